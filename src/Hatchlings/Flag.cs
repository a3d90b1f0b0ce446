using System.Globalization;
using Hatchlings.Engine;

namespace Hatchlings;

/// <summary>
/// One command-line flag: how it is written, what it means and how its value lands in the options. The parser, the
/// usage text and the README's table are all made from the one list of these in <see cref="LaunchOptions"/>.
/// </summary>
/// <param name="Value">The value's placeholder (<c>N</c>, <c>FILE</c>); none for a switch.</param>
/// <param name="ValueOptional">The value may be left out (<c>--autoplay</c> alone).</param>
public sealed record Flag(string Name, string? Value, string Help, Func<LaunchOptions, FlagValue, LaunchOptions> Apply,
    bool ValueOptional = false)
{
    public string Shape => Value is null ? Name : ValueOptional ? $"{Name} [{Value}]" : $"{Name} {Value}";
}

/// <summary>A flag's value as given, read in the type it is used in, so what passes the check is what the game gets.</summary>
public readonly record struct FlagValue(string Flag, string? Text)
{
    /// <summary>The smallest frame step the game's single-precision clocks still move by over a long run.</summary>
    public const float SmallestStep = 1e-4f;

    public string String()
    {
        if (Text is null) throw new CommandLineException($"{Flag} needs a value.");
        if (string.IsNullOrWhiteSpace(Text)) throw new CommandLineException($"{Flag} needs a value, not an empty one.");
        return Text;
    }

    public int Int(int min, int max = int.MaxValue)
    {
        var v = String();
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
            throw new CommandLineException($"{Flag} takes a whole number from {min}{(max == int.MaxValue ? " up" : $" to {max}")}, not {Quoted(v)}.");
        return n;
    }

    /// <summary>A finite number above <paramref name="minExclusive"/> and at most <paramref name="max"/>.</summary>
    public double Double(double minExclusive, double max)
    {
        var v = String();
        if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || !(d > minExclusive && d <= max))
            throw new CommandLineException($"{Flag} takes a number above {N(minExclusive)} and at most {N(max)}, not {Quoted(v)}.");
        return d;
    }

    /// <summary>A finite single-precision number from <paramref name="min"/> to <paramref name="max"/>, tested after the conversion.</summary>
    public float Float(float min, float max)
    {
        var v = String();
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !(f >= min && f <= max))
            throw new CommandLineException($"{Flag} takes a number from {N(min)} to {N(max)}, not {Quoted(v)}.");
        return f;
    }

    /// <summary>A value as a message shows it: in quotes, control characters escaped, a long one cut with its length.</summary>
    public static string Quoted(string text) => $"\"{DataFile.Shown(text, 80)}\"";

    /// <summary>A system's error text as a message shows it: it often repeats the path whole, so it is cut the same way.</summary>
    public static string Reason(Exception e) => DataFile.Shown(e.Message, 120);

    private static string N(double d) => d.ToString(CultureInfo.InvariantCulture);
    private static string N(float f) => f.ToString(CultureInfo.InvariantCulture);
}

public sealed class CommandLineException(string message) : Exception(message);
