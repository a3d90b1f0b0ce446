namespace Hatchlings.Balance;

/// <summary>How many creatures of one kind a run hatched.</summary>
public sealed record HatchCount(string Kind, int Count);
