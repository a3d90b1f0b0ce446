namespace Hatchlings.Bench;

/// <summary>
/// Levels 1 to 18 in order through the scene manager, as the groups file picks their scenes (9 to 13 drawn at
/// random), with the ads between levels; a round is all eighteen.
/// </summary>
public sealed class LevelSequenceBenchmark() : LevelPlayBenchmark(Enumerable.Range(1, 18).ToArray(), "levels 1 to 18", medianTargetMs: 0.011, null, warmupRounds: 1, mostWarmupRounds: 4)
{
    public override string Name => "levels";
}
