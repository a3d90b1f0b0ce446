using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Hatchlings.Bench;

/// <summary>
/// Headless play as fast as the machine allows, whole process: publishes the program as the README's play command does,
/// then launches three levels of autoplay several times, each in a fresh data folder, timing each launch from the
/// process's start to its exit. Game time is the sum of the levels' "seconds" from the result lines the run prints.
/// </summary>
public sealed class HeadlessBenchmark : IWholeRunBenchmark
{
    public const int Launches = 11;
    public const double TargetRatio = 1000;

    public string Name => "headless";
    public string Description => $"the published program, three levels of headless autoplay launched {Launches} times: median times real time, target >= {TargetRatio:0}";

    public bool Run(TextWriter output)
    {
        var work = Directory.CreateTempSubdirectory("hatchlings-headless-bench-").FullName;
        try
        {
            var program = PublishedProgram.Publish(Path.Combine(work, "program"));
            var walls = new List<double>();
            var ratios = new List<double>();
            double gameSeconds = 0;
            for (int i = 0; i < Launches; i++)
            {
                var data = Path.Combine(work, $"data{i}");
                var clock = Stopwatch.StartNew();
                var stdout = PublishedProgram.Run(program, ["--headless", "--autoplay", "--levels", "3", "--seed", "5", "--data-dir", data]);
                double wall = clock.Elapsed.TotalSeconds;
                gameSeconds = LevelSeconds(stdout);
                walls.Add(wall);
                ratios.Add(gameSeconds / wall);
            }
            walls.Sort();
            ratios.Sort();
            double ratio = ratios[Launches / 2];
            bool met = ratio >= TargetRatio;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Name}: {gameSeconds:0.0} s of game time over three levels; median of {Launches} launches {walls[Launches / 2] * 1000:0} ms wall"
                + $" (fastest {walls[0] * 1000:0}, slowest {walls[^1] * 1000:0}): {ratio:0} times real time (target >= {TargetRatio:0}) {(met ? "ok" : "MISSED")}"));
            return met;
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); }
            catch (IOException) { }
        }
    }

    private static double LevelSeconds(string stdout)
    {
        double seconds = 0;
        int levels = 0;
        foreach (var line in stdout.Split('\n'))
        {
            if (!line.StartsWith('{')) continue;
            using var doc = JsonDocument.Parse(line);
            seconds += doc.RootElement.GetProperty("seconds").GetDouble();
            levels++;
        }
        if (levels != 3) throw new InvalidOperationException($"the run printed {levels} result lines, not 3:\n{stdout}");
        return seconds;
    }
}
