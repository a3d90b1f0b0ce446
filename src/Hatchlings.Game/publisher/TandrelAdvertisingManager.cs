/*
 * Control starts in OnFirstActive, where the registered manager sets the key, subscribes and
 * starts the ad service; everything else waits for OnAdSdkInitialized, which starts attribution,
 * hooks revenue and sets up each ad format. From then on each full-screen format runs a loop:
 * load, show on request, then load again when the ad hides or fails to display. Listeners
 * subscribe on the ClassWideState of their runtime rather than on a manager, and that state also
 * holds the interstitial clock, so both outlive a single manager. The cached ad service reference
 * doubles as a liveness mark: it is null before start and after destruction, and the load methods
 * return early then.
 */
using System.Reflection;
using Hatchlings.Engine;
using Hatchlings.Game;

namespace TandrelSDK;

/// <summary>
/// The game's one entry to the ad service: initialises it with the game's key, then starts attribution, keeps an
/// interstitial and a rewarded ad loaded (retrying after 2, 4, ... 64 s), shows the banner, and announces how
/// full-screen ads ended through the class-wide events.
/// </summary>
public sealed class TandrelAdvertisingManager : Behaviour, IConversionDataListener
{
    public delegate void InterstitialEventFinishedDelegate();
    public delegate void RewardedVideoEventFinishedDelegate();
    /// <summary>
    /// Carries the kind being paid, because listeners for different rewards share one event and
    /// must pick out their own.
    /// </summary>
    public delegate void RewardVideoAdEventRewardDelegate(RewardedVideoAdType type);
    public delegate void RewardedVideoEventLoadedDelegate();

    // Declared for remote tuning; nothing reads them, so the interval stays 30 s and the banner switch as authored.
    public const string MinAdsTimeKey = "minAdsTime";
    public const string BannerAdsKey = "Banner_Ads";

    /// <summary>
    /// A reference to the runtime's slot, not a copy, so that SingleInstance.Claim can write the
    /// winner through it.
    /// </summary>
    private ref TandrelAdvertisingManager? Registered => ref SingleInstance.Slot<TandrelAdvertisingManager>(Runtime);

    // Authored settings (PublisherPlacement copies them from the shipped publisher settings).
    internal string sdkKey = "";
    internal string? RewardedVideoAdUnitAndroid;
    internal string? InterstitialAdUnitAndroid;
    internal string? BannerAdUnitAndroid;
    internal string? RewardedVideoAdUnitIOS;
    internal string? InterstitialAdUnitIOS;
    internal string? BannerAdUnitIOS;
    internal string AdMobAndroidAppID = "";
    internal string AdMobIosAppID = "";
    internal bool ShouldShowBannerAds = true;
    internal bool ShouldShowDebugger;
    internal string devKey = "";
    internal string appID = "";
    internal bool isDebug;
    internal bool getConversionData;

    private string? interstitialAdUnit;
    private string? rewardedVideoAdUnit;
    private string? bannerAdUnit;
    /// <summary>
    /// True from the moment an ad is shown for a kind until a reward event pays that kind. Hiding
    /// the ad does not clear it.
    /// </summary>
    private readonly Dictionary<RewardedVideoAdType, bool> rewards = new();
    /// <summary>
    /// Fixes the order in which ResolveReward searches pending kinds, since a dictionary promises
    /// no enumeration order.
    /// </summary>
    private readonly List<RewardedVideoAdType> rewardsOrder = new();
    /// <summary>
    /// Result of the last interval check, refreshed by OnPhysicsStep; it stays false until the
    /// clock first reaches the minimum.
    /// </summary>
    private bool _shouldShowInterstitialAd;
    private int interstitialAdsRetryAttempt;
    private int rewardedVideoAdsRetryAttempt;
    /// <summary>
    /// Set once a rewarded load has been requested with a usable unit, not when the ad has arrived.
    /// </summary>
    private bool rewardedAdsInitialized;
    // The kind the rewarded ad now on screen was shown for: its reward pays that kind, whatever an earlier ad left pending.
    private RewardedVideoAdType? _shownRewardType;
    private bool _subscribedToInitialized;
    private bool _subscribedToAds;
    private IAdMediationSdk? _ads;

