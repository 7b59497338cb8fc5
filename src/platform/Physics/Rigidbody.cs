using System.Numerics;

namespace Platform;

/// <summary>
/// A body the physics world moves. Only pairs where at least one side has a body report events.
///
/// A dynamic body (not kinematic) falls with gravity, takes forces, and is kept out of solid colliders that do not
/// belong to another dynamic body (walls, furniture, kinematic bodies), sliding along them. Each physics step it moves
/// by <see cref="velocity"/> × dt, or, when <see cref="MovePosition"/> was called since the last step, to that
/// target instead; either way the move is swept, so even a fast body cannot pass through a thin wall.
/// Two dynamic bodies do not push each other; they only report their contact.
///
/// A kinematic body goes exactly where <see cref="MovePosition"/> puts it, through anything, and ignores velocity,
/// gravity and forces.
/// </summary>
public class Rigidbody : Component
{
    float _mass = 1f;

    // Owned by the physics world.
    internal readonly List<Collider> _colliders = new();
    internal bool _hasMoveTarget;
    internal Vector3 _moveTarget;
    internal bool _hasRotationTarget;
    internal Quaternion _rotationTarget;
    internal Vector3 _pendingAcceleration;
    internal CallbackListeners? _listeners; // who on its object takes the callbacks its colliders send

    public Rigidbody()
    {
        // Components get no lifecycle calls of their own; announcing the body now lets colliders already registered
        // on its object find it at the next physics step.
        World.CurrentOrNull?.GetSystem<PhysicsWorld>().OnBodyCreated(this);
    }

    public bool isKinematic { get; set; }

    public bool useGravity { get; set; } = true;

    public Vector3 velocity { get; set; }

    /// <summary>Velocity lost per second, as a fraction (0 keeps it all).</summary>
    public float drag { get; set; }

    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "Mass must be positive");
            _mass = value;
        }
    }

    /// <summary>The body's position: setting it teleports at once, without collisions.</summary>
    public Vector3 position
    {
        get => transform.position;
        set
        {
            transform.position = value;
            _hasMoveTarget = false;
            gameObject.World.FindSystem<MotionBlend>()?.Snap(transform); // a teleport is drawn at once, even from inside a step
        }
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set { transform.rotation = value; _hasRotationTarget = false; }
    }

    /// <summary>The centre of the body's solid shapes (its own position when it has none).</summary>
    public Vector3 worldCenterOfMass
    {
        get
        {
            bool any = false;
            Bounds b = default;
            foreach (Collider c in SolidColliders())
            {
                if (!any) { b = c.bounds; any = true; }
                else b.Encapsulate(c.bounds);
            }
            return any ? b.center : transform.position;
        }
    }

    /// <summary>Moves the body to <paramref name="target"/> in the next physics step (swept for a dynamic body).</summary>
    public void MovePosition(Vector3 target)
    {
        _moveTarget = target;
        _hasMoveTarget = true;
    }

    /// <summary>Turns the body to <paramref name="target"/> in the next physics step.</summary>
    public void MoveRotation(Quaternion target)
    {
        _rotationTarget = Quaternion.Normalize(target);
        _hasRotationTarget = true;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: _pendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: _pendingAcceleration += force; break;
            case ForceMode.Impulse: velocity += force / _mass; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
    }

    /// <summary>
    /// A push away from a blast at <paramref name="explosionPosition"/>. Its strength falls linearly from
    /// <paramref name="explosionForce"/> at the centre to nothing at <paramref name="explosionRadius"/> (no fall-off
    /// with a radius of 0); a body beyond the radius is untouched. The direction runs from the blast to the body's
    /// centre, with the blast taken <paramref name="upwardsModifier"/> lower so that a positive value lifts the body.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        Vector3 c = worldCenterOfMass;
        float distance = Vector3.Distance(c, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius) return;
        float strength = explosionRadius > 0f ? explosionForce * (1f - distance / explosionRadius) : explosionForce;
        Vector3 dir = c - (explosionPosition - Vector3.UnitY * upwardsModifier);
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitY;
        AddForce(dir * strength, mode);
    }

    /// <summary>
    /// Sets the mass from the volume of the body's solid colliders (triggers have no matter) times
    /// <paramref name="density"/>. A body without solid colliders keeps its mass.
    /// </summary>
    public void SetDensity(float density)
    {
        float volume = 0f;
        foreach (Collider c in SolidColliders()) volume += c.volume;
        if (volume * density > 0f) mass = volume * density;
    }

    /// <summary>The solid colliders that move with this body: on its object and children, not under another body.</summary>
    IEnumerable<Collider> SolidColliders()
    {
        foreach (Collider c in gameObject.GetComponentsInChildren<Collider>(true))
            if (!c.isTrigger && ReferenceEquals(c.FindBody(), this)) yield return c;
    }
}
