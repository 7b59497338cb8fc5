/// <summary>
/// One guest: it walks from the street to its queue slot, follows the character to a room, sleeps, steps out to
/// order when a machine is there, waits on a countdown, eats or drinks at its seat and walks back to the street,
/// paying in money piles on the way. Most steps are started from outside (the desk's serve routine, the room's
/// volume, the bed and the seat points, the order point); the guest runs the order and eating routines itself.
/// </summary>
public partial class CustomerController : Behaviour
{
    public static readonly int WalkId = Animator.StringToHash("Walk");
    public static readonly int MoveId = Animator.StringToHash("Move");
    public static readonly int SittingId = Animator.StringToHash("Sitting");
    public static readonly int SleepingId = Animator.StringToHash("Sleeping");

    /// <summary>Animator layer of the luggage-carrying pose.</summary>
    public const int LuggageLayer = 5;

    public const float WalkSpeed = 3f;
    public const float FollowSpeed = 6f;

    /// <summary>A follower halts this far from the character; any other walk ends this close to its destination.</summary>
    public const float FollowDistance = 2f;
    public const float ArriveDistance = 0.5f;

    /// <summary>A leaving guest's object stays this long after it set off, then is removed.</summary>
    public const float LeaveLifetime = 20f;

    public Sprite? ProfileIcon;
    public string Gender = "Male";
    public bool IsVIP;
    public Animator _anim = null!;

    /// <summary>Countdown colour by remaining fill (1 full, 0 empty).</summary>
    public ColorGradient _FillColor = ColorGradient.Countdown;

    /// <summary>The luggage kind, to find this guest's bag in the character's stack.</summary>
    public CollectibleInfo? _Info;
    public LuggageBag _bag = null!;
    public NavAgent _NavAgent = null!;

    /// <summary>The money-pile template this guest pays with.</summary>
    public Template? _MoneyPrefab;

    /// <summary>The pulsing sign over the head while queuing; emoji effects appear at its place.</summary>
    public Image? _WaitingSign;

    public RoomController? _ReceivedRoom;

    /// <summary>Following the character (its destination is the character, every frame); set, it wakes the guest's ticks.</summary>
    public bool _IsPlayer
    {
        get => _isPlayer;
        set
        {
            _isPlayer = value;
            if (value) WakeTicks();
        }
    }

    bool _isPlayer;

    /// <summary>True until the guest starts leaving; the room reads false as "my guest has gone, I am dirty now".</summary>
    public bool _IsRoomCleand = true;

    /// <summary>Reached its first queue slot: only ready guests can be collected at the desk.</summary>
    public bool _IsCustomerReady;

    /// <summary>The countdown display (with the order bubble inside) and its filled ring.</summary>
    public Image? _Timmer;
    public Image? _TimmerFill;

    public Player? _Player;
    public GameController? _GameController;
    public CustomerManager? _CustomerManager;
    public PickOutItem? _PickOutItem;

    /// <summary>Where the navigation agent is heading.</summary>
    public Vector3 _Target;

    /// <summary>The hand point the guest holds its bag at.</summary>
    public Transform _bagTransform = null!;

    /// <summary>The first stop has happened (the guest became ready).</summary>
    public bool _Trigger;

    /// <summary>The order is settled: received or lost.</summary>
    public bool _IsTaskPerformed;

    /// <summary>True until the guest gets up to order; a guest goes to bed once.</summary>
    public bool _CustomerIsSleping = true;

    public bool _IsGettingFood;
    public int _FoodWaitingTime = 10;

    /// <summary>Full size of the waiting sign for its pulse.</summary>
    public Vector3 Scale = Vector3.One;

    /// <summary>What the guest is doing, in one word, for the state dump and for anyone watching from outside.</summary>
    public GuestPhase Phase { get; private set; } = GuestPhase.Arriving;

    /// <summary>Seconds left on the order countdown; negative when no countdown runs.</summary>
    public float CountdownLeft { get; private set; } = -1f;

    Tween? _countdown;

    // The countdown's callbacks, made once per guest: every order made five new delegates and a closure.
    readonly Func<float> _readFill;
    readonly Action<float> _writeFill;
    readonly Action _tintFill, _countdownEnded;
    Image? _countingFill;   // the fill the running countdown drains

