using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// The player's sound and music switches, kept in the settings between runs ("Sound", "Music": 1 on, 0 off). The
/// music is the looping theme; every other entry is a sound. A change takes effect on the sounds at once.
/// </summary>
public sealed class AudioSwitches
{
    private readonly Runtime _runtime;

    private AudioSwitches(Runtime runtime) => _runtime = runtime;

    public static AudioSwitches Of(Runtime runtime) => runtime.ClassWide(static r => new AudioSwitches(r));

    public const string SoundKey = "Sound";
    public const string MusicKey = "Music";

    public bool SoundOn
    {
        get => _runtime.Settings.GetInt(SoundKey, 1) != 0;
        set => Set(SoundKey, value);
    }

    public bool MusicOn
    {
        get => _runtime.Settings.GetInt(MusicKey, 1) != 0;
        set => Set(MusicKey, value);
    }

    /// <summary>What the settings file held for the switches, checked once as it was read: 0 or 1 ("0" as text was read as on).</summary>
    public static void CheckStored(SettingsStore store)
    {
        store.ExpectInt(SoundKey, 0, 1);
        store.ExpectInt(MusicKey, 0, 1);
    }

    /// <summary>The volume an entry plays at under the switches: its own, or none.</summary>
    public float VolumeOf(Sound sound) => (sound.loop ? MusicOn : SoundOn) ? sound.volume : 0f;

    private void Set(string key, bool on)
    {
        _runtime.Settings.SetInt(key, on ? 1 : 0);
        AudioManager.Instance(_runtime)?.ApplySwitches();
    }
}
