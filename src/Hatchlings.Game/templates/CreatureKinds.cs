/*
 * Builds the template objects for the three creatures and their eggs, which a held egg is paired
 * with in cycling order. The constructor runs once through each egg and creature builder. A
 * creature starts in Creature, which sets up the collider, body, fight values and animator and
 * returns an empty model; the kind's own method then hangs shapes on that model and ends with
 * Dress, which needs the finished head and trim parts. An egg starts in EggFrame, and its kind
 * decorates the returned shell. Part names tie shapes to animation, so they must agree with Rig.
 */
using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// The creature kinds in the order a held egg cycles through them, each with its egg. A later kind costs a longer
/// hold and is worth it: tougher, harder-hitting, quicker to finish an enemy.
/// </summary>
internal sealed class CreatureKinds
{
    /// <summary>
    /// One set of names serves the clips of all three kinds. Each kind must therefore build parts
    /// called exactly "Body", "Head", "LeftArm" and so on under the "Model" object, however
    /// different the shapes are; a part renamed in only one place no longer matches its clips.
    /// </summary>
    private static readonly RigParts Rig = new()
    {
        Model = "Model",
        Body = "Body",
        Head = "Head",
        LeftArm = "LeftArm",
        RightArm = "RightArm",
        LeftLeg = "LeftLeg",
        RightLeg = "RightLeg",
    };

    /// <summary>
    /// The effects are needed for the creatures' stop effect only; each egg gets a hatch burst of
    /// its own, made by its builder.
    /// </summary>
    public CreatureKinds(EffectTemplates effects)
    {
        // The position in this list is the cycling order, and it has to stay in step with
        // CreatureKindNames.All: Chick, Frog, Dino.
        Pairs = new List<CreatureEggPair>
        {
            new(ChickEgg(), Chick(effects)),
            new(FrogEgg(), Frog(effects)),
            new(DinoEgg(), Dino(effects)),
        };
    }

    /// <summary>
    /// The property cannot be reassigned, but the list itself is handed out, so a caller that
    /// changes it changes it for everyone using this instance.
    /// </summary>
    public List<CreatureEggPair> Pairs { get; }

    private static SceneObject Chick(EffectTemplates effects)
    {
        var (root, model) = Creature(CreatureKindNames.Chick, effects, hp: 3f, speed: 3.2f, damage: 1f, pause: 0.25f, reach: 0.4f, bodyRadius: 0.34f);
        var yellow = ModelKit.Paint(0xFFD93D);
        var orange = ModelKit.Paint(0xFF8C1A);
        ModelKit.Part(model, "Body", PrimitiveMesh.Sphere, new(0, 0.42f, 0), new(0.62f, 0.58f, 0.62f), yellow).CastsBlobShadow = true;
        var head = ModelKit.Part(model, "Head", PrimitiveMesh.Sphere, new(0, 0.86f, 0.06f), new(0.46f, 0.46f, 0.46f), yellow).SceneObject;
        ModelKit.Eyes(head, 0.2f, 0.26f);
        // Parts parented to the head are placed and sized in the head's scale: 0.55 forward here
        // is 0.55 × 0.46 = 0.253 in model units. Resizing the head moves and resizes the beak,
        // tuft and eyes with it.
        var beak = ModelKit.Part(head, "Beak", PrimitiveMesh.Cone, new(0, -0.08f, 0.55f), new(0.3f, 0.4f, 0.3f), orange);
        beak.Transform.LocalRotation = ModelKit.Tilt(90f);
        var tuft = ModelKit.Part(head, "Tuft", PrimitiveMesh.Cone, new(0, 0.55f, 0), new(0.25f, 0.35f, 0.25f), orange);
        ModelKit.Limb(model, "LeftArm", new(-0.3f, 0.55f, 0), 0.3f, 0.14f, yellow, PrimitiveMesh.Sphere);
        ModelKit.Limb(model, "RightArm", new(0.3f, 0.55f, 0), 0.3f, 0.14f, yellow, PrimitiveMesh.Sphere);
        // The pivot's height equals the length given after it, 0.2 and 0.2, so the leg hangs down
        // to the ground. The frog (0.26) and dino (0.34) keep the same match; change both numbers
        // together.
        var leftLeg = ModelKit.Limb(model, "LeftLeg", new(-0.12f, 0.2f, 0), 0.2f, 0.07f, orange, PrimitiveMesh.Cylinder);
        var rightLeg = ModelKit.Limb(model, "RightLeg", new(0.12f, 0.2f, 0), 0.2f, 0.07f, orange, PrimitiveMesh.Cylinder);
        // The tuft goes into both lists, since it stands where a hat sits and also takes the trim
        // colour. The legs need Mesh because Limb returns the joint, not the renderer.
        Dress(root, head, new(0, 0.42f, 0), 0.38f, [tuft.SceneObject], [beak, tuft, Mesh(leftLeg), Mesh(rightLeg)]);
        return root;
    }

