/*
 * Drives the simulated ad screen with presses and checks what it does to the game beneath it. The
 * tests place an advertising manager, ask it for an interstitial, rewarded, banner or debugger
 * view, and let frames run so that the screen can react. Presses are given as fractions of the
 * window and take effect through queued input, so a frame has to pass before a result can be read.
 * Several tests also load a fight arena, to see whether input and game time reach the game while
 * an ad covers it.
 */
using System.Numerics;
using Hatchlings.Engine;
using Hatchlings.Game;
using Hatchlings.Tests.Game.Fight;
using Hatchlings.Publisher.Simulated;
using TandrelSDK;

namespace Hatchlings.Tests.Publisher;

public sealed class TestAdScreenTests : PublisherTest
{
    /// <summary>
    /// Looked up in the scenes at every use, so it must not be read before Place has brought the
    /// screen into being.
    /// </summary>
    private TestAdScreen AdScreen => Scenes.FindFirst<TestAdScreen>()!;

    /// <summary>
    /// Queues the press, lets it be held for holdFrames frames, then queues the release at the same
    /// point. The two closing ticks let the release be taken and its effect show before the caller
    /// asserts.
    /// </summary>
    private void Press(Vector2 fraction, int holdFrames = 3)
    {
        PressNextFrame(fraction.X, fraction.Y);
        Tick(holdFrames);
        ReleaseNextFrame(fraction.X, fraction.Y);
        Tick(2);
    }

    /// <summary>
    /// Inactive children are searched as well, since the close button's place is needed while the
    /// button is still hidden. Dividing the pixel centre by the screen size gives the fractions
    /// that the press helpers take.
    /// </summary>
    private Vector2 CentreOf(SceneObject obj)
    {
        var c = obj.GetComponentInChildren<Button>(includeInactive: true)!.GetComponent<UiRect>()!.PixelRect.Center;
        return new Vector2(c.X / Runtime.ScreenWidth, c.Y / Runtime.ScreenHeight);
    }

    [Fact]
    public void A_full_screen_ad_stops_game_time_takes_every_press_and_gives_the_old_time_scale_back_when_closed()
    {
        var arena = new Arena(Runtime, Tick);
        arena.Load([Arena.Goblin(60f)]);
        arena.RunUntilHalted();
        var m = Place();
        var clicks = 0;
        Sim.Interstitial.Clicked += (_, _) => clicks++;
        // Half speed, not 1, so that the last check can tell a restored time scale from one merely
        // reset to normal.
        Time.TimeScale = 0.5f;
        m.ShowInterstitialAd();
        Tick(2);
        Assert.Equal(0f, Time.TimeScale);

        // The ad itself, its backdrop, and where the close button will be: none reaches the egg spawner.
        bool eggShown = false;
        foreach (var at in new[] { new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.62f), new Vector2(0.03f, 0.97f), CentreOf(AdScreen.CloseButton) })
        {
            PressNextFrame(at.X, at.Y);
            // The egg is looked for after every frame of the hold, and the result is accumulated,
            // so an egg that appears and vanishes again is still caught.
            for (int i = 0; i < 40; i++) { Tick(); eggShown |= arena.Spawner.CurrentEgg.Exists(); }
            ReleaseNextFrame(at.X, at.Y);
            Tick(2);
        }
        Assert.False(eggShown);
        Assert.Equal(2, clicks); // the two presses on the ad's picture

        Assert.True(AdScreen.FullScreenView.ActiveSelf);

        // The button turns up while the ad still holds the time scale at 0, so its delay cannot be
        // counted in scaled game time.
        RunSeconds(3f);
        Assert.True(AdScreen.CloseButton.ActiveSelf);
        int finished = 0;
        TandrelAdvertisingManager.Events(Runtime).InterstitialAdFinished += () => finished++;
        Press(CentreOf(AdScreen.CloseButton));
        Assert.Equal(1, finished);
        Assert.False(AdScreen.FullScreenView.ActiveSelf);
        Assert.Equal(0.5f, Time.TimeScale);

