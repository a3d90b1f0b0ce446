/*
 * Builds the demo's objects in one pass: light, camera, ground, a row of props, the walking
 * characters and two particle effects. Build keeps hold of the walkers, the burst timer and the
 * confetti emitter and hands them to DemoUi.Build, which ties the screen controls to them. Each
 * character comes from BuildWalker, which puts primitive meshes together through Limb and Part,
 * then adds an animator and a DemoWalker that moves it round its circle.
 */
using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// Shows what the engine draws: composed characters walking on a ground plane under a camera and a light, a hatch
/// burst now and then, confetti on a button, and a label, a slider and a toggle.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>
    /// Speed is in degrees per second and start in degrees. The first two share a circle and a
    /// speed and start 180 degrees apart, so they stay opposite each other. The negative speeds
    /// walk the other way round.
    /// </summary>
    private static readonly (uint body, uint limbs, float radius, float speed, float start)[] Walkers =
    [
        (0x4F8FE0, 0x2F5FA8, 3.2f, 38f, 0f),
        (0xE0574F, 0xA8352F, 3.2f, 38f, 180f),
        (0x6FCB5A, 0x3E8E33, 1.6f, -55f, 90f),
        (0xF2C94C, 0xC29A2A, 4.6f, -26f, 270f),
    ];

    /// <summary>
    /// These strings repeat the object names BuildWalker gives the parts, and the walk clip is made
    /// from them, so a renamed part must change in both places.
    /// </summary>
    private static readonly RigParts Rig = new()
    {
        Body = "Body",
        Head = "Head",
        LeftArm = "Left arm",
        RightArm = "Right arm",
        LeftLeg = "Left leg",
        RightLeg = "Right leg",
    };

    public static void Build(Runtime runtime)
    {
        var light = new SceneObject(runtime, "Light");
        light.AddComponent<DirectionalLight>();
        light.Transform.EulerAngles = new Vector3(55, -35, 0);

        var cameraObject = new SceneObject(runtime, "Camera");
        cameraObject.AddComponent<Camera>().FieldOfView = 55f;
        cameraObject.Transform.Position = new Vector3(0, 9, -12);
        // The position is set first because the view is aimed from where the camera stands: 8.5
        // down over 12 forward, about 35 degrees below level.
        cameraObject.Transform.LookAt(new Vector3(0, 0.5f, 0), Axis.Up);

        var ground = new SceneObject(runtime, "Ground");
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Mesh = PrimitiveMesh.Plane;
        groundRenderer.SharedMaterial = new Material(Color.FromHex(0x8CCF6E));
        ground.Transform.LocalScale = new Vector3(20f, 1, 20f);

        var props = new[] { PrimitiveMesh.Cube, PrimitiveMesh.Sphere, PrimitiveMesh.Cylinder, PrimitiveMesh.Capsule, PrimitiveMesh.Cone };
        for (int i = 0; i < props.Length; i++)
        {
            var prop = new SceneObject(runtime, $"Prop {props[i]}");
            var r = prop.AddComponent<MeshRenderer>();
            r.Mesh = props[i];
            r.SharedMaterial = new Material(Color.FromHex(0xD9A3E8));
            r.CastsBlobShadow = true;
            // Half the mesh's own height, so the prop rests on the ground at 0. A capsule is two
            // units tall at scale 1, which is also why Limb halves its length.
            float height = props[i] == PrimitiveMesh.Capsule ? 1f : 0.5f;
            // Five props stand at x = -6, -3, 0, 3 and 6. At z = 7 they are clear of the widest
            // walking circle, radius 4.6.
            prop.Transform.Position = new Vector3(-6f + i * 3f, height, 7f);
        }

        var walkers = new List<DemoWalker>();
        foreach (var (body, limbs, radius, speed, start) in Walkers)
            walkers.Add(BuildWalker(runtime, body, limbs, radius, speed, start));

        var fountain = new SceneObject(runtime, "Hatch burst");
        fountain.Transform.Position = new Vector3(0, 0.3f, 0);
        var burst = ParticlePresets.Burst(fountain);
        var bursts = fountain.AddComponent<DemoBursts>();
        bursts.Effect = burst;

        var confettiObject = new SceneObject(runtime, "Confetti");
        confettiObject.Transform.Position = new Vector3(0, 0.5f, 2f);
        var confetti = ParticlePresets.Confetti(confettiObject);

        // Comes after the walkers are built because the slider takes their present speeds as its
        // base.
        DemoUi.Build(runtime, confetti, bursts, walkers);
    }

    private static DemoWalker BuildWalker(Runtime runtime, uint bodyColour, uint limbColour, float radius, float speed, float start)
    {
        var root = new SceneObject(runtime, "Walker");
        var skin = new Material(Color.FromHex(bodyColour));
        var limb = new Material(Color.FromHex(limbColour));
        var white = new Material(Color.White);
        var pupil = new Material(Color.FromHex(0x1E1E28));

        // Scale 0.35 makes the capsule 0.7 tall, from 0.6 to 1.3 above the ground, so its
        // underside meets the leg pivots at 0.6.
        Part(root.Transform, "Body", PrimitiveMesh.Capsule, new(0, 0.95f, 0), new(0.7f, 0.35f, 0.6f), skin).CastsBlobShadow = true;
        var head = Part(root.Transform, "Head", PrimitiveMesh.Sphere, new(0, 1.75f, 0), new(0.7f, 0.7f, 0.7f), skin).Transform;
        foreach (float side in new[] { -1f, 1f })
        {
            // Head children live in the head's unit space.
            var eye = Part(head, "Eye", PrimitiveMesh.Sphere, new(side * 0.2f, 0.08f, 0.4f), new(0.28f, 0.28f, 0.18f), white).Transform;
            // Scales multiply down the chain: half of an eye 0.28 wide on a head scaled 0.7 gives
            // a pupil about 0.1 across.
            Part(eye, "Pupil", PrimitiveMesh.Sphere, new(0, 0, 0.4f), new(0.5f, 0.5f, 0.5f), pupil);
        }
        // A quarter turn about X lays the cone's upright axis along Z, the side of the head the
        // eyes are on.
        Part(head, "Beak", PrimitiveMesh.Cone, new(0, -0.12f, 0.5f), new(0.18f, 0.25f, 0.18f), new Material(Color.FromHex(0xF28C28)))
            .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

        Limb(root.Transform, "Left leg", new(-0.2f, 0.6f, 0), new(0.22f, 0.6f, 0.22f), limb);
        Limb(root.Transform, "Right leg", new(0.2f, 0.6f, 0), new(0.22f, 0.6f, 0.22f), limb);
        Limb(root.Transform, "Left arm", new(-0.45f, 1.25f, 0), new(0.16f, 0.5f, 0.16f), limb);
        Limb(root.Transform, "Right arm", new(0.45f, 1.25f, 0), new(0.16f, 0.5f, 0.16f), limb);
        // Added before DemoWalker, whose OnCreated looks up the animator and plays "Walk". Sharing
        // WalkClipLength keeps the steps matched to the ground: radius 3.2 at 38 degrees per
        // second covers about 2.12 units, so the clip runs at speed 1.06.
        root.AddComponent<Animator>().AddState(AnimationClips.Walk(Rig, length: DemoWalker.WalkClipLength));

        var walker = root.AddComponent<DemoWalker>();
        walker.Radius = radius;
        walker.AngularSpeed = speed;
        walker.StartAngle = start;
        return walker;
    }

    /// <summary>A limb hangs from a pivot at its top, so swinging the pivot swings it like a leg.</summary>
    private static void Limb(Transform parent, string name, Vector3 pivot, Vector3 size, Material material)
    {
        var joint = new SceneObject(name, parent).Transform;
        joint.LocalPosition = pivot;
        // Centred half its length below the joint, so the top sits on the pivot. A leg 0.6 long
        // hung at 0.6 just reaches the ground.
        Part(joint, "Limb", PrimitiveMesh.Capsule, new(0, -size.Y / 2f, 0), new(size.X, size.Y / 2f, size.Z), material);
    }

    /// <summary>
    /// Returns the renderer so that callers can turn on its shadow or use its transform as the
    /// parent of further parts.
    /// </summary>
    private static MeshRenderer Part(Transform parent, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Material material) =>
        PrimitivePart.Add(parent, name, mesh, position, scale, material);
}
