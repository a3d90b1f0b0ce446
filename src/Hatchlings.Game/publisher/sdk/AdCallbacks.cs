/*
 * Connects the ad service to its listeners for a single ad format. C# lets only the declaring
 * class raise an event, so the internal Raise methods are the way in for the rest of the assembly.
 * Each calls its handlers synchronously in the order they subscribed, and does nothing when there
 * are none.
 */
namespace TandrelSDK;

/// <summary>The callbacks of one ad format. Each receives the ad unit identifier first.</summary>
public sealed class AdCallbacks
{
    public event Action<string, AdInfo>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, AdInfo>? Displayed;
    public event Action<string, AdInfo>? Clicked;
    public event Action<string, AdInfo>? Hidden;
    public event Action<string, AdError, AdInfo>? DisplayFailed;
    public event Action<string, AdReward, AdInfo>? ReceivedReward;
    public event Action<string, AdInfo>? RevenuePaid;

    /// <summary>Subscriber counts by callback, so a test can see that a destroyed listener let go.</summary>
    public int SubscriberCount =>
        Count(Loaded) + Count(LoadFailed) + Count(Displayed) + Count(Clicked) + Count(Hidden)
        + Count(DisplayFailed) + Count(ReceivedReward) + Count(RevenuePaid);

    /// <summary>
    /// An event without handlers is null and counts as 0; a handler added twice counts twice. The
    /// advertising manager alone adds 7 to the interstitial set, six format handlers and one for
    /// revenue.
    /// </summary>
    private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;

    internal void RaiseLoaded(string unit, AdInfo info) => Loaded?.Invoke(unit, info);
    internal void RaiseLoadFailed(string unit, AdError error) => LoadFailed?.Invoke(unit, error);
    internal void RaiseDisplayed(string unit, AdInfo info) => Displayed?.Invoke(unit, info);
    internal void RaiseClicked(string unit, AdInfo info) => Clicked?.Invoke(unit, info);
    internal void RaiseHidden(string unit, AdInfo info) => Hidden?.Invoke(unit, info);
    internal void RaiseDisplayFailed(string unit, AdError error, AdInfo info) => DisplayFailed?.Invoke(unit, error, info);
    internal void RaiseReceivedReward(string unit, AdReward reward, AdInfo info) => ReceivedReward?.Invoke(unit, reward, info);
    internal void RaiseRevenuePaid(string unit, AdInfo info) => RevenuePaid?.Invoke(unit, info);
}
