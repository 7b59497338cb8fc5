namespace Platform.Raylib;

/// <summary>Frame durations of a run, for the benchmark report. The first frames (shader compile, first uploads) are not counted.</summary>
public sealed class FrameTimes
{
    public const int WarmupFrames = 10;

    readonly List<double> _ms = new();
    int _seen;

    public void Add(double milliseconds)
    {
        if (_seen++ < WarmupFrames) return;
        _ms.Add(milliseconds);
    }

    public int Count => _ms.Count;

    public double AverageMs => _ms.Count == 0 ? 0 : _ms.Average();

    /// <summary>The time that 95 % of frames stayed within (nearest rank).</summary>
    public double Percentile95Ms => Percentile(0.95);

    public double Percentile(double p)
    {
        if (_ms.Count == 0) return 0;
        double[] sorted = _ms.Order().ToArray();
        int rank = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public string Report()
        => string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"frames: {Count} (after {WarmupFrames} warm-up), average: {AverageMs:0.00} ms ({(AverageMs > 0 ? 1000 / AverageMs : 0):0} fps), median: {Percentile(0.5):0.00} ms, 95th percentile: {Percentile95Ms:0.00} ms, 99th percentile: {Percentile(0.99):0.00} ms");
}
