/*
 * Passes each attribution answer to the service held in PublisherSdks.Attribution, which
 * PublisherSdks.Install must have set first. Success payloads are logged and then parsed, with the
 * parsed result dropped; the failure methods receive an error text, not a payload, so they only
 * log it.
 */
namespace TandrelSDK;

/// <summary>What both attribution listeners (the advertising manager and the stand-alone script) do with conversion data.</summary>
internal static class AttributionCallbacks
{
    public static void OnConversionDataSuccess(string conversionData)
    {
        PublisherSdks.Attribution.LogCallback("didReceiveConversionData", conversionData);
        _ = PublisherSdks.Attribution.ParseCallbackPayload(conversionData);
    }

    public static void OnConversionDataFail(string error) =>
        PublisherSdks.Attribution.LogCallback("didReceiveConversionDataWithError", error);

    public static void OnAppOpenAttribution(string attributionData)
    {
        PublisherSdks.Attribution.LogCallback("onAppOpenAttribution", attributionData);
        _ = PublisherSdks.Attribution.ParseCallbackPayload(attributionData);
    }

    public static void OnAppOpenAttributionFailure(string error) =>
        PublisherSdks.Attribution.LogCallback("onAppOpenAttributionFailure", error);
}
