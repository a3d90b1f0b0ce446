using Hatchlings.Engine;
using TandrelSDK;

namespace Hatchlings.Game;

/// <summary>
/// The game scene: the managers that outlive a level (game monitor, UI controller with its HUD and menus, the UI
/// effects, sound), the level selection and the scene manager that loads the level scene beside them.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    /// <param name="groups">The level groups, this scene's own copy (its draws change the weights).</param>
    /// <param name="playOnly">A level scene to play at every level instead of the usual choice.</param>
    /// <param name="debug">The developer's aids: the debug keys and the diagnostics overlay.</param>
    public static void Build(Runtime runtime, List<GroupItem> groups, string? playOnly = null, bool debug = false)
    {
        var monitor = new SceneObject(runtime, "GameMonitor").AddComponent<GameMonitor>();
        monitor._debugKeys = debug;
        if (debug) new SceneObject(runtime, "Diagnostics").AddComponent<ShowFPS>();
        GameUiBuilder.Build(runtime, monitor);
        new SceneObject(runtime, "PauseKey").AddComponent<PauseKey>();
        GameSounds.PlaceManager(runtime);
        PublisherPlacement.Place(runtime);

        var levels = new SceneObject(runtime, "Levels");
        var selection = levels.AddComponent<LevelSystem>();
        selection.groups = groups;
        var manager = levels.AddComponent<RSceneManager>();
        manager._randomLevelSelector = selection;
        manager._playOnly = playOnly;
    }
}
