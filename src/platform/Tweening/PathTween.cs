using System.Numerics;

namespace Platform.Tweening;

/// <summary>
/// Moves a transform's world position along a path at constant speed (the ease then shapes the pace along it).
/// The path begins where the object stands when the tween starts and then runs through the given points; a first
/// point that is already where the object stands is not visited twice.
/// </summary>
public sealed class PathTween : Tween
{
    const float SamePoint = 1e-4f;

    readonly Transform _transform;
    readonly Vector3[] _waypoints;
    readonly PathCurve _curve;
    readonly PathMode _mode;
    readonly int _resolution;
    SplinePath? _path;
    bool _orient;
    float _lookAhead;

    internal PathTween(TweenSystem system, Transform transform, IReadOnlyList<Vector3> points, float duration,
        PathCurve curve, PathMode mode, int resolution) : base(system, duration)
    {
        _transform = transform;
        _waypoints = points?.ToArray() ?? throw Refuse(new ArgumentNullException(nameof(points)));
        _curve = curve;
        _mode = mode;
        _resolution = Math.Max(resolution, 1);
        Target = transform;
    }

    /// <summary>Length of the path in units (known once the tween has started).</summary>
    public float PathLength => _path?.Length ?? 0f;

    /// <summary>
    /// Turns the object to face along the path as it moves, looking <paramref name="lookAhead"/> of the path's length
    /// ahead; in <see cref="PathMode.TopDown2D"/> it only turns about the vertical axis.
    /// </summary>
    public PathTween FacingAlongPath(float lookAhead = 0.01f)
    {
        _orient = true;
        _lookAhead = Math.Clamp(lookAhead, 0.0001f, 1f);
        return this;
    }

    private protected override void Startup()
    {
        Vector3 here = _transform.position;
        bool startsHere = _waypoints.Length > 0 && Vector3.Distance(_waypoints[0], here) < SamePoint;
        var points = new Vector3[_waypoints.Length + (startsHere ? 0 : 1)];
        points[0] = here;
        Array.Copy(_waypoints, startsHere ? 1 : 0, points, 1, points.Length - 1);
        _path = new SplinePath(points, _curve, _resolution);
    }

    private protected override float Distance => _path?.Length ?? 0f;

    private protected override void Apply(float eased, int increments)
    {
        SplinePath path = _path!;
        float s = Math.Clamp(eased, 0f, 1f) * path.Length;
        Vector3 offset = increments == 0 ? Vector3.Zero : (path.Last - path.First) * increments;
        _transform.position = path.AtDistance(s) + offset;
        if (_orient) Face(path, s);
    }

    void Face(SplinePath path, float s)
    {
        float ahead = _lookAhead * path.Length;
        Vector3 from = path.AtDistance(Math.Min(s, path.Length - ahead));
        Vector3 to = path.AtDistance(Math.Min(s, path.Length - ahead) + ahead);
        Vector3 dir = to - from;
        if (_mode == PathMode.TopDown2D) dir.Y = 0f;
        if (dir.LengthSquared() < 1e-10f) return;
        _transform.rotation = Rotation.LookRotation(dir, Vector3.UnitY);
    }
}
