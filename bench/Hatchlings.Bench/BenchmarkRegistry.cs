/*
 * Finds benchmarks in this assembly by reflection, so a new class needs no registration.
 * Per-operation benchmarks are kept as types and built on demand, because each instance owns a
 * fixture to dispose; whole-run ones are built once and shared.
 */
using System.Reflection;

namespace Hatchlings.Bench;

/// <summary>Every concrete <see cref="IBenchmark"/> in this assembly, by name.</summary>
public static class BenchmarkRegistry
{
    /// <summary>
    /// Types without a public parameterless constructor are skipped, since Create could not build
    /// them.
    /// </summary>
    public static IReadOnlyList<Type> All { get; } = typeof(BenchmarkRegistry).Assembly.GetTypes()
        .Where(t => t is { IsClass: true, IsAbstract: false } && typeof(IBenchmark).IsAssignableFrom(t)
                    && t.GetConstructor(Type.EmptyTypes) is not null)
        .OrderBy(t => t.Name, StringComparer.Ordinal)
        .ToList();

    public static IBenchmark Create(Type t) => (IBenchmark)Activator.CreateInstance(t)!;

    /// <summary>
    /// Name is an instance property, so candidates are built to read it and disposed on a mismatch,
    /// without Setup having run. The caller owns the match.
    /// </summary>
    public static IBenchmark? Find(string name)
    {
        foreach (var t in All)
        {
            var b = Create(t);
            if (string.Equals(b.Name, name, StringComparison.OrdinalIgnoreCase)) return b;
            b.Dispose();
        }
        return null;
    }

    /// <summary>Every concrete <see cref="IWholeRunBenchmark"/>, made once.</summary>
    public static IReadOnlyList<IWholeRunBenchmark> WholeRuns { get; } = typeof(BenchmarkRegistry).Assembly.GetTypes()
        .Where(t => t is { IsClass: true, IsAbstract: false } && typeof(IWholeRunBenchmark).IsAssignableFrom(t)
                    && t.GetConstructor(Type.EmptyTypes) is not null)
        .OrderBy(t => t.Name, StringComparer.Ordinal)
        .Select(t => (IWholeRunBenchmark)Activator.CreateInstance(t)!)
        .ToList();

    public static IWholeRunBenchmark? FindWholeRun(string name) =>
        WholeRuns.FirstOrDefault(b => string.Equals(b.Name, name, StringComparison.OrdinalIgnoreCase));
}
