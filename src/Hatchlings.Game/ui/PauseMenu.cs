using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>Stops game time while shown; its own slides run on unscaled time so they still play at time scale 0.</summary>
public sealed class PauseMenu : SlidingMenu
{
    internal Label? _levelText;

    public override void Open()
    {
        IsOpened = true;
        UpdateFields();
        GameMonitor.Instance(Runtime)?.Pause();
        Controller?.HideIngameUI();
        Controller?.ShowBackGround();
        SlideIn(unscaled: true);
    }

    public override void Close()
    {
        IsOpened = false;
        GameMonitor.Instance(Runtime)?.UnPause();
        Controller?.ShowIngameUI();
        Controller?.HideBackGround();
        SlideOut(unscaled: true);
    }

    private void UpdateFields()
    {
        if (_levelText is not null) _levelText.Text = NumberedText.Of("", PlayerPrefsWrapper.Of(Runtime).Level);
    }

    public void Resume() => Close();

    /// <summary>Ends the run; what is pending (settings, the window's size) is saved on the way out.</summary>
    public void Quit() => Runtime.RequestQuit();

    /// <summary>Leaves the time scale at 0: the game scene's monitor restores it when play starts again.</summary>
    public void MainMenu()
    {
        Level.Of(Runtime).CurrentLevel = null;
        InGameButtons.LoadMainMenuScene(Runtime);
    }
}