    private static SceneObject Frog(EffectTemplates effects)
    {
        var (root, model) = Creature(CreatureKindNames.Frog, effects, hp: 6f, speed: 3.6f, damage: 1.5f, pause: 0.25f, reach: 0.45f, bodyRadius: 0.4f);
        var green = ModelKit.Paint(0x4CBF56);
        var belly = ModelKit.Paint(0xC8F2A0);
        ModelKit.Part(model, "Body", PrimitiveMesh.Sphere, new(0, 0.36f, 0), new(0.78f, 0.5f, 0.72f), green).CastsBlobShadow = true;
        var bellyPart = ModelKit.Part(model, "Belly", PrimitiveMesh.Sphere, new(0, 0.32f, 0.16f), new(0.56f, 0.36f, 0.46f), belly);
        var head = ModelKit.Part(model, "Head", PrimitiveMesh.Sphere, new(0, 0.64f, 0.14f), new(0.62f, 0.4f, 0.52f), green).SceneObject;
        // Frog eyes sit on top of the head, big and round.
        ModelKit.Eyes(head, 0.26f, 0.42f, height: 0.42f);
        var mouth = ModelKit.Part(head, "Mouth", PrimitiveMesh.Cube, new(0, -0.12f, 0.46f), new(0.6f, 0.05f, 0.1f), ModelKit.Paint(0xD9466A));
        ModelKit.Limb(model, "LeftArm", new(-0.32f, 0.42f, 0.12f), 0.28f, 0.12f, green);
        ModelKit.Limb(model, "RightArm", new(0.32f, 0.42f, 0.12f), 0.28f, 0.12f, green);
        ModelKit.Limb(model, "LeftLeg", new(-0.3f, 0.26f, -0.12f), 0.26f, 0.2f, green);
        ModelKit.Limb(model, "RightLeg", new(0.3f, 0.26f, -0.12f), 0.26f, 0.2f, green);
        // Behind the eyes, which stand on top of the head.
        Dress(root, head, new(0, 0.36f, -0.22f), 0.36f, [], [bellyPart, mouth]);
        return root;
    }

