using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>
/// A body the physics steps move: mass, gravity, velocity, impulses and damping. Its colliders (on its object, or on
/// descendants without a body of their own) land it on the ground and on static colliders.
/// </summary>
public sealed class RigidBody : Component
{
    public float Mass { get; set; } = 1f;
    public bool UseGravity { get; set; } = true;
    /// <summary>Kinematic bodies are moved by code (tweens, transforms) and only take part in trigger tests.</summary>
    public bool IsKinematic { get; set; }
    /// <summary>Linear damping per second.</summary>
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    /// <summary>Share of the speed into a surface that comes back out of it (0 stops dead, 1 bounces fully).</summary>
    public float Bounciness { get; set; }
    /// <summary>Sliding friction against surfaces it rests on.</summary>
    public float Friction { get; set; } = 0.6f;
    public Vector3 Velocity { get; set; }
    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Index into the world's body table during a step; -1 when the body sat the step out.</summary>
    internal int StepIndex { get; set; } = -1;

    public void AddImpulse(Vector3 impulse)
    {
        if (Mass > 0) Velocity += impulse / Mass;
    }

    /// <summary>An impulse applied off the centre also spins the body (treated as a ball of <paramref name="radius"/>).</summary>
    public void AddImpulseAtPosition(Vector3 impulse, Vector3 worldPoint, float radius = 0.5f)
    {
        if (Mass <= 0) return;
        Velocity += impulse / Mass;
        float inertia = 0.4f * Mass * MathF.Max(radius * radius, 1e-4f);
        AngularVelocity += Vector3.Cross(worldPoint - Transform.Position, impulse) / inertia;
    }

    public void AddForce(Vector3 force) => Velocity += force / Math.Max(Mass, 1e-6f) * Runtime.Clock.FixedDeltaTime;

    protected internal override void OnAttached() => Runtime.Physics.Register(this);
    protected internal override void OnDetached() => Runtime.Physics.Unregister(this);
}
