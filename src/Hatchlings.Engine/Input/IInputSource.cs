namespace Hatchlings.Engine;

/// <summary>Feeds input into the frame's state: the window, a replayed script, a test's script, the built-in player.</summary>
public interface IInputSource
{
    /// <param name="state">This frame's state, already cleared of last frame's transitions.</param>
    /// <param name="unscaledTime">Seconds of unscaled time since the program started, at this frame.</param>
    /// <param name="screen">The frame's size, which window fractions are taken of.</param>
    void Poll(InputState state, double unscaledTime, Screen screen);
}
