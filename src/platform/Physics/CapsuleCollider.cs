using System.Numerics;

namespace Platform;

/// <summary>
/// A capsule: a cylinder with half-sphere ends. <see cref="height"/> is the full length including the ends, along
/// the object's X, Y or Z axis (<see cref="direction"/> 0, 1 or 2). A height of less than twice the radius is a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float _radius = 0.5f;
    float _height = 2f;
    int _direction = 1;

    public float radius
    {
        get => _radius;
        set { _radius = value; MarkShapeDirty(); }
    }

    public float height
    {
        get => _height;
        set { _height = value; MarkShapeDirty(); }
    }

    public int direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "Capsule direction is 0 (X), 1 (Y) or 2 (Z)");
            _direction = value;
            MarkShapeDirty();
        }
    }

    internal override WorldShape BuildShape(Vector3 origin, Quaternion rotation, Vector3 scale)
    {
        Vector3 s = Vector3.Abs(scale);
        (Vector3 axis, float along, float across) = _direction switch
        {
            0 => (Vector3.UnitX, s.X, MathF.Max(s.Y, s.Z)),
            1 => (Vector3.UnitY, s.Y, MathF.Max(s.X, s.Z)),
            _ => (Vector3.UnitZ, s.Z, MathF.Max(s.X, s.Y)),
        };
        float r = _radius * across;
        float half = MathF.Max(0f, _height * 0.5f * along - r);
        Vector3 w = Vector3.Transform(axis, rotation) * half;
        return WorldShape.Rounded(origin - w, origin + w, r);
    }

    internal override float ComputeVolume(in WorldShape s)
    {
        float r = s.Radius, len = Vector3.Distance(s.A, s.B);
        return MathF.PI * r * r * len + 4f / 3f * MathF.PI * r * r * r;
    }
}
