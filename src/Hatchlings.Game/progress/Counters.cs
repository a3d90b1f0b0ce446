namespace Hatchlings.Game;

/// <summary>Kept counters stop at the ends of their range: a diamond total near the maximum must not wrap to a negative one and be stored.</summary>
public static class Counters
{
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);
}
