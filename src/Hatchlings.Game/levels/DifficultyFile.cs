using System.Text.Json;

namespace Hatchlings.Game;

/// <summary>
/// The designer's difficulty curve, "difficulty.json" beside the level files: for ranges of levels, the band of
/// casual runs that should win and of hit points a winning casual run should keep (the balance lab checks every level
/// against it); the share of runs the expert player should win; how levels past the last authored file grow harder;
/// and which levels are hard whatever scene they play (every HardEvery-th: its enemies hit HardEnemyDamage times as hard).
/// </summary>
public sealed record DifficultyFile(IReadOnlyList<DifficultyFile.Range> Ranges, float ExpertWin, int LastAuthored, float EnemyDamagePerLevel,
    int HardEvery = 0, float HardEnemyDamage = 1f)
{
    public const string FileName = "difficulty.json";

    /// <summary>Levels First to Last (both included): casual win rate and hit points kept, each a band in percent.</summary>
    public sealed record Range(int First, int Last, float CasualWinLow, float CasualWinHigh, float HpKeptLow, float HpKeptHigh);

    /// <summary>The first range that holds the level; past the last range, the last.</summary>
    public Range For(int level) => Ranges.FirstOrDefault(r => level >= r.First && level <= r.Last) ?? Ranges[^1];

    /// <summary>
    /// What every enemy's damage is multiplied by at this level: 1 up to the last authored file, then rising; a hard
    /// level's at least HardEnemyDamage, not on top of the rise, which would take the later hard levels past any band.
    /// </summary>
    public float EnemyDamageScale(int level) =>
        IsHard(level) ? MathF.Max(Beyond(level), HardEnemyDamage) : Beyond(level);

    private float Beyond(int level) => level <= LastAuthored ? 1f : 1f + EnemyDamagePerLevel * (level - LastAuthored);

    /// <summary>
    /// A level the hard rule makes hard. A scene drawn at random serves levels of different bands, so the hard
    /// levels' difficulty comes from the level, not from the scene it draws.
    /// </summary>
    public bool IsHard(int level) => HardEvery > 0 && level % HardEvery == 0;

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
        r.OnlyKnownFields(root, "", ["expertWin", "ranges", "beyond", "hardLevels"]);
        float expert = r.Number(root, "", "expertWin", 0, 100);
        var ranges = r.Items(root, "", "ranges", 1, (e, path) => RangeOf(r, e, path));
        for (int i = 1; i < ranges.Count; i++)
            if (ranges[i].First != ranges[i - 1].Last + 1)
                throw r.Error($"ranges[{i}].levels", $"must start at {ranges[i - 1].Last + 1}, right after the range before, not at {ranges[i].First}");
        if (ranges[0].First != 1) throw r.Error("ranges[0].levels", $"must start at level 1, not {ranges[0].First}");
        var beyond = r.Object(root, "", "beyond", "lastAuthored", "enemyDamagePerLevel");
        var hard = r.OptionalObject(root, "", "hardLevels", "every", "enemyDamage");
        return new DifficultyFile(ranges, expert, r.Integer(beyond, "beyond", "lastAuthored", 1, 100000),
            r.Number(beyond, "beyond", "enemyDamagePerLevel", 0, 10),
            hard is { } h ? r.Integer(h, "hardLevels", "every", 1, 100000) : 0,
            hard is { } g ? r.Number(g, "hardLevels", "enemyDamage", 0.1f, 10) : 1f);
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
