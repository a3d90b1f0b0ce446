using Hatchlings.Engine;

namespace TandrelSDK;

/// <summary>
/// The ad-mediation service as the game uses it. Every callback arrives on the main thread in a later frame than the
/// call that caused it; an implementation never raises one from inside a call.
/// </summary>
public interface IAdMediationSdk
{
    void SetSdkKey(string sdkKey);

    /// <summary>Starts initialisation; <see cref="SdkInitialized"/> follows once it completes.</summary>
    void InitializeSdk();

    bool IsInitialized();

    /// <summary>Raised once initialisation completes, with the configuration it ended with.</summary>
    event Action<SdkConfiguration>? SdkInitialized;

    /// <summary>The configuration, or none before initialisation has completed.</summary>
    SdkConfiguration? GetSdkConfiguration();

    /// <summary>Whether the user's consent flag has ever been set (in this run or an earlier one).</summary>
    bool IsUserConsentSet();

    bool HasUserConsent();

    /// <summary>Sets the user's consent flag; it is kept across runs.</summary>
    void SetHasUserConsent(bool hasUserConsent);

    AdCallbacks Interstitial { get; }
    AdCallbacks Rewarded { get; }
    AdCallbacks Banner { get; }
    AdCallbacks MRec { get; }

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId);

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId);

    void CreateBanner(string adUnitId, BannerPosition position);
    void SetBannerBackgroundColor(string adUnitId, Color color);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);

    void ShowMediationDebugger();
}
