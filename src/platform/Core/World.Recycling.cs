namespace Platform;

/// <summary>
/// Objects handed back for reuse instead of destroyed: the game keeps a pool of what comes and goes all the time (a
/// guest, say, is some fifty objects), so that play builds nothing in the steady state.
///
/// To leave no trace in how the game plays, a reused object must go and come back exactly where a destroyed and a
/// new one would: <see cref="Retire"/> hands the object over at the very point of the frame its destruction would
/// have happened, and <see cref="Rejoin"/> takes it out of the lists the systems keep in order of arrival (moving
/// bodies, walking agents), so that switching it on again puts it at their ends, as a new object would be.
/// </summary>
public sealed partial class World
{
    readonly Dictionary<GameObject, Action<GameObject>> _retiring = new();

    /// <summary>
    /// Like <see cref="Destroy"/> with a delay, but when the delay runs out (at the same point of the frame, in the
    /// same order among the frame's destructions) the object is given to <paramref name="handOver"/> instead of being
    /// destroyed. An object destroyed meanwhile (its scene unloaded) is simply gone.
    /// </summary>
    public void Retire(GameObject go, float delay, Action<GameObject> handOver)
    {
        if (go.IsDestroyed) return;
        if (_retiring.Count > 64) DropDestroyedRetirees();
        _retiring[go] = handOver;
        Destroy(go, delay);
    }

    /// <summary>Whether the object is on its way to being handed over.</summary>
    public bool IsRetiring(GameObject go) => _retiring.ContainsKey(go);

    /// <summary>True (and the hand-over done) when the object was retiring rather than being destroyed.</summary>
    bool HandOverInstead(GameObject go)
    {
        if (_retiring.Count == 0 || !_retiring.Remove(go, out Action<GameObject>? handOver)) return false;
        go._pendingDestroy = false;
        // Any other destruction still asked of it (a second release, an earlier one with a longer delay) was asked
        // of the life that ends here; carried out, it would destroy the object in the pool or in its next use.
        go._life++;
        handOver(go);
        return true;
    }

    void DropDestroyedRetirees()
    {
        foreach (GameObject go in _retiring.Keys)
            if (go.IsDestroyed) _retiring.Remove(go);
    }

    /// <summary>
    /// Readies an inactive hierarchy to be switched on again as if it were new: its bodies go to the end of the
    /// physics world's list and its agents leave the navigation world's list and request queue, to join them again
    /// at the end when they are switched on. Call it before the object becomes active.
    /// </summary>
    public void Rejoin(GameObject root)
    {
        if (root.activeInHierarchy) throw new InvalidOperationException($"'{root.name}' is active: rejoin it before switching it on");
        PhysicsWorld? physics = FindSystem<PhysicsWorld>();
        NavigationWorld? navigation = FindSystem<NavigationWorld>();
        RejoinBelow(root, physics, navigation);
    }

    static void RejoinBelow(GameObject go, PhysicsWorld? physics, NavigationWorld? navigation)
    {
        List<Component> components = go._components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Rigidbody body: physics?.MoveToEnd(body); break;
                case NavAgent agent: navigation?.Forget(agent); break;
            }
        }
        Transform t = go.transform;
        for (int i = 0; i < t.childCount; i++) RejoinBelow(t.GetChild(i).gameObject, physics, navigation);
    }
}
