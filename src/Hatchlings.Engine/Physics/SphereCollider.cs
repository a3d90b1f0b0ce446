namespace Hatchlings.Engine;

/// <summary>A sphere; a non-uniform scale grows it by the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override WorldShape BuildWorldShape()
    {
        var s = WorldScale;
        var c = WorldCenter;
        return WorldShape.Rounded(ShapeKind.Sphere, c, c, MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
