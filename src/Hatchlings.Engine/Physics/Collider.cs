using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>A collision shape on a scene object; as a trigger it reports entries instead of blocking.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center { get; set; }
    public bool Enabled { get; set; } = true;

    public RigidBody? AttachedBody => SceneObject.GetComponent<RigidBody>();

    protected internal override void OnAttached() => Runtime.Current.Physics.Register(this);
    protected internal override void OnDetached() => Runtime.Current.Physics.Unregister(this);
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}

/// <summary>A capsule standing along the object's local Y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
}
