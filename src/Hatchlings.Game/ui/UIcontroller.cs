using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// Placeholder controller: one per game scene, shows one menu type at a time among the menus under it.
/// The full controller (HUD root, background, slides) replaces this body and keeps these members.
/// </summary>
public sealed class UIcontroller : Behaviour
{
    private static UIcontroller? _instance;

    internal InGameUI? _inGameUI;
    private readonly List<IMenu> _menus = new();

    public static UIcontroller? Instance => _instance.Exists() ? _instance : null;

    public InGameUI? InGameUI => _inGameUI;

    protected override void OnCreated() => SingleInstance.Claim(ref _instance, this);

    protected override void OnFirstActive()
    {
        _menus.Clear();
        _menus.AddRange(SceneObject.GetComponentsInChildren<IMenu>());
        Init();
    }

    public void Init()
    {
        foreach (var menu in _menus) menu.Close();
    }

    public void ReloadUI()
    {
        _inGameUI?.Reload();
        Init();
    }

    public void ShowMenu<T>() where T : IMenu
    {
        foreach (var menu in _menus)
        {
            if (menu.IsOpened) menu.Close();
            if (menu is T) menu.Open();
        }
    }

    public void HideMenu<T>() where T : IMenu
    {
        foreach (var menu in _menus)
            if (menu is T) menu.Close();
    }
}
