using System.Numerics;

namespace Hatchlings.Game;

/// <summary>A piece of scenery of a kind, placed, scaled and turned about the vertical.</summary>
public sealed record PropData(string Kind, Vector3 Position, float Scale = 1f, float Yaw = 0f);
