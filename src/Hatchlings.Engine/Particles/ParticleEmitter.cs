namespace Hatchlings.Engine;

/// <summary>A particle effect: bursts and a rate over a duration, each particle with colour, speed, size, lifetime and gravity.</summary>
public sealed class ParticleEmitter : Behaviour
{
    /// <summary>Seconds the emitter emits for.</summary>
    public float Duration { get; set; } = 1f;
    public bool PlayOnCreate { get; set; } = true;
    public Color StartColor { get; set; } = Color.White;

    public bool IsPlaying { get; private set; }

    public void Play() => IsPlaying = true;
    public void Stop() => IsPlaying = false;

    protected internal override void OnCreated()
    {
        if (PlayOnCreate) Play();
    }
}
