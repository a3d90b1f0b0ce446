/*
 * Plays a grid of balance runs on worker processes, or merges the CSVs of earlier shards, and
 * writes the results. Run takes its jobs from BalanceOptions, lets a WorkerPool play them, sorts
 * the rows and writes the CSV; a shard stops there, while a whole grid goes on to the report.
 * Merge reads rows back from files, drops repeats and joins the same path through Report. Worker
 * describes the process the pool starts, which is this same program with the worker command.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Hatchlings.Balance;

/// <summary>The two things the tool does: play a grid (or one shard of it), and build the report from shards' CSVs.</summary>
public static class BalanceCommands
{
    /// <summary>
    /// A caller can pass workerStart to choose how workers are launched; without it the program
    /// starts itself. The return value is the exit code: runs that could not be measured are listed
    /// in the output but still give 0.
    /// </summary>
    public static int Run(BalanceOptions options, TextWriter output, TextWriter progressOutput, Func<ProcessStartInfo>? workerStart = null)
    {
        var jobs = options.Jobs();
        // The folder is made before anything is played, so an unusable --out fails at once and not
        // after the whole grid.
        CreateFolder(options.Out);
        var clock = Stopwatch.StartNew();
        // The bar is redrawn in place only when it goes to the real error stream and that is not
        // redirected, so a log file is not given redraws.
        var progress = new ProgressBar(progressOutput, jobs.Count, redraw: ReferenceEquals(progressOutput, Console.Error) && !Console.IsErrorRedirected);
        var pool = new WorkerPool(workerStart ?? (() => SelfAsWorker(options.GameTimeout)), options.Workers, TimeSpan.FromSeconds(options.WallTimeout));
        var rows = pool.Run(jobs, progress.Add);
        progress.Finish();
        double seconds = clock.Elapsed.TotalSeconds;

        // A fixed order by level, profile and seed makes the CSV independent of the order in which
        // the workers' rows come back. Merge sorts the same way.
        rows = rows.OrderBy(r => r.Level).ThenBy(r => r.Profile, StringComparer.Ordinal).ThenBy(r => r.Seed).ToList();
        var csv = Path.Combine(options.Out, options.CsvName);
        RunCsv.WriteFile(csv, rows);
        var c = CultureInfo.InvariantCulture;
        // Two guards sit in this line: the worker count shown is never above the number of jobs (3
        // jobs with 8 workers says 3), and the time is at least 1e-9 s so the rate never divides
        // by zero.
        output.WriteLine(string.Create(c,
            $"{rows.Count} runs in {seconds:0.0} s on {Math.Min(options.Workers, Math.Max(1, jobs.Count))} workers ({Environment.ProcessorCount} cores): {rows.Count / Math.Max(seconds, 1e-9):0.0} level runs per second"));
        output.WriteLine($"runs: {csv}");
        ReportUnmeasured(rows, output);
        // A shard holds just part of the grid, so it leaves the report to Merge.
        if (options.Sharded) return 0;
        Report(options.Out, rows, string.Create(c, $"{options.Levels} levels × {options.Seeds} seeds (level L from seed {options.FirstSeed} + {BalanceOptions.SeedsApartPerLevel}(L − 1)), played in {seconds:0.0} s."), output);
        return 0;
    }

    public static int Merge(BalanceOptions options, TextWriter output)
    {
        var files = new List<string>();
        foreach (var input in options.Inputs)
        {
            // A folder's files are taken in ordinal name order, because the first copy of a
            // repeated run is the one kept. Inputs themselves keep their command-line order.
            if (Directory.Exists(input)) files.AddRange(Directory.GetFiles(input, "*.csv").Order(StringComparer.Ordinal));
            else if (File.Exists(input)) files.Add(input);
            else throw new BalanceException($"{input}: no such file or folder");
        }
        CreateFolder(options.Out);
        var merged = Path.GetFullPath(Path.Combine(options.Out, "runs.csv"));
        var rows = new List<RunRow>();
        // Level, profile and seed together identify a run; the measured values play no part in
        // finding repeats.
        var seen = new HashSet<(int, string, int)>();
        int duplicates = 0;
        // The merged file is left out of the reading, so merging a folder into itself a second
        // time does not take its own earlier result as input.
        foreach (var file in files.Where(f => Path.GetFullPath(f) != merged))
            foreach (var row in RunCsv.ReadFile(file))
                if (seen.Add((row.Level, row.Profile, row.Seed))) rows.Add(row);
                else duplicates++;
        if (duplicates > 0) output.WriteLine($"{duplicates} run(s) found in more than one file were counted once.");
        rows = rows.OrderBy(r => r.Level).ThenBy(r => r.Profile, StringComparer.Ordinal).ThenBy(r => r.Seed).ToList();
        RunCsv.WriteFile(merged, rows);
        output.WriteLine($"{rows.Count} runs from {files.Count} file(s): {merged}");
        ReportUnmeasured(rows, output);
        Report(options.Out, rows, $"Merged from {files.Count} file(s).", output);
        return 0;
    }

    private static void Report(string folder, IReadOnlyList<RunRow> rows, string title, TextWriter output)
    {
        // BalanceReport writes the page and plots and hands back the summaries, so the text table
        // shows the same figures as the page.
        var levels = BalanceReport.Write(folder, rows, title);
        output.Write(Table(levels));
        output.WriteLine($"report: {Path.Combine(folder, BalanceReport.PageName)}");
    }

    private static void ReportUnmeasured(IReadOnlyList<RunRow> rows, TextWriter output)
    {
        foreach (var r in rows.Where(r => !r.Measured))
            output.WriteLine($"not measured: level {r.Level} {r.Profile} seed {r.Seed}: {r.Result}: {r.Note}");
    }

    /// <summary>The levels as a plain text table: win rate and median seconds per profile, and the targets broken.</summary>
    public static string Table(IReadOnlyList<LevelSummary> levels)
    {
        var c = CultureInfo.InvariantCulture;
        var profiles = levels.SelectMany(l => l.Profiles).Select(p => p.Profile).Distinct().ToList();
        var sb = new StringBuilder();
        // At least 5, the length of the heading "scene"; DefaultIfEmpty keeps Max from throwing
        // when there are no levels.
        int width = Math.Max(5, levels.Select(l => string.Join("/", l.Scenes).Length).DefaultIfEmpty(0).Max());
        sb.Append("level  ").Append("scene".PadRight(width)).Append(' ');
        foreach (var p in profiles) sb.Append(c, $"{p + " won",12} {"median",7}");
        sb.AppendLine("  broken");
        foreach (var level in levels)
        {
            sb.Append(c, $"{level.Level,5}  ").Append(string.Join("/", level.Scenes).PadRight(width)).Append(' ');
            foreach (var name in profiles)
            {
                var p = level.For(name);
                // The widths 12 and 7 must match the heading line above. A dash stands for a
                // profile with no runs on this level, or for a median that is not a finite number.
                sb.Append(c, $"{(p is null || p.Runs == 0 ? "–" : p.WinRate.ToString("0.#", c) + " %"),12} {(p is null || !double.IsFinite(p.MedianSeconds) ? "–" : p.MedianSeconds.ToString("0.0", c)),7}");
            }
            sb.Append("  ").AppendLine(level.Broken.Count == 0 ? "" : string.Join("; ", level.Broken));
        }
        return sb.ToString();
    }

    private static void CreateFolder(string folder)
    {
        // Turns the usual file system failures into a BalanceException that names the flag; other
        // exceptions pass through.
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BalanceException($"--out: cannot use \"{folder}\": {e.Message}");
        }
    }

    /// <summary>This same program started again as a worker (through the host when it runs as "dotnet tool.dll").</summary>
    private static ProcessStartInfo SelfAsWorker(double gameTimeout)
    {
        // Under "dotnet tool.dll" the process path is the host, which needs the assembly as its
        // first argument. Otherwise the path is the tool's own executable and no assembly is
        // passed.
        var path = Environment.ProcessPath ?? "dotnet";
        return Path.GetFileNameWithoutExtension(path) == "dotnet"
            ? Worker(Assembly.GetEntryAssembly()!.Location, gameTimeout)
            : Worker(null, gameTimeout, path);
    }

    /// <summary>A worker started from the tool's assembly through the host, or from its own executable.</summary>
    public static ProcessStartInfo Worker(string? assembly, double gameTimeout, string? executable = null)
    {
        var info = new ProcessStartInfo(executable ?? "dotnet");
        if (assembly is not null) info.ArgumentList.Add(assembly);
        // A worker plays the same frames run after run; the profiling tier re-jits them for gains it never earns back
        // (measured over 30 runs of level 12: about a fifth less CPU without it, and less again than jitting
        // everything fully optimised at once).
        info.Environment["DOTNET_TieredPGO"] = "0";
        // The command must come before the flags, since BalanceOptions.Parse looks for it only in
        // the first argument.
        info.ArgumentList.Add("worker");
        info.ArgumentList.Add("--game-timeout");
        // "R" with the invariant culture writes a number that parses back to the same value, with
        // a point as decimal sign whatever the machine's locale.
        info.ArgumentList.Add(gameTimeout.ToString("R", CultureInfo.InvariantCulture));
        return info;
    }
}
