/*
 * Tests how GroupsFile reads the groups that decide which level scenes are played. One good text
 * is parsed field by field; the refusal cases each change a single piece of that text and expect
 * an error naming the file and the exact place. The last test reads the shipped folder instead and
 * checks that its groups and level files agree.
 */
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Progress;

public sealed class GroupsFileTests
{
    private Log Log { get; } = new() { ToConsole = false };

    /// <summary>
    /// The first group is positional and covers indexes 3 and 4, which play entries 2 and 3, so it
    /// needs all four levels. The second draws at random.
    /// </summary>
    private const string Good = """
        { "groups": [
          { "lowerRange": 3, "upperRange": 4, "randomSelection": false, "levels": [ { "level": "A" }, { "level": "B" }, { "level": "C" }, { "level": "D" } ] },
          { "lowerRange": 5, "upperRange": 99, "randomSelection": true, "isFoldout": true, "levels": [ { "level": "E", "probability": 2 } ] }
        ] }
        """;

    [Fact]
    public void A_good_file_reads_every_field()
    {
        var groups = GroupsFile.Parse("groups.json", Good);
        Assert.Equal(2, groups.Count);
        Assert.Equal((3, 4, false), (groups[0].lowerRange, groups[0].upperRange, groups[0].randomSelection));
        Assert.Equal(new[] { "A", "B", "C", "D" }, groups[0].levels.Select(l => l.level));
        Assert.Equal((true, true, 2f), (groups[1].randomSelection, groups[1].isFoldout, groups[1].levels[0].probability));
    }

    /// <summary>
    /// For the positional group, an upper range of 5 would ask for entry 4 of a list that ends at
    /// 3, and a lower range of 0 would ask for entry −1.
    /// </summary>
    [Theory]
    [InlineData("\"upperRange\": 99", "\"upperRange\": 2", "groups[1].upperRange: must not be below lowerRange (5), is 2")]
    [InlineData("\"levels\": [ { \"level\": \"E\", \"probability\": 2 } ]", "\"levels\": []", "groups[1].levels: a random group needs at least one level to draw")]
    [InlineData("\"upperRange\": 4,", "\"upperRange\": 5,", "groups[0]: a positional first group plays entry (index − 1)")]
    [InlineData("\"lowerRange\": 3,", "\"lowerRange\": 0,", "groups[0]: a positional first group")]
    [InlineData("\"randomSelection\": true", "\"randomSelection\": \"yes\"", "groups[1].randomSelection: expected true or false")]
    [InlineData("{ \"level\": \"A\" }", "{ \"level\": \"\" }", "groups[0].levels[0].level: expected a non-empty text")]
    [InlineData("\"isFoldout\"", "\"isFoldOut\"", "groups[1].isFoldOut: unknown field")]
    [InlineData("{ \"groups\": [", "{ \"groups\": [ ,", "line 1: not valid JSON")]
    public void A_group_that_could_have_no_scene_to_give_is_refused_naming_the_file_and_the_group(string from, string to, string error)
    {
        // Replace changes nothing when the text is not found, so this catches a case that no
        // longer matches the sample.
        Assert.Contains(from, Good);
        var e = Assert.Throws<LevelFormatException>(() => GroupsFile.Parse("groups.json", Good.Replace(from, to)));
        Assert.StartsWith("groups.json: " + error, e.Message);
    }

    [Fact]
    public void The_shipped_groups_name_only_scenes_that_level_files_make()
    {
        Log.ClearRecent();
        var library = LevelLibrary.Load(LevelLibrary.DefaultFolder);
        Assert.NotEmpty(library.Groups);
        Assert.DoesNotContain(Log.Recent, l => l.Level != LogLevel.Info);
        // Each level named by a group must be the scene of a level file that was loaded.
        Assert.All(library.Groups.SelectMany(g => g.levels), l => Assert.Contains(library.Levels, f => f.Scene == l.level));
    }
}
