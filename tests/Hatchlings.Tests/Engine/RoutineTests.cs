/*
 * Checks when routines resume and when they end. A test starts an enumerator on a host behaviour,
 * moves the engine on with Tick, then compares the strings the routine left in a shared step list
 * with the expected order. Because a routine runs up to its first yield inside StartRoutine,
 * entries made before any Tick belong to that call and later ones to a resumption. The handle
 * returned by StartRoutine is then asked whether its routine still runs.
 */
using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine;

public sealed class RoutineTests : EngineTest
{
    private sealed class Host : Behaviour;

    private readonly Host _host;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the list starts empty; only
    /// the test that makes two passes has to clear it.
    /// </summary>
    private readonly List<string> _steps = new();

    public RoutineTests() => _host = new SceneObject(Runtime, "host").AddComponent<Host>();

    /// <summary>
    /// An enumerator body does nothing until it is first advanced, so "before" proves the routine
    /// was started and "after" proves the wait ended.
    /// </summary>
    private IEnumerator<Wait> Waiting(Wait wait)
    {
        _steps.Add("before");
        yield return wait;
        _steps.Add("after");
    }

    /// <summary>How long a wait lasts, in frames of 1/60 s, at time scale 1 and at time scale 0 (0 = not within 200 frames).</summary>
    [Theory]
    [InlineData("frame", 1, 1)]
    [InlineData("seconds 0", 1, 1)] // never inside the call, even when paused
    [InlineData("seconds 0.5", 30, 0)]
    [InlineData("real seconds 0.5", 30, 30)]
    [InlineData("physics step", 2, 0)] // 1/60 s frames: the first step falls in the second frame
    [InlineData("until", 5, 5)]
    public void Waits_last_as_long_as_they_say(string kind, int framesAtScale1, int framesAtScale0)
    {
        foreach (var (scale, expected) in new[] { (1f, framesAtScale1), (0f, framesAtScale0) })
        {
            _steps.Clear();
            Time.TimeScale = scale;
            // Taken anew in each pass, because the "until" condition counts from here: with a
            // start frame of 10 it turns true at frame 15, five ticks on.
            int startFrame = Time.FrameCount;
            Wait wait = kind switch
            {
                "frame" => Wait.NextFrame,
                "seconds 0" => Wait.Seconds(0),
                "seconds 0.5" => Wait.Seconds(0.5f),
                "real seconds 0.5" => Wait.RealSeconds(0.5f),
                "physics step" => Wait.PhysicsStep,
                "until" => Wait.Until(() => Time.FrameCount >= startFrame + 5),
                _ => throw new ArgumentException(kind),
            };
            _host.StartRoutine(Waiting(wait));
            Assert.Equal(new[] { "before" }, _steps); // the first step runs inside the call
            int frames = 0;
            // The second entry ends the loop, so frames is the length of the wait: 0.5 s at 1/60 s
            // gives 30. A wait that never ends runs to the limit of 200, which is what an expected
            // 0 is turned into below.
            while (_steps.Count == 1 && frames < 200) { Tick(); frames++; }
            Assert.Equal(expected == 0 ? 200 : expected, frames);
            // At time scale 0 a scaled wait is still open here, so the routine is ended rather
            // than left on the host.
            _host.StopAllRoutines();
        }
    }

    [Fact]
    public void Physics_waits_resume_right_after_each_step()
    {
        var seen = new List<long>();
        IEnumerator<Wait> ThreeSteps()
        {
            for (int i = 0; i < 3; i++)
            {
                yield return Wait.PhysicsStep;
                // Read at the moment of resumption: a routine resumed only after the whole frame's
                // steps would record start + 3 first instead of start + 1.
                seen.Add(Runtime.PhysicsStepsDone);
            }
        }
        long start = Runtime.PhysicsStepsDone;
        _host.StartRoutine(ThreeSteps());
        Runtime.Tick(0.06f); // three steps in one frame: one resumption after each
        Assert.Equal(new[] { start + 1, start + 2, start + 3 }, seen);
    }

