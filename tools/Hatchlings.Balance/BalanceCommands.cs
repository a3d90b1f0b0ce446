/*
 * Carries out the run, merge and compare commands of the balance tool. Run lists the jobs, leaves
 * out those a resumed CSV already holds, gives the rest to a pool of worker processes and saves
 * each row as it arrives; then it rewrites the CSV in sorted order and, unless it played a shard,
 * builds the report. Merge builds the same report from CSVs written earlier, and Compare prints
 * two sweeps side by side. The int each returns is an exit code, while input that cannot be used
 * ends in a BalanceException.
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
    /// A caller may pass workerStart to start something other than this program as the worker, and
    /// stop to end the sweep early; a stopped sweep returns the signal's exit code instead of 0 or
    /// 1.
    /// </summary>
    public static int Run(BalanceOptions options, TextWriter output, TextWriter progressOutput, Func<ProcessStartInfo>? workerStart = null,
        StopSignal? stop = null)
    {
        var grid = SweepGrid.Of(options);
        var all = options.Jobs();
        CreateFolder(options.Out);
        var csv = Path.Combine(options.Out, options.CsvName);
        // This must come before grid.Write and the CSV writer below, because the resume check
        // compares the grid stored with the earlier CSV against the present one.
        var kept = options.Resume ? Resumed(csv, grid, all, output) : new List<RunRow>();
        var done = kept.Select(RunRow.KeyOf).ToHashSet();
        var jobs = all.Where(j => !done.Contains((j.Level, j.Profile, j.Seed))).ToList();
        WorkerLoop.RemoveStaleFolders();
        grid.Write(csv);

        var clock = Stopwatch.StartNew();
        // Used for the progress bar and the closing line: 8 workers with 3 jobs left count as 3,
        // and with no jobs left as 1.
        int workers = Math.Min(options.Workers, Math.Max(1, jobs.Count));
        // Redrawing in place suits only a live console, so it is off when standard error is
        // redirected or another writer is passed.
        var progress = new ProgressBar(progressOutput, jobs.Count, workers, redraw: ReferenceEquals(progressOutput, Console.Error) && !Console.IsErrorRedirected);
        var pool = new WorkerPool(workerStart ?? (() => SelfAsWorker(options.GameTimeout)), options.Workers, TimeSpan.FromSeconds(options.WallTimeout));
        List<RunRow> played;
        // Rows are saved as they end, so a stopped sweep has something to resume from. The block
        // closes the writer before the same path is written again below.
        using (var writer = new RunCsvWriter(csv, kept))
            played = pool.Run(jobs, row =>
            {
                writer.Add(row);
                progress.Add(row);
            }, stop?.Token ?? default);
        progress.Finish();
        double seconds = clock.Elapsed.TotalSeconds;
        var c = CultureInfo.InvariantCulture;

        // A stopped sweep skips the sorting and the report, since its grid has gaps.
        if (stop?.Name is { } signal)
        {
            // With 40 rows kept and 25 played out of 100, have is 65 and the message offers the
            // other 35.
            int have = kept.Count + played.Count;
            output.WriteLine(string.Create(c,
                $"stopped by {signal}: the {have} of {all.Count} runs that had ended are in {csv}; the same command with --resume plays the other {all.Count - have}."));
            return stop.ExitCode;
        }
        // Rows arrive in the order the workers finish; sorting makes the file independent of that.
        var rows = Sorted(kept.Concat(played));
        RunCsv.WriteFile(csv, rows);
        output.WriteLine(string.Create(c,
            $"{played.Count} runs in {seconds:0.0} s on {workers} workers ({Environment.ProcessorCount} cores): {played.Count / Math.Max(seconds, 1e-9):0.0} level runs per second")
            + (kept.Count > 0 ? string.Create(c, $"; {kept.Count} kept from before") : ""));
        output.WriteLine($"runs: {csv}");
        ReportUnmeasured(rows, output);
        // A shard holds only part of each level's runs, so it is not judged by the targets: it
        // fails only when a run was not measured.
        if (options.Sharded) return rows.All(r => r.Measured) ? 0 : 1;
        var levels = Report(options.Out, rows, string.Create(c, $"{options.Levels} levels × {options.Seeds} seeds (level L from seed {options.FirstSeed} + {BalanceOptions.SeedsApartPerLevel}(L − 1)), played in {seconds:0.0} s."), output);
        return levels.Any(l => l.Broken.Count > 0) ? 1 : 0;
    }

    /// <summary>The runs a stopped sweep had finished, read back from its CSV; the lines cut short by the stop are left out.</summary>
    private static List<RunRow> Resumed(string csv, SweepGrid grid, IReadOnlyList<RunJob> all, TextWriter output)
    {
        if (!File.Exists(csv))
        {
            output.WriteLine($"--resume: no {csv} yet, so every run is played.");
            return new List<RunRow>();
        }
        // The shard is compared too, as another shard of the same sweep has other jobs. When no
        // grid can be read for the CSV, the check of each row below still applies.
        if (SweepGrid.ReadFor(csv) is { } before && !(before.SameSweep(grid) && before.ShardIndex == grid.ShardIndex && before.ShardCount == grid.ShardCount))
            throw new BalanceException($"--resume: {csv} belongs to the sweep {before.Describe()}; resume it with those flags.");
        var file = RunCsv.ReadLenient(csv);
        foreach (var problem in file.Problems) output.WriteLine("--resume: " + problem);
        var wanted = all.Select(j => (j.Level, j.Profile, j.Seed)).ToHashSet();
        var kept = new List<RunRow>();
        var seen = new HashSet<(int, string, int)>();
        foreach (var (row, line) in file.Rows)
        {
            if (!wanted.Contains(RunRow.KeyOf(row)))
                throw new BalanceException($"--resume: {csv}:{line} (level {row.Level} {row.Profile} seed {row.Seed}) is no run of this sweep; resume with the flags that wrote it.");
            // Add returns false for a key seen before, so the first of several rows for one run is
            // kept and the counts below stay right.
            if (seen.Add(RunRow.KeyOf(row))) kept.Add(row);
        }
        output.WriteLine($"--resume: {kept.Count} of {all.Count} runs are in {csv}; playing the other {all.Count - kept.Count}.");
        return kept;
    }

    /// <summary>
    /// Returns 1 when a level breaks a target, otherwise 0. Gaps in the grid throw unless --partial
    /// is given, and then they are named in both the output and the report's title.
    /// </summary>
    public static int Merge(BalanceOptions options, TextWriter output)
    {
        CreateFolder(options.Out);
        var merged = Path.GetFullPath(Path.Combine(options.Out, "runs.csv"));
        // The result of an earlier merge in the same folder must not be read as input again. Full
        // paths are compared so that a relative and an absolute spelling of it match.
        var files = CsvFiles(options.Inputs).Where(f => Path.GetFullPath(f) != merged).ToList();
        var read = files.Select(RunCsv.ReadLenient).ToList();
        foreach (var problem in read.SelectMany(f => f.Problems)) output.WriteLine((problem.Warning ? "warning: " : "") + problem);

        var rows = RunMerge.Choose(read, output);
        var missing = RunMerge.Missing(files, rows);
        if (missing.Count > 0)
        {
            if (!options.Partial) throw new BalanceException($"merge: {string.Join("; ", missing)}; give --partial to merge what there is.");
            output.WriteLine($"partial: {string.Join("; ", missing)}.");
        }
        rows = Sorted(rows);
        RunCsv.WriteFile(merged, rows);
        output.WriteLine($"{rows.Count} runs from {files.Count} file(s): {merged}");
        ReportUnmeasured(rows, output);
        var levels = Report(options.Out, rows, $"Merged from {files.Count} file(s)" + (missing.Count > 0 ? $", partial: {string.Join("; ", missing)}." : "."), output);
        return levels.Any(l => l.Broken.Count > 0) ? 1 : 0;
    }

    /// <summary>
    /// Needs exactly two inputs, which BalanceOptions.Parse enforces. The comparison is information
    /// only, so differences do not change the exit code.
    /// </summary>
    public static int Compare(BalanceOptions options, TextWriter output)
    {
        var sides = options.Inputs.Select(input =>
        {
            // In a folder that has a runs.csv, that file alone stands for the sweep, so shard
            // files beside it are not read as well; otherwise the folder's CSVs are read together.
            var files = Directory.Exists(input) && File.Exists(Path.Combine(input, "runs.csv")) ? new List<string> { Path.Combine(input, "runs.csv") } : CsvFiles(new[] { input });
            var read = files.Select(RunCsv.ReadLenient).ToList();
            foreach (var problem in read.SelectMany(f => f.Problems)) output.WriteLine((problem.Warning ? "warning: " : "") + problem);
            return RunMerge.Choose(read, TextWriter.Null);
        }).ToList();
        output.Write(SweepComparison.Table(sides[0], sides[1], options.Inputs[0], options.Inputs[1]));
        return 0;
    }

    /// <summary>The CSV files named, and those in the folders named, in order.</summary>
    private static List<string> CsvFiles(IEnumerable<string> inputs)
    {
        var files = new List<string>();
        foreach (var input in inputs)
        {
            // The file system promises no order, so the names are sorted ordinally; subfolders are
            // not searched.
            if (Directory.Exists(input)) files.AddRange(Directory.GetFiles(input, "*.csv").Order(StringComparer.Ordinal));
            else if (File.Exists(input)) files.Add(input);
            else throw new BalanceException($"{input}: no such file or folder");
        }
        return files;
    }

    /// <summary>
    /// Ordinal comparison keeps the order the same under any culture.
    /// </summary>
    private static List<RunRow> Sorted(IEnumerable<RunRow> rows) =>
        rows.OrderBy(r => r.Level).ThenBy(r => r.Profile, StringComparer.Ordinal).ThenBy(r => r.Seed).ToList();

    private static List<LevelSummary> Report(string folder, IReadOnlyList<RunRow> rows, string title, TextWriter output)
    {
        var levels = BalanceReport.Write(folder, rows, title);
        output.Write(Table(levels));
        output.WriteLine($"report: {Path.Combine(folder, BalanceReport.PageName)}");
        return levels;
    }

    /// <summary>
    /// Prints one line per run without a usable result, so that gaps behind the rates are seen.
    /// </summary>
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
        // At least 5, the length of the heading "scene"; scenes joined to 11 characters widen the
        // column to 11. DefaultIfEmpty is there because Max throws on an empty list.
        int width = Math.Max(5, levels.Select(l => string.Join("/", l.Scenes).Length).DefaultIfEmpty(0).Max());
        sb.Append("level  ").Append("scene".PadRight(width)).Append(' ');
        // The widths 12 and 7 must match those of the cells below, or the columns drift apart.
        foreach (var p in profiles) sb.Append(c, $"{p + " won",12} {"median",7}");
        sb.AppendLine("  broken");
        foreach (var level in levels)
        {
            sb.Append(c, $"{level.Level,5}  ").Append(string.Join("/", level.Scenes).PadRight(width)).Append(' ');
            foreach (var name in profiles)
            {
                var p = level.For(name);
                // A profile without counted runs shows a dash, as 0 % would read as losing every
                // run.
                sb.Append(c, $"{(p is null || p.Runs == 0 ? "–" : p.WinRate.ToString("0.#", c) + " %"),12} {(p is null || !double.IsFinite(p.MedianSeconds) ? "–" : p.MedianSeconds.ToString("0.0", c)),7}");
            }
            sb.Append("  ").AppendLine(level.Broken.Count == 0 ? "" : string.Join("; ", level.Broken));
        }
        return sb.ToString();
    }

    private static void CreateFolder(string folder)
    {
        // An existing folder is no error here. Only I/O and access failures become a one-line
        // message; other exceptions pass through.
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BalanceException($"--out: cannot use \"{folder}\": {e.Message}");
        }
    }

    /// <summary>This same program started again as a worker (through the host when it runs as "dotnet tool.dll").</summary>
    internal static ProcessStartInfo SelfAsWorker(double gameTimeout)
    {
        // Under the dotnet host the process path names the host, so the tool's assembly has to be
        // passed as well.
        var path = Environment.ProcessPath ?? "dotnet";
        return Path.GetFileNameWithoutExtension(path) == "dotnet"
            ? Worker(Assembly.GetEntryAssembly()!.Location, gameTimeout)
            : Worker(null, gameTimeout, path);
    }

    /// <summary>A worker started from the tool's assembly through the host, or from its own executable.</summary>
    public static ProcessStartInfo Worker(string? assembly, double gameTimeout, string? executable = null)
    {
        var info = new ProcessStartInfo(executable ?? "dotnet");
        // The host takes its first argument as the program to start, so the assembly goes in
        // before "worker".
        if (assembly is not null) info.ArgumentList.Add(assembly);
        // A worker plays the same frames run after run; the profiling tier re-jits them for gains it never earns back
        // (measured over 30 runs of level 12: about a fifth less CPU without it, and less again than jitting
        // everything fully optimised at once).
        info.Environment["DOTNET_TieredPGO"] = "0";
        info.ArgumentList.Add("worker");
        info.ArgumentList.Add("--game-timeout");
        // Written to round-trip and with a point as decimal sign, because the options are parsed
        // with the invariant culture.
        info.ArgumentList.Add(gameTimeout.ToString("R", CultureInfo.InvariantCulture));
        return info;
    }
}
