/*
 * Checks the stored levels from three sides: the scene each file builds, how threat rises within
 * and across levels, and which scene is served for a given level number. Tests that need the whole
 * game go through StartAtLevel, which stores the level number and loads the main scene; the others
 * read the level data, load a level's scene alone or ask a bare LevelSystem. ShippedLevels calls
 * the library on each access, so a test that needs one list throughout keeps its own copy.
 */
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
        // A scene that is not found and one that is not loaded both count as false, so a second
        // level loaded beside the right one fails here too.
        foreach (var name in ShippedLevels.Select(l => l.Scene))
            Assert.Equal(name == scene, Scenes.Find(name) is { IsLoaded: true });
        Assert.True(Scenes.Find(MainScene.Name)?.IsLoaded);
    }

    // Every file in the level folder is a level, but the groups file.
    public static TheoryData<string> LevelFiles => new(Directory.GetFiles(LevelLibrary.DefaultFolder, "*.json")
        .Select(f => Path.GetFileName(f)).Where(f => f is not (GroupsFile.FileName or DifficultyFile.FileName)).Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void Each_level_file_builds_its_stages_with_their_enemies_and_the_finish_eggs(string file)
    {
        var data = LevelLoader.LoadFile(Path.Combine(LevelLibrary.DefaultFolder, file));
        // File name and scene name must agree, since the scene is loaded by the name inside the
        // file.
        Assert.Equal(Path.GetFileNameWithoutExtension(file), data.Scene);
        Assert.Contains(ShippedLevels, l => l.Scene == data.Scene);
        Assert.InRange(data.Stages.Count, 3, 6);

        new GameContent().Register(Runtime);
        Runtime.Scenes.Load(data.Scene);
        Tick(3);
        var stages = Scenes.FindAll<Stage>();
        Assert.Equal(data.Stages.Count, stages.Count);
        // Compares the counts as a sequence, so the stages must come in file order, each with its
        // own enemies; the sum below would miss two swapped stages.
        Assert.Equal(data.Stages.Select(s => s.Enemies.Count), stages.Select(s => s.EnemysLeft));
        Assert.Equal(data.Stages.Sum(s => s.Enemies.Count), Scenes.FindAll<Enemy>().Count);
        Assert.Equal(data.Stages.Count, LevelLoop.Instance(Runtime)!.TotalStages);
        var eggs = Scenes.FindFirst<Finish>()!._finishEggs!;
        // Inactive eggs are counted as well, because they stay hidden until the finish is reached.
        Assert.Equal(data.Finish.Eggs, eggs.GetComponentsInChildren<FinishEgg>(includeInactive: true).Count);
        Assert.Equal(data.Diamonds.Count, Scenes.FindAll<Diamond>().Count);
    }

    [Fact]
    public void Stages_grow_harder_within_a_level_and_later_levels_are_harder_and_each_looks_its_own()
    {
        // Sorted by the number after "Level", because as text Level10 would come before Level2.
        var levels = ShippedLevels.OrderBy(l => int.Parse(l.Scene["Level".Length..])).ToList();
        var templates = new GameTemplates();
        // Hit points times damage per second: what a stage's enemies can take and deal.
        float Threat(StageData stage) => stage.Enemies.Sum(e =>
        {
            // A value missing from the file falls back to the enemy kind's template. For example
            // 10 hit points, 2 damage and a pause of 0.5 give 10 * 2 / 0.5 = 40, and doubling the
            // pause halves that.
            var kind = templates.Enemies.Template(e.Kind).GetComponent<Enemy>()!;
            return (e.Hp ?? kind._hp) * (e.Damage ?? kind._damage) / (e.Pause ?? kind._pauseBetweenAttack);
        });

        foreach (var level in levels)
        {
            var threats = level.Stages.Select(Threat).ToList();
            for (int s = 1; s < threats.Count; s++)
                Assert.True(threats[s] > threats[s - 1], $"{level.Scene}: stage {s + 1} is not harder than stage {s}");
        }
        // The fixed first three rise level by level; after them the curve may wobble, but each third of the levels
        // is harder than the one before.
        var totals = levels.Select(l => l.Stages.Sum(Threat)).ToList();
        Assert.True(totals[0] < totals[1] && totals[1] < totals[2], "the first three levels do not grow harder");
        // With 18 levels this is (18 - 3) / 3 = 5, so the averages below cover levels 4 to 8, 9 to
        // 13 and 14 to 18.
        int third = (levels.Count - 3) / 3;
        var thirds = Enumerable.Range(0, 3).Select(t => totals.Skip(3 + t * third).Take(third).Average()).ToList();
        Assert.True(thirds[0] < thirds[1] && thirds[1] < thirds[2], $"later levels do not grow harder: {string.Join(", ", thirds)}");
        // Two levels may share one or two of the colours, but not all three.
        Assert.Equal(levels.Count, levels.Select(l => (l.Sky, l.GroundColor, l.PathColor)).Distinct().Count());
    }

    [Fact]
    public void The_shipped_groups_play_the_gentle_and_hard_runs_in_order_and_draw_the_rest_without_a_repeat()
    {
        var selection = new SceneObject(Runtime, "Levels").AddComponent<LevelSystem>();
        selection.groups = LevelLibrary.Load(LevelLibrary.DefaultFolder).FreshGroups();
        Tick();
        var played = new Dictionary<int, string>();
        // Levels 4 to 63 in order, then two far beyond the shipped files, to show that high
        // numbers still get a scene.
        foreach (int level in Enumerable.Range(4, 60).Append(100_002).Append(100_003))
        {
            PlayerPrefsWrapper.Of(Runtime).MaxLevelReached = level;
            PlayerPrefsWrapper.Of(Runtime).Level = level;
            played[level] = selection.GetRandomLevel()!;
        }

        foreach (int level in Enumerable.Range(4, 5).Concat(Enumerable.Range(14, 5)))
            Assert.Equal("Level" + level, played[level]);
        // Levels 9 to 13 must play scenes 9 to 13 once each, in whatever order they were drawn, so
        // both sides are sorted first.
        Assert.Equal(Enumerable.Range(9, 5).Select(n => "Level" + n).Order(), Enumerable.Range(9, 5).Select(n => played[n]).Order());
        var late = played.Where(p => p.Key >= 19).OrderBy(p => p.Key).Select(p => p.Value).ToList();
        Assert.All(late, scene => Assert.InRange(int.Parse(scene["Level".Length..]), 12, 18));
        // Neighbours in the list were asked for one after the other, 63 and 100002 included.
        for (int i = 1; i < late.Count; i++) Assert.NotEqual(late[i - 1], late[i]);
        // Every level made after the fixed three is served somewhere.
        Assert.Empty(ShippedLevels.Select(l => l.Scene).Except(["Level1", "Level2", "Level3"]).Except(played.Values));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void With_no_input_a_later_level_fails_at_its_first_stage(int level)
    {
        StartAtLevel(level);
        var monitor = GameMonitor.Instance(Runtime)!;
        for (int frame = 0; frame < 60 * 60 && !monitor.IsGameEnded; frame++) Tick();
        Assert.True(monitor.IsGameEnded && !monitor.IsGameWinned, "the level did not fail within a minute");
        Assert.Equal(0, LevelLoop.Instance(Runtime)!.StagesCompleted);
        // A failed level stays the stored one, so the player meets it again.
        Assert.Equal(level, PlayerPrefsWrapper.Of(Runtime).Level);
    }

    private static IReadOnlyList<LevelFile> ShippedLevels => LevelLibrary.Load(LevelLibrary.DefaultFolder).Levels;

    private void StartAtLevel(int level)
    {
        // The level numbers go in before the load, because the level scene is chosen from them.
        PlayerPrefsWrapper.Of(Runtime).MaxLevelReached = level;
        PlayerPrefsWrapper.Of(Runtime).Level = level;
        new GameContent().Register(Runtime);
        Runtime.Scenes.Load(MainScene.Name);
        Tick(3);
    }
}
