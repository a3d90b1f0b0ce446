using Hatchlings.Balance;

namespace Hatchlings.Tests.Balance;

public sealed class BalanceSweepTests : IDisposable
{
    private readonly TempFolder _dir = new();

    private static RunRow Row(int level, string profile, int seed, string result = RunRow.Won, float hp = 12.5f) =>
        new(level, "Level" + level, profile, seed, result, 31.25, hp, new[] { new HatchCount("Chick", 2) }, 9);

    private static string Csv(params RunRow[] rows)
    {
        var text = new StringWriter();
        RunCsv.Write(text, rows);
        return text.ToString();
    }

    [Fact]
    public void Every_malformed_line_is_named_by_file_and_line_and_left_out()
    {
        var good = Csv(Row(1, "casual", 1), Row(1, "casual", 2));
        var goodLine = good.Split('\n')[1];
        string[] bad =
        {
            goodLine.Replace(",won,", ",wonn,"),
            goodLine.Replace(",casual,", ",,"),
            "0" + goodLine[1..],
            goodLine.Replace(",12.5,", ",-5,"),
            string.Join(',', goodLine.Split(',').SkipLast(2)),
            "garbage",
            goodLine.Replace("Level1", "\"Level1"),
        };
        string[] expected =
        {
            "runs.csv:4: \"result\" is \"wonn\", not one of won, failed, timeout, hung, crashed, error; left out",
            "runs.csv:5: \"profile\" is empty; left out",
            "runs.csv:6: \"level\" is 0, below 1; left out",
            "runs.csv:7: \"hp\" is -5, below 0; left out",
            "runs.csv:8: 13 fields where the header has 15; left out",
            "runs.csv:9: 1 fields where the header has 15; left out",
            "runs.csv:10: not a line of comma-separated fields (a quote is left open); left out",
        };
        // The last line cut short, as by a sweep killed while writing it.
        var text = good + string.Join("\n", bad) + "\n" + goodLine[..20];

        var file = RunCsv.ReadLenient(new StringReader(text), "runs.csv");

        Assert.Equal(new[] { 1, 2 }, file.Rows.Select(r => r.Row.Seed));
        Assert.Equal(expected, file.Problems.Where(p => !p.Warning).Select(p => p.ToString()));
        var cut = Assert.Single(file.Problems, p => p.Warning);
        Assert.Equal(11, cut.Line);
        Assert.Contains("the last line is cut short", cut.Message);
    }

    [Fact]
    public void A_merge_refuses_a_shard_set_with_one_absent_unless_partial_and_a_finished_copy_beats_a_crashed_one()
    {
        var shards = Enumerable.Range(0, 3).Select(i => BalanceOptions.Parse(new[] { "--levels", "2", "--seeds", "3", "--profiles", "casual", "--shard", $"{i}/3", "--out", _dir.Path })).ToList();
        var crashed = Row(2, "casual", 1002, RunRow.Crashed);
        foreach (var o in shards.Take(2))
        {
            var csv = Path.Combine(_dir.Path, o.CsvName);
            var rows = o.Jobs().Select(j => Row(j.Level, j.Profile, j.Seed)).ToList();
            // The first shard also holds a crashed copy of a run the second finished.
            if (o.Shard.Index == 0) rows.Add(crashed);
            RunCsv.WriteFile(csv, rows);
            SweepGrid.Of(o).Write(csv);
        }
        var report = _dir.File("report");
        var output = new StringWriter();

        var refused = Assert.Throws<BalanceException>(() => BalanceCommands.Merge(BalanceOptions.Parse(new[] { "merge", "--out", report, _dir.Path }), output));
        Assert.Equal("merge: 1 of 3 shards absent (runs-shard-2-of-3.csv); give --partial to merge what there is.", refused.Message);

        // A shard cut short by a cancelled task lacks runs of its own: named too.
        var second = Path.Combine(_dir.Path, shards[1].CsvName);
        File.WriteAllLines(second, File.ReadAllLines(second).SkipLast(1));
        output = new StringWriter();
        BalanceCommands.Merge(BalanceOptions.Parse(new[] { "merge", "--partial", "--out", report, _dir.Path }), output);
        Assert.Contains("partial: 1 of 3 shards absent (runs-shard-2-of-3.csv); shard 1 of 3 lacks 1 of its 2 runs.", output.ToString());
        Assert.Contains($"differing copies of level 2 casual seed 1002: {Path.Combine(_dir.Path, shards[0].CsvName)}:4 (crashed, 31.25 s, hp 12.5), "
            + $"{second}:2 (won, 31.25 s, hp 12.5); kept {second}:2", output.ToString());
        var merged = RunCsv.ReadFile(Path.Combine(report, "runs.csv"));
        Assert.Equal(new[] { "1 1 won", "2 1001 won", "2 1002 won" }, merged.Select(r => $"{r.Level} {r.Seed} {r.Result}"));
    }

