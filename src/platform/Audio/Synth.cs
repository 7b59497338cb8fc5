namespace Platform;

/// <summary>
/// The building blocks of the code-made sounds: oscillators, envelopes, filters and a repeatable noise, writing into
/// sample buffers. Everything is plain arithmetic on a seed, so every run makes the same clips.
/// </summary>
public sealed class Synth
{
    public const int SampleRate = 44100;

    readonly float[] _buf;
    readonly bool _wrap;
    uint _noise;

    /// <summary>
    /// A buffer of <paramref name="seconds"/>. With <paramref name="wrap"/> sound that rings past the end continues at
    /// the start, so a music loop joins without a seam.
    /// </summary>
    public Synth(float seconds, uint seed, bool wrap = false)
    {
        _buf = new float[Math.Max(1, (int)MathF.Round(seconds * SampleRate))];
        _wrap = wrap;
        _noise = seed == 0 ? 0x9E3779B9u : seed;
    }

    public int Length => _buf.Length;

    public float Seconds => _buf.Length / (float)SampleRate;

    public enum Wave { Sine, Triangle, Square, Saw, SoftSquare }

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>White noise from -1 to 1 (xorshift).</summary>
    public float Noise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return _noise / (float)uint.MaxValue * 2f - 1f;
    }

    static float Shape(Wave wave, float phase)
    {
        float f = phase - MathF.Floor(phase);
        return wave switch
        {
            Wave.Sine => MathF.Sin(f * 2f * MathF.PI),
            Wave.Triangle => 1f - 4f * MathF.Abs(f - 0.5f),
            Wave.Square => f < 0.5f ? 1f : -1f,
            Wave.Saw => 2f * f - 1f,
            // A rounded square: the bright "chip" colour without the harsh edges.
            _ => MathF.Tanh(3f * MathF.Sin(f * 2f * MathF.PI)) / MathF.Tanh(3f),
        };
    }

    void Add(int i, float v)
    {
        if (_wrap) i %= _buf.Length;
        else if (i >= _buf.Length) return;
        _buf[i] += v;
    }

    /// <summary>
    /// A tone from <paramref name="start"/> for <paramref name="duration"/> seconds whose frequency glides from
    /// <paramref name="f0"/> to <paramref name="f1"/> (exponentially), with a short attack and an exponential decay.
    /// </summary>
    public void Tone(float start, float duration, float f0, float f1, float amp, Wave wave = Wave.Sine,
        float attack = 0.005f, float decay = 0f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int s0 = (int)(start * SampleRate), n = (int)(duration * SampleRate);
        double phase = 0;
        float release = MathF.Min(0.01f, duration * 0.3f);
        // Glide and decay as per-sample factors: the same curves as pow and exp, without computing them per sample.
        double f = f0;
        double glide = n > 1 && f1 != f0 ? Math.Pow(f1 / f0, 1.0 / (n - 1)) : 1.0;
        double fade = decay > 0f ? Math.Exp(-1.0 / (decay * SampleRate)) : 1.0;
        double level = amp;
        double vibStep = 2.0 * Math.PI * vibratoHz / SampleRate;
        int attackSamples = (int)(attack * SampleRate), releaseSamples = (int)(release * SampleRate);
        for (int k = 0; k < n; k++)
        {
            double fk = vibratoDepth > 0f ? f * (1.0 + vibratoDepth * Math.Sin(vibStep * k)) : f;
            phase += fk / SampleRate;
            float env = (float)level;
            if (k < attackSamples) env *= k / (float)attackSamples;
            int tail = n - 1 - k;
            if (tail < releaseSamples) env *= tail / (float)Math.Max(releaseSamples, 1);
            Add(s0 + k, Shape(wave, (float)(phase - Math.Floor(phase))) * env);
            f *= glide;
            level *= fade;
        }
    }

    /// <summary>A struck bell or chime: a few inharmonic partials, the higher ones dying faster.</summary>
    public void Bell(float start, float duration, float freq, float amp)
    {
        ReadOnlySpan<float> ratio = stackalloc float[] { 1f, 2.0f, 2.76f, 4.07f };
        ReadOnlySpan<float> level = stackalloc float[] { 1f, 0.45f, 0.3f, 0.15f };
        for (int p = 0; p < ratio.Length; p++)
            Tone(start, duration, freq * ratio[p], freq * ratio[p], amp * level[p], Wave.Sine, 0.002f, duration / (2.5f + p * 2f));
    }

    /// <summary>A soft plucked note (electric-piano-like): a sine with a fading bright overtone.</summary>
    public void Pluck(float start, float duration, float freq, float amp)
    {
        Tone(start, duration, freq, freq, amp, Wave.Sine, 0.003f, duration * 0.45f);
        Tone(start, duration * 0.5f, freq * 2f, freq * 2f, amp * 0.25f, Wave.Triangle, 0.002f, duration * 0.12f);
    }

    /// <summary>
    /// Filtered noise: <paramref name="lowCut"/> and <paramref name="highCut"/> (Hz) shape it from a rumble to a hiss.
    /// </summary>
    public void NoiseBurst(float start, float duration, float amp, float lowCut, float highCut, float attack = 0.002f, float decay = 0f)
    {
        int s0 = (int)(start * SampleRate), n = (int)(duration * SampleRate);
        float lpA = OnePole(highCut), hpA = OnePole(lowCut);
        float lp = 0f, hpLow = 0f;
        float release = MathF.Min(0.01f, duration * 0.3f);
        for (int k = 0; k < n; k++)
        {
            float t = k / (float)SampleRate;
            float x = Noise();
            lp += lpA * (x - lp);          // keep below the high cut
            hpLow += hpA * (lp - hpLow);   // and remove what is below the low cut
            float y = lp - hpLow;
            Add(s0 + k, y * amp * Envelope(t, duration, attack, decay, release));
        }
    }

    static float OnePole(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * MathF.Min(cutoff, SampleRate * 0.45f) / SampleRate);

    static float Envelope(float t, float duration, float attack, float decay, float release)
    {
        float env = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        if (decay > 0f) env *= MathF.Exp(-t / decay);
        float tail = duration - t;
        if (tail < release) env *= MathF.Max(0f, tail / release);
        return env;
    }

    /// <summary>
    /// Removes any offset, fades the very ends of a one-off sound (no click), and scales the loudest sample to
    /// <paramref name="peak"/>.
    /// </summary>
    public AudioClip Finish(string name, float peak)
    {
        double mean = 0;
        foreach (float v in _buf) mean += v;
        mean /= _buf.Length;
        for (int i = 0; i < _buf.Length; i++) _buf[i] -= (float)mean;
        if (!_wrap)
        {
            int fade = Math.Min(_buf.Length / 2, SampleRate / 200);
            for (int i = 0; i < fade; i++)
            {
                float g = i / (float)fade;
                _buf[i] *= g;
                _buf[^(i + 1)] *= g;
            }
        }
        float max = 0f;
        foreach (float v in _buf) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0f)
        {
            float k = peak / max;
            for (int i = 0; i < _buf.Length; i++) _buf[i] *= k;
        }
        return new AudioClip(name, _buf, SampleRate);
    }
}
