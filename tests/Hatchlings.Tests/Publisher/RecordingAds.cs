/*
 * Wraps the simulated ad service so that tests can see which calls the game made, in what order
 * and when. Methods that ask the service to do something are noted and then passed on, while
 * queries and event subscriptions go straight through without a note. PublisherTest puts the
 * wrapper in place of the installed service before a manager is placed, so the manager's calls are
 * noted from its first one.
 */
using Hatchlings.Engine;
using Hatchlings.Publisher.Simulated;
using TandrelSDK;

namespace Hatchlings.Tests.Publisher;

/// <summary>The simulated ad service with every call the game makes noted, with its real time.</summary>
public sealed class RecordingAds(SimulatedAdMediationSdk inner) : IAdMediationSdk
{
    public SimulatedAdMediationSdk Inner { get; } = inner;
    /// <summary>
    /// Kept in call order and not cleared here, so a test that cares about one stretch has to clear
    /// it or compare counts. Arg is empty where no argument was noted.
    /// </summary>
    public List<(string Call, string Arg, double At)> Calls { get; } = new();

    /// <summary>
    /// A lazy view of Calls: it sees calls noted later, and making a call while looping over it
    /// throws. Copy it to a list for a snapshot.
    /// </summary>
    public IEnumerable<string> Names => Calls.Select(c => c.Call);

    /// <summary>
    /// Matches the method name exactly and is lazy too. Loads noted at 0.5 and 2.5 give those two
    /// times, a gap of 2 to check a retry delay with.
    /// </summary>
    public IEnumerable<double> TimesOf(string call) => Calls.Where(c => c.Call == call).Select(c => c.At);

    private void Note(string call, string arg = "") => Calls.Add((call, arg, Inner.Now));

    /// <summary>
    /// Handlers are attached to the inner service itself, so they can be removed through either
    /// object.
    /// </summary>
    public event Action<SdkConfiguration>? SdkInitialized
    {
        add => Inner.SdkInitialized += value;
        remove => Inner.SdkInitialized -= value;
    }

    public AdCallbacks Interstitial => Inner.Interstitial;
    public AdCallbacks Rewarded => Inner.Rewarded;
    public AdCallbacks Banner => Inner.Banner;
    public AdCallbacks MRec => Inner.MRec;

    /// <summary>
    /// The note comes before the forwarded call, here and below, so the list keeps the order of the
    /// game's calls even if the inner service throws. The key itself is not noted.
    /// </summary>
    public void SetSdkKey(string sdkKey) { Note(nameof(SetSdkKey)); Inner.SetSdkKey(sdkKey); }
    public void InitializeSdk() { Note(nameof(InitializeSdk)); Inner.InitializeSdk(); }
    public bool IsInitialized() => Inner.IsInitialized();
    public SdkConfiguration? GetSdkConfiguration() => Inner.GetSdkConfiguration();
    public bool IsUserConsentSet() => Inner.IsUserConsentSet();
    public bool HasUserConsent() => Inner.HasUserConsent();
    /// <summary>
    /// Only the fact of the call is noted, not the value, which has to be read back through
    /// HasUserConsent.
    /// </summary>
    public void SetHasUserConsent(bool hasUserConsent) { Note(nameof(SetHasUserConsent)); Inner.SetHasUserConsent(hasUserConsent); }
    public void LoadInterstitial(string adUnitId) { Note(nameof(LoadInterstitial), adUnitId); Inner.LoadInterstitial(adUnitId); }
    public bool IsInterstitialReady(string adUnitId) => Inner.IsInterstitialReady(adUnitId);
    public void ShowInterstitial(string adUnitId) { Note(nameof(ShowInterstitial), adUnitId); Inner.ShowInterstitial(adUnitId); }
    public void LoadRewardedAd(string adUnitId) { Note(nameof(LoadRewardedAd), adUnitId); Inner.LoadRewardedAd(adUnitId); }
    public bool IsRewardedAdReady(string adUnitId) => Inner.IsRewardedAdReady(adUnitId);
    public void ShowRewardedAd(string adUnitId) { Note(nameof(ShowRewardedAd), adUnitId); Inner.ShowRewardedAd(adUnitId); }
    /// <summary>
    /// Unit and position share one Arg, separated by a space, so a comparison with the bare unit id
    /// fails here.
    /// </summary>
    public void CreateBanner(string adUnitId, BannerPosition position) { Note(nameof(CreateBanner), $"{adUnitId} {position}"); Inner.CreateBanner(adUnitId, position); }
    public void SetBannerBackgroundColor(string adUnitId, Color color) { Note(nameof(SetBannerBackgroundColor), $"{adUnitId} {color}"); Inner.SetBannerBackgroundColor(adUnitId, color); }
    public void ShowBanner(string adUnitId) { Note(nameof(ShowBanner), adUnitId); Inner.ShowBanner(adUnitId); }
    public void HideBanner(string adUnitId) { Note(nameof(HideBanner), adUnitId); Inner.HideBanner(adUnitId); }
    public void ShowMediationDebugger() { Note(nameof(ShowMediationDebugger)); Inner.ShowMediationDebugger(); }
}
