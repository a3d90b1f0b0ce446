using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>The input of one frame: the primary pointer (first touch or left mouse button) and the keys that went down.</summary>
public sealed class InputState
{
    private readonly HashSet<Key> _keysDown = new();

    public bool PointerWentDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerWentUp { get; private set; }
    /// <summary>Pixels from the window's top-left corner.</summary>
    public Vector2 PointerPosition { get; private set; }
    public IReadOnlyCollection<Key> KeysDown => _keysDown;

    public bool KeyWentDown(Key key) => _keysDown.Contains(key);

    internal void BeginFrame()
    {
        PointerWentDown = false;
        PointerWentUp = false;
        _keysDown.Clear();
    }

    /// <summary>Presses the pointer; a press while held is ignored.</summary>
    public void Press(Vector2 position)
    {
        PointerPosition = position;
        if (PointerHeld) return;
        PointerHeld = true;
        PointerWentDown = true;
    }

    public void Release(Vector2 position)
    {
        PointerPosition = position;
        if (!PointerHeld) return;
        PointerHeld = false;
        PointerWentUp = true;
    }

    public void Move(Vector2 position) => PointerPosition = position;

    public void PressKey(Key key)
    {
        if (key != Key.None) _keysDown.Add(key);
    }

    /// <summary>True when a pointer transition already happened this frame, so a source should hold its next one for a frame.</summary>
    public bool PointerChangedThisFrame => PointerWentDown || PointerWentUp;
}
