/*
 * Builds a world capsule from the two ends of its core segment and a radius, dropping the cached
 * shape whenever either dimension is set.
 */
namespace Hatchlings.Engine;

/// <summary>A capsule standing along the object's local Y axis; <see cref="Height"/> includes the rounded ends.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    private protected override WorldShape BuildWorldShape()
    {
        var s = WorldScale;
        var c = WorldCenter;
        float r = MathF.Abs(Radius) * MathF.Max(s.X, s.Z);
        // Height 2 and radius 0.5 at unit scale give half = 0.5; a height below the diameter
        // clamps to 0, leaving a sphere.
        float half = MathF.Max(MathF.Abs(Height) * s.Y * 0.5f - r, 0f);
        var up = Transform.Up * half;
        return WorldShape.Rounded(ShapeKind.Capsule, c - up, c + up, r);
    }
}
