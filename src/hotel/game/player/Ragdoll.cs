namespace ZORVAN;

/// <summary>
/// Switches a rigged character between animation and a ragdoll. In ragdoll the limb bodies fall and collide on
/// their own while the root's collider is off and its body held; back in animation the limbs are held and the root
/// collides again. Test keys: M ragdoll, N stand up, B a blast under the hips.
/// </summary>
public class Ragdoll : Behaviour
{
    public Rigidbody? _hips;
    public Collider[] _cols = Array.Empty<Collider>();
    public Rigidbody[] _rb = Array.Empty<Rigidbody>();

    public const float BlastForce = 100f;
    public const float BlastRadius = 3f;
    public const float BlastLift = 1f;

    /// <summary>Rounds of the limb tethers per physics step; more keep long chains tighter.</summary>
    const int TetherRounds = 4;

    /// <summary>One limb of the figure: its body, the limb it hangs from, and where it sat in the rig.</summary>
    sealed class Limb
    {
        public required Rigidbody Body;
        public Limb? Parent;
        public Limb? Child;
        public required Transform RigParent;
        public Vector3 RestLocalPosition;
        public Quaternion RestLocalRotation;
        public float Length;
        public Vector3 RestDirection;     // toward its child (or away from its parent), in the root's frame
        public Quaternion RestRotation;   // in the root's frame
    }

    readonly List<Limb> _limbs = new();
    Quaternion _rootAtFall;

    public bool IsRagdoll { get; private set; }

    /// <summary>Collects the colliders and bodies of the figure and its hips bone, as the figure is built.</summary>
    public void Reset()
    {
        _cols = GetComponentsInChildren<Collider>(true);
        _rb = GetComponentsInChildren<Rigidbody>(true);
        _hips = GetComponent<Animator>()?.GetBoneTransform(HumanBone.Hips)?.GetComponent<Rigidbody>();
    }

    protected override void Awake()
    {
        if (_rb.Length == 0) Reset();
        Rigidbody? root = GetComponent<Rigidbody>();
        foreach (Rigidbody body in _rb)
        {
            if (ReferenceEquals(body, root)) continue;
            _limbs.Add(new Limb { Body = body, RigParent = body.transform.parent! });
        }
        // Each limb hangs from the nearest limb above it in the rig; the first limb below one is what it points at.
        foreach (Limb limb in _limbs)
            for (Transform? p = limb.Body.transform.parent; p is not null && p != transform; p = p.parent)
                if (_limbs.FirstOrDefault(l => ReferenceEquals(l.Body.transform, p)) is { } found)
                {
                    limb.Parent = found;
                    break;
                }
        foreach (Limb limb in _limbs)
            limb.Child = _limbs.FirstOrDefault(l => l.Parent == limb);
    }

    protected override void Start() => ToggleRagdoll(false);

    public void ToggleRagdoll(bool state)
    {
        if (state && !IsRagdoll) LetGo();
        if (!state && IsRagdoll) Gather();
        IsRagdoll = state;
        ToggleColliderState(state);
        ToggleRigidbodyState(!state);
        if (GetComponent<Animator>() is { } animator) animator.enabled = !state;
    }

    public void ToggleColliderState(bool state)
    {
        foreach (Collider c in _cols) c.enabled = state;
        if (GetComponent<Collider>() is { } own) own.enabled = !state;
    }

    public void ToggleRigidbodyState(bool state)
    {
        foreach (Rigidbody b in _rb) b.isKinematic = state;
        if (GetComponent<Rigidbody>() is { } own) own.isKinematic = !state;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.M)) ToggleRagdoll(true);
        if (Input.GetKeyDown(KeyCode.N)) ToggleRagdoll(false);
        if (Input.GetKeyDown(KeyCode.B)) Blast();
    }

    /// <summary>An explosion under the hips, as an immediate change of their speed.</summary>
    public void Blast() => _hips?.AddExplosionForce(BlastForce, transform.position, BlastRadius, BlastLift, ForceMode.VelocityChange);

    /// <summary>
    /// The limbs leave the rig's hierarchy, so each body moves on its own, and remember where they sat. Their spacing
    /// and facing in the standing pose are kept to hold the figure together while it falls.
    /// </summary>
    void LetGo()
    {
        _rootAtFall = transform.rotation;
        Quaternion toRoot = Quaternion.Inverse(_rootAtFall);
        foreach (Limb limb in _limbs)
        {
            Transform t = limb.Body.transform;
            limb.RestLocalPosition = t.localPosition;
            limb.RestLocalRotation = t.localRotation;
            limb.RestRotation = toRoot * t.rotation;
        }
        foreach (Limb limb in _limbs)
        {
            Vector3 p = limb.Body.transform.position;
            if (limb.Child is { } child) limb.RestDirection = Vector3.Transform(child.Body.transform.position - p, toRoot);
            else if (limb.Parent is { } parent) limb.RestDirection = Vector3.Transform(p - parent.Body.transform.position, toRoot);
            limb.Length = limb.Parent is { } up ? Vector3.Distance(p, up.Body.transform.position) : 0f;
        }
        foreach (Limb limb in _limbs)
        {
            limb.Body.velocity = Vector3.Zero;
            limb.Body.transform.SetParent(transform.parent, true);
        }
    }

    /// <summary>The limbs go back into the rig in their standing places; the animator poses them from there.</summary>
    void Gather()
    {
        foreach (Limb limb in _limbs)
        {
            Transform t = limb.Body.transform;
            t.SetParent(limb.RigParent, false);
            t.localPosition = limb.RestLocalPosition;
            t.localRotation = limb.RestLocalRotation;
            limb.Body.velocity = Vector3.Zero;
        }
    }

    /// <summary>
    /// Holds every limb within its length of the limb it hangs from. Both ends share each correction and the speed
    /// that would pull them apart, so a blast on the hips carries the whole figure rather than tearing the hips off.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (!IsRagdoll) return;
        for (int round = 0; round < TetherRounds; round++)
        foreach (Limb limb in _limbs)
        {
            if (limb.Parent is not { } parent) continue;
            Transform a = parent.Body.transform, b = limb.Body.transform;
            Vector3 d = b.position - a.position;
            float length = d.Length();
            if (length <= limb.Length || length < 1e-6f) continue;
            Vector3 n = d / length;
            Vector3 fix = n * ((length - limb.Length) / 2f);
            a.position += fix;
            b.position -= fix;
            float apart = Vector3.Dot(limb.Body.velocity - parent.Body.velocity, n);
            if (apart <= 0f) continue;
            parent.Body.velocity += n * (apart / 2f);
            limb.Body.velocity -= n * (apart / 2f);
        }
    }

    /// <summary>Each limb turns to point where its chain now runs, so the figure folds rather than floating apart.</summary>
    protected override void LateUpdate()
    {
        if (!IsRagdoll) return;
        foreach (Limb limb in _limbs)
        {
            Vector3 rest = Vector3.Transform(limb.RestDirection, _rootAtFall);
            Vector3 now = limb.Child is { } child ? child.Body.transform.position - limb.Body.transform.position
                : limb.Parent is { } parent ? limb.Body.transform.position - parent.Body.transform.position
                : Vector3.Zero;
            if (rest.LengthSquared() < 1e-8f || now.LengthSquared() < 1e-8f) continue;
            limb.Body.transform.rotation = Rotation.FromToRotation(rest, now) * _rootAtFall * limb.RestRotation;
        }
    }
}
