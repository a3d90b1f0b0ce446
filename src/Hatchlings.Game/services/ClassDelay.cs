using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>Calls back after physics steps or game seconds, on a routine of the owner so the wait ends with it.</summary>
public static class ClassDelay
{
    public delegate void CallBack();

    /// <summary>With a count of 0 or less the callback runs before this returns.</summary>
    public static Routine DelayFramesCallBack(Behaviour behavior, int delayFrames, CallBack? callBack)
    {
        ArgumentNullException.ThrowIfNull(behavior);
        return behavior.StartRoutine(AfterPhysicsSteps(behavior, delayFrames, callBack));
    }

    /// <summary>Always waits, even for 0 or less, so the callback never runs inside this call.</summary>
    public static Routine DelaySecondCallBack(Behaviour behavior, float delaySecond, CallBack? callBack)
    {
        ArgumentNullException.ThrowIfNull(behavior);
        return behavior.StartRoutine(AfterSeconds(behavior, delaySecond, callBack));
    }

    // The callback runs only if the behaviour's object is still there.
    private static IEnumerator<Wait> AfterPhysicsSteps(Behaviour behavior, int delayFrames, CallBack? callBack)
    {
        for (int i = 0; i < delayFrames; i++) yield return Wait.PhysicsStep;
        if (behavior.SceneObject.Exists()) callBack?.Invoke();
    }

    private static IEnumerator<Wait> AfterSeconds(Behaviour behavior, float delaySecond, CallBack? callBack)
    {
        yield return Wait.Seconds(delaySecond);
        if (behavior.SceneObject.Exists()) callBack?.Invoke();
    }
}
