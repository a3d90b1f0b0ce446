using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>One live particle, in world space. The renderer reads position, colour, size and spin.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>The colour now (start colour, over-life colour, fade and the emitter's material tint applied).</summary>
    public Color Color;
    /// <summary>Diameter in world units now.</summary>
    public float Size;
    /// <summary>Spin about the view axis, in degrees (confetti chips turn as they fall).</summary>
    public float Rotation;
    public float Age;
    public float Lifetime;
    public Color StartColor;
    public float StartSize;
    public float SpinSpeed;
    /// <summary>A per-particle phase in [0, 1) that varies the flutter.</summary>
    public float Phase;

    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
