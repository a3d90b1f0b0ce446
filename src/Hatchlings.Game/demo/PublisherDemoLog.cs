/*
 * Turns ad and analytics callbacks into timed lines, keeps the latest of them in a queue and shows
 * them on a label when one is set. OnCreated subscribes to the ad SDK, to three ad formats through
 * one FormatWatch each, and to the advertising and analytics managers; OnDestroyed takes the same
 * subscriptions off again. Handlers and button actions alike end in Add, so the lines stand in the
 * order the calls arrived.
 */
using System.Globalization;
using Hatchlings.Engine;
using TandrelSDK;

namespace Hatchlings.Game;

/// <summary>The publisher demo's callback list: every ad, reward and attribution callback, newest at the bottom, as it arrives.</summary>
public sealed class PublisherDemoLog : Behaviour
{
    public const int Shown = 14;
    public const string DesignEventName = "publisher_demo_button";

    /// <summary>
    /// May be null: lines are still kept, and a label set later shows them all at the next Add.
    /// </summary>
    internal Label? _text;

    private readonly Queue<string> _lines = new();
    private IAdMediationSdk? _ads;

    internal IReadOnlyCollection<string> Lines => _lines;

    public void Add(string what)
    {
        // Unscaled time keeps the stamps true when the game's time is slowed or stopped. The
        // invariant culture keeps the decimal point: 12.34 seconds gives "12.3 s" on any system.
        var line = Time.UnscaledSinceStart.ToString("0.0", CultureInfo.InvariantCulture) + " s  " + what;
        // The new line goes in first and the oldest then drops out, so a fifteenth line pushes out
        // the first.
        _lines.Enqueue(line);
        while (_lines.Count > Shown) _lines.Dequeue();
        if (_text is not null) _text.Text = string.Join('\n', _lines);
    }

    protected override void OnCreated()
    {
        // The publisher services must already exist for this runtime, or this throws. The SDK is
        // kept in a field so that OnDestroyed unsubscribes from the same object.
        _ads = PublisherServices.Of(Runtime)!.Ads;
        _ads.SdkInitialized += OnInitialized;
        // The three formats raise the same set of callbacks, so the name passed here is what tells
        // their lines apart.
        Watch(_ads.Interstitial, "interstitial");
        Watch(_ads.Rewarded, "rewarded");
        Watch(_ads.Banner, "banner");
        // These managers report beside the formats' own callbacks, so one ad can leave lines from
        // both.
        TandrelAdvertisingManager.Events(Runtime).InterstitialAdFinished += OnInterstitialFinished;
        TandrelAdvertisingManager.Events(Runtime).RewardedVideoAdFinished += OnRewardedFinished;
        TandrelAdvertisingManager.Events(Runtime).RewardedVideoAdReward += OnReward;
        TandrelAdvertisingManager.Events(Runtime).RewardedVideoLoaded += OnRewardedLoaded;
        TandrelAnalyticsManager.Events(Runtime).OnRemoteConfigsReady += OnRemoteReady;
        TandrelAnalyticsManager.Events(Runtime).OnRemoteConfigsUpdated += OnRemoteUpdated;
        Add("demo ready: press a button");
    }

    protected override void OnDestroyed()
    {
        // Null means OnCreated did not get as far as subscribing, or that the cleanup has already
        // run, so there is nothing to take off.
        if (_ads is null) return;
        _ads.SdkInitialized -= OnInitialized;
        // Must be the very watch that was attached: a delegate is removed only if its target
        // object matches, so a new FormatWatch would remove nothing.
        foreach (var (callbacks, w) in _watches) w.Detach(callbacks);
        _watches.Clear();
        TandrelAdvertisingManager.Events(Runtime).InterstitialAdFinished -= OnInterstitialFinished;
        TandrelAdvertisingManager.Events(Runtime).RewardedVideoAdFinished -= OnRewardedFinished;
        TandrelAdvertisingManager.Events(Runtime).RewardedVideoAdReward -= OnReward;
        TandrelAdvertisingManager.Events(Runtime).RewardedVideoLoaded -= OnRewardedLoaded;
        TandrelAnalyticsManager.Events(Runtime).OnRemoteConfigsReady -= OnRemoteReady;
        TandrelAnalyticsManager.Events(Runtime).OnRemoteConfigsUpdated -= OnRemoteUpdated;
        _ads = null;
    }