    public CustomerController()
    {
        _readFill = () => _countingFill!.fillAmount;
        _writeFill = v => _countingFill!.fillAmount = v;
        _tintFill = () => _countingFill!.color = _FillColor.Evaluate(_countingFill.fillAmount);
        _countdownEnded = CountdownEnded;
    }

    protected override void Start()
    {
        _GameController = GameController.Instance;
        _CustomerManager = CustomerManager.Instance;
        _PickOutItem = GetComponent<PickOutItem>();
    }

    protected override void Update()
    {
        // A guest without its body (a bare stand-in in a test scene) has nothing to walk or show.
        if (_NavAgent is null || _anim is null) return;
        if (!_isPlayer && !_NavAgent.enabled && _countdown is not { IsActive: true })
        {
            // Standing (asleep, seated, queued) with no countdown running: nothing to do each frame until it is sent
            // walking, picked up by the character or given a countdown, which wake it again.
            RestTicks();
            return;
        }
        if (_IsPlayer && _Player is { IsDestroyed: false })
        {
            // The destination follows the character every frame.
            NavAgentActive(_Player.transform.position);
            _NavAgent.speed = FollowSpeed;
            _anim.SetBool(WalkId, true);
            _anim.SetBool(MoveId, true);
            if (Vector3.Distance(transform.position, _Target) <= FollowDistance)
            {
                _anim.SetBool(MoveId, false);
                NavAgentInactive();
            }
        }
        if (_NavAgent.enabled && (Vector3.Distance(transform.position, _Target) <= ArriveDistance || AtPathEnd())) NavAgentInactive();
        if (_countdown is { IsActive: true }) CountdownLeft = Math.Max(0f, CountdownLeft - Time.deltaTime);
    }

    /// <summary>
    /// The agent has walked its whole path but stands farther than the arrival distance from the target: the target
    /// is on something solid or off the floor (a bed, a spot against a wall), and this is as near as it gets. Without
    /// this the guest would tread on the spot for ever.
    /// </summary>
    bool AtPathEnd()
        => !_NavAgent.pathPending && _NavAgent.hasPath && _NavAgent.remainingDistance <= 0.05f;

    /// <summary>Walks to <paramref name="target"/> at walking speed.</summary>
    public void NavAgentActive(Vector3 target)
    {
        WakeTicks();
        _Target = target;
        if (_NavAgent is not null)
        {
            _NavAgent.enabled = true;
            _NavAgent.SetDestination(target);
            _NavAgent.speed = WalkSpeed;
        }
        _anim?.SetBool(MoveId, false);
        _anim?.SetBool(WalkId, true);
    }

    /// <summary>Stops. The first stop of a guest is its arrival in the queue: it is ready and shows its sign.</summary>
    public void NavAgentInactive()
    {
        if (_NavAgent is not null) _NavAgent.enabled = false;
        _anim?.SetBool(WalkId, false);
        if (_Trigger) return;
        if (_GameController is not null) _GameController._CustomerAvalable = true;
        _Trigger = true;
        _IsCustomerReady = true;
        Phase = GuestPhase.Queued;
        if (_WaitingSign is not null)
        {
            _WaitingSign.gameObject.SetActive(true);
            ShowWaitingSign();
        }
    }

    /// <summary>An endless pulse: grow, hold, shrink to a tenth, again. Only collection stops it.</summary>
    public void ShowWaitingSign()
    {
        if (_WaitingSign is null) return;
        Transform sign = _WaitingSign.transform;
        WaitingPulse pulse = _waitingPulse is { } p && ReferenceEquals(p.Sign, sign) ? p : _waitingPulse = new WaitingPulse(this, sign);
        pulse.Grow();
    }

    WaitingPulse? _waitingPulse;

    /// <summary>
    /// The pulse's three steps, made once per sign and played again every round (a guest can wait through many): the
    /// callbacks are made once, and each step's tween is replayed rather than made anew whenever
    /// the engine has let it go, so a waiting guest's sign costs nothing round after round.
    /// </summary>
    sealed class WaitingPulse
    {
        public readonly Transform Sign;
        readonly CustomerController _guest;
        readonly int _id;
        readonly Action _hold, _shrink, _again;
        ValueTween<Vector3>? _growing, _holding, _shrinking;

