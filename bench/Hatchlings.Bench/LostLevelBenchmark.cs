using Hatchlings.Game;

namespace Hatchlings.Bench;

/// <summary>
/// Level3 lost every time: the built-in player lets every press at a stage go too soon to hatch anything, so the
/// enemies knock the character out; it then restarts from the lose menu (interstitial ad included) as a person would.
/// </summary>
public sealed class LostLevelBenchmark() : LevelPlayBenchmark(3, "Level3 lost", medianTargetMs: 0.016, Hopeless)
{
    private static readonly PlayerProfile Hopeless = PlayerProfile.Expert with { Name = "hopeless", ShortPressChance = 1f };

    public override string Name => "lost";
}
