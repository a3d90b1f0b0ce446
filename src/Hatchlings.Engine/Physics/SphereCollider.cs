namespace Hatchlings.Engine;

/// <summary>A sphere; a non-uniform scale grows it by the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    private protected override WorldShape BuildWorldShape()
    {
        var s = WorldScale;
        var c = WorldCenter;
        // Radius 0.5 under scale (1, 3, 2) gives 1.5; a negative radius counts as positive.
        return WorldShape.Rounded(ShapeKind.Sphere, c, c, MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
