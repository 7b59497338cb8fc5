namespace Platform;

/// <summary>The poses a <see cref="CharacterRig"/> can hold with its arms, each blended in by one animator layer's weight.</summary>
public enum HeldPose
{
    /// <summary>The left forearm raised, carrying a column of things.</summary>
    LeftHandCarry,
    /// <summary>The right arm down and a little out, holding a bag.</summary>
    RightHandLuggage,
    /// <summary>Both arms forward, carrying a stack in front.</summary>
    FrontStack,
    /// <summary>Both hands together, holding a mop.</summary>
    BothHandsMop,
}

/// <summary>What a <see cref="CharacterRig"/> is showing.</summary>
public enum RigState
{
    Idle,
    Walking,
    Running,
    Sitting,
    Lying,
}

/// <summary>
/// A procedural character: builds a low-poly body of primitives under its object and poses it every frame from the
/// <see cref="Animator"/> on the same object (or a parent). The parameters it understands:
/// bool "Move" runs and bool "Walk" walks; trigger "Sleeping" lies down until the character moves again;
/// bool "Sitting" sits, with "Eatting" or "Drinking" bringing a hand to the mouth; bool "Waving" waves.
/// Layer weights blend the <see cref="HeldPose"/>s over the arms; which animator layer drives which pose belongs to
/// whoever owns the animator's layers: <see cref="DefaultHoldLayers"/> for every new rig, <see cref="SetHoldLayer"/>
/// for one. A pose with no layer is never held.
/// Poses ease into each other, so a state change never pops.
/// </summary>
public sealed partial class CharacterRig : Behaviour
{
    public static readonly int MoveId = Animator.StringToHash("Move");
    public static readonly int WalkId = Animator.StringToHash("Walk");
    public static readonly int SittingId = Animator.StringToHash("Sitting");
    public static readonly int EatingId = Animator.StringToHash("Eatting");
    public static readonly int DrinkingId = Animator.StringToHash("Drinking");
    public static readonly int SleepingId = Animator.StringToHash("Sleeping");
    public static readonly int WavingId = Animator.StringToHash("Waving");

    /// <summary>The animator layer of each held pose that a new rig starts with; set once by the application.</summary>
    public static IReadOnlyDictionary<HeldPose, int> DefaultHoldLayers { get; set; } = new Dictionary<HeldPose, int>();

    readonly int[] _holdLayers = NoLayers();

    static int[] NoLayers()
    {
        int[] layers = new int[Enum.GetValues<HeldPose>().Length];
        Array.Fill(layers, -1);
        foreach ((HeldPose pose, int layer) in DefaultHoldLayers) layers[(int)pose] = layer;
        return layers;
    }

    /// <summary>The animator layer whose weight blends the pose in; -1 when the pose has none.</summary>
    public int HoldLayer(HeldPose pose) => _holdLayers[(int)pose];

    /// <summary>Lets the animator layer <paramref name="layer"/> blend the pose in (-1: never hold it).</summary>
    public void SetHoldLayer(HeldPose pose, int layer)
    {
        _holdLayers[(int)pose] = layer < 0 ? -1 : layer;
        _readVersion = -1;
        WakeTicks();
    }

    float Weight(Animator a, HeldPose pose) => HoldLayer(pose) is int layer and >= 0 ? a.GetLayerWeight(layer) : 0f;

    // What the animator said when it was last read, kept until one of its parameters changes (its version moves).
    int _readVersion = -1;
    bool _waving, _eating, _drinking;
    readonly float[] _weights = new float[Enum.GetValues<HeldPose>().Length];
    bool _holding;

    /// <summary>How fast poses ease toward their target, per second.</summary>
    const float Ease = 12f;

    CharacterBody? _body;
    Animator? _animator;
    readonly CharacterPose _current = new();
    readonly CharacterPose _target = new();
    readonly CharacterPose _held = new();
    float _stride;   // walk cycle phase, radians
    float _clock;    // for idle, eating and waving loops
    bool _lying;

    CharacterLook _look = new();

    /// <summary>The character's colours; setting a new look after the body is built recolours it.</summary>
    public CharacterLook look
    {
        get => _look;
        set
        {
            _look = value;
            _body?.Recolour(value);
        }
    }

    /// <summary>Height of the back above the object's origin when lying (the top of a bed).</summary>
    public float lyingHeight { get; set; } = 0.62f;

    /// <summary>How far the hips drop when sitting, from standing height to a chair's seat.</summary>
    public float sittingDrop { get; set; } = 0.28f;

    public RigState State { get; private set; }

    public Animator? animator => _animator;

