/*
 * Checks how the command line is read and what the program does with it. Most tests call
 * LaunchOptions.Parse directly and look at the options or at the one-line error. The others run
 * the whole game, in this process or as a child when the exit code, the terminal output or a
 * signal matters, and then read the log and settings it leaves in a temporary folder. One test
 * also keeps the README's table of flags equal to the one built from the parser's own list.
 */
using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine;

public sealed class LaunchOptionsTests
{
    [Fact]
    public void The_runner_flags_parse()
    {
        // "-4" is taken as a value although it starts with a dash; only a word with two dashes
        // counts as the next flag, as the "--frames --headless" row further down shows.
        var o = LaunchOptions.Parse(new[] { "--headless", "--frames", "10", "--seconds", "2.5", "--fixed-dt", "0.02", "--seed", "-4", "--data-dir", "/tmp/x" });
        Assert.Equal((true, 10, 2.5, 0.02f, -4, "/tmp/x"), (o.Headless, o.Frames, o.Seconds, o.FixedDelta, o.Seed, o.DataDir));
        Assert.Equal(1f / 60f, LaunchOptions.Parse(Array.Empty<string>()).FixedDelta);
        var aids = LaunchOptions.Parse(new[] { "--debug", "--verbose" });
        Assert.Equal((true, true), (aids.Debug, aids.Verbose));
        Assert.Equal((false, false), (o.Debug, o.Verbose));
    }

    [Fact]
    public void A_value_may_follow_an_equals_sign_even_one_that_starts_with_dashes()
    {
        // After a space "--odd" would be read as a flag, so the equals sign is the way to pass
        // such a value.
        var o = LaunchOptions.Parse(["--frames=10", "--seed=-4", "--data-dir=--odd", "--autoplay=casual", "--fixed-dt=0.02"]);
        Assert.Equal((10, -4, "--odd", "casual", 0.02f), (o.Frames, o.Seed, o.DataDir, o.AutoplayProfile.Name, o.FixedDelta));
    }

    /// <summary>
    /// The profile is the next word unless that word is a flag: in "--autoplay --levels 2" the next
    /// word is "--levels", so the default, expert, stays.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", "expert")]
    [InlineData("--autoplay --levels 2", "expert")]
    [InlineData("--autoplay casual --levels 2", "casual")]
    [InlineData("--autoplay idle", "idle")]
    public void Autoplay_takes_an_optional_profile(string args, string profile)
    {
        var o = LaunchOptions.Parse(args.Split(' '));
        Assert.Equal((true, profile), (o.Autoplay, o.AutoplayProfile.Name));
    }

