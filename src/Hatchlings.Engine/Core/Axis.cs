using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>The world's axes by meaning: +Y is up, +Z is forward, +X is right.</summary>
public static class Axis
{
    public static readonly Vector3 Up = new(0f, 1f, 0f);
    public static readonly Vector3 Forward = new(0f, 0f, 1f);
    public static readonly Vector3 Right = new(1f, 0f, 0f);
}