    [Fact]
    public void Nested_routines_run_inside_and_a_routine_can_wait_for_another()
    {
        IEnumerator<Wait> Inner(string name)
        {
            _steps.Add(name + " in");
            yield return Wait.NextFrame;
            _steps.Add(name + " out");
        }
        IEnumerator<Wait> Outer()
        {
            // The nested enumerator is entered at once, which is why "nested in" is there before
            // the first Tick.
            yield return Wait.For(Inner("nested"));
            _steps.Add("outer after nested");
            // StartRoutine runs the inner first step inside the call, so "awaited in" lands in the
            // same tick as "outer after nested".
            yield return Wait.For(_host.StartRoutine(Inner("awaited")));
            _steps.Add("outer after awaited");
            yield return Wait.For(_host.StartRoutine(Waiting(Wait.Until(() => true)))); // ended already: no wait
            _steps.Add("outer end");
        }
        var outer = _host.StartRoutine(Outer());
        Assert.Equal(new[] { "nested in" }, _steps);
        Tick();
        Assert.Equal(new[] { "nested in", "nested out", "outer after nested", "awaited in" }, _steps);
        Tick(2);
        // Only the last four entries are compared; "awaited out" comes before them and is left
        // out.
        Assert.Equal(new[] { "outer after awaited", "before", "after", "outer end" }, _steps[^4..]);
        Assert.False(outer.IsRunning);
    }

    [Theory]
    [InlineData("stopped by its handle")]
    [InlineData("owner destroyed")]
    [InlineData("owner's object deactivated")]
    [InlineData("parent deactivated")]
    public void A_routine_ends_for_good(string how)
    {
        var parent = new SceneObject(Runtime, "parent");
        var owner = new SceneObject("owner", parent.Transform).AddComponent<Host>();
        // 0.1 s is six frames of 1/60 s, so the wait is still open when the switch acts, and the
        // two Tick(3) calls together add up to its length.
        var routine = owner.StartRoutine(Waiting(Wait.Seconds(0.1f)));
        switch (how)
        {
            case "stopped by its handle": owner.StopRoutine(routine); break;
            case "owner destroyed": owner.SceneObject.Destroy(); break;
            case "owner's object deactivated": owner.SceneObject.SetActive(false); break;
            case "parent deactivated": parent.SetActive(false); break;
        }
        Tick(3);
        // Switching both objects on again tells an ended routine from a paused one, which would go
        // on to add "after".
        owner.SceneObject.SetActive(true);
        parent.SetActive(true);
        Tick(3);
        Assert.Equal(new[] { "before" }, _steps);
        Assert.False(routine.IsRunning);
        // The count covers the whole runtime, and the shared host started nothing here, so zero
        // means the ended routine was let go.
        Assert.Equal(0, Runtime.RunningRoutineCount);
    }

    [Fact]
    public void Disabling_the_behaviour_does_not_stop_its_routines()
    {
        _host.StartRoutine(Waiting(Wait.NextFrame));
        // Unlike deactivating the object, which ends its routines, this switches off the behaviour
        // alone.
        _host.Enabled = false;
        Tick();
        Assert.Equal(new[] { "before", "after" }, _steps);
    }

    [Fact]
    public void A_handle_kept_past_its_routine_never_reaches_a_later_one()
    {
        var first = _host.StartRoutine(Waiting(Wait.NextFrame));
        Tick(2);
        Assert.False(first.IsRunning);
        // The ended routine's run is used again for this one.
        var second = _host.StartRoutine(Waiting(Wait.Seconds(1f)));
        // Both ways of stopping through the old handle must do nothing, even though the run behind
        // it now serves the second routine.
        first.Stop();
        _host.StopRoutine(first);
        Assert.True(second.IsRunning);
        Assert.False(first.IsRunning);
        Assert.NotEqual(first, second);

        IEnumerator<Wait> WaitsFor(Routine other)
        {
            yield return Wait.For(other);
            _steps.Add("went on");
        }
        // Waiting for an ended routine, or for a default handle, must not wait: no Tick follows,
        // so both "went on" entries have to come from inside StartRoutine.
        _host.StartRoutine(WaitsFor(first));
        _host.StartRoutine(WaitsFor(default));
        Assert.Equal(new[] { "went on", "went on" }, _steps.Where(s => s == "went on"));
        Assert.True(second.IsRunning);
    }
}
