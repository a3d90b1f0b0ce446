using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>Overlap tests between world shapes, with the direction and depth that separate them.</summary>
internal static class ShapeContacts
{
    /// <summary>
    /// True when the shapes overlap; <paramref name="normal"/> points from <paramref name="a"/> towards <paramref name="b"/>
    /// and moving b by normal × depth (or a by the opposite) separates them.
    /// </summary>
    public static bool Contact(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        if (!a.BoundsOverlap(b)) { normal = default; depth = 0; return false; }
        if (a.IsBox && b.IsBox) return BoxBox(a, b, out normal, out depth);
        if (a.IsBox) return RoundedBox(b, a, out normal, out depth);
        if (b.IsBox)
        {
            bool hit = RoundedBox(a, b, out var n, out depth);
            normal = -n;
            return hit;
        }
        return RoundedRounded(a, b, out normal, out depth);
    }

    /// <summary>
    /// Whether <see cref="Contact"/> would report an overlap, for trigger tests that need no normal or depth. A rounded
    /// shape against a box is settled from its segment's ends and middle when they leave no doubt, with the search
    /// that <see cref="Contact"/> makes only in between, so the answer is always the same as its.
    /// </summary>
    public static bool Touch(in WorldShape a, in WorldShape b)
    {
        if (!a.BoundsOverlap(b)) return false;
        if (a.IsBox == b.IsBox) return Contact(a, b, out _, out _);
        ref readonly var r = ref a.IsBox ? ref b : ref a;
        ref readonly var box = ref a.IsBox ? ref a : ref b;
        // The search ends on a point no farther from the box than either end, give or take rounding; and the signed
        // distance changes no faster than the point moves, so nothing on the segment is nearer than the middle's
        // distance less half the length.
        const float margin = 1e-3f;
        if (box.BoxSignedDistance(r.SegmentA, out _) < r.Radius - margin) return true;
        if (box.BoxSignedDistance(r.SegmentB, out _) < r.Radius - margin) return true;
        float half = Vector3.Distance(r.SegmentA, r.SegmentB) * 0.5f;
        if (box.BoxSignedDistance((r.SegmentA + r.SegmentB) * 0.5f, out _) - half > r.Radius + margin) return false;
        return RoundedBox(r, box, out _, out _);
    }

    private static bool RoundedRounded(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        ClosestPointsOnSegments(a.SegmentA, a.SegmentB, b.SegmentA, b.SegmentB, out var p, out var q);
        var d = q - p;
        float dist = d.Length();
        depth = a.Radius + b.Radius - dist;
        if (depth <= 0) { normal = default; return false; }
        normal = dist > 1e-6f ? d / dist : Axis.Up;
        return true;
    }

    /// <summary>Normal points from the box towards the rounded shape.</summary>
    private static bool RoundedBox(in WorldShape r, in WorldShape box, out Vector3 normal, out float depth)
    {
        var p = DeepestSegmentPoint(r.SegmentA, r.SegmentB, box);
        float sd = box.BoxSignedDistance(p, out normal);
        depth = r.Radius - sd;
        return depth > 0;
    }

    /// <summary>The point of the segment nearest to (or deepest inside) the box; signed distance is convex along it.</summary>
    private static Vector3 DeepestSegmentPoint(Vector3 a, Vector3 b, in WorldShape box)
    {
        if (Vector3.DistanceSquared(a, b) < 1e-12f) return a;
        const float golden = 0.618034f;
        float lo = 0, hi = 1;
        float t1 = hi - golden * (hi - lo), t2 = lo + golden * (hi - lo);
        float f1 = box.BoxSignedDistance(PlainMath.Lerp(a, b, t1), out _);
        float f2 = box.BoxSignedDistance(PlainMath.Lerp(a, b, t2), out _);
        for (int i = 0; i < 24; i++)
        {
            if (f1 <= f2)
            {
                hi = t2; t2 = t1; f2 = f1;
                t1 = hi - golden * (hi - lo);
                f1 = box.BoxSignedDistance(PlainMath.Lerp(a, b, t1), out _);
            }
            else
            {
                lo = t1; t1 = t2; f1 = f2;
                t2 = lo + golden * (hi - lo);
                f2 = box.BoxSignedDistance(PlainMath.Lerp(a, b, t2), out _);
            }
        }
        // The ends are candidates too: the search only narrows inside the interval.
        float best = (lo + hi) * 0.5f;
        float fBest = box.BoxSignedDistance(PlainMath.Lerp(a, b, best), out _);
        if (box.BoxSignedDistance(a, out _) < fBest) { best = 0; fBest = box.BoxSignedDistance(a, out _); }
        if (box.BoxSignedDistance(b, out _) < fBest) best = 1;
        return PlainMath.Lerp(a, b, best);
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        normal = default;
        depth = float.MaxValue;
        var between = b.Center - a.Center;
        Span<Vector3> axesA = stackalloc Vector3[] { a.AxisX, a.AxisY, a.AxisZ };
        Span<Vector3> axesB = stackalloc Vector3[] { b.AxisX, b.AxisY, b.AxisZ };
        for (int i = 0; i < 3; i++)
        {
            if (!TryAxis(axesA[i], 1f, a, b, between, ref normal, ref depth)) return false;
            if (!TryAxis(axesB[i], 1f, a, b, between, ref normal, ref depth)) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                float len = axis.Length();
                if (len < 1e-5f) continue;
                // Edge axes are slightly penalised so resting boxes settle on faces rather than flicker to edges.
                if (!TryAxis(axis / len, 1.05f, a, b, between, ref normal, ref depth)) return false;
            }
        return true;
    }

    private static bool TryAxis(Vector3 axis, float bias, in WorldShape a, in WorldShape b, Vector3 between, ref Vector3 normal, ref float depth)
    {
        float ra = Reach(a, axis), rb = Reach(b, axis);
        float dist = Vector3.Dot(between, axis);
        float overlap = ra + rb - MathF.Abs(dist);
        if (overlap <= 0) return false;
        if (overlap * bias < depth)
        {
            depth = overlap;
            normal = dist < 0 ? -axis : axis;
        }
        return true;
    }

    private static float Reach(in WorldShape box, Vector3 axis) =>
        box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis))
        + box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis))
        + box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    public static Vector3 ClosestPointOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        return a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
    }

    public static void ClosestPointsOnSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a < 1e-12f && e < 1e-12f) { c1 = p1; c2 = p2; return; }
        if (a < 1e-12f)
        {
            s = 0;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e < 1e-12f)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }
}
