/*
 * Turns full edge lengths into a world box of half extents, marking the shape dirty when the size
 * is set.
 */
using System.Numerics;

namespace Platform;

/// <summary>A box along the object's axes, scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;

    public Vector3 size
    {
        get => _size;
        set { _size = value; MarkShapeDirty(); }
    }

    /// <summary>
    /// Abs drops a mirrored scale's sign: size 2 at scale -3 gives half 3.
    /// </summary>
    internal override WorldShape BuildShape(Vector3 origin, Quaternion rotation, Vector3 scale)
        => WorldShape.Box(origin, rotation, _size * 0.5f * Vector3.Abs(scale));

    /// <summary>
    /// Each half doubles to an edge, hence 8: halves 1, 2, 3 give 48.
    /// </summary>
    internal override float ComputeVolume(in WorldShape s) => 8f * s.Half.X * s.Half.Y * s.Half.Z;
}
