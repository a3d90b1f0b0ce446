/*
 * Checks the enemy kinds file from parsing to fighting. The parsing tests make small text changes
 * to one valid file and look at the field and message of the resulting LevelFormatException. The
 * fighting test takes each shipped kind, places it in an Arena, and measures its pace, damage and
 * pause against the numbers read from the file.
 */
using System.Numerics;
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game.Fight;

/// <summary>The enemy kinds file: what it refuses, and that each shipped kind's numbers are the ones it fights with.</summary>
public sealed class EnemyKindTests : EngineTest
{
    /// <summary>
    /// The damage rows find their text in this string, so a change to its wording or spacing must
    /// be carried over to them.
    /// </summary>
    private const string Valid = """
        { "kinds": [
            { "name": "Imp", "figure": "Runner", "hp": 5, "speed": 3, "damage": 1, "pause": 0.8,
              "size": 0.85, "weight": 0.6, "skin": "#6FD08C", "cloth": "#3A2E5C", "trim": "#FFB627" }
        ] }
        """;

    [Fact]
    public void A_valid_file_reads_each_kind()
    {
        var kind = Assert.Single(EnemyKindFile.Parse("enemies.json", Valid));
        Assert.Equal(("Imp", EnemyFigures.Runner, 5f, 3f, 1f, 0.8f), (kind.Name, kind.Figure, kind.Hp, kind.Speed, kind.Damage, kind.Pause));
        Assert.Equal(Color.FromHex(0x3A2E5C), kind.Cloth);
    }

