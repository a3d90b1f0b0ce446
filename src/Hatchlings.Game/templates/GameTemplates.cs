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

    /// <summary>A level file's own templates, made the first time the level is built.</summary>
    public LevelParts PartsOf(LevelFile level)
    {
        if (_levels.TryGetValue(level, out var parts)) return parts;
        parts = new LevelParts(Scenery.MakeTemplates(level), LevelBuilder.RouteTemplate(level), LevelBuilder.StagesTemplate(level),
            LevelBuilder.FinishTemplate(level));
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
