using System.Numerics;

namespace Platform;

/// <summary>
/// Where things are drawn, as opposed to where the game has them. Bodies move in physics steps of 0.02 s and the
/// camera follows right after each step, so a 60 Hz (or 144 Hz) window would see them stand still in some frames and
/// jump in others. Drawing therefore blends every body and camera between its poses at the end of the last two
/// physics steps, by the share of a step the clock has accumulated since (<see cref="Clock.StepFraction"/>): the drawn
/// pose runs up to one step behind the game and never ahead of the last step's pose.
///
/// Only motion made inside a physics step is blended. Anything placed from outside one (a teleport in Update, a
/// tween, a warp) is drawn where it is at once: when a pose differs from what the last step left, it counts as
/// placed. Position and rotation are judged apart, since the character turns every frame but walks in steps. A move
/// made inside a step that must not blend either (a warp from a trigger) goes through <see cref="Snap"/>.
///
/// Game logic never reads any of this; it only serves the drawing side and the state dump.
/// </summary>
public sealed class MotionBlend : WorldSystem
{
    internal sealed class Entry
    {
        public Transform Transform = null!;
        public Vector3 PrevPosition, CurrPosition;
        public Quaternion PrevRotation, CurrRotation;
        public int SeenStep;
        public bool SnapPending;
    }

    // Everything tracked, each also found from its transform (Transform.BlendEntry): every body is met twice a step,
    // and a hash lookup for each was a few per cent of a headless frame. A transform belongs to one world, so only
    // this world's blend ever writes its entry.
    readonly List<Entry> _entries = new();
    int _step;

    // Per drawn frame, for each tracked transform whose drawn pose differs from its real one (marked on the transform,
    // with its index here): the matrix that carries its real world matrix (and so every child's) to the drawn one.
    Matrix4x4[] _corrections = new Matrix4x4[16];
    int _shiftedCount;
    int _preparedFrame = -1;
    int _preparedStep = -1;

    // This frame's mark on the shifted transforms. Marks are unique across all worlds (tests run several at once), so
    // a mark left from an earlier frame, or by another world's blend, never matches; 0 is what an unmarked one holds.
    int _mark;
    static int s_lastMark;

    static int NextMark()
    {
        int mark;
        do mark = Interlocked.Increment(ref s_lastMark);
        while (mark == 0);
        return mark;
    }

    internal MotionBlend(World world) : base(world) { }

    /// <summary>Before physics in each step, so its start pose is read after FixedUpdate placed anything it wanted to.</summary>
    public override int Order => -200;

