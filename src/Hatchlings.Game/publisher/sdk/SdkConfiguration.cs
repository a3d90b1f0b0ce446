namespace TandrelSDK;

/// <summary>What the mediation service reports once initialised.</summary>
public sealed record SdkConfiguration(ConsentDialogState ConsentDialogState, string CountryCode);
