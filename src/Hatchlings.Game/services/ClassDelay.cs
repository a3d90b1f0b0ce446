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

    private static IEnumerator<Wait> AfterPhysicsSteps(Behaviour behavior, int delayFrames, CallBack? callBack)
    {
        for (int n = delayFrames; n > 0; n--) yield return Wait.PhysicsStep;
        Finish(behavior, callBack);
    }

    private static IEnumerator<Wait> AfterSeconds(Behaviour behavior, float delaySecond, CallBack? callBack)
    {
        yield return Wait.Seconds(delaySecond);
        Finish(behavior, callBack);
    }

    private static void Finish(Behaviour behavior, CallBack? callBack)
    {
        if (behavior.SceneObject.Exists()) callBack?.Invoke();
    }
}
