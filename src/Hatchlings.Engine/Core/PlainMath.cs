using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>
/// The vector and matrix operations whose library versions may fuse a multiply and an add into one instruction where
/// the processor has it (interpolation, matrix products, transforms by a matrix, inversion), written here with every
/// product and sum rounded on its own. The just-in-time build on a machine with fused instructions and the published
/// program built for a baseline processor then compute the same bits, so a seed plays the same game in every build.
/// </summary>
public static class PlainMath
{
    /// <summary>Exactly <paramref name="a"/> at 0 and <paramref name="b"/> at 1.</summary>
    public static float Lerp(float a, float b, float t) => (1f - t) * a + t * b;

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t));

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t), Lerp(a.Z, b.Z, t));

    // Row by row through vector operations, which round each product and each sum on their own as the scalar
    // expressions would, in the same order: first row's term, then the second's, the third's, the fourth's.

    /// <summary>The point <paramref name="p"/> (w = 1) by <paramref name="m"/>, row-vector convention as <c>Vector3.Transform</c>.</summary>
    public static Vector3 Transform(Vector3 p, in Matrix4x4 m)
    {
        var r = p.X * m.X + p.Y * m.Y + p.Z * m.Z + m.W;
        return new Vector3(r.X, r.Y, r.Z);
    }

    public static Vector4 Transform(Vector4 v, in Matrix4x4 m) => v.X * m.X + v.Y * m.Y + v.Z * m.Z + v.W * m.W;

    /// <summary><paramref name="a"/> then <paramref name="b"/>, as <c>a * b</c>.</summary>
    public static Matrix4x4 Multiply(in Matrix4x4 a, in Matrix4x4 b) => Matrix4x4.Create(
        a.M11 * b.X + a.M12 * b.Y + a.M13 * b.Z + a.M14 * b.W,
        a.M21 * b.X + a.M22 * b.Y + a.M23 * b.Z + a.M24 * b.W,
        a.M31 * b.X + a.M32 * b.Y + a.M33 * b.Z + a.M34 * b.W,
        a.M41 * b.X + a.M42 * b.Y + a.M43 * b.Z + a.M44 * b.W);

    /// <summary>The inverse by cofactors; false (and NaN everywhere) when <paramref name="m"/> has none.</summary>
    public static bool Invert(in Matrix4x4 m, out Matrix4x4 inverse)
    {
        float a = m.M11, b = m.M12, c = m.M13, d = m.M14;
        float e = m.M21, f = m.M22, g = m.M23, h = m.M24;
        float i = m.M31, j = m.M32, k = m.M33, l = m.M34;
        float mm = m.M41, n = m.M42, o = m.M43, p = m.M44;

        float kpLo = k * p - l * o, jpLn = j * p - l * n, joKn = j * o - k * n;
        float ipLm = i * p - l * mm, ioKm = i * o - k * mm, inJm = i * n - j * mm;
        float a11 = f * kpLo - g * jpLn + h * joKn;
        float a12 = -(e * kpLo - g * ipLm + h * ioKm);
        float a13 = e * jpLn - f * ipLm + h * inJm;
        float a14 = -(e * joKn - f * ioKm + g * inJm);
        float det = a * a11 + b * a12 + c * a13 + d * a14;
        if (MathF.Abs(det) < float.Epsilon)
        {
            inverse = new Matrix4x4(float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN,
                float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN);
            return false;
        }
        float s = 1f / det;
        float gpHo = g * p - h * o, fpHn = f * p - h * n, foGn = f * o - g * n;
        float epHm = e * p - h * mm, eoGm = e * o - g * mm, enFm = e * n - f * mm;
        float glHk = g * l - h * k, flHj = f * l - h * j, fkGj = f * k - g * j;
        float elHi = e * l - h * i, ekGi = e * k - g * i, ejFi = e * j - f * i;
        inverse = new Matrix4x4(
            a11 * s, -(b * kpLo - c * jpLn + d * joKn) * s, (b * gpHo - c * fpHn + d * foGn) * s, -(b * glHk - c * flHj + d * fkGj) * s,
            a12 * s, (a * kpLo - c * ipLm + d * ioKm) * s, -(a * gpHo - c * epHm + d * eoGm) * s, (a * glHk - c * elHi + d * ekGi) * s,
            a13 * s, -(a * jpLn - b * ipLm + d * inJm) * s, (a * fpHn - b * epHm + d * enFm) * s, -(a * flHj - b * elHi + d * ejFi) * s,
            a14 * s, (a * joKn - b * ioKm + c * inJm) * s, -(a * foGn - b * eoGm + c * enFm) * s, (a * fkGj - b * ekGi + c * ejFi) * s);
        return true;
    }
}
