using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>This frame's input as game code sees it.</summary>
public static class Input
{
    private static InputState S => Runtime.Current.InputState;

    public static bool PointerWentDown => S.PointerWentDown;
    public static bool PointerHeld => S.PointerHeld;
    public static bool PointerWentUp => S.PointerWentUp;
    public static Vector2 PointerPosition => S.PointerPosition;
    public static bool KeyWentDown(Key key) => S.KeyWentDown(key);
}
