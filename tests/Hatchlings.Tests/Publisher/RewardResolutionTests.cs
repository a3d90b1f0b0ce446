/*
 * Checks which kind of reward the advertising manager pays when the ad service reports one. A kind
 * becomes pending when its ad is shown and is cleared when it is paid, so an ad closed early
 * leaves its flag set for later rewards to meet. Watch plays one ad through the simulated service,
 * StrayReward reports a reward with no ad showing, and _paid collects what the manager paid, in
 * order.
 */
using Hatchlings.Engine;
using TandrelSDK;
using static TandrelSDK.RewardedVideoAdType;

namespace Hatchlings.Tests.Publisher;

public sealed class RewardResolutionTests : PublisherTest
{
    private readonly TandrelAdvertisingManager _m;
    private readonly List<RewardedVideoAdType> _paid = new();

    public RewardResolutionTests()
    {
        // Place runs for two seconds, enough for the 0.5 s start and the 0.2 s load, so a rewarded
        // ad is ready for the first Watch.
        _m = Place(Units with { ShouldShowBannerAds = false });
        TandrelAdvertisingManager.Events(Runtime).RewardedVideoAdReward += _paid.Add;
    }

    /// <summary>Shows a rewarded ad for <paramref name="type"/>; watched to the end it pays, else it is closed early.</summary>
    private void Watch(RewardedVideoAdType type, bool toTheEnd)
    {
        Assert.True(_m.IsRewardedVideoAdReady());
        _m.ShowRewardedVideoAd(type);
        Tick(2);
        // Completion has to come while the ad is still showing. The frames on either side let the
        // callbacks through, since they arrive later than the calls.
        if (toTheEnd) Sim.CompleteRewardedAd();
        Tick(2);
        Sim.CloseShowingAd();
        // Gives the next ad time to load, as another Watch begins by requiring one to be ready.
        RunSeconds(1);
    }

    /// <summary>A reward the service sends with no ad of ours on screen.</summary>
    private void StrayReward()
    {
        // Raised directly on the callbacks and not queued, so the tests can check the payment
        // without running a frame.
        Sim.Rewarded.RaiseReceivedReward("reward", new AdReward("coins", 1), new AdInfo("reward", AdFormat.Rewarded, "n", "", 0));
    }

    [Fact]
    public void A_watched_ad_pays_its_kind_and_clears_it_while_an_ad_closed_early_pays_nothing()
    {
        Watch(SkipLevel, toTheEnd: true);
        Assert.Equal([SkipLevel], _paid);
        Assert.False(_m.IsPending(SkipLevel));

        Watch(ShopCoins, toTheEnd: false);
        Assert.Equal([SkipLevel], _paid);
        Assert.True(_m.IsPending(ShopCoins));
    }

    [Fact]
    public void An_ad_pays_the_kind_it_was_shown_for_not_one_left_pending_by_an_ad_closed_early()
    {
        Watch(SkipLevel, toTheEnd: false);
        Watch(Other, toTheEnd: true);
        Assert.Equal([Other], _paid);
        Assert.True(_m.IsPending(SkipLevel));
    }

    /// <summary>
    /// Each row gives the kinds closed early, then the kind paid. With nothing pending, ExtraCoins
    /// is paid. The order of showing does not matter: Other is shown before SkipLevel, yet
    /// SkipLevel is paid.
    /// </summary>
    public static TheoryData<RewardedVideoAdType[], RewardedVideoAdType> Stray_rewards => new()
    {
        { [], ExtraCoins },
        // Registration order, not numeric order: ShopCoins (3) comes before CustomizationDiscount (1).
        { [CustomizationDiscount, ShopCoins], ShopCoins },
        { [Other, SkipLevel], SkipLevel },
    };

    [Theory]
    [MemberData(nameof(Stray_rewards))]
    public void A_reward_with_no_ad_on_screen_pays_the_first_pending_kind_in_registration_order(RewardedVideoAdType[] closedEarly, RewardedVideoAdType paid)
    {
        foreach (var t in closedEarly) Watch(t, toTheEnd: false);
        StrayReward();
        Assert.Equal([paid], _paid);
        Assert.False(_m.IsPending(paid));
    }

    [Fact]
    public void A_reward_nobody_listens_for_is_logged_and_its_flag_cleared_all_the_same()
    {
        // Removes the handler added in the constructor. This works because two delegates for the
        // same method on the same list are equal.
        TandrelAdvertisingManager.Events(Runtime).RewardedVideoAdReward -= _paid.Add;
        Watch(SkipLevel, toTheEnd: true);
        Assert.Equal(1, Log.Count("Rewarded video ad reward is not being granted to the player since no one is listening to the event"));
        Assert.False(_m.IsPending(SkipLevel));
    }

    [Fact]
    public void A_rewarded_ad_that_is_not_ready_does_nothing()
    {
        SetFill(0);
        // Uses up the ad that was loaded before the fill rate fell to 0, so that none is ready
        // afterwards.
        Watch(Other, toTheEnd: true);
        // Drops the lines from the setup, so the last check sees only what follows.
        Log.ClearRecent();
        int finished = 0;
        TandrelAdvertisingManager.Events(Runtime).RewardedVideoAdFinished += () => finished++;
        _m.ShowRewardedVideoAd(SkipLevel);
        RunSeconds(1);
        Assert.False(_m.IsPending(SkipLevel));
        Assert.Equal(0, finished);
        Assert.DoesNotContain(Log.Recent, l => l.Level != LogLevel.Info);
    }
}
