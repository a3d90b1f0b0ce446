/*
 * Builds an enemy's visible figure from coloured primitives under a model object supplied by the
 * caller. Build makes the three materials from the kind's colours, picks a figure method, and then
 * either leaves the result as a living enemy's look or turns the model into a single physics body.
 * EnemyKinds calls it twice per kind, once for the enemy and once for its ragdoll, so both have
 * the same shape. The kind's size is already on the model's scale, which is why the measures here
 * ignore it.
 */
using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// The figures an enemy kind can wear, all on the same rig (body, head, two arms, two legs) so every kind walks and
/// punches with the same clips: "Horned" (stocky, horns and a belt), "Runner" (slim, long ears, a tail, long legs)
/// and "Armoured" (broad, helmet with a visor, shoulder plates, a breastplate). As a ragdoll the figure is one
/// body, knocked out whole; the kind's weight scales its mass.
/// </summary>
internal static class EnemyFigures
{
    public const string Horned = "Horned";
    public const string Runner = "Runner";
    public const string Armoured = "Armoured";

    /// <summary>
    /// The kinds file reader accepts only these names. A new figure needs a constant, an entry here
    /// and a case in Build; without the case it would load and then appear as Horned.
    /// </summary>
    public static readonly string[] Names = { Horned, Runner, Armoured };

    /// <summary>
    /// One material per role, shared by the parts that wear it, so altering one in a figure method
    /// would change all of those parts. Clone it first, as BuildArmoured does.
    /// </summary>
    private readonly record struct Paints(Material Skin, Material Cloth, Material Trim);

    private readonly record struct Parts(SceneObject Body, SceneObject Head, SceneObject LeftArm, SceneObject RightArm,
        SceneObject LeftLeg, SceneObject RightLeg);

    /// <summary>
    /// Expects an empty model whose scale is already set. Materials are made anew on each call, so
    /// an enemy and its ragdoll do not share them.
    /// </summary>
    public static void Build(SceneObject model, EnemyKindData kind, bool asRagdoll)
    {
        var paints = new Paints(new Material(kind.Skin), new Material(kind.Cloth), new Material(kind.Trim));
        // Horned has no case of its own: it is the fallback, and so is any other string.
        var parts = kind.Figure switch
        {
            Runner => BuildRunner(model, paints),
            Armoured => BuildArmoured(model, paints),
            _ => BuildHorned(model, paints),
        };
        // The body always comes from ModelKit.Part, which gives it the renderer this line relies
        // on. The shadow is for the standing figure only.
        parts.Body.GetComponent<MeshRenderer>()!.CastsBlobShadow = !asRagdoll;
        if (!asRagdoll) return;
        // Knocked out whole, like a cartoon: one body hops back and falls over (KnockOutFall), stars circling its head.
        var body = model.AddComponent<RigidBody>();
        // Weight alone scales the mass; size does not enter. The file reader's range of 0.1 to 10
        // gives masses from 0.6 to 60.
        body.Mass = 6f * kind.Weight;
        body.Drag = 0.4f;
        body.AngularDrag = 2.5f;
        // One sphere around the torso stands for the whole figure, spanning heights 0.25 to 1.15
        // in the model's units; the limbs get no colliders here.
        var shape = model.AddComponent<SphereCollider>();
        shape.Radius = 0.45f;
        shape.Center = new Vector3(0, 0.7f, 0);
        ModelKit.Stars(model, new Vector3(0, 2f, 0));
    }

