/*
 * Checks the advertising manager against a simulated ad SDK that records its calls with their
 * arguments and times. Place puts a manager into the scene and brings it up; the tests then run
 * simulated time, show and close ads, and compare the recorded calls, the log and the manager's
 * flags. They cover the start-up order, retry delays, the interval between interstitials, missing
 * ad units, and the callbacks a manager holds during its life.
 */
using Hatchlings.Engine;
using Hatchlings.Publisher.Simulated;
using TandrelSDK;

namespace Hatchlings.Tests.Publisher;

/// <summary>
/// A fill rate of 1 makes loads succeed, and the fixed delays put a loaded ad about 0.7 s after the
/// start: 0.5 s to initialise and 0.2 s to load. Tests that need failures set the fill to 0
/// themselves.
/// </summary>
public sealed class AdvertisingManagerTests() : PublisherTest(new SdkSimulation { FillRate = 1, LoadLatency = 0.2, InitDelay = 0.5 })
{
    [Fact]
    public void Initialisation_sets_the_key_then_starts_attribution_loads_both_formats_and_shows_a_white_banner()
    {
        Place();
        Assert.Equal(
            ["SetSdkKey", "InitializeSdk", "LoadInterstitial", "LoadRewardedAd", "CreateBanner", "SetBannerBackgroundColor", "ShowBanner"],
            Ads.Names);
        // Skipping the key and initialisation calls lines the arguments up with the five calls
        // that follow them.
        Assert.Equal(["inter", "reward", "banner BottomCenter", "banner Color { R = 1, G = 1, B = 1, A = 1 }", "banner"],
            Ads.Calls.Skip(2).Select(c => c.Arg));
        var lines = Log.Recent.Select(l => l.Text).ToList();
        int collect = lines.IndexOf("Setting Android ID & IMEI Collection to True");
        // IndexOf gives -1 for a missing line, which would pass the comparison alone, so presence
        // is checked first.
        Assert.True(collect >= 0 && collect < lines.FindIndex(l => l.StartsWith("Attribution SDK: started", StringComparison.Ordinal)));
        Assert.Equal(1, Log.Count("Attribution SDK: this desktop has no Android ID or IMEI; nothing is collected"));
        // Neither key may appear anywhere in the log.
        Assert.DoesNotContain(lines, l => l.Contains(Units.SdkKey, StringComparison.Ordinal) || l.Contains(Units.DevKey, StringComparison.Ordinal));

        RunSeconds(2f);
        // The conversion data arrives some time after the start, so the log is read afresh; the
        // earlier list is a snapshot.
        Assert.Contains(lines = Log.Recent.Select(l => l.Text).ToList(), l => l.StartsWith("Attribution SDK didReceiveConversionData: {", StringComparison.Ordinal));
    }

    [Fact]
    public void With_the_banner_switch_off_no_banner_is_created_and_the_debugger_switch_opens_the_debugger()
    {
        Place(Units with { ShouldShowBannerAds = false, ShouldShowDebugger = true });
        Assert.DoesNotContain("CreateBanner", Ads.Names);
        Assert.Equal("ShowMediationDebugger", Ads.Names.Last());
    }

    // The delay doubles with each failure in a row and stops growing at 64: 2, 4, 8, 16, 32, 64,
    // and 64 again. A successful load sets the count back, so the next failure waits 2 seconds.
    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void Load_failures_retry_after_2_4_8_16_32_64_64_seconds_and_a_fill_starts_again_at_2(string format)
    {
        SetFill(0);
        // Without load latency, the gap between two loads is the retry delay and little else.
        Sim.Simulation = Sim.Simulation with { LoadLatency = 0 };
        var m = Place(Units with { ShouldShowBannerAds = false });
        string load = format == "interstitial" ? "LoadInterstitial" : "LoadRewardedAd";
        // The delays add up to 190 s, and one second more covers the frames lost on the way. That
        // makes room for the first load and seven retries, eight in all.
        RunSeconds(2 + 4 + 8 + 16 + 32 + 64 + 64 + 1);
        var times = Ads.TimesOf(load).ToList();
        Assert.Equal(8, times.Count);
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).ToList();
        double[] delays = [2, 4, 8, 16, 32, 64, 64];
        // Each gap is the delay plus the frame or two that the failure takes to come back.
        for (int i = 0; i < delays.Length; i++) Assert.InRange(gaps[i] - delays[i], 0, 0.05);

