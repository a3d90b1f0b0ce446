using System.Text.Json;

namespace Hatchlings.Game;

/// <summary>
/// The designer's difficulty curve, "difficulty.json" beside the level files: for ranges of levels, the band of
/// casual runs that should win and of hit points a winning casual run should keep (the balance lab checks every level
/// against it); the share of runs the expert player should win; and how levels past the last authored file grow harder.
/// </summary>
public sealed record DifficultyFile(IReadOnlyList<DifficultyFile.Range> Ranges, float ExpertWin, int LastAuthored, float EnemyDamagePerLevel)
{
    public const string FileName = "difficulty.json";

    /// <summary>Levels First to Last (both included): casual win rate and hit points kept, each a band in percent.</summary>
    public sealed record Range(int First, int Last, float CasualWinLow, float CasualWinHigh, float HpKeptLow, float HpKeptHigh);

    /// <summary>The first range that holds the level; past the last range, the last.</summary>
    public Range For(int level) => Ranges.FirstOrDefault(r => level >= r.First && level <= r.Last) ?? Ranges[^1];

    /// <summary>What every enemy's damage is multiplied by at this level: 1 up to the last authored file.</summary>
    public float EnemyDamageScale(int level) => level <= LastAuthored ? 1f : 1f + EnemyDamagePerLevel * (level - LastAuthored);

    public static string ShippedPath => Path.Combine(LevelLibrary.DefaultFolder, FileName);

    /// <exception cref="LevelFormatException">The file cannot be read or a field is wrong, named by its path.</exception>
    public static DifficultyFile Load(string path)
    {
        var r = new LevelFileReader(Path.GetFileName(path));
        return Parse(r, r.ReadFile(path));
    }

    public static DifficultyFile Parse(string fileName, string json) => Parse(new LevelFileReader(fileName), json);

    private static DifficultyFile Parse(LevelFileReader r, string json) => r.Read(json, root =>
    {
        if (root.ValueKind != JsonValueKind.Object) throw r.Error("(top level)", "expected an object");
        r.OnlyKnownFields(root, "", ["expertWin", "ranges", "beyond"]);
        float expert = r.Number(root, "", "expertWin", 0, 100);
        var ranges = r.Items(root, "", "ranges", 1, (e, path) => RangeOf(r, e, path));
        for (int i = 1; i < ranges.Count; i++)
            if (ranges[i].First != ranges[i - 1].Last + 1)
                throw r.Error($"ranges[{i}].levels", $"must start at {ranges[i - 1].Last + 1}, right after the range before, not at {ranges[i].First}");
        if (ranges[0].First != 1) throw r.Error("ranges[0].levels", $"must start at level 1, not {ranges[0].First}");
        var beyond = r.Object(root, "", "beyond", "lastAuthored", "enemyDamagePerLevel");
        return new DifficultyFile(ranges, expert, r.Integer(beyond, "beyond", "lastAuthored", 1, 100000),
            r.Number(beyond, "beyond", "enemyDamagePerLevel", 0, 10));
    });

    private static Range RangeOf(LevelFileReader r, JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw r.Error(path, "expected an object");
        r.OnlyKnownFields(e, path, ["levels", "casualWin", "hpKept"]);
        var (first, last) = Pair(r, e, path, "levels", 1, 100000);
        var (winLow, winHigh) = Pair(r, e, path, "casualWin", 0, 100);
        var (hpLow, hpHigh) = Pair(r, e, path, "hpKept", 0, 100);
        return new Range((int)first, (int)last, winLow, winHigh, hpLow, hpHigh);
    }

    private static (float Low, float High) Pair(LevelFileReader r, JsonElement e, string path, string name, float min, float max)
    {
        var at = path + "." + name;
        if (!e.TryGetProperty(name, out var v)) throw r.Error(at, "missing");
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2
            || v[0].ValueKind != JsonValueKind.Number || v[1].ValueKind != JsonValueKind.Number)
            throw r.Error(at, "expected two numbers, [low, high]");
        float low = v[0].GetSingle(), high = v[1].GetSingle();
        if (low < min || high > max || low > high) throw r.Error(at, $"needs {min} <= low <= high <= {max}, is [{low}, {high}]");
        return (low, high);
    }
}
