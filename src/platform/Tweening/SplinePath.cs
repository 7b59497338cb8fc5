using System.Numerics;

namespace Platform.Tweening;

/// <summary>
/// A curve through a list of points, measured so that it can be walked at constant speed: each segment is sampled
/// <c>resolution</c> times and the running length at each sample is kept, so a distance along the path maps back to a
/// curve parameter by a binary search. The curve itself is evaluated exactly, so it passes through every point.
/// </summary>
internal sealed class SplinePath
{
    readonly Vector3[] _points;
    readonly PathCurve _curve;
    readonly int _resolution;
    readonly float[] _lengths;   // running length at sample k = segment * resolution + step

    public SplinePath(Vector3[] points, PathCurve curve, int resolution)
    {
        if (points.Length == 0) throw new ArgumentException("A path needs at least one point", nameof(points));
        _points = points;
        _curve = curve;
        _resolution = curve == PathCurve.Linear ? 1 : Math.Max(resolution, 1);
        int segments = Math.Max(points.Length - 1, 0);
        _lengths = new float[segments * _resolution + 1];
        Vector3 previous = points[0];
        float total = 0f;
        for (int k = 1; k < _lengths.Length; k++)
        {
            Vector3 p = PointAt((k - 1) / _resolution, (float)((k - 1) % _resolution + 1) / _resolution);
            total += Vector3.Distance(previous, p);
            _lengths[k] = total;
            previous = p;
        }
        Length = total;
    }

    public float Length { get; }

    public Vector3 First => _points[0];

    public Vector3 Last => _points[^1];

    /// <summary>The point <paramref name="distance"/> units along the path (clamped to its ends).</summary>
    public Vector3 AtDistance(float distance)
    {
        if (_points.Length == 1 || distance <= 0f) return _points[0];
        if (distance >= Length) return _points[^1];
        int hi = Array.BinarySearch(_lengths, distance);
        if (hi >= 0) return SampleAt(hi);
        hi = ~hi;                   // first sample beyond the distance
        int lo = hi - 1;
        float span = _lengths[hi] - _lengths[lo];
        float f = span > 0f ? (distance - _lengths[lo]) / span : 0f;
        int segment = lo / _resolution;
        float u = (lo % _resolution + f) / _resolution;
        return PointAt(segment, u);
    }

    Vector3 SampleAt(int k)
    {
        int segment = Math.Min(k / _resolution, _points.Length - 2);
        float u = (float)(k - segment * _resolution) / _resolution;
        return PointAt(segment, u);
    }

    /// <summary>Point at parameter <paramref name="u"/> (0..1) of the segment from point i to point i + 1.</summary>
    Vector3 PointAt(int i, float u)
    {
        Vector3 p1 = _points[i], p2 = _points[i + 1];
        if (u <= 0f) return p1;
        if (u >= 1f) return p2;
        if (_curve == PathCurve.Linear) return Vector3.Lerp(p1, p2, u);
        // The ends get mirrored neighbours, so the curve leaves the first point heading for the second.
        Vector3 p0 = i > 0 ? _points[i - 1] : 2f * p1 - p2;
        Vector3 p3 = i + 2 < _points.Length ? _points[i + 2] : 2f * p2 - p1;
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1
                       + (p2 - p0) * u
                       + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2
                       + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
