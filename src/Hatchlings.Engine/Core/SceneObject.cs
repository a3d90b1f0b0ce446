namespace Hatchlings.Engine;

/// <summary>
/// A node of a scene: a name, a tag, a layer, an active flag, a transform, ordered children and components.
/// Objects made while a template is being authored (under a template root) are inert: no callbacks run on them.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    internal readonly List<Component> _components = new();
    internal SceneRecord? _scene;
    internal bool _destroyRequested;
    private bool _activeSelf = true;
    // None for a template: templates are inert, and each copy lives in the runtime that made it.
    private readonly Runtime? _runtime;

    /// <summary>The runtime this object lives in, reached by every component on it.</summary>
    public Runtime Runtime => _runtime ?? throw new InvalidOperationException($"'{Name}' is part of a template, which belongs to no runtime; its copies do.");

    internal override Runtime? OwnRuntime => _runtime;

    public Transform Transform { get; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }

    /// <summary>
    /// Promised by whoever builds the object: neither it nor anything under it moves, changes its look or is switched
    /// on or off while it is in a scene, so a renderer may merge what it all draws into a few meshes, once.
    /// </summary>
    public bool IsStatic { get; set; }
    public bool IsTemplate { get; }
    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Own flag and every ancestor's flag are on. Cached; kept true by <see cref="SetActive"/> and re-parenting.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>The scene the object's root belongs to; none for templates.</summary>
    public Scene? Scene => SceneRecord?.Scene;

    internal SceneRecord? SceneRecord => Transform.Root.SceneObject._scene;

    /// <summary>Creates an empty object at the scene root of <paramref name="runtime"/>'s scene being built, else of its active scene.</summary>
    public SceneObject(Runtime runtime, string name = "Scene Object") : this(runtime, name, template: false, parent: null) => ArgumentNullException.ThrowIfNull(runtime);

    /// <summary>Creates an empty object under <paramref name="parent"/>; under a template it is part of that template.</summary>
    public SceneObject(string name, Transform parent)
        : this(parent.SceneObject._runtime, name, parent.SceneObject.IsTemplate, parent) { }

    /// <summary>Under <paramref name="parent"/> if there is one, else at a scene root of <paramref name="runtime"/>.</summary>
    internal SceneObject(Runtime? runtime, string name, Transform? parent)
        : this(runtime, name, parent?.SceneObject.IsTemplate ?? false, parent) { }

    private SceneObject(Runtime? runtime, string name, bool template, Transform? parent)
    {
        _runtime = runtime;
        Name = name;
        IsTemplate = template;
        Transform = new Transform(runtime?.TransformClocks ?? parent?.Clocks ?? new TransformClocks());
        Transform.Attach(this);
        _components.Add(Transform);
        if (parent is null)
        {
            ActiveInHierarchy = !template;
            if (!template) Runtime.Scenes.AdoptRoot(this);
        }
        else
        {
            Transform.SetParentRaw(parent);
            ActiveInHierarchy = !template && parent.SceneObject.ActiveInHierarchy;
        }
    }

    /// <summary>The root of a new template: an inert object tree that is copied with <see cref="Templates.Copy"/>.</summary>
    public static SceneObject NewTemplate(string name) => new(null, name, template: true, parent: null);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component made by the caller (for example one with constructor arguments).</summary>
    public Component AddComponent(Component component)
    {
        if (component is Transform) throw new ArgumentException("An object has exactly one transform.", nameof(component));
        component.Attach(this);
        _components.Add(component);
        if (component is UiElement or UiRect) LayoutChanged();
        if (!IsTemplate) Runtime.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // Index loop: asked many times a frame, and a list enumerator costs more than the look itself.
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i]._destroyed) return t;
        return null;
    }

    /// <summary>The object's UI rectangle, if any: the layout asks for it of every UI object every frame.</summary>
    internal UiRect? FindUiRect()
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is UiRect r && !r._destroyed) return r;
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i]._destroyed) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Adds to <paramref name="into"/> what <see cref="GetComponentsInChildren{T}(bool)"/> returns.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class => CollectInChildren(into, includeInactive);

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        foreach (var child in Transform.Children) child.SceneObject.CollectInChildren(into, includeInactive);
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshHierarchyActive();
    }

    /// <summary>Destroys the object and its subtree at the end of this frame, or once <paramref name="delay"/> seconds of game time have passed.</summary>
    public void Destroy(float delay = 0f) => Runtime.Destroyer.Request(this, delay);

    /// <summary>Keeps the object's root alive when scenes are loaded in single mode.</summary>
    public void KeepAlive() => Runtime.Scenes.KeepAlive(this);

    internal void RefreshHierarchyActive()
    {
        var parent = Transform.Parent;
        bool now = !IsTemplate && _activeSelf && (parent is null || parent.SceneObject.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        // Shown, it may bring press rectangles (a world object, under no laid-out parent, brings none); hidden, it takes
        // away only those it held at the last layout.
        var t = Transform;
        if (now ? t.LaidOut || parent is null || parent.LaidOut : t.LaidOut && t.HoldsPressTarget) LayoutChanged();
        if (!IsTemplate && !_destroyed) Runtime.Lifecycle.ActiveChanged(this, now);
        foreach (var child in Transform.Children) child.SceneObject.RefreshHierarchyActive();
    }

    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;
}
