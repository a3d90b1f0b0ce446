/*
 * Callbacks that follow IAttributionSdk.StartSdk in a later frame, if InitSdk was given a
 * listener; ParseCallbackPayload turns a JSON payload into keys and values.
 */
namespace TandrelSDK;

/// <summary>Receives the attribution service's answers about this install.</summary>
public interface IConversionDataListener
{
#pragma warning disable IDE1006 // the service's callback names
    void onConversionDataSuccess(string conversionData);
    void onConversionDataFail(string error);
    void onAppOpenAttribution(string attributionData);
    void onAppOpenAttributionFailure(string error);
#pragma warning restore IDE1006
}