    /// <summary>
    /// Pairs each callback set with its watch, because Detach needs both.
    /// </summary>
    private readonly List<(AdCallbacks Callbacks, FormatWatch Watch)> _watches = new();

    private void Watch(AdCallbacks c, string format)
    {
        // The watch gets Add as a delegate, so its lines share this log's queue, clock and limit.
        var w = new FormatWatch(format, Add);
        w.Attach(c);
        _watches.Add((c, w));
    }

    /// <summary>One format's callbacks, each written as a line.</summary>
    private sealed class FormatWatch(string format, Action<string> add)
    {
        /// <summary>
        /// Keep this list and Detach in step: a callback added only here would go on writing to the
        /// log after it is destroyed.
        /// </summary>
        public void Attach(AdCallbacks c)
        {
            c.Loaded += Loaded;
            c.LoadFailed += LoadFailed;
            c.Displayed += Displayed;
            c.Clicked += Clicked;
            c.Hidden += Hidden;
            c.DisplayFailed += DisplayFailed;
            c.ReceivedReward += ReceivedReward;
            c.RevenuePaid += RevenuePaid;
        }

        public void Detach(AdCallbacks c)
        {
            c.Loaded -= Loaded;
            c.LoadFailed -= LoadFailed;
            c.Displayed -= Displayed;
            c.Clicked -= Clicked;
            c.Hidden -= Hidden;
            c.DisplayFailed -= DisplayFailed;
            c.ReceivedReward -= ReceivedReward;
            c.RevenuePaid -= RevenuePaid;
        }

        private void Loaded(string unit, AdInfo info) => add(format + " loaded");
        private void LoadFailed(string unit, AdError e) => add($"{format} load failed ({e.Message})");
        private void Displayed(string unit, AdInfo info) => add(format + " displayed");
        private void Clicked(string unit, AdInfo info) => add(format + " clicked");
        private void Hidden(string unit, AdInfo info) => add(format + " hidden");
        private void DisplayFailed(string unit, AdError e, AdInfo info) => add($"{format} display failed ({e.Message})");
        private void ReceivedReward(string unit, AdReward r, AdInfo info) => add($"{format} reward received ({r.Amount} {r.Label})");
        /// <summary>
        /// Four decimals, because the revenue of a single ad can be a fraction of a cent: 0.0042
        /// would read as 0.00 with two.
        /// </summary>
        private void RevenuePaid(string unit, AdInfo info) =>
            add($"{format} revenue paid (${info.Revenue.ToString("0.0000", CultureInfo.InvariantCulture)})");
    }

    public void SendDesignEvent()
    {
        // The line below is added once this call returns; it records that the event was handed
        // over, not that it was delivered.
        TandrelAnalyticsManager.CustomTrackingEvent(Runtime, DesignEventName, 1f);
        Add($"design event {DesignEventName} = 1 sent");
    }

    /// <summary>
    /// Asks whether the configuration is ready before reading it, so an early press gets a plain
    /// notice instead of the content.
    /// </summary>
    public void ShowRemoteConfiguration() =>
        Add(TandrelAnalyticsManager.IsRemoteConfigsReady(Runtime)
            ? "remote configuration: " + TandrelAnalyticsManager.GetRemoteConfigsContentAsString(Runtime)
            : "remote configuration not ready yet");

    private void OnRemoteReady() => Add("OnRemoteConfigsReady");
    private void OnRemoteUpdated() => Add("OnRemoteConfigsUpdated");

    /// <summary>
    /// Shows the consent state the SDK started with, which arrives only with this callback's
    /// configuration.
    /// </summary>
    private void OnInitialized(SdkConfiguration c) => Add($"ad SDK initialised (consent {c.ConsentDialogState.Name()})");
    private void OnInterstitialFinished() => Add("InterstitialAdFinished");
    private void OnRewardedFinished() => Add("RewardedVideoAdFinished");
    private void OnReward(RewardedVideoAdType type) => Add($"RewardedVideoAdReward({type})");
    private void OnRewardedLoaded() => Add("RewardedVideoLoaded");
}
