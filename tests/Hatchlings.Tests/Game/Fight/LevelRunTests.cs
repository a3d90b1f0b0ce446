using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game.Fight;

/// <summary>The first level end to end, through the game's own content, with a scripted pointer and a fixed seed.</summary>
public sealed class LevelRunTests : EngineTest
{
    private readonly LevelSession _level;

    public LevelRunTests() => _level = new LevelSession(Runtime, Script, Tick);

    [Fact]
    public void Holding_at_every_stage_reaches_the_finish_and_a_tapped_egg_pays_one_to_ten_diamonds_and_wins()
    {
        _level.Start();
        Assert.True(_level.FightToFinish(), "the scripted fight never reached the finish eggs");
        Assert.False(_level.Monitor.IsGameEnded);
        Assert.Equal(1f, UIcontroller.Instance!.InGameUI!.Progressbar!.Value, 3);
        int before = PlayerPrefsWrapper.Diamonds;
        Assert.Equal(8, before); // one for each enemy of the level

        // Hatching is off once the finish has been entered.
        PressNextFrame();
        Tick(30);
        Assert.Empty(SceneObject.FindAll<Egg>());
        ReleaseNextFrame();

        Tick(30);
        var eggs = SceneObject.FindAll<FinishEgg>();
        Assert.Equal(3, eggs.Count);
        var label = eggs[1]._diamondsText!;
        _level.TapAt(eggs[1].Transform.Position);

        int paid = PlayerPrefsWrapper.Diamonds - before;
        Assert.InRange(paid, 1, 10);
        Assert.Equal("+" + paid, label.Text);
        Assert.True(_level.Won);
        Assert.Equal(2, PlayerPrefsWrapper.Level);
        Assert.Empty(SceneObject.FindAll<FinishEgg>());
        Assert.True(label.Exists(), "the amount stays on show under the finish");
        Assert.Equal(1, Log.Count("WinCalled"));
    }

    [Fact]
    public void With_no_input_the_first_stage_wears_the_character_down_and_the_level_fails_once()
    {
        _level.Start();
        Assert.True(_level.RunUntil(() => _level.Monitor.IsGameEnded, 60f), "the level never ended");
        Assert.True(_level.Failed);
        Assert.Equal(0f, _level.Life.GetHP());
        Assert.True(_level.Life.IsDead);
        RunSeconds(10f);
        Assert.Equal(1, Log.Count("Analytics: level fail 1 (0)"));
        Assert.Equal(1, PlayerPrefsWrapper.Level);
    }
}
