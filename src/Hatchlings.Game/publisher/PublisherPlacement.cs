using Hatchlings.Engine;

namespace TandrelSDK;

/// <summary>Places the publisher managers that live across scene loads, once: the first scene that calls this creates them.</summary>
public static class PublisherPlacement
{
    public static void Place()
    {
        // The consent manager must listen before the ad service finishes starting, or this run never asks.
        if (!SceneObject.FindFirst<TandrelPrivacyManager>(includeInactive: true).Exists())
            new SceneObject("TandrelPrivacyManager").AddComponent<TandrelPrivacyManager>();
        if (!SceneObject.FindFirst<TandrelAnalyticsManager>(includeInactive: true).Exists())
        {
            var analytics = new SceneObject("TandrelAnalyticsManager");
            analytics.AddComponent<TandrelAnalyticsManager>();
            analytics.KeepAlive();
        }
    }
}
