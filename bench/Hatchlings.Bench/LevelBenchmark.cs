namespace Hatchlings.Bench;

/// <summary>The first level under the built-in player.</summary>
public sealed class LevelBenchmark() : LevelPlayBenchmark(1, "Level1", medianTargetMs: 0.01)
{
    public override string Name => "level";
}
