using System.Numerics;
using Hatchlings.Engine;
using Raylib_cs;

namespace Hatchlings.Window;

/// <summary>The window's pointer (left mouse button, or the first touch) and keys, in window pixels.</summary>
public sealed class RaylibInput : IInputSource
{
    private bool _held;
    private Vector2 _lastPosition = new(float.NaN);

    public void Poll(InputState state, double unscaledTime, Screen screen)
    {
        bool touching = Raylib.GetTouchPointCount() > 0;
        bool down = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        Vector2 position = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();

        // A press and release inside one frame still counts as a press now and a release next frame.
        bool pressedThisFrame = Raylib.IsMouseButtonPressed(MouseButton.Left);
        if (!state.PointerChangedThisFrame)
        {
            if ((down || pressedThisFrame) && !_held) { state.Press(position); _held = true; }
            else if (!down && _held) { state.Release(position); _held = false; }
            // Only real movement, so a replayed script's pointer is not pulled back to a resting mouse.
            else if (position != _lastPosition) state.Move(position);
            _lastPosition = position;
        }

        // By index: a foreach over the interface would box its enumerator every frame.
        var keys = KeyMap.All;
        for (int i = 0; i < keys.Count; i++)
            if (Raylib.IsKeyPressed(keys[i].native)) state.PressKey(keys[i].key);
    }
}
