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

    private static IEnumerator<Wait> AfterPhysicsSteps(Behaviour behavior, int delayFrames, CallBack? callBack) =>
        DelaySteps.For(behavior, callBack, delayFrames, seconds: null);

    private static IEnumerator<Wait> AfterSeconds(Behaviour behavior, float delaySecond, CallBack? callBack) =>
        DelaySteps.For(behavior, callBack, steps: 0, seconds: delaySecond);

    /// <summary>
    /// One call's wait: a number of physics steps, counted down in its own copy, or one wait of game seconds; then the
    /// callback if the behaviour's object is still there. Kept for reuse, so a delay allocates nothing.
    /// </summary>
    private sealed class DelaySteps : RoutineSteps<DelaySteps>
    {
        private Behaviour? _behavior;
        private CallBack? _callBack;
        private int _stepsLeft;
        private float? _seconds;

        public static DelaySteps For(Behaviour behavior, CallBack? callBack, int steps, float? seconds)
        {
            var d = Take();
            (d._behavior, d._callBack, d._stepsLeft, d._seconds) = (behavior, callBack, steps, seconds);
            return d;
        }

        public override bool MoveNext()
        {
            if (_seconds is { } seconds)
            {
                _seconds = null;
                Current = Wait.Seconds(seconds);
                return true;
            }
            if (_stepsLeft > 0)
            {
                _stepsLeft--;
                Current = Wait.PhysicsStep;
                return true;
            }
            if (_behavior!.SceneObject.Exists()) _callBack?.Invoke();
            return false;
        }

        protected override void Clear() => (_behavior, _callBack) = (null, null);
    }
}
