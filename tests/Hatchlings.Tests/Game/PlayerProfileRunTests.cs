/*
 * Launches the program in-process with fixed arguments and compares the JSON result line it
 * prints. One helper builds the arguments, checks the exit code and extracts that line; the tests
 * vary the profile, input, start level or stored looks. Runs being compared use separate data
 * folders under one temporary folder, so progress saved by one cannot leak into the next.
 */
using Hatchlings.Engine;

namespace Hatchlings.Tests.Game;

/// <summary>Whole headless runs of the program under each player profile: the same seed gives the same line, and so does a replay of the recording.</summary>
public sealed class PlayerProfileRunTests : IDisposable
{
    private readonly TempFolder _dir = new();

    /// <summary>
    /// Runs one level with seed 7 in the named data folder and returns its result line. A non-zero
    /// exit code, or a count of result lines other than one, fails the calling test here.
    /// </summary>
    private string Line(string name, params string[] flags)
    {
        var args = new List<string> { "--headless", "--levels", "1", "--seed", "7", "--data-dir", _dir.File(name) };
        args.AddRange(flags);
        var output = new StringWriter();
        Assert.Equal(0, Launcher.Run(LaunchOptions.Parse(args), output));
        return Assert.Single(output.ToString().Split('\n'), l => l.StartsWith("{\"level\":", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("expert")]
    [InlineData("casual")]
    public void A_profile_repeats_under_its_seed_and_its_recording_replays_to_the_same_line(string profile)
    {
        var script = _dir.File(profile + ".txt");
        var played = Line("a", "--autoplay", profile, "--record", script);
        Assert.Equal(played, Line("b", "--autoplay", profile));
        // No autoplay this time: the recorded script alone must reproduce the win, in a folder
        // that holds no saved progress.
        Assert.Equal(played, Line("c", "--input", script));
        Assert.Contains("\"result\":\"won\"", played);
    }

    [Fact]
    public void Casual_plays_slower_than_expert_and_idle_fails_without_a_press()
    {
        // Parses with the invariant culture because the line uses a decimal point whatever the
        // machine's locale. A line without the field makes the parse throw, which fails the test.
        double Seconds(string line) => double.Parse(System.Text.RegularExpressions.Regex.Match(line, "\"seconds\":([0-9.]+)").Groups[1].Value,
            System.Globalization.CultureInfo.InvariantCulture);
        var expert = Line("e", "--autoplay");
        var casual = Line("c", "--autoplay", "casual", "--start-level", "1");
        // The margin of two seconds keeps a tiny timing difference from passing as slower play.
        Assert.True(Seconds(casual) > Seconds(expert) + 2, $"casual {casual} against expert {expert}");

        var idle = _dir.File("idle.txt");
        Assert.Contains("\"result\":\"failed\"", Line("i", "--autoplay", "idle", "--record", idle));
        // One press at most: the answer to the consent prompt, which holds the game still until it has one.
        Assert.True(File.ReadAllLines(idle).Count(l => l.Contains(" down ", StringComparison.Ordinal)) <= 1, "idle pressed in the game");
    }

    [Fact]
    public void Looks_from_the_shop_change_nothing_in_the_fight()
    {
        var dressed = _dir.File("dressed");
        Directory.CreateDirectory(dressed);
        var settings = new Dictionary<string, object>();
        // Ownership is stored as well as wear, since an item that is worn but not bought does not
        // count. Without it both runs would look the same and the comparison would prove nothing.
        foreach (var item in Hatchlings.Game.ShopCatalogue.Items) settings["Owned" + item.Id] = 1;
        foreach (var id in new[] { "Crown", "GoldShirt", "TeamCrowns", "TeamSky" }) settings["Wear" + Hatchlings.Game.ShopCatalogue.Find(id)!.Slot] = id;
        File.WriteAllText(Path.Combine(dressed, "settings.json"), System.Text.Json.JsonSerializer.Serialize(settings));
        // Comparing the whole line covers the timing and the result together, so looks that
        // altered the fight's reported outcome would show up here.
        Assert.Equal(Line("plain", "--autoplay", "casual", "--start-level", "3"), Line("dressed", "--autoplay", "casual", "--start-level", "3"));
    }

    [Fact]
    public void Start_level_plays_that_level_and_raises_the_highest_level_reached()
    {
        var line = Line("s", "--autoplay", "--start-level", "3");
        Assert.StartsWith("{\"level\":3,\"scene\":\"Level3\",", line);
        using var settings = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir.File("s"), "settings.json")));
        // Won: the counters went one past the level started at.
        Assert.Equal(4, settings.RootElement.GetProperty("MaxLevelReached").GetInt32());
    }

    public void Dispose() => _dir.Dispose();
}
