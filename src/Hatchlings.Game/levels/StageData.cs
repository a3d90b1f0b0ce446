using System.Numerics;

namespace Hatchlings.Game;

/// <summary>A stage's trigger box (centre at ground level, size) and its enemies, in the order they are listed.</summary>
public sealed record StageData(Vector3 Position, Vector3 Size, IReadOnlyList<EnemyData> Enemies);
