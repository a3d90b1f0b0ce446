using System.Diagnostics.CodeAnalysis;

namespace Hatchlings.Engine;

/// <summary>A part attached to a scene object. Behaviours add lifecycle callbacks on top.</summary>
/// <remarks>
/// Every component type keeps its members for reflection, also when compiled ahead of time: template copies read its
/// fields and the lifecycle asks which moments it overrides.
/// </remarks>
[DynamicallyAccessedMembers(ComponentMembers.Kept)]
public abstract class Component : EngineObject
{
    private SceneObject? _owner;

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    /// <summary>The runtime of the object this is on: where its moments, routines and services come from.</summary>
    public Runtime Runtime => SceneObject.Runtime;

    internal override Runtime? OwnRuntime => _owner?.OwnRuntime;
    public Transform Transform => SceneObject.Transform;

    public override string Name { get => SceneObject.Name; set => SceneObject.Name = value; }
    public string Tag => SceneObject.Tag;
    public override bool IsDestroyed => _destroyed || (_owner?._destroyed ?? true);

    internal void Attach(SceneObject owner) => _owner = owner;
    internal bool IsAttached => _owner is not null;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
        => SceneObject.TryGetComponent(out component);

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy() => Runtime.Destroyer.Request(this, 0f);

    /// <summary>Called once when the component joins a live (non-template) object; engine parts register here.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called once when the component or its object is really destroyed.</summary>
    protected internal virtual void OnDetached() { }

    /// <summary>A copy for a template copy; the caller remaps references afterwards.</summary>
    internal virtual Component CloneForCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy._owner = null;
        copy._destroyed = false;
        return copy;
    }
}
