using Hatchlings.Engine;

namespace Hatchlings.Tests.Services;

/// <summary>A sound device that keeps what it was asked to play, in order.</summary>
internal sealed class RecordingAudio(bool available = true) : IAudioOutput
{
    public readonly List<AudioSource> Played = new();
    public readonly List<AudioClip> Prepared = new();
    public bool Available => available;
    public void Play(AudioSource source) => Played.Add(source);
    public void Stop(AudioSource source) { }
    public bool IsPlaying(AudioSource source) => Played.Contains(source);
    public void Prepare(AudioClip clip) => Prepared.Add(clip);
    public void Update() { }
    public void Dispose() { }
}
