using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>On a desktop, Esc does what the pause button does on a phone: opens the pause menu, or resumes from it.</summary>
public sealed class PauseKey : Behaviour
{
    protected override void OnFrame()
    {
        if (!Input.KeyWentDown(Key.Escape) || UIcontroller.Instance(Runtime) is not { } ui) return;
        foreach (var menu in ui.Menus)
        {
            if (menu is not PauseMenu pause) continue;
            if (pause.IsOpened) pause.Resume();
            // A won or failed level has its own menu; pausing over it would only hide that menu's buttons.
            else if (GameMonitor.Instance(Runtime) is { IsGameEnded: false }) ui.InGameUI?.Pause();
            return;
        }
    }
}
