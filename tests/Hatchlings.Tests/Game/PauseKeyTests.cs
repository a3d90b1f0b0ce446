/*
 * Presses Escape through simulated frames to check that it opens and closes the pause menu, with
 * the time scale following.
 */
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game;

public sealed class PauseKeyTests : GameUiTest
{
    [Fact]
    public void Escape_pauses_and_resumes_but_not_over_an_ended_level()
    {
        LoadGame();
        new SceneObject(Runtime, "PauseKey").AddComponent<PauseKey>();
        Tick();

        KeyNextFrame(Key.Escape);
        Tick();
        Assert.True(Menu<PauseMenu>().IsOpened);
        Assert.Equal(0f, Time.TimeScale);

        KeyNextFrame(Key.Escape);
        Tick();
        Assert.False(Menu<PauseMenu>().IsOpened);
        Assert.Equal(1f, Time.TimeScale);

        // The fail menu is open from here on, and Escape must neither put the pause menu over it
        // nor close it.
        GameMonitor.Instance(Runtime)!.Fail();
        KeyNextFrame(Key.Escape);
        Tick();
        Assert.False(Menu<PauseMenu>().IsOpened);
        Assert.True(Menu<FailMenu>().IsOpened);
    }
}
