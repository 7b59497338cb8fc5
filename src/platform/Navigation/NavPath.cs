using System.Numerics;

namespace Platform;

public enum NavPathStatus
{
    /// <summary>The path ends at the requested point.</summary>
    Complete,

    /// <summary>The requested point cannot be reached; the path ends at the nearest point that can.</summary>
    Partial,

    /// <summary>No path: there is no walkable ground near the start.</summary>
    Invalid,
}

/// <summary>A walk as straight legs: the first corner is the start, the last the end.</summary>
public sealed class NavPath
{
    /// <summary>Room for the corners of a walk across a hotel from the start, so that copying one in does not grow the list in play.</summary>
    public List<Vector3> corners { get; } = new(16);

    public NavPathStatus status { get; internal set; } = NavPathStatus.Invalid;

    /// <summary>Length over the ground (heights ignored).</summary>
    public float length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < corners.Count; i++) sum += NavGeometry.FlatDistance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    public void Clear()
    {
        corners.Clear();
        status = NavPathStatus.Invalid;
    }

    internal void CopyFrom(NavPath other)
    {
        corners.Clear();
        corners.AddRange(other.corners);
        status = other.status;
    }
}

internal static class NavGeometry
{
    public static float FlatDistance(Vector3 a, Vector3 b) => VectorMath.FlatDistance(a, b);
}
