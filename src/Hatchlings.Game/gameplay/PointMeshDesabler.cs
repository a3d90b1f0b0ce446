using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>Hides an authored marker in play; the object stays active so its transform still marks a place.</summary>
public sealed class PointMeshDesabler : Behaviour
{
    protected override void OnCreated()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is not null) renderer.Enabled = false;
    }
}
