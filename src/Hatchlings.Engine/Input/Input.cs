using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>
/// This frame's input as game code sees it. A press that began on a button, a menu or any other element that takes
/// presses belongs to the UI: the pointer reads as not pressed, held or released for its whole length, so nothing
/// behind the screen's UI (an egg, a tap gesture) reacts to it.
/// </summary>
public static class Input
{
    private static InputState S => Runtime.Current.InputState;
    private static bool Claimed => Runtime.Current.Ui.PressTaken;

    public static bool PointerWentDown => S.PointerWentDown && !Claimed;
    public static bool PointerHeld => S.PointerHeld && !Claimed;
    public static bool PointerWentUp => S.PointerWentUp && !Claimed;
    public static Vector2 PointerPosition => S.PointerPosition;
    public static bool KeyWentDown(Key key) => S.KeyWentDown(key);
}
