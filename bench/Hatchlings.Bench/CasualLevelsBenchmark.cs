using Hatchlings.Game;

namespace Hatchlings.Bench;

/// <summary>
/// Thirty levels as someone new to the game plays them (now and then a level lost and tried again), for the slowest
/// simulated frame among every level load, collection and end a long session meets.
/// </summary>
public sealed class CasualLevelsBenchmark() : LevelPlayBenchmark(Enumerable.Range(1, 30).ToArray(), "levels 1 to 30 played casually",
    medianTargetMs: 0.011, PlayerProfile.Casual, warmupRounds: 1, mostWarmupRounds: 2)
{
    public override string Name => "casual";
}
