using System.Globalization;
using System.Text.RegularExpressions;

namespace Hatchlings.Bench;

/// <summary>
/// Time to the first frame on screen against a bare Raylib-cs window (bench/Hatchlings.BareWindow: the same window
/// flags, one cleared frame), both published ahead of time as the README's play command does and launched in turns, so
/// both meet the same load on the machine. Each reads its own "First frame shown" line, counted from the process's
/// start. The game starts on a data folder an earlier launch made, as every start but a player's first does.
/// The bare window is launched a second way too, drawing one rectangle: a software rasteriser compiles its pixel
/// program on the first draw (about 8 ms here), which the cleared frame never pays and any picture does, so the
/// second ratio is the game's own cost over the least picture. The target stays on the first.
/// </summary>
public sealed partial class StartupBenchmark : IWholeRunBenchmark
{
    public const int Launches = 31;
    public const double TargetRatio = 1.10;

    public string Name => "startup";
    public string Description => $"first frame of the published program against a bare Raylib-cs window, {Launches} launches each in turns: median ratio, target <= {TargetRatio.ToString(CultureInfo.InvariantCulture)}";

    public bool Run(TextWriter output)
    {
        var work = Directory.CreateTempSubdirectory("hatchlings-startup-bench-").FullName;
        try
        {
            var game = PublishedProgram.Publish(Path.Combine(work, "game"));
            var bare = PublishedProgram.Publish(Path.Combine(work, "bare"), "bench/Hatchlings.BareWindow");
            var data = Path.Combine(work, "data");
            string[] gameArgs = ["--frames", "3", "--verbose", "--data-dir", data];
            // Unmeasured: the first start makes the data folder, and both programs come into the file cache.
            FirstFrame(game, gameArgs);
            FirstFrame(bare, []);
            string[] oneRectangle = ["--one-rectangle"];
            var ours = new List<double>();
            var theirs = new List<double>();
            var leastPicture = new List<double>();
            for (int i = 0; i < Launches; i++)
            {
                theirs.Add(FirstFrame(bare, []));
                ours.Add(FirstFrame(game, gameArgs));
                leastPicture.Add(FirstFrame(bare, oneRectangle));
            }
            double median = Median(ours), baseline = Median(theirs), ratio = median / baseline;
            double least = Median(leastPicture);
            bool met = ratio <= TargetRatio;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Name}: first frame, median of {Launches}: the game {median:0} ms, a bare window {baseline:0} ms; ratio {ratio:0.00} (target <= {TargetRatio}) {(met ? "ok" : "MISSED")}"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Name}: the bare window drawing one rectangle {least:0} ms; the game's ratio to it {median / least:0.00}"));
            return met;
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Milliseconds from the process's start to its first frame, under a virtual display when there is none.</summary>
    private static double FirstFrame(string program, string[] args)
    {
        string output = PublishedProgram.RunInWindow(program, args);
        var m = FirstFrameLine().Match(output);
        if (!m.Success)
        {
            // The game logs to its file, not the terminal.
            var log = args.Length > 0 ? Path.Combine(args[^1], "logs", "hatchlings.log") : null;
            m = log is not null && File.Exists(log) ? FirstFrameLine().Match(File.ReadAllText(log)) : m;
        }
        if (!m.Success) throw new InvalidOperationException($"{program} showed no first frame:\n{output}");
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    [GeneratedRegex(@"First frame shown (\d+) ms")]
    private static partial Regex FirstFrameLine();
}