    private static Parts BuildHorned(SceneObject model, Paints p)
    {
        var body = ModelKit.Part(model, "Body", PrimitiveMesh.Capsule, new(0, 0.85f, 0), new(0.62f, 0.34f, 0.5f), p.Cloth).SceneObject;
        // Parts hung on the body are measured relative to it: a width of 1.04 makes the belt stand
        // slightly proud of the cloth whatever the body's own size.
        ModelKit.Part(body, "Belt", PrimitiveMesh.Cylinder, new(0, -0.35f, 0), new(1.04f, 0.12f, 1.04f), p.Trim);

        var head = ModelKit.Part(model, "Head", PrimitiveMesh.Sphere, new(0, 1.45f, 0.02f), new(0.56f, 0.52f, 0.52f), p.Skin).SceneObject;
        ModelKit.Eyes(head, 0.18f, 0.26f);
        ModelKit.Part(head, "Brow", PrimitiveMesh.Cube, new(0, 0.28f, 0.38f), new(0.62f, 0.08f, 0.12f), p.Cloth);
        // The side, -1 or 1, mirrors both position and lean. For the left horn x is -0.36 and the
        // roll is +30 degrees, which tips it outwards; losing the minus sign would cross the horns
        // inwards.
        foreach (float side in stackalloc float[] { -1f, 1f })
            ModelKit.Part(head, side < 0 ? "LeftHorn" : "RightHorn", PrimitiveMesh.Cone, new(side * 0.36f, 0.4f, 0), new(0.18f, 0.34f, 0.18f), p.Trim)
                .Transform.LocalRotation = ModelKit.Tilt(0f, 0f, -side * 30f);

        return new Parts(body, head,
            ModelKit.Limb(model, "LeftArm", new(-0.4f, 1.1f, 0), 0.55f, 0.18f, p.Skin),
            ModelKit.Limb(model, "RightArm", new(0.4f, 1.1f, 0), 0.55f, 0.18f, p.Skin),
            ModelKit.Limb(model, "LeftLeg", new(-0.16f, 0.55f, 0), 0.55f, 0.2f, p.Cloth),
            ModelKit.Limb(model, "RightLeg", new(0.16f, 0.55f, 0), 0.55f, 0.2f, p.Cloth));
    }

    /// <summary>Lean and leggy, leaning into its run, so it reads as fast before it moves.</summary>
    private static Parts BuildRunner(SceneObject model, Paints p)
    {
        var body = ModelKit.Part(model, "Body", PrimitiveMesh.Capsule, new(0, 0.95f, 0.04f), new(0.44f, 0.3f, 0.38f), p.Cloth).SceneObject;
        // Only the sash and tail, being the body's children, lean with it. Head and limbs hang on
        // the model, so their own forward offsets, such as the head's 0.1, have to follow the lean
        // by hand.
        body.Transform.LocalRotation = ModelKit.Tilt(12f);
        ModelKit.Part(body, "Sash", PrimitiveMesh.Cube, new(0, 0.1f, 0), new(1.06f, 0.16f, 1.06f), p.Trim)
            .Transform.LocalRotation = ModelKit.Tilt(0f, 0f, 35f);
        // The angle is relative to the leaning body: 120 degrees back, less the 12 of the lean,
        // leaves the tail pointing behind and roughly 18 below horizontal.
        ModelKit.Part(body, "Tail", PrimitiveMesh.Cone, new(0, -0.3f, -0.55f), new(0.28f, 0.9f, 0.28f), p.Skin)
            .Transform.LocalRotation = ModelKit.Tilt(-120f);

        var head = ModelKit.Part(model, "Head", PrimitiveMesh.Sphere, new(0, 1.5f, 0.1f), new(0.5f, 0.46f, 0.5f), p.Skin).SceneObject;
        ModelKit.Eyes(head, 0.17f, 0.3f, height: 0.06f);
        // Mirrored like the horns, but rolled 62 degrees so that the ears stick out more sideways
        // than up, with a slight backward tilt.
        foreach (float side in stackalloc float[] { -1f, 1f })
            ModelKit.Part(head, side < 0 ? "LeftEar" : "RightEar", PrimitiveMesh.Cone, new(side * 0.6f, 0.3f, -0.05f), new(0.24f, 0.9f, 0.12f), p.Skin)
                .Transform.LocalRotation = ModelKit.Tilt(-10f, 0f, -side * 62f);
        ModelKit.Part(head, "Crest", PrimitiveMesh.Cone, new(0, 0.5f, -0.1f), new(0.16f, 0.3f, 0.3f), p.Trim)
            .Transform.LocalRotation = ModelKit.Tilt(-25f);

        // The long legs need a higher hip: joint and length are both 0.7, so the feet still meet
        // the ground, as they do at 0.55 in the other two figures.
        return new Parts(body, head,
            ModelKit.Limb(model, "LeftArm", new(-0.3f, 1.15f, 0.05f), 0.5f, 0.13f, p.Skin),
            ModelKit.Limb(model, "RightArm", new(0.3f, 1.15f, 0.05f), 0.5f, 0.13f, p.Skin),
            ModelKit.Limb(model, "LeftLeg", new(-0.13f, 0.7f, 0), 0.7f, 0.15f, p.Cloth),
            ModelKit.Limb(model, "RightLeg", new(0.13f, 0.7f, 0), 0.7f, 0.15f, p.Cloth));
    }

