namespace Hatchlings.Engine;

/// <summary>Frame time as game code sees it. "Game time" is scaled by <see cref="TimeScale"/>; 0 stands it still.</summary>
public static class Time
{
    private static Clock C => Runtime.Current.Clock;

    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step length (0 while paused).</summary>
    public static float DeltaTime => C.InPhysicsStep ? FixedDeltaTime * (C.TimeScale > 0 ? 1f : 0f) : C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float FixedDeltaTime => C.FixedDeltaTime;
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = Math.Max(0f, value); }
    public static float SinceStart => (float)C.Time;
    public static float UnscaledSinceStart => (float)C.UnscaledTime;
    public static float SinceSceneLoaded => (float)(C.Time - C.SceneLoadedAt);
    public static int FrameCount => C.FrameCount;
    public static float MaxDeltaTime { get => C.MaxDeltaTime; set => C.MaxDeltaTime = value; }
    public static int TargetFrameRate { get => C.TargetFrameRate; set => C.TargetFrameRate = value; }
}
