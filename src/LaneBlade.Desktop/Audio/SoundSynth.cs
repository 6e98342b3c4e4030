namespace LaneBlade.Desktop;

public enum Waveform { Sine, Triangle, Square, Saw }

/// <summary>
/// A tiny synthesiser for the game's sound effects: tones with pitch sweeps and attack/decay envelopes,
/// filtered noise, mixed into one mono buffer at <see cref="SampleRate"/>. Pure arithmetic, so the
/// sounds are the same on every machine and can be checked without a sound device.
/// </summary>
public sealed class SoundSynth
{
    public const int SampleRate = 44100;
    private float[] buffer;
    private readonly SeededRandom random = new(7);

    public SoundSynth(float seconds) => buffer = new float[(int)(seconds * SampleRate)];

    public float[] Samples => buffer;

    /// <summary>A tone from <paramref name="from"/> to <paramref name="to"/> Hz (an exponential sweep) starting at <paramref name="at"/> seconds.</summary>
    public SoundSynth Tone(float at, float seconds, float from, float to, Waveform wave, float volume, float attack = 0.005f, float vibrato = 0f)
    {
        int start = (int)(at * SampleRate), n = (int)(seconds * SampleRate);
        Grow(start + n);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            float freq = from * MathF.Pow(to / from, t) * (1f + vibrato * MathF.Sin(i / (float)SampleRate * MathF.Tau * 6f));
            phase += freq / SampleRate;
            buffer[start + i] += Oscillator(wave, (float)(phase % 1.0)) * Envelope(i, n, attack) * volume;
        }
        return this;
    }

    /// <summary>Noise through a one-pole low-pass whose cutoff sweeps (Hz), minus its own low end when <paramref name="highPass"/>.</summary>
    public SoundSynth Noise(float at, float seconds, float cutoffFrom, float cutoffTo, float volume, bool highPass = false, float attack = 0.002f)
    {
        int start = (int)(at * SampleRate), n = (int)(seconds * SampleRate);
        Grow(start + n);
        float low = 0;
        for (int i = 0; i < n; i++)
        {
            float cutoff = cutoffFrom + (cutoffTo - cutoffFrom) * (i / (float)n);
            float k = 1f - MathF.Exp(-MathF.Tau * cutoff / SampleRate);
            float white = random.Value * 2f - 1f;
            low += (white - low) * k;
            float s = highPass ? white - low : low;
            buffer[start + i] += s * Envelope(i, n, attack) * volume;
        }
        return this;
    }

    /// <summary>Scales the whole sound so its loudest sample reaches <paramref name="peak"/>.</summary>
    public SoundSynth Normalize(float peak = 0.8f)
    {
        float max = 0;
        foreach (var s in buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max > 0) for (int i = 0; i < buffer.Length; i++) buffer[i] *= peak / max;
        return this;
    }

    public static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    /// <summary>One period of a waveform at phase <paramref name="p"/> (0..1); the square and saw are kept a little softer.</summary>
    internal static float Oscillator(Waveform wave, float p) => wave switch
    {
        Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
        Waveform.Square => (p < 0.5f ? 1f : -1f) * 0.6f,
        Waveform.Saw => (2f * p - 1f) * 0.7f,
        _ => MathF.Sin(p * MathF.Tau),
    };

    /// <summary>A quick linear attack, then an exponential-feeling decay to silence at the end.</summary>
    internal static float Envelope(int i, int n, float attackSeconds)
    {
        int a = Math.Max(1, (int)(attackSeconds * SampleRate));
        if (i < a) return i / (float)a;
        float t = (i - a) / (float)Math.Max(1, n - a);
        float d = 1f - t;
        return d * d;
    }

    /// <summary>A held note: a linear attack, full level, then a linear release over its last <paramref name="releaseSeconds"/>.</summary>
    internal static float Sustain(int i, int n, float attackSeconds, float releaseSeconds)
    {
        int a = Math.Max(1, (int)(attackSeconds * SampleRate));
        int r = Math.Max(1, Math.Min(n, (int)(releaseSeconds * SampleRate)));
        float level = i < a ? i / (float)a : 1f;
        int left = n - i;
        return left < r ? level * left / r : level;
    }

    private void Grow(int length)
    {
        if (length > buffer.Length) Array.Resize(ref buffer, length);
    }
}
