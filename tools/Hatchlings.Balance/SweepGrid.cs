using System.Text.Json;

namespace Hatchlings.Balance;

/// <summary>
/// The grid a CSV of runs belongs to, kept beside it ("runs.grid.json", "runs-shard-I-of-N.grid.json"), so a resume
/// knows what is left and a merge knows what is missing.
/// </summary>
public sealed record SweepGrid(int Levels, int Seeds, int FirstSeed, IReadOnlyList<string> Profiles, int ShardIndex, int ShardCount)
{
    public const string Suffix = ".grid.json";

    public static SweepGrid Of(BalanceOptions o) => new(o.Levels, o.Seeds, o.FirstSeed, o.Profiles, o.Shard.Index, o.Shard.Count);

    /// <summary>The options that play this grid, or with <paramref name="wholeGrid"/> every shard of it.</summary>
    public BalanceOptions Options(bool wholeGrid = false) => new()
    {
        Levels = Levels,
        Seeds = Seeds,
        FirstSeed = FirstSeed,
        Profiles = Profiles,
        Shard = wholeGrid ? (0, 1) : (ShardIndex, ShardCount),
    };

    /// <summary>The same sweep, whichever part of it.</summary>
    public bool SameSweep(SweepGrid other) =>
        Levels == other.Levels && Seeds == other.Seeds && FirstSeed == other.FirstSeed && Profiles.SequenceEqual(other.Profiles);

    public string Describe() => $"--levels {Levels} --seeds {Seeds} --first-seed {FirstSeed} --profiles {string.Join(',', Profiles)}"
        + (ShardCount > 1 ? $" --shard {ShardIndex}/{ShardCount}" : "");

    public static string PathFor(string csv) => Path.ChangeExtension(csv, null) + Suffix;

    public void Write(string csv)
    {
        var path = PathFor(csv);
        try { File.WriteAllText(path, JsonSerializer.Serialize(this) + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BalanceException($"{path}: cannot write the grid: {e.Message}");
        }
    }

    /// <returns>Null when the CSV has no grid beside it (a file from an older build).</returns>
    /// <exception cref="BalanceException">The grid file is there but cannot be read.</exception>
    public static SweepGrid? ReadFor(string csv)
    {
        var path = PathFor(csv);
        if (!File.Exists(path)) return null;
        try
        {
            var grid = JsonSerializer.Deserialize<SweepGrid>(File.ReadAllText(path));
            return grid is { Levels: >= 1, Seeds: >= 1, Profiles.Count: > 0, ShardCount: >= 1 } && grid.ShardIndex >= 0 && grid.ShardIndex < grid.ShardCount
                ? grid : throw new BalanceException($"{path}: not a grid of runs");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            throw new BalanceException($"{path}: cannot read the grid: {e.Message}");
        }
    }
}
