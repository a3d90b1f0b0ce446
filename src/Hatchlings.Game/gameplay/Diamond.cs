using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>A diamond on the route: bursts when anything touches it. The diamond total is paid by enemies, not here.</summary>
public sealed class Diamond : PickUpable
{
    internal SceneObject? _vfx;

    protected override void OnTriggerEntered(Collider other) => PickUp(SceneObject, _vfx, Transform.Position, true);
}
