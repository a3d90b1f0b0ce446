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
    }

    /// <summary>The game's own kinds of list that its components hold, so that template copies can make them.</summary>
    private static void AnnounceListKinds()
    {
        Templates.CopiesListsOf<CreatureEggPair>();
        Templates.CopiesListsOf<IMenu>();
        Templates.CopiesListsOf<TandrelSDK.RewardedVideoAdType>();
        Templates.CopiesListsOf<GroupItem>();
    }

    public EffectTemplates Effects { get; }
    public CreatureKinds Creatures { get; }
    public EnemyKinds Enemies { get; }
}