    /// <summary>What the advertising managers of one runtime share class-wide: the interstitial clock and the ad events.</summary>
    public sealed class ClassWideState
    {
        internal float timeSinceLastInterstitialAd;
        internal float minTimeBetweenInterstitialAds = 30.0f;

        public event InterstitialEventFinishedDelegate? InterstitialAdFinished;
        public event RewardedVideoEventFinishedDelegate? RewardedVideoAdFinished;
        public event RewardVideoAdEventRewardDelegate? RewardedVideoAdReward;
        public event RewardedVideoEventLoadedDelegate? RewardedVideoLoaded;

        internal void RaiseInterstitialAdFinished() => InterstitialAdFinished?.Invoke();
        internal void RaiseRewardedVideoAdFinished() => RewardedVideoAdFinished?.Invoke();
        internal void RaiseRewardedVideoLoaded() => RewardedVideoLoaded?.Invoke();

        /// <summary>False when no one listens, so no one is paid.</summary>
        internal bool RaiseRewardedVideoAdReward(RewardedVideoAdType type)
        {
            // The result lets the caller log an unpaid reward; a plain null-conditional call would
            // hide that nobody was listening.
            if (RewardedVideoAdReward is null) return false;
            RewardedVideoAdReward(type);
            return true;
        }

        /// <summary>
        /// Drops every listener as well as the clock, so objects that live through a reset must
        /// subscribe again to hear further events.
        /// </summary>
        internal void Reset()
        {
            timeSinceLastInterstitialAd = 0f;
            minTimeBetweenInterstitialAds = 30.0f;
            InterstitialAdFinished = null;
            RewardedVideoAdFinished = null;
            RewardedVideoAdReward = null;
            RewardedVideoLoaded = null;
        }
    }

    /// <summary>The class-wide state and events of <paramref name="runtime"/>'s advertising managers.</summary>
    public static ClassWideState Events(Runtime runtime) => runtime.ClassWide<ClassWideState>();

    private ClassWideState Shared => Events(Runtime);

    /// <summary>The registered manager; none when it has been destroyed.</summary>
    public static TandrelAdvertisingManager? Instance(Runtime runtime) => SingleInstance.Live<TandrelAdvertisingManager>(runtime);

    private bool ShouldShowInterstitialAd => _shouldShowInterstitialAd;

    /// <summary>
    /// Throws instead of returning null, so the methods that go through it require publisher
    /// services to be installed on the runtime first.
    /// </summary>
    private PublisherServices Services =>
        PublisherServices.Of(Runtime) ?? throw new InvalidOperationException("The program gave this runtime no publisher services.");

    /// <summary>Whether enough time has passed since the last interstitial closed (a caller may use it to space its shows).</summary>
    internal bool InterstitialIntervalElapsed => ShouldShowInterstitialAd;

    internal float TimeSinceLastInterstitialAd => Shared.timeSinceLastInterstitialAd;
    internal int InterstitialRetryAttempt => interstitialAdsRetryAttempt;
    internal int RewardedRetryAttempt => rewardedVideoAdsRetryAttempt;
    /// <summary>
    /// A kind that was never registered counts as not pending instead of throwing.
    /// </summary>
    internal bool IsPending(RewardedVideoAdType type) => rewards.TryGetValue(type, out var p) && p;

    /// <summary>A fresh process as far as the class-wide state goes (a new run of the publisher services on <paramref name="runtime"/>).</summary>
    internal static void ResetClassState(Runtime runtime) => Events(runtime).Reset();

    /// <summary>
    /// Claims the single slot at creation, before OnFirstActive and OnPhysicsStep compare against
    /// it to turn duplicates away.
    /// </summary>
    protected override void OnCreated()
    {
        SingleInstance.Claim(ref Registered, this);
        SceneObject.KeepAlive();
    }

