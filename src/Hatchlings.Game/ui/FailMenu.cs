namespace Hatchlings.Game;

/// <summary>Shown after a lost level, with the way to play it again.</summary>
public sealed class FailMenu : SlidingMenu
{
    public override void Open()
    {
        Controller?.ShowBackGround();
        Controller?.HideIngameUI();
        IsOpened = true;
        SlideIn();
    }

    public override void Close()
    {
        Controller?.HideBackGround();
        Controller?.ShowIngameUI();
        IsOpened = false;
        SlideOut();
    }

    public void Restart() => RSceneManager.Instance(Runtime)?.ReloadGame();
}
