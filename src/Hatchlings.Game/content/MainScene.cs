using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// The game scene: the managers that outlive a level (game monitor, UI controller with its HUD and menus, the UI
/// effects, sound) and the boot that loads the level scene beside them.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";
    public const string FirstLevel = "Level1";

    public static void Build()
    {
        var (ui, effects) = BuildUi();
        var monitor = new SceneObject("GameMonitor").AddComponent<GameMonitor>();
        monitor._ui = ui;
        monitor._uiEffects = effects;
        GameSounds.PlaceManager();
        new SceneObject("LevelBoot").AddComponent<LevelBoot>();
    }

    private static (UIcontroller ui, UIeffects effects) BuildUi()
    {
        var root = new SceneObject("UI");
        var ui = root.AddComponent<UIcontroller>();
        ui._inGameUI = new SceneObject("InGameUI", root.Transform).AddComponent<InGameUI>();
        new SceneObject("WinMenu", root.Transform).AddComponent<WinMenu>();
        new SceneObject("FailMenu", root.Transform).AddComponent<FailMenu>();
        new SceneObject("PauseMenu", root.Transform).AddComponent<PauseMenu>();
        var effects = new SceneObject("UIeffects", root.Transform).AddComponent<UIeffects>();
        return (ui, effects);
    }
}
