namespace TandrelSDK;

/// <summary>What the mediation service tells about one ad: its unit, format, the network that filled it and its revenue in dollars.</summary>
public sealed record AdInfo(string AdUnitIdentifier, AdFormat Format, string NetworkName, string Placement, double Revenue);
