namespace Platform;

/// <summary>
/// The shapes a <see cref="MeshRenderer"/> draws. Each fits a unit box centred on the object (a plane is 1 × 1 lying flat,
/// facing up), so the object's scale gives its size; a capsule keeps round ends whatever its height, taking its
/// radius from the smaller of the X and Z scales.
/// </summary>
public enum PrimitiveShape
{
    Box,
    Cylinder,
    Sphere,
    Capsule,
    Plane,
    Cone,
}
