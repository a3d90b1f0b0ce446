namespace Hatchlings.Engine;

public enum LoadMode
{
    /// <summary>Everything not kept alive goes; the new scene becomes the active one.</summary>
    Single,
    /// <summary>The scene joins the loaded ones; the active scene stays.</summary>
    Additive,
}

/// <summary>A loaded (or loading, or unloading) copy of a registered scene.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> _roots = new();

    internal Scene(string name, int handle)
    {
        Name = name;
        Handle = handle;
    }

    public string Name { get; }

    /// <summary>Distinguishes two copies of the same scene (a restart loads a fresh copy while the old one unloads).</summary>
    public int Handle { get; }

    public SceneState State { get; internal set; } = SceneState.Loading;

    /// <summary>True from the end of the frame that built it until an unload is requested.</summary>
    public bool IsLoaded => State == SceneState.Loaded;

    public IReadOnlyList<SceneObject> Roots => _roots;

    public override string ToString() => $"Scene '{Name}' #{Handle} ({State})";
}

public enum SceneState { Loading, Loaded, Unloading, Unloaded }
