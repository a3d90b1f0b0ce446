using System.Numerics;

namespace Hatchlings.Engine;

public enum InputEventKind { Down, Up, Move, Key }

/// <summary>One input event; <see cref="X"/> and <see cref="Y"/> are fractions of the window's width and height from its top-left corner.</summary>
public readonly record struct InputEvent(double Time, InputEventKind Kind, float X = 0, float Y = 0, Key Key = Key.None);

/// <summary>
/// Plays a list of timed events: each happens in the first frame whose unscaled time reaches its time.
/// At most one pointer change happens per frame, so a press and a release never cancel out unseen.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<InputEvent> _events;
    private int _next;

    public ScriptedInput(IEnumerable<InputEvent>? events = null)
    {
        _events = events?.OrderBy(e => e.Time).ToList() ?? new List<InputEvent>();
    }

    public bool Finished => _next >= _events.Count;
    public double LastEventTime => _events.Count == 0 ? 0 : _events[^1].Time;

    /// <summary>Adds an event at <paramref name="ev"/>'s time (for tests that script as they go).</summary>
    public void Add(InputEvent ev)
    {
        int i = _events.Count;
        while (i > _next && _events[i - 1].Time > ev.Time) i--;
        _events.Insert(i, ev);
    }

    public void Poll(InputState state, double unscaledTime, Screen screen)
    {
        while (_next < _events.Count && _events[_next].Time <= unscaledTime + Clock.Tolerance)
        {
            var e = _events[_next];
            var pos = new Vector2(e.X * screen.Width, e.Y * screen.Height);
            if (e.Kind is InputEventKind.Down or InputEventKind.Up && state.PointerChangedThisFrame) return;
            switch (e.Kind)
            {
                case InputEventKind.Down: state.Press(pos); break;
                case InputEventKind.Up: state.Release(pos); break;
                case InputEventKind.Move: state.Move(pos); break;
                case InputEventKind.Key: state.PressKey(e.Key); break;
            }
            _next++;
        }
    }
}
