using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>
/// A collision shape on a scene object; as a trigger it reports entries instead of blocking.
/// The shape follows the object's world position, rotation and scale, however the object is moved.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    private Vector3 _center;
    private long _shapeAt = -1;
    private WorldShape _shape;
    private long _bodyAt;
    private RigidBody? _body;

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }
    public bool Enabled { get; set; } = true;

    /// <summary>The body that carries this collider: one on its own object, else the nearest on an ancestor.</summary>
    public RigidBody? AttachedBody
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var body = t.SceneObject.GetComponent<RigidBody>();
                if (body is not null) return body;
            }
            return null;
        }
    }

    /// <summary>The <see cref="AttachedBody"/>, looked for again only after a re-parenting or a body added or removed anywhere.</summary>
    internal RigidBody? CarryingBody
    {
        get
        {
            long at = Transform.Clocks.HierarchyStamp;
            if (_bodyAt != at)
            {
                _body = AttachedBody;
                _bodyAt = at;
            }
            return _body;
        }
    }

    /// <summary>Enabled, on a live active object: the only colliders that touch, trigger or get hit.</summary>
    public bool IsLive => Enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Stable per registration, so overlap pairs survive the collider list changing.</summary>
    internal int PhysicsId { get; set; }

    /// <summary>The shape in world space, built again only when its own size or a transform up its chain changed.</summary>
    internal ref readonly WorldShape CurrentShape()
    {
        if (_shapeAt < Transform.ChainChangedAt)
        {
            long at = Transform.Clocks.PoseStamp;
            _shape = BuildWorldShape();
            _shapeAt = at;
        }
        return ref _shape;
    }

    private protected void ShapeChanged() => _shapeAt = -1;

    private protected abstract WorldShape BuildWorldShape();

    private protected Vector3 WorldCenter => PlainMath.Transform(Center, Transform.LocalToWorld);
    private protected Vector3 WorldScale => Vector3.Abs(Transform.LossyScale);

    protected internal override void OnAttached() => Runtime.Physics.Register(this);
    protected internal override void OnDetached() => Runtime.Physics.Unregister(this);
}
