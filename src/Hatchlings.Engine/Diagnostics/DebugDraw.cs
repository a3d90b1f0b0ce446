using System.Numerics;

namespace Hatchlings.Engine;

public readonly record struct DebugLine(Vector3 From, Vector3 To);

/// <summary>Lines drawn for one frame only, for a backend or overlay to show on top of the scene.</summary>
public sealed class DebugDraw
{
    private readonly Clock _clock;
    private readonly List<DebugLine> _lines = new();
    private int _linesFrame = -1;

    internal DebugDraw(Clock clock) => _clock = clock;

    public void Line(Vector3 from, Vector3 to)
    {
        // Lines belong to the frame they were drawn in; the first line of a new frame clears the old ones.
        if (_linesFrame != _clock.FrameCount)
        {
            _lines.Clear();
            _linesFrame = _clock.FrameCount;
        }
        _lines.Add(new DebugLine(from, to));
    }

    /// <summary>The lines drawn so far in the current frame.</summary>
    public IReadOnlyList<DebugLine> LinesThisFrame => _linesFrame == _clock.FrameCount ? _lines : Array.Empty<DebugLine>();
}
