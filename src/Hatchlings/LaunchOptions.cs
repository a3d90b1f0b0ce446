/*
 * Turns the argument list into an immutable record of what the run should do. Parse starts from
 * the defaults and replaces the record with a changed copy for each flag, so when a flag is
 * repeated the last one wins. Its local functions read a flag's value by moving the shared loop
 * index forward, and bad input leaves as a CommandLineException. Files and scene names are only
 * stored here; Launcher checks them before the run starts.
 */
using System.Globalization;
using Hatchlings.Game;

namespace Hatchlings;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    /// <summary>
    /// Null when the flag is absent; Launcher hands it on unchanged as the run's limit.
    /// </summary>
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    public float FixedDelta { get; init; } = 1f / 60f;
    /// <summary>
    /// Tells a given step from the default one: Launcher passes FixedDelta to a window only when
    /// this is set, while a headless run uses it either way.
    /// </summary>
    public bool FixedDeltaGiven { get; init; }
    public int? Seed { get; init; }
    public string? DataDir { get; init; }
    /// <summary>
    /// Giving one side fixes both: --width 800 alone opens 800 by 960, because SizeGiven stops
    /// Launcher from using the stored size.
    /// </summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>The size came from the command line; otherwise a window opens at the size it had last time.</summary>
    public bool SizeGiven { get; init; }
    public bool FullScreen { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>
    /// When set, Launcher also marks the game content as replaying.
    /// </summary>
    public string? InputFile { get; init; }
    public string? RecordFile { get; init; }
    public bool Autoplay { get; init; }
    public PlayerProfile AutoplayProfile { get; init; } = PlayerProfile.Expert;
    public int? StartLevel { get; init; }
    public int? Levels { get; init; }
    /// <summary>
    /// Null starts in the content's own start scene; otherwise Launcher requires an exact,
    /// case-sensitive match with a registered name.
    /// </summary>
    public string? Scene { get; init; }
    public string? LevelFile { get; init; }
    /// <summary>Simulated publisher service knobs over the shipped file's, e.g. "fill=0,consent=applies".</summary>
    public string? PublisherSim { get; init; }
    public bool Help { get; init; }

    /// <summary>
    /// Defaults and ranges are written out by hand here, so a change to a property or to an arm of
    /// Parse must be repeated in this text.
    /// </summary>
    public const string Usage = """
        Usage: Hatchlings [options]
          --headless          run with no window, as fast as the machine allows
          --frames N          stop after N frames
          --seconds S         stop after S seconds of game time
          --fixed-dt S        seconds per frame when headless (default 1/60); in a window, forces a fixed step
          --seed N            seed the random source, so a run repeats exactly
          --data-dir DIR      keep settings, logs and data here (default: $XDG_DATA_HOME/hatchlings or ~/.local/share/hatchlings)
          --width W           window width in pixels (default 540)
          --height H          window height in pixels (default 960; without either, the size the window had last time)
          --fullscreen        start full screen (F11 switches at any time)
          --screenshot FILE   save a PNG of the last frame (with --frames N: frame N) and exit
          --input FILE        replay an input script (one event a line: "2.0 down 0.5 0.7", "3.5 up 0.5 0.7", "10 key W")
          --record FILE       write what the player did as an input script
          --autoplay [NAME]   let the built-in player play, as expert (the default), casual or idle (no input)
          --start-level N     store level N (and raise the highest level reached to it) before the run
          --levels N          end after N levels have ended
          --scene NAME        start in the named scene instead of the start menu
          --level FILE        play this level file at every level; saving it reloads the level
          --publisher-sim K=V,...  simulated ad service knobs over the shipped publisher.json: fill (0-1),
                              latency, init, close, reward (seconds), consent (applies, does-not-apply, unknown)
          --help              show this text
        """;

    /// <exception cref="CommandLineException">A flag is unknown, lacks its value, or its value is out of range.</exception>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            // Consumes the next argument. One that starts with "--" counts as a missing value, so
            // "--data-dir --headless" fails instead of naming a folder; a single dash passes,
            // which lets "--seed -5" work.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{flag} needs a value.");
                // Moving i here keeps the loop from reading the value as a flag.
                var v = args[++i];
                if (string.IsNullOrWhiteSpace(v)) throw new CommandLineException($"{flag} needs a value, not an empty one.");
                return v;
            }
            // Both bounds are inclusive; text that does not fit an int fails like any other
            // non-number.
            int Int(int min, int max = int.MaxValue)
            {
                var v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
                    throw new CommandLineException($"{flag} takes a whole number from {min}{(max == int.MaxValue ? " up" : $" to {max}")}, not \"{v}\".");
                return n;
            }
            // The lower bound is excluded and the upper one allowed: --fixed-dt refuses 0 and
            // accepts 1.
            double Real(double minExclusive, double max)
            {
                var v = Value();
                // The finite check is needed for NaN, which parses and then compares false against
                // both bounds.
                if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || !double.IsFinite(d) || d <= minExclusive || d > max)
                    throw new CommandLineException($"{flag} takes a number above {minExclusive.ToString(CultureInfo.InvariantCulture)} and at most {max.ToString(CultureInfo.InvariantCulture)}, not \"{v}\".");
                return d;
            }

            // Applies the knobs to a default simulation only to find format errors early. The
            // result is dropped and the text kept, since Launcher applies it again over the
            // shipped settings.
            string Knobs(string text)
            {
                try { _ = new TandrelSDK.SdkSimulation().WithOverrides(text); }
                catch (FormatException e) { throw new CommandLineException($"{flag}: {e.Message}."); }
                return text;
            }

            // The value is optional here: "--autoplay --headless" and a final "--autoplay" both
            // give Expert without consuming anything, while "--autoplay casual" takes the name.
            PlayerProfile Profile()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return PlayerProfile.Expert;
                var name = args[++i];
                return PlayerProfile.Find(name)
                    ?? throw new CommandLineException($"--autoplay: no player profile is called \"{name}\" (known: {PlayerProfile.Names}).");
            }

            // Only the matching arm runs, so i moves just for flags that take a value. Parsing
            // goes on after --help, so a bad flag behind it is still an error.
            o = flag switch
            {
                "--headless" => o with { Headless = true },
                "--frames" => o with { Frames = Int(1) },
                "--seconds" => o with { Seconds = Real(0, 1e7) },
                "--fixed-dt" => o with { FixedDelta = (float)Real(0, 1), FixedDeltaGiven = true },
                "--seed" => o with { Seed = Int(int.MinValue) },
                "--data-dir" => o with { DataDir = Value() },
                "--width" => o with { Width = Int(64, 16384), SizeGiven = true },
                "--height" => o with { Height = Int(64, 16384), SizeGiven = true },
                "--fullscreen" => o with { FullScreen = true },
                "--screenshot" => o with { Screenshot = Value() },
                "--input" => o with { InputFile = Value() },
                "--record" => o with { RecordFile = Value() },
                "--autoplay" => o with { Autoplay = true, AutoplayProfile = Profile() },
                "--start-level" => o with { StartLevel = Int(1) },
                "--levels" => o with { Levels = Int(1) },
                "--scene" => o with { Scene = Value() },
                "--level" => o with { LevelFile = Value() },
                "--publisher-sim" => o with { PublisherSim = Knobs(Value()) },
                "--help" or "-h" => o with { Help = true },
                _ => throw new CommandLineException($"unknown flag \"{flag}\" (see --help)."),
            };
        }
        // With no arguments this is the untouched default record. Combinations of flags are not
        // checked here; Launcher rejects --levels with an unsuitable scene.
        return o;
    }
}

/// <summary>
/// Its message is shown to the player as it stands, after the program's name, and the process exits
/// with 2.
/// </summary>
public sealed class CommandLineException(string message) : Exception(message);
