/*
 * Checks which sounds a fight causes, and in what order. The constructor installs a recording
 * device, places the audio manager in a scene of its own, then loads an arena and waits until the
 * fight halts, so the tests start from a known point with the theme already playing and the record
 * emptied. The test then acts out hatches, a diamond and the end of the fight, and compares the
 * names of the clips played.
 */
using Hatchlings.Engine;
using Hatchlings.Game;
using Hatchlings.Tests.Game.Fight;

namespace Hatchlings.Tests.Services;

public sealed class FightSoundsTests : EngineTest
{
    private readonly RecordingAudio _audio = new();
    private readonly Arena _arena;

    public FightSoundsTests()
    {
        Runtime.Audio = _audio;
        // Placed while a scene is built, as the game places it; it outlives the load of the arena.
        Runtime.Scenes.Register("Sound", _ => GameSounds.PlaceManager(Runtime));
        Scenes.Load("Sound");
        Tick();
        _arena = new Arena(Runtime, Tick).Load([Arena.Goblin(60f)]);
        _arena.RunUntilHalted();
        // One theme after two scene loads: the manager was carried over and did not start it
        // again.
        Assert.Equal("Theme", Heard);
        _audio.Played.Clear();
    }

    /// <summary>
    /// The release is scheduled on the script clock, counted from the next frame, where the press
    /// lands. The extra 0.1 s lets the release be handled before the method returns.
    /// </summary>
    private void Hold(float seconds)
    {
        PressNextFrame();
        Script.Add(new InputEvent(Now + Dt + seconds, InputEventKind.Up, 0.5f, 0.5f));
        RunSeconds(seconds + 0.1f);
    }

    /// <summary>
    /// Clip names in playing order, so a missing, doubled or misplaced sound shows as a different
    /// text.
    /// </summary>
    private string Heard => string.Join(",", _audio.Played.Select(s => s.Clip!.Name));

    [Theory]
    [InlineData(true, "Jump,SuperJump,Success,Win")]
    [InlineData(false, "Jump,SuperJump,Success,Fail")]
    public void A_hatch_the_strongest_hatch_a_diamond_and_the_end_each_sound_once(bool win, string heard)
    {
        // 0.8 s gives the plain hatch, "Jump", and 2.2 s the strongest, "SuperJump". The short
        // press below adds nothing to the list.
        Hold(0.8f);
        Hold(2.2f);
        // A press too short to hatch is no hatch.
        Hold(0.2f);
        // Raising the stored count is enough to cause "Success"; no diamond has to be collected in
        // the arena.
        PlayerPrefsWrapper.Of(Runtime).Diamonds += 1;
        Tick();
        if (win) GameMonitor.Instance(Runtime)!.Win();
        else GameMonitor.Instance(Runtime)!.Fail();
        RunSeconds(1f);
        Assert.Equal(heard, Heard);
    }
}
