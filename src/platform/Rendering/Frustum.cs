using System.Numerics;

namespace Platform;

/// <summary>
/// What a perspective camera can see: a sphere test against its four sides and its near and far planes, so a renderer
/// can skip what lies off screen (most of a hotel, from a camera that follows the character).
/// </summary>
public readonly struct Frustum
{
    readonly Vector3 _eye, _forward, _right, _up;
    readonly Vector3 _nRight, _nLeft, _nTop, _nBottom; // side normals in camera space (x right, y up, z forward)
    readonly float _near, _far;

    public Frustum(Vector3 eye, Quaternion rotation, float verticalFovDegrees, float aspect, float near, float far)
    {
        _eye = eye;
        _forward = Vector3.Transform(Vector3.UnitZ, rotation);
        _right = Vector3.Transform(Vector3.UnitX, rotation);
        _up = Vector3.Transform(Vector3.UnitY, rotation);
        float tanV = MathF.Tan(verticalFovDegrees * Mathf.Deg2Rad * 0.5f);
        float tanH = tanV * MathF.Max(aspect, 1e-3f);
        _nRight = Vector3.Normalize(new Vector3(1f, 0f, -tanH));
        _nLeft = Vector3.Normalize(new Vector3(-1f, 0f, -tanH));
        _nTop = Vector3.Normalize(new Vector3(0f, 1f, -tanV));
        _nBottom = Vector3.Normalize(new Vector3(0f, -1f, -tanV));
        _near = near;
        _far = far;
    }

    public static Frustum Of(Camera camera)
        => new(camera.transform.position, camera.transform.rotation, camera.fieldOfView, camera.aspect, camera.nearClipPlane, camera.farClipPlane);

    /// <summary>False only when the whole sphere is outside; a sphere that touches the view counts as seen.</summary>
    public bool Intersects(Vector3 center, float radius)
    {
        Vector3 d = center - _eye;
        var p = new Vector3(Vector3.Dot(d, _right), Vector3.Dot(d, _up), Vector3.Dot(d, _forward));
        if (p.Z < _near - radius || p.Z > _far + radius) return false;
        return Vector3.Dot(p, _nRight) <= radius && Vector3.Dot(p, _nLeft) <= radius
            && Vector3.Dot(p, _nTop) <= radius && Vector3.Dot(p, _nBottom) <= radius;
    }

    /// <summary>
    /// False only when the whole axis-aligned box from <paramref name="min"/> to <paramref name="max"/> is outside one
    /// side: tighter than a sphere round it for a flat, wide box such as a patch of floor with its furniture.
    /// </summary>
    public bool Intersects(Vector3 min, Vector3 max)
    {
        Vector3 centre = (min + max) * 0.5f, extent = (max - min) * 0.5f;
        Vector3 d = centre - _eye;
        float z = Vector3.Dot(d, _forward), zReach = Reach(_forward, extent);
        if (z + zReach < _near || z - zReach > _far) return false;
        return Inside(_nRight, d, extent) && Inside(_nLeft, d, extent) && Inside(_nTop, d, extent) && Inside(_nBottom, d, extent);
    }

    /// <summary>Whether some corner of the box lies on the inner side of the side plane whose camera-space normal is <paramref name="n"/>.</summary>
    bool Inside(Vector3 n, Vector3 d, Vector3 extent)
    {
        Vector3 world = n.X * _right + n.Y * _up + n.Z * _forward;
        return Vector3.Dot(world, d) - Reach(world, extent) <= 0f;
    }

    /// <summary>How far the box reaches along <paramref name="axis"/> from its centre.</summary>
    static float Reach(Vector3 axis, Vector3 extent) => MathF.Abs(axis.X) * extent.X + MathF.Abs(axis.Y) * extent.Y + MathF.Abs(axis.Z) * extent.Z;

    /// <summary>A sphere sure to hold a primitive that fits the unit box scaled by <paramref name="scale"/> around its position.</summary>
    public static float EnclosingRadius(Vector3 scale) => scale.Length();
}
