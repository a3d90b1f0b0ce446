namespace Hatchlings.Engine;

/// <summary>Frame time as game code sees it. "Game time" is scaled by <see cref="TimeScale"/>; 0 stands it still.</summary>
public sealed class Time
{
    private readonly Clock _clock;

    internal Time(Clock clock) => _clock = clock;

    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step length (0 while paused).</summary>
    public float DeltaTime => _clock.InPhysicsStep ? FixedDeltaTime * (_clock.TimeScale > 0 ? 1f : 0f) : _clock.DeltaTime;
    public float UnscaledDeltaTime => _clock.UnscaledDeltaTime;
    public float FixedDeltaTime => _clock.FixedDeltaTime;
    public float TimeScale { get => _clock.TimeScale; set => _clock.TimeScale = Math.Max(0f, value); }
    public float SinceStart => (float)_clock.Time;
    public float UnscaledSinceStart => (float)_clock.UnscaledTime;
    public float SinceSceneLoaded => (float)(_clock.Time - _clock.SceneLoadedAt);
    public int FrameCount => _clock.FrameCount;
    public float MaxDeltaTime { get => _clock.MaxDeltaTime; set => _clock.MaxDeltaTime = value; }
    public int TargetFrameRate { get => _clock.TargetFrameRate; set => _clock.TargetFrameRate = value; }
}
