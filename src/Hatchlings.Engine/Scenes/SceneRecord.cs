namespace Hatchlings.Engine;

/// <summary>
/// What one load of a scene keeps: its name, number, state and root objects. Taken back once the load is unloaded
/// and given to a later one, roots list and all, so a level reload allocates nothing; <see cref="Scene"/> handles of
/// the earlier load then go stale.
/// </summary>
internal sealed class SceneRecord
{
    internal readonly List<SceneObject> _roots = new();

    public SceneRecord(string name, int handle) => Reset(name, handle);

    public string Name { get; private set; } = "";
    public int Handle { get; private set; }
    public SceneState State { get; internal set; }

    public Scene Scene => new(this);

    internal void Reset(string name, int handle)
    {
        Name = name;
        Handle = handle;
        State = SceneState.Loading;
        _roots.Clear();
    }
}
