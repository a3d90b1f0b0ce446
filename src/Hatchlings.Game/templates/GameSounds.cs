using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>The game's sound entries for the <see cref="AudioManager"/>: a gentle looping theme and bright one-shots.</summary>
public static class GameSounds
{
    private static readonly float[] Bell = [1f, 0.35f, 0.12f, 0.05f];
    private static readonly float[] Soft = [1f, 0.15f];

    // Made once a runtime: every scene that places a manager asks again, and clips never change. Each clip's samples
    // are made on first use, or a slice a frame once a device is there to hear them, so a run with nothing to hear
    // never makes them and no frame waits for them.
    private sealed class Clips
    {
        public readonly AudioClip[] All =
        [
            Deferred(nameof(AudioManager.Sounds.Theme), 8f, 0.45f, Theme),
            Deferred(nameof(AudioManager.Sounds.Success), 0.6f, 0.6f, Success),
            Deferred(nameof(AudioManager.Sounds.Win), 1.6f, 0.65f, Win),
            Deferred(nameof(AudioManager.Sounds.Jump), 0.18f, 0.55f, Jump),
            Deferred(nameof(AudioManager.Sounds.SuperJump), 0.38f, 0.55f, SuperJump),
            Deferred(nameof(AudioManager.Sounds.Fail), 1.1f, 0.55f, Fail),
        ];
    }

    // The parts are written down when the sound is first wanted, not before: the theme's mix is 1.4 MB.
    private static AudioClip Deferred(string name, float seconds, float peak, Func<SoundSynth> compose) =>
        new(name, (int)MathF.Round(seconds * SoundSynth.Rate), () => compose().Steps(peak), SoundSynth.Rate);

    /// <summary>Fresh entries (the manager fills in their sources) over the runtime's clips, in the order of <see cref="AudioManager.Sounds"/>.</summary>
    public static Sound[] Create(Runtime runtime)
    {
        var clips = runtime.ClassWide<Clips>().All;
        foreach (var clip in clips) runtime.Audio.Prepare(clip);
        return
        [
            new() { name = nameof(AudioManager.Sounds.Theme), clip = clips[0], loop = true, volume = 0.6f },
            new() { name = nameof(AudioManager.Sounds.Success), clip = clips[1], volume = 0.8f },
            new() { name = nameof(AudioManager.Sounds.Win), clip = clips[2], volume = 0.8f },
            new() { name = nameof(AudioManager.Sounds.Jump), clip = clips[3], volume = 0.7f },
            new() { name = nameof(AudioManager.Sounds.SuperJump), clip = clips[4], volume = 0.7f },
            new() { name = nameof(AudioManager.Sounds.Fail), clip = clips[5], volume = 0.8f },
        ];
    }

    /// <summary>Puts an audio manager with the game's sounds into the scene being built.</summary>
    public static AudioManager PlaceManager(Runtime runtime)
    {
        var manager = new SceneObject(runtime, "Audio Manager").AddComponent<AudioManager>();
        manager.sounds = Create(runtime);
        return manager;
    }

    /// <summary>Four bars of C, Am, F, G at 120 beats a minute: plucked melody in eighths, soft bass, quiet pad.</summary>
    private static SoundSynth Theme()
    {
        const float eighth = 0.25f, bar = 2f;
        int[][] melody =
        [
            [76, 79, 84, 79, 76, -1, 74, 76],
            [72, 76, 81, 76, 72, -1, 71, 72],
            [69, 72, 77, 72, 69, -1, 72, 74],
            [74, 79, 83, 79, 77, 74, 71, 74],
        ];
        int[] bass = [48, 45, 41, 43];
        int[][] pads = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        var s = new SoundSynth(4 * bar, wrap: true);
        for (int b = 0; b < 4; b++)
        {
            float at = b * bar;
            for (int i = 0; i < 8; i++)
                if (melody[b][i] > 0) s.Note(at + i * eighth, 0.6f, SoundSynth.Hz(melody[b][i]), 0.5f, 0.22f, Bell);
            s.Note(at, 0.95f, SoundSynth.Hz(bass[b]), 0.55f, 0.5f, Soft);
            s.Note(at + 1f, 0.95f, SoundSynth.Hz(bass[b]), 0.45f, 0.5f, Soft);
            foreach (var n in pads[b]) s.Note(at, bar, SoundSynth.Hz(n), 0.08f, 3f, Soft);
        }
        return s;
    }

    private static SoundSynth Success()
    {
        var s = new SoundSynth(0.6f);
        int[] notes = [84, 88, 91];
        for (int i = 0; i < notes.Length; i++) s.Note(i * 0.07f, 0.45f, SoundSynth.Hz(notes[i]), 0.5f, 0.15f, Bell);
        return s;
    }

    private static SoundSynth Win()
    {
        var s = new SoundSynth(1.6f);
        int[] run = [72, 76, 79, 84];
        for (int i = 0; i < run.Length; i++) s.Note(i * 0.11f, 0.4f, SoundSynth.Hz(run[i]), 0.5f, 0.2f, Bell);
        foreach (var n in new[] { 72, 76, 79, 84, 88 }) s.Note(0.44f, 1.15f, SoundSynth.Hz(n), 0.3f, 0.5f, Bell);
        return s;
    }

    private static SoundSynth Jump()
    {
        var s = new SoundSynth(0.18f);
        s.Sweep(0f, 0.18f, 330f, 760f, 0.6f);
        return s;
    }

    private static SoundSynth SuperJump()
    {
        var s = new SoundSynth(0.38f);
        s.Sweep(0f, 0.38f, 300f, 1300f, 0.6f, vibratoHz: 18f);
        s.Sweep(0.04f, 0.3f, 600f, 2000f, 0.25f);
        return s;
    }

    private static SoundSynth Fail()
    {
        var s = new SoundSynth(1.1f);
        int[] notes = [67, 63, 60];
        for (int i = 0; i < notes.Length; i++) s.Note(i * 0.22f, 0.6f, SoundSynth.Hz(notes[i]), 0.5f, 0.3f, Soft);
        s.Sweep(0.44f, 0.6f, SoundSynth.Hz(60), SoundSynth.Hz(55), 0.25f);
        return s;
    }
}
