using System.Text.RegularExpressions;
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game;

/// <summary>The whole road a player takes: the start menu, Play, then level after level through the win menu.</summary>
[TakesAbout(7)]
public sealed partial class ThirtyLevelRunTests : EngineTest
{
    private const float FrameStep = 1f / 30f;

    [GeneratedRegex("""^\{"level":(\d+),"scene":"(\w+)","result":"(won|failed)""")]
    private static partial Regex ResultLine();

    [Fact]
    public void Autoplay_plays_levels_1_to_30_with_scenes_from_the_groups_and_one_level_start_each()
    {
        var output = new StringWriter();
        var content = new GameContent(autoplay: true) { Results = output };
        // As a headless run plays: nothing is drawn, so nothing is worked out only to be drawn (the buttons the player
        // presses are still laid out).
        Runtime.Ui.NothingDraws = true;
        content.Register(Runtime);
        Runtime.Scenes.Load(content.StartScene);
        Runtime.Tick(0f);
        Assert.Equal(StartMenuScene.Name, Scenes.Active.Name);

        var results = new List<(int Level, string Scene, bool Won)>();
        int seen = 0;
        for (int frame = 0; frame < 30 * 60 * 60 && !(results.Count > 0 && results[^1] is { Level: 30, Won: true }); frame++)
        {
            Runtime.Tick(FrameStep);
            if (output.GetStringBuilder().Length == seen) continue;
            seen = output.GetStringBuilder().Length;
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            for (int i = results.Count; i < lines.Length; i++)
            {
                var m = ResultLine().Match(lines[i]);
                Assert.True(m.Success, lines[i]);
                results.Add((int.Parse(m.Groups[1].Value), m.Groups[2].Value, m.Groups[3].Value == "won"));
            }
        }
        Assert.True(results is [.., { Level: 30, Won: true }], "level 30 was not won within an hour of game time:\n" + output);

        var groups = content.Library!.Groups;
        for (int i = 0; i < results.Count; i++)
        {
            var (level, scene, _) = results[i];
            // A win leads to the next level, a fail to the same level again.
            Assert.Equal(i == 0 ? 1 : results[i - 1].Won ? results[i - 1].Level + 1 : results[i - 1].Level, level);
            if (level <= 3) Assert.Equal("Level" + level, scene);
            else
            {
                var group = Serving(groups, level - 1);
                Assert.Contains(group.levels, l => l.level == scene);
                if (i > 0 && results[i - 1].Won && group.randomSelection && Serving(groups, level - 2).Equals(group))
                    Assert.NotEqual(results[i - 1].Scene, scene);
            }
        }
        for (int level = 1; level <= 30; level++) Assert.Equal(1, Log.Count("Analytics: progression Start " + level));
        // The game scene loaded once, from the start menu's Play; every later level came through the scene manager.
        Assert.Equal(1, Log.Recent.Count(l => l.Text.StartsWith("CURRENT LEVEL: ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Both ends of a range belong to the group, and an index outside every range falls to the last
    /// group.
    /// </summary>
    private static GroupItem Serving(List<GroupItem> groups, int index) =>
        groups.FirstOrDefault(g => g.lowerRange <= index && index <= g.upperRange, groups[^1]);
}
