/*
 * Times one complete balance sweep through the balance tool's own command and judges it against a
 * limit in seconds. Run works in a fresh temporary folder, reads the clock as soon as the command
 * returns, and only then parses the CSV the sweep left there to count its runs.
 */
using System.Diagnostics;
using System.Globalization;
using Hatchlings.Balance;

namespace Hatchlings.Bench;

/// <summary>
/// The balance sweep a level designer runs: 30 levels × 20 seeds × 3 profiles on one worker process per core, through
/// the tool's own command (workers, CSV and report included), timed from start to the written report.
/// </summary>
public sealed class BalanceBenchmark : IWholeRunBenchmark
{
    public const double TargetSeconds = 60;

    public string Name => "balance";
    public string Description => $"balance sweep of 30 levels × 20 seeds × 3 profiles on every core; target under {TargetSeconds:0} s";

    public bool Run(TextWriter output)
    {
        var folder = Directory.CreateTempSubdirectory("hatchlings-balance-bench-").FullName;
        try
        {
            var options = BalanceOptions.Parse(new[] { "--levels", "30", "--seeds", "20", "--out", folder });
            var worker = BalanceCommands.Worker(Path.Combine(AppContext.BaseDirectory, "Hatchlings.Balance.dll"), options.GameTimeout);
            var clock = Stopwatch.StartNew();
            // The null writers keep the tool's own messages out of the benchmark's output, and the
            // factory hands back the worker built before the clock started.
            BalanceCommands.Run(options, TextWriter.Null, TextWriter.Null, () => worker);
            double seconds = clock.Elapsed.TotalSeconds;
            var rows = RunCsv.ReadFile(Path.Combine(folder, options.CsvName));
            int unmeasured = rows.Count(r => !r.Measured);
            // Speed alone does not pass: 50 s with one unmeasured run still returns false.
            bool met = seconds < TargetSeconds && unmeasured == 0;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Name}: {rows.Count} level runs in {seconds:0.0} s on {Environment.ProcessorCount} cores: {rows.Count / seconds:0.0} level runs per second"
                + $" (target under {TargetSeconds:0} s{(unmeasured > 0 ? $"; {unmeasured} runs not measured" : "")}) {(met ? "ok" : "MISSED")}"));
            return met;
        }
        finally
        {
            // An IOException here leaves the folder behind rather than replacing the result or an
            // exception already on its way out.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
