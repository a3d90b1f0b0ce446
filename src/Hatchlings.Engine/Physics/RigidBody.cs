using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>A body the physics steps move: mass, gravity, velocity, impulses and damping.</summary>
public sealed class RigidBody : Component
{
    public float Mass { get; set; } = 1f;
    public bool UseGravity { get; set; } = true;
    /// <summary>Kinematic bodies are moved by code (tweens, transforms) and only take part in trigger tests.</summary>
    public bool IsKinematic { get; set; }
    /// <summary>Linear damping per second.</summary>
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public Vector3 Velocity { get; set; }
    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity { get; set; }

    public void AddImpulse(Vector3 impulse)
    {
        if (Mass > 0) Velocity += impulse / Mass;
    }

    public void AddForce(Vector3 force) => Velocity += force / Math.Max(Mass, 1e-6f) * Runtime.Current.Clock.FixedDeltaTime;

    protected internal override void OnAttached() => Runtime.Current.Physics.Register(this);
    protected internal override void OnDetached() => Runtime.Current.Physics.Unregister(this);
}
