using Hatchlings.Engine;
using Hatchlings.Game;

namespace TandrelSDK;

/// <summary>
/// The consent screen: a background and three panels (the prompt, the data settings with two toggles, and the panel
/// shown when the settings close with a choice off). Its buttons call the operations below, which store the choices
/// and grant or apply consent through <see cref="TandrelPrivacyManager"/>. Made from the template at
/// <see cref="PrivacyScreenTemplate.ResourcePath"/> whenever no screen exists.
/// </summary>
public sealed class TandrelPrivacyUIManager : Behaviour
{
    private ref TandrelPrivacyUIManager? Registered => ref SingleInstance.Slot<TandrelPrivacyUIManager>(Runtime);

    internal SceneObject? BG;
    internal SceneObject? ConsentForm;
    internal SceneObject? ManageDataSettings;
    internal SceneObject? FixSettings;
    internal Toggle? analyticsToggle;
    internal Toggle? advertisingToggle;

    /// <summary>The registered screen: the live one, else one found in the loaded scenes, else a new copy of the template.</summary>
    public static TandrelPrivacyUIManager Instance(Runtime runtime)
    {
        ref var registered = ref SingleInstance.Slot<TandrelPrivacyUIManager>(runtime);
        if (registered.Exists()) return registered;
        registered = runtime.Scenes.FindFirst<TandrelPrivacyUIManager>(includeInactive: true);
        if (registered.Exists()) return registered;
        registered = null;
        if (runtime.Templates.Load(PrivacyScreenTemplate.ResourcePath) is { } template)
        {
            var copy = runtime.Templates.Copy(template);
            // The copy registers itself when created; inside a scene build that waits, so take it here as well.
            registered ??= copy.GetComponent<TandrelPrivacyUIManager>();
        }
        return registered!;
    }

    /// <summary>Whether any panel of the screen is on show.</summary>
    public bool IsShown => BG is { ActiveSelf: true } && SceneObject.ActiveInHierarchy;

    public void ShowConsent()
    {
        Log.Warning("SHOWING CONSENT PROMPT");
        BG?.SetActive(true);
        ConsentForm?.SetActive(true);
    }

    public void ShowPrivacySettings() => OpenSettings();

    public void AcceptInitialConsent()
    {
        TurnOffPrivacyUI();
        var privacy = TandrelPrivacyManager.Instance(Runtime)!;
        privacy.GrantAdvertisingConsent();
        privacy.GrantAnalyticsConsent();
        StoreBothOn(privacy);
    }

    public void OnOpenSettings() => OpenSettings();

    public void OnCloseSettings()
    {
        TurnOffPrivacyUI();
        var privacy = TandrelPrivacyManager.Instance(Runtime)!;
        if (privacy.GetAnalyticsTracking() && privacy.GetAdvertisingTracking())
        {
            privacy.GrantAdvertisingConsent();
            privacy.GrantAnalyticsConsent();
        }
        else
        {
            BG?.SetActive(true);
            FixSettings?.SetActive(true);
        }
    }

    public void OnAcceptTracking()
    {
        var privacy = TandrelPrivacyManager.Instance(Runtime)!;
        privacy.GrantAdvertisingConsent();
        privacy.GrantAnalyticsConsent();
        StoreBothOn(privacy);
        TurnOffPrivacyUI();
    }

    public void OnSetFinalSettings()
    {
        TurnOffPrivacyUI();
        TandrelPrivacyManager.Instance(Runtime)!.UpdateTracking();
    }

    /// <summary>The button a person would press on the screen on show (accept, close, keep the choice), or none; makes no screen.</summary>
    internal static Button? ShownAnswerButton(Runtime runtime) => SingleInstance.Live<TandrelPrivacyUIManager>(runtime)?.AnswerButton();

    private Button? AnswerButton()
    {
        if (!IsShown) return null;
        var panel = ConsentForm is { ActiveSelf: true } ? ConsentForm
            : ManageDataSettings is { ActiveSelf: true } ? ManageDataSettings
            : FixSettings is { ActiveSelf: true } ? FixSettings : null;
        return panel?.GetComponentInChildren<Button>();
    }

    protected override void OnCreated() => SingleInstance.Claim(ref Registered, this);

    protected override void OnFirstActive()
    {
        if (Registered != this) return;
        SetAdvertisingTrackingSettings();
        SetAnalyticsTrackingSettings();
        if (analyticsToggle is not null) analyticsToggle.ValueChanged += _ => AnalyticsToggleValueChanged();
        if (advertisingToggle is not null) advertisingToggle.ValueChanged += _ => AdvertisingToggleValueChanged();
    }

    private void OpenSettings()
    {
        TurnOffPrivacyUI();
        BG?.SetActive(true);
        ManageDataSettings?.SetActive(true);
    }

    // Consent given to everything must also be the stored choice, or the toggles and the next run's services would
    // still say off.
    private void StoreBothOn(TandrelPrivacyManager privacy)
    {
        privacy.SetAdvertisingTrackingOn(true);
        privacy.SetAnalyticsTrackingOn(true);
        if (advertisingToggle is not null) advertisingToggle.SetIsOnWithoutNotify(true);
        if (analyticsToggle is not null) analyticsToggle.SetIsOnWithoutNotify(true);
    }

    private void TurnOffPrivacyUI()
    {
        BG?.SetActive(false);
        ConsentForm?.SetActive(false);
        ManageDataSettings?.SetActive(false);
        FixSettings?.SetActive(false);
    }

    private void SetAdvertisingTrackingSettings()
    {
        if (advertisingToggle is not null) advertisingToggle.IsOn = TandrelPrivacyManager.Instance(Runtime)!.GetAdvertisingTracking();
    }

    private void SetAnalyticsTrackingSettings()
    {
        if (analyticsToggle is not null) analyticsToggle.IsOn = TandrelPrivacyManager.Instance(Runtime)!.GetAnalyticsTracking();
    }

    private void AdvertisingToggleValueChanged() => TandrelPrivacyManager.Instance(Runtime)!.SetAdvertisingTrackingOn(advertisingToggle!.IsOn);

    private void AnalyticsToggleValueChanged() => TandrelPrivacyManager.Instance(Runtime)!.SetAnalyticsTrackingOn(analyticsToggle!.IsOn);
}
