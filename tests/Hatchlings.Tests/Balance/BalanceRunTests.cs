/*
 * Exercises the balance tool from its file format up to real play: CSV text written and read back,
 * a grid split into shards and merged into a report, a pool of shell-script workers that crash or
 * hang, and levels played by LevelRunner. Made-up rows from Row feed the CSV and merge tests, so
 * the expected text and counts can be worked out by hand. Each test gets its own instance, and
 * with it its own temporary folder.
 */
using System.Diagnostics;
using Hatchlings.Balance;

namespace Hatchlings.Tests.Balance;

[TakesAbout(5)]
public sealed class BalanceRunTests : IDisposable
{
    private readonly TempFolder _dir = new();

    /// <summary>
    /// Rows differ only in what the caller passes. Chick and Dino are listed but Frog is not, which
    /// lets the CSV test see how a kind missing from a row is written.
    /// </summary>
    private static RunRow Row(int level, string profile, int seed, string result = RunRow.Won, string note = "") =>
        new(level, "Level" + level, profile, seed, result, 31.25, 12.5f, new[] { new HatchCount("Chick", 2), new HatchCount("Dino", 1) }, 9, note)
        { Stage = 4, Stages = 3, StageHp = new[] { 20f, 15.5f, 12.5f } };

    [Fact]
    public void The_csv_has_one_column_per_kind_quotes_what_needs_it_and_reads_back_the_same()
    {
        // The second note holds both a comma and quotes, so its field must be quoted and its inner
        // quotes doubled.
        var rows = new[] { Row(1, "casual", 4), Row(2, "expert", 5, RunRow.Hung, "no answer, \"stopped\"") };
        var text = new StringWriter();
        RunCsv.Write(text, rows);

        Assert.Equal(
            "level,scene,profile,seed,result,seconds,hp,hatched_Chick,hatched_Frog,hatched_Dino,diamonds,note,stage,stages,stage_hp\n"
            + "1,Level1,casual,4,won,31.25,12.5,2,0,1,9,,4,3,20 15.5 12.5\n"
            + "2,Level2,expert,5,hung,31.25,12.5,2,0,1,9,\"no answer, \"\"stopped\"\"\",4,3,20 15.5 12.5\n",
            text.ToString());
        var back = RunCsv.Read(new StringReader(text.ToString()), "runs.csv");
        Assert.Equal(rows.Length, back.Count);
        // The rows written have no Frog entry while those read back have Frog:0, so SameAs has to
        // take the two as equal.
        Assert.All(rows.Zip(back), p => Assert.True(p.First.SameAs(p.Second)));
        Assert.Equal(new[] { "Chick:2", "Frog:0", "Dino:1" }, back[1].Hatched.Select(h => $"{h.Kind}:{h.Count}"));
    }

    [Fact]
    public void Shards_deal_out_the_whole_grid_once_and_the_merge_builds_one_report()
    {
        var whole = BalanceOptions.Parse(new[] { "--levels", "4", "--seeds", "5" }).Jobs();
        var shards = Enumerable.Range(0, 3).Select(i => BalanceOptions.Parse(new[] { "--levels", "4", "--seeds", "5", "--shard", $"{i}/3" }).Jobs()).ToList();
        // Four levels, three profiles by default and five seeds make 60 runs.
        Assert.Equal(4 * 3 * 5, whole.Count);
        Assert.Equal(whole.ToHashSet(), shards.SelectMany(s => s).ToHashSet());
        // Equal sets alone would allow a job dealt to two shards; equal totals as well rule that
        // out.
        Assert.Equal(whole.Count, shards.Sum(s => s.Count));
        // Each shard must touch all four levels, so no shard is left with a single level's runs.
        Assert.All(shards, s => Assert.Equal(4, s.Select(j => j.Level).Distinct().Count()));

        // Two shards' files, one run in both; the casual fall at level 2 breaks a target.
        string[] profiles = { "expert", "casual", "idle" };
        var first = profiles.SelectMany(p => Enumerable.Range(1, 2).Select(s => Row(1, p, s, p == "idle" ? RunRow.Failed : RunRow.Won))).ToList();
        var second = profiles.SelectMany(p => Enumerable.Range(1, 2).Select(s => Row(2, p, s, p == "expert" ? RunRow.Won : RunRow.Failed))).Append(first[0]).ToList();
        RunCsv.WriteFile(_dir.File("runs-shard-0-of-2.csv"), first);
        RunCsv.WriteFile(_dir.File("runs-shard-1-of-2.csv"), second);
        var output = new StringWriter();
        var report = _dir.File("report");
        // Exit code 1 reports the broken target: casual loses both its level 2 runs, 0 % against a
        // band that starts at 85 %.
        Assert.Equal(1, BalanceCommands.Merge(BalanceOptions.Parse(new[] { "merge", "--out", report, _dir.Path }), output));

        // Six rows in the first file and seven in the second make 13; the repeated expert run of
        // level 1, seed 1 counts once, leaving 12.
        Assert.Equal(12, RunCsv.ReadFile(Path.Combine(report, "runs.csv")).Count);
        Assert.Contains("1 run(s) found in more than one file were counted once.", output.ToString());
        Assert.Contains("casual wins 0 % (band 85 to 100 %)", output.ToString());
        foreach (var file in new[] { "index.html", "winrate.png", "hpkept.png", "failures.png", "time.png", "hp.png", "difficulty.png" })
            Assert.True(new FileInfo(Path.Combine(report, file)).Length > 500, file);
    }

