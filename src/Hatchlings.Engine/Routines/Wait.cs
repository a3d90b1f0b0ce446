namespace Hatchlings.Engine;

/// <summary>
/// What a routine may wait on. Routines are <c>IEnumerator&lt;Wait&gt;</c>, so only these values can be yielded:
/// a stray <c>yield return 2f</c> or <c>yield return null</c> does not compile instead of silently waiting one frame.
/// A value type, so waiting allocates nothing.
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float length = 0f, object? target = null, Routine other = default)
    {
        Kind = kind;
        Length = length;
        Target = target;
        Other = other;
    }

    /// <summary>One frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Until right after the next physics step.</summary>
    public static Wait PhysicsStep => new(WaitKind.PhysicsStep);

    /// <summary>Seconds of game time: stands still at time scale 0. Always resumes on a later frame, even for 0.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>Seconds of real (unscaled) time.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);

    /// <summary>Resumes in the first frame in which <paramref name="condition"/> holds (at once if it holds already).</summary>
    public static Wait Until(Func<bool> condition) =>
        new(WaitKind.Until, target: condition ?? throw new ArgumentNullException(nameof(condition)));

    /// <summary>Runs <paramref name="steps"/> inside this routine to its end, then goes on at once.</summary>
    public static Wait For(IEnumerator<Wait> steps) =>
        new(WaitKind.Nested, target: steps ?? throw new ArgumentNullException(nameof(steps)));

    /// <summary>Waits until <paramref name="other"/> has ended (goes on at once if it has already, or is no routine).</summary>
    public static Wait For(Routine other) => new(WaitKind.Routine, other: other);

    internal WaitKind Kind { get; }
    internal float Length { get; }
    internal object? Target { get; }
    internal Routine Other { get; }

    internal enum WaitKind { Frame, PhysicsStep, Seconds, RealSeconds, Until, Nested, Routine }
}
