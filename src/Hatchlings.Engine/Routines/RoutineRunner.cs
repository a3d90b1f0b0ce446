namespace Hatchlings.Engine;

/// <summary>Advances routines: frame, game-time, real-time and condition waits in the routine phase, physics waits after each physics step.</summary>
internal sealed class RoutineRunner
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _running = new();

    public RoutineRunner(Runtime runtime) => _runtime = runtime;

    public int Count => _running.Count;

    public Routine Start(Behaviour owner, IEnumerator<Wait> steps)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(steps);
        var routine = new Routine(owner, steps);
        if (!owner.Exists() || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"A routine cannot start on inactive '{owner.SceneObject.Name}' ({owner.GetType().Name}).");
            routine.IsRunning = false;
            return routine;
        }
        (owner._routines ??= new()).Add(routine);
        _running.Add(routine);
        Step(routine);
        return routine;
    }

    public void ResumeFrameWaits()
    {
        var clock = _runtime.Clock;
        int n = _running.Count; // routines started during this pass wait for a later frame
        for (int i = 0; i < n; i++)
        {
            var r = _running[i];
            if (!r.IsRunning || r._frame >= clock.FrameCount) continue;
            bool ready = r._wait switch
            {
                Routine.WaitKind.Frame => true,
                Routine.WaitKind.Scaled => clock.Time + Clock.Tolerance >= r._until,
                Routine.WaitKind.Real => clock.UnscaledTime + Clock.Tolerance >= r._until,
                Routine.WaitKind.Until => r._condition!(),
                Routine.WaitKind.Routine => !r._awaited!.IsRunning,
                _ => false,
            };
            if (ready) Step(r);
        }
        Compact();
    }

    public void ResumePhysicsWaits(long stepsDone)
    {
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _running[i];
            if (r.IsRunning && r._wait == Routine.WaitKind.Physics && stepsDone > r._physicsStep) Step(r);
        }
    }

    private void Step(Routine r)
    {
        var clock = _runtime.Clock;
        while (r.IsRunning)
        {
            if (!r.Owner.Exists() || !r.Owner.SceneObject.ActiveInHierarchy) { r.Stop(); return; }
            var top = r.Top;
            bool more;
            // The routine runs as its owner's, so what it makes joins the owner's scene.
            var maker = _runtime.Scenes.SwapMaker(r.Owner);
            AllocationTrace.Enter();
            try { more = top.MoveNext(); }
            catch (Exception e) when (!_runtime.RethrowCallbackErrors)
            {
                Log.Error($"Routine on '{r.Owner.SceneObject.Name}' ({r.Owner.GetType().Name}): {e}");
                r.Stop();
                return;
            }
            finally
            {
                AllocationTrace.Exit(top.GetType(), null);
                _runtime.Scenes.SwapMaker(maker);
            }
            if (!r.IsRunning) return; // stopped itself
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
                    r._wait = Routine.WaitKind.Frame;
                    return;
                case Wait.WaitKind.Seconds:
                case Wait.WaitKind.RealSeconds:
                    bool scaled = wait.Kind == Wait.WaitKind.Seconds;
                    r._wait = scaled ? Routine.WaitKind.Scaled : Routine.WaitKind.Real;
                    r._until = (scaled ? clock.Time : clock.UnscaledTime) + wait.Length;
                    return;
                case Wait.WaitKind.PhysicsStep:
                    r._wait = Routine.WaitKind.Physics;
                    r._physicsStep = _runtime.PhysicsStepsDone;
                    return;
                case Wait.WaitKind.Until:
                    var condition = (Func<bool>)wait.Target!;
                    if (condition()) continue;
                    r._wait = Routine.WaitKind.Until;
                    r._condition = condition;
                    return;
                case Wait.WaitKind.Nested:
                    r.Push((IEnumerator<Wait>)wait.Target!);
                    continue;
                case Wait.WaitKind.Routine:
                    var other = (Routine)wait.Target!;
                    if (!other.IsRunning) continue;
                    r._wait = Routine.WaitKind.Routine;
                    r._awaited = other;
                    return;
                default:
                    r._wait = Routine.WaitKind.Frame;
                    return;
            }
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _running.Count; read++)
        {
            var r = _running[read];
            if (r.IsRunning && r.Owner.Exists()) _running[write++] = r;
            else
            {
                r.IsRunning = false;
                r.Owner._routines?.Remove(r);
            }
        }
        if (write < _running.Count) _running.RemoveRange(write, _running.Count - write);
    }
}
