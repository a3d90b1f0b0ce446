namespace Hatchlings.Engine;

/// <summary>
/// Stands in for a sound device that is opened only after the first frame is on screen (opening one takes longer than
/// drawing that frame): it keeps which sources were asked to play and hands them to the device once it is there.
/// </summary>
public sealed class PendingAudio : IAudioOutput
{
    private readonly List<AudioSource> _asked = new();
    private readonly List<AudioClip> _toPrepare = new();

    /// <summary>A device is expected, so what the game asks for now is heard a frame or two later.</summary>
    public bool Available => true;

    public void Play(AudioSource source)
    {
        if (!_asked.Contains(source)) _asked.Add(source);
    }

    public void Stop(AudioSource source) => _asked.Remove(source);

    public bool IsPlaying(AudioSource source) => _asked.Contains(source);

    public void Prepare(AudioClip clip)
    {
        if (!_toPrepare.Contains(clip)) _toPrepare.Add(clip);
    }

    public void Update() { }

    /// <summary>
    /// Plays on <paramref name="device"/>, in the order asked, what is still to play, and has it prepare the rest; returns
    /// the device to use from now on.
    /// </summary>
    public IAudioOutput HandTo(IAudioOutput device)
    {
        foreach (var source in _asked) device.Play(source);
        foreach (var clip in _toPrepare) device.Prepare(clip);
        _asked.Clear();
        _toPrepare.Clear();
        return device;
    }

    public void Dispose()
    {
        _asked.Clear();
        _toPrepare.Clear();
    }
}
