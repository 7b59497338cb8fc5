namespace ZORVAN;

/// <summary>
/// The framework's generic stacking character, played in the framework sandbox. The hotel game steers
/// <see cref="Player"/>; this one only answers the framework's loose-item pickup and its drop zone. Its movement style
/// is fixed at creation, and its stack is the plain version: no carrying pose, and removed items leave the others
/// standing where they are.
/// </summary>
public class PlayerController : Singleton<PlayerController>
{
    public Transform? _stackPoint;
    public LayoutGroup3D? _FoodlayoutGroup3D;
    public LayoutGroup3D? _DrinklayoutGroup3D;
    public LayoutGroup3D? _BaglayoutGroup3D;
    public List<CustomerController> _CustomerWithPlayer = new();

    /// <summary>Turn gradually and walk along the facing, instead of snapping to the stick and walking along it.</summary>
    public bool _useSmooth;

    public Animator? _anim;
    public Rigidbody? _rb;
    public float m_MoveSpeed = 5f;
    public float m_TurnMultiplier = 5f;
    public Action _rotation = () => { };
    public Action _movement = () => { };
    public Transform? StackPoint;
    public YAxisLayoutGroup3D? _layout;

    public const int MAX_CAPACITY = 10;

    /// <summary>The similar-item test refuses at this many items of one kind (more than the capacity: it never does).</summary>
    public const int SimilarItemCap = 15;

    public List<Collectible> _collectibles = new();

    protected override void Awake()
    {
        base.Awake();
        if (!IsRegisteredInstance) return;
        _anim = GetComponentInChildren<Animator>();
        _rb = GetComponent<Rigidbody>();
        enabled = false;
        _layout = StackPoint?.GetComponent<YAxisLayoutGroup3D>();
        _rotation = _useSmooth ? HandleSmoothRotation : HandleRotation;
        _movement = _useSmooth ? HandleSmoothMovement : HandleMovement;
        GameController.OnGameStart += PlayerControllerOnGameStart;
    }

    public void PlayerControllerOnGameStart()
    {
        GameController.OnGameStart -= PlayerControllerOnGameStart;
        enabled = true;
    }

    protected override void OnDestroy() => GameController.OnGameStart -= PlayerControllerOnGameStart;

    protected override void Update()
    {
        _rotation();
        _anim?.SetBool(AnimatorParams.m_Move, InputManager.IsOn);
    }

    protected override void FixedUpdate() => _movement();

    float Step => m_MoveSpeed * Time.fixedDeltaTime;

    /// <summary>Walks along the stick; with the stick released the target is where the character stands.</summary>
    public void HandleMovement() => _rb?.MovePosition(Move(Step));

    public void HandleSmoothMovement() => _rb?.MovePosition(MoveForward(Step));

    public void HandleRotation() => Turn(snap: true);

    public void HandleSmoothRotation() => Turn(snap: false);

    void Turn(bool snap)
    {
        Vector3 stick = StickSteering.Direction(InputManager.InputX, InputManager.InputY);
        if (StickSteering.Turn(CachedTransform.rotation, stick, snap, m_TurnMultiplier, Time.deltaTime) is Quaternion q)
            CachedTransform.rotation = q;
    }

    public Vector3 Move(float factor) => StickSteering.Step(CachedTransform.position, Forward() + Right(), factor);

    public Vector3 MoveForward(float factor) => CachedTransform.position + CachedTransform.forward * InputY() * factor;

    public Vector3 Forward() => Vector3.UnitZ * InputManager.InputY;

    public Vector3 Right() => Vector3.UnitX * InputManager.InputX;

    public float InputY() => InputManager.IsOff ? 0f : 1f;

    public void AddToStack(Collectible collectible)
    {
        if (IsStackFull() || _collectibles.Contains(collectible)) return;
        _collectibles.Add(collectible);
        LayoutGroup3D.SetParentAndLayout(collectible.transform, _stackPoint);
        collectible.TweenCollectible(isJump: true, hideAfterComplete: false);
    }

    /// <summary>Releases an item; the others keep standing where they are (their slots move down all the same).</summary>
    public void RemoveFromStack(Collectible collectible)
    {
        collectible.enabled = false;
        LayoutGroup3D.SetParentAndLayout(collectible.transform, null);
        _collectibles.Remove(collectible);
    }

    public T[] GetFromStack<T>(string type) where T : Collectible => Player.ItemsOfFrameworkType<T>(_collectibles, type);

    public bool IsStackFull() => _collectibles.IsStackFull(MAX_CAPACITY);

    public bool IsSimilarItemFull(CollectibleInfo item)
        => _collectibles.Count(c => ReferenceEquals(c.CollectibleInfo, item)) >= SimilarItemCap;

    public void PickUpCustomer(CustomerController customer) => _CustomerWithPlayer.Add(customer);
}
