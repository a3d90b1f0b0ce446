using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>
/// Position, rotation and scale relative to the parent, and the ordered children.
/// Axes: +Y is up, +Z is forward, +X is right; Euler angles are degrees (pitch about X, yaw about Y, roll about Z),
/// applied roll first, then pitch, then yaw.
/// </summary>
public sealed class Transform : Component
{
    private Transform? _parent;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _scale = Vector3.One;
    private readonly TransformClocks _clocks;
    private long _changedAt;
    private readonly ChildList _children = new(new List<Transform>());
    private (Matrix4x4 Matrix, long At) _local = (default, -1), _world = (default, -1);

    // Every pose change takes a fresh stamp from the clock of the runtime (or template) this lives in; a cache built at
    // stamp S is still right while no transform on its chain to the root changed after S.
    internal Transform(TransformClocks clocks)
    {
        _clocks = clocks;
        _changedAt = clocks.NextPose();
    }

    /// <summary>The UI has laid this object out at least once, so its scale and children matter to the layout.</summary>
    internal bool LaidOut { get; set; }

    /// <summary>At its last layout this object or one under it took presses.</summary>
    internal bool HoldsPressTarget { get; set; }

    /// <summary>
    /// Moving or resizing this object can move a press rectangle. Headless, press rectangles are all the layout is for,
    /// so a subtree without any (a meter following an egg, a bobbing hint) moves without a relayout; anything that could
    /// add one (a component, a child, an activation, an element made interactable) asks for a relayout by itself.
    /// </summary>
    internal bool LayoutDependsOn => !LaidOut || HoldsPressTarget;

    internal TransformClocks Clocks => _clocks;

    /// <summary>The latest pose change on this transform or any ancestor.</summary>
    internal long ChainChangedAt
    {
        get
        {
            long latest = 0;
            for (var t = this; t is not null; t = t.Parent) if (t._changedAt > latest) latest = t._changedAt;
            return latest;
        }
    }

    private void Changed() => _changedAt = _clocks.NextPose();

    public Transform? Parent
    {
        get => _parent;
        private set => _parent = value;
    }

    public ChildList Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _position;
        set { _position = value; Changed(); }
    }

    public Quaternion LocalRotation
    {
        get => _rotation;
        set { _rotation = Quaternion.Normalize(value); Changed(); }
    }

    public Vector3 LocalScale
    {
        get => _scale;
        set
        {
            // The UI lays out by scale alone (positions and turns are not drawn there).
            if (LaidOut && HoldsPressTarget && value != _scale) LayoutChanged();
            _scale = value;
            Changed();
        }
    }

    public Matrix4x4 LocalMatrix
    {
        get
        {
            if (_local.At < _changedAt)
            {
                long at = _clocks.PoseStamp;
                _local = (PlainMath.Multiply(PlainMath.Multiply(Matrix4x4.CreateScale(_scale), Matrix4x4.CreateFromQuaternion(_rotation)), Matrix4x4.CreateTranslation(_position)), at);
            }
            return _local.Matrix;
        }
    }

    /// <summary>Local-to-world matrix (row-vector convention: <c>Vector3.Transform(p, m)</c>).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (Parent is null) return LocalMatrix;
            if (_world.At < ChainChangedAt)
            {
                long at = _clocks.PoseStamp;
                _world = (PlainMath.Multiply(LocalMatrix, Parent.LocalToWorld), at);
            }
            return _world.Matrix;
        }
    }

    public Vector3 Position
    {
        get => Parent is null ? _position : PlainMath.Transform(_position, Parent.LocalToWorld);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _rotation : Quaternion.Normalize(Parent.Rotation * _rotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Angles.ToEuler(Rotation);
        set => Rotation = Angles.FromEuler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => Angles.ToEuler(_rotation);
        set => LocalRotation = Angles.FromEuler(value);
    }

    /// <summary>The product of the scales up the hierarchy (exact for unrotated or uniformly scaled parents).</summary>
    public Vector3 LossyScale => Parent is null ? _scale : _scale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Axis.Up, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => PlainMath.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        PlainMath.Invert(LocalToWorld, out var inv);
        return PlainMath.Transform(world, inv);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Turns so that forward points at <paramref name="target"/>; a target at the own position changes nothing.</summary>
    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Angles.LookRotation(dir, up);
    }

    public void LookAt(Vector3 target) => LookAt(target, Axis.Up);

    /// <summary>Moves along the object's own forward direction.</summary>
    public void MoveForward(float distance) => Position += Forward * distance;

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Re-parents; with <paramref name="keepWorldPose"/> the world position, rotation and (approximately) scale stay.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        bool wasRoot = Parent is null;
        SetParentRaw(parent);
        if (keepWorldPose)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Safe(scale.X, ps.X), Safe(scale.Y, ps.Y), Safe(scale.Z, ps.Z));
        }
        if (!SceneObject.IsTemplate)
        {
            var scenes = Runtime.Scenes;
            if (wasRoot && parent is not null) scenes.ReleaseRoot(SceneObject);
            if (parent is null) scenes.AdoptRoot(SceneObject);
        }
        SceneObject.RefreshHierarchyActive();

        static float Safe(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
    }

    public int GetSiblingIndex() => Parent?._children.Items.IndexOf(this) ?? -1;

    internal void SetParentRaw(Transform? parent)
    {
        Parent?._children.Items.Remove(this);
        Parent = parent;
        parent?._children.Items.Add(this);
        Changed();
        _clocks.HierarchyChanged();
        if (LaidOut || parent is { LaidOut: true }) LayoutChanged();
    }

    internal void CopyLocalPose(Transform from)
    {
        _position = from._position;
        _rotation = from._rotation;
        _scale = from._scale;
        Changed();
        if (LaidOut && HoldsPressTarget) LayoutChanged();
    }
}