    private static SceneObject Dino(EffectTemplates effects)
    {
        // Damage divided by pause rises with each kind: 1 / 0.25 = 4 for the chick, 1.5 / 0.25 = 6
        // for the frog, 3 / 0.3 = 10 here. Speed does not follow that order; the dino is the
        // slowest at 3 and the frog the fastest at 3.6.
        var (root, model) = Creature(CreatureKindNames.Dino, effects, hp: 12f, speed: 3f, damage: 3f, pause: 0.3f, reach: 0.55f, bodyRadius: 0.36f);
        var purple = ModelKit.Paint(0x9A5BD6);
        var spikes = ModelKit.Paint(0xFF9F1C);
        ModelKit.Part(model, "Body", PrimitiveMesh.Capsule, new(0, 0.62f, 0), new(0.62f, 0.36f, 0.62f), purple).CastsBlobShadow = true;
        var head = ModelKit.Part(model, "Head", PrimitiveMesh.Sphere, new(0, 1.12f, 0.2f), new(0.56f, 0.5f, 0.62f), purple).SceneObject;
        ModelKit.Eyes(head, 0.2f, 0.28f, height: 0.16f);
        // Collects the renderers that take the shop's trim colour. The snout comes first and the
        // loop adds the spikes; the tail stays out and keeps the body's purple.
        var trim = new List<MeshRenderer> { ModelKit.Part(head, "Snout", PrimitiveMesh.Sphere, new(0, -0.18f, 0.42f), new(0.62f, 0.42f, 0.42f), ModelKit.Paint(0xB88AE6)) };
        for (int i = 0; i < 3; i++)
        {
            // Each spike sits 0.22 lower and 0.06 further back than the one before, following the
            // back: from height 1.0 and depth -0.24 down to 0.56 and -0.36.
            var spike = ModelKit.Part(model, "Spike" + i, PrimitiveMesh.Cone, new(0, 1.0f - i * 0.22f, -0.24f - i * 0.06f), new(0.16f, 0.24f, 0.16f), spikes);
            spike.Transform.LocalRotation = ModelKit.Tilt(-35f);
            trim.Add(spike);
        }
        ModelKit.Part(model, "Tail", PrimitiveMesh.Cone, new(0, 0.42f, -0.45f), new(0.28f, 0.6f, 0.28f), purple)
            .Transform.LocalRotation = ModelKit.Tilt(-110f);
        ModelKit.Limb(model, "LeftArm", new(-0.3f, 0.78f, 0.14f), 0.26f, 0.1f, purple);
        ModelKit.Limb(model, "RightArm", new(0.3f, 0.78f, 0.14f), 0.26f, 0.1f, purple);
        ModelKit.Limb(model, "LeftLeg", new(-0.18f, 0.34f, 0), 0.34f, 0.2f, purple);
        ModelKit.Limb(model, "RightLeg", new(0.18f, 0.34f, 0), 0.34f, 0.2f, purple);
        Dress(root, head, new(0, 0.44f, -0.05f), 0.4f, [], trim);
        return root;
    }

    /// <summary>The team's looks from the shop: a hat of <paramref name="width"/> world units at <paramref name="seat"/> on the head, and a trim colour.</summary>
    private static void Dress(SceneObject root, SceneObject head, Vector3 seat, float width, List<SceneObject> underHat, List<MeshRenderer> trim)
    {
        var outfit = root.AddComponent<Outfit>();
        outfit._hatSlot = ShopSlot.CreatureHat;
        outfit._colourSlot = ShopSlot.CreatureColour;
        // The hats are built under the head, so they move with it when it is animated. The seat is
        // in the head's own scale, unlike the width.
        outfit._hats = HatModels.Add(head, ShopSlot.CreatureHat, seat, width);
        outfit._underHat = underHat;
        outfit._painted = trim;
    }

    /// <summary>
    /// Relies on the limb's first child being its shape. The result is not checked, so a limb built
    /// otherwise would put a null into the trim list.
    /// </summary>
    private static MeshRenderer Mesh(SceneObject limb) => limb.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!;

    /// <summary>The shared frame of a creature: tag, trigger, body, fighter and animator states; the model goes under "Model".</summary>
    private static (SceneObject root, SceneObject model) Creature(string name, EffectTemplates effects,
        float hp, float speed, float damage, float pause, float reach, float bodyRadius)
    {
        var root = SceneObject.NewTemplate(name);
        root.Tag = "Creature";
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = reach;
        // Raising the sphere by its own radius rests it on the root's origin: a reach of 0.4
        // covers heights 0 to 0.8.
        trigger.Center = new Vector3(0, reach, 0);
        var body = root.AddComponent<RigidBody>();
        body.Mass = 1f;
        // Ground friction stand-in: the toss carries it a little way, then it runs on its own legs.
        body.Drag = 2.5f;
        var creature = root.AddComponent<CreatureMY>();
        creature._hp = hp;
        creature._runSpeed = speed;
        creature._damage = damage;
        creature._pauseBetweenAttack = pause;
        creature._bodyRadius = bodyRadius;
        creature._stopVfx = effects.CreatureStop;
        var animator = root.AddComponent<Animator>();
        animator.AddState(AnimationClips.Run(Rig));
        // An attack falls back to running, while a jump ends in idle, so something else has to
        // start the run after a jump.
        animator.AddState(AnimationClips.Attack(Rig), next: "Run");
        animator.AddState(AnimationClips.Jump(Rig), next: "Idle");
        animator.AddState(AnimationClips.Idle(Rig));
        animator.DefaultState = "Run";
        var flash = root.AddComponent<HitFlash>();
        flash._numberColor = Color.FromHex(0xFFB3A6);
        flash._numberSize = 52f;
        flash._numberHeight = 1.4f;
        flash._knock = 0.15f;
        // The model hangs under the hit flash's pivot rather than directly under the root, and its
        // name must match Rig.Model.
        var model = new SceneObject("Model", HitFlash.AddPivot(root).Transform);
        return (root, model);
    }

