/// <summary>
/// Guides a new player through the first round of the first hotel: a bobbing arrow over the next place to go and a
/// line on the floor from the character to the spot under it. There is no script of its own: the flows call the
/// hooks below at the moments that matter (a guest picked up, a guest leaving, mops handed out, a room cleaned, the
/// burger machine bought, an order made, food served) and each hook picks the next place from the state of the
/// tutorial room, the mop buckets and the burger machine. Lives on the player character next to Player and
/// StackController.
/// </summary>
public class TutorialController : Singleton<TutorialController>
{
    /// <summary>Seconds of one half of the arrow's bob, and how high it rises over its place.</summary>
    public const float BobSeconds = 0.5f;
    public const float BobHeight = 2f;

    public GameObject _Arrow = null!;

    /// <summary>The first hotel's tutorial room.</summary>
    public RoomController _Rooms = null!;

    public CleaningCenter _Cleanner = null!;

    /// <summary>The burger machine's purchase point; it hides itself once the machine is bought.</summary>
    public GameObject _LBurgerMachine = null!;

    /// <summary>The arrow's place when the scene was made (over the desk): where guests are picked up.</summary>
    public Vector3 _StartingPoint;

    /// <summary>Once true the flows stop calling the destination hooks; kept under "TutorialComplete".</summary>
    public bool _IsTutorialComplete;

    /// <summary>The guide line; its object rides on the character, so the line starts at the character.</summary>
    public LineRenderer _Line = null!;

    public Transform _DustbinPoint = null!;

    public Vector3 Offset = new(0f, 1f, 0f);
    public Vector3 RoomOffset = new(0f, 2f, 1f);

    /// <summary>The guide line's two points, rewritten every frame.</summary>
    public Vector3[] point = new Vector3[2];

    /// <summary>The balance when the scene started, and its rounding (<see cref="SetRoundFigureMoney"/>).</summary>
    public int money;
    public int prise;

    /// <summary>What the arrow points at, for the state dump: reception, room, cart, burgerMachine, dustbin or none.</summary>
    public string Stage { get; private set; } = "none";

    /// <summary>The tutorial while it is still running, for the flows' hooks; null once it is complete (or absent).</summary>
    public static TutorialController? Guiding => Instance is { _IsTutorialComplete: false } t ? t : null;

    protected override void Awake()
    {
        base.Awake();
        if (!IsRegisteredInstance) return;
        _StartingPoint = _Arrow.transform.position;
        _IsTutorialComplete = World.Current.Prefs.GetInt(PreferenceKey.TutorialComplete, 0) == 1;
        // No ticks before play starts: the title screen shows no guide line.
        enabled = false;
        GameController.OnGameStart += TutorialControllerOnGameStart;
        money = prise = MoneyBalance.Read();
    }

    public void TutorialControllerOnGameStart()
    {
        GameController.OnGameStart -= TutorialControllerOnGameStart;
        enabled = true;
        if (_IsTutorialComplete) DeActiveArrow();
        else PointAt("reception", _Arrow.transform.position);
    }

    protected override void OnDestroy() => GameController.OnGameStart -= TutorialControllerOnGameStart;

    protected override void Update()
    {
        // The other hotels are laid out elsewhere: the line is only drawn toward the first hotel's places.
        if (LevelController.LevelIndex != 0) return;
        TutorialLook.Lead(_Line, _Arrow.transform, point);
    }

    // ----- arrow placement -----

    public void SetRoomPoint() => PointAt("room", _Rooms.transform.position + RoomOffset);

    public void SetCleanerPoint() => PointAt("cart", _Cleanner.transform.position + Offset);

    public void SetBurgerMachinPoint() => PointAt("burgerMachine", _LBurgerMachine.transform.position + 2f * Offset);