    /// <summary>
    /// The rows cover a missing value, one that is not a number, one out of range, and a flag or
    /// knob that is unknown. NaN and Infinity have rows of their own because they parse as numbers,
    /// and NaN makes a plain "less than" or "greater than" check come out false.
    /// </summary>
    [Theory]
    [InlineData("--fast", "\"--fast\"")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames --headless", "--frames needs a value")]
    [InlineData("--frames ten", "--frames")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--seconds -1", "--seconds")]
    [InlineData("--fixed-dt 0", "--fixed-dt")]
    [InlineData("--fixed-dt NaN", "--fixed-dt")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--publisher-sim fill=2", "--publisher-sim: fill takes a number from 0 to 1")]
    [InlineData("--publisher-sim speed=1", "--publisher-sim: unknown knob \"speed\"")]
    [InlineData("--publisher-sim consent=maybe", "--publisher-sim: consent takes")]
    [InlineData("--autoplay expret", "--autoplay: no player profile is called \"expret\" (known: expert, casual, idle)")]
    [InlineData("--start-level 0", "--start-level")]
    // Checked as the float the frame step is: 1e-50 would pass as a double and become 0, and the run never end.
    [InlineData("--fixed-dt 1e-50", "--fixed-dt takes a number from 0.0001 to 1")]
    [InlineData("--fixed-dt Infinity", "--fixed-dt")]
    [InlineData("--seconds NaN", "--seconds")]
    [InlineData("--seconds Infinity", "--seconds")]
    [InlineData("--frames=", "--frames needs a value, not an empty one")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--nope=1", "unknown flag \"--nope\"")]
    public void A_bad_flag_is_named(string args, string expected)
    {
        var e = Assert.Throws<CommandLineException>(() => LaunchOptions.Parse(args.Split(' ')));
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_value_is_echoed_on_one_line_escaped_and_cut_with_its_length()
    {
        var e = Assert.Throws<CommandLineException>(() => LaunchOptions.Parse(["--frames", "1\n2"]));
        Assert.Contains("\"1\\u000A2\"", e.Message);
        // The message must give the full length, 100000, yet stay under 300 characters itself.
        var huge = new string('x', 100_000);
        e = Assert.Throws<CommandLineException>(() => LaunchOptions.Parse(["--autoplay", huge]));
        Assert.Contains("(100000 characters)", e.Message);
        Assert.True(e.Message.Length < 300, e.Message);
    }

    /// <summary>Set HATCHLINGS_WRITE_README=1 to write the table into the README instead of comparing.</summary>
    [Fact]
    public void The_readme_lists_the_flags_the_parser_knows()
    {
        // Climbs from the test binaries to the folder that holds the solution file. Outside the
        // source tree the climb runs out of parents and the test fails with an exception.
        var dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Hatchlings.slnx"))) dir = Path.GetDirectoryName(dir)!;
        var readme = Path.Combine(dir, "README.md");
        var text = File.ReadAllText(readme);
        int start = text.IndexOf("| flag | meaning |", StringComparison.Ordinal);
        // The table ends at the first blank line. The + 1 keeps the last row's own line break
        // inside the slice, because the end is exclusive. With no blank line IndexOf gives -1, so
        // end is 0 and the check below fails.
        int end = text.IndexOf("\n\n", start, StringComparison.Ordinal) + 1;
        Assert.True(start >= 0 && end > start, "the README has no table of flags");
        var table = LaunchOptions.MarkdownTable();
        if (Environment.GetEnvironmentVariable("HATCHLINGS_WRITE_README") == "1")
            File.WriteAllText(readme, text[..start] + table + text[end..]);
        else Assert.Equal(table, text[start..end]);
        // The usage text must name every flag in the list too.
        foreach (var f in LaunchOptions.Flags) Assert.Contains(f.Name, LaunchOptions.Usage());
    }

    [Fact]
    public void The_program_exits_2_with_one_line_on_a_bad_flag()
    {
        // A child process, because the exit code and the single error line are produced by the
        // program itself and not by Parse.
        var (code, _, error) = ChildProgram.Run("Hatchlings.dll", ["--frames", "many"]);
        Assert.Equal(2, code);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--frames", error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_terminal_gets_results_warnings_and_errors_and_information_only_with_verbose(bool verbose)
    {
        using var dir = new TempFolder();
        string[] args = ["--headless", "--autoplay", "--levels", "1", "--seed", "5", "--data-dir", dir.Path, .. verbose ? new[] { "--verbose" } : []];
        var (code, output, _) = ChildProgram.Run("Hatchlings.dll", args);
        Assert.Equal(0, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.StartsWith("{\"level\":1,", StringComparison.Ordinal));
        // The level line is information, so it reaches the terminal only with --verbose, while the
        // log file checked below has it either way. Without the flag the JSON result must be the
        // only line of output.
        Assert.Equal(verbose, lines.Any(l => l.StartsWith("CURRENT LEVEL: 1", StringComparison.Ordinal)));
        if (!verbose) Assert.Single(lines);
        Assert.Contains("CURRENT LEVEL: 1", File.ReadAllText(dir.File("logs/hatchlings.log")));
    }

    /// <summary>
    /// The numbers are the signals' values on Linux; the name is what the log line must show.
    /// </summary>
    [Theory]
    [InlineData(2, "SIGINT")]
    [InlineData(15, "SIGTERM")]
    public void An_interrupt_or_a_polite_kill_ends_the_run_cleanly_after_saving(int signal, string name)
    {
        using var dir = new TempFolder();
        using var game = ChildProgram.Start("Hatchlings.dll", ["--headless", "--scene", "Main", "--start-level", "3", "--verbose", "--data-dir", dir.Path]);
        // Waits until the level has begun, so that the signal does not arrive while the game is
        // still starting. This needs --verbose, since the line is not printed without it. The loop
        // also ends if the output closes.
        while (ChildProgram.ReadLine(game) is { } line && !line.StartsWith("CURRENT LEVEL", StringComparison.Ordinal)) { }
        // kill returns 0 when the signal was sent. No frame limit was given, so the signal is what
        // must end the run within the cap.
        Assert.Equal(0, Kill(game.Id, signal));
        Assert.True(game.WaitForExit(ChildProgram.Cap), "the game did not stop");
        Assert.Equal(0, game.ExitCode);
        var log = File.ReadAllText(dir.File("logs/hatchlings.log"));
        Assert.Contains("Hatchlings stopping on " + name, log);
        Assert.Contains("Hatchlings stopped after", log);
        // The level given on the command line is in the saved settings, which shows that the save
        // happened on the way out.
        Assert.Contains("\"Level\": 3", File.ReadAllText(dir.File("settings.json")));
    }

    /// <summary>
    /// Process.Kill sends SIGKILL on Unix, which a program cannot catch, so the gentler signals
    /// need the native call.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    [Fact]
    public void A_headless_run_in_a_fresh_data_folder_exits_0_and_leaves_its_files()
    {
        using var dir = new TempFolder();
        int code = Launcher.Run(LaunchOptions.Parse(new[] { "--headless", "--frames", "30", "--seed", "3", "--data-dir", dir.Path }));
        Assert.Equal(0, code);
        var log = File.ReadAllText(dir.File("logs/hatchlings.log"));
        Assert.Contains("seed 3", log);
        Assert.Contains("stopped after 30 frames", log);
        // The identity file must hold exactly 32 lowercase hex digits; Trim allows a line break
        // after them.
        Assert.Matches("^[0-9a-f]{32}$", File.ReadAllText(dir.File(DeviceIdentity.FileName)).Trim());
    }
}
