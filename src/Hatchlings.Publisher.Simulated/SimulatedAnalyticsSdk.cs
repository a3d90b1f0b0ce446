using System.Globalization;
using Hatchlings.Engine;
using TandrelSDK;

namespace Hatchlings.Publisher.Simulated;

/// <summary>
/// An analytics service that keeps its events in a local database instead of sending them, and serves its remote
/// configuration from a file. Initialisation completes a little later, the configuration is ready a little after
/// that, and edits of the file are noticed within <see cref="WatchInterval"/>; every answer comes through the
/// callback queue, in a later frame.
/// </summary>
public sealed class SimulatedAnalyticsSdk : IAnalyticsSdk, IDisposable
{
    public const double InitializeDelay = 0.2;
    public const double RemoteConfigDelay = 0.5;
    public const double WatchInterval = 0.5;
    private const string Progression = "progression";
    /// <summary>Far more events than a wait for the user's answer brings; later ones are dropped, not kept.</summary>
    public const int MaxHeld = 1000;
    private const int MaxLines = 256;

    private readonly SdkCallbacks _callbacks;

    private Log Log => _callbacks.Runtime.Log;
    private readonly AnalyticsEventStore _store;
    private readonly RemoteConfigFile _remoteConfig;
    private readonly string _device;
    private readonly HashSet<IAdMediationSdk> _revenueSources = new(ReferenceEqualityComparer.Instance);
    private readonly Action _watch;
    private readonly char[] _stamp = new char[32];
    private readonly Dictionary<(string? Status, string Name, int? Score), string> _lines = new();
    private bool _initializeRequested;
    // Events waiting for the user's answer; none while not holding.
    private HeldEvents? _held;

    /// <param name="dataPath">The data folder, or none for a service that keeps everything in memory.</param>
    public SimulatedAnalyticsSdk(SdkCallbacks callbacks, string? dataPath, string deviceId)
    {
        _callbacks = callbacks;
        _device = deviceId;
        bool hasFolder = !string.IsNullOrEmpty(dataPath);
        _store = new AnalyticsEventStore(hasFolder ? Path.Combine(dataPath!, AnalyticsEventStore.FileName) : null, callbacks.Runtime.Log);
        _remoteConfig = new RemoteConfigFile(hasFolder ? Path.Combine(dataPath!, RemoteConfigFile.FileName) : null, callbacks.Runtime.Log);
        // One delegate for the whole run: the watch reposts itself twice a second.
        _watch = Watch;
    }

    /// <summary>This run's session: every event stored by this instance carries it.</summary>
    public string Session { get; } = Guid.NewGuid().ToString("N");

    public AnalyticsEventStore Store => _store;

    public bool IsInitialized { get; private set; }

    public bool IsRemoteConfigsReady { get; private set; }

    public bool IsEventSubmissionEnabled => _store.SubmissionEnabled;

    public event Action? RemoteConfigsUpdated;

    public void Initialize()
    {
        if (_initializeRequested) return;
        _initializeRequested = true;
        _callbacks.PostAfter(InitializeDelay, () =>
        {
            IsInitialized = true;
            Log.Info($"Analytics: initialised, session {Session}");
            _callbacks.PostAfter(RemoteConfigDelay, () =>
            {
                _remoteConfig.Refresh();
                IsRemoteConfigsReady = true;
                _callbacks.PostAfter(WatchInterval, _watch);
            });
        });
    }

    // The tracking question exists only on phones that ask it; a desktop has nobody to ask and nothing to answer.
    public void RequestTrackingAuthorization(ITrackingAuthorizationListener listener) { }

    public void AddProgressionEvent(ProgressionStatus status, string progression) =>
        Keep(Progression, progression, StatusName(status));

    public void AddProgressionEvent(ProgressionStatus status, string progression, int score) =>
        Keep(Progression, progression, StatusName(status), score: score);

    public void AddDesignEvent(string eventName, float eventValue) => Keep("design", eventName, value: eventValue);

