using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>Starts the game scene's level: loads the level scene next to it unless it is already there.</summary>
public sealed class LevelBoot : Behaviour
{
    internal string _levelScene = MainScene.FirstLevel;

    protected override void OnFirstActive()
    {
        if (Scenes.Find(_levelScene) is { IsLoaded: true }) return;
        Scenes.Load(_levelScene, LoadMode.Additive);
    }
}
