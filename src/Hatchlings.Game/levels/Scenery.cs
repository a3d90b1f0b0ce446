using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>The level's surroundings: light, ground, the visible path along the route, and props.</summary>
internal static class Scenery
{
    public static readonly string[] PropKinds = { "Tree", "Pine", "Rock", "Bush", "Flower", "Cactus", "SnowPine", "Crystal" };

    private const float GroundMargin = 30f;

    private static readonly Material Bark = ModelKit.Paint(0x8B5A2B);
    private static readonly Material Leaves = ModelKit.Paint(0x3FA34D);
    private static readonly Material DarkLeaves = ModelKit.Paint(0x2E7D4F);
    private static readonly Material Stone = ModelKit.Paint(0x9AA0A6);
    private static readonly Material Petal = ModelKit.Paint(0xFF7AA8);
    private static readonly Material Heart = ModelKit.Paint(0xFFE066);
    private static readonly Material CactusSkin = ModelKit.Paint(0x5E9E4A);
    private static readonly Material Snow = ModelKit.Paint(0xF4F8FC);
    private static readonly Material Ice = Glowing(0x8FD8F0);

    public static void Build(LevelFile level)
    {
        var light = new SceneObject("Light");
        light.AddComponent<DirectionalLight>();
        light.Transform.EulerAngles = new Vector3(50f, -30f, 0f);

        BuildGround(level);
        BuildPath(level);
        var props = new SceneObject("Props");
        for (int i = 0; i < level.Props.Count; i++) BuildProp(props, level.Props[i], i);
    }

    private static void BuildGround(LevelFile level)
    {
        var min = level.PlayerPosition;
        var max = level.PlayerPosition;
        foreach (var p in level.Route) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        foreach (var p in level.Props) { min = Vector3.Min(min, p.Position); max = Vector3.Max(max, p.Position); }
        var centre = (min + max) / 2f;
        var size = max - min + new Vector3(GroundMargin * 2f);
        var ground = ModelKit.Part(new SceneObject("Level ground"), "Ground", PrimitiveMesh.Plane, new(centre.X, 0f, centre.Z),
            new(size.X / 10f, 1f, size.Z / 10f), new Material(level.GroundColor));
        ground.CastsBlobShadow = false;
    }

