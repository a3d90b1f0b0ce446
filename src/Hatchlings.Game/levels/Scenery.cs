using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// The level's surroundings: light, ground, the visible path along the route, and props. They are made once per level
/// file as templates; each build of the level places copies of them.
/// </summary>
internal static class Scenery
{
    /// <summary>
    /// Extra ground on each side of the outermost positions. Only positions are measured, so this
    /// margin also has to cover the width of whatever stands there.
    /// </summary>
    private const float GroundMargin = 30f;

    private static readonly Dictionary<string, Action<SceneObject>> Builders = new(StringComparer.Ordinal)
    {
        // Meadow, canyon and snowfield.
        ["Tree"] = Props.Tree,
        ["Pine"] = root => Props.Pine(root, snowCap: false),
        ["SnowPine"] = root => Props.Pine(root, snowCap: true),
        ["Rock"] = Props.Rock,
        ["Bush"] = Props.Bush,
        ["Flower"] = Props.Flower,
        ["Cactus"] = Props.Cactus,
        ["Crystal"] = Props.Crystal,
        // Autumn forest.
        ["AutumnTree"] = Props.AutumnTree,
        ["Mushroom"] = Props.Mushroom,
        ["Pumpkin"] = Props.Pumpkin,
        ["Log"] = Props.Log,
        // Volcanic rock.
        ["Basalt"] = Props.Basalt,
        ["LavaPool"] = Props.LavaPool,
        ["Vent"] = Props.Vent,
        ["DeadTree"] = Props.DeadTree,
        // Night beach.
        ["Palm"] = Props.Palm,
        ["Lamp"] = Props.Lamp,
        ["Starfish"] = Props.Starfish,
        ["Hut"] = Props.Hut,
        ["Sea"] = Props.Sea,
        // Candy land.
        ["Lollipop"] = Props.Lollipop,
        ["GumDrop"] = Props.GumDrop,
        ["CandyCane"] = Props.CandyCane,
        ["Cupcake"] = Props.Cupcake,
    };

    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below
    /// Builders, which would otherwise still be null here.
    /// </summary>
    public static readonly string[] PropKinds = Builders.Keys.ToArray();

    public static void Build(Runtime runtime, LevelFile level, GameTemplates templates)
    {
        foreach (var part in templates.PartsOf(level).Scenery) runtime.Templates.Copy(part);
    }

    /// <summary>The light, the ground, the path and the props, each a template.</summary>
    public static SceneObject[] MakeTemplates(LevelFile level)
    {
        var light = SceneObject.NewTemplate("Light");
        var sun = light.AddComponent<DirectionalLight>();
        sun.Color = level.Light.Color;
        sun.Intensity = level.Light.Intensity;
        sun.Ambient = level.Light.Ambient;
        light.Transform.EulerAngles = new Vector3(level.Light.Pitch, -30f, 0f);

        var ground = BuildGround(level);
        var path = BuildPath(level);
        var props = SceneObject.NewTemplate("Props");
        for (int i = 0; i < level.Props.Count; i++) BuildProp(props, level.Props[i], i);
        // What a level stands on and among never moves: a window draws each of these from a few merged meshes.
        ground.IsStatic = path.IsStatic = props.IsStatic = true;
        return [light, ground, path, props];
    }

    private static SceneObject BuildGround(LevelFile level)
    {
        // Starting from the player's position keeps the box valid without a route or props; the
        // ground is then 60 by 60.
        var min = level.PlayerPosition;
        var max = level.PlayerPosition;
        foreach (var p in level.Route) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        foreach (var p in level.Props) { min = Vector3.Min(min, p.Position); max = Vector3.Max(max, p.Position); }
        var centre = (min + max) / 2f;
        var size = max - min + new Vector3(GroundMargin * 2f);
        var root = SceneObject.NewTemplate("Level ground");
        // The division by 10 fits a plane mesh 10 units wide. With X from 0 to 40, the size is
        // 100, the scale 10 and the centre 20, so the ground runs from -30 to 70. Heights in the
        // box are ignored.
        var ground = ModelKit.Part(root, "Ground", PrimitiveMesh.Plane, new(centre.X, 0f, centre.Z),
            new(size.X / 10f, 1f, size.Z / 10f), new Material(level.GroundColor));
        ground.CastsBlobShadow = false;
        return root;
    }

    // The path lies in two thin layers over the ground, under the blob shadows (1.5 cm up): strips, then the round
    // patches at the bends a clear 5 mm higher. Pieces with walls as tall as the gap between the layers let their
    // walls show through in speckles where they meet, far from the camera; these are 1 mm thick.
    internal const float StripHeight = 0.006f;
    internal const float BendHeight = 0.011f;
    internal const float PieceThickness = 0.001f;

    /// <summary>Flat strips from the start through every route point, with round patches where they bend.</summary>
    private static SceneObject BuildPath(LevelFile level)
    {
        var path = SceneObject.NewTemplate("Path");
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
                var strip = ModelKit.Part(path, "Strip" + i, PrimitiveMesh.Cube, (from + to) / 2f + new Vector3(0, StripHeight, 0),
                    new(w, PieceThickness, length), material);
                strip.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Axis.Up, MathF.Atan2(delta.X, delta.Z));
            }
            ModelKit.Part(path, "Bend" + i, PrimitiveMesh.Cylinder, to + new Vector3(0, BendHeight, 0), new(w, PieceThickness, w), material);
            from = to;
        }
        return path;
    }

    private static void BuildProp(SceneObject parent, PropData prop, int index)
    {
        var root = ModelKit.Empty(parent, prop.Kind + index, prop.Position);
        root.Transform.LocalScale = new Vector3(prop.Scale);
        root.Transform.LocalRotation = Angles.FromEuler(0f, prop.Yaw, 0f);
        // The lookup is case-sensitive, and a kind missing from the table throws
        // KeyNotFoundException.
        Builders[prop.Kind](root);
    }
}
