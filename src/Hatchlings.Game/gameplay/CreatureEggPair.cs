using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>An egg template and the creature template it hatches; equal when both refer to the same templates.</summary>
public sealed record CreatureEggPair(SceneObject Egg, SceneObject Creature);
