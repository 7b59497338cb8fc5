/*
 * Builds nest by counting: both Instantiate overloads and BuildScene raise _deferDepth and lower
 * it in a finally, and only the EndBuild that reaches zero refreshes the queued objects, in queue
 * order. UnloadScene uses no build; it destroys the roots not kept across loads, then purges what
 * still refers to them.
 */
using System.Numerics;

namespace Platform;

/// <summary>
/// Building many objects at once (a template, a scene) with their creation callbacks held back until the whole build
/// stands, and unloading a scene.
/// </summary>
public sealed partial class World
{
    readonly List<GameObject> _refreshQueue = new();
    int _deferDepth;

    /// <summary>Holds back creation callbacks until the matching <see cref="EndBuild"/>.</summary>
    public void BeginBuild() => _deferDepth++;

    public void EndBuild()
    {
        if (_deferDepth == 0) throw new InvalidOperationException("EndBuild without BeginBuild");
        // A template instantiated inside a scene factory takes the depth 1, 2, 1 and returns here;
        // the factory's own EndBuild reaches 0 and goes on.
        if (--_deferDepth > 0) return;
        // Indexed because Refresh may change the list, which would make a foreach throw.
        for (int i = 0; i < _refreshQueue.Count; i++)
        {
            GameObject go = _refreshQueue[i];
            go._queuedForRefresh = false;
            if (!go.IsDestroyed) Refresh(go);
        }
        _refreshQueue.Clear();
    }

    public GameObject Instantiate(Template template, Transform? parent)
    {
        BeginBuild();
        try { return template.Build(this, parent); }
        finally { EndBuild(); }
    }

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        BeginBuild();
        try
        {
            GameObject go = template.Build(this, parent);
            // Placed before EndBuild, so callbacks held back by this build already see the final
            // position.
            go.transform.SetPositionAndRotation(position, rotation);
            return go;
        }
        finally { EndBuild(); }
    }

    internal void UnloadScene()
    {
        _systems.Run(SystemPhase.BeforeSceneUnload, 0f);
        // Iterates over a copy, since destroying a root may change _roots.
        foreach (GameObject root in _roots.ToArray())
            if (!root._keptAcrossLoads) DestroyObject(root);
        AllQueriesChanged();
        // Kept objects stay queued, so a destruction already asked of them still happens after the
        // load.
        _destroyQueue.RemoveAll(d => d.Obj.IsDestroyed);
        _delayedDestroys.RemoveAll(d => d.Obj.IsDestroyed);
        CompactTicks();
    }

    internal void BuildScene(Action<World> factory)
    {
        BeginBuild();
        // The finally keeps the depth balanced when the factory throws; otherwise later builds
        // would never reach zero.
        try { factory(this); }
        finally { EndBuild(); }
    }
}
