using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>Scene-reloading and level-skipping button actions of the HUD.</summary>
public sealed class InGameButtons : Behaviour
{
    private UIcontroller? _ui;

    internal UIcontroller? Ui => _ui;

    protected override void OnFirstActive() => _ui = GetComponent<UIcontroller>();

    /// <summary>Replaces every loaded scene, the level scene included, with a fresh copy of the active one.</summary>
    public void Restart() => Restart(Runtime);

    /// <inheritdoc cref="Restart()"/>
    public static void Restart(Runtime runtime) => runtime.Scenes.Load(runtime.Scenes.Active.Name, LoadMode.Single);

    public static void LoadMainMenuScene(Runtime runtime)
    {
        var name = Utils.Scenes.StartMenuScene.ToString();
        if (!runtime.Scenes.IsRegistered(name))
        {
            // Without a start menu a paused game would stay frozen; playing on is the safer way out.
            runtime.Log.Warning($"InGameButtons: no scene \"{name}\" is registered; reloading the game scene instead.");
            Restart(runtime);
            return;
        }
        runtime.Scenes.Load(name, LoadMode.Single);
    }

    public void NextLevel()
    {
        PlayerPrefsWrapper.Of(Runtime).Level = Counters.Add(PlayerPrefsWrapper.Of(Runtime).Level, 1);
        Level.Of(Runtime).CurrentLevel = null;
        Restart();
    }

    public void PreviousLevel()
    {
        PlayerPrefsWrapper.Of(Runtime).Level = PlayerPrefsWrapper.Of(Runtime).Level - 1;
        Level.Of(Runtime).CurrentLevel = null;
        Restart();
    }
}
