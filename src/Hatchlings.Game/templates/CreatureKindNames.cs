namespace Hatchlings.Game;

/// <summary>The creature kinds' names in the order a held egg cycles through them, for whoever counts hatches by kind.</summary>
public static class CreatureKindNames
{
    public const string Chick = "Chick", Frog = "Frog", Dino = "Dino";

    public static IReadOnlyList<string> All { get; } = new[] { Chick, Frog, Dino };
}
