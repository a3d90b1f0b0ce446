using System.Diagnostics;
using System.Globalization;

namespace Hatchlings.Bench;

public sealed record BenchmarkResult(string Name, double MedianMilliseconds, double WorstSampleMilliseconds, long MedianBytes,
    double MeanBytes, double AllocatingShare, int Operations)
{
    public bool MeetsTargets(IBenchmark b) =>
        (b.TargetMilliseconds is not { } ms || MedianMilliseconds < ms) && (b.TargetBytes is not { } bytes || MedianBytes <= bytes);
}

/// <summary>
/// Warms up, then takes samples of a batch of operations each and reports medians per operation. Time is read
/// around each batch; allocation around each single operation, so a rare allocating frame (a template copied) shows as
/// such in the mean and the share instead of hiding inside a batch. Both on this thread only: the engine's loop is
/// single-threaded.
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
        var bytes = new long[Samples * OperationsPerSample];
        for (int s = 0; s < Samples; s++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < OperationsPerSample; i++)
            {
                long allocBefore = GC.GetAllocatedBytesForCurrentThread();
                b.RunOnce();
                bytes[s * OperationsPerSample + i] = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
            }
            long end = Stopwatch.GetTimestamp();
            ms[s] = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds / OperationsPerSample;
        }
        double worst = ms.Max();
        double mean = bytes.Average();
        double share = bytes.Count(x => x > 0) / (double)bytes.Length;
        Array.Sort(ms);
        Array.Sort(bytes);
        return new BenchmarkResult(b.Name, ms[Samples / 2], worst, bytes[bytes.Length / 2], mean, share,
            WarmupOperations + Samples * OperationsPerSample);
    }

    public static string Describe(IBenchmark b, BenchmarkResult r)
    {
        var c = CultureInfo.InvariantCulture;
        string Target(double? t, string unit) => t is { } v ? string.Create(c, $" (target < {v} {unit})") : "";
        string BytesTarget(long? t) => t is { } v ? string.Create(c, $" (target <= {v})") : "";
        return string.Create(c, $"""
            {r.Name}: {b.Description}
              median {r.MedianMilliseconds:0.0000} ms per operation{Target(b.TargetMilliseconds, "ms")}, slowest sample {r.WorstSampleMilliseconds:0.0000} ms
              median {r.MedianBytes} bytes allocated per operation{BytesTarget(b.TargetBytes)}; mean {r.MeanBytes:0} bytes, {r.AllocatingShare:P1} of operations allocate
              {r.Operations} operations; {(r.MeetsTargets(b) ? "targets met" : "TARGETS MISSED")}
            """);
    }
}
