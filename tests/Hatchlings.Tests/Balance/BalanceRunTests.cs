/*
 * Exercises the balance tool from its CSV text up to whole game runs. Rows made by Row go through
 * RunCsv and BalanceCommands.Merge, jobs go through WorkerPool with a shell script as the worker,
 * and LevelRunner is compared with what Launcher prints for the same job. Files are written to a
 * temporary folder that belongs to one test, since xUnit builds a new instance of the class for
 * each, and Dispose removes it.
 */
using System.Diagnostics;
using Hatchlings.Balance;
using Hatchlings.Engine;

namespace Hatchlings.Tests.Balance;

public sealed class BalanceRunTests : IDisposable
{
    private readonly TempFolder _dir = new();

    /// <summary>
    /// The fixed figures, 31.25 and 12.5, are exact in binary, so a trip through text can be
    /// compared with plain equality. The two hatch counts, in this order, give the two hatched_
    /// columns.
    /// </summary>
    private static RunRow Row(int level, string profile, int seed, string result = RunRow.Won, string note = "") =>
        new(level, "Level" + level, profile, seed, result, 31.25, 12.5f, new[] { new HatchCount("Chick", 2), new HatchCount("Dino", 1) }, 9, note);

    [Fact]
    public void The_csv_has_one_column_per_kind_quotes_what_needs_it_and_reads_back_the_same()
    {
        // The second note holds a comma and quotes, the cases that force a CSV field to be quoted;
        // the first is empty and leaves its line ending in a comma.
        var rows = new[] { Row(1, "casual", 4), Row(2, "expert", 5, RunRow.Hung, "no answer, \"stopped\"") };
        var text = new StringWriter();
        RunCsv.Write(text, rows);

        Assert.Equal(
            "level,scene,profile,seed,result,seconds,hp,hatched_Chick,hatched_Dino,diamonds,note\r\n"
            + "1,Level1,casual,4,won,31.25,12.5,2,1,9,\r\n"
            + "2,Level2,expert,5,hung,31.25,12.5,2,1,9,\"no answer, \"\"stopped\"\"\"\r\n",
            text.ToString());
        var back = RunCsv.Read(new StringReader(text.ToString()), "runs.csv");
        // Record equality compares the Hatched collections by reference, so both sides get the one
        // shared empty array here and the counts are compared separately below.
        Assert.Equal(rows.Select(r => r with { Hatched = Array.Empty<HatchCount>() }), back.Select(r => r with { Hatched = Array.Empty<HatchCount>() }));
        Assert.Equal(new[] { "Chick:2", "Dino:1" }, back[1].Hatched.Select(h => $"{h.Kind}:{h.Count}"));

        var bad = Assert.Throws<BalanceException>(() => RunCsv.Read(new StringReader(text.ToString().Replace(",31.25,12.5,2,1,9,\r\n", ",31.25,12.5,2,x,9,\r\n")), "runs.csv"));
        Assert.Equal("runs.csv:2: \"hatched_Dino\" is \"x\", not a number", bad.Message);
    }

    [Fact]
    public void Shards_deal_out_the_whole_grid_once_and_the_merge_builds_one_report()
    {
        // Four levels, three profiles and five seeds make 60 jobs.
        var whole = BalanceOptions.Parse(new[] { "--levels", "4", "--seeds", "5" }).Jobs();
        var shards = Enumerable.Range(0, 3).Select(i => BalanceOptions.Parse(new[] { "--levels", "4", "--seeds", "5", "--shard", $"{i}/3" }).Jobs()).ToList();
        Assert.Equal(4 * 3 * 5, whole.Count);
        // Equal sets show that no job is missing, and equal counts that none is dealt to two
        // shards.
        Assert.Equal(whole.ToHashSet(), shards.SelectMany(s => s).ToHashSet());
        Assert.Equal(whole.Count, shards.Sum(s => s.Count));
        // Each shard must hold jobs from all four levels, so a split into blocks of levels would
        // fail here.
        Assert.All(shards, s => Assert.Equal(4, s.Select(j => j.Level).Distinct().Count()));

        // Two shards' files, one run in both; the casual fall at level 2 breaks a target.
        string[] profiles = { "expert", "casual", "idle" };
        // Six rows for level 1: both seeds are won by expert and casual and lost by idle.
        var first = profiles.SelectMany(p => Enumerable.Range(1, 2).Select(s => Row(1, p, s, p == "idle" ? RunRow.Failed : RunRow.Won))).ToList();
        // At level 2 only expert wins, so casual drops from 100 to 0 percent. The appended copy of
        // first[0] makes seven rows here, and 6 + 7 - 1 gives the 12 expected after the merge.
        var second = profiles.SelectMany(p => Enumerable.Range(1, 2).Select(s => Row(2, p, s, p == "expert" ? RunRow.Won : RunRow.Failed))).Append(first[0]).ToList();
        RunCsv.WriteFile(_dir.File("runs-shard-0-of-2.csv"), first);
        RunCsv.WriteFile(_dir.File("runs-shard-1-of-2.csv"), second);
        var output = new StringWriter();
        var report = _dir.File("report");
        // A broken balance target is reported in the output but does not change the exit code,
        // which stays 0.
        Assert.Equal(0, BalanceCommands.Merge(BalanceOptions.Parse(new[] { "merge", "--out", report, _dir.Path }), output));

        Assert.Equal(12, RunCsv.ReadFile(Path.Combine(report, "runs.csv")).Count);
        Assert.Contains("1 run(s) found in more than one file were counted once.", output.ToString());
        Assert.Contains("casual win rate falls 100 points", output.ToString());
        foreach (var file in new[] { "index.html", "winrate.png", "time.png", "hp.png", "difficulty.png" })
            Assert.True(new FileInfo(Path.Combine(report, file)).Length > 500, file);
    }

