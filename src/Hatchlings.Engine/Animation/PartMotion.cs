namespace Hatchlings.Engine;

/// <summary>
/// One part's motion in a clip: <paramref name="Channel"/> of the child named <paramref name="Part"/> follows
/// <paramref name="Wave"/> times <paramref name="Amount"/>, <paramref name="Cycles"/> times over the clip, shifted by
/// <paramref name="Phase"/> (a fraction of a cycle; 0.5 is the opposite leg).
/// </summary>
public readonly record struct PartMotion(string Part, PartChannel Channel, float Amount, Wave Wave = Wave.Sine, float Phase = 0f, float Cycles = 1f)
{
    /// <summary>The motion's value <paramref name="u"/> clip lengths into the clip (looping clips pass the wrapped time).</summary>
    public float Evaluate(float u)
    {
        float x = u * Cycles + Phase;
        float f = Wave switch
        {
            Wave.Sine => MathF.Sin(x * MathF.Tau),
            Wave.Bounce => MathF.Abs(MathF.Sin(x * MathF.Tau)),
            Wave.Pulse => MathF.Sin(Frac(x, u) * MathF.PI),
            Wave.Thrust => Thrust(Frac(x, u)),
            _ => 1f,
        };
        return Amount * f;
    }

    /// <summary>One-shot shapes use the time as it is at the very end, so a finished clip rests at its final pose.</summary>
    private static float Frac(float x, float u) => u >= 1f && x >= 1f ? 1f : x - MathF.Floor(x);

    private static float Thrust(float t)
    {
        if (t < 0.25f) { float k = t / 0.25f; return 1f - (1f - k) * (1f - k); }
        if (t < 0.45f) return 1f;
        float b = (t - 0.45f) / 0.55f;
        return 1f - b * b * (3f - 2f * b);
    }
}