        public WaitingPulse(CustomerController guest, Transform sign)
        {
            Sign = sign;
            _guest = guest;
            _id = sign.gameObject.GetInstanceID();
            _again = guest.ShowWaitingSign;
            _hold = Hold;
            _shrink = Shrink;
        }

        public void Grow() => Step(ref _growing, _guest.Scale, 0.5f, _hold);

        void Hold() => Step(ref _holding, _guest.Scale, 1f, _shrink);

        void Shrink() => Step(ref _shrinking, _guest.Scale / 10f, 0.5f, _again);

        void Step(ref ValueTween<Vector3>? tween, Vector3 to, float seconds, Action next)
        {
            if (tween is not null && tween.Replay(to)) return;
            tween = Sign.TweenScale(to, seconds).WithEase(Ease.Linear).WithId(_id).OnComplete(next).Decorative();
        }
    }

    /// <summary>Leaves the queue and runs after <paramref name="player"/>; the rest of the queue moves up.</summary>
    public void FollowPlayer(Player player)
    {
        _anim.SetLayerWeight(LuggageLayer, 0f);
        if (_WaitingSign is not null)
        {
            Tweens.KillById(_WaitingSign.gameObject.GetInstanceID());
            _WaitingSign.gameObject.SetActive(false);
        }
        _Player = player;
        _IsPlayer = true;
        // Taken from the front of the line before reaching its slot: its stop behind the character is no arrival in
        // the queue, so no waiting sign comes up over it.
        _Trigger = true;
        _IsCustomerReady = true;
        Phase = GuestPhase.Following;
        CustomerManager? manager = _CustomerManager ?? CustomerManager.Instance;
        manager?._waitingCustomer.Remove(this);
        player.PickUpCustomer(this);
        manager?.SetCustomerTarget();
    }

    /// <summary>Called by the room when it takes this guest in: off to a bed.</summary>
    public void CheckIn(RoomController room, Vector3 bed)
    {
        _ReceivedRoom = room;
        _IsPlayer = false;
        Phase = GuestPhase.ToRoom;
        NavAgentActive(bed);
    }

    /// <summary>
    /// Arrived at a bed: shut the door, lie down and start the order routine. A guest sleeps once, and only on its way
    /// to bed: one that has got up, or is leaving, walks past beds.
    /// </summary>
    public void CustomerSleping()
    {
        if (_IsTaskPerformed || !_CustomerIsSleping || Phase != GuestPhase.ToRoom || _ReceivedRoom is null) return;
        _ReceivedRoom.CloseDoor();
        _anim.SetTrigger(SleepingId);
        NavAgentInactive();
        Transform[] beds = _ReceivedRoom._RelaxPoint;
        if (beds.Length > 0)
        {
            Transform bed = beds[Rand.Range(0, beds.Length)];
            transform.SetPositionAndRotation(bed.position, bed.rotation);
        }
        Phase = GuestPhase.Sleeping;
        StartCoroutine(MakeOrder());
    }

    /// <summary>Sleeps 3 to 9 whole seconds, then orders, or leaves when the hotel has no machine.</summary>
    public IEnumerator MakeOrder()
    {
        yield return Extentions.WaitFor(Rand.Range(3, 10));
        GameController? game = _GameController ?? GameController.Instance;
        if (game is null || (!game._IsSodaMachineAvailable && !game._IsBurgerMachineAvailable))
        {
            ExitCustomer();
            yield break;
        }
        TutorialController.Guiding?.SetBurgerMachineDestination(false);
        RoomController room = _ReceivedRoom!;
        room.OpenDoor();
        room._CustomerMakeOrder = true;
        _CustomerIsSleping = false;
        Phase = GuestPhase.Ordering;
        // Out in front of the door. The door's pivot stands on the floor here, so the spot is at the pivot's height:
        // a spot below the floor would never count as reached and the guest would tread on the spot.
        Transform door = room.transform;
        NavAgentActive(door.position + transform.forward);
        _PickOutItem?.GetOrder();
        yield return Extentions.WaitFor(1f);
        StartTimer();
    }