        // One of the points pressed during the ad now brings an egg within the same 40 frames.
        // That shows it was the ad that held the egg back, and not a badly chosen point.
        PressNextFrame(0.5f, 0.62f);
        for (int i = 0; i < 40; i++) { Tick(); eggShown |= arena.Spawner.CurrentEgg.Exists(); }
        Assert.True(eggShown);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_game_paused_before_or_during_an_ad_stays_paused_after_it(bool before, bool during)
    {
        var arena = new Arena(Runtime, Tick);
        arena.Load([Arena.Goblin(60f)]);
        var m = Place();
        // With the pause first, the ad opens on a time scale that is already 0. With the pause
        // during the ad, closing must not bring back the running scale from before it.
        if (before) arena.Hud.Pause();
        m.ShowInterstitialAd();
        Tick(2);
        if (during) arena.Hud.Pause();
        Sim.CloseShowingAd();
        Tick(2);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(GameMonitor.Instance(Runtime)!.IsOnPause);
    }

    [Theory]
    [InlineData(3.5f, false)]
    [InlineData(5.5f, true)]
    public void A_rewarded_ad_counts_down_and_pays_only_when_watched_to_its_end(float watched, bool paid)
    {
        var m = Place(Units with { ShouldShowBannerAds = false });
        var rewards = new List<RewardedVideoAdType>();
        TandrelAdvertisingManager.Events(Runtime).RewardedVideoAdReward += rewards.Add;
        m.ShowRewardedVideoAd(RewardedVideoAdType.SkipLevel);
        Tick(2);
        Assert.Equal("Reward in 5 s", AdScreen.CountdownText);
        RunSeconds(watched);
        // After 3.5 of the 5 seconds about 1.5 s are left, which the label shows as 2 s. After 5.5
        // s the count is over and the text changes to the earned one.
        Assert.Equal(paid ? "Reward earned" : "Reward in 2 s", AdScreen.CountdownText);
        // The close button works in both cases, so leaving early is allowed and merely yields an
        // empty reward list.
        Press(CentreOf(AdScreen.CloseButton));
        Assert.False(AdScreen.FullScreenView.ActiveSelf);
        Assert.Equal(paid ? [RewardedVideoAdType.SkipLevel] : [], rewards);
    }

    [Fact]
    public void The_banner_sits_bottom_centre_as_a_scaled_phone_banner_on_white_takes_presses_and_hides()
    {
        var m = Place();
        var banner = AdScreen.BannerView;
        Assert.True(banner.ActiveSelf);
        // Y grows downwards: 960 − 75 = 885 puts the lower edge on the window's bottom, and (540 −
        // 480) / 2 = 30 centres the banner.
        var rect = banner.GetComponent<UiRect>()!.PixelRect;
        // 540 × 960 window: half a reference pixel a pixel, so 320 × 50 points at 3 a point make 480 × 75.
        Assert.Equal((30f, 885f, 480f, 75f), (rect.X, rect.Y, rect.Width, rect.Height));
        Assert.Equal(Color.White, banner.GetComponent<Panel>()!.Color);
        // The topmost hit at the centre is the banner's own panel, so a press there stops at the
        // banner.
        Assert.Same(banner.GetComponent<Panel>(), Runtime.Ui.HitTest(rect.Center));

        m.HideBannerAd();
        Tick();
        Assert.False(banner.ActiveSelf);
        m.ShowBannerAd();
        Tick();
        Assert.True(banner.ActiveSelf);
    }

    [Fact]
    public void The_mediation_debugger_lists_each_ad_unit_with_its_state_and_closes_on_its_button()
    {
        // With the fill at 0 the interstitial load fails, which gives the debugger a failed state
        // to list after half a second.
        SetFill(0);
        Place(Units with { ShouldShowDebugger = true });
        RunSeconds(0.5f);
        var text = AdScreen.DebuggerText;
        Assert.Contains("interstitial  inter\n    failed", text);
        Assert.Contains("rewarded  reward\n", text);
        Assert.Contains("banner  banner\n", text);
        // The key may appear in masked form with its length, while the next check makes sure that
        // the full key is nowhere in the text.
        Assert.Contains("kkkk******kk (86 characters)", text);
        Assert.DoesNotContain(Units.SdkKey, text);
        Press(CentreOf(AdScreen.DebuggerView));
        Assert.False(AdScreen.DebuggerView.ActiveSelf);
    }
}
