using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// The one owner of the persistent progress. Nothing is cached: every read and write goes to the settings store.
/// Writes are stored as given; only the read of <see cref="Level"/> is clamped, so a level written past the maximum
/// shows up once the maximum is raised. Class-wide per runtime: <see cref="Of"/> gives a runtime's.
/// </summary>
public sealed class PlayerPrefsWrapper
{
    private readonly SettingsStore _settings;

    private PlayerPrefsWrapper(SettingsStore settings) => _settings = settings;

    public static PlayerPrefsWrapper Of(Runtime runtime) => runtime.ClassWide(static r => new PlayerPrefsWrapper(r.Settings));

    internal const string LevelKey = "Level";
    internal const string MaxLevelReachedKey = "MaxLevelReached";
    internal const string DiamondsKey = "Diamond";

    public int Level
    {
        get
        {
            int stored = _settings.GetInt(LevelKey, 0);
            int max = MaxLevelReached;
            // The lower bound wins when the maximum itself is below 1.
            if (stored < 1) return 1;
            return stored > max ? max : stored;
        }
        set => _settings.SetInt(LevelKey, value);
    }

    public int MaxLevelReached
    {
        get => _settings.GetInt(MaxLevelReachedKey, 1);
        set => _settings.SetInt(MaxLevelReachedKey, value);
    }

    public int Diamonds
    {
        get => _settings.GetInt(DiamondsKey, 0);
        set => _settings.SetInt(DiamondsKey, value);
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
    public void StartAt(int level)
    {
        if (MaxLevelReached < level) MaxLevelReached = level;
        Level = level;
    }
}
