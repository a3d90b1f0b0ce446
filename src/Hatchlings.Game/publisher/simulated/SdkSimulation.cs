namespace TandrelSDK;

/// <summary>How the simulated services behave: the knobs of the shipped publisher settings, overridable for tests.</summary>
public sealed record SdkSimulation
{
    /// <summary>Share of ad loads that find an ad, 0 to 1.</summary>
    public double FillRate { get; init; } = 0.8;

    /// <summary>Typical real seconds an ad load takes; each load takes between half and one and a half times this.</summary>
    public double LoadLatency { get; init; } = 1.0;

    /// <summary>Real seconds the ad service takes to initialise.</summary>
    public double InitDelay { get; init; } = 0.5;

    /// <summary>What the ad service reports about consent in the user's region.</summary>
    public ConsentDialogState Consent { get; init; } = ConsentDialogState.Applies;

    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public double CloseButtonDelay { get; init; } = 3.0;

    /// <summary>Real seconds a rewarded ad must be watched to earn its reward.</summary>
    public double RewardedSeconds { get; init; } = 5.0;
}
