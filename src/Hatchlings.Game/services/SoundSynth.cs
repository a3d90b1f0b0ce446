using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// Makes short sounds in code: notes with a few harmonics and a plucked envelope, pitch sweeps, mixed into a float
/// buffer and turned into 16-bit PCM at a chosen peak level. The parts are only written down as they are added and
/// mixed one a step by <see cref="Steps"/>, so a long sound can be made over several frames.
/// </summary>
public sealed class SoundSynth
{
    public const int Rate = 44100;

    private readonly float[] _mix;
    private readonly bool _wrap;
    private readonly List<Action> _parts = new();

    /// <param name="wrap">Tails that run past the end are mixed in at the start, so the clip loops without a seam.</param>
    public SoundSynth(float seconds, bool wrap = false)
    {
        _mix = new float[(int)MathF.Round(seconds * Rate)];
        _wrap = wrap;
    }

    public static float Hz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>A note of <paramref name="harmonics"/> (relative amplitudes of the 1st, 2nd, ... partials) that decays by 1/e every <paramref name="decay"/> seconds.</summary>
    public void Note(float start, float length, float hz, float amplitude, float decay, params float[] harmonics) =>
        _parts.Add(() => MixNote(start, length, hz, amplitude, decay, harmonics.Length == 0 ? [1f] : harmonics));

    /// <summary>A tone gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> (exponentially), fading out over its length.</summary>
    public void Sweep(float start, float length, float fromHz, float toHz, float amplitude, float vibratoHz = 0f) =>
        _parts.Add(() => MixSweep(start, length, fromHz, toHz, amplitude, vibratoHz));

    private void MixNote(float start, float length, float hz, float amplitude, float decay, float[] harmonics)
    {
        int from = (int)(start * Rate), count = (int)(length * Rate);
        const float attack = 0.006f, release = 0.03f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, t / attack) * MathF.Exp(-t / decay) * MathF.Min(1f, (length - t) / release);
            float v = 0f;
            for (int h = 0; h < harmonics.Length; h++)
            {
                float partial = hz * (h + 1);
                if (partial < Rate / 2f) v += harmonics[h] * MathF.Sin(2f * MathF.PI * partial * t);
            }
            Add(from + i, amplitude * env * v);
        }
    }

    private void MixSweep(float start, float length, float fromHz, float toHz, float amplitude, float vibratoHz)
    {
        int from = (int)(start * Rate), count = (int)(length * Rate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float u = i / (float)count;
            float hz = fromHz * MathF.Pow(toHz / fromHz, u) * (1f + 0.03f * MathF.Sin(2f * MathF.PI * vibratoHz * i / Rate));
            phase += 2 * Math.PI * hz / Rate;
            float env = MathF.Min(1f, i / (0.005f * Rate)) * (1f - u) * (1f - u);
            float s = (float)Math.Sin(phase);
            Add(from + i, amplitude * env * (s + 0.25f * (float)Math.Sin(2 * phase)));
        }
    }

    private void Add(int index, float value)
    {
        if (index >= _mix.Length)
        {
            if (!_wrap) return;
            index %= _mix.Length;
        }
        _mix[index] += value;
    }

    /// <summary>Mixes one part a step, then gives the mix scaled so its loudest sample is <paramref name="peak"/> of full scale.</summary>
    public IEnumerable<short[]?> Steps(float peak)
    {
        foreach (var part in _parts)
        {
            part();
            yield return null;
        }
        yield return Scaled(peak);
    }

    private short[] Scaled(float peak)
    {
        float max = 0f;
        foreach (var v in _mix) max = MathF.Max(max, MathF.Abs(v));
        float gain = max > 0f ? peak / max : 0f;
        var samples = new short[_mix.Length];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = (short)Math.Clamp(MathF.Round(_mix[i] * gain * short.MaxValue), short.MinValue, short.MaxValue);
        return samples;
    }
}