        SetFill(1);
        // The pending retry is at most 64 s away, so it is certain to run in this time and find an
        // ad.
        RunSeconds(64);
        Assert.Equal(0, format == "interstitial" ? m.InterstitialRetryAttempt : m.RewardedRetryAttempt);
        // The ad already loaded can still be shown. Closing it triggers a new load, and that one
        // fails.
        SetFill(0);
        if (format == "interstitial") m.ShowInterstitialAd();
        else m.ShowRewardedVideoAd();
        Tick(2);
        Sim.CloseShowingAd();
        RunSeconds(3);
        // Three seconds hold the load after closing and its first retry at 2 s; the second retry
        // would come 4 s later. The last two times are therefore exactly that pair.
        var last = Ads.TimesOf(load).TakeLast(2).ToList();
        Assert.InRange(last[1] - last[0], 2, 2.05);
    }

    [Fact]
    public void After_an_interstitial_closes_the_interval_flag_stays_false_for_30_seconds_of_physics_steps()
    {
        var m = Place();
        RunSeconds(29f);
        Assert.True(m.InterstitialIntervalElapsed);
        m.ShowInterstitialAd();
        // The flag drops as soon as the ad is asked for, not when it closes.
        Assert.False(m.InterstitialIntervalElapsed);
        Tick(3);
        Sim.CloseShowingAd();
        Tick(2);
        Assert.Equal(0f, TandrelAdvertisingManager.Instance(Runtime)!.TimeSinceLastInterstitialAd, 0.05f);
        // The time since the last ad is about 0 here, so the flag is still down at 29.9 s and up
        // at 30.1 s.
        RunSeconds(29.9f);
        Assert.False(m.InterstitialIntervalElapsed);
        RunSeconds(0.2f);
        Assert.True(m.InterstitialIntervalElapsed);
    }

    [Fact]
    public void An_interstitial_asked_for_before_one_is_loaded_finishes_at_once_with_the_not_ready_error()
    {
        // The manager is placed directly and given a single frame, so initialisation, which takes
        // 0.5 s, is not over and no ad can be loaded.
        var m = PublisherPlacement.PlaceAdvertisingManager(Runtime, Units);
        Tick();
        int finished = 0;
        TandrelAdvertisingManager.Events(Runtime).InterstitialAdFinished += () => finished++;
        m.ShowInterstitialAd();
        // The event has fired before any further frame, so a caller waiting for the ad to finish
        // is not left hanging. The extra second below lets the ad load and shows that no second
        // event follows.
        Assert.Equal(1, finished);
        Assert.Equal(1, Log.Count("Ad SDK Interstitial Ads are not yet ready."));
        Assert.DoesNotContain("ShowInterstitial", Ads.Names);
        RunSeconds(1);
        Assert.Equal(1, finished);
    }

    // A null unit and an empty one differ: for interstitials and banners, null logs an error and
    // then a warning, while an empty string logs the warning alone. Rewarded ads log only the
    // warning in both cases.
    public static TheoryData<string, string, string?, string[]> Units_table => new()
    {
        // format, field value (absent = null), expected lines in order
        { "interstitial", "absent", null, ["error: No Interstitial Ad Unit was entered for Android", "warning: No Interstitial Ad Unit entered. Interstitial ads will not launch."] },
        { "interstitial", "empty", "", ["warning: No Interstitial Ad Unit entered. Interstitial ads will not launch."] },
        { "rewarded", "absent", null, ["warning: No Rewarded Video Ad Unit entered. Rewarded Video ads will not launch."] },
        { "rewarded", "empty", "", ["warning: No Rewarded Video Ad Unit entered. Rewarded Video ads will not launch."] },
        { "banner", "absent", null, ["error: No Banner Ad Unit was entered for Android", "warning: Banner Ad Unit is empty, Banner ads will not display"] },
        { "banner", "empty", "", ["warning: Banner Ad Unit is empty, Banner ads will not display"] },
    };

    [Theory]
    [MemberData(nameof(Units_table))]
    public void A_missing_or_empty_ad_unit_is_logged_and_leaves_the_other_formats_working(string format, string _, string? value, string[] expected)
    {
        var settings = format switch
        {
            "interstitial" => Units with { InterstitialAdUnitAndroid = value },
            "rewarded" => Units with { RewardedVideoAdUnitAndroid = value },
            _ => Units with { BannerAdUnitAndroid = value },
        };
        var m = Place(settings);
        var lines = Log.Recent.Where(l => l.Level != LogLevel.Info)
            .Select(l => (l.Level == LogLevel.Error ? "error: " : "warning: ") + l.Text).ToList();
        Assert.Equal(expected, lines);
        // Exactly the format without a unit must be unavailable; the other two must have gone
        // through their normal start.
        Assert.Equal(format != "interstitial", Sim.IsInterstitialReady("inter"));
        Assert.Equal(format != "rewarded", m.IsRewardedVideoAdReady());
        Assert.Equal(format == "banner" ? 0 : 1, Sim.Units.Count(u => u.Format == AdFormat.Banner));
    }

    [Fact]
    public void A_second_manager_destroys_itself_untouched_and_a_destroyed_manager_lets_go_of_every_callback()
    {
        var first = Place();
        int before = Subscribers();
        var second = PublisherPlacement.PlaceAdvertisingManager(Runtime, Units);
        RunSeconds(2);
        Assert.False(second.Exists());
        Assert.Same(first, TandrelAdvertisingManager.Instance(Runtime));
        Assert.Equal(before, Subscribers());
        // One key call and one initialisation call make 2, both from the first manager. A
        // duplicate that touched the SDK would raise the sum.
        Assert.Equal(2, Ads.Names.Count(n => n == "SetSdkKey") + Ads.Names.Count(n => n == "InitializeSdk"));

        first.SceneObject.Destroy();
        Tick();
        // What stays is the analytics service's own hold on the four revenue callbacks, which the manager only asked for.
        Assert.Equal(4, Subscribers());
    }

    // Adds up the listeners on initialisation and on the four ad formats, so one number shows a
    // callback that was left behind or added twice.
    private int Subscribers() =>
        Sim.InitializedSubscriberCount + Sim.Interstitial.SubscriberCount + Sim.Rewarded.SubscriberCount
        + Sim.Banner.SubscriberCount + Sim.MRec.SubscriberCount;
}
