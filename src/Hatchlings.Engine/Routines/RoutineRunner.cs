/*
 * Steps iterator-based routines from one wait to the next and recycles the objects that hold their
 * state. Start runs a new routine up to its first wait, and Step records what it waits for in its
 * RoutineRun. ResumeFrameWaits and ResumePhysicsWaits then scan the shared running list and call
 * Step on runs whose wait is over. Ended runs stay in that list, marked as not running, until
 * Compact closes the frame pass and moves them to the spare stack.
 */
namespace Hatchlings.Engine;

/// <summary>Advances routines: frame, game-time, real-time and condition waits in the routine phase, physics waits after each physics step.</summary>
internal sealed class RoutineRunner
{
    private readonly Runtime _runtime;
    private readonly List<RoutineRun> _running = new();
    // Runs of ended routines, used again so that starting one allocates nothing.
    private readonly Stack<RoutineRun> _spare = new();

    public RoutineRunner(Runtime runtime) => _runtime = runtime;

    public int Count => _running.Count;

    public Routine Start(Behaviour owner, IEnumerator<Wait> steps)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(steps);
        var run = _spare.TryPop(out var spare) ? spare : new RoutineRun();
        run.Begin(owner, steps);
        // Taken before the check below: when the start is refused, End moves Life on, so the
        // caller gets a handle that already reads as stopped.
        var handle = run.Handle;
        if (!owner.Exists() || !owner.SceneObject.ActiveInHierarchy)
        {
            _runtime.Log.Warning($"A routine cannot start on inactive '{owner.SceneObject.Name}' ({owner.GetType().Name}).");
            run.End();
            _spare.Push(run);
            return handle;
        }
        (owner._routines ??= new()).Add(run);
        _running.Add(run);
        // Runs the routine up to its first wait before Start returns, so it may already be over by
        // then.
        Step(run);
        return handle;
    }

    public void ResumeFrameWaits()
    {
        var clock = _runtime.Clock;
        int n = _running.Count; // routines started during this pass wait for a later frame
        for (int i = 0; i < n; i++)
        {
            var r = _running[i];
            // A run stepped earlier in this frame is passed over, so even a wait of zero seconds
            // lasts until a later frame.
            if (!r.IsRunning || r._frame >= clock.FrameCount) continue;
            bool ready = r._wait switch
            {
                RoutineRun.WaitKind.Frame => true,
                RoutineRun.WaitKind.Scaled => clock.Time + Clock.Tolerance >= r._until,
                RoutineRun.WaitKind.Real => clock.UnscaledTime + Clock.Tolerance >= r._until,
                RoutineRun.WaitKind.Until => r._condition!(),
                RoutineRun.WaitKind.Routine => !r._awaited.IsRunning,
                _ => false,
            };
            if (ready) Step(r);
        }
        // Removal waits until the loop is done, since it shifts the indexes the loop relies on.
        Compact();
    }

    public void ResumePhysicsWaits(long stepsDone)
    {
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _running[i];
            // A wait begun when 7 steps were done resumes once stepsDone reaches 8.
            if (r.IsRunning && r._wait == RoutineRun.WaitKind.Physics && stepsDone > r._physicsStep) Step(r);
        }
    }

    private void Step(RoutineRun r)
    {
        var clock = _runtime.Clock;
        while (r.IsRunning)
        {
            // Checked again on each turn, because the steps just run may have destroyed or
            // deactivated their owner.
            if (!r.Owner.Exists() || !r.Owner.SceneObject.ActiveInHierarchy) { r.Stop(); return; }
            var top = r.Top;
            bool more;
            // The routine runs as its owner's, so what it makes joins the owner's scene.
            var maker = _runtime.Scenes.SwapMaker(r.Owner);
            AllocationTrace.Enter();
            try { more = top.MoveNext(); }
            catch (Exception e) when (!_runtime.RethrowCallbackErrors)
            {
                _runtime.Log.Error($"Routine on '{r.Owner.SceneObject.Name}' ({r.Owner.GetType().Name}): {e}");
                r.Stop();
                return;
            }
            finally
            {
                AllocationTrace.Exit(top.GetType(), null);
                _runtime.Scenes.SwapMaker(maker);
            }
            // The steps may have stopped their own routine, which clears the stack, so nothing
            // more is read from them.
            if (!r.IsRunning) return;
            if (!more)
            {
                if (!r.Pop()) { r.IsRunning = false; return; }
                continue; // the parent goes on at once
            }
            r._frame = clock.FrameCount;
            var wait = top.Current;
            switch (wait.Kind)
            {
                case Wait.WaitKind.Frame:
                    r._wait = RoutineRun.WaitKind.Frame;
                    return;
                case Wait.WaitKind.Seconds:
                case Wait.WaitKind.RealSeconds:
                    bool scaled = wait.Kind == Wait.WaitKind.Seconds;
                    r._wait = scaled ? RoutineRun.WaitKind.Scaled : RoutineRun.WaitKind.Real;
                    // At time 2.0 a wait of 0.5 gives 2.5; the tolerance in the frame pass lets a
                    // clock a rounding error short of that count.
                    r._until = (scaled ? clock.Time : clock.UnscaledTime) + wait.Length;
                    return;
                case Wait.WaitKind.PhysicsStep:
                    r._wait = RoutineRun.WaitKind.Physics;
                    r._physicsStep = _runtime.PhysicsStepsDone;
                    return;
                case Wait.WaitKind.Until:
                    var condition = (Func<bool>)wait.Target!;
                    // A condition that already holds costs no frame: the loop goes straight on.
                    if (condition()) continue;
                    r._wait = RoutineRun.WaitKind.Until;
                    r._condition = condition;
                    return;
                case Wait.WaitKind.Nested:
                    r.Push((IEnumerator<Wait>)wait.Target!);
                    // The nested steps become the top and start at once, in the same frame.
                    continue;
                case Wait.WaitKind.Routine:
                    // A handle that is over, or the default one, is not waited for.
                    if (!wait.Other.IsRunning) continue;
                    r._wait = RoutineRun.WaitKind.Routine;
                    r._awaited = wait.Other;
                    return;
                default:
                    r._wait = RoutineRun.WaitKind.Frame;
                    return;
            }
        }
    }

    private void Compact()
    {
        // Live runs slide down in order: with A, ended B and C, C moves to slot 1 and the last
        // slot is cut.
        int write = 0;
        for (int read = 0; read < _running.Count; read++)
        {
            var r = _running[read];
            if (r.IsRunning && r.Owner.Exists()) _running[write++] = r;
            else
            {
                // Must come before End, which clears Owner; End in turn comes before the push, so
                // old handles are stale before the run is used again.
                r.Owner._routines?.Remove(r);
                r.End();
                _spare.Push(r);
            }
        }
        if (write < _running.Count) _running.RemoveRange(write, _running.Count - write);
    }
}
