using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>An egg on display in front of the character; bursts with its effect when it hatches.</summary>
public sealed class Egg : Behaviour
{
    internal const float EffectLifetime = 2f;

    internal SceneObject? _vfxOnSawnCreature;

    public void DestroyEgg()
    {
        if (_vfxOnSawnCreature is not null)
            Templates.Copy(_vfxOnSawnCreature, Transform.Position, Quaternion.Identity).Destroy(EffectLifetime);
        SceneObject.Destroy();
    }
}
