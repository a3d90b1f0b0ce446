namespace Hatchlings.Engine;

public enum LoadMode
{
    /// <summary>Everything not kept alive goes; the new scene becomes the active one.</summary>
    Single,
    /// <summary>The scene joins the loaded ones; the active scene stays.</summary>
    Additive,
}

/// <summary>
/// One load of a registered scene: loading, loaded, unloading, then unloaded for good. A handle: what holds a loaded
/// scene is used again for a later load once this one has been unloaded, and a handle kept past that reads as
/// unloaded, with no roots. The default handle stands for no scene.
/// </summary>
public readonly struct Scene : IEquatable<Scene>
{
    private readonly SceneRecord? _record;
    private readonly string? _name;

    internal Scene(SceneRecord record)
    {
        _record = record;
        _name = record.Name;
        Handle = record.Handle;
    }

    public string Name => _name ?? "";

    /// <summary>Distinguishes two loads of the same scene (a restart loads a fresh copy while the old one unloads).</summary>
    public int Handle { get; }

    /// <summary>What holds this load, while it is this load's.</summary>
    internal SceneRecord? Record => _record is not null && _record.Handle == Handle ? _record : null;

    public SceneState State => Record?.State ?? SceneState.Unloaded;

    /// <summary>True from the end of the frame that built it until an unload is requested.</summary>
    public bool IsLoaded => State == SceneState.Loaded;

    public IReadOnlyList<SceneObject> Roots => (IReadOnlyList<SceneObject>?)Record?._roots ?? [];

    public bool Equals(Scene other) => _record == other._record && Handle == other.Handle;
    public override bool Equals(object? obj) => obj is Scene other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(_record, Handle);
    public static bool operator ==(Scene a, Scene b) => a.Equals(b);
    public static bool operator !=(Scene a, Scene b) => !a.Equals(b);

    public override string ToString() => $"Scene '{Name}' #{Handle} ({State})";
}

public enum SceneState { Loading, Loaded, Unloading, Unloaded }
