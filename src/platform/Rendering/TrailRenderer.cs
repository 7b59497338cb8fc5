using System.Numerics;

namespace Platform;

/// <summary>
/// A ribbon left behind a moving object: the object's positions over the last <see cref="time"/> seconds, narrowing
/// and fading from the object to the tail. Turning it on starts a fresh trail, so a pile that flies again does not
/// draw a streak from where it last flew.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    /// <summary>Points closer than this to the last one are not recorded.</summary>
    const float MinVertexDistance = 0.05f;

    readonly List<(Vector3 Position, double Time)> _points = new();

    public float time { get; set; } = 0.35f;
    public float startWidth { get; set; } = 0.25f;
    public float endWidth { get; set; }
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white.WithAlpha(0f);

    /// <summary>While false no new points are added; the trail already there shrinks away.</summary>
    public bool emitting { get; set; } = true;

    /// <summary>Recorded points, oldest first; the drawing adds the object's current position as the head.</summary>
    public int positionCount => _points.Count;

    public Vector3 GetPosition(int index) => _points[index].Position;

    /// <summary>How far along the trail's life a point is: 0 fresh, 1 about to vanish.</summary>
    public float AgeOf(int index, double now) => time > 0f ? Mathf.Clamp01((float)((now - _points[index].Time) / time)) : 1f;

    public void Clear() => _points.Clear();

    protected internal override void Awake()
    {
        // Room for a point a frame at 60 frames a second over the trail's time, made when the object is first live
        // (a pile's trail is off until its first flight, and grew its list step by step then, in the middle of play).
        // A faster display still grows it.
        if (_points.Capacity == 0) _points.Capacity = (int)MathF.Ceiling(Math.Max(time, 0f) * 60f) + 2;
    }

    protected internal override void OnEnable()
    {
        Clear();
        base.OnEnable();
    }

    internal void Sample(double now)
    {
        while (_points.Count > 0 && now - _points[0].Time > time) _points.RemoveAt(0);
        if (!emitting) return;
        Vector3 p = transform.position;
        if (_points.Count == 0 || Vector3.DistanceSquared(_points[^1].Position, p) >= MinVertexDistance * MinVertexDistance)
            _points.Add((p, now));
    }
}
