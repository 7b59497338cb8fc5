using System.Numerics;

namespace Platform;

/// <summary>
/// A flat ribbon through a list of points, turned to face the camera (the tutorial's guide line). Points are in world
/// space, or in the object's space when <see cref="useWorldSpace"/> is false. Width and colour run from the first
/// point to the last.
/// </summary>
public sealed class LineRenderer : Renderer
{
    Vector3[] _positions = Array.Empty<Vector3>();

    public bool useWorldSpace { get; set; } = true;
    public float startWidth { get; set; } = 0.1f;
    public float endWidth { get; set; } = 0.1f;
    public float widthMultiplier { get; set; } = 1f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;

    public int positionCount
    {
        get => _positions.Length;
        set => Array.Resize(ref _positions, Math.Max(0, value));
    }

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    public Vector3 GetPosition(int index) => _positions[index];

    /// <summary>Replaces all points; the count becomes the array's length.</summary>
    public void SetPositions(Vector3[] positions)
    {
        // Copied, so the caller may reuse its array; into the one already held when the count is the same, since a
        // line that follows something is given its points every frame.
        if (positions.Length == _positions.Length) positions.CopyTo(_positions, 0);
        else _positions = (Vector3[])positions.Clone();
    }

    /// <summary>The point in world space.</summary>
    public Vector3 GetWorldPosition(int index) => useWorldSpace ? _positions[index] : transform.TransformPoint(_positions[index]);
}
