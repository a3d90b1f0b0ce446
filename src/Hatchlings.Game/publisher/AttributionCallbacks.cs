/*
 * Hands conversion and app-open results back to the attribution service of the given runtime. Data
 * that arrives is logged and then parsed by that same service, while an error is only logged.
 */
using Hatchlings.Engine;

namespace TandrelSDK;

/// <summary>What both attribution listeners (the advertising manager and the stand-alone script) do with conversion data.</summary>
internal static class AttributionCallbacks
{
    /// <summary>
    /// Looked up on every call and not kept, so a service replaced on the runtime is used from the
    /// next call on. Without publisher services this is null, and each callback then does nothing.
    /// </summary>
    private static IAttributionSdk? Attribution(Runtime runtime) => PublisherServices.Of(runtime)?.Attribution;

    public static void OnConversionDataSuccess(Runtime runtime, string conversionData)
    {
        Attribution(runtime)?.LogCallback("didReceiveConversionData", conversionData);
        _ = Attribution(runtime)?.ParseCallbackPayload(conversionData);
    }

    public static void OnConversionDataFail(Runtime runtime, string error) =>
        Attribution(runtime)?.LogCallback("didReceiveConversionDataWithError", error);

    public static void OnAppOpenAttribution(Runtime runtime, string attributionData)
    {
        Attribution(runtime)?.LogCallback("onAppOpenAttribution", attributionData);
        _ = Attribution(runtime)?.ParseCallbackPayload(attributionData);
    }

    public static void OnAppOpenAttributionFailure(Runtime runtime, string error) =>
        Attribution(runtime)?.LogCallback("onAppOpenAttributionFailure", error);
}
