/*
 * Checks how the tuner edits a level: LevelTuner.With changes hit points and damage, EnemyMoves
 * proposes one-entry enemy changes, and LevelTuner.Run writes a whole proposal. The edits work on
 * the level's text, so expected results are made by string replacement on the input, and comments,
 * spacing and number formats must survive untouched. The last test plays real runs through worker
 * processes.
 */
using Hatchlings.Balance;

namespace Hatchlings.Tests.Balance;

public sealed class LevelTunerTests
{
    /// <summary>
    /// The Imp has no damage of its own and the Goblin has 3, which covers both ways a candidate
    /// sets damage.
    /// </summary>
    private const string Level = """
        {
          // A comment the designer wrote.
          "scene": "Level9",
          "player": {"position": [0, 0, 0], "hp": 30},
          "stages": [
            { "position": [1, 0, 8], "size": [10, 2, 1],
              "enemies": [
                {"kind": "Imp", "position": [-1.5, 0, 13]},
                {"kind": "Goblin", "position": [1.1, 0, 15], "damage": 3}
              ] }
          ],
          "props": [ {"kind": "Palm", "position": [7, 0, -3], "scale": 0.8} ]
        }
        """;

    [Fact]
    public void A_candidate_changes_only_the_hit_points_and_the_enemies_damage()
    {
        var kinds = new Dictionary<string, float> { ["Imp"] = 1, ["Goblin"] = 2 };

        // The same hit points and a factor of 1 must give back the identical text, without even a
        // damage field added to the Imp.
        var same = LevelTuner.With(Level, 30, 1f, kinds);
        Assert.Equal(Level, same);

        // The Imp gets its kind's damage times the factor, 1 x 1.25 = 1.25, as a new field. The
        // Goblin's own 3 becomes 3.75; its kind's 2 is not used.
        var tuned = LevelTuner.With(Level, 17, 1.25f, kinds);
        Assert.Equal(Level
            .Replace("\"hp\": 30", "\"hp\": 17")
            .Replace("{\"kind\": \"Imp\", \"position\": [-1.5, 0, 13]}", "{\"kind\": \"Imp\", \"position\": [-1.5, 0, 13], \"damage\": 1.25}")
            .Replace("\"damage\": 3}", "\"damage\": 3.75}"), tuned);
    }

    // Two stages; a prop whose kind is no enemy's; Imp < Goblin < Brute on the ladder.
    private const string Stages = """
        {
          // Kept as written.
          "stages": [
            { "enemies": [
                {"kind": "Imp", "position": [1, 0, 5]}
              ] },
            { "enemies": [
                {"kind": "Goblin", "position": [-1.5, 0, 13], "damage": 3},
                {"kind": "Brute", "position": [2, 0, 15]}
              ] }
          ],
          "props": [ {"kind": "Rock", "position": [7, 0, -3]} ]
        }
        """;

    /// <summary>
    /// The numbers set how damage scales when an enemy changes kind: Goblin to Brute goes from 2 to
    /// 4, so a Goblin's own damage of 3 becomes 6.
    /// </summary>
    private static readonly EnemyMoves.Rung[] Ladder = [new("Imp", 1), new("Goblin", 2), new("Brute", 4)];

