namespace Hatchlings.Engine;

/// <summary>
/// Mono 16-bit PCM samples, made in code. A clip may be made on first use (or on a worker thread ahead of it), so that
/// starting the game, or a run with nothing to hear, does not wait for sounds to be synthesised.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<short[]> _samples;

    public AudioClip(string name, short[] samples, int sampleRate = 44100)
    {
        Name = name;
        _samples = new Lazy<short[]>(samples);
        SampleCount = samples.Length;
        SampleRate = sampleRate;
    }

    /// <param name="sampleCount">How many samples <paramref name="make"/> returns.</param>
    /// <param name="make">Makes the samples, once, on whichever thread first needs them.</param>
    public AudioClip(string name, int sampleCount, Func<short[]> make, int sampleRate = 44100)
    {
        Name = name;
        _samples = new Lazy<short[]>(make, LazyThreadSafetyMode.ExecutionAndPublication);
        SampleCount = sampleCount;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount { get; }

    /// <summary>The samples; the first call makes them if they are not made yet.</summary>
    public short[] Samples => _samples.Value;

    public bool IsReady => _samples.IsValueCreated;
    public float Length => SampleCount / (float)SampleRate;

    /// <summary>Starts making the samples on a worker thread, so they are ready by the time they are played.</summary>
    public void PrepareInBackground()
    {
        if (!IsReady) ThreadPool.QueueUserWorkItem(static c => _ = c.Samples, this, preferLocal: false);
    }
}
