using System.Numerics;

namespace Platform;

/// <summary>A body the physics world moves; only pairs where at least one side has a body report events.</summary>
public class Rigidbody : Component
{
    public bool isKinematic { get; set; }

    public Vector3 velocity { get; set; }

    public float mass { get; set; } = 1f;
}
