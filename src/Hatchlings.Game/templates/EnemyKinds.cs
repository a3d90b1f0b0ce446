using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// The enemy kinds a level names, each with the ragdoll it falls apart into. A level's data may override a kind's
/// values per enemy.
/// </summary>
internal sealed class EnemyKinds
{
    public const string Goblin = "Goblin";
    public const string Brute = "Brute";

    /// <summary>The kinds a level file may name.</summary>
    public static readonly string[] Names = { Goblin, Brute };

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

    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);

    public EnemyKinds(EffectTemplates effects)
    {
        _templates[Goblin] = Build(Goblin, effects, new Look(0xE0564A, 0x6B3E26, 0xF2B33D, 1f),
            hp: 10f, speed: 1.5f, damage: 2f, pause: 2f);
        _templates[Brute] = Build(Brute, effects, new Look(0x6C5B9E, 0x3B3355, 0xE8E1D0, 1.4f),
            hp: 26f, speed: 1.1f, damage: 4f, pause: 2.5f);
    }

    public SceneObject Template(string kind) => _templates[kind];

    private readonly record struct Look(uint Skin, uint Cloth, uint Horn, float Size);

    private static SceneObject Build(string kind, EffectTemplates effects, Look look, float hp, float speed, float damage, float pause)
    {
        var root = SceneObject.NewTemplate(kind);
        root.Tag = "Enemy";
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(0.8f, 1.6f, 0.8f) * look.Size;
        trigger.Center = new Vector3(0, 0.8f * look.Size, 0);

        var enemy = root.AddComponent<Enemy>();
        enemy._hp = hp;
        enemy._runSpeed = speed;
        enemy._damage = damage;
        enemy._pauseBetweenAttack = pause;
        enemy._ragdollTemplate = Ragdoll(kind, look);
        enemy._deathVfx = effects.EnemyDeath;
        enemy._diamondVfx = effects.EnemyDiamond;

        var animator = root.AddComponent<Animator>();
        animator.AddState(AnimationClips.Walk(Rig));
        animator.AddState(AnimationClips.Punch(Rig), next: nameof(Animations.Idle));
        animator.AddState(AnimationClips.Idle(Rig));
        animator.DefaultState = nameof(Animations.Idle);
        root.AddComponent<AnimatorController>()._anim = animator;
        var flash = root.AddComponent<HitFlash>();
        flash._numberColor = Color.FromHex(0xFFF1A8);
        flash._numberHeight = 2.1f * look.Size;

        var model = new SceneObject("Model", root.Transform);
        model.Transform.LocalScale = new Vector3(look.Size);
        BuildModel(model, look, asRagdoll: false);
        return root;
    }

    /// <summary>The same figure as loose parts, each its own body, so the impulse scatters them.</summary>
    private static SceneObject Ragdoll(string kind, Look look)
    {
        var root = SceneObject.NewTemplate(kind + "Ragdoll");
        root.AddComponent<Ragdoll>();
        var model = new SceneObject("Model", root.Transform);
        model.Transform.LocalScale = new Vector3(look.Size);
        BuildModel(model, look, asRagdoll: true);
        return root;
    }

    private static void BuildModel(SceneObject model, Look look, bool asRagdoll)
    {
        var skin = ModelKit.Paint(look.Skin);
        var cloth = ModelKit.Paint(look.Cloth);
        var horn = ModelKit.Paint(look.Horn);

        var body = ModelKit.Part(model, "Body", PrimitiveMesh.Capsule, new(0, 0.85f, 0), new(0.62f, 0.34f, 0.5f), cloth);
        body.CastsBlobShadow = !asRagdoll;
        ModelKit.Part(body.SceneObject, "Belt", PrimitiveMesh.Cylinder, new(0, -0.35f, 0), new(1.04f, 0.12f, 1.04f), horn);

        var head = ModelKit.Part(model, "Head", PrimitiveMesh.Sphere, new(0, 1.45f, 0.02f), new(0.56f, 0.52f, 0.52f), skin).SceneObject;
        ModelKit.Eyes(head, 0.18f, 0.26f);
        ModelKit.Part(head, "Brow", PrimitiveMesh.Cube, new(0, 0.28f, 0.38f), new(0.62f, 0.08f, 0.12f), cloth);
        foreach (float side in stackalloc float[] { -1f, 1f })
            ModelKit.Part(head, side < 0 ? "LeftHorn" : "RightHorn", PrimitiveMesh.Cone, new(side * 0.36f, 0.4f, 0), new(0.18f, 0.34f, 0.18f), horn)
                .Transform.LocalRotation = ModelKit.Tilt(0f, 0f, -side * 30f);

        var leftArm = ModelKit.Limb(model, "LeftArm", new(-0.4f, 1.1f, 0), 0.55f, 0.18f, skin);
        var rightArm = ModelKit.Limb(model, "RightArm", new(0.4f, 1.1f, 0), 0.55f, 0.18f, skin);
        var leftLeg = ModelKit.Limb(model, "LeftLeg", new(-0.16f, 0.55f, 0), 0.55f, 0.2f, cloth);
        var rightLeg = ModelKit.Limb(model, "RightLeg", new(0.16f, 0.55f, 0), 0.55f, 0.2f, cloth);

        if (!asRagdoll) return;
        // Masses differ so the one shared impulse sends the light limbs further than the trunk.
        var limbCentre = new Vector3(0, -0.275f, 0);
        Loose(body.SceneObject, 7f, new(2f, 0f, 3f), 0.3f, default);
        Loose(head, 4f, new(-4f, 2f, 1f), 0.26f, default);
        Loose(leftArm, 2.5f, new(6f, 1f, -3f), 0.12f, limbCentre);
        Loose(rightArm, 2.5f, new(-5f, -2f, 4f), 0.12f, limbCentre);
        Loose(leftLeg, 3f, new(3f, 4f, 0f), 0.12f, limbCentre);
        Loose(rightLeg, 3f, new(-3f, -4f, 2f), 0.12f, limbCentre);
    }

    private static void Loose(SceneObject part, float mass, Vector3 spin, float radius, Vector3 centre)
    {
        var body = part.AddComponent<RigidBody>();
        body.Mass = mass;
        body.Drag = 0.4f;
        body.AngularVelocity = spin;
        body.AngularDrag = 1.5f;
        var shape = part.AddComponent<SphereCollider>();
        shape.Radius = radius;
        shape.Center = centre;
    }
}
