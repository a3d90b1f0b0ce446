/*
 * Checks that sound asked for before an audio device exists is held by PendingAudio and passed on
 * when one opens. Each test sets it as Runtime.Audio, lets sources play, then assigns what HandTo
 * returns for a RecordingAudio. That recorder's Played and Prepared lists show what reached the
 * device and in what order.
 */
using Hatchlings.Engine;
using Hatchlings.Game;
using Hatchlings.Tests.Services;

namespace Hatchlings.Tests.Engine;

public sealed class PendingAudioTests : EngineTest
{
    private AudioSource Source(string name, bool loop = false)
    {
        var source = new SceneObject(Runtime, name).AddComponent<AudioSource>();
        source.Clip = new AudioClip(name, new short[10]);
        source.Loop = loop;
        return source;
    }

    [Fact]
    public void What_is_still_to_play_when_the_device_opens_plays_on_it_in_the_order_asked()
    {
        var pending = new PendingAudio();
        Runtime.Audio = pending;
        var theme = Source("Theme", loop: true);
        var jump = Source("Jump");
        var stopped = Source("Stopped");
        var gone = Source("Gone");
        // Jump is asked for twice but expected once in Played, in the place of its first request.
        foreach (var s in new[] { theme, jump, stopped, gone, jump }) s.Play();
        stopped.Stop();
        gone.SceneObject.Destroy();
        Tick();
        Assert.True(theme.IsPlaying);
        Assert.False(stopped.IsPlaying);

        var device = new RecordingAudio();
        Runtime.Audio = pending.HandTo(device);

        Assert.Same(device, Runtime.Audio);
        Assert.Equal([theme, jump], device.Played);
        // After the hand-over the pending object no longer counts the theme as playing, so the
        // device alone answers for it.
        Assert.False(pending.IsPlaying(theme));
    }

    [Fact]
    public void The_theme_a_start_plays_before_the_device_opens_is_heard_the_rest_is_made_ahead_and_nobody_is_told_of_silence()
    {
        var pending = new PendingAudio();
        Runtime.Audio = pending;
        Runtime.Scenes.Register("Start", _ => GameSounds.PlaceManager(Runtime));
        Scenes.Load("Start");
        Tick(2);

        var device = new RecordingAudio();
        Runtime.Audio = pending.HandTo(device);

        Assert.Equal("Theme", Assert.Single(device.Played).Clip!.Name);
        // Prepared must match the enum's names in their declared order, so reordering either side
        // fails here.
        Assert.Equal(Enum.GetNames<AudioManager.Sounds>(), device.Prepared.Select(c => c.Name));
        Assert.False(Log.Contains("No audio device"));
    }
}
