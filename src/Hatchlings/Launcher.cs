using System.Runtime.InteropServices;
using Hatchlings.Engine;
using Hatchlings.Game;
using Hatchlings.Publisher.Simulated;
using TandrelSDK;

namespace Hatchlings;

/// <summary>Wires the long-lived parts of a run: data folder, log, runtime, input sources, content, backend.</summary>
public static class Launcher
{
    /// <param name="results">Where the result lines go; the console unless a caller reads them itself.</param>
    public static int Run(LaunchOptions options, TextWriter? results = null)
    {
        // Everything the flags name is checked before anything is written or moved: the log's rotation, a damaged
        // settings file set aside, the record file made.
        var content = new GameContent(options.Autoplay, options.Levels)
        {
            Player = options.AutoplayProfile,
            Replaying = options.InputFile is not null,
            Debug = options.Debug,
            PlayLevelFile = options.LevelFile is { } file ? CheckLevelFile(file) : null,
            PublisherPlatform = new SimulatedPublisher(),
            Results = results ?? Console.Out,
        };
        var start = CheckScene(options, content);
        var script = options.InputFile is { } input ? ReadScript(input) : null;
        if (options.RecordFile is { } record) CheckWritablePath("--record", record);
        if (options.Screenshot is { } shot)
        {
            if (options.Headless) throw new LaunchException("--screenshot: a headless run draws nothing to save; leave out --headless.");
            CheckWritablePath("--screenshot", shot);
        }
        var dataPath = PrepareDataFolder(options.DataDir);

        var log = new Log();
        DataFolderLock folderLock;
        try { folderLock = DataFolderLock.Acquire(dataPath, log); }
        catch (DataFolderInUseException e) { throw new LaunchException(e.Message, LaunchException.InUse); }
        using var heldLock = folderLock;
        log.OpenFile(dataPath);
        log.InfoToConsole = options.Verbose;

        using var runtime = new Runtime(new RuntimeOptions
        {
            DataPath = dataPath,
            Seed = options.Seed,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            Log = log,
        });
        var (width, height) = options.Headless || options.SizeGiven ? (options.Width, options.Height) : WindowSize.Stored(runtime.Settings, log, options.Width, options.Height);
        runtime.ScreenWidth = width;
        runtime.ScreenHeight = height;
        runtime.FullScreen = options.FullScreen;
        runtime.Ui.NothingDraws = options.Headless;
        log.Info($"Hatchlings starting (seed {runtime.Seed}, data folder {dataPath}{(options.DataDir is null ? ", from " + DataFolder.DefaultSource() : "")})");

        if (script is not null) runtime.InputSources.Add(new ScriptedInput(script));
        if (options.RecordFile is { } recordFile)
        {
            try { runtime.Recorder = new InputRecorder(recordFile, log); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new LaunchException($"--record: cannot write {FlagValue.Quoted(recordFile)}: {FlagValue.Reason(e)}");
            }
        }

        // Read after the log opens, so a bad value in the shipped file is in this run's log.
        var publisher = PublisherSettings.LoadShipped(log);
        content.Publisher = publisher;
        // The simulated services stand in for the platform's; a real platform would be chosen here instead.
        content.PublisherPlatform = SimulatedPublisher.For(publisher, log, options.PublisherSim);
        content.Register(runtime);
        if (options.StartLevel is { } level) PlayerPrefsWrapper.Of(runtime).StartAt(level);
        runtime.Scenes.Load(start);

        using IPlatformBackend backend = options.Headless
            ? new HeadlessBackend(options.FixedDelta)
            : new Hatchlings.Window.RaylibBackend("Hatchlings", width, height, options.FixedDeltaGiven ? options.FixedDelta : null) { Uncapped = options.Uncapped, ShowFrameTimes = options.Debug };
        try { backend.Open(runtime); }
        catch (Hatchlings.Window.WindowUnavailableException e) { throw new LaunchException(e.Message, LaunchException.CannotStart); }
        // The scene is built at the end of the first frame; one empty frame first keeps "frame N" meaning the N-th drawn frame.
        runtime.Loop.Tick(0f);
        // Ctrl+C and a polite kill end the run as closing the window does: after the frame, saving what is pending.
        void Stop(PosixSignalContext signal)
        {
            signal.Cancel = true;
            log.Info($"Hatchlings stopping on {signal.Signal}");
            runtime.RequestQuit();
        }
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        int frames = GameHost.Run(runtime, backend, new RunLimits { Frames = options.Frames, Seconds = options.Seconds });
        if (content.Reporter is { Waiting: > 0 } reporter)
            log.Warning(reporter.Waiting == 1
                ? "1 result line is not printed: the progress of its level could not be saved."
                : $"{reporter.Waiting} result lines are not printed: the progress of their levels could not be saved.");
        // A screenshot asked for and not made is a failed run, whatever else went well.
        bool shotMissing = options.Screenshot is { } shotPath && !backend.SaveScreenshot(shotPath);
        if (shotMissing) log.Error($"The screenshot of frame {frames} could not be saved to {DataFile.Shown(options.Screenshot!, 200)}.");
        else if (options.Screenshot is not null) log.Result($"Screenshot of frame {frames} saved to {options.Screenshot}");
        if (backend is Hatchlings.Window.RaylibBackend window)
        {
            WindowSize.Keep(runtime.Settings, window.WindowedSize);
            if (window.FrameTimes.Count > 0) log.Info(window.FrameTimes.Summary());
        }
        log.Info($"Hatchlings stopped after {frames} frames");
        log.CloseFile();
        return shotMissing ? LaunchException.CannotStart : 0;
    }

