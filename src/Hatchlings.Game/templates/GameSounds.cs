using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>The game's sound entries for the <see cref="AudioManager"/>: a gentle looping theme and bright one-shots.</summary>
public static class GameSounds
{
    private static readonly float[] Bell = [1f, 0.35f, 0.12f, 0.05f];
    private static readonly float[] Soft = [1f, 0.15f];

    // Made once a process: every scene that places a manager asks again, and clips never change. Each clip's samples
    // are made on first use, so a run with nothing to hear never makes them and the first frame does not wait for them.
    private static readonly Lazy<AudioClip[]> s_clips = new(() =>
    [
        Deferred(nameof(AudioManager.Sounds.Theme), 8f, Theme),
        Deferred(nameof(AudioManager.Sounds.Success), 0.6f, Success),
        Deferred(nameof(AudioManager.Sounds.Win), 1.6f, Win),
        Deferred(nameof(AudioManager.Sounds.Jump), 0.18f, Jump),
        Deferred(nameof(AudioManager.Sounds.SuperJump), 0.38f, SuperJump),
        Deferred(nameof(AudioManager.Sounds.Fail), 1.1f, Fail),
    ]);

    private static AudioClip Deferred(string name, float seconds, Func<AudioClip> synthesise) =>
        new(name, (int)MathF.Round(seconds * SoundSynth.Rate), () =>
        {
            var made = synthesise();
            return made.Samples.Length == (int)MathF.Round(seconds * SoundSynth.Rate) ? made.Samples
                : throw new InvalidOperationException($"The {name} sound is {made.Samples.Length} samples long, not the {seconds} s announced.");
        }, SoundSynth.Rate);

    /// <summary>Fresh entries (the manager fills in their sources) over the shared clips, in the order of <see cref="AudioManager.Sounds"/>.</summary>
    public static Sound[] Create(Runtime runtime)
    {
        var clips = s_clips.Value;
        // With a device to hear them, the samples are made on a worker thread while the game starts.
        if (runtime.Audio.Available)
            foreach (var clip in clips) clip.PrepareInBackground();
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
    private static AudioClip Theme()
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
        return s.ToClip(nameof(AudioManager.Sounds.Theme), 0.45f);
    }

    private static AudioClip Success()
    {
        var s = new SoundSynth(0.6f);
        int[] notes = [84, 88, 91];
        for (int i = 0; i < notes.Length; i++) s.Note(i * 0.07f, 0.45f, SoundSynth.Hz(notes[i]), 0.5f, 0.15f, Bell);
        return s.ToClip(nameof(AudioManager.Sounds.Success), 0.6f);
    }

    private static AudioClip Win()
    {
        var s = new SoundSynth(1.6f);
        int[] run = [72, 76, 79, 84];
        for (int i = 0; i < run.Length; i++) s.Note(i * 0.11f, 0.4f, SoundSynth.Hz(run[i]), 0.5f, 0.2f, Bell);
        foreach (var n in new[] { 72, 76, 79, 84, 88 }) s.Note(0.44f, 1.15f, SoundSynth.Hz(n), 0.3f, 0.5f, Bell);
        return s.ToClip(nameof(AudioManager.Sounds.Win), 0.65f);
    }

    private static AudioClip Jump()
    {
        var s = new SoundSynth(0.18f);
        s.Sweep(0f, 0.18f, 330f, 760f, 0.6f);
        return s.ToClip(nameof(AudioManager.Sounds.Jump), 0.55f);
    }

    private static AudioClip SuperJump()
    {
        var s = new SoundSynth(0.38f);
        s.Sweep(0f, 0.38f, 300f, 1300f, 0.6f, vibratoHz: 18f);
        s.Sweep(0.04f, 0.3f, 600f, 2000f, 0.25f);
        return s.ToClip(nameof(AudioManager.Sounds.SuperJump), 0.55f);
    }

    private static AudioClip Fail()
    {
        var s = new SoundSynth(1.1f);
        int[] notes = [67, 63, 60];
        for (int i = 0; i < notes.Length; i++) s.Note(i * 0.22f, 0.6f, SoundSynth.Hz(notes[i]), 0.5f, 0.3f, Soft);
        s.Sweep(0.44f, 0.6f, SoundSynth.Hz(60), SoundSynth.Hz(55), 0.25f);
        return s.ToClip(nameof(AudioManager.Sounds.Fail), 0.55f);
    }
}
