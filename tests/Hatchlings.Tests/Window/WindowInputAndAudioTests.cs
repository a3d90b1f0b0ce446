/*
 * Checks that the key table covers the engine's keys one to one, and that a game whose audio
 * device cannot be opened goes on without sound and logs that a single time.
 */
using Hatchlings.Engine;
using Hatchlings.Window;

namespace Hatchlings.Tests.Window;

public sealed class WindowInputAndAudioTests : EngineTest
{
    [Fact]
    public void Every_key_maps_to_one_window_key_and_back()
    {
        var keys = KeyMap.All.Select(k => k.key).ToList();
        var natives = KeyMap.All.Select(k => k.native).ToList();
        var expected = Enum.GetValues<Key>().Where(k => k != Key.None).ToList();
        Assert.Equal(expected.Order(), keys.Order());
        // A native key listed twice would make two engine keys answer to one press.
        Assert.Equal(natives.Count, natives.Distinct().Count());
    }

    public static TheoryData<string> NoDevice => new() { "not ready", "no native library" };

    [Theory]
    [MemberData(nameof(NoDevice))]
    public void Without_an_audio_device_the_game_runs_silent_and_says_so_once(string why)
    {
        // One opener reports failure by returning false, the other by throwing as a missing
        // library does; both must end the same way.
        Func<bool> open = why == "not ready" ? () => false : () => throw new DllNotFoundException("libraylib");
        Runtime.Audio = RaylibAudio.Open(Log, open);

        var source = new SceneObject(Runtime, "Speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("Beep", new short[441], 44100);
        source.Loop = true;
        // Repeated plays give a repeated warning its chance to appear.
        for (int i = 0; i < 5; i++)
        {
            source.Play();
            Tick();
        }
        source.Stop();

        Assert.False(Runtime.Audio.Available);
        Assert.False(source.IsPlaying);
        Assert.Equal(1, Log.Count("No audio device: the game runs silent."));
    }
}
