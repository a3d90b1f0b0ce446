using Xunit.Sdk;
using Xunit.v3;

// The engine keeps one current runtime in a static, so tests must not run side by side.
[assembly: Parallelization(Mode = ParallelMode.None)]
