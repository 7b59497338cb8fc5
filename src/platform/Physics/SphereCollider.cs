namespace Platform;

/// <summary>A sphere; a non-uniform scale uses its largest axis so the sphere stays round.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set { _radius = value; MarkShapeDirty(); }
    }

    internal override WorldShape BuildShape(System.Numerics.Vector3 origin, System.Numerics.Quaternion rotation, System.Numerics.Vector3 scale)
        => WorldShape.Rounded(origin, origin, _radius * MaxAbs(scale));

    internal override float ComputeVolume(in WorldShape s) => 4f / 3f * MathF.PI * s.Radius * s.Radius * s.Radius;
}
