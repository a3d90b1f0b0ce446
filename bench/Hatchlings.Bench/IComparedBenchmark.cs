namespace Hatchlings.Bench;

/// <summary>A benchmark whose target is a ratio between two ways of doing the same work, measured in the same run.</summary>
public interface IComparedBenchmark
{
    /// <summary>The medians of both ways and their ratio, after the run.</summary>
    string Report();
    bool TargetMet { get; }
}
