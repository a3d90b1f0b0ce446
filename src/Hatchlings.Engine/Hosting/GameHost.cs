namespace Hatchlings.Engine;

public sealed record RunLimits
{
    public int? Frames { get; init; }
    /// <summary>Seconds of game time.</summary>
    public double? Seconds { get; init; }
}

/// <summary>Runs the frame loop on a backend until the window closes, the game quits or a limit is reached.</summary>
public static class GameHost
{
    /// <returns>The number of frames run.</returns>
    public static int Run(Runtime runtime, IPlatformBackend backend, RunLimits limits)
    {
        int frames = 0;
        while (!backend.CloseRequested && !runtime.QuitRequested)
        {
            float dt = backend.NextFrameDelta(runtime);
            runtime.Tick(dt);
            backend.Present(runtime);
            frames++;
            if (limits.Frames is { } max && frames >= max) break;
            if (limits.Seconds is { } s && runtime.Clock.Time + Clock.Tolerance >= s) break;
        }
        return frames;
    }
}
