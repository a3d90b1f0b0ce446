/*
 * Drives the consent screen through its prompt, settings and fix panels on a headless runtime, and
 * checks which panels show, what the ad and analytics services were told and which choices are
 * stored. Screen_flow plays a row of step names through Do and compares the end state, with
 * Visible turning the active panels into one string. The other tests cover the single instance,
 * tapped toggles, the automatic player, presses that must not reach the game, and the layout at
 * several window sizes. Reading the inherited Screen creates the screen on first use, so anything
 * that must be true beforehand has to come before that read.
 */
using Hatchlings.Engine;
using Hatchlings.Game;
using Hatchlings.Tests.Game.Fight;
using TandrelSDK;

namespace Hatchlings.Tests.Publisher;

public sealed class PrivacyScreenTests : ConsentRun
{
    /// <summary>
    /// Joins the names of the active objects with "+" in the order of the array, so the expected
    /// strings must follow that order: background and fix panel give "BG+Fix", and nothing active
    /// gives an empty string.
    /// </summary>
    private string Visible()
    {
        var s = Screen;
        var shown = new[] { ("BG", s.BG), ("Prompt", s.ConsentForm), ("Settings", s.ManageDataSettings), ("Fix", s.FixSettings) };
        return string.Join("+", shown.Where(p => p.Item2!.ActiveSelf).Select(p => p.Item1));
    }

    /// <summary>
    /// Maps a step name from a test row to one call on the screen. An unknown name throws, so a
    /// misspelt row fails instead of passing with a step left out.
    /// </summary>
    private void Do(string step)
    {
        var s = Screen;
        switch (step)
        {
            case "ShowConsent": s.ShowConsent(); break;
            case "ShowPrivacySettings": Privacy.ShowPrivacySettings(); break;
            case "AcceptInitialConsent": s.AcceptInitialConsent(); break;
            case "OnOpenSettings": s.OnOpenSettings(); break;
            case "OnCloseSettings": s.OnCloseSettings(); break;
            case "OnAcceptTracking": s.OnAcceptTracking(); break;
            case "OnSetFinalSettings": s.OnSetFinalSettings(); break;
            case "ads off": s.advertisingToggle!.IsOn = false; break;
            case "analytics off": s.analyticsToggle!.IsOn = false; break;
            default: throw new ArgumentException(step);
        }
    }

    /// <summary>
    /// Closing the settings with a choice off does not settle consent. In the "ads off" row the 0
    /// is stored, but the fix panel opens and ad consent stays unset until OnSetFinalSettings
    /// passes on False. With both choices on, closing settles it at once and stores nothing.
    /// </summary>
    [Theory]
    // steps | visible | ad consent (- never set) | event submission | stored advertising, analytics (- absent)
    [InlineData("ShowConsent", "BG+Prompt", "-", true, "-", "-")]
    [InlineData("ShowConsent AcceptInitialConsent", "", "True", true, "1", "1")]
    [InlineData("ShowConsent OnOpenSettings", "BG+Settings", "-", true, "-", "-")]
    [InlineData("ShowPrivacySettings ShowConsent", "BG+Prompt+Settings", "-", true, "-", "-")]
    [InlineData("ShowPrivacySettings OnCloseSettings", "", "True", true, "-", "-")]
    [InlineData("ShowPrivacySettings ads off OnCloseSettings", "BG+Fix", "-", true, "0", "-")]
    [InlineData("ShowPrivacySettings analytics off OnCloseSettings OnOpenSettings", "BG+Settings", "-", true, "-", "0")]
    [InlineData("ShowPrivacySettings analytics off OnCloseSettings OnAcceptTracking", "", "True", true, "1", "1")]
    [InlineData("ShowPrivacySettings ads off OnCloseSettings OnSetFinalSettings", "", "False", true, "0", "-")]
    [InlineData("ShowConsent OnOpenSettings analytics off OnCloseSettings OnSetFinalSettings", "", "True", false, "-", "0")]
    public void Screen_flow(string steps, string visible, string adConsent, bool submission, string storedAds, string storedAnalytics)
    {
        Tick(2);
        // Steps are separated by spaces, yet the two toggle steps contain one. The underscore
        // keeps each of them whole through the split and is turned back before Do:
        // "ShowPrivacySettings ads off OnCloseSettings" gives three steps, not four.
        var words = steps.Replace("ads off", "ads_off").Replace("analytics off", "analytics_off").Split(' ');
        foreach (var step in words)
        {
            Do(step.Replace('_', ' '));
            Tick(2);
        }

        Assert.Equal(visible, Visible());
        // AdConsent is null until a consent value has been set, which reads as "-" here. A set
        // value prints as "True" or "False" with a capital, so the rows spell it that way.
        Assert.Equal(adConsent, AdConsent?.ToString() ?? "-");
        Assert.Equal(submission, Analytics.IsEventSubmissionEnabled);
        Assert.Equal(storedAds, Stored(TandrelPrivacyManager.advertisingTrackingKey)?.ToString() ?? "-");
        Assert.Equal(storedAnalytics, Stored(TandrelPrivacyManager.analyticsTrackingKey)?.ToString() ?? "-");
        // Stored values of 1 do not show that the toggles moved too. After a row that switched
        // analytics off, accepting must also turn the visible toggle back on.
        if (steps.EndsWith("OnAcceptTracking", StringComparison.Ordinal))
            Assert.Equal((true, true), (Screen.advertisingToggle!.IsOn, Screen.analyticsToggle!.IsOn));
    }

