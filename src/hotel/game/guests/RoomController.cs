/// <summary>
/// One guest room, on its door (which it swings) and reached through the room's volume. The character bringing
/// followers checks the first one in and puts a bag down; a guest walking out on its way home leaves the room dirty,
/// the door shuts and the guest pays; a mop brought in by the character or the helper cleans it, and two seconds later
/// the room is free again.
/// </summary>
public class RoomController : Behaviour
{
    /// <summary>Seconds a door takes to swing, either way.</summary>
    public const float DoorSwing = 0.5f;

    /// <summary>Seconds from the mop to a free room.</summary>
    public const float CleaningTime = 2f;

    public const int DepartureMoney = 5;

    public Transform[] _RelaxPoint = Array.Empty<Transform>();

    /// <summary>The marker over a room waiting for a mop.</summary>
    public GameObject? _CleanerPrefab;

    /// <summary>Degrees about the vertical axis the door turns to open.</summary>
    public float _YRotationDoorOffset = 90f;

    /// <summary>Entry 0 the clean look, entry 1 the dirty one.</summary>
    public GameObject[] _AllRooms = Array.Empty<GameObject>();

    public Transform? _EatingPoint;
    public Transform? _BagPoint;
    public ParticleSystem? _SmokeParticleSystem;
    public ParticleSystem? ConfettiBlastRainbow;
    public ParticleSystem? SmokeCircleBright;

    /// <summary>From check-in until the end of cleaning; a room is free when false.</summary>
    public bool _IsOccupied;

    /// <summary>Dirty: from the departure of its guest until cleaning starts.</summary>
    public bool _RequiredRoomClean;

    public bool _CustomerMakeOrder;

    /// <summary>The player may check guests in and clean here.</summary>
    public bool _IsRoomUnLock = true;

    /// <summary>The door's angles when shut, taken on the first frame.</summary>
    public Vector3 _DoorRotation;

    /// <summary>The guest checked in last, and the payer of the departure money.</summary>
    public CustomerController? _CustomerController;

    public AudioManager? _AudioManager;

    /// <summary>The departure money lies on the floor; only now can the room be cleaned.</summary>
    public bool _IsMoneySpawn;

    bool _shutTaken;

    protected override void Start()
    {
        TakeShutRotation();
        _AudioManager = AudioManager.Instance;
    }

    /// <summary>The first swing may come before the first frame (a room bought and entered at once), so take it then.</summary>
    void TakeShutRotation()
    {
        if (_shutTaken) return;
        _shutTaken = true;
        _DoorRotation = transform.eulerAngles;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        GameObject visitor = other.Visitor();
        if (visitor.GetComponent<StackController>() is { } hand && TryCleanWithMop(visitor, hand)) return;
        if (visitor.GetComponent<HelperController>() is { } helper)
        {
            HelperEntered(helper);
            return;
        }
        if (visitor.GetComponent<Player>() is { } player) CheckIn(player);
    }

    /// <summary>The character with a mop in hand cleans a room that is dirty and has had its money dropped.</summary>
    bool TryCleanWithMop(GameObject visitor, StackController hand)
    {
        if (!_IsRoomUnLock || !_RequiredRoomClean || !_IsMoneySpawn) return false;
        List<GameObject> items = hand._AllLeftHandItem;
        if (items.Count == 0 || !items[^1].CompareTag(StackController.MopTag)) return false;
        visitor.GetComponent<Player>()?._LeftHandBucket?.RemoveBucketMop(false, items);
        StartCleaning();
        (_AudioManager ?? AudioManager.Instance)?.Play(SoundConstants.Clip_StackUp);
        return true;
    }

    void HelperEntered(HelperController helper)
    {
        if (_RequiredRoomClean && _IsMoneySpawn)
        {
            if (!HelperCleaning.TryClean(helper, this)) return;
            StartCleaning();
            HelperCleaning.Done(helper);
            return;
        }
        HelperCleaning.Replan(helper);
    }

    void CheckIn(Player player)
    {
        if (!_IsRoomUnLock || _IsOccupied || player._CustomerWithPlayer.Count == 0) return;
        CustomerController guest = player._CustomerWithPlayer[0];
        _CustomerController = guest;
        // Every game, not only during the tutorial: a dustbin hint left showing goes with the first check-in.
        player.GetComponent<TutorialController>()?.DeActiveArrow();
        OpenDoor();
        _IsOccupied = true;
        Vector3 bed = _RelaxPoint.Length > 0 ? _RelaxPoint[Rand.Range(0, _RelaxPoint.Length)].position : transform.position;
        guest.CheckIn(this, bed);
        player._CustomerWithPlayer.RemoveAt(0);
        (_AudioManager ?? AudioManager.Instance)?.Play(SoundConstants.Clip_DoorOpen);
        PutBagDown(player, guest);
    }

