using Hatchlings.Balance;

namespace Hatchlings.Tests.Balance;

public sealed class LevelTunerTests
{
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

        var same = LevelTuner.With(Level, 30, 1f, kinds);
        Assert.Equal(Level, same);

        var tuned = LevelTuner.With(Level, 17, 1.25f, kinds);
        Assert.Equal(Level
            .Replace("\"hp\": 30", "\"hp\": 17")
            .Replace("{\"kind\": \"Imp\", \"position\": [-1.5, 0, 13]}", "{\"kind\": \"Imp\", \"position\": [-1.5, 0, 13], \"damage\": 1.25}")
            .Replace("\"damage\": 3}", "\"damage\": 3.75}"), tuned);
    }

    [Fact]
    public void Tune_writes_a_proposal_beside_the_file_with_the_rates_before_and_after()
    {
        using var dir = new TempFolder();
        var file = dir.File("Level1.json");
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
