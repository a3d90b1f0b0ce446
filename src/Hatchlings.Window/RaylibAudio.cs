using Hatchlings.Engine;
using Raylib_cs;
using Wave = Raylib_cs.Wave;

namespace Hatchlings.Window;

/// <summary>
/// Sources play through raylib's audio device: each clip becomes one sound (made once), each playing source its own
/// voice over that sound, so two sources can play one clip at once. Looping sources start again when they end.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioOutput
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _ended = new();
    private readonly List<AudioSource> _waiting = new(); // played before their clip's samples were made
    private readonly List<AudioClip> _making = new(); // the first is made first

    // Sounds are synthesised on the frame loop, a slice at a time: a frame gives it about this long (the theme, some
    // 70 ms of work, is ready within a second of the start).
    private static readonly TimeSpan MakingPerFrame = TimeSpan.FromMilliseconds(2);

    private sealed class Voice(AudioClip clip, Sound sound)
    {
        public AudioClip Clip { get; } = clip;
        public Sound Sound { get; } = sound;
        public float Volume { get; set; } = float.NaN;
        public float Pitch { get; set; } = float.NaN;
    }

    /// <summary>
    /// Opens the device; with none, the game runs silent and the log says so once, in our own words: the sound
    /// library's and the system sound layer's own complaints about the missing device are kept off the terminal.
    /// </summary>
    public static IAudioOutput Open(Log log) => Open(log, () =>
    {
        QuietSoundSystem.Silence();
        // A missing device is reported as a warning by raylib; our notice below replaces it.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    });

    /// <param name="openDevice">Opens the device and tells whether it is ready.</param>
    public static IAudioOutput Open(Log log, Func<bool> openDevice)
    {
        bool ready;
        try { ready = openDevice(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            ready = false;
        }
        if (!ready)
        {
            log.Warning("No audio device: the game runs silent.");
            return SilentAudio.AfterNotice;
        }
        return new RaylibAudio();
    }

    private RaylibAudio() { }

    public bool Available => true;

    public void Play(AudioSource source)
    {
        if (source.Clip is not { } clip || clip.SampleCount == 0) return;
        if (!clip.IsReady)
        {
            // Never wait for synthesis in a frame: it starts as soon as the samples are there, made before the rest.
            _making.Remove(clip);
            _making.Insert(0, clip);
            if (!_waiting.Contains(source)) _waiting.Add(source);
            return;
        }
        if (_voices.TryGetValue(source, out var voice) && voice.Clip != clip)
        {
            Release(source, voice);
            voice = null;
        }
        if (voice is null)
        {
            voice = new Voice(clip, Raylib.LoadSoundAlias(SoundOf(clip)));
            _voices[source] = voice;
        }
        Push(source, voice);
        // Playing again restarts from the beginning.
        if (Raylib.IsSoundPlaying(voice.Sound)) Raylib.StopSound(voice.Sound);
        Raylib.PlaySound(voice.Sound);
    }

    public void Stop(AudioSource source)
    {
        _waiting.Remove(source);
        if (_voices.TryGetValue(source, out var voice)) Release(source, voice);
    }

    public bool IsPlaying(AudioSource source) => _waiting.Contains(source) ||
        (_voices.TryGetValue(source, out var voice) && (source.Loop || Raylib.IsSoundPlaying(voice.Sound)));

    public void Prepare(AudioClip clip)
    {
        if (!clip.IsReady && !_making.Contains(clip)) _making.Add(clip);
    }

    public void Update()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (_making.Count > 0 && System.Diagnostics.Stopwatch.GetElapsedTime(start) < MakingPerFrame)
            if (_making[0].MakeStep()) _making.RemoveAt(0);
        for (int i = _waiting.Count - 1; i >= 0; i--)
        {
            var source = _waiting[i];
            if (source.Clip is { IsReady: false }) continue;
            _waiting.RemoveAt(i);
            Play(source);
        }
        foreach (var (source, voice) in _voices)
        {
            if (Raylib.IsSoundPlaying(voice.Sound)) Push(source, voice);
            else if (source.Loop) { Push(source, voice); Raylib.PlaySound(voice.Sound); }
            else _ended.Add(source);
        }
        // A finished one-shot gives its voice back.
        foreach (var source in _ended) Release(source, _voices[source]);
        _ended.Clear();
    }

    private static void Push(AudioSource source, Voice voice)
    {
        float volume = Math.Clamp(source.Volume, 0f, 1f);
        float pitch = Math.Clamp(source.Pitch, 0.05f, 8f);
        if (volume != voice.Volume) { Raylib.SetSoundVolume(voice.Sound, volume); voice.Volume = volume; }
        if (pitch != voice.Pitch) { Raylib.SetSoundPitch(voice.Sound, pitch); voice.Pitch = pitch; }
    }

    private void Release(AudioSource source, Voice voice)
    {
        Raylib.StopSound(voice.Sound);
        Raylib.UnloadSoundAlias(voice.Sound);
        _voices.Remove(source);
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        fixed (short* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)Math.Max(clip.SampleRate, 1),
                SampleSize = 16,
                Channels = 1,
                Data = samples,
            };
            // raylib copies the samples into its own buffer.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        foreach (var (source, voice) in _voices.ToList()) Release(source, voice);
        foreach (var sound in _sounds.Values) Raylib.UnloadSound(sound);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
