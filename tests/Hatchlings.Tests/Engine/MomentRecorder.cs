using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine;

/// <summary>A shared, ordered record of moments; a class (not a list) so template copies share it rather than copy it.</summary>
public sealed class Journal
{
    private readonly List<string> _entries = new();
    public void Add(string entry) => _entries.Add(entry);
    public override string ToString() => string.Join(" ", _entries);
}

/// <summary>Writes "name.moment" for each moment it gets; the hooks let a scenario act from inside a callback (once each).</summary>
public class MomentRecorder(Journal journal, string name) : Behaviour
{
    public Action<MomentRecorder>? WhenCreated, OnFirstFrame, OnFirstPhysicsStep, WhenDestroyed;

    protected void Note(string moment) => journal.Add(name + "." + moment);

    protected internal override void OnCreated() { Note("created"); Once(ref WhenCreated); }
    protected internal override void OnActivated() => Note("activated");
    protected internal override void OnFirstActive() => Note("first");
    protected internal override void OnFrame() { Note("frame"); Once(ref OnFirstFrame); }
    protected internal override void OnDeactivated() => Note("deactivated");
    protected internal override void OnDestroyed() { Note("destroyed"); Once(ref WhenDestroyed); }

    protected void Once(ref Action<MomentRecorder>? hook)
    {
        var h = hook;
        hook = null;
        h?.Invoke(this);
    }

    public static MomentRecorder On(SceneObject obj, Journal journal, string name, bool physics = false) =>
        (MomentRecorder)obj.AddComponent(physics ? new PhysicsMomentRecorder(journal, name) : new MomentRecorder(journal, name));
}

public sealed class PhysicsMomentRecorder(Journal journal, string name) : MomentRecorder(journal, name)
{
    protected internal override void OnPhysicsStep() { Note("physics"); Once(ref OnFirstPhysicsStep); }
}
