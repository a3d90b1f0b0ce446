using System.Diagnostics;
using System.Globalization;
using Hatchlings.Balance;

namespace Hatchlings.Bench;

/// <summary>
/// The balance sweep a level designer runs: 30 levels × 20 seeds × 3 profiles on one worker process per core, through
/// the tool's own command (workers, CSV and report included), timed from start to the written report; and, in the same
/// minutes just before it, one worker playing one core's share of the grid (every cores-th run, so easy and hard levels
/// alike), which gives the sweep's speed-up over one worker.
/// </summary>
public sealed class BalanceBenchmark : IWholeRunBenchmark
{
    public const double TargetSeconds = 60;
    /// <summary>The speed-up over one worker the sweep should reach, as a share of the cores.</summary>
    public const double TargetScaling = 0.8;

    public string Name => "balance";
    public string Description => $"balance sweep of 30 levels × 20 seeds × 3 profiles on every core; target under {TargetSeconds:0} s and at least {TargetScaling} × cores times one worker's speed";

    private static (List<RunRow> Rows, double Seconds) Sweep(BalanceOptions options)
    {
        var worker = BalanceCommands.Worker(Path.Combine(AppContext.BaseDirectory, "Hatchlings.Balance.dll"), options.GameTimeout);
        var clock = Stopwatch.StartNew();
        BalanceCommands.Run(options, TextWriter.Null, TextWriter.Null, () => worker);
        double seconds = clock.Elapsed.TotalSeconds;
        return (RunCsv.ReadFile(Path.Combine(options.Out, options.CsvName)), seconds);
    }

    public bool Run(TextWriter output)
    {
        var folder = Directory.CreateTempSubdirectory("hatchlings-balance-bench-").FullName;
        try
        {
            int cores = Environment.ProcessorCount;
            string[] grid = { "--levels", "30", "--seeds", "20" };
            var one = BalanceOptions.Parse(grid.Concat(new[] { "--workers", "1", "--shard", $"0/{cores}", "--out", Path.Combine(folder, "one") }).ToArray());
            var (oneRows, oneSeconds) = Sweep(one);
            var options = BalanceOptions.Parse(grid.Concat(new[] { "--out", Path.Combine(folder, "all") }).ToArray());
            var (rows, seconds) = Sweep(options);
            int unmeasured = rows.Count(r => !r.Measured) + oneRows.Count(r => !r.Measured);
            double scaling = oneSeconds / oneRows.Count / (seconds / rows.Count);
            bool met = seconds < TargetSeconds && unmeasured == 0 && scaling >= TargetScaling * cores;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Name}: {rows.Count} level runs in {seconds:0.0} s on {cores} cores: {rows.Count / seconds:0.0} level runs per second;"
                + $" one worker: {oneRows.Count} runs in {oneSeconds:0.0} s ({oneRows.Count / oneSeconds:0.00} per second), so {scaling:0.0} times one worker"
                + $" (targets under {TargetSeconds:0} s and at least {TargetScaling * cores:0.0} times{(unmeasured > 0 ? $"; {unmeasured} runs not measured" : "")}) {(met ? "ok" : "MISSED")}"));
            return met;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
