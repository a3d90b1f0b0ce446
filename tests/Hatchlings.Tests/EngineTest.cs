using Hatchlings.Engine;
using Hatchlings.Tests.Publisher;
using TandrelSDK;

namespace Hatchlings.Tests;

/// <summary>A fresh headless runtime per test, with a fixed frame time and callback errors surfacing as test failures.</summary>
public abstract class EngineTest : IDisposable
{
    public const float Dt = 1f / 60f;

    protected EngineTest(int seed = 12345, string? dataPath = null)
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = seed, DataPath = dataPath, RethrowCallbackErrors = true, Log = new Log { ToConsole = false } });
        Script = new ScriptedInput();
        Runtime.InputSources.Add(Script);
        // The simulated services are the platform's, so every test runtime has them, as the game's does.
        SimulatedServices.Install(Runtime);
    }

    protected Runtime Runtime { get; }
    protected ScriptedInput Script { get; }

    // The runtime's services under the names a behaviour reads them by.
    protected Time Time => Runtime.Time;
    protected Input Input => Runtime.Input;
    protected SceneSystem Scenes => Runtime.Scenes;
    protected SettingsStore Settings => Runtime.Settings;
    protected GameRandom GameRandom => Runtime.GameRandom;
    protected Screen Screen => Runtime.Screen;
    protected Overlay Overlay => Runtime.Overlay;
    protected LayerNames LayerNames => Runtime.LayerNames;
    protected DebugDraw DebugDraw => Runtime.DebugDraw;
    protected Log Log => Runtime.Log;
    protected Templates Templates => Runtime.Templates;
    protected Tweens Tweens => Runtime.Tweens;

    /// <summary>Seconds of unscaled time at the current frame.</summary>
    protected double Now => Runtime.Clock.UnscaledTime;

    protected void Tick(int frames = 1) => Runtime.Run(frames, Dt);

    protected void RunSeconds(float seconds) => Runtime.RunFor(seconds, Dt);

    /// <summary>Presses the pointer at window fractions (x, y) in the next frame.</summary>
    protected void PressNextFrame(float x = 0.5f, float y = 0.5f) =>
        Script.Add(new InputEvent(Now + Dt, InputEventKind.Down, x, y));

    protected void ReleaseNextFrame(float x = 0.5f, float y = 0.5f) =>
        Script.Add(new InputEvent(Now + Dt, InputEventKind.Up, x, y));

    protected void KeyNextFrame(Key key) => Script.Add(new InputEvent(Now + Dt, InputEventKind.Key, Key: key));

    public virtual void Dispose()
    {
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }
}
