using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>The one owner of the game's named sounds. Survives scene loads; a later manager removes itself.</summary>
public sealed class AudioManager : Behaviour
{
    public enum Sounds { Theme = 0, Success = 1, Win = 2, Jump = 3, SuperJump = 4, Fail = 5 }

    private static AudioManager? _instance;
    private static Runtime? _toldSilentIn;

    internal Sound[] sounds = [];

    /// <summary>The manager in charge; none when it has been destroyed.</summary>
    public static AudioManager? Instance => _instance.Exists() ? _instance : null;

    protected override void OnCreated()
    {
        if (!SingleInstance.Claim(ref _instance, this)) return;
        SceneObject.KeepAlive();
        foreach (var sound in sounds)
        {
            var source = SceneObject.AddComponent<AudioSource>();
            source.Clip = sound.clip;
            source.Volume = AudioSwitches.VolumeOf(sound);
            source.Pitch = sound.pitch;
            source.Loop = sound.loop;
            sound.source = source;
        }
    }

    protected override void OnFirstActive()
    {
        if (Instance != this) return;
        Play(nameof(Sounds.Theme));
    }

    /// <summary>Sets every entry's volume from the player's sound and music switches.</summary>
    internal void ApplySwitches()
    {
        foreach (var sound in sounds)
            if (sound.source is not null) sound.source.Volume = AudioSwitches.VolumeOf(sound);
    }

    /// <summary>Starts (or restarts) the first entry named exactly <paramref name="name"/>; an unknown name is ignored.</summary>
    public void Play(string name)
    {
        foreach (var sound in sounds)
        {
            if (sound.name != name) continue;
            if (sound.source is null) return;
            // Once a run: headless and deviceless runs are silent, and the log should say so.
            var audio = Runtime.Current.Audio;
            if (!audio.Available && audio is not SilentAudio { Told: true } && _toldSilentIn != Runtime.Current)
            {
                _toldSilentIn = Runtime.Current;
                Log.Info($"No audio device: \"{name}\" and later sounds play silently.");
            }
            sound.source.Play();
            return;
        }
    }
}