    /// <summary>The order countdown: 10 s in small hotels, 2 s per room from six rooms on.</summary>
    public void StartTimer()
    {
        WakeTicks();
        if (_Timmer is not null) _Timmer.gameObject.SetActive(true);
        float length = CountdownLength();
        CountdownLeft = length;
        Image? fill = _TimmerFill;
        if (fill is null)
        {
            _countdown = Tweens.DelayedCall(length, _countdownEnded).WithTarget(gameObject);
            return;
        }
        _countingFill = fill;
        _countdown = Tweens.To(fill, _readFill, _writeFill, 0f, length).OnUpdate(_tintFill).OnComplete(_countdownEnded);
    }

    float CountdownLength()
    {
        int rooms = (_GameController ?? GameController.Instance)?._TotelRoom.Count ?? 0;
        _FoodWaitingTime = CountdownSeconds(rooms, _FoodWaitingTime);
        return _FoodWaitingTime;
    }

    /// <summary>Small hotels give the guest's own waiting time; from six rooms on, two seconds a room (more to walk).</summary>
    public static int CountdownSeconds(int rooms, int configured) => rooms <= 5 ? configured : 2 * rooms;

    void CountdownEnded()
    {
        CountdownLeft = -1f;
        if (_IsGettingFood) return;
        LoseFood();
        if (_Timmer is not null) _Timmer.gameObject.SetActive(false);
    }

    /// <summary>Nothing came in time: a sad face, the bubble goes, and the guest sits down a while before leaving.</summary>
    public void LoseFood()
    {
        GoToSeat(CustomerManager.Instance?._SadEmojiEfect);
        if (_PickOutItem is not null)
        {
            // Hidden, not destroyed: the bubble is part of the guest and comes back with it for its next stay.
            if (_PickOutItem._DisplayRequiredItem is { IsDestroyed: false } bubble) bubble.SetActive(false);
            _PickOutItem._RequiredItem = null;
        }
    }

    /// <summary>The order point handed the item over: pay two piles and go to eat.</summary>
    public void GettingFood()
    {
        _IsGettingFood = true;
        CountdownLeft = -1f;
        if (_Timmer is not null) _Timmer.gameObject.SetActive(false);
        SpawnMoney(2);
        AudioManager.Instance?.Play(SoundConstants.Clip_StackUp);
        if (_ReceivedRoom is not null) _ReceivedRoom._CustomerMakeOrder = false;
        GoToSeat(CustomerManager.Instance?._HappyEmojiEfect);
    }

    /// <summary>The order is settled either way: the face shows and the guest walks to the room's seat.</summary>
    void GoToSeat(Template[]? emoji)
    {
        TutorialController.Guiding?.DeActiveArrow();
        _IsTaskPerformed = true;
        Phase = GuestPhase.Eating;
        if (_ReceivedRoom?._EatingPoint is { } seat) NavAgentActive(seat.position);
        PlayEmoji(emoji);
    }

    void PlayEmoji(Template[]? effects)
    {
        if (effects is null || effects.Length == 0) return;
        Vector3 at = _WaitingSign?.transform.position ?? transform.position + Vector3.UnitY * 2.4f;
        GameObject effect = gameObject.World.GetSystem<EmojiPool>().Get(effects[Rand.Range(0, effects.Length)], at, transform);
        effect.GetComponent<ParticleSystem>()?.Play();
    }

    /// <summary>Arrived at the seat: sit down once the order is settled, then eat, drink or just rest.</summary>
    public void EattingFood(Transform sittingPoint)
    {
        if (!_IsTaskPerformed || _seated) return;
        _seated = true;
        transform.SetPositionAndRotation(sittingPoint.position, sittingPoint.rotation);
        NavAgentInactive();
        _anim.SetBool(SittingId, true);
        _ReceivedRoom?.CloseDoor();
        StartCoroutine(StartEatting(TaskFor(_PickOutItem?._RequiredItem, _PickOutItem?._ReceivedItem)));
    }

    /// <summary>
    /// "Exit" when nothing was ordered or the order was lost, "Eatting" for a burger, "Drinking" for a drink. A kind
    /// with neither tag would leave the guest seated for ever, so such a guest only rests and leaves.
    /// </summary>
    public static string TaskFor(CollectibleInfo? ordered, Collectible? received)
    {
        if (ordered is null || received is null) return "Exit";
        if (received.CompareTag(ItemKinds.BurgerTag)) return "Eatting";
        if (received.CompareTag(ItemKinds.DrinkTag)) return "Drinking";
        return "Exit";
    }

    bool _seated;

