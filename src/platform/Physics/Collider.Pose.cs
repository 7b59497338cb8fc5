using System.Numerics;

namespace Platform;

public abstract partial class Collider
{
    // Where the shape's centre came out the last time it was worked out through the transform's matrix, and what it
    // was worked out from (see Pose).
    internal bool _originKnown;
    Vector3 _originScale;
    float _originHeight;
    float _originY;

    /// <summary>
    /// The world values a shape is built from: where its <see cref="center"/> is, and the object's rotation and scale.
    /// <para>
    /// Most moving shapes in a hotel sit on an object with no parent that only turns about the vertical axis: a money
    /// pile spinning where it lies, the character walking. For such an object with the centre on its vertical axis,
    /// the matrix's sums add only exact zeros to the position's X and Z, and its Y comes from the centre's height, the
    /// object's height and its scale alone. So once the centre has come out of the matrix, it comes out the same,
    /// bit for bit, from those three for every heading and every spot on the floor, and the matrix need not be built
    /// again (one for every shape every step it moved). Anything else, or a zero anywhere whose sign the sums could
    /// flip, takes the matrix.
    /// </para>
    /// </summary>
    internal void Pose(Transform t, out Vector3 origin, out Quaternion rotation, out Vector3 scale)
    {
        if (t.parent is null && _world is { FullScan: false })
        {
            // Without a parent the world rotation and scale are the object's own.
            rotation = t.localRotation;
            scale = t.localScale;
            Vector3 p = t.localPosition;
            bool upright = Upright(rotation, _center, scale, p);
            if (upright && _originKnown && p.X != 0f && p.Z != 0f && Bits(p.Y) == Bits(_originHeight) && SameBits(scale, _originScale))
            {
                origin = new Vector3(p.X, _originY, p.Z);
                return;
            }
            origin = t.TransformPoint(_center);
            rotation = t.rotation;
            scale = t.lossyScale;
            _originKnown = upright && origin.X != 0f && origin.Y != 0f && origin.Z != 0f && float.IsFinite(origin.Y);
            _originScale = scale;
            _originHeight = p.Y;
            _originY = origin.Y;
            return;
        }
        origin = t.TransformPoint(_center);
        rotation = t.rotation;
        scale = t.lossyScale;
    }

    /// <summary>Turned only about the vertical axis, with the centre on that axis and nothing infinite about.</summary>
    static bool Upright(Quaternion q, Vector3 center, Vector3 scale, Vector3 position)
        => IsZero(q.X) && IsZero(q.Z) && IsZero(center.X) && IsZero(center.Z)
           && float.IsFinite(q.Y) && float.IsFinite(q.W) && float.IsFinite(center.Y)
           && float.IsFinite(scale.X) && float.IsFinite(scale.Y) && float.IsFinite(scale.Z)
           && float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z);

    static bool IsZero(float f) => (BitConverter.SingleToInt32Bits(f) & 0x7FFFFFFF) == 0;

    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    static bool SameBits(Vector3 a, Vector3 b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);
}
