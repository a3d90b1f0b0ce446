using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Progress;

public sealed class LevelSystemTests : EngineTest
{
    private static GroupItem Group(int lower, int upper, bool random, params string[] scenes) => new()
    {
        lowerRange = lower,
        upperRange = upper,
        randomSelection = random,
        levels = scenes.Select(s => new LevelItem(s, 5f)).ToArray(),
    };

    private LevelSystem Selection(params GroupItem[] groups)
    {
        var selection = new SceneObject(Runtime, "Levels").AddComponent<LevelSystem>();
        selection.groups = groups.ToList();
        Tick();
        return selection;
    }

    private string? At(LevelSystem selection, int level)
    {
        PlayerPrefsWrapper.Of(Runtime).MaxLevelReached = Math.Max(level, 1);
        PlayerPrefsWrapper.Of(Runtime).Level = level;
        return selection.GetRandomLevel();
    }

    [Theory]
    // Overlapping ranges go to the earlier group: index 6 is in both the first and the second.
    [InlineData(7, "F")]
    // A positional first group plays entry index − 1: level 4 (index 3) plays entry 2.
    [InlineData(4, "C")]
    [InlineData(12, "x")]
    // A later positional group plays entry index mod count: index 22 plays entry 2 of four.
    [InlineData(23, "R")]
    // Past every group the last group serves, going round its entries.
    [InlineData(100, "S")]
    public void The_first_group_holding_the_index_chooses_the_scene(int level, string scene)
    {
        var selection = Selection(
            Group(3, 9, false, "A", "B", "C", "D", "E", "F", "G", "H", "I"),
            Group(5, 20, true, "x"),
            Group(21, 30, false, "P", "Q", "R", "S"));
        Assert.Equal(scene, At(selection, level));
    }

    [Fact]
    public void A_random_draw_zeroes_the_chosen_weight_and_adds_a_little_to_every_scene()
    {
        var selection = Selection(Group(3, 50, true, "A", "B", "C"));
        // Authored weights are replaced: every scene starts at 1.
        Assert.All(selection.groups[0].levels, l => Assert.Equal(1f, l.probability));

        var picked = new List<string>();
        for (int i = 0; i < 3; i++) picked.Add(At(selection, 4)!);

        // Each scene is played once before any comes again; the weights tell the order of the draws.
        Assert.Equal(new[] { "A", "B", "C" }, picked.Order());
        var weight = selection.groups[0].levels.ToDictionary(l => l.level, l => l.probability);
        Assert.Equal(0.0002f, weight[picked[0]], 6);
        Assert.Equal(0.0001f, weight[picked[1]], 6);
        Assert.Equal(0f, weight[picked[2]]);
        Assert.Contains(Log.Recent, l => l.Text.StartsWith("probabilitySumm = 3 rnd = ", StringComparison.Ordinal));
        Assert.Contains(Log.Recent, l => l.Text.StartsWith("curProbAccum = 0 curProbAccum + i.p = 1", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_random_group_never_gives_the_same_scene_twice_in_a_row(int scenes)
    {
        var selection = Selection(Group(0, 1000, true, Enumerable.Range(0, scenes).Select(i => "S" + i).ToArray()));
        string? last = null;
        for (int i = 0; i < 300; i++)
        {
            var next = At(selection, 10);
            Assert.NotEqual(last, next);
            last = next;
        }
    }

    private static readonly List<GroupItem> Shipped = LevelLibrary.Load(LevelLibrary.DefaultFolder).Groups;

    public static TheoryData<string> Neighbours => new() { "shipped", "drawn, then in order", "in order, then drawn" };

    private static List<GroupItem> GroupsOf(string name) => name switch
    {
        "shipped" => Shipped,
        // Level 7 draws from A, B, C; level 8 plays C (index 7 mod 3 is entry 1).
        "drawn, then in order" => [Group(3, 6, true, "A", "B", "C"), Group(7, 9, false, "D", "C", "E")],
        // Level 6 plays C, then levels 7 on draw from B, C and D.
        _ => [Group(3, 5, false, "X", "Y", "A", "B", "C"), Group(6, 1000, true, "B", "C", "D")],
    };

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void No_scene_comes_twice_in_a_row_across_groups_nor_after_the_start_menu(string groups)
    {
        // Each round is a new player from level 1, played as the scene manager does; the game scene (and with it the
        // weights) starts afresh every few levels, as after a trip to the start menu or a new run.
        for (int round = 0; round < 300; round++)
        {
            LevelSystem? selection = null;
            string? last = null;
            for (int level = 1; level <= 40; level++)
            {
                if (selection is null || level % (2 + round % 7) == 0)
                {
                    selection = new SceneObject(Runtime, "Levels").AddComponent<LevelSystem>();
                    selection.groups = GroupsOf(groups).Select(g => g.Fresh()).ToList();
                }
                var scene = level <= 3 ? "Level" + level : At(selection, level)!;
                Assert.True(scene != last, $"{groups}, round {round}: levels {level - 1} and {level} both play {scene}");
                LevelSystem.Played(Runtime, scene);
                last = scene;
            }
        }
    }

    [Fact]
    public void A_draw_made_before_the_selection_is_first_active_keeps_its_weights()
    {
        // The scene manager draws while the game scene is being created, before the selection's first frame.
        var selection = new SceneObject(Runtime, "Levels").AddComponent<LevelSystem>();
        selection.groups = [Group(3, 50, true, "A", "B")];
        var first = At(selection, 4);
        Tick();
        Assert.NotEqual(first, At(selection, 5));
    }

    [Fact]
    public void Leaving_saves_copies_of_the_groups_that_share_their_level_arrays()
    {
        var selection = Selection(Group(3, 5, true, "A"));
        selection.SceneObject.Destroy();
        Tick();
        Assert.Same(selection.groups[0].levels, Assert.Single(LevelData.Of(Runtime).groupsSaved).levels);
    }

    [Theory]
    [InlineData(1, 10, 1, 2)]
    [InlineData(12, 20, 2, 3)]
    [InlineData(25, 40, 4, 5)]
    [InlineData(30, 40, 4, 5)]
    public void The_level_configuration_of_levels_past_25_is_that_of_25(int level, int food, int low, int high)
    {
        PlayerPrefsWrapper.Of(Runtime).MaxLevelReached = level;
        PlayerPrefsWrapper.Of(Runtime).Level = level;
        var config = LevelConfig.GetCurrentConfig(Runtime);
        Assert.Equal((food, low, high), (config.RemainingFood, config.MaxFoodPerThrow[0], config.MaxFoodPerThrow[1]));
        Assert.Equal(25, LevelConfig.LvlConfig.Count);
    }
}