    // A level file that cannot be played has no last good version to fall back on yet.
    private static string CheckLevelFile(string path)
    {
        if (!File.Exists(path)) throw new LaunchException($"--level: no file {FlagValue.Quoted(path)}.");
        try { LevelLoader.LoadFile(path); }
        catch (LevelFormatException e) { throw new LaunchException("--level: " + e.Message); }
        return Path.GetFullPath(path);
    }

    /// <summary>The scene to start in, known to exist; the content's files are read here, and what they said is said by the registration.</summary>
    private static string CheckScene(LaunchOptions options, GameContent content)
    {
        IReadOnlyList<string> names;
        try { names = content.SceneNames(); }
        catch (LevelFormatException e) { throw new LaunchException(e.Message, LaunchException.CannotStart); }
        var start = options.Scene ?? content.StartScene;
        if (!names.Contains(start, StringComparer.Ordinal))
            throw new LaunchException($"--scene: no scene is called {FlagValue.Quoted(start)} (known: {string.Join(", ", names)}).");
        // Levels end only where the game is played; anywhere else the run would never stop.
        if (options.Levels is not null && start != content.StartScene && start != MainScene.Name)
            throw new LaunchException($"--levels: no level is played in scene \"{start}\"; use it with the game (\"{MainScene.Name}\") or without --scene.");
        return start;
    }

    private static List<InputEvent> ReadScript(string path)
    {
        try { return InputScript.ParseFile(path); }
        catch (InputScriptException e) { throw new LaunchException("--input: " + e.Message); }
    }

    /// <summary>
    /// The file can be made or written, tried on the file system itself (a name it refuses, a folder we may not write),
    /// without changing a file that is there: one that did not exist is removed again.
    /// </summary>
    private static void CheckWritablePath(string flag, string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new LaunchException($"{flag}: {FlagValue.Quoted(path)} is not a file name ({FlagValue.Reason(e)}).");
        }
        var kind = FileKind.Of(full);
        if (kind is FileKind.Kind.Folder or FileKind.Kind.Other)
            throw new LaunchException($"{flag}: {FlagValue.Quoted(path)} is {FileKind.Describe(kind)}, not a file that can be written.");
        var folder = Path.GetDirectoryName(full);
        if (folder is null || !Directory.Exists(folder))
            throw new LaunchException($"{flag}: the folder of {FlagValue.Quoted(path)} does not exist.");
        try
        {
            if (kind == FileKind.Kind.Missing)
            {
                using (new FileStream(full, FileMode.CreateNew, FileAccess.Write)) { }
                File.Delete(full);
            }
            else
            {
                using (new FileStream(full, FileMode.Open, FileAccess.Write)) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LaunchException($"{flag}: cannot write {FlagValue.Quoted(path)}: {FlagValue.Reason(e)}");
        }
    }

    private static string PrepareDataFolder(string? given)
    {
        string dataPath, source;
        try
        {
            source = given is null ? DataFolder.DefaultSource() : "--data-dir";
            dataPath = Path.GetFullPath(given ?? DataFolder.Default());
        }
        catch (DataFolderException e) { throw new LaunchException(e.Message, LaunchException.CannotStart); }
        // A wrong --data-dir is a bad flag; a default that cannot be used is the machine's state, so it says where it came from.
        string Blame(string why)
        {
            why = why.TrimEnd('.', ' ');
            return given is null
                ? $"cannot use the data folder \"{dataPath}\" (from {source}): {why}; give --data-dir DIR to keep progress elsewhere."
                : $"--data-dir: cannot use {FlagValue.Quoted(given)}: {why}.";
        }
        int code = given is null ? LaunchException.CannotStart : LaunchException.BadFlag;
        var kind = FileKind.Of(dataPath);
        if (kind is FileKind.Kind.Regular or FileKind.Kind.Other) throw new LaunchException(Blame($"it is {FileKind.Describe(kind)}, not a folder"), code);
        try { DataFolder.Create(dataPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LaunchException(Blame(FlagValue.Reason(e)), code);
        }
        if (DataFolder.WhyNotOurs(dataPath) is { } why) throw new LaunchException(Blame(why), code);
        return dataPath;
    }
}

/// <summary>The run cannot start; <see cref="ExitCode"/> says whether a flag was at fault.</summary>
public sealed class LaunchException(string message, int exitCode = LaunchException.BadFlag) : Exception(message)
{
    public const int CannotStart = 1;
    public const int BadFlag = 2;
    public const int InUse = 3;

    public int ExitCode { get; } = exitCode;
}
