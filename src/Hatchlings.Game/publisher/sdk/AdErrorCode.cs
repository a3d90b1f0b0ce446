/*
 * Failure codes carried by AdError beside its text; the numbers are explicit and unordered.
 */
namespace TandrelSDK;

public enum AdErrorCode
{
    Unspecified = -1,
    NoFill = 204,
    NetworkTimeout = -1001,
    SdkNotInitialized = -5601,
    AdNotReady = -24,
    FullscreenAdAlreadyShowing = -23,
}
