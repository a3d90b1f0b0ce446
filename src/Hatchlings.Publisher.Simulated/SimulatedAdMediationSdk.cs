/*
 * Simulates an ad service in memory: each ad unit has a status that goes from loading to ready or
 * failed and, for full-screen ads, on to showing and back to not loaded. InitializeSdk has to
 * finish first, because Load answers with an error and LoadBanner does nothing while
 * _configuration is null. Interstitial and rewarded calls run through the shared Load and Show,
 * banners through LoadBanner. State changes at once, while the matching events are raised from
 * work queued on SdkCallbacks. Show sets Showing and CloseShowingAd clears it, so one full-screen
 * ad at most is up at a time.
 */
using Hatchlings.Engine;
using TandrelSDK;

namespace Hatchlings.Publisher.Simulated;

/// <summary>
/// An ad-mediation service without a network: initialisation and loads take real time, loads fill at the configured
/// rate, and every answer comes through <see cref="SdkCallbacks"/> in a later frame. Test ads are drawn by
/// <see cref="TestAdScreen"/> over the game.
/// </summary>
public sealed class SimulatedAdMediationSdk : IAdMediationSdk
{
    private const string NetworkName = "Simulated Network";
    /// <summary>
    /// Real seconds from a failed banner load to the next attempt; the load's own latency comes on
    /// top.
    /// </summary>
    private const double BannerRetrySeconds = 10;

    private readonly SdkCallbacks _callbacks;
    private Log Log => _callbacks.Runtime.Log;
    private readonly Random _random;
    private readonly ConsentFlagStore _consent;
    /// <summary>
    /// Keyed by the identifier alone, compared ordinally, so one identifier has one status whatever
    /// format it is asked for with.
    /// </summary>
    private readonly Dictionary<string, AdUnitStatus> _units = new(StringComparer.Ordinal);
    private string _sdkKey = "";
    /// <summary>
    /// True only between the accepted InitializeSdk call and its delayed answer, so a second call
    /// in that gap starts nothing.
    /// </summary>
    private bool _initializing;
    /// <summary>
    /// Null until initialisation completes; being non-null is what "initialised" means to the rest
    /// of the class.
    /// </summary>
    private SdkConfiguration? _configuration;

    public SimulatedAdMediationSdk(SdkCallbacks callbacks, SdkSimulation simulation, string? dataFolder, int seed)
    {
        _callbacks = callbacks;
        Simulation = simulation;
        // Fill decisions, latencies and revenues all draw from this one sequence, so an added or
        // reordered draw changes every later result for the same seed.
        _random = new Random(seed);
        _consent = new ConsentFlagStore(dataFolder, callbacks.Runtime.Log, callbacks.Runtime.SaveStatus);
    }

    /// <summary>The knobs; a test may turn them while the game runs (the next load uses the new fill rate).</summary>
    public SdkSimulation Simulation { get; set; }

    public event Action<SdkConfiguration>? SdkInitialized;

    internal int InitializedSubscriberCount => SdkInitialized?.GetInvocationList().Length ?? 0;

    public AdCallbacks Interstitial { get; } = new();
    public AdCallbacks Rewarded { get; } = new();
    public AdCallbacks Banner { get; } = new();
    public AdCallbacks MRec { get; } = new();

    /// <summary>
    /// Every ad unit the game has used, in the order first used; as the collection's own type, so the ad screen's walk
    /// over it every frame takes no enumerator from the heap.
    /// </summary>
    public Dictionary<string, AdUnitStatus>.ValueCollection Units => _units.Values;

    /// <summary>The full-screen ad on screen, if any.</summary>
    public AdUnitStatus? Showing { get; private set; }

    /// <summary>Real time the ad on screen appeared.</summary>
    public double ShowingSince { get; private set; }

    /// <summary>The rewarded ad on screen has been watched to its end.</summary>
    public bool RewardEarned { get; private set; }

    public bool DebuggerShown { get; private set; }

    public double Now => _callbacks.Now;

    internal Runtime Runtime => _callbacks.Runtime;

    /// <summary>What a press on the debugger's key line reveals: the key as set, masked.</summary>
    public string MaskedSdkKey => $"{Mask(_sdkKey)} ({_sdkKey.Length} characters)";

    private TestAdScreen? _screen;

    /// <summary>The service draws its own views (test ads, banner, debugger) over the game, as a real one does.</summary>
    private void EnsureScreen()
    {
        // Checked before each use, so the screen is made on first need and made again if it has
        // gone, but not once the runtime is disposed.
        if (Runtime.IsDisposed || _screen.Exists()) return;
        _screen = TestAdScreen.Create(this);
    }

