using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>The one owner of the game's named sounds. Survives scene loads; a later manager removes itself.</summary>
public sealed class AudioManager : Behaviour
{
    public enum Sounds { Theme = 0, Success = 1, Win = 2, Jump = 3, SuperJump = 4, Fail = 5 }

    private ref AudioManager? Registered => ref SingleInstance.Slot<AudioManager>(Runtime);
    // Once a runtime: headless and deviceless runs are silent, and the log should say so.
    private sealed class SilenceTold
    {
        public bool Told;
    }

    internal Sound[] sounds = [];

    /// <summary>The manager in charge; none when it has been destroyed.</summary>
    public static AudioManager? Instance(Runtime runtime) => SingleInstance.Live<AudioManager>(runtime);

    protected override void OnCreated()
    {
        if (!SingleInstance.Claim(ref Registered, this)) return;
        SceneObject.KeepAlive();
        foreach (var sound in sounds)
        {
            var source = SceneObject.AddComponent<AudioSource>();
            source.Clip = sound.clip;
            source.Volume = AudioSwitches.Of(Runtime).VolumeOf(sound);
            source.Pitch = sound.pitch;
            source.Loop = sound.loop;
            sound.source = source;
        }
    }

    protected override void OnFirstActive()
    {
        if (Registered != this) return;
        Play(nameof(Sounds.Theme));
    }

    /// <summary>Sets every entry's volume from the player's sound and music switches.</summary>
    internal void ApplySwitches()
    {
        foreach (var sound in sounds)
            if (sound.source is not null) sound.source.Volume = AudioSwitches.Of(Runtime).VolumeOf(sound);
    }

    /// <summary>Starts (or restarts) the first entry named exactly <paramref name="name"/>; an unknown name is ignored.</summary>
    public void Play(string name)
    {
        foreach (var sound in sounds)
        {
            if (sound.name != name) continue;
            if (sound.source is null) return;
            var audio = Runtime.Audio;
            var silence = Runtime.ClassWide<SilenceTold>();
            if (!audio.Available && audio is not SilentAudio { Told: true } && !silence.Told)
            {
                silence.Told = true;
                Log.Info($"No audio device: \"{name}\" and later sounds play silently.");
            }
            sound.source.Play();
            return;
        }
    }
}
