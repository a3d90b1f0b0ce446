namespace Hatchlings.Engine;

/// <summary>
/// What a routine may yield. <c>yield return null</c> (or <see cref="NextFrame"/>) waits one frame;
/// a nested <see cref="System.Collections.IEnumerator"/> runs to its end first; a <see cref="Routine"/> waits for that routine.
/// </summary>
public abstract class Wait
{
    public static readonly Wait NextFrame = new FrameWait();
    public static readonly Wait PhysicsStep = new PhysicsStepWait();

    /// <summary>Seconds of game time: stands still at time scale 0. Always resumes on a later frame, even for 0.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, scaled: true);

    /// <summary>Seconds of real (unscaled) time.</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, scaled: false);

    /// <summary>Resumes in the first frame in which <paramref name="condition"/> holds.</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    internal sealed class FrameWait : Wait { }
    internal sealed class PhysicsStepWait : Wait { }
    internal sealed class SecondsWait(float seconds, bool scaled) : Wait
    {
        public float Length { get; } = seconds;
        public bool Scaled { get; } = scaled;
    }
    internal sealed class UntilWait(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }
}
