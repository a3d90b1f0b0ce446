using Hatchlings.Engine;
using TandrelSDK;

namespace Hatchlings.Game;

/// <summary>
/// The game scene: the managers that outlive a level (game monitor, UI controller with its HUD and menus, the UI
/// effects, sound) and the boot that loads the level scene beside them.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";
    public const string FirstLevel = "Level1";

    /// <summary>The level scenes, in the order the levels play them.</summary>
    public static readonly string[] LevelScenes = { FirstLevel, "Level2", "Level3" };

    public static void Build()
    {
        var monitor = new SceneObject("GameMonitor").AddComponent<GameMonitor>();
        GameUiBuilder.Build(monitor);
        new SceneObject("PauseKey").AddComponent<PauseKey>();
        GameSounds.PlaceManager();
        PublisherPlacement.Place();
        new SceneObject("LevelBoot").AddComponent<LevelBoot>();
    }
}
