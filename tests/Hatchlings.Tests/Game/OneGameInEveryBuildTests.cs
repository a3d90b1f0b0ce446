namespace Hatchlings.Tests.Game;

/// <summary>
/// A seed plays the same game however the program was compiled: the published (ahead-of-time, baseline processor)
/// program, the just-in-time build on this machine's instruction set, and the just-in-time build with the processor's
/// vector instructions switched off give the same result line for every level of a grid of seeds and profiles.
/// </summary>
[Trait("Kind", "WholeProgram")]
[TakesAbout(9)]
public sealed class OneGameInEveryBuildTests(OneGameInEveryBuildTests.Published published) : IClassFixture<OneGameInEveryBuildTests.Published>, IDisposable
{
    private readonly TempFolder _dir = new();

    /// <summary>The program published once for every row of the grid (the publishing is most of the time a row would take).</summary>
    /// <remarks>
    /// Published in the background: a fixture that publishes before it returns holds up the start of every other test
    /// class for the whole publish (about 17 s on a loaded machine), and the rows play their just-in-time runs meanwhile.
    /// </remarks>
    public sealed class Published : IDisposable
    {
        private readonly TempFolder _dir = new();
        private readonly Task<string?> _failure;

        public Published()
        {
            var repo = AppContext.BaseDirectory;
            while (!File.Exists(Path.Combine(repo, "Hatchlings.slnx"))) repo = Path.GetDirectoryName(repo)!;
            _failure = Task.Run(() =>
            {
                var publish = Run("dotnet", new[] { "publish", Path.Combine(repo, "src", "Hatchlings"), "-c", "Release", "-o", Folder }, null);
                return publish.Code == 0 ? null : publish.Output;
            });
        }

        public string Folder => _dir.File("published");

        /// <summary>Waits for the publishing; what it said, when it failed.</summary>
        public string? Failure => _failure.Result;

        public void Dispose()
        {
            _failure.Wait();
            _dir.Dispose();
        }
    }

    // Levels 1 to 18 in three runs of six a profile, each from the seed the balance lab gives its first level, so a
    // difference anywhere in a run shows in every line after it; and level 3 expert with the lab's second seed alone,
    // which played 65.9 s published and 70.4 s just in time when transforms and interpolation were left to the library.
    // A run of levels rather than a program a level: without vector instructions the just-in-time start costs 1.3 s
    // of processor, most of what a level's run took.
    public static TheoryData<string, int, int, int> Grid() => new(
        new[] { "expert", "casual" }.SelectMany(p => new[] { 1, 7, 13 }.Select(first => (p, first, 6, 2 + 1000 * (first - 1))))
            .Append(("expert", 3, 1, 2002)));

    [Theory]
    [MemberData(nameof(Grid))]
    public void The_published_program_and_the_jit_builds_print_the_same_lines(string profile, int first, int levels, int seed)
    {
        var c = System.Globalization.CultureInfo.InvariantCulture;
        string[] flags = { "--headless", "--autoplay", profile, "--seed", seed.ToString(c), "--start-level", first.ToString(c), "--levels", levels.ToString(c) };
        var jit = Lines(null, flags, null);
        var plain = Lines(null, flags, new Dictionary<string, string> { ["DOTNET_EnableHWIntrinsic"] = "0" });
        Assert.True(published.Failure is null, "publish failed:\n" + published.Failure);
        var native = Lines(Path.Combine(published.Folder, "Hatchlings"), flags, null);
        Assert.True(native.Count == levels && native.SequenceEqual(jit) && native.SequenceEqual(plain),
            $"{string.Join(' ', flags)}:\npublished {string.Join("\n          ", native)}\njit {string.Join("\n    ", jit)}\nno vector instructions {string.Join("\n    ", plain)}");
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
