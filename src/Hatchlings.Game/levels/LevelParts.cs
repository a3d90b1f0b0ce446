using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>The templates one level file makes: its scenery, its route and its stages (without their enemies).</summary>
internal sealed record LevelParts(SceneObject[] Scenery, SceneObject Route, SceneObject Stages)
{
    public IEnumerable<SceneObject> All => [.. Scenery, Route, Stages];
}
