using System.Globalization;

namespace Hatchlings.Game;

/// <summary>Names such as "Diamond3", each made once, so that building a level again makes no strings.</summary>
internal static class NumberedName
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
