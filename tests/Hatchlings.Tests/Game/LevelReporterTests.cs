/*
 * Checks how ended levels become JSON lines. The first test hooks a LevelReporter to the end of
 * each frame and plays a win and a fail through the monitor, up to the requested stop; the others
 * call LevelResult.ToJson directly to fix field order, rounding and escaping.
 */
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game;

public sealed class LevelReporterTests : GameUiTest
{
    [Fact]
    public void Each_ended_level_prints_one_line_and_the_run_stops_after_the_asked_number()
    {
        var output = new StringWriter();
        var reporter = new LevelReporter(Runtime, output, stopAfter: 2);
        // Hooked in before the scene loads, so the reporter sees the level from its first frame
        // and its seconds cover the whole play.
        Runtime.Loop.AddLateFrameHook(reporter.Observe);
        PlayerPrefsWrapper.Of(Runtime).Diamonds = 50;
        LoadGame();

        RunSeconds(2f);
        PlayerPrefsWrapper.Of(Runtime).Diamonds = 57;
        GameMonitor.Instance(Runtime)!.Win();
        // The level stays ended over these three frames, yet it may be reported only once.
        Tick(3);
        Assert.Equal(1, reporter.Reported);
        var won = reporter.Last!.Value;
        Assert.Equal((1, SceneName, true, 57), (won.Level, won.Scene, won.Won, won.Diamonds));
        Assert.InRange(won.Seconds, 1.9, 2.1);
        Assert.False(Runtime.QuitRequested);

        // The next level starts with the monitor's reset; a fail ends it.
        GameMonitor.Instance(Runtime)!.Reload();
        Tick();
        GameMonitor.Instance(Runtime)!.Fail();
        Tick();
        Assert.Equal(2, reporter.Reported);
        Assert.Equal((2, false), (reporter.Last!.Value.Level, reporter.Last.Value.Won));
        Assert.True(Runtime.QuitRequested);

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        // The compared text stops where the hatch counts open, so the kinds of creature can change
        // without breaking this test.
        Assert.StartsWith("{\"level\":1,\"scene\":\"UiTest\",\"result\":\"won\",\"seconds\":2.0,\"hp\":0,\"diamonds\":57,\"hatched\":{", lines[0]);
    }

    /// <summary>
    /// Seconds keep one decimal, with 41.25 rounding up to 41.3 and 0.04 down to 0.0, while hit
    /// points drop a needless fraction: 83 but 2.5. Without hatch counts the field is left out.
    /// </summary>
    [Theory]
    [InlineData(41.25, 83f, "{\"level\":3,\"scene\":\"Le\\\"vel\",\"result\":\"failed\",\"seconds\":41.3,\"hp\":83,\"diamonds\":7}")]
    [InlineData(0.04, 2.5f, "{\"level\":3,\"scene\":\"Le\\\"vel\",\"result\":\"failed\",\"seconds\":0.0,\"hp\":2.5,\"diamonds\":7}")]
    public void The_json_line_keeps_its_field_order_and_escapes_the_scene_name(double seconds, float hp, string expected)
    {
        Assert.Equal(expected, new LevelResult(3, "Le\"vel", false, seconds, hp, 7).ToJson());
    }

    [Fact]
    public void The_hatch_counts_come_last_one_field_per_kind()
    {
        // Counts match kinds by position, and a kind with a count of zero is still written.
        Assert.Equal("{\"level\":2,\"scene\":\"Level2\",\"result\":\"won\",\"seconds\":40.0,\"hp\":12,\"diamonds\":9,\"hatched\":{\"Chick\":3,\"Frog\":0,\"Dino\":11}}",
            new LevelResult(2, "Level2", true, 40, 12f, 9, new[] { 3, 0, 11 }).ToJson());
    }

    [Fact]
    public void A_scene_name_too_long_for_the_stack_buffer_still_makes_the_whole_line()
    {
        // The quote comes last, so the test also shows that escaping still works after the 600
        // letters.
        string scene = new string('a', 600) + "\"";
        Assert.Equal("{\"level\":1,\"scene\":\"" + new string('a', 600) + "\\\"\",\"result\":\"won\",\"seconds\":1.0,\"hp\":3,\"diamonds\":0}",
            new LevelResult(1, scene, true, 1, 3f, 0).ToJson());
    }
}