    /// <summary>The key's first characters, enough to tell keys apart in a log, never the whole key.</summary>
    public static string Mask(string key) =>
        key.Length <= 8 ? new string('*', key.Length) : key[..4] + new string('*', 6) + key[^2..];

    /// <summary>
    /// Call before InitializeSdk, which refuses an empty key. Null is stored as empty, so the
    /// length and mask are always computable.
    /// </summary>
    public void SetSdkKey(string sdkKey)
    {
        _sdkKey = sdkKey ?? "";
        Log.Info($"Ad SDK: key set ({Mask(_sdkKey)}, {_sdkKey.Length} characters)");
    }

    /// <summary>
    /// Repeated calls are ignored while initialising and after success. A call without a key
    /// changes no state, so it can be repeated once a key is set.
    /// </summary>
    public void InitializeSdk()
    {
        if (_initializing || _configuration is not null) return;
        if (_sdkKey.Length == 0)
        {
            Log.Error("Ad SDK: initialisation needs an SDK key; none was set");
            return;
        }
        _initializing = true;
        Log.Info("Ad SDK: initialising");
        // The delay is read now but the consent state only when the callback runs, so a change to
        // Simulation.Consent in between is the one reported.
        _callbacks.PostAfter(Simulation.InitDelay, () =>
        {
            _initializing = false;
            // Stored before the event is raised, so a subscriber already sees IsInitialized as
            // true and can start loading from its handler.
            _configuration = new SdkConfiguration(Simulation.Consent, "XX");
            Log.Info($"Ad SDK: initialised (consent dialog state {Simulation.Consent})");
            SdkInitialized?.Invoke(_configuration);
        });
    }

    public bool IsInitialized() => _configuration is not null;

    public SdkConfiguration? GetSdkConfiguration() => _configuration;

    /// <summary>
    /// The stored flag has three states: null means never answered, which HasUserConsent reports as
    /// false just like a refusal. Ask here to tell the two apart.
    /// </summary>
    public bool IsUserConsentSet() => _consent.Value is not null;

    public bool HasUserConsent() => _consent.Value == true;

    public void SetHasUserConsent(bool hasUserConsent)
    {
        _consent.Set(hasUserConsent);
        Log.Info($"Ad SDK: user consent {(hasUserConsent ? "granted" : "refused")}");
    }

    public void LoadInterstitial(string adUnitId) => Load(adUnitId, AdFormat.Interstitial, Interstitial);

    public bool IsInterstitialReady(string adUnitId) => IsReady(adUnitId, AdFormat.Interstitial);

    public void ShowInterstitial(string adUnitId) => Show(adUnitId, AdFormat.Interstitial, Interstitial);

    public void LoadRewardedAd(string adUnitId) => Load(adUnitId, AdFormat.Rewarded, Rewarded);

    public bool IsRewardedAdReady(string adUnitId) => IsReady(adUnitId, AdFormat.Rewarded);

    public void ShowRewardedAd(string adUnitId) => Show(adUnitId, AdFormat.Rewarded, Rewarded);