    public override void AfterFixedUpdate(float dt)
    {
        List<Rigidbody> bodies = World.GetSystem<PhysicsWorld>().Bodies;
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].gameObject._activeInHierarchy) BeginStep(bodies[i].transform);
        IReadOnlyList<Camera> cameras = World.GetSystem<RenderSystem>().Cameras;
        for (int i = 0; i < cameras.Count; i++) BeginStep(cameras[i].transform);
    }

    public override void AfterFixedStep()
    {
        _step++;
        List<Rigidbody> bodies = World.GetSystem<PhysicsWorld>().Bodies;
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].gameObject._activeInHierarchy) EndStep(bodies[i].transform);
        IReadOnlyList<Camera> cameras = World.GetSystem<RenderSystem>().Cameras;
        for (int i = 0; i < cameras.Count; i++) EndStep(cameras[i].transform);
        // What stopped being tracked (destroyed, deactivated, no longer a body) is forgotten; it comes back placed.
        if ((_step & 63) == 0) Forget();
    }

    void Forget()
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            Entry e = _entries[i];
            if (_step - e.SeenStep <= 2) continue;
            e.Transform.BlendEntry = null;
            _entries[i] = _entries[^1];
            _entries.RemoveAt(_entries.Count - 1);
        }
    }

    void BeginStep(Transform t)
    {
        if (t.BlendEntry is not { } e) return; // new: its first step end records it
        Vector3 p = t.position;
        Quaternion q = t.rotation;
        // Unchanged since the last step ended: the step starts from there. Changed: it was placed, start from where it is.
        e.PrevPosition = p == e.CurrPosition ? e.CurrPosition : p;
        e.PrevRotation = q == e.CurrRotation ? e.CurrRotation : q;
    }

    void EndStep(Transform t)
    {
        Vector3 p = t.position;
        Quaternion q = t.rotation;
        Entry? e = t.BlendEntry;
        if (e is null || e.SeenStep < _step - 1)
        {
            // New, or missed a step (it was inactive): nothing to blend from.
            if (e is null)
            {
                e = new Entry { Transform = t };
                _entries.Add(e);
                t.BlendEntry = e;
            }
            e.PrevPosition = p;
            e.PrevRotation = q;
        }
        else if (e.SnapPending)
        {
            e.PrevPosition = p;
            e.PrevRotation = q;
        }
        e.SnapPending = false;
        e.CurrPosition = p;
        e.CurrRotation = q;
        e.SeenStep = _step;
    }

    /// <summary>
    /// Draws <paramref name="t"/> where it is from now on, without blending from where it was: for a move made inside
    /// a physics step that is a jump, not motion (a warp from a trigger). Moves made outside a step need no call.
    /// </summary>
    public void Snap(Transform t)
    {
        if (t.BlendEntry is not { } e) return;
        if (World.Clock.InFixedStep) e.SnapPending = true;
        Vector3 p = t.position;
        Quaternion q = t.rotation;
        e.PrevPosition = e.CurrPosition = p;
        e.PrevRotation = e.CurrRotation = q;
        _preparedFrame = -1;
    }

    /// <summary>The drawn pose of a tracked transform (a body or a camera); an untracked one is drawn where it is.</summary>
    public void GetDrawnPose(Transform t, out Vector3 position, out Quaternion rotation)
    {
        position = t.position;
        rotation = t.rotation;
        if (t.BlendEntry is not { } e || e.SeenStep != _step) return;
        float a = World.Clock.StepFraction;
        if (position == e.CurrPosition) position = Vector3.Lerp(e.PrevPosition, e.CurrPosition, a);
        if (rotation == e.CurrRotation) rotation = Quaternion.Slerp(e.PrevRotation, e.CurrRotation, a);
    }

    /// <summary>Where <paramref name="t"/> (anything: a body, a part of one, a camera) is drawn.</summary>
    public Vector3 DrawnPosition(Transform t)
    {
        if (!TryGetCorrection(t, out Matrix4x4 c)) return t.position;
        return Vector3.Transform(t.position, c);
    }

    /// <summary>The world matrix <paramref name="t"/> is drawn with: its own, carried along by a blended body above it.</summary>
    public Matrix4x4 DrawnMatrix(Transform t)
    {
        Matrix4x4 m = t.localToWorldMatrix;
        return TryGetCorrection(t, out Matrix4x4 c) ? m * c : m;
    }

    /// <summary>
    /// The matrix from real to drawn world space for <paramref name="t"/>, from the nearest blended transform at or
    /// above it; false (and identity) when nothing above it is drawn away from where it is.
    /// </summary>
    public bool TryGetCorrection(Transform t, out Matrix4x4 correction)
    {
        Prepare();
        if (_shiftedCount > 0)
        {
            for (Transform? at = t; at is not null; at = at.parent)
                if (at.BlendMark == _mark)
                {
                    correction = _corrections[at.BlendIndex];
                    return true;
                }
        }
        correction = Matrix4x4.Identity;
        return false;
    }

    /// <summary>Works out this frame's shifted transforms once; cheap to call again in the same frame.</summary>
    void Prepare()
    {
        int frame = World.Clock.FrameCount;
        if (frame == _preparedFrame && _step == _preparedStep) return;
        _preparedFrame = frame;
        _preparedStep = _step;
        _shiftedCount = 0;
        _mark = NextMark();
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            Transform t = e.Transform;
            if (e.SeenStep != _step) continue;
            GetDrawnPose(t, out Vector3 p, out Quaternion q);
            Vector3 real = t.position;
            Quaternion realRotation = t.rotation;
            if (p == real && q == realRotation) continue;
            if (_shiftedCount == _corrections.Length) Array.Resize(ref _corrections, _corrections.Length * 2);
            t.BlendMark = _mark;
            t.BlendIndex = _shiftedCount;
            _corrections[_shiftedCount] = Matrix4x4.CreateTranslation(-real)
                                          * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(realRotation))
                                          * Matrix4x4.CreateFromQuaternion(q)
                                          * Matrix4x4.CreateTranslation(p);
            _shiftedCount++;
        }
    }
}