    [Fact]
    public void A_stopped_pool_keeps_what_ended_and_a_resume_plays_only_the_missing_runs()
    {
        // Stopped after the third row: the rest are neither played nor reported as crashed.
        using var stop = new StopSignal();
        var jobs = Enumerable.Range(1, 40).Select(s => new RunJob(1, "casual", s)).ToList();
        const int workers = 2;
        int seen = 0;
        using var stopHolds = new ManualResetEventSlim();
        var rows = new WorkerPool(StandInWorker.Start(_dir), workers, TimeSpan.FromSeconds(30)).Run(jobs, _ =>
        {
            int row = Interlocked.Increment(ref seen);
            if (row == 3)
            {
                stop.Request("SIGTERM", 15);
                stopHolds.Set();
            }
            // On a loaded machine the thread making the request can wait long enough for the other worker to bring
            // in dozens of quick runs; a later row waits for the stop, as a slow run would.
            else if (row > 3) stopHolds.Wait(TimeSpan.FromSeconds(30));
        }, stop.Token);
        // Each other worker may still bring in the run it had in hand; none goes on to another.
        Assert.InRange(rows.Count, 3, 3 + workers - 1);
        Assert.All(rows, r => Assert.Equal(RunRow.Won, r.Result));

        // A sweep of four runs stopped after two, its last line cut short; its workers note their jobs in a folder of their own.
        using var fresh = new TempFolder();
        var options = BalanceOptions.Parse(new[] { "--levels", "1", "--seeds", "4", "--profiles", "casual", "--out", fresh.File("sweep"), "--resume" });
        Directory.CreateDirectory(options.Out);
        var csv = Path.Combine(options.Out, options.CsvName);
        var before = Csv(Row(1, "casual", 1), Row(1, "casual", 2), Row(1, "casual", 3));
        File.WriteAllText(csv, before[..^10]);
        SweepGrid.Of(options).Write(csv);
        var output = new StringWriter();

        int code = BalanceCommands.Run(options, output, TextWriter.Null, StandInWorker.Start(fresh));

        Assert.Equal(new[] { "1 casual 3", "1 casual 4" }, StandInWorker.JobsGiven(fresh).Order());
        Assert.Contains("--resume: 2 of 4 runs are in", output.ToString());
        Assert.Equal(new[] { 1, 2, 3, 4 }, RunCsv.ReadFile(csv).Select(r => r.Seed));
        Assert.Equal(0, code);

        // Another grid's flags do not resume this sweep.
        var other = options with { Seeds = 5 };
        var refused = Assert.Throws<BalanceException>(() => BalanceCommands.Run(other, output, TextWriter.Null, StandInWorker.Start(fresh)));
        Assert.Contains("resume it with those flags", refused.Message);
    }

    [Fact]
    public void Compare_marks_only_the_changes_beyond_noise()
    {
        var a = Enumerable.Range(1, 20).Select(s => Row(1, "casual", s, hp: 10 + s % 3)).ToList();
        var b = Enumerable.Range(1, 20).Select(s => Row(1, "casual", s, s % 2 == 0 ? RunRow.Won : RunRow.Failed, hp: 10 + s % 3)).ToList();

        var table = SweepComparison.Table(a, b, "before", "after").Split('\n');

        var line = Assert.Single(table, l => l.TrimStart().StartsWith("1 casual", StringComparison.Ordinal));
        Assert.Contains("100 %", line);
        Assert.Contains("50 %", line);
        Assert.Contains("-50*", line);
        Assert.Contains("1 change(s) beyond noise", string.Join('\n', table));
    }

    public void Dispose() => _dir.Dispose();
}
