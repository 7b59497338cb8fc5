using System.Collections;

namespace Platform;

/// <summary>
/// A component with an enabled flag and the engine's callbacks. Override only what you need; the world calls a
/// tick only on types that override it.
///
/// Callbacks, in the order one component sees them:
/// Awake (once, when its object is first active), OnEnable, Start (once, before its first tick),
/// then each frame FixedUpdate (per physics step), Update, LateUpdate; OnDisable when it or its object stops being
/// live; OnDestroy (once, only if Awake ran). A disabled component, or one on an inactive object, gets no ticks.
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;

    // Lifecycle state, owned by the world.
    internal bool _awoken;
    internal bool _started;
    internal bool _live;              // OnEnable has run and OnDisable has not
    internal bool _startQueued;
    internal bool _ticked;             // in the world's tick lists
    internal int _fixedSlot = -1, _updateSlot = -1, _lateSlot = -1; // positions in them, -1 when absent
    internal TickKinds _tickKinds;
    internal bool _resting;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached) gameObject.World.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _live;

    /// <summary>
    /// Until <see cref="WakeTicks"/>, none of this behaviour's FixedUpdate, Update or LateUpdate is called. For a
    /// behaviour whose ticks would find nothing to do until something it is told of happens: it keeps its place among
    /// the others, so once woken it is called exactly when it would have been. It stays resting through being switched
    /// off and on; everything else (Start, routines, physics callbacks) goes on as usual.
    /// </summary>
    protected void RestTicks() => SetResting(true);

    protected void WakeTicks() => SetResting(false);

    void SetResting(bool resting)
    {
        if (_resting == resting) return;
        _resting = resting;
        if (IsAttached) gameObject.World.SetResting(this);
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // Physics callbacks; the physics system calls them on every behaviour of both objects of a pair.
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    // ----- timed routines -----

    /// <summary>
    /// Runs an iterator as a timed routine owned by this component: it runs at once up to its first wait, then resumes
    /// after each wait. Deactivating the object or destroying the component stops it.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => gameObject.World.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => gameObject.World.Routines.Stop(routine);

    public void StopCoroutine(IEnumerator? routine) => gameObject.World.Routines.Stop(this, routine);

    public void StopAllCoroutines() => gameObject.World.Routines.StopAll(this);

    // ----- delayed and repeated calls -----

    /// <summary>Calls the named parameterless method of this component after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => gameObject.World.Invokes.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the named method after <paramref name="delay"/>, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate)
    {
        if (repeatRate <= 0f) throw new ArgumentOutOfRangeException(nameof(repeatRate), "Repeat rate must be positive");
        gameObject.World.Invokes.Schedule(this, methodName, delay, repeatRate);
    }

    public void CancelInvoke() => gameObject.World.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => gameObject.World.Invokes.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => gameObject.World.Invokes.IsPending(this, methodName);

    public bool IsInvoking() => gameObject.World.Invokes.IsPending(this, null);
}

[Flags]
internal enum TickKinds
{
    None = 0,
    Fixed = 1,
    Update = 2,
    Late = 4,
}
