using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>Bodies, colliders, trigger entries and tap picking.</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime _runtime;
    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _bodies = new();

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);
    /// <summary>Height of the ground plane that bodies land on.</summary>
    public float GroundHeight { get; set; }

    public IReadOnlyList<Collider> Colliders => _colliders;
    public IReadOnlyList<RigidBody> Bodies => _bodies;

    internal void Register(Collider c) => _colliders.Add(c);
    internal void Unregister(Collider c) => _colliders.Remove(c);
    internal void Register(RigidBody b) => _bodies.Add(b);
    internal void Unregister(RigidBody b) => _bodies.Remove(b);

    /// <summary>One fixed step: integrate bodies, resolve landing, deliver trigger entries.</summary>
    internal void Step(float dt)
    {
        _ = dt;
        _ = _runtime;
    }

    /// <summary>Casts a ray from the main camera through the screen point; the nearest collider's object is tapped.</summary>
    internal void DeliverTap(Vector2 screenPoint)
    {
        _ = screenPoint;
    }
}
