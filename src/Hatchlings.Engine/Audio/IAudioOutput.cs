namespace Hatchlings.Engine;

/// <summary>The sound device. With none, the game runs silent.</summary>
public interface IAudioOutput : IDisposable
{
    bool Available { get; }
    void Play(AudioSource source);
    void Stop(AudioSource source);
    bool IsPlaying(AudioSource source);
    /// <summary>Makes the clip's samples before its first play, a slice each frame, where a device will play it.</summary>
    void Prepare(AudioClip clip);
    /// <summary>Pushes volume and pitch changes of playing sources; called once a frame.</summary>
    void Update();
}

public sealed class SilentAudio : IAudioOutput
{
    public static readonly SilentAudio Instance = new(false);
    /// <summary>Silent because a device failed to open, and the player has been told so already.</summary>
    public static readonly SilentAudio AfterNotice = new(true);

    private SilentAudio(bool told) => Told = told;

    /// <summary>The log has already said that the game runs silent; nobody needs to say it again.</summary>
    public bool Told { get; }
    public bool Available => false;
    public void Play(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public bool IsPlaying(AudioSource source) => false;
    public void Prepare(AudioClip clip) { }
    public void Update() { }
    public void Dispose() { }
}
