using System.Globalization;

namespace Hatchlings.Game;

/// <summary>
/// Texts made of a fixed start and a number ("Diamond3", "+12", a log line with the level in it), kept in a table of a
/// fixed size, so that building a level again or showing a count makes no new string, while a long evening of levels
/// and a diamond total that only grows keep no more than the table holds.
/// </summary>
internal static class NumberedText
{
    /// <summary>Far more than one level shows at once (its diamonds, eggs, counts), so a level played again finds its texts.</summary>
    internal const int Slots = 2048;

    private static readonly (string Prefix, int Number, string Text)?[] s_slots = new (string, int, string)?[Slots];

    public static string Of(string prefix, int number)
    {
        int slot = (int)((uint)HashCode.Combine(prefix, number) % Slots);
        lock (s_slots)
        {
            if (s_slots[slot] is { } kept && kept.Number == number && kept.Prefix == prefix)
                return kept.Text;
            var text = prefix + number.ToString(CultureInfo.InvariantCulture);
            s_slots[slot] = (prefix, number, text);
            return text;
        }
    }
}