    /// <summary>
    /// Where a row breaks two rules, the unknown field is the one reported: renaming weight also
    /// leaves weight missing, and the x row also empties kinds. The duplicate-name row inserts a
    /// second Imp ahead of the first, so the error falls on kinds[1], the later of the two. The
    /// last row is a control that only adds a space and must still parse.
    /// </summary>
    [Theory]
    [InlineData("\"hp\": 5,", "", "kinds[0].hp", "missing")]
    [InlineData("\"hp\": 5", "\"hp\": 0", "kinds[0].hp", "from 0.01 to 1000")]
    [InlineData("\"pause\": 0.8", "\"pause\": 0", "kinds[0].pause", "from 0.1 to 60")]
    [InlineData("\"size\": 0.85", "\"size\": 9", "kinds[0].size", "from 0.3 to 3")]
    [InlineData("\"figure\": \"Runner\"", "\"figure\": \"Blob\"", "kinds[0].figure", "unknown kind \"Blob\" (known: Horned, Runner, Armoured)")]
    [InlineData("\"skin\": \"#6FD08C\"", "\"skin\": \"green\"", "kinds[0].skin", "#RRGGBB")]
    [InlineData("\"weight\"", "\"mass\"", "kinds[0].mass", "unknown field")]
    [InlineData("\"name\": \"Imp\"", "\"name\": \"\"", "kinds[0].name", "non-empty text")]
    [InlineData("\"kinds\": [", "\"kinds\": [] , \"x\": [", "x", "unknown field")]
    [InlineData("{ \"name\"", "{ \"name\": \"Imp\", \"figure\": \"Runner\", \"hp\": 5, \"speed\": 3, \"damage\": 1, \"pause\": 1, \"size\": 1, \"weight\": 1, \"skin\": \"#000000\", \"cloth\": \"#000000\", \"trim\": \"#000000\" }, { \"name\"", "kinds[1].name", "already the name of kinds[0]")]
    [InlineData("\"kinds\": [", "\"kinds\": [ ", "(none)", "")]
    public void A_damaged_kinds_file_is_refused_with_the_file_and_the_field_named(string find, string replace, string field, string problem)
    {
        if (field == "(none)") { Assert.Single(EnemyKindFile.Parse("enemies.json", Valid.Replace(find, replace))); return; }
        var broken = Valid.Replace(find, replace);
        // Guards against a search text that matches nothing, which would leave the file valid and
        // the row without a purpose.
        Assert.NotEqual(Valid, broken);
        var e = Assert.Throws<LevelFormatException>(() => EnemyKindFile.Parse("enemies.json", broken));
        Assert.Equal(field, e.Field);
        Assert.StartsWith($"enemies.json: {field}: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void An_empty_or_missing_kinds_file_is_refused_by_name()
    {
        Assert.Equal("kinds", Assert.Throws<LevelFormatException>(() => EnemyKindFile.Parse("enemies.json", "{ \"kinds\": [] }")).Field);
        // The folder does not exist either; the failed read must still surface as a
        // LevelFormatException that begins with the path.
        var missing = Path.Combine(Path.GetTempPath(), "hatchlings-no-such-folder", "enemies.json");
        var e = Assert.Throws<LevelFormatException>(() => EnemyKindFile.Load(missing));
        Assert.StartsWith(missing + ": file: cannot be read", e.Message);
    }

    [Fact]
    public void A_level_naming_a_kind_not_in_the_file_lists_the_shipped_kinds()
    {
        // The level is complete apart from the kind Troll, so that name is the only thing left to
        // refuse.
        var e = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse("Tiny.json", """
            { "scene": "Tiny", "sky": "#8FD3F4", "ground": "#7CC46A", "path": { "color": "#E9D8A6", "width": 2 },
              "player": { "position": [0, 0, 0], "hp": 20 }, "route": [[0, 0, 9]],
              "stages": [ { "position": [0, 0, 7], "size": [10, 2, 1], "enemies": [ { "kind": "Troll", "position": [0, 0, 14] } ] } ],
              "finish": { "position": [0, 0, 18], "size": [8, 1, 1], "eggs": 3 }, "diamonds": [], "props": [] }
            """));
        Assert.Contains("known: " + string.Join(", ", EnemyKindFile.Shipped.Select(k => k.Name)), e.Message);
    }

    /// <summary>
    /// Built from the shipped file, so a kind added there gets its own test run without a change
    /// here.
    /// </summary>
    public static TheoryData<string> ShippedKinds => new(EnemyKindFile.Shipped.Select(k => k.Name));

    /// <summary>Walking pace before contact, then the damage of each hit and the seconds between hits.</summary>
    [Theory]
    [MemberData(nameof(ShippedKinds))]
    public void Each_shipped_kind_walks_and_hits_with_the_numbers_of_its_file(string name)
    {
        var kind = EnemyKindFile.Shipped.Single(k => k.Name == name);
        var arena = new Arena(Runtime, Tick).Load([new EnemyData(name, new Vector3(0, 0, 9))]);
        var enemy = arena.Enemies[0];
        Assert.Equal((kind.Hp, kind.Speed, kind.Damage, kind.Pause), (enemy.GetHP(), enemy._runSpeed, enemy._damage, enemy._pauseBetweenAttack));
        arena.RunUntilHalted();

        float z = enemy.Transform.Position.Z;
        Tick(30);
        // Thirty frames are half a second, so a speed of 3 means 1.5 units towards the character,
        // along -Z. A kind that has already made contact has stopped walking and is not measured.
        if (enemy.NeedToWalk) Assert.Equal(kind.Speed * 0.5f, z - enemy.Transform.Position.Z, 0.05f);

        var life = arena.Life;
        var hits = new List<(float At, float Hp)>();
        float hp = life.GetHP();
        // Gives up after 30 seconds of frames, so a kind that does not hit fails the count below.
        for (int frame = 0; frame < 60 * 30 && hits.Count < 3; frame++)
        {
            Tick();
            if (life.GetHP() < hp) hits.Add((Time.SinceStart, hp - life.GetHP()));
            hp = life.GetHP();
        }
        Assert.Equal(3, hits.Count);
        Assert.All(hits, h => Assert.Equal(kind.Damage, h.Hp, 0.001f));
        // Hits are noticed at frame ends, so the gap may run over by up to a frame and a half: a
        // pause of 0.8 allows 0.8 to 0.825 s. The gap between the second and third hits is used
        // because the wait for the first depends on the walk.
        Assert.InRange(hits[2].At - hits[1].At, kind.Pause, kind.Pause + Dt * 1.5f);
    }
}
