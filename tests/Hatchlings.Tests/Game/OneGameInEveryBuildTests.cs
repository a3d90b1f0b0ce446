namespace Hatchlings.Tests.Game;

/// <summary>
/// A seed plays the same game however the program was compiled: the published (ahead-of-time, baseline processor)
/// program, the just-in-time build on this machine's instruction set, and the just-in-time build with the processor's
/// vector instructions switched off give the same result line for every level of a grid of seeds and profiles.
/// </summary>
public sealed class OneGameInEveryBuildTests : IDisposable
{
    private readonly TempFolder _dir = new();

    [Fact]
    public void The_published_program_and_the_jit_builds_print_the_same_lines()
    {
        var repo = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(repo, "Hatchlings.slnx"))) repo = Path.GetDirectoryName(repo)!;
        var published = _dir.File("published");
        var publish = Run("dotnet", new[] { "publish", Path.Combine(repo, "src", "Hatchlings"), "-c", "Release", "-o", published }, null);
        Assert.True(publish.Code == 0, "publish failed:\n" + publish.Output);

        // Every level from its start, with the second seed the balance lab gives it (level 3 expert seed 2002 played
        // 65.9 s published and 70.4 s just in time when transforms and interpolation were left to the library).
        var grid = new[] { "expert", "casual" }.SelectMany(p => Enumerable.Range(1, 18).Select(level => (Profile: p, Level: level, Seed: 2 + 1000 * (level - 1)))).ToList();
        var differ = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(grid, new ParallelOptions { MaxDegreeOfParallelism = 4 }, run =>
        {
            var c = System.Globalization.CultureInfo.InvariantCulture;
            string[] flags = { "--headless", "--autoplay", run.Profile, "--seed", run.Seed.ToString(c), "--start-level", run.Level.ToString(c), "--levels", "1" };
            var native = Lines(Path.Combine(published, "Hatchlings"), flags, null);
            var jit = Lines(null, flags, null);
            var plain = Lines(null, flags, new Dictionary<string, string> { ["DOTNET_EnableHWIntrinsic"] = "0" });
            if (native.Count != 1 || !native.SequenceEqual(jit) || !native.SequenceEqual(plain))
                differ.Add($"{string.Join(' ', flags)}: published {string.Join(" ", native)}, jit {string.Join(" ", jit)}, no vector instructions {string.Join(" ", plain)}");
        });
        Assert.True(differ.IsEmpty, string.Join("\n", differ));
    }

    private List<string> Lines(string? executable, string[] flags, Dictionary<string, string>? environment)
    {
        var data = _dir.File("data-" + Guid.NewGuid().ToString("N"));
        var args = flags.Append("--data-dir").Append(data);
        var (code, output) = executable is null
            ? Run(DotnetHost(), args.Prepend(Path.Combine(AppContext.BaseDirectory, "Hatchlings.dll")), environment)
            : Run(executable, args, environment);
        Assert.True(code == 0, output);
        return output.Split('\n').Where(l => l.StartsWith('{')).Select(l => l.TrimEnd()).ToList();
    }

    private static string DotnetHost() =>
        Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    private static (int? Code, string Output) Run(string file, IEnumerable<string> args, Dictionary<string, string>? environment) =>
        ChildProgram.RunFile(file, args, TimeSpan.FromMinutes(5), environment);

    public void Dispose() => _dir.Dispose();
}
