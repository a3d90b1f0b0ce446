using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>
/// A collider's shape in world space for one step. Spheres and capsules are a core segment with a radius
/// (a sphere's segment has no length); boxes are a centre, three unit axes and half extents.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 SegmentA, SegmentB;
    public float Radius;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 HalfExtents;
    public Vector3 Min, Max;

    public static WorldShape Rounded(ShapeKind kind, Vector3 a, Vector3 b, float radius)
    {
        var s = new WorldShape { Kind = kind, SegmentA = a, SegmentB = b, Center = (a + b) * 0.5f, Radius = radius };
        var r = new Vector3(radius);
        s.Min = Vector3.Min(a, b) - r;
        s.Max = Vector3.Max(a, b) + r;
        return s;
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var s = new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Axis.Up, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            HalfExtents = halfExtents,
        };
        var reach = Vector3.Abs(s.AxisX) * halfExtents.X + Vector3.Abs(s.AxisY) * halfExtents.Y + Vector3.Abs(s.AxisZ) * halfExtents.Z;
        s.Min = center - reach;
        s.Max = center + reach;
        return s;
    }

    public readonly bool IsBox => Kind == ShapeKind.Box;

    public readonly bool BoundsOverlap(in WorldShape o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    public void Translate(Vector3 d)
    {
        Center += d;
        SegmentA += d;
        SegmentB += d;
        Min += d;
        Max += d;
    }

    /// <summary>A box's point in its own axes (unscaled, centred).</summary>
    public readonly Vector3 ToBoxLocal(Vector3 p)
    {
        var d = p - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 FromBoxLocalDirection(Vector3 v) => AxisX * v.X + AxisY * v.Y + AxisZ * v.Z;

    /// <summary>Signed distance from a box's surface (negative inside) and the outward direction there.</summary>
    public readonly float BoxSignedDistance(Vector3 p, out Vector3 outward)
    {
        var local = ToBoxLocal(p);
        var q = Vector3.Abs(local) - HalfExtents;
        var outside = Vector3.Max(q, Vector3.Zero);
        float outLen = outside.Length();
        if (outLen > 1e-7f)
        {
            var dir = new Vector3(MathF.CopySign(outside.X, local.X), MathF.CopySign(outside.Y, local.Y), MathF.CopySign(outside.Z, local.Z));
            outward = FromBoxLocalDirection(dir / outLen);
            return outLen;
        }
        // Inside (or on the surface): the nearest face decides the way out.
        if (q.X >= q.Y && q.X >= q.Z) outward = AxisX * Sign(local.X);
        else if (q.Y >= q.Z) outward = AxisY * Sign(local.Y);
        else outward = AxisZ * Sign(local.Z);
        return MathF.Max(q.X, MathF.Max(q.Y, q.Z));

        static float Sign(float v) => v < 0 ? -1f : 1f;
    }
}
