namespace Hatchlings.Engine;

/// <summary>The runtime's time state; game code reads it through <see cref="Time"/>.</summary>
public sealed class Clock
{
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float TimeScale { get; set; } = 1f;
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>
    /// Seconds by which a time counts as reached early: float frame steps sum to just under round figures
    /// (sixty steps of 1/60 s fall short of 1 s), and a 1-second wait should still end in the sixtieth frame.
    /// </summary>
    public const double Tolerance = 1e-5;

    /// <summary>No single frame advances time by more than this, so a stall does not fling the simulation.</summary>
    public float MaxDeltaTime { get; set; } = 1f / 3f;
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Scaled seconds since start; double so that long sessions keep their precision.</summary>
    public double Time { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public double SceneLoadedAt { get; internal set; }
    public int FrameCount { get; internal set; }

    /// <summary>True while physics callbacks run, so <see cref="Engine.Time.DeltaTime"/> reads the fixed step there.</summary>
    internal bool InPhysicsStep { get; set; }

    internal void Advance(float rawDelta)
    {
        float unscaled = Math.Clamp(rawDelta, 0f, MaxDeltaTime);
        UnscaledDeltaTime = unscaled;
        DeltaTime = unscaled * Math.Max(0f, TimeScale);
        UnscaledTime += unscaled;
        Time += DeltaTime;
        FrameCount++;
    }
}
