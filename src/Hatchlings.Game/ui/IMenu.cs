namespace Hatchlings.Game;

/// <summary>A menu the UI controller shows and hides as a whole.</summary>
public interface IMenu
{
    bool IsOpened { get; }
    void Open();
    void Close();
}
