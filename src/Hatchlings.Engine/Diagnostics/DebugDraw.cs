using System.Numerics;

namespace Hatchlings.Engine;

public readonly record struct DebugLine(Vector3 From, Vector3 To);

/// <summary>Lines drawn for one frame only, for a backend or overlay to show on top of the scene.</summary>
public static class DebugDraw
{
    public static void Line(Vector3 from, Vector3 to)
    {
        var rt = Runtime.Current;
        // Lines belong to the frame they were drawn in; the first line of a new frame clears the old ones.
        if (rt.DebugLinesFrame != rt.Clock.FrameCount)
        {
            rt.DebugLines.Clear();
            rt.DebugLinesFrame = rt.Clock.FrameCount;
        }
        rt.DebugLines.Add(new DebugLine(from, to));
    }

    /// <summary>The lines drawn so far in the current frame.</summary>
    public static IReadOnlyList<DebugLine> LinesThisFrame
    {
        get
        {
            var rt = Runtime.Current;
            return rt.DebugLinesFrame == rt.Clock.FrameCount ? rt.DebugLines : Array.Empty<DebugLine>();
        }
    }
}