    /// <summary>Eats or drinks for 3 s (or only rests after a lost order), then leaves.</summary>
    public IEnumerator StartEatting(string task)
    {
        if (task == "Exit")
        {
            yield return Extentions.WaitFor(Rand.Range(1, 5));
            ExitCustomer();
            yield break;
        }
        yield return Extentions.WaitFor(0.5f);
        _anim.SetBool(SittingId, false);
        _anim.SetBool(task, true);
        yield return Extentions.WaitFor(3f);
        _anim.SetBool(task, false);
        yield return Extentions.WaitFor(0.5f);
        if (_PickOutItem?._ReceivedItem is { IsDestroyed: false } food) food.gameObject.SetActive(false);
        _anim.SetBool(SittingId, true);
        yield return Extentions.WaitFor(Rand.Range(1, 5));
        ExitCustomer();
    }

    /// <summary>
    /// Leaves: takes the bag back, walks to the street and is replaced at once by a new guest. Walking out of the room
    /// makes the room dirty; its door then asks this guest to pay.
    /// </summary>
    public void ExitCustomer()
    {
        if (Phase == GuestPhase.Leaving) return;
        Phase = GuestPhase.Leaving;
        TutorialController.Guiding?.SetCleannerDestination();
        _ReceivedRoom?.OpenDoor();
        _anim.SetBool(SittingId, false);
        _anim.SetLayerWeight(LuggageLayer, 1f);
        if (_bag is { IsDestroyed: false })
        {
            _bag.transform.SetParent(transform, true);
            _bag.transform.SetPositionAndRotation(_bagTransform.position, _bagTransform.rotation);
        }
        CustomerManager? manager = _CustomerManager ?? CustomerManager.Instance;
        Transform[] exits = manager is { _AllLevels.Length: > 0 } ? manager.CurrentLevel._SpawnPoints : Array.Empty<Transform>();
        if (exits.Length > 0) NavAgentActive(exits[Rand.Range(0, exits.Length)].position);
        if (manager is not null)
        {
            manager._AllCustomerInGame.Remove(this);
            manager.SpawnCustomer();
            manager.Pool.Release(this, LeaveLifetime);
        }
        else Destroy(gameObject, LeaveLifetime);
        _IsRoomCleand = false;
    }

    /// <summary>Drops <paramref name="MoneyCount"/> cash piles in front of the guest; they can be picked up once landed.</summary>
    public virtual void SpawnMoney(int MoneyCount)
    {
        PoolManager? pools = PoolManager.Instance;
        if (pools is null || _MoneyPrefab is null) return;
        for (int i = 0; i < MoneyCount; i++) DropPile(pools.Pool(ref pools.money, _MoneyPrefab, transform.position, Rand.rotation));
    }

    /// <summary>One pile's jump out in front of the guest, its landing and its spin on the floor.</summary>
    protected void DropPile(GameObject pile)
    {
        Transform t = transform;
        Vector3 to = t.position + t.forward * Rand.Range(2f, 2.5f) + t.right * Rand.Range(-1.5f, 1.5f) + Vector3.UnitY * 0.325f;
        // A money pile drops itself (the same jump, landing and spin) with tweens it keeps for the next time.
        if (pile.GetComponent<Money>() is { } money) money.Drop(to);
        else DropAnything(pile, to);
    }

    static void DropAnything(GameObject pile, Vector3 to)
    {
        int id = pile.GetInstanceID();
        Tweens.KillById(id);
        if (pile.GetComponent<TrailRenderer>() is { } trail) trail.enabled = false;
        Collider? collider = pile.GetComponent<Collider>();
        if (collider is not null) collider.enabled = false;
        Transform p = pile.transform;
        p.TweenJump(to, 1.5f, 2, 1f).WithId(id).OnComplete(() =>
        {
            if (collider is not null) collider.enabled = true;
            p.TweenRotate(new Vector3(0f, 360f, 0f), 2f, RotateMode.Additive).WithEase(Ease.Linear).WithLoops(-1).WithId(id);
        });
    }

    public void SetAnimationLayer(int index, int weight) => _anim.SetLayerWeight(index, weight);
}

/// <summary>The steps of a guest's stay, as the state dump names them.</summary>
public enum GuestPhase
{
    Arriving,
    Queued,
    Following,
    ToRoom,
    Sleeping,
    Ordering,
    Eating,
    Leaving,
}
