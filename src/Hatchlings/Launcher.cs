using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings;

/// <summary>Wires the long-lived parts of a run: data folder, log, runtime, input sources, content, backend.</summary>
public static class Launcher
{
    public static int Run(LaunchOptions options)
    {
        var dataPath = Path.GetFullPath(options.DataDir ?? DataFolder.Default());
        try { Directory.CreateDirectory(dataPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LaunchException($"--data-dir: cannot use \"{dataPath}\": {e.Message}");
        }
        Log.OpenFile(dataPath);

        using var runtime = new Runtime(new RuntimeOptions
        {
            DataPath = dataPath,
            Seed = options.Seed,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
        });
        Log.Info($"Hatchlings starting (seed {runtime.Seed}, data folder {dataPath})");

        if (options.InputFile is { } input)
        {
            try { runtime.InputSources.Add(new ScriptedInput(InputScript.ParseFile(input))); }
            catch (InputScriptException e) { throw new LaunchException(e.Message); }
        }
        if (options.RecordFile is { } record)
        {
            try { runtime.Recorder = new InputRecorder(record); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new LaunchException($"--record: cannot write \"{record}\": {e.Message}");
            }
        }

        if (options.StartLevel is { } level) PlayerPrefsWrapper.StartAt(level);

        var content = new GameContent(options.Autoplay, options.Levels)
        {
            Player = options.AutoplayProfile,
            Replaying = options.InputFile is not null,
        };
        try { content.Register(runtime); }
        catch (LevelFormatException e) { throw new LaunchException(e.Message); }
        var start = options.Scene ?? content.StartScene;
        if (!runtime.Scenes.IsRegistered(start))
            throw new LaunchException($"--scene: no scene is called \"{start}\" (known: {string.Join(", ", runtime.Scenes.RegisteredNames)}).");
        runtime.Scenes.Load(start);

        using IPlatformBackend backend = options.Headless
            ? new HeadlessBackend(options.FixedDelta)
            : new Hatchlings.Window.RaylibBackend("Hatchlings", options.Width, options.Height, options.FixedDeltaGiven ? options.FixedDelta : null);
        try { backend.Open(runtime); }
        catch (Hatchlings.Window.WindowUnavailableException e) { throw new LaunchException(e.Message); }
        // The scene is built at the end of the first frame; one empty frame first keeps "frame N" meaning the N-th drawn frame.
        runtime.Loop.Tick(0f);
        int frames = GameHost.Run(runtime, backend, new RunLimits
        {
            Frames = options.Frames,
            Seconds = options.Seconds,
            ScreenshotPath = options.Screenshot,
        });
        Log.Info($"Hatchlings stopped after {frames} frames");
        Log.CloseFile();
        return 0;
    }
}

public sealed class LaunchException(string message) : Exception(message);
