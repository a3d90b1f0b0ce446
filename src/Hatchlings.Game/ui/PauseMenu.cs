using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>Placeholder pause menu: opening stops game time through the monitor, closing restores it.</summary>
public sealed class PauseMenu : Behaviour, IMenu
{
    private bool _isOpened;

    public bool IsOpened => _isOpened;

    public void Open()
    {
        _isOpened = true;
        GameMonitor.Instance?.Pause();
    }

    public void Close()
    {
        _isOpened = false;
        GameMonitor.Instance?.UnPause();
    }

    public void Resume() => Close();
}