    void PointAt(string stage, Vector3 at)
    {
        // A burger machine restored as bought calls in while the hotel loads, before play: the title screen shows no
        // arrow, and the start of play puts it over the desk anyway.
        if (!enabled) return;
        Stage = stage;
        _Arrow.transform.position = at;
        ArrowAnimation(_Arrow.transform);
    }

    /// <summary>
    /// Shows the arrow and the line and bobs the arrow from its place up and back, for ever. One bob at a time: the
    /// previous one is stopped first, or each call would add a bob of its own and they would fight over the height.
    /// </summary>
    public void ArrowAnimation(Transform ArrowPoint)
    {
        Transform arrow = _Arrow.transform;
        _Line.enabled = true;
        _Arrow.SetActive(true);
        arrow.position = ArrowPoint.position;
        TutorialLook.Bob(arrow);
    }

    public void DeActiveArrow()
    {
        Stage = "none";
        _Line.enabled = false;
        _Arrow.SetActive(false);
        Tweens.KillByTarget(_Arrow.transform);
    }

    // ----- hooks called by the flows -----

    /// <summary>
    /// A guest starts following (false) or the cart hands out mops (true): to the room when it is free for the guest,
    /// dirty and waiting for the mop, or an order is open there while mops come.
    /// </summary>
    public void SetDoorDestination(bool state)
    {
        RoomController room = _Rooms;
        bool toRoom = (state && room._CustomerMakeOrder)
            || (room._IsOccupied && room._RequiredRoomClean)
            || (!room._IsOccupied && !state);
        if (toRoom) SetRoomPoint();
    }

    /// <summary>A guest leaves its room: to the room when a mop is already at hand, otherwise to the cart for one.</summary>
    public void SetCleannerDestination()
    {
        bool mopAtHand = FindObjectsOfType<BucketController>(includeInactive: true).Any(b => b.Count > 0);
        if (mopAtHand) SetRoomPoint();
        else SetCleanerPoint();
    }

    /// <summary>
    /// A room's cleaning starts (true): the tutorial ends if the burger machine is bought, otherwise it points at the
    /// machine. A guest orders (false): to the room when a burger is already in hand, otherwise to the machine.
    /// </summary>
    public void SetBurgerMachineDestination(bool state)
    {
        if (state)
        {
            if (!_LBurgerMachine.activeSelf) FinishTutorial();
            else SetBurgerMachinPoint();
            return;
        }
        List<GameObject>? hand = GetComponent<StackController>()?._AllLeftHandItem;
        if (hand is { Count: > 0 } && hand[^1].CompareTag(ItemKinds.BurgerTag)) SetRoomPoint();
        else SetBurgerMachinPoint();
    }

    /// <summary>The burger machine was bought: back to the desk for a guest, unless one is following already.</summary>
    public void SetPicUpCustomerDestination()
    {
        Player? player = GetComponent<Player>();
        if (player is not null && player._CustomerWithPlayer.Count > 0) return;
        PointAt("reception", _StartingPoint);
    }

    /// <summary>The cart refused mops because the left hand holds food: once, in the first hotel, point at the dustbin.</summary>
    public void ShowDustbinTutorial()
    {
        if (LevelController.LevelIndex != 0) return;
        PreferenceStore prefs = World.Current.Prefs;
        if (prefs.GetInt(PreferenceKey.DustbinTutorial, 0) != 0) return;
        prefs.SetInt(PreferenceKey.DustbinTutorial, 1);
        PointAt("dustbin", _DustbinPoint.position + Offset);
    }

    void FinishTutorial()
    {
        _IsTutorialComplete = true;
        World.Current.Prefs.SetInt(PreferenceKey.TutorialComplete, 1);
        DeActiveArrow();
    }

    /// <summary>Rounds <see cref="prise"/> down to a multiple of 5 and logs it. No flow uses it; kept for tuning prices.</summary>
    public void SetRoundFigureMoney()
    {
        prise = (int)Math.Floor(prise / 5.0) * 5;
        Debug.Log("Money=" + prise);
    }
}
