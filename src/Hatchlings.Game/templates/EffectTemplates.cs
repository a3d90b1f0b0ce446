using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// The one-shot effects of the fight. Gameplay code places them and removes them after 2 seconds without playing
/// them, so each plays as soon as it is placed.
/// </summary>
internal sealed class EffectTemplates
{
    public EffectTemplates()
    {
        CreatureStop = Effect("CreatureStopVfx", o => ParticlePresets.Puff(o, new Color(1f, 0.97f, 0.85f, 0.9f)));
        EnemyDeath = Effect("EnemyDeathVfx", o =>
        {
            ParticlePresets.Puff(o).PlayOnCreate = true;
            var sparks = new SceneObject("Sparks", o.Transform);
            ParticlePresets.Sparks(sparks, Color.FromHex(0xFFB347)).PlayOnCreate = true;
            return null;
        });
        EnemyDiamond = Effect("EnemyDiamondVfx", o =>
        {
            var gem = ModelKit.Part(o, "Gem", PrimitiveMesh.Cube, default, new(0.28f, 0.28f, 0.28f), ModelKit.Paint(0x5CE1FF));
            gem.Transform.LocalRotation = ModelKit.Tilt(45f, 0f, 45f);
            gem.SceneObject.AddComponent<RiseAndSpin>();
            return ParticlePresets.Pop(o);
        });
        DiamondPickUp = Effect("DiamondPickUpVfx", o => ParticlePresets.Pop(o));
        FinishEggTap = Effect("FinishEggTapVfx", o =>
        {
            var sparks = new SceneObject("Sparks", o.Transform);
            ParticlePresets.Sparks(sparks, Color.FromHex(0xFFE066)).PlayOnCreate = true;
            return ParticlePresets.Burst(o, Color.FromHex(0xFFF6D5));
        });
    }

    public SceneObject CreatureStop { get; }
    public SceneObject EnemyDeath { get; }
    public SceneObject EnemyDiamond { get; }
    public SceneObject DiamondPickUp { get; }
    public SceneObject FinishEggTap { get; }

    public IEnumerable<SceneObject> All => [CreatureStop, EnemyDeath, EnemyDiamond, DiamondPickUp, FinishEggTap];

    /// <summary>The burst an egg of a kind leaves when it hatches, in the kind's colour.</summary>
    public static SceneObject HatchBurst(string kind, Color color) =>
        Effect(kind + "HatchVfx", o => ParticlePresets.Burst(o, color));

    /// <summary>Confetti for the finish, played by the finish itself rather than on placement.</summary>
    public static void AddConfetti(SceneObject finish, string name, System.Numerics.Vector3 localPosition)
    {
        var spot = ModelKit.Empty(finish, name, localPosition);
        ParticlePresets.Confetti(spot, 90);
    }

    private static SceneObject Effect(string name, Func<SceneObject, ParticleEmitter?> build)
    {
        var root = SceneObject.NewTemplate(name);
        var emitter = build(root);
        if (emitter is not null) emitter.PlayOnCreate = true;
        return root;
    }
}