    protected override void OnFirstActive()
    {
        // A duplicate lives until the end of its frame; it must not subscribe or start anything.
        if (Registered != this) return;
        // The order of these calls is the payment priority when the shown kind is unknown: with
        // ShopCoins and SkipLevel both pending, ShopCoins is paid first.
        Register(RewardedVideoAdType.ExtraCoins);
        Register(RewardedVideoAdType.ShopCoins);
        Register(RewardedVideoAdType.CustomizationDiscount);
        Register(RewardedVideoAdType.SkipLevel);
        Register(RewardedVideoAdType.Other);
        _ads = Services.Ads;
        // Subscribes before InitializeSdk, so an announcement raised during that call is not
        // missed; the key must likewise be set before the start.
        _ads.SdkInitialized += OnAdSdkInitialized;
        _subscribedToInitialized = true;
        _ads.SetSdkKey(sdkKey);
        _ads.InitializeSdk();
    }

    private void Register(RewardedVideoAdType type)
    {
        rewards[type] = false;
        rewardsOrder.Add(type);
    }

    private void OnAdSdkInitialized(SdkConfiguration configuration)
    {
        // Guards against an announcement that arrives after OnDestroyed has let go of the service.
        if (_ads is null) return;
        SetupInstallAttribution();
        _ads.Interstitial.RevenuePaid += OnAdRevenuePaidEvent;
        _ads.Rewarded.RevenuePaid += OnAdRevenuePaidEvent;
        _ads.Banner.RevenuePaid += OnAdRevenuePaidEvent;
        _ads.MRec.RevenuePaid += OnAdRevenuePaidEvent;
        // Tells OnDestroyed that the four revenue handlers were added and have to be removed.
        _subscribedToAds = true;
        InitializeInterstitialAds();
        InitializeRewardedAds();
        if (ShouldShowBannerAds) InitializeBannerAds();
        if (ShouldShowDebugger) _ads.ShowMediationDebugger();
        // Analytics is optional here: without it ads still run and only this revenue subscription
        // is skipped.
        Services.Analytics?.SubscribeToAdRevenue(_ads);
    }

    private void SetupInstallAttribution()
    {
        var attribution = Services.Attribution;
        // The collection switches and debug flag are set before InitSdk, and StartSdk comes last,
        // so the service starts with its settings in place.
        attribution.SetCollectAndroidId(true);
        attribution.SetCollectImei(true);
        Log.Info("Setting Android ID & IMEI Collection to True");
        attribution.SetIsDebug(isDebug);
        // Passing null when conversion data is not wanted means this object is not registered as a
        // listener, so the onConversionData methods below are not called through it.
        attribution.InitSdk(devKey, appID, getConversionData ? this : null);
        attribution.StartSdk();
    }

    protected override void OnPhysicsStep()
    {
        // The clock is shared, so a duplicate adding its own steps would make the interval run out
        // early.
        if (Registered != this) return;
        var shared = Shared;
        shared.timeSinceLastInterstitialAd += Time.FixedDeltaTime;
        // The bound is inclusive: with the 30 s minimum, 29.98 s gives false and 30 s gives true.
        // The clock starts at zero, so the first interval of a run must also pass.
        _shouldShowInterstitialAd = shared.timeSinceLastInterstitialAd >= shared.minTimeBetweenInterstitialAds;
    }