    protected internal override void Awake()
    {
        _animator = GetComponent<Animator>() ?? GetComponentInParent<Animator>(true);
        _body = CharacterBody.Build(transform, _look);
        _current[Joint.EyeOpen] = 1f;
        _body.Apply(_current);
        _body.PosedBy(this);
    }

    /// <summary>The pose of the last frame is worked out but not yet on the bones (see <see cref="Transform"/>).</summary>
    internal bool PosePending;

    // A collider on a part must hear of each move when it happens, not when someone next looks: such a body (a
    // ragdoll's, say) is posed at once. Kept up to date by the body's transforms as colliders come and go.
    bool _bodyColliders;

    internal void BodyCollidersChanged()
    {
        _bodyColliders = _body?.CarriesColliders() ?? false;
        WakeTicks();
    }

    /// <summary>The animator read last has changed: read it again at the next frame.</summary>
    internal void AnimatorChanged() => WakeTicks();

    /// <summary>Puts the pose worked out last on the bones; the body's transforms call it before anyone uses them.</summary>
    internal void ApplyPose()
    {
        PosePending = false;
        _body?.Apply(_current);
    }

    protected internal override void LateUpdate()
    {
        if (_body is null) return;
        Animator? a = _animator;
        if (a is not null && !a.isActiveAndEnabled) return; // a ragdoll or a cut-scene owns the body now
        // A body nobody will ever draw keeps its last pose: the pose (and the clock of its loops) is for the eye
        // alone, unless a part of the body carries a collider (then physics feels every move, and the body is posed
        // as in a window). The animator is read all the same: reading takes its sleep trigger, which the game can see.
        if (!_bodyColliders && NeverDrawn())
        {
            ReadState(a);
            // Nothing more to do until the animator changes (it wakes this rig) or the body gains a collider.
            RestTicks();
            a?.WakeOnChange(this);
            return;
        }
        float dt = Time.deltaTime * (a?.speed ?? 1f);
        _clock += dt;
        ReadState(a);
        ComposeTarget(a, dt);
        _current.MoveToward(_target, EaseStep(dt));
        // On the bones when something first looks at one of them: at once in a window, which draws them all.
        PosePending = true;
        if (_bodyColliders) ApplyPose();
    }

    RenderSystem? _renderSystem;

    bool NeverDrawn() => (_renderSystem ??= gameObject.World.FindSystem<RenderSystem>()) is { NeverDrawn: true };

    // The share of the way to the target a frame of this length eases; frames mostly last the same, so it is kept.
    float _easeDt = float.NaN, _easeStep;

    float EaseStep(float dt)
    {
        if (BitConverter.SingleToInt32Bits(dt) != BitConverter.SingleToInt32Bits(_easeDt))
        {
            _easeDt = dt;
            _easeStep = 1f - MathF.Exp(-Ease * dt);
        }
        return _easeStep;
    }

    void ReadState(Animator? a)
    {
        if (a is null) { State = RigState.Idle; return; }
        // Reading again what did not change would give the same state: no trigger waits, and the flags are the same.
        if (a.Version == _readVersion) return;
        bool run = a.GetBool(MoveId), walk = a.GetBool(WalkId);
        if (a.ConsumeTrigger(SleepingId)) _lying = true;
        if (run || walk) _lying = false;
        State = _lying ? RigState.Lying
            : a.GetBool(SittingId) ? RigState.Sitting
            : run ? RigState.Running
            : walk ? RigState.Walking
            : RigState.Idle;
        _waving = a.GetBool(WavingId);
        _eating = a.GetBool(EatingId);
        _drinking = a.GetBool(DrinkingId);
        _holding = false;
        for (int i = 0; i < _weights.Length; i++)
        {
            _weights[i] = Weight(a, (HeldPose)i);
            _holding |= _weights[i] > 0f;
        }
        _readVersion = a.Version;
    }

    void ComposeTarget(Animator? a, float dt)
    {
        var t = _target;
        t.Clear();
        t[Joint.EyeOpen] = 1f;
        float breath = MathF.Sin(_clock * 2.2f);
        t[Joint.RootY] = breath * 0.006f;
        t[Joint.LShoulderRoll] = -5f;
        t[Joint.RShoulderRoll] = 5f;
        t[Joint.LElbowPitch] = t[Joint.RElbowPitch] = -8f;

        switch (State)
        {
            case RigState.Lying:
                t[Joint.RootPitch] = -90f;
                t[Joint.RootY] = lyingHeight;
                t[Joint.RootZ] = CharacterBody.HipHeight;
                t[Joint.LShoulderRoll] = -3f;
                t[Joint.RShoulderRoll] = 3f;
                t[Joint.SpinePitch] = breath * 1.5f;
                t[Joint.EyeOpen] = 0f;
                return; // nothing is held in bed
            case RigState.Sitting:
                Sit(t, a);
                break;
            case RigState.Walking:
            case RigState.Running:
                Stride(t, State == RigState.Running, dt);
                break;
        }
        if (a is null) return;
        if (_waving) Wave(t);
        if (_holding) HoldLayers(t);
    }

