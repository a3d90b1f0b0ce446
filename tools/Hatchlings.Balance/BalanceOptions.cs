using System.Globalization;
using Hatchlings.Game;

namespace Hatchlings.Balance;

/// <summary>What the command line asked for.</summary>
public sealed record BalanceOptions
{
    public string Command { get; init; } = "run";
    public int Levels { get; init; } = 30;
    public int Seeds { get; init; } = 20;
    public int FirstSeed { get; init; } = 1;
    public IReadOnlyList<string> Profiles { get; init; } = PlayerProfile.All.Select(p => p.Name).ToArray();
    public string Out { get; init; } = "balance-report";
    public (int Index, int Count) Shard { get; init; } = (0, 1);
    public int Workers { get; init; } = Environment.ProcessorCount;
    public double GameTimeout { get; init; } = 600;
    public double WallTimeout { get; init; } = 60;
    public IReadOnlyList<string> Inputs { get; init; } = Array.Empty<string>();
    /// <summary>Play only the runs the CSV in the output folder does not have yet.</summary>
    public bool Resume { get; init; }
    /// <summary>Merge even when shards or runs of the grid are missing.</summary>
    public bool Partial { get; init; }
    /// <summary>The level whose band a tuned file should meet.</summary>
    public int? TuneLevel { get; init; }

    public bool Sharded => Shard.Count > 1;

    public const string Usage = """
        Usage:
          Hatchlings.Balance [run] [options]        play the grid and write runs.csv and the report (index.html)
          Hatchlings.Balance merge --out DIR CSV... build the report from the CSVs of shards (files or folders)
          Hatchlings.Balance compare A B            two sweeps side by side (CSV files or their folders)
          Hatchlings.Balance tune FILE --level N    search the level file's player hit points for casual's band at
                                                    level N (difficulty.json); writes FILE.proposed with the rates
        Exit code: 0 when every level meets every target, 1 when a target breaks or a run was not measured,
        2 for a bad flag or input, 128 + the signal's number when a signal stopped the sweep.
        Options of a run:
          --levels N          play levels 1 to N (default 30)
          --seeds S           S seeds for every level and profile (default 20)
          --first-seed K      level L plays seeds K+1000(L-1) to K+1000(L-1)+S-1 (default 1)
          --profiles A,B      player profiles (default expert,casual,idle)
          --out DIR           where the CSV and the report go (default balance-report)
          --shard I/N         play part I of N (I from 0 to N-1) and write only its CSV, runs-shard-I-of-N.csv
          --workers W         worker processes (default: one per core)
          --game-timeout S    a run that has not ended after S seconds of game time is a "timeout" (default 600)
          --wall-timeout S    a worker that has not answered after S seconds is stopped, its run "hung" (default 60)
          --resume            play only the runs the CSV in --out lacks (a sweep that was stopped), with its flags
        Options of a merge:
          --partial           merge even when shards or runs of the grid are missing (they are listed)
        """;

