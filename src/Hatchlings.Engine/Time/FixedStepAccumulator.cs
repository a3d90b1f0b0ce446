namespace Hatchlings.Engine;

/// <summary>
/// Turns scaled frame time into whole physics steps. At most <see cref="MaxStepsPerFrame"/> steps run in one frame
/// and the leftover is dropped, so a slow frame cannot make the next one slower still.
/// </summary>
public struct FixedStepAccumulator
{
    public const int MaxStepsPerFrame = 8;
    private double _carry;

    public readonly double Carry => _carry;

    /// <summary>Adds <paramref name="scaledDelta"/> and returns how many steps of <paramref name="step"/> to run now.</summary>
    public int Add(double scaledDelta, double step)
    {
        if (step <= 0) return 0;
        _carry += Math.Max(0, scaledDelta);
        // A tiny epsilon keeps 0.02 + 0.02 + ... from losing a step to rounding.
        int steps = (int)Math.Floor((_carry + 1e-9) / step);
        if (steps > MaxStepsPerFrame)
        {
            _carry = 0;
            return MaxStepsPerFrame;
        }
        _carry = Math.Max(0, _carry - steps * step);
        return steps;
    }
}
