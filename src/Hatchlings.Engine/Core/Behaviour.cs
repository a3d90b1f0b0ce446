
namespace Hatchlings.Engine;

/// <summary>
/// Game code attached to a scene object. The engine calls the moments below; the order inside one frame is
/// documented in <see cref="FrameLoop"/>. Every callback is optional.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool _created;
    internal bool _started;
    internal bool _activeNow;
    internal bool _startQueued;
    internal List<RoutineRun>? _routines;

    /// <summary>Switching a behaviour off stops its per-frame and physics callbacks; its routines go on.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!SceneObject.IsTemplate) Runtime.Lifecycle.EnabledChanged(this);
        }
    }

    // The runtime's services under the names game code knows them by, so a behaviour reads its own runtime's.
    protected Time Time => Runtime.Time;
    protected Input Input => Runtime.Input;
    protected SceneSystem Scenes => Runtime.Scenes;
    protected SettingsStore Settings => Runtime.Settings;
    protected GameRandom GameRandom => Runtime.GameRandom;
    protected Screen Screen => Runtime.Screen;
    protected Overlay Overlay => Runtime.Overlay;
    protected LayerNames LayerNames => Runtime.LayerNames;
    protected DebugDraw DebugDraw => Runtime.DebugDraw;
    protected Log Log => Runtime.Log;
    protected Templates Templates => Runtime.Templates;
    protected Tweens Tweens => Runtime.Tweens;

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Once, when the object is first active in the hierarchy (at once for a live object; after the whole tree for a scene or template copy).</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Each time the behaviour becomes active and enabled, right after <see cref="OnCreated"/> the first time.</summary>
    protected internal virtual void OnActivated() { }

    /// <summary>Once, at the start of the first frame phase in which the behaviour is active, before its first <see cref="OnFrame"/> or <see cref="OnPhysicsStep"/>.</summary>
    protected internal virtual void OnFirstActive() { }

    /// <summary>Every frame while active and enabled.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Every fixed physics step while active and enabled.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>When another collider starts overlapping a trigger volume on this object (or this object's collider enters one).</summary>
    protected internal virtual void OnTriggerEntered(Collider other) { }

    /// <summary>When a pointer press lands on a collider of this object.</summary>
    protected internal virtual void OnTapped() { }

    /// <summary>Each time the behaviour stops being active and enabled, and before destruction.</summary>
    protected internal virtual void OnDeactivated() { }

    /// <summary>Once, when the behaviour or its object is destroyed, if <see cref="OnCreated"/> ran.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>Starts a routine on this behaviour; its first step runs before this call returns.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps) => Runtime.Routines.Start(this, steps);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (_routines is null) return;
        for (int i = _routines.Count - 1; i >= 0; i--) _routines[i].Stop();
        _routines.Clear();
    }

    internal override Component CloneForCopy()
    {
        var copy = (Behaviour)base.CloneForCopy();
        copy._created = copy._started = copy._activeNow = copy._startQueued = false;
        copy._routines = null;
        return copy;
    }
}
