using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// Chooses the scene of a level from the authored groups: the first group whose range holds the level index, played
/// in order or drawn with weights. A draw never gives the level scene played last (whichever group served it, in this
/// game scene or an earlier one) nor the scene a positional group plays at the next level, as long as another scene
/// of the group is left.
/// </summary>
public sealed class LevelSystem : Behaviour
{
    /// <summary>Added to every scene of a random group per draw, so the longest unplayed scene grows likeliest.</summary>
    internal const float WeightPerDraw = 0.0001f;

    /// <summary>The level scene played last, kept in the settings: the weights start afresh with every game scene.</summary>
    internal const string LastSceneKey = "LastLevelScene";

    internal List<GroupItem> groups = new();

    private bool _weightsSet;

    /// <summary>The scene for the stored level; none only when there are no groups at all.</summary>
    public string? GetRandomLevel() => GetLevel(PlayerPrefsWrapper.Of(Runtime).Level - 1);

    /// <summary>Copies of the group records; their level arrays are shared, not copied.</summary>
    public void SaveLevelData() => LevelData.Of(Runtime).groupsSaved = new List<GroupItem>(groups);

    /// <summary>Remembers the level scene now playing, for the next draw.</summary>
    public static void Played(Runtime runtime, string scene) => runtime.Settings.SetString(LastSceneKey, scene);

    protected override void OnFirstActive()
    {
        if (!_weightsSet) SetLevelsProbability();
    }

    protected override void OnDestroyed() => SaveLevelData();

    private string? GetLevel(int currentLevel)
    {
        // The scene manager can ask while the game scene is still being created: the first draw must already see the
        // reset weights, or the scene it picks would be free to come again right after.
        if (!_weightsSet) SetLevelsProbability();
        int g = GetGroupIndex(currentLevel);
        bool pastEvery = g < 0;
        if (pastEvery)
        {
            if (groups.Count == 0)
            {
                Log.Error($"LevelSystem: no level groups, so level index {currentLevel} has no scene");
                return null;
            }
            g = groups.Count - 1;
            Log.Info($"LevelSystem: level index {currentLevel} is outside every group; the last group serves it");
        }
        var group = groups[g];
        // The groups file refuses empty groups; groups set up by hand can still have one.
        if (group.levels is not { Length: > 0 })
        {
            Log.Error($"LevelSystem: group {g} has no levels for level index {currentLevel}");
            return null;
        }
        if (group.randomSelection)
        {
            // A group's first draw would not know what the group before it played, nor its last what the next plays.
            string played = Settings.GetString(LastSceneKey);
            string? upcoming = PositionalAt(currentLevel + 1);
            if (Sum(group.levels, played, upcoming) > 0f) return Draw(group.levels, played, upcoming);
            return Draw(group.levels, played, null);
        }

        int j = Entry(g, currentLevel, pastEvery);
        if (j < 0 || j >= group.levels.Length)
        {
            Log.Error($"LevelSystem: group {g} has no entry {j} for level index {currentLevel}");
            return null;
        }
        return group.levels[j].level;
    }

    // Past the groups the last group goes round its scenes, as any later positional group does.
    private int Entry(int g, int currentLevel, bool pastEvery)
    {
        int count = groups[g].levels.Length;
        return g == 0 && !pastEvery ? currentLevel - 1 : ((currentLevel % count) + count) % count;
    }

    /// <summary>The scene a positional group plays at <paramref name="currentLevel"/>; none for a random one.</summary>
    private string? PositionalAt(int currentLevel)
    {
        int g = GetGroupIndex(currentLevel);
        bool pastEvery = g < 0;
        if (pastEvery) g = groups.Count - 1;
        var group = groups[g];
        if (group.randomSelection || group.levels is not { Length: > 0 }) return null;
        int j = Entry(g, currentLevel, pastEvery);
        return j >= 0 && j < group.levels.Length ? group.levels[j].level : null;
    }

    // A scene kept out of this draw weighs nothing in it; the weights themselves carry on as they are.
    private static float Weight(in LevelItem item, string? played, string? upcoming) =>
        item.level == played || item.level == upcoming ? 0f : item.probability;

    private static float Sum(LevelItem[] levels, string? played, string? upcoming)
    {
        float sum = 0f;
        foreach (var item in levels) sum += Weight(item, played, upcoming);
        return sum;
    }

    private string Draw(LevelItem[] levels, string? played, string? upcoming)
    {
        float sum = Sum(levels, played, upcoming);
        float rnd = GameRandom.Range(0f, sum);
        // Lines with numbers in them through the log's own rows: a draw comes with every level load of a random group.
        Log.Info("probabilitySumm = ", sum, " rnd = ", rnd);

        // Both ends inclusive, in array order: a draw on a border goes to the earlier scene. A scene of no weight
        // is never chosen, not even by a draw of exactly its border; with every weight at none, the last scene is.
        int chosen = levels.Length - 1;
        float acc = 0f;
        for (int j = 0; j < levels.Length; j++)
        {
            float weight = Weight(levels[j], played, upcoming);
            float next = acc + weight;
            Log.Info("curProbAccum = ", acc, " curProbAccum + i.p = ", next);
            if (weight > 0f && acc <= rnd && rnd <= next)
            {
                chosen = j;
                break;
            }
            acc = next;
        }
        for (int j = 0; j < levels.Length; j++) levels[j].probability += WeightPerDraw;
        levels[chosen].probability = 0f;
        return levels[chosen].level;
    }

    private int GetGroupIndex(int currentLevel)
    {
        for (int i = 0; i < groups.Count; i++)
            if (groups[i].lowerRange <= currentLevel && currentLevel <= groups[i].upperRange) return i;
        return -1;
    }

    // Whatever weights were authored, every scene of a group starts equally likely.
    private void SetLevelsProbability()
    {
        _weightsSet = true;
        foreach (var group in groups)
            for (int j = 0; j < group.levels.Length; j++) group.levels[j].probability = 1f;
    }
}
