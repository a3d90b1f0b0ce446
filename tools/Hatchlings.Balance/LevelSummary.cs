using Hatchlings.Game;

namespace Hatchlings.Balance;

/// <summary>Every profile's figures for one level, and the targets the level breaks.</summary>
public sealed record LevelSummary(int Level, IReadOnlyList<string> Scenes, IReadOnlyList<ProfileStats> Profiles)
{
    public List<Breach> Broken { get; } = new();

    public ProfileStats? For(string profile) => Profiles.FirstOrDefault(p => p.Profile == profile);

    public static List<LevelSummary> Of(IReadOnlyList<RunRow> rows)
    {
        var startHp = StartHitPoints();
        var profiles = PlayerProfile.All.Select(p => p.Name).Where(n => rows.Any(r => r.Profile == n))
            .Concat(rows.Select(r => r.Profile).Distinct().Where(n => PlayerProfile.Find(n) is null)).ToList();
        var levels = rows.GroupBy(r => r.Level).OrderBy(g => g.Key).Select(g => new LevelSummary(g.Key,
            g.Where(r => r.Scene.Length > 0).Select(r => r.Scene).Distinct().Order(NaturalOrder.Instance).ToList(),
            profiles.Select(p => ProfileStats.Of(p, g.Where(r => r.Profile == p).ToList(), startHp)).ToList())).ToList();
        BalanceTargets.Check(levels, BalanceTargets.Curve());
        return levels;
    }

    /// <summary>The character's hit points at the start of each shipped level scene, read from the level files.</summary>
    internal static Func<string, float?> StartHitPoints()
    {
        var byScene = new Dictionary<string, float>(StringComparer.Ordinal);
        // Damaged files are left out (and named in the log) by the library itself.
        foreach (var level in LevelLibrary.Load(LevelLibrary.DefaultFolder).Levels)
            byScene[level.Scene] = level.PlayerHp;
        return scene => byScene.TryGetValue(scene, out var hp) ? hp : null;
    }
}
