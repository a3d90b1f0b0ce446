using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>Scene-reloading and level-skipping button actions of the HUD.</summary>
public sealed class InGameButtons : Behaviour
{
    private UIcontroller? _ui;

    internal UIcontroller? Ui => _ui;

    protected override void OnFirstActive() => _ui = GetComponent<UIcontroller>();

    /// <summary>Replaces every loaded scene, the level scene included, with a fresh copy of the active one.</summary>
    public static void Restart() => Scenes.Load(Scenes.Active.Name, LoadMode.Single);

    public static void LoadMainMenuScene()
    {
        var name = Utils.Scenes.StartMenuScene.ToString();
        if (!Runtime.Current.Scenes.IsRegistered(name))
        {
            // Without a start menu a paused game would stay frozen; playing on is the safer way out.
            Log.Warning($"InGameButtons: no scene \"{name}\" is registered; reloading the game scene instead.");
            Restart();
            return;
        }
        Scenes.Load(name, LoadMode.Single);
    }

    public void NextLevel()
    {
        PlayerPrefsWrapper.Level = Counters.Add(PlayerPrefsWrapper.Level, 1);
        Level.CurrentLevel = null;
        Restart();
    }

    public void PreviousLevel()
    {
        PlayerPrefsWrapper.Level = PlayerPrefsWrapper.Level - 1;
        Level.CurrentLevel = null;
        Restart();
    }
}
