using System.Diagnostics.CodeAnalysis;

namespace Hatchlings.Engine;

/// <summary>
/// Delivers the behaviour moments and keeps the per-frame and per-physics-step lists.
/// Only behaviours that override <see cref="Behaviour.OnFrame"/> or <see cref="Behaviour.OnPhysicsStep"/> are on those lists.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Runtime _runtime;
    private readonly List<Behaviour> _frameList = new();
    private readonly List<Behaviour> _physicsList = new();
    private List<Behaviour> _startQueue = new();
    private List<Behaviour> _startSwap = new();
    private readonly List<List<Behaviour>> _batches = new();
    private readonly Stack<List<Behaviour>> _spareBatches = new();
    private static readonly Dictionary<Type, (bool frame, bool physics)> s_overrides = new();
    private static readonly Predicate<Behaviour> s_gone = b => b.IsDestroyed;

    public Lifecycle(Runtime runtime) => _runtime = runtime;

    public int FrameBehaviourCount => _frameList.Count;

    /// <summary>While a batch is open, new behaviours wait; closing it creates and activates them in order (scene build, template copy).</summary>
    public void BeginBatch() => _batches.Add(_spareBatches.TryPop(out var spare) ? spare : new List<Behaviour>());

    public void EndBatch()
    {
        var batch = _batches[^1];
        _batches.RemoveAt(_batches.Count - 1);
        // A template copied while a scene is built waits for the whole scene, so the builder's references are in place.
        if (_batches.Count > 0) _batches[^1].AddRange(batch);
        else
        {
            foreach (var b in batch)
                if (!b.IsDestroyed && b.SceneObject.ActiveInHierarchy) Create(b);
            foreach (var b in batch)
                if (!b.IsDestroyed && b._created) TryActivate(b);
        }
        // Kept for the next batch, so a copy made in play allocates no list.
        batch.Clear();
        _spareBatches.Push(batch);
    }

    public void ComponentAdded(Component c)
    {
        c.OnAttached();
        if (c is not Behaviour b) return;
        if (_batches.Count > 0) { _batches[^1].Add(b); return; }
        if (!b.SceneObject.ActiveInHierarchy) return;
        Create(b);
        TryActivate(b);
    }

    public void ActiveChanged(SceneObject obj, bool active)
    {
        // Index loop: a callback may add components to this object.
        for (int i = 0; i < obj._components.Count; i++)
        {
            if (obj._components[i] is not Behaviour b || b._destroyed) continue;
            if (active)
            {
                if (_batches.Count > 0 && IsBatched(b)) continue;
                if (!b._created) Create(b);
                TryActivate(b);
            }
            else
            {
                Deactivate(b);
                b.StopAllRoutines();
            }
        }
    }

    public void EnabledChanged(Behaviour b)
    {
        if (!b._created || b._destroyed) return;
        if (b.Enabled) TryActivate(b);
        else Deactivate(b);
    }

    /// <summary>The end of a behaviour: its moments, its routines; called by the destroyer.</summary>
    public void Destroyed(Behaviour b)
    {
        Deactivate(b);
        b.StopAllRoutines();
        if (b._created) Guard(b, static x => x.OnDestroyed());
    }

    private bool IsBatched(Behaviour b)
    {
        foreach (var batch in _batches) if (batch.Contains(b)) return true;
        return false;
    }

    private void Create(Behaviour b)
    {
        if (b._created) return;
        b._created = true;
        Guard(b, static x => x.OnCreated());
    }

    private void TryActivate(Behaviour b)
    {
        if (b._activeNow || !b.IsActiveAndEnabled) return;
        b._activeNow = true;
        Guard(b, static x => x.OnActivated());
        if (!b._started && !b._startQueued && !b.IsDestroyed)
        {
            b._startQueued = true;
            _startQueue.Add(b);
        }
    }

    private void Deactivate(Behaviour b)
    {
        if (!b._activeNow) return;
        b._activeNow = false;
        Guard(b, static x => x.OnDeactivated());
    }

    /// <summary>Runs <see cref="Behaviour.OnFirstActive"/> for every queued behaviour, including ones queued while doing so.</summary>
    public void RunPendingStarts()
    {
        while (_startQueue.Count > 0)
        {
            (_startQueue, _startSwap) = (_startSwap, _startQueue);
            foreach (var b in _startSwap)
            {
                b._startQueued = false;
                if (b._started || b.IsDestroyed) continue;
                if (!b.IsActiveAndEnabled) continue; // queued again when it next becomes active
                b._started = true;
                Guard(b, static x => x.OnFirstActive());
                var (frame, physics) = OverridesOf(b.GetType());
                if (frame) _frameList.Add(b);
                if (physics) _physicsList.Add(b);
            }
            _startSwap.Clear();
        }
    }

    public void RunPhysicsCallbacks()
    {
        // New entries are only added by RunPendingStarts, so the count cannot change under the loop.
        for (int i = 0; i < _physicsList.Count; i++)
        {
            var b = _physicsList[i];
            if (b.IsActiveAndEnabled) Guard(b, static x => x.OnPhysicsStep());
        }
    }

    public void RunFrameCallbacks()
    {
        for (int i = 0; i < _frameList.Count; i++)
        {
            var b = _frameList[i];
            if (b.IsActiveAndEnabled) Guard(b, static x => x.OnFrame());
        }
    }

    public void DeliverTrigger(SceneObject obj, Collider other)
    {
        if (!obj.ActiveInHierarchy) return;
        for (int i = 0; i < obj._components.Count; i++)
            if (obj._components[i] is Behaviour b && b._created && !b.IsDestroyed)
                Guard(b, other, static (x, o) => x.OnTriggerEntered(o));
    }

    public void DeliverTap(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        for (int i = 0; i < obj._components.Count; i++)
            if (obj._components[i] is Behaviour b && b.IsActiveAndEnabled)
                Guard(b, static x => x.OnTapped());
    }

    public void DropDestroyed()
    {
        _frameList.RemoveAll(s_gone);
        _physicsList.RemoveAll(s_gone);
    }

    // Static lambdas only, so that delivering a moment never allocates.
    // Each moment runs as its behaviour's: what it makes joins the behaviour's scene.
    private void Guard(Behaviour b, Action<Behaviour> call)
    {
        var before = _runtime.Scenes.SwapMaker(b);
        AllocationTrace.Enter();
        try { call(b); }
        catch (Exception e) when (!_runtime.RethrowCallbackErrors) { Report(b, e); }
        finally
        {
            AllocationTrace.Exit(b.GetType(), call);
            _runtime.Scenes.SwapMaker(before);
        }
    }

    private void Guard<TArg>(Behaviour b, TArg arg, Action<Behaviour, TArg> call)
    {
        var before = _runtime.Scenes.SwapMaker(b);
        AllocationTrace.Enter();
        try { call(b, arg); }
        catch (Exception e) when (!_runtime.RethrowCallbackErrors) { Report(b, e); }
        finally
        {
            AllocationTrace.Exit(b.GetType(), call);
            _runtime.Scenes.SwapMaker(before);
        }
    }

    private void Report(Behaviour b, Exception e) => _runtime.Log.Error($"{b.GetType().Name} on '{b.SceneObject.Name}': {e}");

    private static (bool frame, bool physics) OverridesOf([DynamicallyAccessedMembers(ComponentMembers.Kept)] Type t)
    {
        lock (s_overrides)
        {
            if (s_overrides.TryGetValue(t, out var v)) return v;
            v = (Overrides(t, nameof(Behaviour.OnFrame)), Overrides(t, nameof(Behaviour.OnPhysicsStep)));
            s_overrides[t] = v;
            return v;
        }

        static bool Overrides([DynamicallyAccessedMembers(ComponentMembers.Kept)] Type t, string name)
        {
            var m = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
            return m is not null && m.DeclaringType != typeof(Behaviour);
        }
    }
}
