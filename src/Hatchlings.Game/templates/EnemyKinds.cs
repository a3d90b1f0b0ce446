using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// The enemy templates, one per kind of the kinds file, each with the ragdoll it falls apart into. A level's data
/// may override a kind's fight values per enemy.
/// </summary>
internal sealed class EnemyKinds
{
    public const string Goblin = "Goblin";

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

    public EnemyKinds(EffectTemplates effects) : this(effects, EnemyKindFile.Shipped) { }

    public EnemyKinds(EffectTemplates effects, IReadOnlyList<EnemyKindData> kinds)
    {
        foreach (var kind in kinds) _templates[kind.Name] = Build(kind, effects);
    }

    /// <summary>The kinds a level file may name: those of the shipped kinds file.</summary>
    public static string[] Names => EnemyKindFile.Shipped.Select(k => k.Name).ToArray();

    public SceneObject Template(string kind) => _templates[kind];

    public IEnumerable<SceneObject> All => _templates.Values;

    private static SceneObject Build(EnemyKindData kind, EffectTemplates effects)
    {
        var root = SceneObject.NewTemplate(kind.Name);
        root.Tag = "Enemy";
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // The reach reaches ahead of the body, so an enemy stops a step short of what it fights and both stay in view.
        trigger.Size = new Vector3(0.8f, 1.6f, 1.1f) * kind.Size;
        trigger.Center = new Vector3(0, 0.8f, 0.35f) * kind.Size;

        var enemy = root.AddComponent<Enemy>();
        enemy._hp = kind.Hp;
        enemy._runSpeed = kind.Speed;
        enemy._damage = kind.Damage;
        enemy._pauseBetweenAttack = kind.Pause;
        // Half the figure's width: the broad armoured one takes more room.
        enemy._bodyRadius = kind.Size * (kind.Figure == EnemyFigures.Armoured ? 0.42f : 0.36f);
        enemy._ragdollTemplate = Ragdoll(kind);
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
        flash._numberHeight = 2.1f * kind.Size;

        EnemyFigures.Build(Model(HitFlash.AddPivot(root), kind), kind, asRagdoll: false);
        return root;
    }

    /// <summary>The same figure as loose parts, each its own body, so the impulse scatters them.</summary>
    private static SceneObject Ragdoll(EnemyKindData kind)
    {
        var root = SceneObject.NewTemplate(kind.Name + "Ragdoll");
        root.AddComponent<Ragdoll>();
        root.AddComponent<KnockOutFall>();
        EnemyFigures.Build(Model(root, kind), kind, asRagdoll: true);
        return root;
    }

    private static SceneObject Model(SceneObject root, EnemyKindData kind)
    {
        var model = new SceneObject("Model", root.Transform);
        model.Transform.LocalScale = new Vector3(kind.Size);
        return model;
    }
}
