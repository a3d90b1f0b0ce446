/*
 * Runs one object through its whole life to see that callbacks, routines, tweens and destruction
 * work together. Recorder lists the lifecycle calls in the order they come, and Waiter counts how
 * far its routine got. The steps share one object and one clock, so their order matters.
 */
using System.Collections;
using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine;

public sealed class SmokeTests : EngineTest
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        protected internal override void OnCreated() => Calls.Add("created");
        protected internal override void OnActivated() => Calls.Add("activated");
        protected internal override void OnFirstActive() => Calls.Add("first");
        protected internal override void OnFrame() => Calls.Add("frame");
        protected internal override void OnDeactivated() => Calls.Add("deactivated");
        protected internal override void OnDestroyed() => Calls.Add("destroyed");
    }

    private sealed class Waiter : Behaviour
    {
        public int Steps;
        public IEnumerator Run()
        {
            Steps++;
            yield return Wait.Seconds(1f);
            Steps++;
        }
    }

    [Fact]
    public void Lifecycle_routine_and_tween_run_in_frame_order()
    {
        var obj = new SceneObject("a");
        var rec = obj.AddComponent<Recorder>();
        // Adding the component runs these two calls at once; the first-active and frame calls wait
        // for the next frame.
        Assert.Equal(new[] { "created", "activated" }, rec.Calls);
        Tick();
        Assert.Equal(new[] { "created", "activated", "first", "frame" }, rec.Calls);

        var w = obj.AddComponent<Waiter>();
        w.StartRoutine(w.Run());
        // StartRoutine runs the routine up to its first yield before returning, so the first step
        // is already counted.
        Assert.Equal(1, w.Steps);
        // 0.9 s stops short of the one second wait and the next 0.2 s carries past it.
        RunSeconds(0.9f);
        Assert.Equal(1, w.Steps);
        RunSeconds(0.2f);
        Assert.Equal(2, w.Steps);

        var t = obj.Transform.TweenPosition(new Vector3(3, 0, 0), 1f);
        RunSeconds(1.05f);
        Assert.False(t.IsPlaying);
        Assert.Equal(3f, obj.Transform.Position.X, 3);

        obj.Destroy();
        Assert.True(obj.Exists());
        Tick();
        Assert.False(obj.Exists());
        // Just the last two calls are compared, as many frame calls lie before them.
        Assert.Equal(new[] { "deactivated", "destroyed" }, rec.Calls.Skip(rec.Calls.Count - 2));
    }
}
