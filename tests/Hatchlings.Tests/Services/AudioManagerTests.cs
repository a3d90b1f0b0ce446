/*
 * Checks how the audio manager picks and plays sounds, and that the game's generated clips are
 * usable. A recording device takes the place of the real one, so the tests read from its list
 * which sources were played and in what order. Scenes with one or more managers are built by a
 * helper that loads them and lets two frames pass, after which the manager in charge has already
 * started the theme.
 */
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Services;

public sealed class AudioManagerTests : EngineTest
{
    private readonly RecordingAudio _audio = new();

    /// <summary>
    /// The device must be in place before a scene is loaded, because the theme is played during the
    /// load or the frames after it.
    /// </summary>
    public AudioManagerTests() => Runtime.Audio = _audio;

    /// <summary>
    /// Ten silent samples are enough here, since the clips are told apart by name.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new short[10]);

    /// <summary>
    /// The sounds come from a function so that every manager gets an array of its own. They are
    /// assigned after AddComponent has returned, so the manager can set up its sources no earlier
    /// than that.
    /// </summary>
    private AudioManager LoadSceneWithManagers(int count, Func<Sound[]> sounds)
    {
        Runtime.Scenes.Register("Sounds", _ =>
        {
            for (int i = 0; i < count; i++) new SceneObject(Runtime, "Audio " + i).AddComponent<AudioManager>().sounds = sounds();
        });
        Scenes.Load("Sounds");
        Tick(2);
        return AudioManager.Instance(Runtime)!;
    }

    [Fact]
    public void First_manager_takes_charge_and_plays_the_theme_once_and_survives_loads()
    {
        var manager = LoadSceneWithManagers(2, () => GameSounds.Create(Runtime));
        Assert.Equal("Audio 0", manager.SceneObject.Name);
        // The second manager has removed itself by now, leaving the one built first.
        Assert.Single(Scenes.FindAll<AudioManager>());
        var theme = Assert.Single(_audio.Played);
        Assert.Equal("Theme", theme.Clip!.Name);
        Assert.True(theme.Loop);
        Assert.Equal(6, manager.SceneObject.Components.OfType<AudioSource>().Count());

        Runtime.Scenes.Register("Other", _ => new SceneObject(Runtime, "other"));
        Scenes.Load("Other");
        Tick(2);
        Assert.Same(manager, AudioManager.Instance(Runtime));
        // Still the one entry from the first load: changing scenes neither stops the theme's
        // manager nor starts the theme again.
        Assert.Single(_audio.Played);
    }

    [Fact]
    public void Play_matches_names_exactly_uses_the_first_entry_and_restarts()
    {
        var manager = LoadSceneWithManagers(1, () =>
        [
            new Sound { name = "Theme", clip = Clip("theme") },
            new Sound { name = "Jump", clip = Clip("first jump"), volume = 0.5f, pitch = 1.5f },
            new Sound { name = "Jump", clip = Clip("second jump") },
        ]);
        // Drops the theme played at the load, so the counts below come from the Play calls alone.
        _audio.Played.Clear();

        // A name in the wrong case and an unknown name both play nothing and throw nothing.
        manager.Play("theme");
        manager.Play("Nothing");
        Assert.Empty(_audio.Played);

        manager.Play("Jump");
        manager.Play("Jump");
        Assert.Equal(2, _audio.Played.Count);
        // Both calls use the same source, so a repeated sound starts over instead of being layered
        // on a second source.
        Assert.Same(_audio.Played[0], _audio.Played[1]);
        Assert.Equal(("first jump", 0.5f, 1.5f), (_audio.Played[0].Clip!.Name, _audio.Played[0].Volume, _audio.Played[0].Pitch));
    }

    [Fact]
    public void Without_an_audio_device_the_log_says_so_once()
    {
        // Takes the place of the device set in the constructor, before the load. The theme and
        // "Win" are both asked for, yet a single message may appear, and it names the theme.
        Runtime.Audio = new RecordingAudio(available: false);
        var manager = LoadSceneWithManagers(1, () => GameSounds.Create(Runtime));
        manager.Play("Win");
        Assert.Equal(1, Log.Recent.Count(l => l.Text.StartsWith("No audio device", StringComparison.Ordinal)));
        Assert.True(Log.Contains("\"Theme\""));
    }

    [Fact]
    public void Every_sound_name_has_a_clip_that_is_audible_and_never_clips()
    {
        var sounds = GameSounds.Create(Runtime);
        Assert.Equal(Enum.GetNames<AudioManager.Sounds>(), sounds.Select(s => s.name));
        foreach (var s in sounds)
        {
            var samples = s.clip!.Samples;
            // Widened to int first, because Math.Abs throws for the smallest short, −32768.
            int peak = samples.Max(v => Math.Abs((int)v));
            // With 32767 as the largest sample, the peak must lie between 6553 and 29490: loud
            // enough to hear, with headroom left below the limit.
            Assert.InRange(peak, short.MaxValue / 5, short.MaxValue * 9 / 10);
            Assert.InRange(s.clip.Length, 0.1f, 10f);
            // One-shots start and end in silence; the looping theme joins its end to its start without a jump.
            int seam = Math.Abs(samples[^1] - samples[0]);
            // The allowed step is 32767 / 50 = 655, about two per cent of full scale.
            Assert.True(seam < short.MaxValue / 50, $"{s.name}: a jump of {seam} where the clip wraps");
        }
        Assert.Equal(["Theme"], sounds.Where(s => s.loop).Select(s => s.name));
    }
}
