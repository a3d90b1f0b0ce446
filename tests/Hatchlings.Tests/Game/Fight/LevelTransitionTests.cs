/*
 * Walks one runtime through play, restart, restart from the fail menu and next level, one after
 * the other, and requires a main camera and a tagged player on each of the five frames after every
 * change.
 */
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game.Fight;

public sealed class LevelTransitionTests : EngineTest
{
    [Fact]
    public void Every_frame_drawn_across_play_restart_fail_restart_and_next_level_shows_a_level()
    {
        var level = new LevelSession(Runtime, Script, Tick);
        // Started first because this registers the game content, which the start menu scene loaded
        // next belongs to.
        level.Start();
        Runtime.Scenes.Load(StartMenuScene.Name);
        Tick(2);

        (string what, Action change)[] changes =
        [
            ("play", () => Scenes.FindFirst<StartMenuButtons>()!.LoadLevel()),
            ("restart", () => UIcontroller.Instance(Runtime)!.InGameUI!.Restart()),
            ("fail restart", () => UIcontroller.Instance(Runtime)!.FailMenu!.Restart()),
            ("next level", () => { GameMonitor.Instance(Runtime)!.Win(); UIcontroller.Instance(Runtime)!.WinMenu!.NextLevel(); }),
        ];
        foreach (var (what, change) in changes)
        {
            change();
            for (int frame = 0; frame < 5; frame++)
            {
                Tick();
                Assert.True(Runtime.MainCamera is not null && Scenes.FindWithTag("Player") is not null,
                    $"frame {frame} after {what} shows no level");
            }
        }
    }
}
