/*
 * Finds the distance and surface normal at which a ray enters a sphere, capsule or box. Cast sends
 * boxes to a slab test in the box's own axes; for round shapes it keeps the nearest entry among
 * the end spheres and, for a capsule, the side wall. The sphere test takes the direction as unit
 * length, so callers must normalise it. The distance means something only when the result is true.
 */
using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>
/// Where a ray first enters a world shape. A ray that starts inside a shape does not hit it,
/// so a pick from inside a large volume still reaches what lies beyond.
/// </summary>
internal static class ShapeRaycast
{
    public static bool Cast(in WorldShape s, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        normal = default;
        if (s.IsBox) return Box(s, origin, dir, out distance, out normal);
        var core = ShapeContacts.ClosestPointOnSegment(s.SegmentA, s.SegmentB, origin);
        if (Vector3.DistanceSquared(core, origin) <= s.Radius * s.Radius) { distance = 0; return false; }

        distance = float.MaxValue;
        if (Sphere(s.SegmentA, s.Radius, origin, dir, out float t) && t < distance) distance = t;
        if (s.Kind == ShapeKind.Capsule)
        {
            if (Sphere(s.SegmentB, s.Radius, origin, dir, out t) && t < distance) distance = t;
            if (Cylinder(s.SegmentA, s.SegmentB, s.Radius, origin, dir, out t) && t < distance) distance = t;
        }
        if (distance == float.MaxValue) return false;
        var point = origin + dir * distance;
        var n = point - ShapeContacts.ClosestPointOnSegment(s.SegmentA, s.SegmentB, point);
        // The normal runs from the core segment to the hit point; with a radius near zero the two
        // coincide, so the reversed ray direction stands in.
        normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -dir;
        return true;
    }

    private static bool Sphere(Vector3 c, float r, Vector3 o, Vector3 d, out float t)
    {
        var oc = o - c;
        float b = Vector3.Dot(oc, d);
        // Quadratic with its leading term taken as 1: starting 5 before the centre of a unit
        // sphere, b = -5, h = 25 - 24 = 1 and t = 5 - 1 = 4.
        float h = b * b - (oc.LengthSquared() - r * r);
        t = -b - MathF.Sqrt(MathF.Max(h, 0));
        return h >= 0 && t >= 0;
    }

    /// <summary>Entry into the open cylinder between the capsule's end centres; the end spheres cover the caps.</summary>
    private static bool Cylinder(Vector3 a, Vector3 b, float r, Vector3 o, Vector3 d, out float t)
    {
        t = 0;
        var axis = b - a;
        float len = axis.Length();
        if (len < 1e-6f) return false;
        axis /= len;
        var oa = o - a;
        var dPerp = d - axis * Vector3.Dot(d, axis);
        var oPerp = oa - axis * Vector3.Dot(oa, axis);
        float qa = dPerp.LengthSquared();
        // A ray parallel to the axis can't cross the side wall, and dividing by qa would blow up.
        if (qa < 1e-12f) return false;
        float qb = Vector3.Dot(oPerp, dPerp);
        float qc = oPerp.LengthSquared() - r * r;
        float h = qb * qb - qa * qc;
        if (h < 0) return false;
        t = (-qb - MathF.Sqrt(h)) / qa;
        if (t < 0) return false;
        float along = Vector3.Dot(oa + d * t, axis);
        return along >= 0 && along <= len;
    }

    private static bool Box(in WorldShape s, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        var o = s.ToBoxLocal(origin);
        var d = new Vector3(Vector3.Dot(dir, s.AxisX), Vector3.Dot(dir, s.AxisY), Vector3.Dot(dir, s.AxisZ));
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], h = s.HalfExtents[i];
            if (MathF.Abs(di) < 1e-9f)
            {
                // Parallel to this pair of faces, the ray never crosses them, so a start outside
                // them is a miss.
                if (oi < -h || oi > h) { distance = 0; normal = default; return false; }
                continue;
            }
            float t1 = (-h - oi) / di, t2 = (h - oi) / di;
            float sign = -1f;
            // Moving towards negative, the +h face comes first: oi = 3, h = 1, di = -1 gives 4 and
            // 2, swapped to enter at 2 with sign +1.
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tEnter) { tEnter = t1; enterAxis = i; enterSign = sign; }
            tExit = MathF.Min(tExit, t2);
        }
        distance = tEnter;
        normal = default;
        // Entering one slab after leaving another is a miss; a negative entry means the start is
        // inside or past the box.
        if (enterAxis < 0 || tEnter > tExit || tEnter < 0) return false;
        var localNormal = Vector3.Zero;
        localNormal[enterAxis] = enterSign;
        normal = s.FromBoxLocalDirection(localNormal);
        return true;
    }
}
