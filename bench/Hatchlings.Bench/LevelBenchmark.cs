using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Bench;

/// <summary>
/// The first level simulated headless, played by a fixed input script: a 2.1-second hold every 2.4 seconds, pressed
/// where the middle finish egg shows, so the holds hatch creatures at the stages and the last press taps the egg.
/// A level that ends is loaded again, so the measured frames are always a level in play.
/// </summary>
public sealed class LevelBenchmark : IBenchmark
{
    public const float Dt = 1f / 60f;
    private const string FirstLevel = nameof(RSceneManager.Scenes.Level1);
    private const float Period = 2.4f;
    private const float HoldTime = 2.1f;
    private const float PressX = 0.5f, PressY = 0.5f;

    private Runtime? _runtime;
    private bool _reloading;

    public string Name => "level";
    public string Description => "Level1 headless under a fixed hold-and-tap script, reloaded whenever it ends; one operation is one frame";
    public double? TargetMilliseconds => 0.5;
    public long? TargetBytes => 0;

    public int LevelsEnded { get; private set; }
    public int LevelsWon { get; private set; }

    public void Setup()
    {
        Log.ToConsole = false;
        _runtime = new Runtime(new RuntimeOptions { Seed = 7 });
        _runtime.InputSources.Add(new ScriptedInput(Script(3600f)));
        new GameContent().Register(_runtime);
        _runtime.Scenes.Load(MainScene.Name);
        _runtime.Tick(0f);
    }

    /// <summary>The fixed script, from 2 seconds in to <paramref name="seconds"/>.</summary>
    public static List<InputEvent> Script(float seconds)
    {
        var events = new List<InputEvent>();
        for (double t = 2.0; t < seconds; t += Period)
        {
            events.Add(new InputEvent(t, InputEventKind.Down, PressX, PressY));
            events.Add(new InputEvent(t + HoldTime, InputEventKind.Up, PressX, PressY));
        }
        return events;
    }

    public void RunOnce()
    {
        var rt = _runtime!;
        rt.Tick(Dt);
        if (_reloading)
        {
            if (rt.Scenes.Find(FirstLevel) is { IsLoaded: true }) return;
            if (rt.Scenes.HasPendingWork) return;
            rt.Scenes.Load(FirstLevel, LoadMode.Additive);
            GameMonitor.Instance?.Reload();
            _reloading = false;
            return;
        }
        if (GameMonitor.Instance is { IsGameEnded: true } monitor)
        {
            LevelsEnded++;
            if (monitor.IsGameWinned) LevelsWon++;
            rt.Scenes.UnloadAsync(FirstLevel);
            _reloading = true;
        }
    }

    public void Dispose() => _runtime?.Dispose();
}
