/*
 * Takes destruction requests through Request, which only queues them, and ends the targets later
 * in ProcessDue, or at once through DestroyNow. For a scene object, DestroyTree walks down the
 * hierarchy and delivers behaviour moments through the runtime's Lifecycle before it marks
 * anything destroyed. DetachComponent is the shared last step for a component, whether it goes
 * alone or with its object.
 */
namespace Hatchlings.Engine;

/// <summary>Destruction requests, carried out at the end of the frame once due (game time, so a delay stands still while paused).</summary>
internal sealed class Destroyer
{
    private readonly Runtime _runtime;
    private readonly List<(EngineObject target, double due)> _pending = new();
    private readonly List<EngineObject> _due = new();
    // Snapshot lists lent out per level of a tree being destroyed, so destroying allocates nothing.
    private readonly Stack<List<Component>> _componentLists = new();
    private readonly Stack<List<Transform>> _childLists = new();

    public Destroyer(Runtime runtime) => _runtime = runtime;

    public int PendingCount => _pending.Count;

    public void Request(EngineObject target, float delaySeconds)
    {
        if (target is SceneObject { IsTemplate: true } || target is Component { SceneObject.IsTemplate: true })
            throw new InvalidOperationException($"Templates are not destroyed: {target}.");
        // A target may be queued twice while still alive; the later entry then falls out at the
        // same test in DestroyNow.
        if (target.IsDestroyed) return;
        if (target is SceneObject so && delaySeconds <= 0) so._destroyRequested = true;
        _pending.Add((target, _runtime.Clock.Time + Math.Max(0f, delaySeconds)));
    }

    /// <summary>Destroys everything due; destruction callbacks may request more, which is handled in the same pass.</summary>
    public void ProcessDue()
    {
        while (true)
        {
            double now = _runtime.Clock.Time + Clock.Tolerance;
            _due.Clear();
            // Walking backwards keeps RemoveAt from shifting unvisited entries but reverses the
            // order, so the loop over _due runs backwards too: requests A, B, C are collected as
            // C, B, A and destroyed as A, B, C.
            for (int i = _pending.Count - 1; i >= 0; i--)
            {
                var (target, due) = _pending[i];
                if (due > now) continue;
                _pending.RemoveAt(i);
                _due.Add(target);
            }
            if (_due.Count == 0) return;
            for (int i = _due.Count - 1; i >= 0; i--) DestroyNow(_due[i]);
        }
    }

    public void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed) return;
        switch (target)
        {
            case SceneObject so:
                DestroyTree(so);
                var parent = so.Transform.Parent;
                // Only the top of the tree is unlinked. Objects below keep their parents and
                // components, which CopyPool relies on when it matches a destroyed copy with its
                // template.
                if (parent is null) _runtime.Scenes.ReleaseRoot(so);
                else so.Transform.SetParentRaw(null);
                break;
            case Transform t:
                DestroyNow(t.SceneObject);
                break;
            case Component c:
                DetachComponent(c);
                c.SceneObject._components.Remove(c);
                if (c is UiElement or UiRect) c.LayoutChanged();
                break;
        }
    }

    private void DestroyTree(SceneObject so)
    {
        // Snapshots: destruction callbacks may add components or re-parent.
        var components = _componentLists.TryPop(out var cl) ? cl : new List<Component>();
        var children = _childLists.TryPop(out var tl) ? tl : new List<Transform>();
        components.AddRange(so._components);
        // An object's behaviours hear of the end before its children's do, while the whole subtree
        // is still intact.
        foreach (var c in components) if (c is Behaviour b && !b._destroyed) _runtime.Lifecycle.Destroyed(b);
        for (int i = 0; i < so.Transform.ChildCount; i++) children.Add(so.Transform.GetChild(i));
        foreach (var child in children) DestroyTree(child.SceneObject);
        so._destroyed = true;
        if (so.Transform.LaidOut) so.LayoutChanged();
        components.Clear();
        components.AddRange(so._components);
        // Behaviour moments were delivered above; without skipBehaviour OnDestroyed would run a
        // second time, since _created stays set.
        foreach (var c in components) if (!c._destroyed) DetachComponent(c, skipBehaviour: true);
        components.Clear();
        children.Clear();
        _componentLists.Push(components);
        _childLists.Push(children);
    }

    private void DetachComponent(Component c, bool skipBehaviour = false)
    {
        if (!skipBehaviour && c is Behaviour b) _runtime.Lifecycle.Destroyed(b);
        // Set after the behaviour's moments, so OnDestroyed still sees a live component, and
        // before OnDetached.
        c._destroyed = true;
        if (c is UiElement or UiRect) c.LayoutChanged();
        c.OnDetached();
    }
}
