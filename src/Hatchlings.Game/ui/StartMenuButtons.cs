using System.Globalization;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>The start menu's button actions: play, step the level up or down, reset it to 1, quit.</summary>
public sealed class StartMenuButtons : Behaviour
{
    /// <summary>May be left empty: the level then shows only on the menu's other labels.</summary>
    internal Label? _levelText;

    protected override void OnFirstActive()
    {
        // Reached from the pause menu the game is still at time scale 0; the menu's own motion must not stand still.
        Time.TimeScale = 1f;
        ShowLevel();
    }

    public void LoadLevel() => Scenes.Load(MainScene.Name, LoadMode.Single);

    /// <summary>Ends the run; what is pending (settings, the window's size) is saved on the way out.</summary>
    public void Quit() => Runtime.RequestQuit();

    public void ResetProgress()
    {
        PlayerPrefsWrapper.Of(Runtime).Level = 1;
        ShowLevel();
    }

    public void IncreaseLevel()
    {
        PlayerPrefsWrapper.Of(Runtime).Level = Counters.Add(PlayerPrefsWrapper.Of(Runtime).Level, 1);
        ShowLevel();
    }

    public void DecreaseLevel()
    {
        PlayerPrefsWrapper.Of(Runtime).Level = Counters.Add(PlayerPrefsWrapper.Of(Runtime).Level, -1);
        ShowLevel();
    }

    // Every label of the menu reads the level back through its clamped getter, so all show what Play will play.
    private void ShowLevel()
    {
        if (_levelText is not null) _levelText.Text = NumberedText.Of("", PlayerPrefsWrapper.Of(Runtime).Level);
        foreach (var ui in Scenes.FindAll<StartMenuUI>()) ui.UpdateLevelText();
    }
}
