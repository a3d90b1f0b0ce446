/*
 * Runs once, on first activation: configures the attribution service, initialises it and starts
 * it, then forwards its four callbacks to AttributionCallbacks along with the runtime.
 */
using Hatchlings.Engine;

namespace TandrelSDK;

/// <summary>Starts install attribution on its own, for a scene without the advertising manager; collects no device identifiers.</summary>
public sealed class TandrelAttributionObjectScript : Behaviour, IConversionDataListener
{
    internal string devKey = "";
    internal string appID = "";
    internal bool isDebug;
    internal bool getConversionData;

    protected override void OnFirstActive()
    {
        // Without publisher services this quietly does nothing, whereas the advertising manager
        // throws.
        if (PublisherServices.Of(Runtime)?.Attribution is not { } attribution) return;
        attribution.SetIsDebug(isDebug);
        // The listener is null unless conversion data is wanted; the debug flag goes in before
        // this call and the start comes after it.
        attribution.InitSdk(devKey, appID, getConversionData ? this : null);
        attribution.StartSdk();
    }

    public void onConversionDataSuccess(string conversionData) => AttributionCallbacks.OnConversionDataSuccess(Runtime, conversionData);

    public void onConversionDataFail(string error) => AttributionCallbacks.OnConversionDataFail(Runtime, error);

    public void onAppOpenAttribution(string attributionData) => AttributionCallbacks.OnAppOpenAttribution(Runtime, attributionData);

    public void onAppOpenAttributionFailure(string error) => AttributionCallbacks.OnAppOpenAttributionFailure(Runtime, error);
}
