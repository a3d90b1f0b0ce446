using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>Shown after a won level: the number of the level just completed and the way on to the next one.</summary>
public sealed class WinMenu : SlidingMenu
{
    internal Label? _levelText;

    public override void Open()
    {
        IsOpened = true;
        Controller?.ShowBackGround();
        Controller?.HideIngameUI();
        UpdateFields();
        SlideIn();
    }

    public override void Close()
    {
        IsOpened = false;
        SlideOut();
        Controller?.ShowIngameUI();
        Controller?.HideBackGround();
    }

    // The win has already advanced the stored level, so one less is the level just played.
    private void UpdateFields()
    {
        if (_levelText is not null) _levelText.Text = (PlayerPrefsWrapper.Level - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void NextLevel()
    {
        GameMonitor.Instance?.Reload();
        if (RSceneManager.Instance is { } manager) manager.StartRoutine(manager.LoadAppropriateScene());
    }
}
