/*
 * Assembles a route scene entirely in code and then leaves it to the components. Build sets up
 * light, ground and the route, whose points are children of one object, then the camera and the
 * character. BuildCharacter attaches the movement and logic components but leaves their references
 * empty; Build fills these in afterwards, since only it holds the route and the camera.
 */
using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>A small authored route: the character walks five points, pausing at each, under a fixed overview camera.</summary>
public static class RouteDemoScene
{
    public const string Name = "RouteDemo";

    /// <summary>
    /// A zigzag at ground height, 4 units apart along Z and swinging 3 to either side. The array
    /// order is also the order in which the points become children of the route and get their
    /// names, Point1 to Point5.
    /// </summary>
    private static readonly Vector3[] Points =
    {
        new(0, 0, 3), new(3, 0, 7), new(0, 0, 11), new(-3, 0, 15), new(0, 0, 19),
    };

    public static void Build(Runtime runtime, bool debug = false)
    {
        var light = new SceneObject(runtime, "Light");
        light.AddComponent<DirectionalLight>();
        light.Transform.EulerAngles = new Vector3(50, -30, 0);

        var ground = new SceneObject(runtime, "Ground");
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material(Color.FromHex(0x7CC46A));
        ground.Transform.Position = new Vector3(0, 0, 10);
        ground.Transform.LocalScale = new Vector3(2, 1, 3);

        var route = new SceneObject(runtime, "Route");
        // One material shared by all the discs, so a change to it recolours every marker.
        var markerMaterial = new Material(Color.FromHex(0xF2C94C));
        for (int i = 0; i < Points.Length; i++)
        {
            var point = new SceneObject($"Point{i + 1}", route.Transform);
            point.Transform.Position = Points[i];
            // The authoring cube is hidden in play; the flat disc under it stays as the visible marker.
            point.AddComponent<MeshRenderer>();
            point.AddComponent<PointMeshDesabler>();
            var disc = new SceneObject("Marker", point.Transform);
            disc.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
            disc.Transform.LocalScale = new Vector3(0.8f, 0.04f, 0.8f);
            var discRenderer = disc.AddComponent<MeshRenderer>();
            discRenderer.Mesh = PrimitiveMesh.Cylinder;
            discRenderer.SharedMaterial = markerMaterial;
        }

        var cameraObject = new SceneObject(runtime, "Camera");
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(9, 14, -3);
        // The aim depends on where the camera stands, so the position has to be set first. From
        // (9, 14, -3) it looks down and across at a spot near the middle of the route.
        cameraObject.Transform.LookAt(new Vector3(0, 0, 10), Axis.Up);

        var player = BuildCharacter(runtime);
        // Movement receives the parent of the points, not the array. The null-forgiving lookups
        // hold because BuildCharacter adds both components; removing either there would make Build
        // throw here.
        player.GetComponent<PlayerMovement>()!._playerRout = route.Transform;
        player.GetComponent<PlayerLogic>()!._camera = camera;

        new SceneObject(runtime, "GameMonitor").AddComponent<GameMonitor>()._debugKeys = debug;
    }

    private static SceneObject BuildCharacter(Runtime runtime)
    {
        var player = new SceneObject(runtime, "Player") { Tag = "Player" };
        // Starts 4 units before the first point, the same Z step as between the points.
        player.Transform.Position = new Vector3(0, 0, -1);

        var skin = new Material(Color.FromHex(0x4F8FE0));
        // Only the body is set to cast the blob shadow, so head and nose add none of their own.
        AddPart(player, "Body", PrimitiveMesh.Capsule, new Vector3(0, 0.6f, 0), new Vector3(0.7f, 0.6f, 0.7f), skin).CastsBlobShadow = true;
        AddPart(player, "Head", PrimitiveMesh.Sphere, new Vector3(0, 1.35f, 0), new Vector3(0.6f, 0.6f, 0.6f), skin);
        // The nose shows which way the character faces while it turns.
        AddPart(player, "Nose", PrimitiveMesh.Cone, new Vector3(0, 1.35f, 0.38f), new Vector3(0.2f, 0.3f, 0.2f),
            new Material(Color.FromHex(0xF28C28))).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

        var collider = player.AddComponent<CapsuleCollider>();
        collider.Center = new Vector3(0, 0.75f, 0);
        player.AddComponent<PlayerMovement>();
        player.AddComponent<PlayerLogic>();
        return player;
    }

    /// <summary>
    /// Hands back the renderer so that a caller can go on to adjust the part, as the body's shadow
    /// and the nose's rotation do.
    /// </summary>
    private static MeshRenderer AddPart(SceneObject owner, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Material material) =>
        PrimitivePart.Add(owner.Transform, name, mesh, position, scale, material);
}
