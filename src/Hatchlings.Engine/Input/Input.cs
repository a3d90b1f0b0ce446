using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>
/// This frame's input as game code sees it. A press that began on a button, a menu or any other element that takes
/// presses belongs to the UI: the pointer reads as not pressed, held or released for its whole length, so nothing
/// behind the screen's UI (an egg, a tap gesture) reacts to it.
/// </summary>
public sealed class Input
{
    private readonly InputState _state;
    private readonly UiSystem _ui;

    internal Input(InputState state, UiSystem ui)
    {
        _state = state;
        _ui = ui;
    }

    private bool Claimed => _ui.PressTaken;

    public bool PointerWentDown => _state.PointerWentDown && !Claimed;
    public bool PointerHeld => _state.PointerHeld && !Claimed;
    public bool PointerWentUp => _state.PointerWentUp && !Claimed;
    public Vector2 PointerPosition => _state.PointerPosition;
    public bool KeyWentDown(Key key) => _state.KeyWentDown(key);

    /// <summary>The press under way began on the UI.</summary>
    public bool PressOnUi => Claimed;
}