    /// <summary>
    /// The top bag of the luggage kind jumps from the stack to the bag point. It need not be this guest's own: then the
    /// two guests swap bags, so that every guest's bag is the one lying in its room or still in the stack for its
    /// room to come. A guest taking "its" bag out of the stack on leaving would otherwise leave the stack listing a bag
    /// it no longer holds.
    /// </summary>
    void PutBagDown(Player player, CustomerController guest)
    {
        if (guest._Info is null || _BagPoint is null) return;
        Collectible? bag = player.GetFromStack(guest._Info);
        if (bag is null) return;
        player.RemoveFromStack(bag);
        if (bag is LuggageBag luggage && !ReferenceEquals(luggage, guest._bag))
        {
            // By index: a search through LINQ made a closure and an enumerator at every check-in.
            CustomerController? owner = null;
            List<CustomerController> following = player._CustomerWithPlayer;
            for (int i = 0; i < following.Count && owner is null; i++)
                if (ReferenceEquals(following[i]._bag, luggage)) owner = following[i];
            if (owner is not null)
            {
                owner._bag = guest._bag;
                guest._bag = luggage;
            }
        }
        Transform point = _BagPoint;
        Transform b = bag.transform;
        b.TweenJump(point.position, 3f, 1, 0.3f).WithId(bag.gameObject.GetInstanceID()).OnComplete(() => b.rotation = point.rotation);
    }

    protected override void OnTriggerExit(Collider other)
    {
        GameObject visitor = other.Visitor();
        if (visitor.GetComponent<CustomerController>() is not { } guest) return;
        // Only this room's own guest pays here and makes it dirty: a guest walking past the doorway is not its payer.
        if (!ReferenceEquals(guest._ReceivedRoom, this)) return;
        _CustomerController = guest;
        if (guest._IsRoomCleand || _RequiredRoomClean) return;
        CloseDoor();
        _RequiredRoomClean = true;
        other.enabled = false;
        SetLook(dirty: true);
    }

    /// <summary>Swings the door open (the shut angle plus the offset).</summary>
    public void OpenDoor()
    {
        TakeShutRotation();
        Swing(ref _opening, _DoorRotation.Y + _YRotationDoorOffset, null);
    }

    /// <summary>
    /// Swings the door shut. When the shut door ends a departure, the cleaning marker shows and the guest pays; only
    /// then can the room be cleaned.
    /// </summary>
    public void CloseDoor()
    {
        TakeShutRotation();
        Swing(ref _closing, _DoorRotation.Y, _shut ??= Shut);
    }

    void Shut()
    {
        transform.eulerAngles = _DoorRotation;
        if (!_RequiredRoomClean || _IsMoneySpawn) return;
        _CleanerPrefab?.SetActive(true);
        _CustomerController?.SpawnMoney(DepartureMoney);
        _IsMoneySpawn = true;
    }

    // The door opens and shuts many times a stay: each way keeps its swing (with its own ending) and replays it.
    RotationTween? _opening, _closing;
    Action? _shut;

    /// <summary>
    /// Turns the door about the vertical axis to an absolute angle in half a second, at an even pace. Opening and
    /// closing alternate through a stay, so the targets are taken from the shut angle rather than from wherever a
    /// swing still under way has got to; a new swing replaces one under way.
    /// </summary>
    void Swing(ref RotationTween? swing, float toY, Action? done)
    {
        Transform t = transform;
        int id = gameObject.GetInstanceID();
        Tweens.KillById(id);
        Vector3 e = t.eulerAngles;
        Quaternion to = Rotation.Euler(e.X, toY, e.Z);
        if (swing is not null && swing.Replay(to)) return;
        swing = t.TweenRotate(to, DoorSwing).WithEase(Ease.Linear).WithId(id);
        if (done is not null) swing.OnComplete(done);
    }

    /// <summary>A mop has come in: the room no longer waits for one, smokes and is cleaned.</summary>
    void StartCleaning()
    {
        _IsMoneySpawn = false;
        _RequiredRoomClean = false;
        _SmokeParticleSystem?.Play();
        StartCoroutine(CleanRoom());
    }

    /// <summary>Two seconds of cleaning, then the room is clean and free.</summary>
    public IEnumerator CleanRoom()
    {
        TutorialController.Guiding?.SetBurgerMachineDestination(true);
        _CleanerPrefab?.SetActive(false);
        yield return Extentions.WaitFor(CleaningTime);
        _IsOccupied = false;
        SetLook(dirty: false);
    }

    void SetLook(bool dirty)
    {
        if (_AllRooms.Length > 0) _AllRooms[0].SetActive(!dirty);
        if (_AllRooms.Length > 1) _AllRooms[1].SetActive(dirty);
    }
}
