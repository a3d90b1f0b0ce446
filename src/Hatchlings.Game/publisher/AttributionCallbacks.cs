namespace TandrelSDK;

/// <summary>What both attribution listeners (the advertising manager and the stand-alone script) do with conversion data.</summary>
internal static class AttributionCallbacks
{
    private static IAttributionSdk? Attribution => PublisherServices.Running?.Attribution;

    public static void OnConversionDataSuccess(string conversionData)
    {
        Attribution?.LogCallback("didReceiveConversionData", conversionData);
        _ = Attribution?.ParseCallbackPayload(conversionData);
    }

    public static void OnConversionDataFail(string error) =>
        Attribution?.LogCallback("didReceiveConversionDataWithError", error);

    public static void OnAppOpenAttribution(string attributionData)
    {
        Attribution?.LogCallback("onAppOpenAttribution", attributionData);
        _ = Attribution?.ParseCallbackPayload(attributionData);
    }

    public static void OnAppOpenAttributionFailure(string error) =>
        Attribution?.LogCallback("onAppOpenAttributionFailure", error);
}
