using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>The templates every finish is given: the hidden group of eggs, an egg, the amount label an egg shows and the prompt.</summary>
internal sealed record FinishParts(SceneObject Group, SceneObject Egg, SceneObject Label, SceneObject Prompt)
{
    public IEnumerable<SceneObject> All => [Group, Egg, Label, Prompt];
}
