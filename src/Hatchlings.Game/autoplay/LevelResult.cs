using System.Globalization;

namespace Hatchlings.Game;

/// <summary>
/// How one played level ended, as the one-line JSON record the run prints for it. <see cref="Hatched"/> holds the
/// creatures hatched per kind, in the order of <see cref="CreatureKindNames.All"/>; the line has no "hatched" without it.
/// </summary>
public readonly record struct LevelResult(int Level, string Scene, bool Won, double Seconds, float Hp, int Diamonds, IReadOnlyList<int>? Hatched = null)
{
    public string ToJson()
    {
        Span<char> line = stackalloc char[256];
        int length;
        // A scene name long enough to overflow the stack buffer is rare; a bigger buffer takes the same writer.
        for (int size = 1024; !TryFormatJson(line, out length); size *= 2) line = new char[size];
        return new string(line[..length]);
    }

    /// <summary>The line written into <paramref name="into"/>, so that reporting a level makes no string; false if it does not fit.</summary>
    public bool TryFormatJson(Span<char> into, out int length)
    {
        var w = new SpanWriter(into);
        bool ok = w.Text("{\"level\":") && w.Number(Level, null)
            && w.Text(",\"scene\":\"") && w.Escaped(Scene) && w.Text("\"")
            && w.Text(",\"result\":\"") && w.Text(Won ? "won" : "failed") && w.Text("\"")
            && w.Text(",\"seconds\":") && w.Number(Math.Round(Seconds, 1, MidpointRounding.AwayFromZero), "0.0")
            && w.Text(",\"hp\":") && w.Number(Math.Round(Hp, 2, MidpointRounding.AwayFromZero), "0.##")
            && w.Text(",\"diamonds\":") && w.Number(Diamonds, null) && HatchedJson(ref w) && w.Text("}");
        length = w.Length;
        return ok;
    }

    private bool HatchedJson(ref SpanWriter w)
    {
        if (Hatched is not { } counts) return true;
        if (!w.Text(",\"hatched\":{")) return false;
        var kinds = CreatureKindNames.All;
        for (int i = 0; i < kinds.Count && i < counts.Count; i++)
            if (!((i == 0 || w.Char(',')) && w.Char('"') && w.Escaped(kinds[i]) && w.Text("\":") && w.Number(counts[i], null))) return false;
        return w.Char('}');
    }

    private ref struct SpanWriter(Span<char> into)
    {
        private readonly Span<char> _into = into;
        public int Length { get; private set; }

        public bool Text(ReadOnlySpan<char> text)
        {
            if (!text.TryCopyTo(_into[Length..])) return false;
            Length += text.Length;
            return true;
        }

        public bool Char(char ch)
        {
            if (Length >= _into.Length) return false;
            _into[Length++] = ch;
            return true;
        }

        public bool Number<T>(T value, string? format) where T : ISpanFormattable
        {
            if (!value.TryFormat(_into[Length..], out int written, format, CultureInfo.InvariantCulture)) return false;
            Length += written;
            return true;
        }

        public bool Escaped(string s)
        {
            foreach (char ch in s)
            {
                bool ok = ch is '"' or '\\' ? Text("\\") && Char(ch)
                    : ch < ' ' ? Text("\\u") && Number((int)ch, "x4")
                    : Char(ch);
                if (!ok) return false;
            }
            return true;
        }
    }
}
