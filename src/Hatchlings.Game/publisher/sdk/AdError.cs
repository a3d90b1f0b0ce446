namespace TandrelSDK;

/// <summary>Why a load or a display failed: a code and the network's detail text.</summary>
public sealed record AdError(AdErrorCode Code, string Message);
