using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>The single-instance rule: the first live one registers; a later duplicate destroys its own object.</summary>
internal static class SingleInstance
{
    /// <summary>
    /// Registers <paramref name="candidate"/> unless another live instance holds <paramref name="slot"/>; a destroyed
    /// holder counts as absent, so the instance of a newly loaded scene takes over. False when the candidate lost.
    /// </summary>
    public static bool Claim<T>(ref T? slot, T candidate) where T : Behaviour
    {
        if (slot.Exists() && slot != candidate)
        {
            candidate.SceneObject.Destroy();
            return false;
        }
        slot = candidate;
        return true;
    }
}
