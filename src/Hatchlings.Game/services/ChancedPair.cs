namespace Hatchlings.Game;

/// <summary>A value with a relative weight, the element of a weighted choice. Weights are neither normalised nor checked.</summary>
public sealed class ChancedPair<T>(float weight, T value)
{
    public float Weight { get; } = weight;
    public T Value { get; } = value;
}
