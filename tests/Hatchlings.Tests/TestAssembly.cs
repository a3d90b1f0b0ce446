using Xunit.Sdk;
using Xunit.v3;

// Every test has a runtime of its own, so tests run side by side, one method at a time each; those that change what
// the whole process shares (the console, environment variables) are in the collection below, which runs alone.
[assembly: Parallelization(Mode = ParallelMode.All)]

namespace Hatchlings.Tests;

/// <summary>Tests that swap the console or change environment variables: what every test in the process shares.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide state";
}
