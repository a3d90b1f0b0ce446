using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// The player's sound and music switches, kept in the settings between runs ("Sound", "Music": 1 on, 0 off). The
/// music is the looping theme; every other entry is a sound. A change takes effect on the sounds at once.
/// </summary>
public static class AudioSwitches
{
    public const string SoundKey = "Sound";
    public const string MusicKey = "Music";

    public static bool SoundOn
    {
        get => Settings.GetInt(SoundKey, 1) != 0;
        set => Set(SoundKey, value);
    }

    public static bool MusicOn
    {
        get => Settings.GetInt(MusicKey, 1) != 0;
        set => Set(MusicKey, value);
    }

    /// <summary>The volume an entry plays at under the switches: its own, or none.</summary>
    public static float VolumeOf(Sound sound) => (sound.loop ? MusicOn : SoundOn) ? sound.volume : 0f;

    private static void Set(string key, bool on)
    {
        Settings.SetInt(key, on ? 1 : 0);
        AudioManager.Instance?.ApplySwitches();
    }
}
