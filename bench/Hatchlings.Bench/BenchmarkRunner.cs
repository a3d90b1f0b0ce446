using System.Diagnostics;
using System.Globalization;

namespace Hatchlings.Bench;

public sealed record BenchmarkResult(string Name, double MedianMilliseconds, double WorstSampleMilliseconds, long MedianBytes, int Operations)
{
    public bool MeetsTargets(IBenchmark b) =>
        (b.TargetMilliseconds is not { } ms || MedianMilliseconds < ms) && (b.TargetBytes is not { } bytes || MedianBytes <= bytes);
}

/// <summary>
/// Warms up, then takes samples of a batch of operations each and reports medians per operation. Time and
/// allocation are read around each batch on this thread only, so the engine's single-threaded loop is measured whole.
/// </summary>
public static class BenchmarkRunner
{
    public const int WarmupOperations = 600;
    public const int Samples = 41;
    public const int OperationsPerSample = 100;

    public static BenchmarkResult Run(IBenchmark b)
    {
        b.Setup();
        for (int i = 0; i < WarmupOperations; i++) b.RunOnce();

        var ms = new double[Samples];
        var bytes = new long[Samples];
        for (int s = 0; s < Samples; s++)
        {
            long allocBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < OperationsPerSample; i++) b.RunOnce();
            long end = Stopwatch.GetTimestamp();
            long allocAfter = GC.GetAllocatedBytesForCurrentThread();
            ms[s] = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds / OperationsPerSample;
            bytes[s] = (allocAfter - allocBefore) / OperationsPerSample;
        }
        double worst = ms.Max();
        Array.Sort(ms);
        Array.Sort(bytes);
        return new BenchmarkResult(b.Name, ms[Samples / 2], worst, bytes[Samples / 2], WarmupOperations + Samples * OperationsPerSample);
    }

    public static string Describe(IBenchmark b, BenchmarkResult r)
    {
        var c = CultureInfo.InvariantCulture;
        string Target(double? t, string unit) => t is { } v ? string.Create(c, $" (target < {v} {unit})") : "";
        string BytesTarget(long? t) => t is { } v ? string.Create(c, $" (target <= {v})") : "";
        return string.Create(c, $"""
            {r.Name}: {b.Description}
              median {r.MedianMilliseconds:0.0000} ms per operation{Target(b.TargetMilliseconds, "ms")}, slowest sample {r.WorstSampleMilliseconds:0.0000} ms
              median {r.MedianBytes} bytes allocated per operation{BytesTarget(b.TargetBytes)}
              {r.Operations} operations; {(r.MeetsTargets(b) ? "targets met" : "TARGETS MISSED")}
            """);
    }
}