    [Fact]
    public void Instance_makes_one_screen_from_the_resource_and_a_second_screen_destroys_itself()
    {
        // Inactive objects are included so that a hidden screen counts as well. This has to run
        // before Screen is read, because that read makes the screen.
        Assert.Empty(Scenes.FindAll<TandrelPrivacyUIManager>(includeInactive: true));
        var screen = Screen;
        Assert.Same(screen, Screen);
        Assert.Single(Scenes.FindAll<TandrelPrivacyUIManager>(includeInactive: true));

        // Copying the template directly goes round the shared instance, which is how a second
        // screen can come to exist at all. One frame later it must be gone, with the first still
        // in use.
        var second = Runtime.Templates.Copy(Runtime.Templates.Load(PrivacyScreenTemplate.ResourcePath)!);
        Tick();
        Assert.False(second.Exists());
        Assert.Same(screen, Screen);
    }

    [Fact]
    public void A_tapped_toggle_stores_the_choice_at_once_and_switches_nothing()
    {
        Privacy.ShowPrivacySettings();
        Tick(2);
        Assert.Equal((true, true), (Screen.advertisingToggle!.IsOn, Screen.analyticsToggle!.IsOn));
        // Both toggles read as on while nothing is stored, so on is the default and not a
        // remembered choice.
        Assert.Null(Stored(TandrelPrivacyManager.advertisingTrackingKey));

        // The first tap turns the toggle off and stores 0, the second turns it on and stores 1. Ad
        // consent stays null through both, since a tap alone does not pass the choice on to the ad
        // service.
        Tap(Screen.advertisingToggle);
        Assert.Equal(0, Stored(TandrelPrivacyManager.advertisingTrackingKey));
        Assert.Null(AdConsent);
        Tap(Screen.advertisingToggle);
        Assert.Equal(1, Stored(TandrelPrivacyManager.advertisingTrackingKey));
        Assert.Null(AdConsent);
    }

