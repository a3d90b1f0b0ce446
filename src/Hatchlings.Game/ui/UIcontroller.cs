using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// The game scene's screen UI: shows and hides the HUD and the dimming background, and shows one menu type at a
/// time. Nothing opens a menu directly; menus chain through <see cref="ShowMenu{T}"/> and <see cref="Init"/>, and the
/// last step that touches the HUD or the background wins.
/// </summary>
public sealed class UIcontroller : Behaviour
{
    private ref UIcontroller? Registered => ref SingleInstance.Slot<UIcontroller>(Runtime);

    internal SceneObject? _inGameUiGO;
    internal SceneObject? _backGround;
    internal WinMenu? _winMenu;
    internal InGameUI? _inGameUI;
    internal FailMenu? _failMenu;

    private readonly List<IMenu> _menus = new();

    public static UIcontroller? Instance(Runtime runtime) => SingleInstance.Live<UIcontroller>(runtime);

    public WinMenu? WinMenu => _winMenu;
    public InGameUI? InGameUI => _inGameUI;
    public FailMenu? FailMenu => _failMenu;

    internal IReadOnlyList<IMenu> Menus => _menus;

    protected override void OnCreated() => SingleInstance.Claim(ref Registered, this);

    protected override void OnFirstActive()
    {
        if (Registered != this) return;
        // Menus on inactive objects are left out for good.
        _menus.Clear();
        _menus.AddRange(SceneObject.GetComponentsInChildren<IMenu>());
        Init();
    }

    public void ShowIngameUI() => _inGameUiGO?.SetActive(true);
    public void HideIngameUI() => _inGameUiGO?.SetActive(false);
    public void ShowBackGround() => _backGround?.SetActive(true);
    public void HideBackGround() => _backGround?.SetActive(false);

    /// <summary>Closes every menu, open or not, so the pause menu's close also resumes time.</summary>
    public void Init()
    {
        foreach (var menu in _menus) menu.Close();
        ShowIngameUI();
    }

    public void ReloadUI()
    {
        _inGameUI?.Reload();
        Init();
    }

    /// <summary>
    /// Every open menu closes before <typeparamref name="T"/> opens (an open <typeparamref name="T"/> too, so it closes
    /// and opens again): a menu later in the list closing after <typeparamref name="T"/> opened would otherwise show
    /// the HUD over it and hide the background behind it.
    /// </summary>
    public void ShowMenu<T>() where T : IMenu
    {
        foreach (var menu in _menus)
            if (menu.IsOpened) menu.Close();
        foreach (var menu in _menus)
            if (menu is T) menu.Open();
    }

    public void HideMenu<T>() where T : IMenu
    {
        foreach (var menu in _menus)
            if (menu is T) menu.Close();
    }
}
