using System.Globalization;
using System.Text.RegularExpressions;

namespace Hatchlings.Bench;

/// <summary>
/// The published program in a 1080 × 1920 window at its 60 fps cap, playing Level3 for 1,800 frames under the built-in
/// player; the program logs its real frame times at the end, and the 99th percentile must stay within one 60 Hz frame.
/// It plays on a data folder an earlier, unmeasured start made, as every start but a player's first does: the first
/// asks for privacy consent over the level, for about 40 frames, which would be the run's slowest 2 %.
/// Needs a display or Xvfb (a virtual screen is made large enough for the window).
/// </summary>
public sealed partial class WindowBenchmark : IWholeRunBenchmark
{
    public const int Frames = 1800;
    public const double TargetP99Ms = 16.7;

    public string Name => "window";
    public string Description => $"the published program playing Level3 at 1080 x 1920 for {Frames} frames: p99 frame time, target <= {TargetP99Ms.ToString(CultureInfo.InvariantCulture)} ms";

    public bool Run(TextWriter output)
    {
        var work = Directory.CreateTempSubdirectory("hatchlings-window-bench-").FullName;
        try
        {
            var program = PublishedProgram.Publish(Path.Combine(work, "program"));
            var data = Path.Combine(work, "data");
            string[] args = ["--scene", "Main", "--start-level", "3", "--autoplay", "--seed", "5", "--width", "1080", "--height", "1920",
                "--data-dir", data];
            // The built-in player answers the consent screen within about 70 frames.
            PublishedProgram.RunInWindow(program, [.. args, "--frames", "150"], screen: "1200x2000x24");
            PublishedProgram.RunInWindow(program, [.. args, "--frames", Frames.ToString(CultureInfo.InvariantCulture)], screen: "1200x2000x24");
            // The log may hold both runs; the measured one ended last.
            var m = FrameTimesLine().Matches(File.ReadAllText(Path.Combine(data, "logs", "hatchlings.log"))).LastOrDefault();
            if (m is null) throw new InvalidOperationException("the run logged no frame times");
            double p99 = double.Parse(m.Groups["p99"].Value, CultureInfo.InvariantCulture);
            bool met = p99 <= TargetP99Ms;
            output.WriteLine($"{Name}: {m.Value}; p99 target <= {TargetP99Ms.ToString(CultureInfo.InvariantCulture)} ms {(met ? "ok" : "MISSED")}");
            return met;
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); }
            catch (IOException) { }
        }
    }

    [GeneratedRegex(@"Frame times over \d+ frames: median [\d.]+ ms, p99 (?<p99>[\d.]+) ms, slowest [\d.]+ ms")]
    private static partial Regex FrameTimesLine();
}
