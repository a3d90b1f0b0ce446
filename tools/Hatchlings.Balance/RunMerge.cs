using System.Globalization;
using System.Text.RegularExpressions;

namespace Hatchlings.Balance;

/// <summary>How the runs of several CSVs become one set: one row per run, and what the grid still lacks.</summary>
public static partial class RunMerge
{
    [GeneratedRegex(@"^runs-shard-(\d+)-of-(\d+)\.csv$")]
    private static partial Regex ShardName();

    /// <summary>
    /// One row per run. Copies that are the same count once; copies that differ are each listed on a line, and a
    /// finished run (won or failed) is kept over one that was not measured, else the first.
    /// </summary>
    public static List<RunRow> Choose(IReadOnlyList<RunFile> files, TextWriter output)
    {
        var chosen = new Dictionary<(int, string, int), (RunRow Row, string Where)>();
        var order = new List<(int, string, int)>();
        int same = 0;
        foreach (var file in files)
            foreach (var (row, line) in file.Rows)
            {
                var key = RunRow.KeyOf(row);
                string where = $"{file.Path}:{line}";
                if (!chosen.TryGetValue(key, out var had))
                {
                    chosen[key] = (row, where);
                    order.Add(key);
                }
                else if (had.Row.SameAs(row)) same++;
                else
                {
                    var keep = row.Measured && !had.Row.Measured ? (row, where) : had;
                    output.WriteLine($"differing copies of level {row.Level} {row.Profile} seed {row.Seed}: {had.Where} {Brief(had.Row)}, {where} {Brief(row)}; kept {keep.Item2}");
                    chosen[key] = keep;
                }
            }
        if (same > 0) output.WriteLine($"{same} run(s) found in more than one file were counted once.");
        return order.Select(k => chosen[k].Row).ToList();
    }

    private static string Brief(RunRow r) => string.Create(CultureInfo.InvariantCulture, $"({r.Result}, {r.Seconds:0.##} s, hp {r.Hp:0.##})");

    /// <summary>
    /// What the grid lacks, one phrase each: shard files absent from a numbered set, and runs missing from the grids
    /// that the files' grid records describe.
    /// </summary>
    public static List<string> Missing(IReadOnlyList<string> files, IReadOnlyList<RunRow> rows)
    {
        var missing = new List<string>();
        var shards = files.Select(f => ShardName().Match(Path.GetFileName(f))).Where(m => m.Success)
            .Select(m => (Index: int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), Count: int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)))
            .ToList();
        foreach (var set in shards.GroupBy(s => s.Count).OrderBy(g => g.Key))
        {
            var absent = Enumerable.Range(0, set.Key).Except(set.Select(s => s.Index)).ToList();
            if (absent.Count > 0)
                missing.Add($"{absent.Count} of {set.Key} shards absent ({string.Join(", ", absent.Select(i => $"runs-shard-{i}-of-{set.Key}.csv"))})");
        }

        var have = rows.Select(RunRow.KeyOf).ToHashSet();
        var grids = files.Select(SweepGrid.ReadFor).OfType<SweepGrid>()
            .DistinctBy(g => (g.Describe(), g.ShardIndex)).ToList();
        var sweeps = grids.GroupBy(g => (g with { ShardIndex = 0 }).Describe());
        foreach (var sweep in sweeps)
        {
            var any = sweep.First();
            for (int i = 0; i < any.ShardCount; i++)
            {
                var jobs = (any with { ShardIndex = i }).Options().Jobs();
                int lacking = jobs.Count(j => !have.Contains((j.Level, j.Profile, j.Seed)));
                bool fileThere = sweep.Any(g => g.ShardIndex == i);
                if (lacking > 0 && fileThere)
                    missing.Add(any.ShardCount > 1 ? $"shard {i} of {any.ShardCount} lacks {lacking} of its {jobs.Count} runs" : $"the sweep lacks {lacking} of its {jobs.Count} runs");
            }
        }
        return missing;
    }
}
