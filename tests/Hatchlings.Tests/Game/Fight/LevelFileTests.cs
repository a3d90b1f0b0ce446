/*
 * Checks how level files are read and refused. Valid holds a small complete level, and the tests
 * pass it to LevelLoader.Parse either as it is or with one piece of text replaced. A good file
 * must fill in defaults for what it leaves out, and a damaged one must raise a
 * LevelFormatException that names the file, the field and the problem. One test reads the first
 * level that ships with the game, to check that its stages grow harder.
 */
using Hatchlings.Game;

namespace Hatchlings.Tests.Game.Fight;

public sealed class LevelFileTests
{
    /// <summary>
    /// The tests change this text by exact search and replace, so its spacing and number formats
    /// matter. Reformatting a line can make a search find nothing, and a repeated piece of text
    /// would be replaced wherever it occurs.
    /// </summary>
    private const string Valid = """
        {
          "scene": "Tiny", "sky": "#8FD3F4", "ground": "#7CC46A",
          "path": { "color": "#E9D8A6", "width": 2 },
          "player": { "position": [0, 0, 0], "hp": 20 },
          "route": [[0, 0, 9], [0, 0, 20]],
          "stages": [ { "position": [0, 0, 7], "size": [10, 2, 1],
                        "enemies": [ { "kind": "Goblin", "position": [0, 0, 14], "hp": 12 } ] } ],
          "finish": { "position": [0, 0, 18], "size": [8, 1, 1], "eggs": 3 },
          "diamonds": [[0, 0.6, 3]],
          "props": [ { "kind": "Tree", "position": [5, 0, 5] } ]
        }
        """;

    [Fact]
    public void A_valid_file_reads_every_part_and_keeps_only_the_overrides_it_names()
    {
        var level = LevelLoader.Parse("Tiny.json", Valid);
        Assert.Equal("Tiny", level.Scene);
        Assert.Equal(2, level.Route.Count);
        var enemy = Assert.Single(Assert.Single(level.Stages).Enemies);
        // The file gives this enemy hit points but no speed. The missing value stays null, which
        // keeps it distinct from a speed of zero.
        Assert.Equal((12f, null), (enemy.Hp, enemy.Speed));
        Assert.Equal(3, level.Finish.Eggs);
        // The tree in the file names no scale, so 1 is the default.
        Assert.Equal(1f, Assert.Single(level.Props).Scale);
        Assert.Equal(LightData.Day, level.Light);

        // A light names only what differs from a clear day.
        var night = LevelLoader.Parse("Tiny.json", Valid.Replace("\"props\"", "\"light\": { \"color\": \"#B8C6FF\", \"intensity\": 0.7 }, \"props\""));
        Assert.Equal(LightData.Day with { Color = Hatchlings.Engine.Color.FromHex(0xB8C6FF), Intensity = 0.7f }, night.Light);
    }

    [Fact]
    public void The_first_level_ships_with_three_stages_that_grow_harder_and_three_finish_eggs()
    {
        var level = LevelLoader.LoadFile(Path.Combine(LevelLibrary.DefaultFolder, "Level1.json"));
        Assert.Equal("Level1", level.Scene);
        Assert.True(level.Stages.Count >= 3);
        Assert.True(level.Finish.Eggs >= 3);
        // A goblin counts one and any other kind two, so two goblins and one other enemy make 4. A
        // stage can thus be harder with the same number of enemies.
        var counts = level.Stages.Select(s => s.Enemies.Count + s.Enemies.Count(e => e.Kind != EnemyKinds.Goblin)).ToList();
        for (int i = 1; i < counts.Count; i++) Assert.True(counts[i] > counts[i - 1], $"stage {i + 1} is not harder than stage {i}");
    }