    protected override void OnDestroyed()
    {
        // Nothing to undo for a duplicate or a manager destroyed before its first activation, as
        // neither ever stored the service.
        if (_ads is null) return;
        // Unlike the initialised callback of old, every subscription goes, so a destroyed manager never answers again.
        if (_subscribedToInitialized) _ads.SdkInitialized -= OnAdSdkInitialized;
        // The interstitial and rewarded handlers need no flag: removing a handler that was never
        // added does nothing.
        var i = _ads.Interstitial;
        i.Loaded -= OnInterstitialLoadedEvent;
        i.LoadFailed -= OnInterstitialLoadFailedEvent;
        i.Displayed -= OnInterstitialDisplayedEvent;
        i.Clicked -= OnInterstitialClickedEvent;
        i.Hidden -= OnInterstitialHiddenEvent;
        i.DisplayFailed -= OnInterstitialDisplayFailedEvent;
        var r = _ads.Rewarded;
        r.Loaded -= OnRewardedAdLoadedEvent;
        r.LoadFailed -= OnRewardedAdLoadFailedEvent;
        r.Displayed -= OnRewardedAdDisplayedEvent;
        r.Clicked -= OnRewardedAdClickedEvent;
        r.Hidden -= OnRewardedAdHiddenEvent;
        r.DisplayFailed -= OnRewardedAdDisplayFailedEvent;
        r.ReceivedReward -= OnRewardedAdReceivedRewardEvent;
        if (_subscribedToAds)
        {
            _ads.Interstitial.RevenuePaid -= OnAdRevenuePaidEvent;
            _ads.Rewarded.RevenuePaid -= OnAdRevenuePaidEvent;
            _ads.Banner.RevenuePaid -= OnAdRevenuePaidEvent;
            _ads.MRec.RevenuePaid -= OnAdRevenuePaidEvent;
        }
        // A retry still waiting in ClassDelay may run later; with this null, LoadInterstitial and
        // LoadRewardedAd return at once.
        _ads = null;
    }

    // ----- Interstitial -----

    private void InitializeInterstitialAds()
    {
        var i = _ads!.Interstitial;
        i.Loaded += OnInterstitialLoadedEvent;
        i.LoadFailed += OnInterstitialLoadFailedEvent;
        i.Displayed += OnInterstitialDisplayedEvent;
        i.Clicked += OnInterstitialClickedEvent;
        i.Hidden += OnInterstitialHiddenEvent;
        i.DisplayFailed += OnInterstitialDisplayFailedEvent;
        // Loads only after the handlers are attached, so the result of this first request reaches
        // them.
        LoadInterstitial();
    }

    private void LoadInterstitial()
    {
        if (_ads is null) return;
        // A null unit logs this error and then the warning below; an empty one passes here and
        // logs only the warning. Either way no load is requested, so no retry is scheduled.
        if (InterstitialAdUnitAndroid is not null) interstitialAdUnit = InterstitialAdUnitAndroid;
        else Log.Error("No Interstitial Ad Unit was entered for Android");
        if (string.IsNullOrEmpty(interstitialAdUnit))
        {
            Log.Warning("No Interstitial Ad Unit entered. Interstitial ads will not launch.");
            return;
        }
        _ads.LoadInterstitial(interstitialAdUnit);
    }

    /// <summary>
    /// Does not check the interval itself; a caller that wants spacing reads
    /// InterstitialIntervalElapsed first.
    /// </summary>
    public void ShowInterstitialAd()
    {
        var ads = Services.Ads;
        if (ads.IsInterstitialReady(interstitialAdUnit ?? ""))
        {
            ads.ShowInterstitial(interstitialAdUnit!);
            _shouldShowInterstitialAd = false;
            return;
        }
        // Reports the ad as finished although none was shown, so a caller waiting on the event to
        // continue the game is not left hanging.
        Shared.RaiseInterstitialAdFinished();
        Log.Error("Ad SDK Interstitial Ads are not yet ready.");
    }

