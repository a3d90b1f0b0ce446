namespace TandrelSDK;

/// <summary>The reward the network names for a watched rewarded ad.</summary>
public sealed record AdReward(string Label, int Amount);
