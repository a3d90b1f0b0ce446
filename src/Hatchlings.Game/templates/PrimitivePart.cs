using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>Characters and props are built from primitive parts placed under a parent.</summary>
public static class PrimitivePart
{
    public static MeshRenderer Add(Transform parent, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }
}