    [Fact]
    public void A_worker_that_dies_or_hangs_costs_only_its_run_and_a_crash_is_played_again_once()
    {
        // A stand-in worker: level 2 kills it every time, level 4 only the first time, level 3 never answers.
        var rows = StandInWorker.Pool(_dir, workers: 2, wallSeconds: 5, out var jobs, out var progress, levels: 4);

        // Two workers finish jobs in no fixed order, yet rows must come back in job order. The
        // indexes below rely on it: two seeds per level put level 2 at rows 2 and 3, and level 4
        // at rows 6 and 7.
        Assert.Equal(jobs, rows.Select(r => new RunJob(r.Level, r.Profile, r.Seed)));
        Assert.Equal(new[] { "won", "won", "crashed", "crashed", "hung", "hung", "won", "won" }, rows.Select(r => r.Result));
        Assert.Contains("crashed twice", rows[2].Note);
        Assert.Contains("exit code 3", rows[2].Note);
        Assert.Contains("dying", rows[2].Note);
        // The script leaves a marker file per seed before it exits with 4, so the second attempt
        // finds it and wins; the note still tells of the first death.
        Assert.StartsWith("played again on a fresh worker after a crash: the worker died (exit code 4)", rows[6].Note);
        Assert.Contains("level 3 casual seed 2: hung", progress);
    }

    [Fact]
    public void A_run_in_the_tool_gives_the_line_the_program_prints_for_the_same_flags()
    {
        var row = new LevelRunner(600).Play(new RunJob(2, "casual", 11));
        Assert.True(row.SameAs(new LevelRunner(600).Play(new RunJob(2, "casual", 11))));

        var output = new StringWriter();
        // This call hands Launcher a writer of its own, so the console needs no redirecting.
        Launcher.Run(LaunchOptions.Parse(new[] { "--headless", "--data-dir", _dir.File("game"), "--autoplay", "casual", "--seed", "11", "--start-level", "2", "--levels", "1" }), output);
        var line = output.ToString().Split('\n').Single(l => l.StartsWith('{'));
        var hatched = Hatchlings.Game.CreatureKindNames.All.Select(k => row.Hatched.Single(h => h.Kind == k).Count).ToArray();
        Assert.Equal(new Hatchlings.Game.LevelResult(row.Level, row.Scene, row.IsWin, row.Seconds, row.Hp, row.Diamonds, hatched).ToJson(), line.TrimEnd());
        Assert.True(row.Hatched.Sum(h => h.Count) > 0);
    }

    [Fact]
    public void Expert_hatches_every_kind_where_it_pays()
    {
        // Level 3 ends its stages with a few frail enemies: a frog or a chick finishes them sooner than a dino.
        var row = new LevelRunner(600).Play(new RunJob(3, "expert", 2002));
        Assert.Equal(RunRow.Won, row.Result);
        Assert.All(row.Hatched, h => Assert.True(h.Count > 0, $"no {h.Kind} hatched"));
        // Assert.All passes on an empty list, so the count is what proves that three kinds were
        // there to check.
        Assert.Equal(3, row.Hatched.Count);
    }

    public void Dispose() => _dir.Dispose();
}
