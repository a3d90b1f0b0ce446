using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// Building blocks for the primitive-composed models: coloured parts, joints for limbs, and the eyes every
/// character wears so it reads from the game camera. Primitives are unit sized (capsule 2 tall, plane 10 across).
/// </summary>
internal static class ModelKit
{
    private static readonly Material EyeWhite = new(Color.FromHex(0xFFFFFF));
    private static readonly Material Pupil = new(Color.FromHex(0x1B1B24));

    public static MeshRenderer Part(SceneObject owner, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Material material) =>
        PrimitivePart.Add(owner.Transform, name, mesh, position, scale, material);

    public static SceneObject Empty(SceneObject owner, string name, Vector3 position)
    {
        var obj = new SceneObject(name, owner.Transform);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    /// <summary>A limb turning about its joint: the joint sits at the shoulder or hip, the mesh hangs below it.</summary>
    public static SceneObject Limb(SceneObject owner, string name, Vector3 joint, float length, float thickness, Material material,
        PrimitiveMesh mesh = PrimitiveMesh.Capsule)
    {
        var pivot = Empty(owner, name, joint);
        float meshHeight = mesh == PrimitiveMesh.Capsule ? length / 2f : length;
        Part(pivot, name + "Mesh", mesh, new Vector3(0, -length / 2f, 0), new Vector3(thickness, meshHeight, thickness), material);
        return pivot;
    }

    /// <summary>Two eyes on the +Z face of a head of the given radius, looking forward.</summary>
    public static void Eyes(SceneObject head, float spacing, float size, float height = 0.1f)
    {
        foreach (float side in stackalloc float[] { -1f, 1f })
        {
            var eye = Part(head, side < 0 ? "LeftEye" : "RightEye", PrimitiveMesh.Sphere,
                new Vector3(side * spacing, height, 0.4f), new Vector3(size, size, size * 0.6f), EyeWhite);
            Part(eye.SceneObject, "Pupil", PrimitiveMesh.Sphere, new Vector3(0, 0, 0.35f), new Vector3(0.55f, 0.55f, 0.5f), Pupil);
        }
    }

    /// <summary>Three glowing gold balls circling over a knocked-out head; they turn by themselves.</summary>
    public static SceneObject Stars(SceneObject owner, Vector3 position)
    {
        var stars = Empty(owner, "Stars", position);
        var spin = stars.AddComponent<RiseAndSpin>();
        spin._riseSpeed = 0f;
        spin._turnSpeed = 300f;
        var gold = new Material(Color.FromHex(0xFFD23F)) { Emission = 0.6f };
        for (int i = 0; i < 3; i++)
        {
            float a = i * 120f * Angles.Deg2Rad;
            Part(stars, "Star" + i, PrimitiveMesh.Sphere, new(MathF.Sin(a) * 0.45f, 0f, MathF.Cos(a) * 0.45f), new(0.16f, 0.16f, 0.16f), gold);
        }
        return stars;
    }

    public static Material Paint(uint hex) => new(Color.FromHex(hex));

    public static Color Colour(uint hex) => Color.FromHex(hex);

    public static Quaternion Tilt(float pitch, float yaw = 0f, float roll = 0f) => Angles.FromEuler(pitch, yaw, roll);
}
