using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>Every template the fight copies from, made once per run and shared by the level scenes.</summary>
internal sealed class GameTemplates
{
    public GameTemplates()
    {
        AnnounceListKinds();
        Effects = new EffectTemplates();
        Creatures = new CreatureKinds(Effects);
        Enemies = new EnemyKinds(Effects);
        Diamond = LevelBuilder.DiamondTemplate(Effects);
        DiamondGroup = SceneObject.NewTemplate("Diamonds");
        FinishParts = LevelBuilder.FinishPartTemplates(Effects);
        HelpLookAt = SceneObject.NewTemplate("HelpLookAt");
        Character = LevelBuilder.CharacterTemplate(this);
        CameraRig = LevelBuilder.CameraTemplates();
        VfxCollector = SceneObject.NewTemplate(nameof(Utils.Tags.VFXcollector));
        VfxCollector.Tag = nameof(Utils.Tags.VFXcollector);
        ReuseFightCopies();
        Templates.ReuseCopiesOf(Diamond);
        Templates.StockFollows(Effects.DiamondPickUp, Diamond);
        Templates.ReuseCopiesOf(DiamondGroup);
        foreach (var part in FinishParts.All) Templates.ReuseCopiesOf(part);
        foreach (var part in (SceneObject[])[Character, CameraRig.Camera, CameraRig.EndPose, VfxCollector, HelpLookAt]) Templates.ReuseCopiesOf(part);
    }

    /// <summary>
    /// What a level makes and destroys again and again is reset and reused rather than made anew. Effects, ragdolls
    /// and eggs are held by nobody but their maker, which lets go of them, so they come back within the level; a
    /// creature or an enemy may still be some fighter's target, so it waits for its level to be unloaded.
    /// </summary>
    private void ReuseFightCopies()
    {
        foreach (var effect in Effects.All) Templates.ReuseCopiesOf(effect, heldByNobody: true);
        foreach (var pair in Creatures.Pairs)
        {
            Templates.ReuseCopiesOf(pair.Egg, heldByNobody: true);
            Templates.ReuseCopiesOf(pair.Creature);
            // Every creature left standing leaves its effect when a stage is cleared, all in the same frame.
            if (pair.Creature.GetComponent<CreatureMY>()?._stopVfx is { } stop) Templates.StockFollows(stop, pair.Creature);
            if (pair.Egg.GetComponent<Egg>()?._vfxOnSawnCreature is { } burst) Templates.ReuseCopiesOf(burst, heldByNobody: true);
        }
        foreach (var enemy in Enemies.All)
        {
            Templates.ReuseCopiesOf(enemy);
            if (enemy.GetComponent<Enemy>()?._ragdollTemplate is { } ragdoll) Templates.ReuseCopiesOf(ragdoll, heldByNobody: true);
        }
    }

    /// <summary>The game's own kinds of list that its components hold, so that template copies can make them.</summary>
    private static void AnnounceListKinds()
    {
        Templates.CopiesListsOf<CreatureEggPair>();
        Templates.CopiesListsOf<IMenu>();
        Templates.CopiesListsOf<TandrelSDK.RewardedVideoAdType>();
        Templates.CopiesListsOf<GroupItem>();
    }

    private readonly Dictionary<LevelFile, LevelParts> _levels = new(ReferenceEqualityComparer.Instance);

    /// <summary>A level file's own templates, made the first time the level is built; their copies are reused.</summary>
    public LevelParts PartsOf(LevelFile level)
    {
        if (_levels.TryGetValue(level, out var parts)) return parts;
        parts = new LevelParts(Scenery.MakeTemplates(level), LevelBuilder.RouteTemplate(level), LevelBuilder.StagesTemplate(level),
            LevelBuilder.FinishTemplate(level));
        foreach (var part in parts.All) Templates.ReuseCopiesOf(part);
        _levels[level] = parts;
        return parts;
    }

    /// <summary>One diamond on the route, and the object the level's diamonds go under.</summary>
    public SceneObject Diamond { get; }
    public SceneObject DiamondGroup { get; }

    /// <summary>The eggs' group, an egg, its amount label and the prompt, which every level's finish is given.</summary>
    public FinishParts FinishParts { get; }

    /// <summary>The character, the camera rig, the parent of pickup effects, and the point the character looks along.</summary>
    public SceneObject Character { get; }
    public (SceneObject Camera, SceneObject EndPose) CameraRig { get; }
    public SceneObject VfxCollector { get; }
    public SceneObject HelpLookAt { get; }

    public EffectTemplates Effects { get; }
    public CreatureKinds Creatures { get; }
    public EnemyKinds Enemies { get; }
}
