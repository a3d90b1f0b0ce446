using System.Globalization;

namespace Hatchlings.Game;

/// <summary>How one played level ended, as the one-line JSON record the run prints for it.</summary>
public readonly record struct LevelResult(int Level, string Scene, bool Won, double Seconds, float Hp, int Diamonds)
{
    public string ToJson()
    {
        Span<char> line = stackalloc char[256];
        return TryFormatJson(line, out int length) ? new string(line[..length]) : Build();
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
            && w.Text(",\"diamonds\":") && w.Number(Diamonds, null) && w.Text("}");
        length = w.Length;
        return ok;
    }

    private string Build()
    {
        var c = CultureInfo.InvariantCulture;
        return "{\"level\":" + Level.ToString(c)
            + ",\"scene\":\"" + Escape(Scene) + "\""
            + ",\"result\":\"" + (Won ? "won" : "failed") + "\""
            + ",\"seconds\":" + Math.Round(Seconds, 1, MidpointRounding.AwayFromZero).ToString("0.0", c)
            + ",\"hp\":" + Math.Round(Hp, 2, MidpointRounding.AwayFromZero).ToString("0.##", c)
            + ",\"diamonds\":" + Diamonds.ToString(c) + "}";
    }

    private static string Escape(string s)
    {
        var sb = new System.Text.StringBuilder(s.Length);
        foreach (char ch in s)
        {
            if (ch is '"' or '\\') sb.Append('\\').Append(ch);
            else if (ch < ' ') sb.Append("\\u").Append(((int)ch).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(ch);
        }
        return sb.ToString();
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
