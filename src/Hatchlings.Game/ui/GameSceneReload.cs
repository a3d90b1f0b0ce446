using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// Stands in for the scene manager's level-load and restart routines until the game has one: both reload the game
/// scene in single mode, whose start-up loads the level of the stored number, so that play goes on. Callers use
/// these three entry points only, so swapping in the scene manager touches this file alone.
/// </summary>
internal static class GameSceneReload
{
    public const string GameSceneName = "Main";

    /// <summary>The next level after a win (the stored level has already advanced).</summary>
    public static void LoadAppropriateScene() => ReloadGameScene();

    /// <summary>The same level again.</summary>
    public static void ReloadGame() => ReloadGameScene();

    /// <summary>Drops the level selection's cached level, so the next load chooses afresh; nothing caches one yet.</summary>
    public static void ForgetChosenLevel() { }

    private static void ReloadGameScene()
    {
        // A scene built for a test or a tool has no "Main"; it reloads itself instead.
        var name = Runtime.Current.Scenes.IsRegistered(GameSceneName) ? GameSceneName : Scenes.Active.Name;
        Scenes.Load(name, LoadMode.Single);
    }
}