    /// <exception cref="BalanceException">A flag is unknown, lacks its value or its value is out of range.</exception>
    public static BalanceOptions Parse(IReadOnlyList<string> args)
    {
        var o = new BalanceOptions();
        int i = 0;
        if (args.Count > 0 && !args[0].StartsWith("--", StringComparison.Ordinal)) o = o with { Command = args[i++] };
        if (o.Command is not ("run" or "merge" or "compare" or "tune" or "worker"))
            throw new BalanceException($"unknown command \"{o.Command}\" (run, merge, compare or tune; see --help).");
        var inputs = new List<string>();
        for (; i < args.Count; i++)
        {
            string flag = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new BalanceException($"{flag} needs a value.");
                return args[++i];
            }
            int Int(int min)
            {
                var v = Value();
                return int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min ? n
                    : throw new BalanceException($"{flag} takes a whole number from {min} up, not \"{v}\".");
            }
            double Seconds()
            {
                var v = Value();
                return double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) && d > 0 ? d
                    : throw new BalanceException($"{flag} takes a number of seconds above 0, not \"{v}\".");
            }
            if (!flag.StartsWith("--", StringComparison.Ordinal) && o.Command is ("merge" or "compare" or "tune"))
            {
                inputs.Add(flag);
                continue;
            }
            o = flag switch
            {
                "--levels" => o with { Levels = Int(1) },
                "--level" when o.Command == "tune" => o with { TuneLevel = Int(1) },
                "--seeds" => o with { Seeds = Int(1) },
                "--first-seed" => o with { FirstSeed = Int(int.MinValue) },
                "--profiles" => o with { Profiles = ParseProfiles(Value()) },
                "--out" => o with { Out = Value() },
                "--shard" => o with { Shard = ParseShard(Value()) },
                "--workers" => o with { Workers = Int(1) },
                "--game-timeout" => o with { GameTimeout = Seconds() },
                "--wall-timeout" => o with { WallTimeout = Seconds() },
                "--resume" => o with { Resume = true },
                "--partial" => o with { Partial = true },
                "--help" or "-h" => o with { Command = "help" },
                _ => throw new BalanceException($"unknown flag \"{flag}\" (see --help)."),
            };
        }
        if (o.Command == "run") o = FromBatchSystem(o, args);
        if (o.Command == "merge" && inputs.Count == 0) throw new BalanceException("merge needs the CSV files (or folders) of the shards.");
        if (o.Command == "tune" && inputs.Count != 1) throw new BalanceException("tune needs one level file.");
        if (o.Command == "compare" && inputs.Count != 2) throw new BalanceException("compare needs two sweeps: CSV files or the folders they are in.");
        return o with { Inputs = inputs };
    }

    /// <summary>
    /// Inside a Slurm array task the shard and the workers come from the task itself, unless the flags say otherwise:
    /// the shard from SLURM_ARRAY_TASK_ID (from SLURM_ARRAY_TASK_MIN, by SLURM_ARRAY_TASK_STEP) of
    /// SLURM_ARRAY_TASK_COUNT, the workers from SLURM_CPUS_PER_TASK; so the shard count is typed once, in --array.
    /// </summary>
    internal static BalanceOptions FromBatchSystem(BalanceOptions o, IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        int? Env(string name) => int.TryParse(environment(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : null;
        if (!args.Contains("--shard") && Env("SLURM_ARRAY_TASK_ID") is { } id && Env("SLURM_ARRAY_TASK_COUNT") is { } count and >= 1)
        {
            int index = (id - (Env("SLURM_ARRAY_TASK_MIN") ?? 0)) / Math.Max(1, Env("SLURM_ARRAY_TASK_STEP") ?? 1);
            if (index < 0 || index >= count)
                throw new BalanceException($"SLURM_ARRAY_TASK_ID {id} is not one of the array's {count} tasks; give --shard I/N.");
            o = o with { Shard = (index, count) };
        }
        if (!args.Contains("--workers") && Env("SLURM_CPUS_PER_TASK") is { } cpus and >= 1) o = o with { Workers = cpus };
        return o;
    }

    private static string[] ParseProfiles(string list)
    {
        // Blanks are trimmed and empty entries dropped: "expert, ,casual" gives two names, while
        // "," gives none and is refused below.
        var names = list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        foreach (var name in names)
            if (PlayerProfile.Find(name) is null)
                throw new BalanceException($"--profiles: no player profile is called \"{name}\" (known: {PlayerProfile.Names}).");
        return names.Length > 0 ? names : throw new BalanceException("--profiles needs at least one profile.");
    }

    private static (int, int) ParseShard(string text)
    {
        // "3/10" gives (3, 10). "10/10" is refused because the index counts from 0, and "3"
        // because it has one part.
        var parts = text.Split('/');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count)
            && count >= 1 && index >= 0 && index < count)
            return (index, count);
        throw new BalanceException($"--shard takes I/N with I from 0 to N-1 (such as 3/10), not \"{text}\".");
    }

    /// <summary>
    /// This shard's part of the grid. The whole grid is numbered level by level and dealt round the shards, so every
    /// shard gets easy and hard levels alike; the order played puts the long runs first so no worker is left with one at the end.
    /// </summary>
    public List<RunJob> Jobs()
    {
        var grid = new List<RunJob>();
        for (int level = 1; level <= Levels; level++)
            foreach (var profile in Profiles)
                for (int s = 0; s < Seeds; s++) grid.Add(new RunJob(level, profile, SeedFor(level, s)));
        // k is the place in the whole grid, so it has to be taken before sorting. With 2 levels,
        // one profile, 3 seeds and 2 shards, shard 0 gets places 0, 2 and 4: two runs of level 1
        // and one of level 2. False sorts before true, which puts idle runs last; within each
        // group high levels come first, and the stable sort keeps grid order among equals.
        return grid.Where((_, k) => k % Shard.Count == Shard.Index)
            .OrderBy(j => j.Profile == PlayerProfile.Idle.Name)
            .ThenByDescending(j => j.Level)
            .ToList();
    }

    /// <summary>
    /// The levels' seed ranges stay apart as long as Seeds is at most this number. With first seed
    /// 1, level 3 starts at 2001 and its run s = 4 gets 2005.
    /// </summary>
    public const int SeedsApartPerLevel = 1000;

    /// <summary>
    /// The game seed of a level's s-th run. Each level gets seeds of its own: a level drawn from a random group picks
    /// its scene with the game's first draws, so the same seeds on every level of the group would play the same scenes.
    /// </summary>
    public int SeedFor(int level, int s) => unchecked(FirstSeed + s + (level - 1) * SeedsApartPerLevel);

    /// <summary>
    /// The shard's numbers in the name let several shards write to one folder, which can then be
    /// given to merge as it is.
    /// </summary>
    public string CsvName => Sharded ? $"runs-shard-{Shard.Index}-of-{Shard.Count}.csv" : "runs.csv";
}
