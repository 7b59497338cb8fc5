namespace Platform;

/// <summary>Base of every collision shape. Shapes, layers and events are handled by the physics world.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps and never blocks; a solid collider blocks bodies and reports contacts.</summary>
    public bool isTrigger { get; set; }

    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>(true);
}

/// <summary>What a solid contact callback receives: the other collider and its object.</summary>
public sealed class Collision
{
    public Collision(Collider collider) { this.collider = collider; }

    public Collider collider { get; }

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    public Rigidbody? rigidbody => collider.attachedRigidbody;
}
