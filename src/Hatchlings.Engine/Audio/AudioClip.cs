namespace Hatchlings.Engine;

/// <summary>
/// Mono 16-bit PCM samples, made in code. A clip may be made a slice at a time on the frame loop ahead of its first
/// play, or all at once on first use, so that starting the game, or a run with nothing to hear, waits for no synthesis.
/// </summary>
public sealed class AudioClip
{
    private short[]? _samples;
    private Func<IEnumerable<short[]?>>? _make;
    private IEnumerator<short[]?>? _steps;

    public AudioClip(string name, short[] samples, int sampleRate = 44100)
    {
        Name = name;
        _samples = samples;
        SampleCount = samples.Length;
        SampleRate = sampleRate;
    }

    /// <param name="sampleCount">How many samples <paramref name="make"/> ends with.</param>
    /// <param name="make">Makes the samples a slice of the work at a time: nothing after each slice, the samples last.</param>
    public AudioClip(string name, int sampleCount, Func<IEnumerable<short[]?>> make, int sampleRate = 44100)
    {
        Name = name;
        _make = make;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount { get; }

    /// <summary>The samples; the first call makes what is not made yet.</summary>
    public short[] Samples
    {
        get
        {
            while (!MakeStep()) { }
            return _samples!;
        }
    }

    public bool IsReady => _samples is not null;
    public float Length => SampleCount / (float)SampleRate;

    /// <summary>Does one slice of the making; true once the samples are there.</summary>
    public bool MakeStep()
    {
        if (_samples is not null) return true;
        _steps ??= _make!().GetEnumerator();
        if (!_steps.MoveNext()) throw new InvalidOperationException($"The {Name} sound's making ended without its samples.");
        if (_steps.Current is not { } made) return false;
        if (made.Length != SampleCount)
            throw new InvalidOperationException($"The {Name} sound is {made.Length} samples long, not the {SampleCount} announced.");
        _steps.Dispose();
        (_samples, _steps, _make) = (made, null, null);
        return true;
    }
}
