using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>The templates one level file makes: its scenery, its route, its stages (without their enemies) and its finish (without its eggs).</summary>
internal sealed record LevelParts(SceneObject[] Scenery, SceneObject Route, SceneObject Stages, SceneObject Finish)
{
    public IEnumerable<SceneObject> All => [.. Scenery, Route, Stages, Finish];
}
