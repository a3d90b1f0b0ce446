using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>Fires its particle effect every few seconds, so the demo shows particles at any moment.</summary>
public sealed class DemoBursts : Behaviour
{
    public ParticleEmitter? Effect { get; set; }
    public float Interval { get; set; } = 2.5f;
    /// <summary>Seconds before the first burst.</summary>
    public float FirstDelay { get; set; } = 0.35f;

    private float _wait;

    protected override void OnCreated() => _wait = FirstDelay;

    protected override void OnFrame()
    {
        _wait -= Time.DeltaTime;
        if (_wait > 0f || !Effect.Exists()) return;
        _wait = Interval;
        Effect.Stop();
        Effect.Play();
    }
}
