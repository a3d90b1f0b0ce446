namespace Hatchlings.Engine;

/// <summary>The one random source of the game. Seeded, every draw is repeatable.</summary>
public sealed class GameRandom
{
    private readonly Random _random;

    internal GameRandom(Random random) => _random = random;

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public float Range(float min, float max)
    {
        // 2^24 + 1 equally likely steps, so both bounds can come out exactly.
        const int steps = 1 << 24;
        float u = _random.Next(steps + 1) / (float)steps;
        return min + (max - min) * u;
    }

    /// <summary>An integer from <paramref name="min"/> up to, not including, <paramref name="maxExclusive"/>; <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>A float in [0, 1).</summary>
    public float Value => (float)_random.NextDouble();
}