    /// <summary>Broad and plated: the armour is the trim colour, with a faint sheen so it reads as metal.</summary>
    private static Parts BuildArmoured(SceneObject model, Paints p)
    {
        // The sheen is set on a copy, leaving the trim material in the caller's set as it was.
        var metal = p.Trim.Clone();
        metal.Emission = 0.12f;
        var body = ModelKit.Part(model, "Body", PrimitiveMesh.Capsule, new(0, 0.85f, 0), new(0.78f, 0.38f, 0.6f), p.Cloth).SceneObject;
        // Set 0.12 forward and a little shallower than the body, the plate bulges out at the chest
        // and leaves the back in cloth.
        ModelKit.Part(body, "Breastplate", PrimitiveMesh.Sphere, new(0, 0.1f, 0.12f), new(1.08f, 0.95f, 0.95f), metal);
        ModelKit.Part(body, "Belt", PrimitiveMesh.Cylinder, new(0, -0.4f, 0), new(1.06f, 0.14f, 1.06f), p.Cloth);
        ModelKit.Part(body, "Buckle", PrimitiveMesh.Cube, new(0, -0.4f, 0.5f), new(0.28f, 0.18f, 0.08f), metal);

        var head = ModelKit.Part(model, "Head", PrimitiveMesh.Sphere, new(0, 1.5f, 0.02f), new(0.6f, 0.56f, 0.56f), p.Skin).SceneObject;
        ModelKit.Eyes(head, 0.17f, 0.22f, height: 0.02f);
        ModelKit.Part(head, "Helmet", PrimitiveMesh.Sphere, new(0, 0.2f, -0.04f), new(1.1f, 0.8f, 1.1f), metal);
        ModelKit.Part(head, "Visor", PrimitiveMesh.Cube, new(0, 0.2f, 0.46f), new(0.9f, 0.12f, 0.16f), metal);
        ModelKit.Part(head, "Plume", PrimitiveMesh.Cube, new(0, 0.62f, -0.05f), new(0.12f, 0.28f, 0.8f), p.Cloth);

        // The arms are held in variables, unlike in the other figures, because armour has to be
        // hung on them before the parts are returned.
        var leftArm = ModelKit.Limb(model, "LeftArm", new(-0.5f, 1.15f, 0), 0.6f, 0.22f, p.Skin);
        var rightArm = ModelKit.Limb(model, "RightArm", new(0.5f, 1.15f, 0), 0.6f, 0.22f, p.Skin);
        foreach (var (arm, name) in new[] { (leftArm, "LeftPauldron"), (rightArm, "RightPauldron") })
        {
            // As children of the arm, both pieces swing with it. The shoulder plate sits on the
            // joint itself; the fist's -0.6 is the arm's length, so a longer arm needs the fist
            // moved too.
            ModelKit.Part(arm, name, PrimitiveMesh.Sphere, new(0, 0f, 0), new(0.38f, 0.3f, 0.38f), metal);
            ModelKit.Part(arm, name + "Fist", PrimitiveMesh.Cube, new(0, -0.6f, 0), new(0.26f, 0.22f, 0.26f), metal);
        }
        return new Parts(body, head, leftArm, rightArm,
            ModelKit.Limb(model, "LeftLeg", new(-0.2f, 0.55f, 0), 0.55f, 0.24f, metal),
            ModelKit.Limb(model, "RightLeg", new(0.2f, 0.55f, 0), 0.55f, 0.24f, metal));
    }
}