    /// <summary>
    /// Each row gives the text to find, its replacement, the expected field path and part of the
    /// message. Paths count from zero, so stages[0] is the first stage. Text that is not JSON has
    /// no field to name, so the line number takes its place. Some rows break a rule between values:
    /// a route point at 60 after one at 9 is a step of 51, over the limit of 50, and a finish moved
    /// to x 30 with a width of 8 lies well off a route along x 0.
    /// </summary>
    [Theory]
    [InlineData("\"scene\": \"Tiny\",", "", "scene", "missing")]
    [InlineData("\"sky\": \"#8FD3F4\"", "\"sky\": \"blue\"", "sky", "#RRGGBB")]
    [InlineData("\"width\": 2", "\"width\": \"wide\"", "path.width", "expected a number")]
    [InlineData("\"hp\": 20", "\"hp\": 0", "player.hp", "from 1 to")]
    [InlineData("[[0, 0, 9], [0, 0, 20]]", "[]", "route", "at least 1 entry")]
    [InlineData("\"position\": [0, 0, 7]", "\"position\": [0, 7]", "stages[0].position", "[x, y, z]")]
    [InlineData("\"size\": [10, 2, 1]", "\"size\": [10, 0, 1]", "stages[0].size", "above 0")]
    [InlineData("\"kind\": \"Goblin\"", "\"kind\": \"Troll\"", "stages[0].enemies[0].kind", "unknown kind \"Troll\"")]
    [InlineData("\"hp\": 12", "\"hitpoints\": 12", "stages[0].enemies[0].hitpoints", "unknown field")]
    [InlineData("[ { \"kind\": \"Goblin\", \"position\": [0, 0, 14], \"hp\": 12 } ]", "[]", "stages[0].enemies", "at least 1 entry")]
    [InlineData("\"eggs\": 3", "\"eggs\": 2.5", "finish.eggs", "whole number")]
    [InlineData("[[0, 0.6, 3]]", "[[0, 0.6, \"3\"]]", "diamonds[0][2]", "expected a number")]
    [InlineData("\"kind\": \"Tree\"", "\"kind\": \"Tower\"", "props[0].kind", "unknown kind")]
    [InlineData("\"props\"", "\"propz\"", "propz", "unknown field")]
    [InlineData("\"props\"", "\"light\": { \"pitch\": 200 }, \"props\"", "light.pitch", "from 5 to 90")]
    [InlineData("\"props\"", "\"light\": { \"ambient\": \"dim\" }, \"props\"", "light.ambient", "#RRGGBB")]
    [InlineData("\"scene\": \"Tiny\",", "\"scene\": \"Tiny\"", "line 2", "not valid JSON")]
    // Bounds: whatever a file says, an accepted level is one that can be played to its end.
    [InlineData("\"size\": [8, 1, 1]", "\"size\": [1e38, 1, 1]", "finish.size", "at most 50")]
    [InlineData("\"hp\": 12", "\"hp\": 1e38", "stages[0].enemies[0].hp", "from 0.01 to 1000")]
    [InlineData("\"hp\": 12", "\"speed\": 1e9", "stages[0].enemies[0].speed", "from 0 to 20")]
    [InlineData("[5, 0, 5]", "[5, 0, 1e7]", "props[0].position[2]", "from -1000 to 1000")]
    [InlineData("[0, 0.6, 3]", "[0, 500, 3]", "diamonds[0][1]", "from -10 to 10")]
    [InlineData("\"position\": [0, 0, 18]", "\"position\": [30, 0, 18]", "finish", "never reaches the finish")]
    [InlineData("[[0, 0, 9], [0, 0, 20]]", "[[0, 0, 9], [0, 0, 60]]", "route[1]", "more than 50 from the point before it")]
    [InlineData("\"size\": [10, 2, 1]", "\"size\": [10, 2, 0.1]", "stages[0].size", "at least 0.5 across the ground")]
    [InlineData("\"position\": [0, 0, 14]", "\"position\": [0, 0, 900]", "stages[0].enemies[0].position", "within 100 of its stage")]
    // Out of reach: an enemy 8 up was never cleared, creatures piling up under it.
    [InlineData("\"position\": [0, 0, 14]", "\"position\": [0, 8, 14]", "stages[0].enemies[0].position", "stands 8 above the ground")]
    [InlineData("[[0, 0, 9], [0, 0, 20]]", "[[0, 0, 9], [0, -3, 20]]", "route[1]", "stands 3 below the ground")]
    [InlineData("\"position\": [0, 0, 18]", "\"position\": [0, 6, 18]", "finish.position", "the level could never end")]
    [InlineData("\"position\": [0, 0, 7]", "\"position\": [0, 2, 7]", "stages[0].position", "could never enter it")]
    [InlineData("\"scene\": \"Tiny\"", "\"scene\": \"T\\uD800\"", "scene", "lone surrogate")]
    [InlineData("\"kind\": \"Tree\"", "\"kind\": \"Tree\", \"\\uDC00\": 1", "props[0].(a name with an escaped lone surrogate)", "unknown field")]
    public void A_damaged_file_is_refused_with_the_file_and_the_field_named(string find, string replace, string field, string problem)
    {
        var broken = Valid.Replace(find, replace);
        // Makes sure the replacement found its text. Without this, a row that no longer matches
        // would fail further down with a misleading message, as the intact level is accepted.
        Assert.NotEqual(Valid, broken);
        var e = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse("Tiny.json", broken));
        Assert.Equal(field, e.Field);
        // The message must begin with the file and then the field, so that whoever edits the level
        // can go straight to the place.
        Assert.StartsWith($"Tiny.json: {field}: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_list_longer_than_any_level_needs_is_refused_before_it_is_read()
    {
        // 200 repeated points and a final one make 201, just one over the limit. The last point is
        // the usual end of the route, so the finish remains in reach and only the length is wrong.
        var route = string.Join(", ", Enumerable.Repeat("[0, 0, 9]", 200)) + ", [0, 0, 20]";
        var e = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse("Tiny.json", Valid.Replace("[[0, 0, 9], [0, 0, 20]]", $"[{route}]")));
        Assert.Equal("route", e.Field);
        Assert.Contains("at most 200 entries, has 201", e.Message);
    }
}
