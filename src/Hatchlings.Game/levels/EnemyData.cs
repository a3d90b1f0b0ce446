using System.Numerics;

namespace Hatchlings.Game;

/// <summary>An enemy of a kind, where it stands, and any of the kind's values this one overrides.</summary>
public sealed record EnemyData(string Kind, Vector3 Position, float? Hp = null, float? Speed = null, float? Damage = null, float? Pause = null);
