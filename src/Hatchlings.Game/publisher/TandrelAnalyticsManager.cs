using Hatchlings.Engine;
using Hatchlings.Game;

namespace TandrelSDK;

/// <summary>
/// The game's entry to the analytics service: starts it, turns level starts, completions and failures into
/// progression events, passes design events through, and relays the remote configuration's readiness and updates as
/// class-wide events. Every report and query is class-wide; the object is only needed for the start and the relay.
/// </summary>
public sealed class TandrelAnalyticsManager : Behaviour, ITrackingAuthorizationListener
{
    private bool readyCallback;

    /// <summary>What the analytics managers of one runtime share class-wide: the remote configuration events.</summary>
    public sealed class ClassWideState
    {
        /// <summary>Raised once per manager, when the remote configuration is first ready (if anyone listens then).</summary>
        public event Action? OnRemoteConfigsReady;

        /// <summary>Raised each time the remote configuration changes.</summary>
        public event Action? OnRemoteConfigsUpdated;

        /// <summary>Whether this is a phone platform that asks the user about tracking before analytics may start.</summary>
        internal Func<bool> AsksForTracking { get; set; } = OperatingSystem.IsIOS;

        internal void RaiseReady() => OnRemoteConfigsReady?.Invoke();
        internal void RaiseUpdated() => OnRemoteConfigsUpdated?.Invoke();
    }

    /// <summary>The class-wide events of <paramref name="runtime"/>'s analytics managers.</summary>
    public static ClassWideState Events(Runtime runtime) => runtime.ClassWide<ClassWideState>();

    private IAnalyticsSdk? _sdk;

    private static IAnalyticsSdk? SdkOf(Runtime runtime) => PublisherServices.Of(runtime)?.Analytics;

    /// <summary>Starts the analytics service; the service itself starts once per process however often this is called.</summary>
    public static void InitializeSdk(Runtime runtime) => SdkOf(runtime)?.Initialize();

    public static bool IsRemoteConfigsReady(Runtime runtime) => SdkOf(runtime)?.IsRemoteConfigsReady ?? false;

    public static void StartLevel(Runtime runtime, int level) => SdkOf(runtime)?.AddProgressionEvent(ProgressionStatus.Start, LevelName(level));

    public static void FinishLevel(Runtime runtime, int level, int completion) => SdkOf(runtime)?.AddProgressionEvent(ProgressionStatus.Complete, LevelName(level), completion);

    public static void FailLevel(Runtime runtime, int level, int completion) => SdkOf(runtime)?.AddProgressionEvent(ProgressionStatus.Fail, LevelName(level), completion);

    public static void CustomTrackingEvent(Runtime runtime, string id, float value) => SdkOf(runtime)?.AddDesignEvent(id, value);

    public static string? GetRemoteConfigsValueAsString(Runtime runtime, string id) => SdkOf(runtime)?.GetRemoteConfigsValueAsString(id, null);

    public static string GetRemoteConfigsContentAsString(Runtime runtime) => SdkOf(runtime)?.GetRemoteConfigsContentAsString() ?? "{}";

    protected override void OnCreated()
    {
        // The service it subscribed to is the one it unsubscribes from, even if tests install another meanwhile.
        _sdk = SdkOf(Runtime);
        if (_sdk is null) return;
        if (Events(Runtime).AsksForTracking()) _sdk.RequestTrackingAuthorization(this);
        else _sdk.Initialize();
        _sdk.RemoteConfigsUpdated += RemoteConfigUpdated;
        readyCallback = true;
        StartRoutine(WaitForReady(_sdk));
    }

    protected override void OnDestroyed()
    {
        if (_sdk is not null) _sdk.RemoteConfigsUpdated -= RemoteConfigUpdated;
    }

    private IEnumerator<Wait> WaitForReady(IAnalyticsSdk sdk)
    {
        while (true)
        {
            if (readyCallback && sdk.IsRemoteConfigsReady)
            {
                readyCallback = false;
                Events(Runtime).RaiseReady();
                yield break;
            }
            yield return Wait.NextFrame;
        }
    }

    private void RemoteConfigUpdated() => Events(Runtime).RaiseUpdated();

    private static string LevelName(int level) => NumberedText.Of("", level);

    // Whatever the user answered, analytics starts; the answer only shapes what the service may collect.
    public void TrackingNotDetermined() => _sdk?.Initialize();
    public void TrackingRestricted() => _sdk?.Initialize();
    public void TrackingDenied() => _sdk?.Initialize();
    public void TrackingAuthorized() => _sdk?.Initialize();
}
