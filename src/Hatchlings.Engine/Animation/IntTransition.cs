namespace Hatchlings.Engine;

/// <summary>When the integer <paramref name="Parameter"/> is set to <paramref name="Value"/>, the animator plays <paramref name="State"/>.</summary>
public readonly record struct IntTransition(string Parameter, int Value, string State);
