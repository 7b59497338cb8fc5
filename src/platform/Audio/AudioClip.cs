namespace Platform;

/// <summary>A mono sound in memory: samples from -1 to 1 at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int frequency)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "A clip needs a positive sample rate");
        this.name = name;
        _samples = samples;
        this.frequency = frequency;
    }

    /// <summary>
    /// A clip whose samples are made by <paramref name="render"/> the first time anything reads them (its length too):
    /// sounds made in code need not all be computed before the first frame. The renderer must give the same samples
    /// on any thread.
    /// </summary>
    public AudioClip(string name, int frequency, Func<float[]> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "A clip needs a positive sample rate");
        this.name = name;
        this.frequency = frequency;
        _render = new Lazy<float[]>(render, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    float[]? _samples;
    readonly Lazy<float[]>? _render;

    public string name { get; }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    public int channels => 1;

    public float[] samples => _samples ??= _render!.Value;

    /// <summary>Seconds.</summary>
    public float length => samples.Length / (float)frequency;

    public override string ToString() => $"{name} ({length:0.00} s)";
}
