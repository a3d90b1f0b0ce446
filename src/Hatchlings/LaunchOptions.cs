/*
 * Turns the command line into one immutable set of options. Parse starts from the defaults and
 * folds the arguments over them from left to right: it looks each name up in the Flags table and
 * lets that flag's Apply return a changed copy. Usage and MarkdownTable are generated from the
 * same table, so a new flag needs only its property and its entry there. Values are checked one
 * flag at a time here; whether flags fit together, and whether the files they name can be used, is
 * checked by Launcher.
 */
using System.Text;
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    /// <summary>
    /// Like the frame count, null sets no limit on the run.
    /// </summary>
    public double? Seconds { get; init; }
    /// <summary>
    /// A headless run always steps by this value, default or given.
    /// </summary>
    public float FixedDelta { get; init; } = 1f / 60f;
    /// <summary>
    /// Tells a given step from the default: a window gets a fixed step only when this is true, even
    /// if the value given equals 1/60.
    /// </summary>
    public bool FixedDeltaGiven { get; init; }
    public int? Seed { get; init; }
    /// <summary>
    /// Null selects the default folder. The difference also decides the exit code when the folder
    /// cannot be used: 2 for one given here, 1 for the default.
    /// </summary>
    public string? DataDir { get; init; }
    /// <summary>
    /// Giving only one dimension leaves the other at its default, not at the stored size: `--width
    /// 800` alone opens 800 by 960.
    /// </summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>The size came from the command line; otherwise a window opens at the size it had last time.</summary>
    public bool SizeGiven { get; init; }
    public bool FullScreen { get; init; }
    public bool Uncapped { get; init; }
    /// <summary>
    /// Refused together with a headless run, and the path is tried for writing before the run
    /// starts.
    /// </summary>
    public string? Screenshot { get; init; }
    public string? InputFile { get; init; }
    public string? RecordFile { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>
    /// Has a value even when autoplay is off, so test Autoplay to learn whether the built-in player
    /// was asked for.
    /// </summary>
    public PlayerProfile AutoplayProfile { get; init; } = PlayerProfile.Expert;
    public int? StartLevel { get; init; }
    /// <summary>
    /// Accepted only when the run starts in the content's own start scene or the main scene; levels
    /// do not end elsewhere, so the limit would not be reached.
    /// </summary>
    public int? Levels { get; init; }
    /// <summary>
    /// Null leaves the choice to the content's start scene. Names are compared exactly, including
    /// case.
    /// </summary>
    public string? Scene { get; init; }
    public string? LevelFile { get; init; }
    /// <summary>Simulated publisher service knobs over the shipped file's, e.g. "fill=0,consent=applies".</summary>
    public string? PublisherSim { get; init; }
    /// <summary>The developer's aids: the debug keys, the publisher demo button, the diagnostics overlay.</summary>
    public bool Debug { get; init; }
    /// <summary>Information lines on the terminal too, not only in the log file.</summary>
    public bool Verbose { get; init; }
    /// <summary>
    /// Parsing does not stop at this flag: an unknown flag after `--help` still throws.
    /// </summary>
    public bool Help { get; init; }

    /// <summary>Every flag, in the order the usage text and the README list them.</summary>
    public static readonly IReadOnlyList<Flag> Flags =
    [
        new("--headless", null, "no window: runs as fast as the machine allows", (o, _) => o with { Headless = true }),
        new("--frames", "N", "stop after N frames", (o, v) => o with { Frames = v.Int(1) }),
        new("--seconds", "S", "stop after S seconds of game time", (o, v) => o with { Seconds = v.Double(0, 1e7) }),
        new("--fixed-dt", "S", "seconds per frame when headless (default 1/60, at least 0.0001); in a window, forces a fixed step",
            (o, v) => o with { FixedDelta = v.Float(FlagValue.SmallestStep, 1f), FixedDeltaGiven = true }),
        new("--seed", "N", "seed the one random source, so a run repeats exactly", (o, v) => o with { Seed = v.Int(int.MinValue) }),
        new("--data-dir", "DIR", "settings, logs and data here instead of `$XDG_DATA_HOME/hatchlings` (or `~/.local/share/hatchlings`); "
            + "made as yours alone, and refused if another user owns it or can write in it, or every user can write in a folder above it that has no sticky bit", (o, v) => o with { DataDir = v.String() }),
        new("--width", "W", "window width in pixels (default: the width the window had when the last run ended, else 540)",
            (o, v) => o with { Width = v.Int(64, 16384), SizeGiven = true }),
        new("--height", "H", "window height in pixels (default: the height the window had when the last run ended, else 960)",
            (o, v) => o with { Height = v.Int(64, 16384), SizeGiven = true }),
        new("--uncapped", null, "draw frames as fast as the machine allows instead of at most 60 a second (for measuring)",
            (o, _) => o with { Uncapped = true }),
        new("--fullscreen", null, "start full screen (F11 switches back)", (o, _) => o with { FullScreen = true }),
        new("--screenshot", "FILE", "save a PNG of the last frame (with `--frames N`, frame N) and exit; exit code 1 when it cannot be written",
            (o, v) => o with { Screenshot = v.String() }),
        new("--input", "FILE", "replay an input script (one event a line: `2.0 down 0.5 0.7`, `3.5 up 0.5 0.7`, `10 key W`)",
            (o, v) => o with { InputFile = v.String() }),
        new("--record", "FILE", "record what the player did as an input script", (o, v) => o with { RecordFile = v.String() }),
        new("--autoplay", "PROFILE", "let the built-in player play, as `expert` (the default), `casual` or `idle` (no input)",
            (o, v) => o with { Autoplay = true, AutoplayProfile = Profile(v) }, ValueOptional: true),
        new("--start-level", "N", "store level N (and raise the highest level reached to it) before the run starts",
            (o, v) => o with { StartLevel = v.Int(1) }),
        new("--levels", "N", "end after N levels have ended", (o, v) => o with { Levels = v.Int(1) }),
        new("--scene", "NAME", "start in the named scene instead of the start menu (\"Main\" plays the stored level at once)",
            (o, v) => o with { Scene = v.String() }),
        new("--level", "FILE", "play this level file at every level, starting in the game scene; saving the file reloads the level",
            (o, v) => o with { LevelFile = v.String() }),
        new("--publisher-sim", "K=V,...", "the simulated ad service's knobs over those of the shipped `publisher.json`, e.g. "
            + "`fill=0,consent=applies`: `fill` (share of loads that fill, 0 to 1), `latency`, `init`, `close`, `reward` (seconds: "
            + "load time, initialisation, close button delay, rewarded length), `consent` (`applies`, `does-not-apply`, `unknown`)",
            (o, v) => o with { PublisherSim = Knobs(v) }),
        new("--debug", null, "the developer's aids: the debug keys (Space, W), a \"Publisher demo\" button on the start menu, the diagnostics "
            + "overlay in the game scene, real frame times (last, and the median and p99 of the last 120) in a window's top-right "
            + "corner (`--scene PublisherDemo` works without it)", (o, _) => o with { Debug = true }),
        new("--verbose", null, "echo the log's information lines on the terminal; without it the terminal shows only warnings, errors and "
            + "result lines (level results, a saved screenshot), and the information lines go to the log file alone", (o, _) => o with { Verbose = true }),
        new("--help", null, "show this text (also `-h`)", (o, _) => o with { Help = true }),
    ];

    /// <summary>The text of <c>--help</c>.</summary>
    public static string Usage()
    {
        var sb = new StringBuilder("Usage: Hatchlings [options]   (a value may also be given as --name=value)\n");
        // The column fits the longest shape plus two spaces: `--publisher-sim K=V,...` has 23
        // characters, so the help starts 25 characters after the indent.
        int width = Flags.Max(f => f.Shape.Length) + 2;
        // Help texts carry backticks for the README's table; they are stripped for the terminal.
        foreach (var f in Flags) sb.Append("  ").Append(f.Shape.PadRight(width)).Append(f.Help.Replace("`", "")).Append('\n');
        return sb.ToString();
    }

    /// <summary>The README's table of flags.</summary>
    public static string MarkdownTable()
    {
        var sb = new StringBuilder("| flag | meaning |\n|---|---|\n");
        // The help text goes in unescaped, so a pipe character or line break in it would break the
        // table row.
        foreach (var f in Flags) sb.Append($"| `{f.Shape}` | {f.Help} |\n");
        return sb.ToString();
    }

    /// <summary>Reads <c>--name value</c> and <c>--name=value</c> alike.</summary>
    /// <exception cref="CommandLineException">A flag is unknown, lacks its value, or its value is out of range.</exception>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Only the first equals sign splits, so `--publisher-sim=fill=0` gives the name
            // `--publisher-sim` and the value `fill=0`. Arguments without the double dash are not
            // split.
            int eq = arg.StartsWith("--", StringComparison.Ordinal) ? arg.IndexOf('=') : -1;
            string name = eq > 0 ? arg[..eq] : arg == "-h" ? "--help" : arg;
            // Names must match exactly, case included. A stray word that no flag took as its value
            // also ends up here and is reported as an unknown flag.
            var flag = Flags.FirstOrDefault(f => f.Name == name)
                ?? throw new CommandLineException($"unknown flag {FlagValue.Quoted(name)} (see --help).");
            // Null means no value was given, which an optional value accepts and String() rejects.
            // In the spaced form the next argument is taken unless it starts with two dashes, so
            // `--seed -5` works, while a value that itself starts with two dashes needs the equals
            // form.
            string? text;
            if (eq > 0)
            {
                // A switch with a value is an error, so `--headless=0` is not mistaken for turning
                // it off.
                if (flag.Value is null) throw new CommandLineException($"{flag.Name} takes no value.");
                text = arg[(eq + 1)..];
            }
            else if (flag.Value is null) text = null;
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) text = args[++i];
            else text = null;
            // Each flag is applied to the result of those before it, so a repeated flag's last
            // value wins: `--seed 1 --seed 2` leaves 2.
            o = flag.Apply(o, new FlagValue(flag.Name, text));
        }
        return o;
    }

    /// <summary>
    /// Only a missing value selects the expert; a name that Find does not know is an error listing
    /// the known ones.
    /// </summary>
    private static PlayerProfile Profile(FlagValue v) => v.Text is null
        ? PlayerProfile.Expert
        : PlayerProfile.Find(v.Text)
            ?? throw new CommandLineException($"--autoplay: no player profile is called {FlagValue.Quoted(v.Text)} (known: {PlayerProfile.Names}).");

    private static string Knobs(FlagValue v)
    {
        var text = v.String();
        // The simulation is built only to make it read the knobs, then dropped. A malformed text
        // thus fails during parsing as a command-line error, and the text itself is kept for
        // Launcher to apply over the shipped settings.
        try { _ = new Hatchlings.Publisher.Simulated.SdkSimulation().WithOverrides(text); }
        catch (FormatException e) { throw new CommandLineException($"{v.Flag}: {DataFile.Shown(e.Message, 200)}."); }
        return text;
    }
}

