/*
 * Checks how stored progress decides the starting level and what a win writes back. Each test
 * prepares the data folder, launches the program for 60 frames of one demo scene, then reads the
 * log and the settings file it left behind. The folder is unique to the test instance and is
 * removed afterwards.
 */
using System.Text.Json;
using Hatchlings.Engine;

namespace Hatchlings.Tests.Game;

/// <summary>Whole headless runs of the program against a real data folder.</summary>
public sealed class ProgressRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hatchlings-progress-" + Guid.NewGuid().ToString("N"));

    public ProgressRunTests()
    {
        Directory.CreateDirectory(_dir);
    }

    /// <summary>
    /// Requires exit code 0 and returns the log lines, which are read once the launcher has
    /// returned.
    /// </summary>
    private string[] Run(params string[] extra)
    {
        var args = new List<string> { "--headless", "--scene", "RouteDemo", "--frames", "60", "--data-dir", _dir };
        args.AddRange(extra);
        Assert.Equal(0, Launcher.Run(LaunchOptions.Parse(args)));
        return File.ReadAllLines(Path.Combine(_dir, "logs", "hatchlings.log"));
    }

    private int Stored(string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "settings.json")));
        return doc.RootElement.GetProperty(key).GetInt32();
    }

    [Fact]
    public void Fresh_folder_starts_at_level_1_and_a_win_stores_2_and_2()
    {
        var script = Path.Combine(_dir, "win.txt");
        // Scripts a press of W at 0.5, which must lead to the WinCalled log line and raise both
        // counters from 1 to 2.
        File.WriteAllText(script, "0.5 key W\n");
        var log = Run("--input", script, "--debug");

        Assert.Contains(log, l => l.EndsWith(" CURRENT LEVEL: 1", StringComparison.Ordinal));
        Assert.Contains(log, l => l.EndsWith(" WinCalled", StringComparison.Ordinal));
        Assert.Equal((2, 2), (Stored("Level"), Stored("MaxLevelReached")));
    }

    [Fact]
    public void Stored_level_above_the_maximum_starts_at_the_maximum()
    {
        File.WriteAllText(Path.Combine(_dir, "settings.json"), """{ "Level": 7, "MaxLevelReached": 5 }""");
        var log = Run();
        Assert.Contains(log, l => l.EndsWith(" CURRENT LEVEL: 5", StringComparison.Ordinal));
        // The limit applies to reading: the run starts at 5 while the stored 7 stays untouched.
        Assert.Equal(7, Stored("Level"));
    }

    public void Dispose()
    {
        // A folder that cannot be deleted because of an I/O error is left behind rather than
        // failing the test.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
