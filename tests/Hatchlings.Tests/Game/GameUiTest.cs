using System.Numerics;
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game;

/// <summary>A game scene holding only the monitor and the built screen, in a portrait reference-sized window.</summary>
public abstract class GameUiTest : EngineTest
{
    protected const string SceneName = "UiTest";

    protected GameUiTest(string? dataPath = null) : base(dataPath: dataPath)
    {
        Runtime.ScreenWidth = 540;
        Runtime.ScreenHeight = 960;
        Runtime.Scenes.Register(SceneName, _ =>
        {
            var monitor = new SceneObject(Runtime, "GameMonitor").AddComponent<GameMonitor>();
            GameUiBuilder.Build(Runtime, monitor);
        });
    }

    protected void LoadGame()
    {
        Runtime.Scenes.Load(SceneName);
        Tick(2);
    }

    protected UIcontroller Ui => UIcontroller.Instance(Runtime)!;
    protected InGameUI Hud => Ui.InGameUI!;
    protected T Menu<T>() where T : SlidingMenu => Ui.SceneObject.GetComponentInChildren<T>(includeInactive: true)!;
    protected Vector2 At<T>() where T : SlidingMenu => Menu<T>().GetComponent<UiRect>()!.AnchoredPosition;
    protected bool HudShown => Ui._inGameUiGO!.ActiveSelf;
    protected bool BackgroundShown => Ui._backGround!.ActiveSelf;

    /// <summary>Presses and releases the pointer at the centre of the named button, as a player's tap would.</summary>
    protected void TapButton(string name)
    {
        var holder = Scenes.FindByName(name)!;
        var centre = holder.GetComponentInChildren<Button>()!.GetComponent<UiRect>()!.PixelRect.Center;
        float x = centre.X / Runtime.ScreenWidth, y = centre.Y / Runtime.ScreenHeight;
        PressNextFrame(x, y);
        Tick();
        ReleaseNextFrame(x, y);
        Tick();
    }
}
