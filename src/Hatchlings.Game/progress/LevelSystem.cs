using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// Chooses the scene of a level from the authored groups: the first group whose range holds the level index, played
/// in order or drawn with weights that keep a scene from coming twice in a row.
/// </summary>
public sealed class LevelSystem : Behaviour
{
    /// <summary>Added to every scene of a random group per draw, so the longest unplayed scene grows likeliest.</summary>
    internal const float WeightPerDraw = 0.0001f;

    internal List<GroupItem> groups = new();

    private bool _weightsSet;

    /// <summary>The scene for the stored level; none only when there are no groups at all.</summary>
    public string? GetRandomLevel() => GetLevel(PlayerPrefsWrapper.Level - 1);

    /// <summary>Copies of the group records; their level arrays are shared, not copied.</summary>
    public void SaveLevelData() => LevelData.groupsSaved = new List<GroupItem>(groups);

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
        if (group.randomSelection) return Draw(group.levels);

        int count = group.levels.Length;
        // Past the groups the last group goes round its scenes, as any later positional group does.
        int j = g == 0 && !pastEvery ? currentLevel - 1 : ((currentLevel % count) + count) % count;
        if (j < 0 || j >= count)
        {
            Log.Error($"LevelSystem: group {g} has no entry {j} for level index {currentLevel}");
            return null;
        }
        return group.levels[j].level;
    }

    private static string Draw(LevelItem[] levels)
    {
        float sum = 0f;
        foreach (var item in levels) sum += item.probability;
        float rnd = GameRandom.Range(0f, sum);
        // Lines with numbers in them through the log's own rows: a draw comes with every level load of a random group.
        Log.Info("probabilitySumm = ", sum, " rnd = ", rnd);

        // Both ends inclusive, in array order: a draw on a border goes to the earlier scene.
        int chosen = levels.Length - 1;
        float acc = 0f;
        for (int j = 0; j < levels.Length; j++)
        {
            float next = acc + levels[j].probability;
            Log.Info("curProbAccum = ", acc, " curProbAccum + i.p = ", next);
            if (acc <= rnd && rnd <= next)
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
