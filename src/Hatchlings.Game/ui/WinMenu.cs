using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>Placeholder menu: remembers whether it is open until the sliding menu replaces it.</summary>
public sealed class WinMenu : Behaviour, IMenu
{
    private bool _isOpened;

    public bool IsOpened => _isOpened;

    public void Open() => _isOpened = true;

    public void Close() => _isOpened = false;
}
