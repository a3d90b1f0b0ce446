/*
 * Presses once while the character walks and twice while it is halted, for 0.2 and 0.8 seconds,
 * and checks which hint text shows, where it stands and when it goes.
 */
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game.Fight;

public sealed class PressHintTests : EngineTest
{
    [Fact]
    public void A_press_while_walking_and_a_press_too_short_to_hatch_each_say_why_near_the_finger()
    {
        var arena = new Arena(Runtime, Tick).Load([Arena.Goblin(60f)]);
        var hint = Scenes.FindFirst<PressHint>()!;
        Tick(70);
        Assert.True(arena.Movement.NeedToMove);
        PressNextFrame(0.3f, 0.7f);
        Tick(2);
        Assert.Equal(PressHint.WaitText, hint.Shown);
        // Screen y grows downwards, so with the finger at 0.7 of the height, a bottom edge no
        // lower than 0.7 lies above it.
        var at = hint.GetComponent<UiRect>()!.PixelRect;
        // Just above the finger, whole inside the window.
        Assert.InRange(at.Bottom, 0.5f * Runtime.ScreenHeight, 0.7f * Runtime.ScreenHeight);
        Assert.True(at.X >= 0 && at.Right <= Runtime.ScreenWidth, $"the hint at {at} leaves the window");
        ReleaseNextFrame(0.3f, 0.7f);
        RunSeconds(PressHint.ShowTime + 0.1f);
        Assert.Null(hint.Shown);

        arena.RunUntilHalted();
        PressNextFrame();
        // While it is still held the press may yet grow long enough, so the hint waits for the
        // release.
        RunSeconds(0.2f);
        Assert.Null(hint.Shown);
        ReleaseNextFrame();
        Tick(2);
        Assert.Equal(PressHint.HoldText, hint.Shown);

        // A press held long enough hatches, and says nothing.
        RunSeconds(PressHint.ShowTime + 0.1f);
        PressNextFrame();
        RunSeconds(0.8f);
        ReleaseNextFrame();
        Tick(2);
        Assert.Null(hint.Shown);
    }
}
