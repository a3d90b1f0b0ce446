using Hatchlings.Engine;
using Raylib_cs;

namespace Hatchlings.Window;

/// <summary>The native window: drawing, pointer and keys, audio, through Raylib-cs.</summary>
public sealed class RaylibBackend(string title, int width, int height, float? fixedDelta) : IPlatformBackend
{
    private FrameRenderer? _renderer;
    private Runtime? _runtime;
    private int _targetFps = int.MinValue;
    private bool _open;
    private bool _fullScreen;
    private bool _shownOnce;
    private (int Width, int Height) _windowed = (width, height);

    /// <summary>Frames as fast as the machine draws them, whatever frame rate the game asks for (for measuring).</summary>
    public bool Uncapped { get; init; }

    /// <summary>A read-out of the real frame times in the top-right corner (a developer's aid).</summary>
    public bool ShowFrameTimes { get; init; }

    /// <summary>Real time from each shown frame to the next, over the whole run.</summary>
    public FrameTimes FrameTimes { get; } = new();

    /// <summary>The window's size when it last was a window (not full screen): what the next run opens at.</summary>
    public (int Width, int Height) WindowedSize => _windowed;

    /// <summary>What draws each frame, once the window is open (benchmarks draw beside it).</summary>
    internal FrameRenderer? Renderer => _renderer;

    public bool CloseRequested => _open && Raylib.WindowShouldClose();

    public void Open(Runtime runtime)
    {
        // raylib does not survive a failed start when there is no display, so that case is caught first; the checking
        // connection stays open until raylib has its own, or the server could reset in between and refuse raylib.
        IDisposable? held = null;
        if (OperatingSystem.IsLinux() && X11Display.Open(out held) is { } problem)
            throw new WindowUnavailableException($"Cannot open a window: {problem}; --headless runs without one.");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        string? glRenderer;
        try
        {
            // Opened without multisampling first: a software rasteriser would pay for every sample (there the lit
            // shapes stay clean without), while a GPU gets its 4x smoothing in a window opened again.
            InitWindow(ConfigFlags.ResizableWindow);
            glRenderer = GlRenderer.Name();
            if (!GlRenderer.IsSoftware(glRenderer))
            {
                Raylib.CloseWindow();
                InitWindow(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
            }
        }
        finally { held?.Dispose(); }
        _open = true;
        // Esc belongs to the game: only closing the window ends the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(160, 160);
        _runtime = runtime;
        _renderer = new FrameRenderer(runtime.Log, runtime.DataPath);
        runtime.Ui.TextMeasurer = _renderer.Font;
        runtime.InputSources.Add(new RaylibInput());
        // The sound device opens after the first frame (see Present); what plays before then waits for it.
        runtime.Audio = new PendingAudio();
        ApplyFullScreen(runtime);
        ApplyScreenSize(runtime);
        ApplyTargetFps(runtime);
        runtime.Log.Info($"Window open: {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}, OpenGL through raylib on {glRenderer ?? "an unknown renderer"}{(GlRenderer.IsSoftware(glRenderer) ? ", no multisampling" : "")}");
    }

    private void InitWindow(ConfigFlags flags)
    {
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException($"Cannot open a window on display \"{Environment.GetEnvironmentVariable("DISPLAY")}\"; --headless runs without one.");
    }

    public float NextFrameDelta(Runtime runtime)
    {
        ApplyFullScreen(runtime);
        ApplyScreenSize(runtime);
        ApplyTargetFps(runtime);
        return fixedDelta ?? Raylib.GetFrameTime();
    }

    public void Present(Runtime runtime)
    {
        if (_renderer is null) return;
        _runtime = runtime;
        runtime.Audio.Update();
        // F11, from the keyboard or a script, as on any desktop program.
        if (runtime.InputState.KeyWentDown(Key.F11)) runtime.FullScreen = !runtime.FullScreen;
        Raylib.BeginDrawing();
        _renderer.Draw(runtime, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (ShowFrameTimes) DrawFrameTimes();
        // Ends the frame: swaps, waits for the target frame rate and reads the window's events.
        Raylib.EndDrawing();
        FrameTimes.Shown();
        if (!_shownOnce)
        {
            _shownOnce = true;
            var sinceStart = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
            runtime.Log.Info($"First frame shown {sinceStart.TotalMilliseconds:0} ms after the process started");
            // Opening a sound device can take longer than drawing the first frame, and that frame loses nothing to
            // the wait: the theme it starts takes longer still to be made.
            if (runtime.Audio is PendingAudio pending) runtime.Audio = pending.HandTo(RaylibAudio.Open(runtime.Log));
        }
    }

    private void DrawFrameTimes()
    {
        var text = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{FrameTimes.LastMs:0.0} ms, last {FrameTimes.Recent}: median {FrameTimes.RecentQuantile(0.5):0.0}, p99 {FrameTimes.RecentQuantile(0.99):0.0}");
        float size = MathF.Max(14f, Raylib.GetScreenHeight() / 60f);
        float width = _renderer!.Font.MeasureWidth(text, size);
        var at = new System.Numerics.Vector2(Raylib.GetScreenWidth() - width - size, size * 0.3f);
        Raylib.DrawRectangleRec(new Rectangle(at.X - size * 0.3f, at.Y - size * 0.15f, width + size * 0.6f, size * 1.3f), new Raylib_cs.Color(0, 0, 0, 150));
        _renderer.Font.Draw(text, at, size, Raylib_cs.Color.White);
    }

    /// <summary>
    /// Draws the last presented state once more and reads it back before the swap, so the file holds exactly
    /// what the last frame showed.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (_renderer is null || _runtime is null) return false;
        Raylib.BeginDrawing();
        _renderer.Draw(_runtime, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (ShowFrameTimes) DrawFrameTimes();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            return PngFile.Write(image, path, _runtime.Log);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Full screen is a borderless window over the whole monitor, so no video mode changes.</summary>
    private void ApplyFullScreen(Runtime runtime)
    {
        if (runtime.FullScreen == _fullScreen) return;
        _fullScreen = runtime.FullScreen;
        Raylib.ToggleBorderlessWindowed();
        runtime.Log.Info(_fullScreen ? "Full screen" : $"Windowed: {_windowed.Width} x {_windowed.Height}");
    }

    private void ApplyScreenSize(Runtime runtime)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (!_fullScreen && w > 0 && h > 0) _windowed = (w, h);
        // A minimised window reports zero; keep the last real size so layouts do not collapse.
        if (w > 0 && h > 0)
        {
            runtime.ScreenWidth = w;
            runtime.ScreenHeight = h;
        }
    }

    private void ApplyTargetFps(Runtime runtime)
    {
        // The first frame waits for nothing: raylib would hold it back to a whole frame's time after the window opened.
        if (!_shownOnce) return;
        int fps = Uncapped ? 0 : Math.Max(runtime.Time.TargetFrameRate, 0);
        if (fps == _targetFps) return;
        _targetFps = fps;
        Raylib.SetTargetFPS(fps);
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        _renderer?.Dispose();
        _renderer = null;
        if (_runtime is not null)
        {
            // The device goes with the window; sources must not reach it afterwards.
            _runtime.Audio.Dispose();
            _runtime.Audio = SilentAudio.Instance;
            _runtime.Ui.TextMeasurer = FixedWidthTextMeasurer.Instance;
        }
        Raylib.CloseWindow();
    }
}
