using System.Globalization;

namespace Hatchlings.Game;

/// <summary>
/// Texts made of a fixed start and a number ("Diamond3", "+12", a log line with the level in it), each made once, so
/// that building a level again or showing a count makes no new strings.
/// </summary>
internal static class NumberedText
{
    private static readonly Dictionary<(string Prefix, int Number), string> s_names = new();

    public static string Of(string prefix, int number)
    {
        lock (s_names)
        {
            if (!s_names.TryGetValue((prefix, number), out var name))
                s_names[(prefix, number)] = name = prefix + number.ToString(CultureInfo.InvariantCulture);
            return name;
        }
    }
}
