/*
 * Makes sure the advertising, consent and analytics managers exist, creating just the ones that
 * are missing, so every scene may call Place. The advertising manager is the only one given
 * settings, copied field by field from the runtime's publisher services, or from the defaults when
 * it has none.
 */
using Hatchlings.Engine;

namespace TandrelSDK;

/// <summary>Places the publisher managers that live across scene loads, once: the first scene that calls this creates them.</summary>
public static class PublisherPlacement
{
    public static void Place(Runtime runtime)
    {
        if (TandrelAdvertisingManager.Instance(runtime) is null) PlaceAdvertisingManager(runtime, PublisherServices.Of(runtime)?.Settings ?? PublisherSettings.Defaults);
        // The consent manager must listen before the ad service finishes starting, or this run never asks.
        if (!runtime.Scenes.FindFirst<TandrelPrivacyManager>(includeInactive: true).Exists())
            new SceneObject(runtime, "TandrelPrivacyManager").AddComponent<TandrelPrivacyManager>();
        // Inactive objects count as found, so a manager that is switched off is not created a
        // second time.
        if (!runtime.Scenes.FindFirst<TandrelAnalyticsManager>(includeInactive: true).Exists())
        {
            var analytics = new SceneObject(runtime, "TandrelAnalyticsManager");
            analytics.AddComponent<TandrelAnalyticsManager>();
            analytics.KeepAlive();
        }
    }

    internal static TandrelAdvertisingManager PlaceAdvertisingManager(Runtime runtime, PublisherSettings s)
    {
        // The settings are copied after the component is added, so code that runs during
        // AddComponent does not see them yet.
        var m = new SceneObject(runtime, "Tandrel Advertising Manager").AddComponent<TandrelAdvertisingManager>();
        m.sdkKey = s.SdkKey;
        // Ad units may be null and are passed on as they are, because null (absent) and empty mean
        // different things to the manager.
        m.InterstitialAdUnitAndroid = s.InterstitialAdUnitAndroid;
        m.RewardedVideoAdUnitAndroid = s.RewardedVideoAdUnitAndroid;
        m.BannerAdUnitAndroid = s.BannerAdUnitAndroid;
        m.InterstitialAdUnitIOS = s.InterstitialAdUnitIOS;
        m.RewardedVideoAdUnitIOS = s.RewardedVideoAdUnitIOS;
        m.BannerAdUnitIOS = s.BannerAdUnitIOS;
        m.AdMobAndroidAppID = s.AdMobAndroidAppID;
        m.AdMobIosAppID = s.AdMobIosAppID;
        m.ShouldShowBannerAds = s.ShouldShowBannerAds;
        m.ShouldShowDebugger = s.ShouldShowDebugger;
        m.devKey = s.DevKey;
        m.appID = s.AppID;
        m.isDebug = s.IsDebug;
        m.getConversionData = s.GetConversionData;
        return m;
    }
}
