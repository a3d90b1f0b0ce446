using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Window;

/// <summary>Between the engine's types and raylib's.</summary>
public static class RaylibConvert
{
    /// <summary>The engine's matrices use row vectors; raylib's matrix arguments are the transpose.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static Raylib_cs.Color ToRaylib(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
