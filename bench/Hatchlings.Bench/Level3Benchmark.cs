namespace Hatchlings.Bench;

/// <summary>The busiest level (five stages) under the built-in player.</summary>
public sealed class Level3Benchmark() : LevelPlayBenchmark(3, "Level3", medianTargetMs: 0.016)
{
    public override string Name => "level3";
}
