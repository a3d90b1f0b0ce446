using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>Starts the game scene's level: loads the stored level's scene next to it unless it is already there.</summary>
public sealed class LevelBoot : Behaviour
{
    protected override void OnFirstActive()
    {
        var scene = SceneForLevel(PlayerPrefsWrapper.Level);
        if (Scenes.Find(scene) is { IsLoaded: true }) return;
        Scenes.Load(scene, LoadMode.Additive);
    }

    /// <summary>
    /// Levels 1 to 3 play their own scenes; later levels go round the three again. The level selection replaces the
    /// round once it exists.
    /// </summary>
    public static string SceneForLevel(int level)
    {
        var scenes = MainScene.LevelScenes;
        // Below 1 cannot come from the progress counters, but a bad number still gets a level to play.
        int index = level < 1 ? 0 : (level - 1) % scenes.Length;
        return scenes[index];
    }
}
