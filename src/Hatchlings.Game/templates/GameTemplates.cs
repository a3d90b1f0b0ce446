namespace Hatchlings.Game;

/// <summary>Every template the fight copies from, made once per run and shared by the level scenes.</summary>
internal sealed class GameTemplates
{
    public GameTemplates()
    {
        Effects = new EffectTemplates();
        Creatures = new CreatureKinds(Effects);
        Enemies = new EnemyKinds(Effects);
    }

    public EffectTemplates Effects { get; }
    public CreatureKinds Creatures { get; }
    public EnemyKinds Enemies { get; }
}