    public void SetEventSubmission(bool enabled)
    {
        if (_store.SubmissionEnabled != enabled)
        {
            _store.SubmissionEnabled = enabled;
            Log.Info(enabled ? "Analytics: event submission on" : "Analytics: event submission off");
        }
        ReleaseHeldEvents();
    }

    /// <summary>The events held, waiting for the user's answer; none while not holding.</summary>
    public IReadOnlyList<AnalyticsEvent>? Held => _held?.Events;

    public void HoldEvents() =>
        _held ??= new HeldEvents(MaxHeld, $"Analytics: {MaxHeld} events wait for the user's answer already; later ones are dropped until then.", Log);

    public void ReleaseHeldEvents()
    {
        if (_held is not { } held) return;
        _held = null;
        if (held.Count == 0) return;
        if (!_store.SubmissionEnabled)
        {
            Log.Info($"Analytics: {held.Count} events held for the user's answer are dropped");
            return;
        }
        int stored = 0;
        foreach (var e in held.Events)
            if (_store.Add(e)) stored++;
        Log.Info($"Analytics: {stored} events held for the user's answer are stored");
    }

    public void SubscribeToAdRevenue(IAdMediationSdk ads)
    {
        if (!_revenueSources.Add(ads)) return;
        ads.Interstitial.RevenuePaid += OnRevenuePaid;
        ads.Rewarded.RevenuePaid += OnRevenuePaid;
        ads.Banner.RevenuePaid += OnRevenuePaid;
        ads.MRec.RevenuePaid += OnRevenuePaid;
    }

    public string? GetRemoteConfigsValueAsString(string key, string? defaultValue) => _remoteConfig.Get(key, defaultValue);

    public string GetRemoteConfigsContentAsString() => _remoteConfig.Content;

    public void Dispose() => _store.Dispose();

    private void OnRevenuePaid(string adUnitId, AdInfo info) =>
        Keep("impression", adUnitId, info.Format.ToString(), value: info.Revenue, detail: info.NetworkName);

    private void Watch()
    {
        _store.Flush();
        if (_remoteConfig.Refresh())
        {
            Log.Info("Analytics: remote configuration updated");
            RemoteConfigsUpdated?.Invoke();
        }
        _callbacks.PostAfter(WatchInterval, _watch);
    }

    private void Keep(string category, string name, string? status = null, int? score = null, double? value = null, string? detail = null)
    {
        if (!_store.SubmissionEnabled && _held is null) return;
        // The time is written into a kept buffer: events are stored in frames of play.
        if (!DateTime.UtcNow.TryFormat(_stamp, out int length, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)) length = 0;
        bool kept = _held is { } held
            ? held.TryAdd(new AnalyticsEvent(new string(_stamp, 0, length), Session, _device, category, name, status, score, value, detail))
            : _store.Add(_stamp.AsSpan(0, length), Session, _device, category, name, status, score, value, detail);
        if (kept && category == Progression) Log.Info(ProgressionLine(status, name, score));
    }

    // A level played again is told in the same words, so each line is made once; a long run starts the table afresh
    // now and then, so its levels do not each keep a line for good.
    private string ProgressionLine(string? status, string name, int? score)
    {
        if (_lines.Count >= MaxLines) _lines.Clear();
        if (!_lines.TryGetValue((status, name, score), out var line))
            _lines[(status, name, score)] = line = $"Analytics: progression {status} {name}{(score is { } s ? $" score {s}" : "")}";
        return line;
    }

    // The names the enum's own ToString gives, without a new string for each event.
    private static string StatusName(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Undefined => nameof(ProgressionStatus.Undefined),
        ProgressionStatus.Start => nameof(ProgressionStatus.Start),
        ProgressionStatus.Complete => nameof(ProgressionStatus.Complete),
        ProgressionStatus.Fail => nameof(ProgressionStatus.Fail),
        _ => status.ToString(),
    };
}