    /// <summary>Flat strips from the start through every route point, with round patches where they bend.</summary>
    private static void BuildPath(LevelFile level)
    {
        var path = new SceneObject("Path");
        var material = new Material(level.PathColor);
        float w = level.PathWidth;
        var from = level.PlayerPosition with { Y = 0f };
        for (int i = 0; i < level.Route.Count; i++)
        {
            var to = level.Route[i] with { Y = 0f };
            var delta = to - from;
            float length = delta.Length();
            if (length > 0.01f)
            {
                var strip = ModelKit.Part(path, "Strip" + i, PrimitiveMesh.Cube, (from + to) / 2f + new Vector3(0, 0.01f, 0),
                    new(w, 0.02f, length), material);
                strip.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Axis.Up, MathF.Atan2(delta.X, delta.Z));
            }
            ModelKit.Part(path, "Bend" + i, PrimitiveMesh.Cylinder, to + new Vector3(0, 0.012f, 0), new(w, 0.02f, w), material);
            from = to;
        }
    }

    private static void BuildProp(SceneObject parent, PropData prop, int index)
    {
        var root = ModelKit.Empty(parent, prop.Kind + index, prop.Position);
        root.Transform.LocalScale = new Vector3(prop.Scale);
        root.Transform.LocalRotation = Angles.FromEuler(0f, prop.Yaw, 0f);
        switch (prop.Kind)
        {
            case "Tree":
                ModelKit.Part(root, "Trunk", PrimitiveMesh.Cylinder, new(0, 0.6f, 0), new(0.3f, 1.2f, 0.3f), Bark);
                ModelKit.Part(root, "Crown", PrimitiveMesh.Sphere, new(0, 1.8f, 0), new(1.6f, 1.5f, 1.6f), Leaves).CastsBlobShadow = true;
                break;
            case "Pine":
            case "SnowPine":
                ModelKit.Part(root, "Trunk", PrimitiveMesh.Cylinder, new(0, 0.4f, 0), new(0.28f, 0.8f, 0.28f), Bark);
                ModelKit.Part(root, "Lower", PrimitiveMesh.Cone, new(0, 1.3f, 0), new(1.5f, 1.4f, 1.5f), DarkLeaves).CastsBlobShadow = true;
                ModelKit.Part(root, "Upper", PrimitiveMesh.Cone, new(0, 2.2f, 0), new(1.0f, 1.1f, 1.0f), DarkLeaves);
                if (prop.Kind == "SnowPine")
                    ModelKit.Part(root, "Cap", PrimitiveMesh.Cone, new(0, 2.55f, 0), new(0.55f, 0.45f, 0.55f), Snow);
                break;
            case "Rock":
                ModelKit.Part(root, "Stone", PrimitiveMesh.Sphere, new(0, 0.25f, 0), new(1.2f, 0.7f, 1f), Stone).CastsBlobShadow = true;
                ModelKit.Part(root, "Pebble", PrimitiveMesh.Sphere, new(0.6f, 0.12f, 0.3f), new(0.45f, 0.3f, 0.4f), Stone);
                break;
            case "Bush":
                ModelKit.Part(root, "Middle", PrimitiveMesh.Sphere, new(0, 0.4f, 0), new(0.9f, 0.8f, 0.9f), Leaves).CastsBlobShadow = true;
                ModelKit.Part(root, "Left", PrimitiveMesh.Sphere, new(-0.5f, 0.3f, 0.1f), new(0.6f, 0.55f, 0.6f), Leaves);
                ModelKit.Part(root, "Right", PrimitiveMesh.Sphere, new(0.5f, 0.3f, -0.1f), new(0.65f, 0.6f, 0.65f), Leaves);
                break;
            case "Cactus":
                ModelKit.Part(root, "Column", PrimitiveMesh.Capsule, new(0, 0.9f, 0), new(0.45f, 0.9f, 0.45f), CactusSkin).CastsBlobShadow = true;
                ModelKit.Part(root, "LeftArm", PrimitiveMesh.Capsule, new(-0.38f, 1.1f, 0), new(0.24f, 0.32f, 0.24f), CactusSkin);
                ModelKit.Part(root, "RightArm", PrimitiveMesh.Capsule, new(0.36f, 1.35f, 0), new(0.22f, 0.28f, 0.22f), CactusSkin);
                ModelKit.Part(root, "Bloom", PrimitiveMesh.Sphere, new(0, 1.85f, 0), new(0.2f, 0.12f, 0.2f), Petal);
                break;
            case "Crystal":
                ModelKit.Part(root, "Shard", PrimitiveMesh.Cone, new(0, 0.7f, 0), new(0.5f, 1.4f, 0.5f), Ice).CastsBlobShadow = true;
                ModelKit.Part(root, "Side", PrimitiveMesh.Cone, new(0.35f, 0.35f, 0.1f), new(0.3f, 0.7f, 0.3f), Ice)
                    .Transform.LocalRotation = ModelKit.Tilt(0f, 0f, -25f);
                break;
            default:
                ModelKit.Part(root, "Stem", PrimitiveMesh.Cylinder, new(0, 0.2f, 0), new(0.05f, 0.4f, 0.05f), Leaves);
                ModelKit.Part(root, "Bloom", PrimitiveMesh.Sphere, new(0, 0.45f, 0), new(0.3f, 0.12f, 0.3f), Petal);
                ModelKit.Part(root, "Heart", PrimitiveMesh.Sphere, new(0, 0.5f, 0), new(0.12f, 0.08f, 0.12f), Heart);
                break;
        }
    }

    private static Material Glowing(uint rgb)
    {
        var material = ModelKit.Paint(rgb);
        material.Emission = 0.3f;
        return material;
    }
}
