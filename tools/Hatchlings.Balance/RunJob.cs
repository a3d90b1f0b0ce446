using System.Globalization;

namespace Hatchlings.Balance;

/// <summary>One cell of the grid: a level played from its start by one player profile under one seed.</summary>
public sealed record RunJob(int Level, string Profile, int Seed)
{
    /// <summary>The line a worker is sent: "LEVEL PROFILE SEED".</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture, $"{Level} {Profile} {Seed}");

    public static RunJob? Parse(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 3
            || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)
            || !int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
            return null;
        return new RunJob(level, parts[1], seed);
    }

    /// <summary>
    /// The program's command line that plays this very run, for a designer who wants to watch it: in a fresh data
    /// folder, as the sweep plays it, so a stored consent answer or level cannot change the run or be overwritten.
    /// </summary>
    public string CommandLine => string.Create(CultureInfo.InvariantCulture,
        $"--autoplay {Profile} --seed {Seed} --start-level {Level} --levels 1 --data-dir \"$(mktemp -d)\"");
}