    /// <summary>
    /// A success ends the run of failures, so the next failure waits 2 s again.
    /// </summary>
    private void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo) => interstitialAdsRetryAttempt = 0;

    private void OnInterstitialLoadFailedEvent(string adUnitId, AdError error)
    {
        // Counts before computing the delay: the first failure gives 2^1 = 2 s, the third 2^3 = 8
        // s, and the seventh is capped at 2^6 = 64 s.
        interstitialAdsRetryAttempt++;
        ClassDelay.DelaySecondCallBack(this, RetryDelay(interstitialAdsRetryAttempt), LoadInterstitial);
    }

    private void OnInterstitialDisplayedEvent(string adUnitId, AdInfo adInfo) { }

    private void OnInterstitialClickedEvent(string adUnitId, AdInfo adInfo) { }

    private void OnInterstitialDisplayFailedEvent(string adUnitId, AdError error, AdInfo adInfo)
    {
        Log.Error("Interstitial ad failed to display: " + error.Message + " Error Code: " + error.Code);
        // Listeners are released here too, but the clock is left alone because no ad was seen. The
        // new load is requested without a delay; only failed loads back off.
        Shared.RaiseInterstitialAdFinished();
        LoadInterstitial();
    }

    private void OnInterstitialHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        // Listeners run before the clock is zeroed, so inside their handlers
        // TimeSinceLastInterstitialAd still gives the time since the previous ad closed.
        Shared.RaiseInterstitialAdFinished();
        _shouldShowInterstitialAd = false;
        Shared.timeSinceLastInterstitialAd = 0f;
        LoadInterstitial();
    }

    /// <summary>2 raised to min(6, failures) seconds: 2, 4, 8, 16, 32, then 64 for ever.</summary>
    internal static float RetryDelay(int failures) => MathF.Pow(2, Math.Min(6, failures));

    // ----- Rewarded -----

    public bool IsRewardedVideoAdReady()
    {
        var ads = Services.Ads;
        // The middle test keeps this false when no unit was configured, since LoadRewardedAd then
        // returns before setting the flag.
        return ads.IsInitialized() && rewardedAdsInitialized && ads.IsRewardedAdReady(rewardedVideoAdUnit ?? "");
    }

    public void ShowRewardedVideoAd() => ShowRewardedVideoAd(RewardedVideoAdType.Other);

    /// <summary>
    /// Returns silently when no ad is ready: unlike ShowInterstitialAd it raises no finished event,
    /// so callers should check IsRewardedVideoAdReady before they wait on one.
    /// </summary>
    public void ShowRewardedVideoAd(RewardedVideoAdType type)
    {
        var ads = Services.Ads;
        if (!ads.IsRewardedAdReady(rewardedVideoAdUnit ?? "")) return;
        ads.ShowRewardedAd(rewardedVideoAdUnit!);
        // The pending flag and the shown kind are kept separately because hiding the ad clears
        // only the second; the flag lets a reward event that arrives afterwards still find its
        // kind.
        rewards[type] = true;
        _shownRewardType = type;
    }

    public void InitializeRewardedAds()
    {
        if (_ads is null) return;
        var r = _ads.Rewarded;
        r.Loaded += OnRewardedAdLoadedEvent;
        r.LoadFailed += OnRewardedAdLoadFailedEvent;
        r.Displayed += OnRewardedAdDisplayedEvent;
        r.Clicked += OnRewardedAdClickedEvent;
        r.Hidden += OnRewardedAdHiddenEvent;
        r.DisplayFailed += OnRewardedAdDisplayFailedEvent;
        r.ReceivedReward += OnRewardedAdReceivedRewardEvent;
        LoadRewardedAd();
    }

    private void LoadRewardedAd()
    {
        if (_ads is null) return;
        // A null unit keeps whatever was set before, which on the first load is null and leads to
        // the warning.
        if (RewardedVideoAdUnitAndroid is not null) rewardedVideoAdUnit = RewardedVideoAdUnitAndroid;
        if (string.IsNullOrEmpty(rewardedVideoAdUnit))
        {
            Log.Warning("No Rewarded Video Ad Unit entered. Rewarded Video ads will not launch.");
            return;
        }
        _ads.LoadRewardedAd(rewardedVideoAdUnit);
        rewardedAdsInitialized = true;
    }

    private void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        Shared.RaiseRewardedVideoLoaded();
        rewardedVideoAdsRetryAttempt = 0;
    }

    private void OnRewardedAdLoadFailedEvent(string adUnitId, AdError error)
    {
        rewardedVideoAdsRetryAttempt++;
        ClassDelay.DelaySecondCallBack(this, RetryDelay(rewardedVideoAdsRetryAttempt), LoadRewardedAd);
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo) { }

    private void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo) { }

    private void OnRewardedAdDisplayFailedEvent(string adUnitId, AdError error, AdInfo adInfo)
    {
        _shownRewardType = null;
        Shared.RaiseRewardedVideoAdFinished();
        LoadRewardedAd();
    }

    private void OnRewardedAdHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        // Forgets only which ad is on screen. If the reward event comes after this one,
        // ResolveReward falls back to the pending flags.
        _shownRewardType = null;
        Shared.RaiseRewardedVideoAdFinished();
        LoadRewardedAd();
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo)
    {
        // Resolves the kind while its flag is still set, then clears the flag after the listeners
        // have run. It is cleared even when no one listened, so an unpaid reward is not paid out
        // later.
        var type = ResolveReward();
        if (!Shared.RaiseRewardedVideoAdReward(type)) Log.Error("Rewarded video ad reward is not being granted to the player since no one is listening to the event");
        rewards[type] = false;
    }

    /// <summary>The kind the ad on screen was shown for; else the first pending kind in registration order; else ExtraCoins.</summary>
    private RewardedVideoAdType ResolveReward()
    {
        // Example: ExtraCoins is still pending from an ad closed early and an ad for SkipLevel is
        // showing. SkipLevel is paid, though ExtraCoins comes first in the order.
        if (_shownRewardType is { } shown && IsPending(shown))
        {
            _shownRewardType = null;
            return shown;
        }
        foreach (var type in rewardsOrder)
            if (rewards[type]) return type;
        // Reached when a reward event arrives with no kind pending, so the event still pays
        // something.
        return RewardedVideoAdType.ExtraCoins;
    }

    // ----- Banner -----

    public void InitializeBannerAds()
    {
        var ads = Services.Ads;
        if (BannerAdUnitAndroid is not null) bannerAdUnit = BannerAdUnitAndroid;
        else Log.Error("No Banner Ad Unit was entered for Android");
        if (string.IsNullOrEmpty(bannerAdUnit))
        {
            Log.Warning("Banner Ad Unit is empty, Banner ads will not display");
            return;
        }
        // The banner must exist before it can be coloured and shown, and all three calls use the
        // same unit. The background is opaque white.
        ads.CreateBanner(bannerAdUnit, BannerPosition.BottomCenter);
        ads.SetBannerBackgroundColor(bannerAdUnit, new Color(1f, 1f, 1f, 1f));
        ads.ShowBanner(bannerAdUnit);
    }

    /// <summary>
    /// The unit is null until InitializeBannerAds has run; the fallback keeps null from being
    /// passed to the service.
    /// </summary>
    public void ShowBannerAd() => Services.Ads.ShowBanner(bannerAdUnit ?? "");

    public void HideBannerAd() => Services.Ads.HideBanner(bannerAdUnit ?? "");

    // ----- Revenue -----

    private void OnAdRevenuePaidEvent(string adUnitId, AdInfo adInfo) => SendILRDToTandrelDB(adUnitId, adInfo);

    /// <summary>Gathers what an impression record would carry; no record is sent anywhere.</summary>
    private void SendILRDToTandrelDB(string adUnitId, AdInfo? adInfo)
    {
        if (adInfo is null) return;
        _ = Assembly.GetEntryAssembly()?.GetName().Name ?? "Hatchlings";
        if (Services.Ads.GetSdkConfiguration() is null) return;
        _ = PlayerID.Of(Runtime).ID;
    }

    // ----- Attribution -----

    public void onConversionDataSuccess(string conversionData) => AttributionCallbacks.OnConversionDataSuccess(Runtime, conversionData);

    /// <summary>
    /// Like the other three callbacks, passes the runtime along because AttributionCallbacks is
    /// called statically and has no object to take it from.
    /// </summary>
    public void onConversionDataFail(string error) => AttributionCallbacks.OnConversionDataFail(Runtime, error);

    public void onAppOpenAttribution(string attributionData) => AttributionCallbacks.OnAppOpenAttribution(Runtime, attributionData);

    public void onAppOpenAttributionFailure(string error) => AttributionCallbacks.OnAppOpenAttributionFailure(Runtime, error);
}
