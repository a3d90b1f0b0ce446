using System.Globalization;

namespace Hatchlings.Balance;

/// <summary>One cell of the grid: a level played from its start by one player profile under one seed.</summary>
/// <param name="LevelFile">A level file to play in place of the one the level would pick (a tuner's candidate).</param>
public sealed record RunJob(int Level, string Profile, int Seed, string? LevelFile = null)
{
    /// <summary>The line a worker is sent: "LEVEL PROFILE SEED", then the level file's path when there is one.</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture, $"{Level} {Profile} {Seed}") + (LevelFile is null ? "" : " " + LevelFile);

    public static RunJob? Parse(string line)
    {
        var parts = line.Split(' ', 4, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 3
            || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)
            || !int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
            return null;
        return new RunJob(level, parts[1], seed, parts.Length == 4 ? parts[3] : null);
    }

    /// <summary>
    /// The program's command line that plays this very run, for a designer who wants to watch it: in a fresh data
    /// folder, as the sweep plays it, so a stored consent answer or level cannot change the run or be overwritten.
    /// </summary>
    public string CommandLine => string.Create(CultureInfo.InvariantCulture,
        $"--autoplay {Profile} --seed {Seed} --start-level {Level} --levels 1 --data-dir \"$(mktemp -d)\"");
}
