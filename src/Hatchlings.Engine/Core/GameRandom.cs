namespace Hatchlings.Engine;

/// <summary>The one random source of the game. Seeded, every draw is repeatable.</summary>
public static class GameRandom
{
    private static Random R => Runtime.Current.Random;

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public static float Range(float min, float max)
    {
        // 2^24 + 1 equally likely steps, so both bounds can come out exactly.
        const int steps = 1 << 24;
        float u = R.Next(steps + 1) / (float)steps;
        return min + (max - min) * u;
    }

    /// <summary>An integer from <paramref name="min"/> up to, not including, <paramref name="maxExclusive"/>; <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : R.Next(min, maxExclusive);

    /// <summary>A float in [0, 1).</summary>
    public static float Value => (float)R.NextDouble();
}