    /// <summary>
    /// An added enemy copies the stage's last entry with x moved by 1.2, as from 2 to 3.2, so the
    /// two don't stand on one spot.
    /// </summary>
    [Theory]
    // harder: the last stage's weakest a kind up (its own damage scaled with its kind's), then one more of each stage's last.
    [InlineData(true, "stage 2: Goblin to Brute", "{\"kind\": \"Goblin\", \"position\": [-1.5, 0, 13], \"damage\": 3}", "{\"kind\": \"Brute\", \"position\": [-1.5, 0, 13], \"damage\": 6}")]
    [InlineData(true, "stage 1: Imp to Goblin", "\"Imp\"", "\"Goblin\"")]
    [InlineData(true, "stage 2: one more Brute", "{\"kind\": \"Brute\", \"position\": [2, 0, 15]}", "{\"kind\": \"Brute\", \"position\": [2, 0, 15]},\n        {\"kind\": \"Brute\", \"position\": [3.2, 0, 15]}")]
    [InlineData(true, "stage 1: one more Imp", "{\"kind\": \"Imp\", \"position\": [1, 0, 5]}", "{\"kind\": \"Imp\", \"position\": [1, 0, 5]},\n        {\"kind\": \"Imp\", \"position\": [2.2, 0, 5]}")]
    // easier: the strongest a kind down; the last dropped, with its comma, never a stage's only enemy.
    [InlineData(false, "stage 2: Brute to Goblin", "\"Brute\"", "\"Goblin\"")]
    [InlineData(false, "stage 2: one Brute fewer", "3},\n        {\"kind\": \"Brute\", \"position\": [2, 0, 15]}", "3}")]
    public void Enemy_moves_change_one_entry_and_keep_the_rest(bool harder, string name, string from, string to)
    {
        var moves = EnemyMoves.Candidates(Stages, Ladder, harder).ToList();

        var move = Assert.Single(moves, m => m.Name == name);
        // Replace changes every occurrence, so each "from" text must occur just once in Stages.
        Assert.Equal(Stages.Replace(from, to), move.Text);
        // Harder gives two moves for each of the two stages. Easier gives two in all, both in
        // stage 2: the Imp of stage 1 is on the lowest rung and is its stage's only enemy, so it
        // can be neither lowered nor dropped.
        Assert.Equal(harder ? 4 : 2, moves.Count);
        Assert.DoesNotContain(moves, m => m.Name.Contains("Rock"));
        // Still JSON, with no comma left dangling.
        using var doc = System.Text.Json.JsonDocument.Parse(move.Text, new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip });
    }

    [Fact]
    public void The_ladder_orders_kinds_by_what_they_bring_to_a_fight()
    {
        var ladder = EnemyMoves.Ladder(Hatchlings.Game.EnemyKindFile.Shipped).Select(r => r.Kind).ToList();
        // Only the relative order of these four is checked, so other kinds may stand between them.
        Assert.True(ladder.IndexOf("Imp") < ladder.IndexOf("Goblin") && ladder.IndexOf("Goblin") < ladder.IndexOf("Brute")
            && ladder.IndexOf("Brute") < ladder.IndexOf("Knight"), string.Join(", ", ladder));
    }

    [Fact]
    public void Tune_writes_a_proposal_beside_the_file_with_the_rates_before_and_after()
    {
        using var dir = new TempFolder();
        var file = dir.File("Level1.json");
        // Run writes its proposal beside the level file, so it works on a copy and the level
        // folder stays as it was.
        File.Copy(Path.Combine(Hatchlings.Game.LevelLibrary.DefaultFolder, "Level1.json"), file);
        var worker = BalanceCommands.Worker(Path.Combine(AppContext.BaseDirectory, "Hatchlings.Balance.dll"), 600);
        var output = new StringWriter();

        int code = LevelTuner.Run(BalanceOptions.Parse(new[] { "tune", file, "--level", "1", "--seeds", "3", "--workers", "3" }), output, () => worker);

        var proposal = File.ReadAllText(file + ".proposed");
        Assert.StartsWith("// Proposed by tune for level 1 (casual band 95 to 100 %, 3 seeds).\n// Before: player hp ", proposal);
        Assert.Contains("// After:  player hp ", proposal);
        Assert.Contains("before: player hp", output.ToString());
        Assert.Equal(0, code);
        // Level 1 is already in its band: the proposal is the file as it was, under the three lines of rates.
        Assert.Equal(File.ReadAllText(file), string.Join('\n', proposal.Split('\n').Skip(3)));
    }
}
