namespace Hatchlings.Bench;

/// <summary>
/// One benchmark: <see cref="Setup"/> builds the fixture once, <see cref="RunOnce"/> is the operation measured
/// (for the frame loop, one frame). A class implementing this is found by <see cref="BenchmarkRegistry"/> on its own,
/// so adding a benchmark is adding one file.
/// </summary>
public interface IBenchmark : IDisposable
{
    /// <summary>The name typed on the command line.</summary>
    string Name { get; }
    string Description { get; }

    /// <summary>Median milliseconds per operation that must not be exceeded; none for no target.</summary>
    double? TargetMilliseconds { get; }

    /// <summary>Median bytes allocated per operation that must not be exceeded; none for no target.</summary>
    long? TargetBytes { get; }

    void Setup();
    void RunOnce();
}
