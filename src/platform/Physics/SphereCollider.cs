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

    internal override WorldShape BuildShape(Transform t)
    {
        var c = t.TransformPoint(center);
        return WorldShape.Rounded(c, c, _radius * MaxAbs(t.lossyScale));
    }

    internal override float ComputeVolume(in WorldShape s) => 4f / 3f * MathF.PI * s.Radius * s.Radius * s.Radius;
}