    [Fact]
    public void The_built_in_player_answers_the_prompt_by_pressing_accept()
    {
        Runtime.InputSources.Add(new AutoPlayer(Runtime));
        StartAds();
        RunSeconds(1f);

        // Guards the next check: a screen that never opened would also count as not shown.
        Assert.Equal(1, Log.Count(Prompt));

        Assert.False(Screen.IsShown);
        Assert.Equal((true, true), (AdConsent, Analytics.IsEventSubmissionEnabled));
        Assert.Equal(1, Stored(TandrelPrivacyManager.analyticsTrackingKey));
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.5f, 0.98f)]
    public void A_press_held_on_the_screen_grows_no_egg(float x, float y)
    {
        var arena = new Arena(Runtime, Tick);
        arena.Load([Arena.Goblin(60f)]);
        arena.RunUntilHalted();
        Screen.ShowConsent();
        Tick(2);

        // Stamped one step ahead of the unscaled clock, so the press falls due in the coming
        // frame.
        Script.Add(new InputEvent(Runtime.Clock.UnscaledTime + EngineTest.Dt, InputEventKind.Down, x, y));
        // Gathered over every frame of the hold, because an egg that appeared and vanished again
        // would be missed by one look at the end.
        bool eggShown = false;
        for (int i = 0; i < 90; i++)
        {
            Tick();
            eggShown |= arena.Spawner.CurrentEgg.Exists();
        }
        Script.Add(new InputEvent(Runtime.Clock.UnscaledTime + EngineTest.Dt, InputEventKind.Up, x, y));
        Tick(3);

        Assert.False(eggShown);
        Assert.Empty(Scenes.FindAll<CreatureMY>());
        Assert.True(Screen.IsShown);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(200, 1000)]
    public void Every_panel_fits_the_window_and_its_text_fits_its_boxes(int width, int height)
    {
        // The window size is set before Screen is first read, so the screen is created at the size
        // under test.
        Runtime.ScreenWidth = width;
        Runtime.ScreenHeight = height;
        var s = Screen;
        float scale = s.SceneObject.GetComponent<Canvas>()!.ScaleFor(width, height);
        foreach (var panel in new[] { s.ConsentForm!, s.ManageDataSettings!, s.FixSettings! })
        {
            // Opening the settings brings up the background as well. The settings panel is then
            // switched off, so that each round shows just the panel being measured, whichever one
            // that is.
            s.OnOpenSettings();
            s.ManageDataSettings!.SetActive(false);
            panel.SetActive(true);
            Tick(2);
            var card = panel.GetComponent<UiRect>()!.PixelRect;
            Assert.True(card.X >= 0 && card.Y >= 0 && card.Right <= width && card.Bottom <= height, $"{panel.Name} at {card} leaves {width} x {height}");
            foreach (var label in panel.GetComponentsInChildren<Label>())
            {
                var box = label.GetComponent<UiRect>()!.PixelRect;
                Assert.True(Inside(box, card), $"{panel.Name}: \"{label.Text}\" box {box} leaves the card {card}");
                // Font sizes are in canvas units and boxes in window pixels, so the size is scaled
                // first. A size of 20 at scale 1.5 is 30 px, and two lines then need 60 px times
                // the line spacing. One pixel of excess is allowed.
                float px = label.FontSize * scale;
                float tall = label.Lines.Count * px * TextLayout.LineSpacing;
                Assert.True(tall <= box.Height + 1f, $"{panel.Name}: \"{label.Text}\" needs {tall} px, its box is {box.Height} at {width} x {height}");
                foreach (var line in label.Lines)
                    Assert.True(Runtime.Ui.TextMeasurer.MeasureWidth(line, px) <= box.Width + 1f, $"{panel.Name}: \"{line}\" is wider than {box.Width} at {width} x {height}");
            }
            // Shadow and Face are left out of the overlap check. Starting j after i compares each
            // pair once and no part with itself: three parts give three comparisons.
            var parts = panel.Transform.Children.Select(c => c.SceneObject).Where(o => o.Name is not ("Shadow" or "Face")).ToList();
            for (int i = 0; i < parts.Count; i++)
                for (int j = i + 1; j < parts.Count; j++)
                    Assert.False(Rect(parts[i]).Overlaps(Rect(parts[j])), $"{panel.Name}: {parts[i].Name} {Rect(parts[i])} overlaps {parts[j].Name} {Rect(parts[j])} at {width} x {height}");
            foreach (var button in panel.GetComponentsInChildren<Button>())
                Assert.True(Inside(button.GetComponent<UiRect>()!.PixelRect, card), $"{panel.Name}: {button.SceneObject.Transform.Parent!.SceneObject.Name} leaves the card");
            panel.SetActive(false);
        }
    }

    private static ScreenRect Rect(SceneObject o) => o.GetComponent<UiRect>()!.PixelRect;

    /// <summary>
    /// Allows one pixel on each side: with an outer left edge at 10, a box starting at 9 still
    /// counts as inside and one starting at 8 does not.
    /// </summary>
    private static bool Inside(ScreenRect r, ScreenRect outer) =>
        r.X >= outer.X - 1 && r.Y >= outer.Y - 1 && r.Right <= outer.Right + 1 && r.Bottom <= outer.Bottom + 1;
}