    /// <summary>
    /// The position is updated on every call, but a load starts only if the service is initialised
    /// and the unit is neither loading nor ready.
    /// </summary>
    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        EnsureScreen();
        var unit = Unit(adUnitId, AdFormat.Banner);
        unit.BannerPosition = position;
        Log.Info($"Ad SDK: banner {adUnitId} created at {position}");
        LoadBanner(unit);
    }

    /// <summary>
    /// Unit creates a missing entry, so a colour or visibility set before CreateBanner is kept and
    /// used by the banner created later.
    /// </summary>
    public void SetBannerBackgroundColor(string adUnitId, Color color) => Unit(adUnitId, AdFormat.Banner).BannerBackground = color;

    public void ShowBanner(string adUnitId) => Unit(adUnitId, AdFormat.Banner).BannerVisible = true;

    public void HideBanner(string adUnitId) => Unit(adUnitId, AdFormat.Banner).BannerVisible = false;

    public void ShowMediationDebugger()
    {
        EnsureScreen();
        DebuggerShown = true;
        Log.Info("Ad SDK: mediation debugger opened");
    }

    public void HideMediationDebugger()
    {
        if (!DebuggerShown) return;
        DebuggerShown = false;
        Log.Info("Ad SDK: mediation debugger closed");
    }

    /// <summary>The player closed the full-screen ad (its close button); a rewarded ad closed early earns nothing.</summary>
    public void CloseShowingAd()
    {
        // Clearing Showing first makes a second close a no-op, so the hidden event is posted once
        // for each ad shown.
        if (Showing is not { } unit) return;
        Showing = null;
        // A shown ad is used up: the unit leaves as not loaded, and the game must load again
        // before the next show.
        unit.State = AdUnitState.NotLoaded;
        Log.Info($"Ad SDK: {Name(unit.Format)} {unit.AdUnitId} closed{(unit.Format == AdFormat.Rewarded && !RewardEarned ? " before its end; no reward" : "")}");
        var info = Info(unit, 0);
        _callbacks.Post(() => CallbacksOf(unit.Format).RaiseHidden(unit.AdUnitId, info));
    }

    /// <summary>The player watched the rewarded ad to its end.</summary>
    public void CompleteRewardedAd()
    {
        // RewardEarned limits the reward to one for each showing; Show resets it for the next ad.
        if (Showing is not { Format: AdFormat.Rewarded } unit || RewardEarned) return;
        RewardEarned = true;
        Log.Info($"Ad SDK: rewarded {unit.AdUnitId} watched to its end; reward earned");
        var info = Info(unit, 0);
        _callbacks.Post(() => Rewarded.RaiseReceivedReward(unit.AdUnitId, new AdReward("coins", 1), info));
    }

    /// <summary>The player pressed the ad itself.</summary>
    public void ClickShowingAd()
    {
        if (Showing is not { } unit) return;
        var info = Info(unit, 0);
        _callbacks.Post(() => CallbacksOf(unit.Format).RaiseClicked(unit.AdUnitId, info));
    }

    private AdCallbacks CallbacksOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        AdFormat.Banner => Banner,
        _ => MRec,
    };

    /// <summary>
    /// Finds or creates the status. The format counts only on first use: an identifier first used
    /// as a banner stays a banner when asked for as rewarded. Null becomes the empty identifier.
    /// </summary>
    private AdUnitStatus Unit(string adUnitId, AdFormat format)
    {
        adUnitId ??= "";
        if (!_units.TryGetValue(adUnitId, out var unit)) _units[adUnitId] = unit = new AdUnitStatus(adUnitId, format);
        return unit;
    }

    /// <summary>
    /// Looks up without creating, so asking about an unknown unit does not add it to Units. A
    /// format other than the unit's own is never ready.
    /// </summary>
    private bool IsReady(string adUnitId, AdFormat format) =>
        adUnitId is not null && _units.TryGetValue(adUnitId, out var u) && u.Format == format && u.State == AdUnitState.Ready;

    /// <summary>
    /// Scales the configured latency by a factor from 0.5 up to, but not including, 1.5: a setting
    /// of 2 seconds gives loads of 1 to just under 3 seconds.
    /// </summary>
    private double Latency() => Simulation.LoadLatency * (0.5 + _random.NextDouble());

    /// <summary>
    /// The draw is at least 0 and below 1, so a rate of 0 never fills and a rate of 1 always does.
    /// </summary>
    private bool Fills() => _random.NextDouble() < Simulation.FillRate;

    private AdInfo Info(AdUnitStatus unit, double revenue) =>
        new(unit.AdUnitId, unit.Format, NetworkName, "", revenue);

    private void Load(string adUnitId, AdFormat format, AdCallbacks callbacks)
    {
        var unit = Unit(adUnitId, format);
        // A unit that is loading, ready or showing ignores the request without any event; only a
        // not loaded or failed unit goes on.
        if (unit.State is AdUnitState.Loading or AdUnitState.Ready or AdUnitState.Showing) return;
        if (_configuration is null || string.IsNullOrEmpty(adUnitId))
        {
            // The missing configuration is tested first, so an empty identifier before
            // initialisation reports SdkNotInitialized.
            var error = _configuration is null
                ? new AdError(AdErrorCode.SdkNotInitialized, "The SDK is not initialised yet")
                : new AdError(AdErrorCode.Unspecified, "The ad unit identifier is empty");
            unit.State = AdUnitState.Failed;
            unit.LastError = error.Message;
            _callbacks.Post(() => callbacks.RaiseLoadFailed(adUnitId ?? "", error));
            return;
        }
        unit.State = AdUnitState.Loading;
        unit.Loads++;
        Log.Info($"Ad SDK: {Name(format)} {adUnitId} loading at {Clock()}");
        // The outcome is drawn at the request, so changing the fill rate while this load is
        // pending does not affect it.
        bool fills = Fills();
        _callbacks.PostAfter(Latency(), () =>
        {
            if (unit.State != AdUnitState.Loading) return;
            if (fills)
            {
                unit.State = AdUnitState.Ready;
                unit.Fills++;
                unit.LastError = "";
                Log.Info($"Ad SDK: {Name(format)} {adUnitId} loaded at {Clock()}");
                // Revenue is zero here because the amount is drawn only when the ad is shown.
                callbacks.RaiseLoaded(adUnitId, Info(unit, 0));
            }
            else
            {
                unit.State = AdUnitState.Failed;
                unit.LastError = "No Fill";
                Log.Info($"Ad SDK: {Name(format)} {adUnitId} failed to load at {Clock()} (No Fill)");
                callbacks.RaiseLoadFailed(adUnitId, new AdError(AdErrorCode.NoFill, "No Fill"));
            }
        });
    }

    private void Show(string adUnitId, AdFormat format, AdCallbacks callbacks)
    {
        var unit = Unit(adUnitId, format);
        AdError? error = null;
        // An ad already on screen takes precedence over readiness, so showing the same unit twice
        // reports FullscreenAdAlreadyShowing, not AdNotReady.
        if (Showing is not null) error = new AdError(AdErrorCode.FullscreenAdAlreadyShowing, "Another full-screen ad is showing");
        else if (unit.State != AdUnitState.Ready || unit.Format != format) error = new AdError(AdErrorCode.AdNotReady, "No ad is ready for this unit");
        if (error is not null)
        {
            // A refused show leaves the unit's state alone: a ready ad blocked by another one can
            // still be shown later.
            var failedInfo = Info(unit, 0);
            _callbacks.Post(() => callbacks.RaiseDisplayFailed(adUnitId, error, failedInfo));
            return;
        }
        // Set at once rather than in the posted callback, so a second Show in the same frame is
        // already refused.
        unit.State = AdUnitState.Showing;
        Showing = unit;
        ShowingSince = Now;
        RewardEarned = false;
        EnsureScreen();
        Log.Info($"Ad SDK: {Name(format)} {adUnitId} showing");
        // One info, with revenue drawn once, serves both events, so the displayed and paid amounts
        // agree.
        var info = Info(unit, Revenue(format));
        _callbacks.Post(() =>
        {
            callbacks.RaiseDisplayed(adUnitId, info);
            callbacks.RaiseRevenuePaid(adUnitId, info);
        });
    }

    private static string Name(AdFormat format) => format switch
    {
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded",
        AdFormat.Banner => "banner",
        _ => "medium rectangle",
    };

    /// <summary>Real seconds since start, as the log shows them.</summary>
    private string Clock() => _callbacks.Now.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s";

    /// <summary>
    /// Draws a new amount on each call: 0.01 to 0.03 for rewarded, 0.005 to 0.015 for interstitial,
    /// 0.0005 to 0.0015 otherwise, upper ends excluded.
    /// </summary>
    private double Revenue(AdFormat format) => format switch
    {
        AdFormat.Rewarded => 0.01 + _random.NextDouble() * 0.02,
        AdFormat.Interstitial => 0.005 + _random.NextDouble() * 0.01,
        _ => 0.0005 + _random.NextDouble() * 0.001,
    };

    private void LoadBanner(AdUnitStatus unit)
    {
        // A failed unit passes this guard, which is what lets the delayed retry below start a new
        // load.
        if (_configuration is null || unit.State is AdUnitState.Loading or AdUnitState.Ready) return;
        unit.State = AdUnitState.Loading;
        unit.Loads++;
        // Numbers this load; the completion compares its own number with the unit's and does
        // nothing if a newer load has been counted since.
        int generation = ++unit.LoadGeneration;
        bool fills = Fills();
        _callbacks.PostAfter(Latency(), () =>
        {
            if (generation != unit.LoadGeneration) return;
            if (fills)
            {
                unit.State = AdUnitState.Ready;
                unit.Fills++;
                unit.LastError = "";
                // A banner has no show step that pays, so its revenue is drawn and reported as
                // soon as it loads.
                var info = Info(unit, Revenue(AdFormat.Banner));
                Banner.RaiseLoaded(unit.AdUnitId, info);
                Banner.RaiseRevenuePaid(unit.AdUnitId, info);
                return;
            }
            // Banners refresh themselves: a failed one tries again on its own, as real banner views do.
            unit.State = AdUnitState.Failed;
            unit.LastError = "No Fill";
            Banner.RaiseLoadFailed(unit.AdUnitId, new AdError(AdErrorCode.NoFill, "No Fill"));
            // The retry re-enters through the guard, so it does nothing if the unit is loading or
            // ready by then. The chain goes on through each miss and ends at the first fill.
            _callbacks.PostAfter(BannerRetrySeconds, () => LoadBanner(unit));
        });
    }
}
