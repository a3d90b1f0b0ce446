namespace Hatchlings.Game;

/// <summary>
/// How a built-in player plays: how late it reacts, how far its holds stray and how often it slips. Every spread is a
/// range drawn from the player's own random source, so the game's draws stay the same whoever plays.
/// </summary>
public sealed record PlayerProfile
{
    public required string Name { get; init; }
    /// <summary>No input at all: the character stands and takes what comes.</summary>
    public bool Presses { get; init; } = true;
    /// <summary>Extra seconds before the first press at a stage, after the character halts.</summary>
    public (float Min, float Max) StageReaction { get; init; }
    /// <summary>Extra seconds added to the pause between hatches.</summary>
    public (float Min, float Max) ExtraGap { get; init; }
    /// <summary>Extra seconds before pressing a menu button.</summary>
    public (float Min, float Max) MenuReaction { get; init; }
    /// <summary>Extra seconds spent looking at the finish eggs before tapping one.</summary>
    public (float Min, float Max) FinishLook { get; init; }
    /// <summary>Seconds by which a hold misses the length it was meant to have, either way.</summary>
    public float HoldError { get; init; }
    /// <summary>Chance that a press at a stage is let go too soon to hatch anything.</summary>
    public float ShortPressChance { get; init; }
    /// <summary>Chance, once per walk to a stage, of pressing before the character has halted.</summary>
    public float EarlyPressChance { get; init; }

    public static readonly PlayerProfile Expert = new() { Name = "expert" };

    public static readonly PlayerProfile Casual = new()
    {
        Name = "casual",
        StageReaction = (0.2f, 0.7f),
        ExtraGap = (0.05f, 0.25f),
        MenuReaction = (0.2f, 0.8f),
        FinishLook = (0.8f, 2.5f),
        HoldError = 0.5f,
        ShortPressChance = 0.08f,
        EarlyPressChance = 0.1f,
    };

    public static readonly PlayerProfile Idle = new() { Name = "idle", Presses = false };

    public static IReadOnlyList<PlayerProfile> All { get; } = new[] { Expert, Casual, Idle };

    public static string Names => string.Join(", ", All.Select(p => p.Name));

    public static PlayerProfile? Find(string name) => All.FirstOrDefault(p => p.Name == name);

    /// <summary>
    /// The seed of this player's own random source: fixed per run seed and profile (a string's hash code changes
    /// from process to process, so the name is folded in by hand).
    /// </summary>
    public int SeedFor(int runSeed)
    {
        int h = 17;
        foreach (char c in Name) h = unchecked(h * 31 + c);
        return unchecked(runSeed * 486187739 + h);
    }
}
