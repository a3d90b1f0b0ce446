using System.Numerics;

namespace Hatchlings.Game;

/// <summary>The finish's trigger box and how many reward eggs stand beyond it.</summary>
public sealed record FinishData(Vector3 Position, Vector3 Size, int Eggs);
