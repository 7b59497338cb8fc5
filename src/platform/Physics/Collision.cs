namespace Platform;

/// <summary>What a solid contact callback receives: the other collider and its object.</summary>
public sealed class Collision
{
    public Collision(Collider collider) { this.collider = collider; }

    public Collider collider { get; }

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    public Rigidbody? rigidbody => collider.attachedRigidbody;
}
