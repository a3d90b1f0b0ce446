using System.Numerics;
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game.Fight;

/// <summary>The game's own content on a test runtime: "Main" with the first level beside it, and a scripted player.</summary>
internal sealed class LevelSession(Runtime runtime, ScriptedInput script, Action<int> tick)
{
    public void Start()
    {
        new GameContent().Register(runtime);
        runtime.Scenes.Load(MainScene.Name);
        tick(3);
    }

    private Runtime Runtime => runtime;
    private SceneSystem Scenes => runtime.Scenes;
    private Screen Screen => runtime.Screen;

    public SceneObject Player => Scenes.FindWithTag("Player")!;
    public PlayerLive Life => Player.GetComponent<PlayerLive>()!;
    public PlayerMovement Movement => Player.GetComponent<PlayerMovement>()!;
    public GameMonitor Monitor => GameMonitor.Instance(Runtime)!;
    public double Now => runtime.Clock.UnscaledTime;

    /// <summary>Steps frames until <paramref name="done"/> holds; false when <paramref name="limit"/> seconds pass first.</summary>
    public bool RunUntil(Func<bool> done, float limit)
    {
        double end = Now + limit;
        while (!done())
        {
            if (Now >= end) return false;
            tick(1);
        }
        return true;
    }

    /// <summary>A press held for <paramref name="seconds"/> at the middle of the screen, starting next frame.</summary>
    public void Hold(float seconds)
    {
        script.Add(new InputEvent(Now + EngineTest.Dt, InputEventKind.Down, 0.5f, 0.7f));
        script.Add(new InputEvent(Now + EngineTest.Dt + seconds, InputEventKind.Up, 0.5f, 0.7f));
        tick((int)MathF.Ceiling(seconds / EngineTest.Dt) + 2);
    }

    /// <summary>A quick tap on the world point as the main camera sees it.</summary>
    public void TapAt(Vector3 world)
    {
        var p = Runtime.MainCamera!.WorldToScreenPoint(world);
        float x = p.X / Screen.Width, y = p.Y / Screen.Height;
        script.Add(new InputEvent(Now + EngineTest.Dt, InputEventKind.Down, x, y));
        script.Add(new InputEvent(Now + EngineTest.Dt * 3, InputEventKind.Up, x, y));
        tick(4);
    }

    /// <summary>Plays the level sensibly: long holds while halted at a stage, until the finish eggs show.</summary>
    public bool FightToFinish(float limit = 90f)
    {
        double end = Now + limit;
        while (Now < end)
        {
            if (Scenes.FindFirst<FinishEgg>() is not null) return true;
            if (Monitor.IsGameEnded) return false;
            if (Movement.NeedToMove) tick(1);
            else Hold(2.1f);
        }
        return false;
    }

    public bool Won => Monitor.IsGameEnded && Monitor.IsGameWinned;
    public bool Failed => Monitor.IsGameEnded && !Monitor.IsGameWinned;
}