    [Fact]
    public void A_worker_that_dies_or_hangs_costs_only_its_run_and_is_reported_with_level_and_seed()
    {
        // A stand-in worker: level 2 kills it, level 3 never answers, the rest are won.
        const string script = """
            while read level profile seed; do
              case $level in
                2) echo "dying" >&2; exit 3 ;;
                3) sleep 30 ;;
              esac
              echo "row {\"Level\":$level,\"Scene\":\"Level$level\",\"Profile\":\"$profile\",\"Seed\":$seed,\"Result\":\"won\",\"Seconds\":30,\"Hp\":5,\"Hatched\":[],\"Diamonds\":3,\"Note\":\"\"}"
            done
            """;
        // The pool takes a factory because it has to replace workers: four of the eight jobs cost
        // it a worker, it runs only two at a time, and level 4 must still be won.
        ProcessStartInfo Worker()
        {
            var info = new ProcessStartInfo("/bin/sh");
            info.ArgumentList.Add("-c");
            info.ArgumentList.Add(script);
            return info;
        }
        // Two seeds per level in level order, so rows[2] and rows[3] are the crashes and rows[4]
        // and rows[5] the hangs.
        var jobs = Enumerable.Range(1, 4).SelectMany(l => new[] { new RunJob(l, "casual", 1), new RunJob(l, "casual", 2) }).ToList();
        var progress = new StringWriter();
        // The limit is what a hung run costs this test, but a run that answers at once must never look hung, even
        // when a loaded machine is slow to start the worker (its start counts against the first job's limit).
        var rows = new WorkerPool(Worker, workers: 2, wallLimit: TimeSpan.FromSeconds(5)).Run(jobs, new ProgressBar(progress, jobs.Count, redraw: false).Add);

        // Rows must come back in the order of the jobs, although two workers finish them in a
        // different order.
        Assert.Equal(jobs, rows.Select(r => new RunJob(r.Level, r.Profile, r.Seed)));
        Assert.Equal(new[] { "won", "won", "crashed", "crashed", "hung", "hung", "won", "won" }, rows.Select(r => r.Result));
        Assert.Contains("exit code 3", rows[2].Note);
        Assert.Contains("dying", rows[2].Note);
        Assert.Contains("level 3 casual seed 2: hung", progress.ToString());
    }

    [Fact]
    public void A_run_in_the_tool_gives_the_line_the_program_prints_for_the_same_flags()
    {
        var row = new LevelRunner(600).Play(new RunJob(2, "casual", 11));
        // The same job played twice must give the same row. Hatched is copied across because it
        // would otherwise be compared by reference.
        Assert.Equal(row, new LevelRunner(600).Play(new RunJob(2, "casual", 11)) with { Hatched = row.Hatched });

        var output = new StringWriter();
        var console = Console.Out;
        // Console.Out is shared by the whole process, so it is put back in the finally block even
        // when the launch throws.
        Console.SetOut(output);
        try
        {
            // These flags describe the job above: level 2 only, casual, seed 11.
            Launcher.Run(LaunchOptions.Parse(new[] { "--headless", "--data-dir", _dir.File("game"), "--autoplay", "casual", "--seed", "11", "--start-level", "2", "--levels", "1" }));
        }
        finally
        {
            Console.SetOut(console);
            Log.CloseFile();
        }
        // Single fails unless exactly one printed line starts with a brace, so other output is
        // allowed but a second result is not.
        var line = output.ToString().Split('\n').Single(l => l.StartsWith('{'));
        Assert.Equal(new Hatchlings.Game.LevelResult(row.Level, row.Scene, row.IsWin, row.Seconds, row.Hp, row.Diamonds).ToJson(), line.TrimEnd());
        // LevelResult is built without the hatch counts, so the comparison above says nothing
        // about them; this checks that some were recorded.
        Assert.True(row.Hatched.Sum(h => h.Count) > 0);
    }

    public void Dispose() => _dir.Dispose();
}