    void Stride(CharacterPose t, bool run, float dt)
    {
        _stride += dt * MathF.Tau * (run ? 2.3f : 1.6f);
        float s = MathF.Sin(_stride), c = MathF.Cos(_stride);
        float legAmp = run ? 40f : 26f;
        t[Joint.LHipPitch] = legAmp * s;
        t[Joint.RHipPitch] = -legAmp * s;
        // The knee folds while its leg swings forward, which is when the hip angle is falling.
        t[Joint.LKneePitch] = (run ? 55f : 30f) * MathF.Max(0f, -c);
        t[Joint.RKneePitch] = (run ? 55f : 30f) * MathF.Max(0f, c);
        float armAmp = run ? 38f : 24f;
        t[Joint.LShoulderPitch] = -armAmp * s;
        t[Joint.RShoulderPitch] = armAmp * s;
        t[Joint.LElbowPitch] = t[Joint.RElbowPitch] = run ? -55f : -18f;
        t[Joint.SpinePitch] = run ? 9f : 3f;
        t[Joint.SpineRoll] = s * (run ? 3f : 2f);
        t[Joint.RootY] = (MathF.Abs(c) - 0.5f) * (run ? 0.08f : 0.04f);
    }

    void Sit(CharacterPose t, Animator? a)
    {
        t[Joint.RootY] = -sittingDrop;
        t[Joint.RootZ] = -0.12f;
        t[Joint.LHipPitch] = t[Joint.RHipPitch] = -88f;
        t[Joint.LKneePitch] = t[Joint.RKneePitch] = 88f;
        t[Joint.LShoulderPitch] = t[Joint.RShoulderPitch] = -28f;
        t[Joint.LElbowPitch] = t[Joint.RElbowPitch] = -45f;
        if (a is null) return;
        if (_eating)
        {
            float bite = MathF.Max(0f, MathF.Sin(_clock * 5f));
            t[Joint.RShoulderPitch] = -45f - 15f * bite;
            t[Joint.RShoulderRoll] = -12f;
            t[Joint.RElbowPitch] = -95f - 30f * bite;
            t[Joint.HeadPitch] = 6f + 6f * bite;
        }
        else if (_drinking)
        {
            float sip = 0.5f + 0.5f * MathF.Sin(_clock * 2.5f);
            t[Joint.RShoulderPitch] = -60f - 20f * sip;
            t[Joint.RShoulderRoll] = -15f;
            t[Joint.RElbowPitch] = -110f - 15f * sip;
            t[Joint.HeadPitch] = -14f * sip;
        }
    }

    void Wave(CharacterPose t)
    {
        t[Joint.RShoulderPitch] = -12f;
        t[Joint.RShoulderRoll] = 150f;
        t[Joint.RElbowPitch] = -10f;
        t[Joint.RElbowRoll] = 28f * MathF.Sin(_clock * 9f);
    }

    void HoldLayers(CharacterPose t)
    {
        var h = _held;
        h.CopyFrom(t);
        h[Joint.LShoulderPitch] = -22f; h[Joint.LShoulderRoll] = -14f; h[Joint.LElbowPitch] = -40f; h[Joint.LElbowRoll] = 0f;
        t.BlendArms(h, _weights[(int)HeldPose.LeftHandCarry], left: true, right: false);

        h[Joint.RShoulderPitch] = 0f; h[Joint.RShoulderRoll] = 12f; h[Joint.RElbowPitch] = -6f; h[Joint.RElbowRoll] = 0f;
        t.BlendArms(h, _weights[(int)HeldPose.RightHandLuggage], left: false, right: true);

        h[Joint.LShoulderPitch] = -40f; h[Joint.LShoulderRoll] = -6f; h[Joint.LElbowPitch] = -55f;
        h[Joint.RShoulderPitch] = -55f; h[Joint.RShoulderRoll] = -18f; h[Joint.RElbowPitch] = -35f;
        t.BlendArms(h, _weights[(int)HeldPose.BothHandsMop], left: true, right: true);

        h[Joint.LShoulderPitch] = h[Joint.RShoulderPitch] = -72f;
        h[Joint.LShoulderRoll] = 4f; h[Joint.RShoulderRoll] = -4f;
        h[Joint.LElbowPitch] = h[Joint.RElbowPitch] = -22f;
        t.BlendArms(h, _weights[(int)HeldPose.FrontStack], left: true, right: true);
    }
}
