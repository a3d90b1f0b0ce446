using Hatchlings.Engine;
using Hatchlings.Game;

namespace TandrelSDK;

/// <summary>
/// Keeps the user's two privacy choices (advertising and analytics tracking) in the settings store, decides once the
/// ad service has started whether the consent prompt must be shown, and turns consent into the services' switches:
/// the ad service's user-consent flag and the analytics service's event submission. It shows nothing itself; the
/// consent screen does, and calls back here.
/// </summary>
public sealed class TandrelPrivacyManager : Behaviour
{
    public const string advertisingTrackingKey = "AdvertisingTracking";
    public const string analyticsTrackingKey = "AnalyticsTracking";

    private ref TandrelPrivacyManager? Registered => ref SingleInstance.Slot<TandrelPrivacyManager>(Runtime);

    private bool isAdvertisingTrackingActive = true;
    private bool isAnalyticsTrackingActive = true;
    private IAdMediationSdk? _ads;

    public static TandrelPrivacyManager? Instance(Runtime runtime) => SingleInstance.Slot<TandrelPrivacyManager>(runtime);

    public bool GetAdvertisingTracking() => isAdvertisingTrackingActive = Settings.GetInt(advertisingTrackingKey, 1) == 1;

    public bool GetAnalyticsTracking() => isAnalyticsTrackingActive = Settings.GetInt(analyticsTrackingKey, 1) == 1;

    public void SetAdvertisingTrackingOn(bool isOn)
    {
        isAdvertisingTrackingActive = isOn;
        Settings.SetInt(advertisingTrackingKey, isOn ? 1 : 0);
    }

    public void SetAnalyticsTrackingOn(bool isOn)
    {
        isAnalyticsTrackingActive = isOn;
        Settings.SetInt(analyticsTrackingKey, isOn ? 1 : 0);
    }

    public void UpdateTracking()
    {
        if (isAdvertisingTrackingActive)
        {
            Log.Info("GRANTING ADVERTISING CONSENT");
            GrantAdvertisingConsent();
        }
        else
        {
            Log.Info("REVOKING ADVERTISING CONSENT");
            RevokeAdvertisingConsent();
        }
        if (isAnalyticsTrackingActive)
        {
            Log.Info("GRANTING ANALYTICS CONSENT");
            GrantAnalyticsConsent();
        }
        else
        {
            Log.Info("REVOKING ANALYTICS CONSENT");
            RevokeAnalyticsConsent();
        }
    }

    public void GrantAdvertisingConsent()
    {
        Log.Info("GRANTING ADVERTISING CONSENT");
        PublisherServices.Of(Runtime)?.Ads.SetHasUserConsent(true);
    }

    public void RevokeAdvertisingConsent()
    {
        Log.Info("REVOKING ADVERTISING CONSENT");
        PublisherServices.Of(Runtime)?.Ads.SetHasUserConsent(false);
    }

    public void GrantAnalyticsConsent()
    {
        Log.Info("GRANTING ANALYTICS CONSENT");
        PublisherServices.Of(Runtime)?.Analytics?.SetEventSubmission(true);
    }

    public void RevokeAnalyticsConsent()
    {
        Log.Info("REVOKING ANALYTICS CONSENT");
        PublisherServices.Of(Runtime)?.Analytics?.SetEventSubmission(false);
    }

    /// <summary>Opens the data settings of the consent screen; callable from any scene.</summary>
    public void ShowPrivacySettings() => TandrelPrivacyUIManager.Instance(Runtime).ShowPrivacySettings();

    protected override void OnCreated()
    {
        // Until it is known whether the user must be asked, and then until they answer, no event is stored; from
        // creation on, as the game scene reports its first level start before this manager is first active.
        if (SingleInstance.Claim(ref Registered, this)) PublisherServices.Of(Runtime)?.Analytics?.HoldEvents();
    }

    protected override void OnFirstActive()
    {
        // A duplicate has destroyed itself in its creation and must not listen to the ad service as well.
        if (Registered != this) return;
        GetAdvertisingTracking();
        GetAnalyticsTracking();
        _ads = PublisherServices.Of(Runtime)?.Ads;
        if (_ads is not null) _ads.SdkInitialized += OnAdSdkInitializedEvent;
        SceneObject.KeepAlive();
    }

    // Left subscribed, a destroyed manager would still decide the prompt (and switch the services) at the next start.
    protected override void OnDestroyed()
    {
        if (_ads is not null) _ads.SdkInitialized -= OnAdSdkInitializedEvent;
    }

    private void ShowConsentDialog() => TandrelPrivacyUIManager.Instance(Runtime).ShowConsent();

    private void OnAdSdkInitializedEvent(SdkConfiguration configuration)
    {
        bool applies = configuration.ConsentDialogState == ConsentDialogState.Applies;
        if (applies && _ads is { } ads && !ads.IsUserConsentSet() && Settings.GetInt(advertisingTrackingKey, 1) != 0)
        {
            ShowConsentDialog();
            return;
        }
        // The services keep what the user answered in earlier runs; nothing is granted without an answer. Where consent
        // applies, a choice the user turned off and never confirmed is still theirs, so it is honoured.
        var analytics = PublisherServices.Of(Runtime)?.Analytics;
        if (applies)
        {
            if (Settings.GetInt(advertisingTrackingKey, 1) == 0 && _ads is { } a && (!a.IsUserConsentSet() || a.HasUserConsent()))
                RevokeAdvertisingConsent();
            if (Settings.GetInt(analyticsTrackingKey, 1) == 0 && analytics is { IsEventSubmissionEnabled: true }) RevokeAnalyticsConsent();
        }
        analytics?.ReleaseHeldEvents();
    }
}
