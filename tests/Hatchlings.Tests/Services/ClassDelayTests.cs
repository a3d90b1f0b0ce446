/*
 * Checks the delayed callbacks, counted in physics steps or in seconds, that run on behalf of an
 * owning behaviour. The owner counts its own physics steps, which lets a test say after which step
 * a callback came. Time is moved on by ticking the runtime, so a callback due later cannot come
 * until a test runs frames.
 */
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Services;

public sealed class ClassDelayTests : EngineTest
{
    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        protected internal override void OnPhysicsStep() => Steps++;
    }

    private readonly StepCounter _owner;
    private int _calls;

    public ClassDelayTests()
    {
        _owner = new SceneObject(Runtime, "owner").AddComponent<StepCounter>();
        Tick();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(int.MinValue)]
    public void No_physics_steps_means_the_callback_runs_inside_the_call(int steps)
    {
        var routine = ClassDelay.DelayFramesCallBack(_owner, steps, () => _calls++);
        // Counted before any frame runs: zero and negative steps finish at once, and even
        // int.MinValue must not wrap into a long wait.
        Assert.Equal(1, _calls);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Physics_step_delay_calls_back_right_after_the_third_step()
    {
        int start = _owner.Steps, seenAt = -1;
        // The callback reads the counter itself. A value of start + 3 means the owner's third step
        // had already run when it was called.
        ClassDelay.DelayFramesCallBack(_owner, 3, () => seenAt = _owner.Steps);
        Tick(10);
        Assert.Equal(start + 3, seenAt);
    }

    [Fact]
    public void Seconds_delay_never_calls_back_inside_the_call_and_stands_still_with_time()
    {
        ClassDelay.DelaySecondCallBack(_owner, 0f, () => _calls++);
        ClassDelay.DelaySecondCallBack(_owner, -1f, () => _calls++);
        // Unlike the step delay, a delay of zero or fewer seconds still waits for the next frame.
        Assert.Equal(0, _calls);
        Tick();
        Assert.Equal(2, _calls);

        Time.TimeScale = 0f;
        ClassDelay.DelaySecondCallBack(_owner, 2f, () => _calls++);
        // Five seconds of frames at time scale 0 use up none of the 2 s wait, so the callback
        // comes 2 s after time runs again.
        RunSeconds(5f);
        Assert.Equal(2, _calls);
        Time.TimeScale = 1f;
        RunSeconds(2.1f);
        Assert.Equal(3, _calls);
    }

    [Fact]
    public void Owner_destroyed_during_the_wait_means_no_callback()
    {
        ClassDelay.DelayFramesCallBack(_owner, 5, () => _calls++);
        ClassDelay.DelaySecondCallBack(_owner, 0.5f, () => _calls++);
        // An absent callback is accepted when the delay is started; the owner is gone before it
        // would fall due.
        ClassDelay.DelaySecondCallBack(_owner, 1f, null);
        _owner.SceneObject.Destroy();
        // Runs past the longest of the waits, 1 s, so a surviving one would have shown itself.
        RunSeconds(2f);
        Assert.Equal(0, _calls);
    }
}
