/*
 * Runs the game with autoplay on and checks that it plays levels to the end, reports each as a
 * line of JSON, and asks to quit after the requested number. Most tests register a GameContent
 * with the runtime, load a scene and then step frames, while one goes through Launcher with
 * command line options. Results go to a StringWriter, so the tests can read the printed lines
 * back.
 */
using Hatchlings.Engine;
using Hatchlings.Game;
using Hatchlings.Publisher.Simulated;
using TandrelSDK;

namespace Hatchlings.Tests.Game;

public sealed class AutoPlayerTests : EngineTest
{
    [Fact]
    public void Autoplay_wins_a_level_presses_next_level_and_prints_a_line_for_each_level_ended()
    {
        var output = new StringWriter();
        var content = new GameContent(autoplay: true, levels: 2) { Results = output };
        content.Register(Runtime);
        Runtime.Scenes.Load(content.StartScene);

        // The cap is 12,000 frames of 1/60 s, or 200 game seconds, so a stuck run fails with its
        // output instead of looping for ever.
        for (int frame = 0; frame < 60 * 200 && !Runtime.QuitRequested; frame++) Tick();

        Assert.True(Runtime.QuitRequested, "two levels did not end within 200 seconds; printed:\n" + output);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        // TrimEnd drops the carriage return that a Windows line ending leaves after the split on
        // '\n', which would otherwise defeat the $ anchor.
        Assert.Matches("""^\{"level":1,"scene":"Level1","result":"won","seconds":\d+\.\d,"hp":[\d.]+,"diamonds":\d+,"hatched":\{"Chick":\d+,"Frog":\d+,"Dino":\d+\}\}$""", lines[0].TrimEnd());
        // The second level was reached through the win menu's button, pressed where it is drawn.
        Assert.StartsWith("{\"level\":2,", lines[1]);
        // The diamonds printed for the last level must equal the stored total once the run has
        // stopped.
        Assert.Contains($"\"diamonds\":{PlayerPrefsWrapper.Of(Runtime).Diamonds},\"hatched\":", lines[1]);
    }

    [Fact]
    public void A_headless_autoplay_run_wins_the_three_shipped_levels_in_turn_and_stops()
    {
        using var dir = new TempFolder();
        var output = new StringWriter();
        try
        {
            Assert.Equal(0, Launcher.Run(LaunchOptions.Parse(new[] { "--headless", "--autoplay", "--levels", "3", "--seed", "5", "--data-dir", dir.Path }), output));
        }
        finally
        {
            Log.CloseFile();
        }

        // Keeps only the result lines, so other text the launcher may write to the same output
        // does not disturb the count.
        var results = output.ToString().Split('\n').Where(l => l.StartsWith("{\"level\":", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, results.Count);
        for (int i = 0; i < 3; i++)
            Assert.StartsWith($"{{\"level\":{i + 1},\"scene\":\"Level{i + 1}\",\"result\":\"won\"", results[i]);
    }

    /// <summary>
    /// Autoplay must tell a pause it did not ask for from a menu it should press through. After
    /// three more seconds of frames the time scale is still 0, the pause menu is still open and no
    /// pointer is held down.
    /// </summary>
    [Fact]
    public void A_pause_made_by_a_person_is_left_alone_until_they_resume()
    {
        new GameContent(autoplay: true) { Results = new StringWriter() }.Register(Runtime);
        Runtime.Scenes.Load(MainScene.Name);
        // Lets the level get going under autoplay before the pause is made by a direct call rather
        // than through a pointer press.
        RunSeconds(3f);
        UIcontroller.Instance(Runtime)!.InGameUI!.Pause();
        RunSeconds(3f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Contains(UIcontroller.Instance(Runtime)!.Menus, m => m is PauseMenu { IsOpened: true });
        Assert.False(Input.PointerHeld);
    }
    [Theory]
    [InlineData("debugger")]
    [InlineData("interstitial")]
    public void A_view_a_service_puts_over_the_game_is_closed_and_the_run_still_ends(string overlay)
    {
        // Only the debugger case turns the debugger on, so the interstitial case cannot pass
        // because of the wrong view.
        var shipped = PublisherSettings.LoadShipped(Log) with { ShouldShowDebugger = overlay == "debugger" };
        var output = new StringWriter();
        var content = new GameContent(autoplay: true, levels: 1)
        {
            Results = output,
            Publisher = shipped,
            PublisherPlatform = new SimulatedPublisher(new SdkSimulation { FillRate = 1, CloseButtonDelay = 1 }),
        };
        content.Register(Runtime);
        Runtime.Scenes.Load(content.StartScene);
        // The publisher services are looked up only after the content is registered and its scene
        // loaded.
        var ads = (SimulatedAdMediationSdk)PublisherServices.Of(Runtime)!.Ads;
        bool shown = false;
        for (int frame = 0; frame < 60 * 120 && !Runtime.QuitRequested; frame++)
        {
            Tick();
            // Readiness is polled each frame because the ad may not be loaded at the start, and
            // the flag keeps the test from asking for a second one.
            if (overlay == "interstitial" && !shown && ads.IsInterstitialReady(shipped.InterstitialAdUnitAndroid!))
            {
                TandrelAdvertisingManager.Instance(Runtime)!.ShowInterstitialAd();
                shown = true;
            }
            // Latches the sighting, since autoplay closes the debugger and the property is false
            // again by the end.
            shown |= ads.DebuggerShown;
        }

        Assert.True(shown, overlay + " was never shown");
        Assert.True(Runtime.QuitRequested, "the level did not end within 120 seconds; printed:\n" + output);
        Assert.False(ads.DebuggerShown);
        Assert.Null(ads.Showing);
        // The view must not cost the level its result or cause it to be reported twice.
        Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
