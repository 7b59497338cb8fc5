namespace ZORVAN;

/// <summary>
/// The player character: it walks where the joystick points, carries a stack of items in front of it and leads the
/// guests that follow it. Inert until play starts. This file holds the movement; the stack is in Player.Stack.cs.
/// </summary>
public partial class Player : CachedComponent
{
    /// <summary>The mop bucket in the character's left hand.</summary>
    public BucketController _LeftHandBucket = null!;

    /// <summary>Guests following the character, in the order they were picked up; rooms take them from the front.</summary>
    public List<CustomerController> _CustomerWithPlayer = new();

    /// <summary>Taken when play starts; the similar-item limit counts its rooms in play.</summary>
    public GameController? _gameController;

    public Animator _anim = null!;
    public Rigidbody _rb = null!;

    /// <summary>Walking speed in units per second, whatever the stick's deflection.</summary>
    public float m_MoveSpeed = 7f;

    /// <summary>Forward mode's turning rate: the fraction of the remaining angle turned per second.</summary>
    public float m_TurnMultiplier = 7f;

    /// <summary>False: walk where the stick points. True: always walk ahead and turn toward the stick.</summary>
    public bool _isForward;

    /// <summary>
    /// True while a bought purchase point moves the character off itself. A point the push carries the character onto
    /// does not count that as stepping on; the player has to step off and on again to pay there.
    /// </summary>
    public bool IsPushedOut { get; internal set; }

    /// <summary>A second reference to the stack anchor, kept for the scene; the stack uses <see cref="_stackPoint"/>.</summary>
    public Transform? StackPoint;

    public const float Density = 60f;

    protected override void Awake()
    {
        base.Awake();
        _isForward = false;
        if (_rb == null || _anim == null) throw new InvalidOperationException("Something is Missing on PlayerController");
        _rb.SetDensity(Density);
        // No ticks until play starts: the stick must not move the character on the title screen.
        enabled = false;
        GameController.OnGameStart += PlayerControllerOnGameStart;
    }

    /// <summary>The first start of play wakes the character; it stays awake through later hotel changes.</summary>
    public void PlayerControllerOnGameStart()
    {
        GameController.OnGameStart -= PlayerControllerOnGameStart;
        enabled = true;
        _gameController = GameController.Instance;
    }

    protected override void OnDestroy() => GameController.OnGameStart -= PlayerControllerOnGameStart;

    protected override void Update()
    {
        HandleRotation();
        _anim.SetBool(AnimatorParams.m_Move, InputManager.IsOn);
    }

    protected override void FixedUpdate()
    {
        // Zero in every released tick, so a bump from a guest or a wall never leaves the character drifting.
        if (InputManager.IsOff) _rb.velocity = Vector3.Zero;
        else HandleMovement();
    }

    public void HandleMovement()
    {
        float step = m_MoveSpeed * Time.fixedDeltaTime;
        // The body's swept move keeps the character out of walls and lets it slide along them.
        _rb.MovePosition(_isForward ? MoveForward(step) : Move(step));
    }

    public void HandleRotation()
    {
        Vector3 stick = StickSteering.Direction(InputManager.InputX, InputManager.InputY);
        Quaternion? turned = StickSteering.Turn(CachedTransform.rotation, stick, snap: !_isForward, m_TurnMultiplier, Time.deltaTime);
        if (turned is Quaternion q) CachedTransform.rotation = q;
    }

    /// <summary>Where one step of <paramref name="factor"/> along the stick's direction takes the character.</summary>
    public Vector3 Move(float factor) => StickSteering.Step(CachedTransform.position, Forward() + Right(), factor);

    /// <summary>Forward mode: straight ahead at full speed while the stick is off-centre in any direction.</summary>
    public Vector3 MoveForward(float factor) => CachedTransform.position + CachedTransform.forward * InputY() * factor;

    public Vector3 Forward() => Vector3.UnitZ * InputManager.InputY;

    public Vector3 Right() => Vector3.UnitX * InputManager.InputX;

    public float InputY() => InputManager.IsOff ? 0f : 1f;

    public void ToggleForward() => _isForward = !_isForward;

    public void SetAnimationLayer(int layerIndex, float weight) => _anim.SetLayerWeight(layerIndex, weight);

    public void SetAnimation(string name, bool state) => _anim.SetBool(name, state);

    /// <summary>Plays the first particle effect on the character or its children (the arrival sparkle).</summary>
    public void PlaySpawnEffect() => GetComponentInChildren<ParticleSystem>(true)?.Play();
}
