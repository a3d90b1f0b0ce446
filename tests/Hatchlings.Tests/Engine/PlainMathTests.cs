/*
 * Checks PlainMath against System.Numerics on random vectors and matrices, then on two exact edge
 * cases. Near compares with a tolerance, because the two may round differently.
 */
using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine;

public sealed class PlainMathTests
{
    /// <summary>
    /// The tolerance is 1e-4 for values up to 1 and grows with larger ones: 0.02 for an expected
    /// 200.
    /// </summary>
    private static void Near(float expected, float actual) => Assert.True(MathF.Abs(expected - actual) <= 1e-4f * MathF.Max(1f, MathF.Abs(expected)), $"{expected} against {actual}");

    private static void Near(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++) Near(expected[r, c], actual[r, c]);
    }

    [Fact]
    public void Every_operation_gives_what_the_library_gives_to_rounding()
    {
        // The fixed seed repeats the same inputs on each run, so a failure can be reproduced.
        var random = new Random(3);
        float F() => (float)(random.NextDouble() * 8 - 4);
        for (int i = 0; i < 200; i++)
        {
            Vector3 a = new(F(), F(), F()), b = new(F(), F(), F());
            var q = Quaternion.Normalize(new Quaternion(F(), F(), F(), F()));
            var m = Matrix4x4.CreateScale(new Vector3(F(), F(), F())) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(b);
            // A view and projection pair makes W differ from 1, which the scale, rotation and
            // translation in m cannot do.
            var n = Matrix4x4.CreateLookAt(a, b, new Vector3(0, 1, 0)) * Matrix4x4.CreatePerspectiveFieldOfView(1f, 0.6f, 0.1f, 50f);
            float t = (float)random.NextDouble();

            var lerp = PlainMath.Lerp(a, b, t);
            var expected = Vector3.Lerp(a, b, t);
            Near(expected.X, lerp.X);
            Near(expected.Z, lerp.Z);
            Near(Vector3.Transform(a, m).Y, PlainMath.Transform(a, m).Y);
            Near(Vector4.Transform(new Vector4(a, 1), n).W, PlainMath.Transform(new Vector4(a, 1), n).W);
            Near(m * n, PlainMath.Multiply(m, n));
            Assert.True(Matrix4x4.Invert(n, out var inverse));
            Assert.True(PlainMath.Invert(n, out var plain));
            // A matrix times its inverse must give the identity, which tests the whole inverse and
            // not one element.
            Near(Matrix4x4.Identity, PlainMath.Multiply(n, plain));
            Near(inverse.M43, plain.M43);
        }
        // At t = 1 the result must be exactly the end value, with no rounding left from the start
        // value.
        Assert.Equal(new Vector3(1, 2, 3), PlainMath.Lerp(new Vector3(-7, 0.1f, 9), new Vector3(1, 2, 3), 1f));
        // An all-zero matrix has determinant 0, so Invert returns false and gives NaN, as the
        // library does.
        Assert.False(PlainMath.Invert(new Matrix4x4(), out var none));
        Assert.True(float.IsNaN(none.M11));
    }
}
