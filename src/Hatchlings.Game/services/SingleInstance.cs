using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// The single-instance rule: the first live one registers; a later duplicate destroys its own object. The register
/// is its runtime's, so every runtime has its own single instances.
/// </summary>
internal static class SingleInstance
{
    private sealed class Holder<T> where T : Behaviour
    {
        public T? Value;
    }

    /// <summary>The runtime's register of its <typeparamref name="T"/>, as it stands (possibly destroyed).</summary>
    public static ref T? Slot<T>(Runtime runtime) where T : Behaviour => ref runtime.ClassWide<Holder<T>>().Value;

    /// <summary>The registered <typeparamref name="T"/>; none when it has been destroyed.</summary>
    public static T? Live<T>(Runtime runtime) where T : Behaviour
    {
        var held = Slot<T>(runtime);
        return held.Exists() ? held : null;
    }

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
