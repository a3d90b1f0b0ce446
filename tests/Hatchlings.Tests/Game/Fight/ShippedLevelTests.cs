using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game.Fight;

/// <summary>The level files shipped with the game, the scene each stored level plays, and each level's fight.</summary>
public sealed class ShippedLevelTests : EngineTest
{
    [Theory]
    [InlineData(2, "Level2")]
    [InlineData(3, "Level3")]
    public void The_game_scene_loads_the_stored_levels_scene_beside_it_and_no_other(int stored, string scene)
    {
        StartAtLevel(stored);
        foreach (var name in ShippedLevels.Select(l => l.Scene))
            Assert.Equal(name == scene, Scenes.Find(name) is { IsLoaded: true });
        Assert.True(Scenes.Find(MainScene.Name)!.IsLoaded);
    }

    [Theory]
    [InlineData("Level1.json")]
    [InlineData("Level2.json")]
    [InlineData("Level3.json")]
    public void Each_level_file_builds_its_stages_with_their_enemies_and_the_finish_eggs(string file)
    {
        var data = LevelLoader.LoadFile(Path.Combine(LevelLibrary.DefaultFolder, file));
        Assert.Equal(Path.GetFileNameWithoutExtension(file), data.Scene);
        Assert.Contains(ShippedLevels, l => l.Scene == data.Scene);

        StartAtLevel(Enum.Parse<RSceneManager.Scenes>(data.Scene) - RSceneManager.Scenes.Level1 + 1);
        Assert.True(Scenes.Find(data.Scene)!.IsLoaded);
        var stages = SceneObject.FindAll<Stage>();
        Assert.Equal(data.Stages.Count, stages.Count);
        Assert.Equal(data.Stages.Select(s => s.Enemies.Count), stages.Select(s => s.EnemysLeft));
        Assert.Equal(data.Stages.Sum(s => s.Enemies.Count), SceneObject.FindAll<Enemy>().Count);
        Assert.Equal(data.Stages.Count, LevelLoop.Instance!.TotalStages);
        var eggs = SceneObject.FindFirst<Finish>()!._finishEggs!;
        Assert.Equal(data.Finish.Eggs, eggs.GetComponentsInChildren<FinishEgg>(includeInactive: true).Count);
        Assert.Equal(data.Diamonds.Count, SceneObject.FindAll<Diamond>().Count);
    }

    [Fact]
    public void Later_levels_have_more_stages_that_grow_harder_and_look_different()
    {
        var levels = ShippedLevels.ToList();
        var templates = new GameTemplates();
        // Hit points times damage per second: what a stage's enemies can take and deal.
        float Threat(StageData stage) => stage.Enemies.Sum(e =>
        {
            var kind = templates.Enemies.Template(e.Kind).GetComponent<Enemy>()!;
            return (e.Hp ?? kind._hp) * (e.Damage ?? kind._damage) / (e.Pause ?? kind._pauseBetweenAttack);
        });

        for (int l = 0; l < levels.Count; l++)
        {
            var threats = levels[l].Stages.Select(Threat).ToList();
            for (int s = 1; s < threats.Count; s++)
                Assert.True(threats[s] > threats[s - 1], $"{levels[l].Scene}: stage {s + 1} is not harder than stage {s}");
            if (l == 0) continue;
            var before = levels[l - 1];
            Assert.True(levels[l].Stages.Count > before.Stages.Count, $"{levels[l].Scene} has no more stages than {before.Scene}");
            Assert.True(threats.Max() > before.Stages.Max(Threat), $"{levels[l].Scene}'s hardest stage is no harder than {before.Scene}'s");
        }
        Assert.Equal(levels.Count, levels.Select(l => (l.Sky, l.GroundColor, l.PathColor)).Distinct().Count());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void With_no_input_a_later_level_fails_at_its_first_stage(int level)
    {
        StartAtLevel(level);
        var monitor = GameMonitor.Instance!;
        for (int frame = 0; frame < 60 * 60 && !monitor.IsGameEnded; frame++) Tick();
        Assert.True(monitor.IsGameEnded && !monitor.IsGameWinned, "the level did not fail within a minute");
        Assert.Equal(0, LevelLoop.Instance!.StagesCompleted);
        Assert.Equal(level, PlayerPrefsWrapper.Level);
    }

    private static IReadOnlyList<LevelFile> ShippedLevels => LevelLibrary.Load(LevelLibrary.DefaultFolder).Levels;

    private void StartAtLevel(int level)
    {
        PlayerPrefsWrapper.MaxLevelReached = level;
        PlayerPrefsWrapper.Level = level;
        new GameContent().Register(Runtime);
        Runtime.Scenes.Load(MainScene.Name);
        Tick(3);
    }
}
