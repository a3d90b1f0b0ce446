using System.Globalization;
using System.Text.RegularExpressions;

namespace Hatchlings.Bench;

/// <summary>
/// Time to the first frame on screen: publishes the program as the README's play command does, launches it in a
/// window (under a virtual display when there is none), and reads the program's own "First frame shown" line, which
/// counts from the process's start. The just-in-time build is launched the same way for comparison. Each launch is
/// one sample; the per-operation figures of the runner do not apply here.
/// </summary>
public sealed partial class StartupBenchmark : IBenchmark, IComparedBenchmark
{
    public const int Launches = 9;
    public const double TargetMs = 400;
    private readonly string _work = Path.Combine(Path.GetTempPath(), $"hatchlings-startup-{Environment.ProcessId}");
    private double _native = double.NaN, _jit = double.NaN;

    public string Name => "startup";
    public string Description => $"the published program launched {Launches} times in a window: median ms from process start to the first frame";
    public double? TargetMilliseconds => null;
    public long? TargetBytes => null;

    public void Setup() { }
    public void RunOnce() { }

    public bool TargetMet => _native <= TargetMs;

    public string Report()
    {
        var native = PublishedProgram.Publish(Path.Combine(_work, "native"));
        var jit = Path.Combine(_work, "jit");
        Run("dotnet", ["build", Path.Combine(PublishedProgram.RepositoryRoot(), "src/Hatchlings"), "-c", "Release", "-o", jit, "-v", "q", "-nologo"]);
        _native = Median(native);
        _jit = Median(Path.Combine(jit, "Hatchlings"));
        try { Directory.Delete(_work, recursive: true); } catch (IOException) { }
        var c = CultureInfo.InvariantCulture;
        return string.Create(c, $"""
              first frame, median of {Launches}: published (native) {_native:0} ms, plain build (just in time) {_jit:0} ms
              target: published <= {TargetMs} ms; {(TargetMet ? "met" : "MISSED")}
            """);
    }

    private double Median(string program)
    {
        var times = new List<double>();
        for (int i = 0; i < Launches; i++)
        {
            var data = Path.Combine(_work, $"data{i}");
            var output = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 }
                ? Run(program, ["--frames", "3", "--data-dir", data])
                : Run("xvfb-run", ["-a", "-s", "-screen 0 1920x1080x24", program, "--frames", "3", "--data-dir", data]);
            var m = FirstFrame().Match(output);
            if (!m.Success) throw new InvalidOperationException($"{program} showed no first frame:\n{output}");
            times.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        times.Sort();
        return times[times.Count / 2];
    }

    private static string Run(string file, string[] args) => PublishedProgram.Run(file, args);

    [GeneratedRegex(@"First frame shown (\d+) ms")]
    private static partial Regex FirstFrame();

    public void Dispose() { }
}
