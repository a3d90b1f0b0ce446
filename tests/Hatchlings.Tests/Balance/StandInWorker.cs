using System.Diagnostics;
using Hatchlings.Balance;

namespace Hatchlings.Tests.Balance;

/// <summary>
/// A worker played by a shell script: it answers a won row at once, except that level 2 kills it every time,
/// level 4 only the first time for each seed, and level 3 never answers. It notes every job it is given in "jobs.txt".
/// </summary>
public static class StandInWorker
{
    private const string Script = """
        while read level profile seed; do
          echo "$level $profile $seed" >> "$FOLDER/jobs.txt"
          case $level in
            2) echo "dying" >&2; exit 3 ;;
            3) sleep 30 ;;
            4) if [ ! -e "$FOLDER/died-$seed" ]; then touch "$FOLDER/died-$seed"; exit 4; fi ;;
          esac
          echo "row {\"Level\":$level,\"Scene\":\"Level$level\",\"Profile\":\"$profile\",\"Seed\":$seed,\"Result\":\"won\",\"Seconds\":30,\"Hp\":15,\"Hatched\":[],\"Diamonds\":3,\"Note\":\"\",\"Stage\":4,\"Stages\":3,\"StageHp\":[9,7,5]}"
        done
        """;

    public static Func<ProcessStartInfo> Start(TempFolder folder) => () =>
    {
        var info = new ProcessStartInfo("/bin/sh");
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add(Script);
        info.Environment["FOLDER"] = folder.Path;
        return info;
    };

    public static string[] JobsGiven(TempFolder folder) =>
        File.Exists(folder.File("jobs.txt")) ? File.ReadAllLines(folder.File("jobs.txt")) : Array.Empty<string>();

    /// <summary>Levels 1 to <paramref name="levels"/>, seeds 1 and 2 of casual, through a pool of stand-ins.</summary>
    public static List<RunRow> Pool(TempFolder folder, int workers, double wallSeconds, out List<RunJob> jobs, out string progress, int levels)
    {
        jobs = Enumerable.Range(1, levels).SelectMany(l => new[] { new RunJob(l, "casual", 1), new RunJob(l, "casual", 2) }).ToList();
        var text = new StringWriter();
        // The limit is what a hung run costs the test, but a run that answers at once must never look hung, even
        // when a loaded machine is slow to start the worker (its start counts against the first job's limit).
        var rows = new WorkerPool(Start(folder), workers, TimeSpan.FromSeconds(wallSeconds)).Run(jobs, new ProgressBar(text, jobs.Count, workers, redraw: false).Add);
        progress = text.ToString();
        return rows;
    }
}