    private static SceneObject ChickEgg()
    {
        var (root, shell) = EggFrame("ChickEgg", 0xFFF4D6, EffectTemplates.HatchBurst("Chick", ModelKit.Colour(0xFFE066)));
        var spot = ModelKit.Paint(0xFFC93C);
        for (int i = 0; i < 5; i++)
        {
            // Five steps of 72 degrees close the circle. Odd spots sit at 0.15 and even ones at
            // -0.05, so spots 4 and 0, which are neighbours, are both low.
            float a = i * 72f * Angles.Deg2Rad;
            ModelKit.Part(shell, "Spot" + i, PrimitiveMesh.Sphere, new(MathF.Sin(a) * 0.44f, (i % 2) * 0.2f - 0.05f, MathF.Cos(a) * 0.44f),
                new(0.18f, 0.18f, 0.18f), spot);
        }
        return root;
    }

    private static SceneObject FrogEgg()
    {
        var (root, shell) = EggFrame("FrogEgg", 0x8EDB7E, EffectTemplates.HatchBurst("Frog", ModelKit.Colour(0xA8F08C)));
        var band = ModelKit.Paint(0x2F8F3A);
        ModelKit.Part(shell, "BandLow", PrimitiveMesh.Cylinder, new(0, -0.12f, 0), new(1.02f, 0.08f, 1.02f), band);
        // Narrower than the low band because it lies further from the shell's middle, 0.16 against
        // 0.12, where the sphere is slimmer.
        ModelKit.Part(shell, "BandHigh", PrimitiveMesh.Cylinder, new(0, 0.16f, 0), new(0.96f, 0.08f, 0.96f), band);
        return root;
    }

    private static SceneObject DinoEgg()
    {
        var (root, shell) = EggFrame("DinoEgg", 0xB58AE8, EffectTemplates.HatchBurst("Dino", ModelKit.Colour(0xD2A8FF)));
        var horn = ModelKit.Paint(0xFF9F1C);
        for (int i = 0; i < 4; i++)
        {
            // Horns stand at 45, 135, 225 and 315 degrees. The rotation tilts the cone first and
            // then turns it by the same angle as its position, so each leans outwards; swapping
            // the factors would break that.
            float a = (i * 90f + 45f) * Angles.Deg2Rad;
            ModelKit.Part(shell, "Horn" + i, PrimitiveMesh.Cone, new(MathF.Sin(a) * 0.42f, 0.1f, MathF.Cos(a) * 0.42f), new(0.14f, 0.22f, 0.14f), horn)
                .Transform.LocalRotation = Angles.FromEuler(0f, i * 90f + 45f, 0f) * ModelKit.Tilt(70f);
        }
        ModelKit.Part(shell, "Cap", PrimitiveMesh.Cone, new(0, 0.52f, 0), new(0.22f, 0.24f, 0.22f), horn);
        return root;
    }

    /// <summary>An egg: the root's scale is what the spawner grows, the shell gives the egg shape.</summary>
    private static (SceneObject root, SceneObject shell) EggFrame(string name, uint colour, SceneObject hatchBurst)
    {
        var root = SceneObject.NewTemplate(name);
        root.Transform.LocalScale = new Vector3(0.55f, 0.55f, 0.55f);
        root.AddComponent<Egg>()._vfxOnSawnCreature = hatchBurst;
        // Decorations placed on the shell inherit its uneven scale and the root's: a spot 0.18
        // wide ends up 0.18 × 0.8 × 0.55, about 0.08, until the root is scaled further.
        var shell = ModelKit.Part(root, "Shell", PrimitiveMesh.Sphere, new(0, 0.1f, 0), new(0.8f, 1f, 0.8f), ModelKit.Paint(colour));
        shell.CastsBlobShadow = true;
        return (root, shell.SceneObject);
    }
}
