namespace Platform;

/// <summary>
/// What a solid contact callback receives: the other collider and its object. A value, so a contact costs no
/// garbage however many begin and end.
/// </summary>
public readonly struct Collision
{
    public Collision(Collider collider) { this.collider = collider; }

    public Collider collider { get; }

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    public Rigidbody? rigidbody => collider.attachedRigidbody;
}
