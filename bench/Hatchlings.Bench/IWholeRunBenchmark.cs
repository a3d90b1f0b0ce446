namespace Hatchlings.Bench;

/// <summary>
/// A benchmark that is one long run rather than many short operations (a whole balance sweep): timed once, start to
/// end, against its target.
/// </summary>
public interface IWholeRunBenchmark
{
    string Name { get; }
    string Description { get; }

    /// <summary>Runs it, writes its figures to <paramref name="output"/>; false when the target was missed.</summary>
    bool Run(TextWriter output);
}
