/*
 * Keeps a sound's settings and passes play and stop requests to the runtime's audio, which is also
 * asked whether it is playing.
 */
namespace Hatchlings.Engine;

/// <summary>Plays a clip; playing again restarts it from the beginning.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }

    public bool IsPlaying => Runtime.Audio.IsPlaying(this);

    public void Play()
    {
        // Without a clip nothing is requested, and a sound started earlier is not stopped.
        if (Clip is null) return;
        Runtime.Audio.Play(this);
    }

    public void Stop() => Runtime.Audio.Stop(this);

    /// <summary>
    /// Without this, a detached source still waiting in PendingAudio would be handed to the device.
    /// </summary>
    protected internal override void OnDetached() => Runtime.Audio.Stop(this);
}
