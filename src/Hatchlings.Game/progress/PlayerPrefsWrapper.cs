using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// The one owner of the persistent progress. Nothing is cached: every read and write goes to the settings store.
/// Writes are stored as given; only the read of <see cref="Level"/> is clamped, so a level written past the maximum
/// shows up once the maximum is raised.
/// </summary>
public static class PlayerPrefsWrapper
{
    internal const string LevelKey = "Level";
    internal const string MaxLevelReachedKey = "MaxLevelReached";
    internal const string DiamondsKey = "Diamond";

    public static int Level
    {
        get
        {
            int stored = Settings.GetInt(LevelKey, 0);
            int max = MaxLevelReached;
            // The lower bound wins when the maximum itself is below 1.
            if (stored < 1) return 1;
            return stored > max ? max : stored;
        }
        set => Settings.SetInt(LevelKey, value);
    }

    public static int MaxLevelReached
    {
        get => Settings.GetInt(MaxLevelReachedKey, 1);
        set => Settings.SetInt(MaxLevelReachedKey, value);
    }

    public static int Diamonds
    {
        get => Settings.GetInt(DiamondsKey, 0);
        set => Settings.SetInt(DiamondsKey, value);
    }

    /// <summary>
    /// What the settings file held for the counters, checked once as it was read: the highest level reached is 1 or more
    /// and the diamond total 0 or more, each a whole number (a level of -7 was played and reported, "36" read as 0).
    /// </summary>
    public static void CheckStored(SettingsStore store)
    {
        store.ExpectInt(LevelKey, int.MinValue);
        store.ExpectInt(MaxLevelReachedKey, 1);
        store.ExpectInt(DiamondsKey, 0);
    }

    /// <summary>Makes <paramref name="level"/> the level the next game scene plays, raising the maximum to it if need be.</summary>
    public static void StartAt(int level)
    {
        if (MaxLevelReached < level) MaxLevelReached = level;
        Level = level;
    }
}
