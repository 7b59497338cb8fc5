/*
 * Forwards each call to the PhysicsWorld of whichever world is current at that moment and keeps no
 * state of its own, so gravity and ignored layer pairs belong to that world and do not follow a
 * switch to another.
 */
using System.Numerics;

namespace Platform;

/// <summary>Physics as game code reaches it: the current world's <see cref="PhysicsWorld"/>.</summary>
public static class Physics
{
    /// <summary>Colliders on this layer are left out of rays by default.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>
    /// All 32 bits set, which is -1 as an int.
    /// </summary>
    public const int AllLayers = ~0;

    /// <summary>
    /// Every bit but bit 2: ~(1 &lt;&lt; 2) = ~4 = -5.
    /// </summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>
    /// Looked up on every use, never cached, so a change of World.Current takes effect with the
    /// next call.
    /// </summary>
    static PhysicsWorld W => World.Current.GetSystem<PhysicsWorld>();

    public static Vector3 gravity
    {
        get => W.Gravity;
        set => W.Gravity = value;
    }

    /// <summary>Stops (or, with false, restores) collisions, contacts and triggers between two layers.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => W.LayerCollisions.Ignore(layer1, layer2, ignore);

    /// <summary>
    /// Negated, because the matrix stores which layers meet. It wraps layer numbers to 0 to 31 (34
    /// reads as 2), while IgnoreLayerCollision throws outside that range.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !W.LayerCollisions.Collides(layer1, layer2);

    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, bool includeTriggers = true)
        => W.OverlapSphere(position, radius, layerMask, includeTriggers);

    /// <summary>
    /// Runs the full overlap query and only looks at the result's length, so it costs no less than
    /// OverlapSphere.
    /// </summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers, bool includeTriggers = true)
        => W.OverlapSphere(position, radius, layerMask, includeTriggers).Length > 0;

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool includeTriggers = true)
        => W.Raycast(origin, direction, out hit, maxDistance, layerMask, includeTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool includeTriggers = true)
        => W.Raycast(origin, direction, out _, maxDistance, layerMask, includeTriggers);

    public static void SyncTransforms() => W.SyncTransforms();
}
