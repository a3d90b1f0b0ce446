using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>A pickup: leaves its effect under the "VFXcollector" object and can remove the item.</summary>
public abstract class PickUpable : Behaviour
{
    protected Transform? _parentForVfx;

    protected override void OnFirstActive() =>
        _parentForVfx = Scenes.FindWithTag(nameof(Utils.Tags.VFXcollector))?.Transform;

    /// <summary>The effect is left to its parent; nothing here removes it.</summary>
    public virtual void PickUp(SceneObject item, SceneObject? vfxPickUp, Vector3 VfxPosition, bool needToDestroyPickUpItem)
    {
        if (vfxPickUp is not null)
        {
            var effect = Templates.Copy(vfxPickUp, VfxPosition, Quaternion.Identity);
            effect.Transform.SetParent(_parentForVfx, keepWorldPose: true);
        }
        if (needToDestroyPickUpItem) item.Destroy();
    }
}
