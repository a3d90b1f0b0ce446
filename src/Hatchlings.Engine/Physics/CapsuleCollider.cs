namespace Hatchlings.Engine;

/// <summary>A capsule standing along the object's local Y axis; <see cref="Height"/> includes the rounded ends.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;

    internal override WorldShape BuildWorldShape()
    {
        var s = WorldScale;
        var c = WorldCenter;
        float r = MathF.Abs(Radius) * MathF.Max(s.X, s.Z);
        float half = MathF.Max(MathF.Abs(Height) * s.Y * 0.5f - r, 0f);
        var up = Transform.Up * half;
        return WorldShape.Rounded(ShapeKind.Capsule, c - up, c + up, r);
    }
}
