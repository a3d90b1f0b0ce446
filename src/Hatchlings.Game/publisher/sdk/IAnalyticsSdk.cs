namespace TandrelSDK;

/// <summary>
/// The analytics service with its remote configuration, as the game uses it. Callbacks arrive on the main thread in a
/// later frame than the call that caused them.
/// </summary>
public interface IAnalyticsSdk
{
    /// <summary>Starts the service; only the first call of a process does anything.</summary>
    void Initialize();

    bool IsInitialized { get; }

    /// <summary>Asks the user to allow tracking (a phone's own question); the listener hears the outcome.</summary>
    void RequestTrackingAuthorization(ITrackingAuthorizationListener listener);

    void AddProgressionEvent(ProgressionStatus status, string progression);

    void AddProgressionEvent(ProgressionStatus status, string progression, int score);

    void AddDesignEvent(string eventName, float eventValue);

    /// <summary>
    /// Off: events are dropped, not stored. The choice is kept across runs. It also ends a hold: on stores the events
    /// held, off drops them.
    /// </summary>
    void SetEventSubmission(bool enabled);

    /// <summary>From now until the user's answer (<see cref="SetEventSubmission"/>), events wait in memory, unstored.</summary>
    void HoldEvents();

    /// <summary>Ends a hold with no answer needed: the events held go on as the submission switch already says.</summary>
    void ReleaseHeldEvents();

    bool IsEventSubmissionEnabled { get; }

    /// <summary>The service reports each paid ad impression of <paramref name="ads"/> itself.</summary>
    void SubscribeToAdRevenue(IAdMediationSdk ads);

    /// <summary>Raised when the remote configuration changes after it was first ready.</summary>
    event Action? RemoteConfigsUpdated;

    bool IsRemoteConfigsReady { get; }

    /// <summary>The value under <paramref name="key"/> as text, or <paramref name="defaultValue"/> when there is none.</summary>
    string? GetRemoteConfigsValueAsString(string key, string? defaultValue);

    /// <summary>The whole remote configuration as one JSON object.</summary>
    string GetRemoteConfigsContentAsString();
}
