namespace ZORVAN;

/// <summary>
/// The centre of play: the game events, the shared flags and room list, the counters kept in the preference store,
/// the pick-up indicator and the new-hotel flow every frame, the briefcase countdown and the purchase counter.
/// </summary>
public partial class GameController : Singleton<GameController>
{
    // ----- events and counters shared by the whole game (kept per world, see GameControllerStatics) -----

    static GameControllerStatics S => GameStatics.Of<GameControllerStatics>();

    /// <summary>Raised when play starts (the first start and after every hotel change). Safe with no subscribers.</summary>
    public static event Action OnGameStart { add => S.OnGameStart += value; remove => S.OnGameStart -= value; }

    /// <summary>The framework's finish notification; the hotel game never raises it.</summary>
    public static event Action<bool> OnGameFinish { add => S.OnGameFinish += value; remove => S.OnGameFinish -= value; }

    public static bool IsGameOver { get => S.IsGameOver; set => S.IsGameOver = value; }
    public static int GamePlayCount { get => S.GamePlayCount; set => S.GamePlayCount = value; }
    public static int Attempts { get => S.Attempts; set => S.Attempts = value; }
    public static int ItemUnlockCount { get => S.ItemUnlockCount; set => S.ItemUnlockCount = value; }
    public static HapticPattern HapticType { get => S.HapticType; set => S.HapticType = value; }

    // ----- the board other parts read and write -----

    public int _NewHotelPrice = 5000;

    /// <summary>The rooms of the current hotel in play.</summary>
    public List<RoomController> _TotelRoom = new();

    /// <summary>The pick-up indicator of each hotel, by hotel index.</summary>
    public ParticleSystem?[] _CustomerPickUpParticaleSystem = Array.Empty<ParticleSystem?>();

    public Template? _MoneyBriefcase;
    public bool _IsSodaMachineAvailable;
    public bool _IsBurgerMachineAvailable;
    public bool _CustomerAvalable;
    public bool _CanUnlockNewHotel;
    public bool _HelperCanHelpYou;
    public HelperController? _HelperController;
    public UIManager? _UiManager;
    public readonly UiEvent OnLoad = new();
    public readonly UiEvent OnStart = new();
    public Text? _levelText;
    public HapticPattern _hapticType = HapticPattern.LightImpact;

    /// <summary>One second, made once and reused by every step of the countdown.</summary>
    public readonly WaitForSeconds wfs = new(1f);

    /// <summary>Seconds left until the next money briefcase.</summary>
    public int Time = 120;

    public const int BriefcaseInterval = 120;

    ReviewService? _reviewManager;
    ReviewTicket? _playReviewInfo;

    /// <summary>The countdown routine, so that a hotel change restarts the one countdown instead of adding another.</summary>
    Coroutine? _countdown;

    protected override void Awake()
    {
        base.Awake();
        if (!IsRegisteredInstance) return;
        PreferenceStore prefs = World.Current.Prefs;
        Attempts = prefs.GetInt(PreferenceKey.Attempts, 1);
        GamePlayCount = prefs.GetInt(PreferenceKey.GamePlayCount, 1);
        ItemUnlockCount = prefs.GetInt(PreferenceKey.ItemUnlockCount, 0);
        if (_levelText is not null) _levelText.text = "LEVEL " + GamePlayCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        OnLoad.Invoke();
        IsGameOver = false;
        HapticType = _hapticType;
    }

    /// <summary>Starts play in the current hotel: the briefcase countdown, the rooms in play, then the start event.</summary>
    public void StartGame()
    {
        // One countdown for the whole game: a hotel change restarts it rather than stacking a second one.
        if (_countdown is not null) StopCoroutine(_countdown);
        Time = BriefcaseInterval;
        _countdown = StartCoroutine(StartTime());
        _HelperController = FindObjectOfType<HelperController>();
        _TotelRoom = FindObjectsOfType<RoomController>().ToList();
        // Counted after gathering: a game restored with four rooms or more has the helper on offer as one played there.
        if (_TotelRoom.Count > 3) _HelperCanHelpYou = true;
        // The tenth room of the first hotel raises the offer once, at its purchase. A game that ended before the
        // offer was taken (closed, or quit during the flow) would never see it again, so a start in the first hotel
        // with its ten rooms offers it anew.
        if (LevelController.LevelIndex == 0 && _TotelRoom.Count > 9) _CanUnlockNewHotel = true;
        S.OnGameStart?.Invoke();
        OnStart.Invoke();
        GraphManager.IsTimerOn = true;
        _UiManager = UIManager.Instance;
    }

    public static void RaiseGameFinish(bool won) => S.OnGameFinish?.Invoke(won);

    protected override void Update()
    {
        int free = GetUnOccupiedRoomNumber();
        ParticleSystem? indicator = LevelController.LevelIndex < _CustomerPickUpParticaleSystem.Length
            ? _CustomerPickUpParticaleSystem[LevelController.LevelIndex]
            : null;
        if (indicator is not null)
        {
            if (free == 0) indicator.gameObject.SetActive(false);
            else if (_CustomerAvalable) indicator.gameObject.SetActive(true);
        }

        if (!_CanUnlockNewHotel) return;
        int money = MoneyBalance.Read();
        SetNewHotelPrice(money);
        if (money < _NewHotelPrice) return;
        _CanUnlockNewHotel = false;
        BeginNewHotelFlow();
        if (OfferAgain()) return;
        StartCoroutine(UnlockNewHotel());
        _HelperController?.StopRoutines();
        _helperAllowedBeforeOffer = _HelperCanHelpYou;
        _HelperCanHelpYou = false;
    }

    public int GetUnOccupiedRoomNumber()
    {
        int n = 0;
        foreach (RoomController room in _TotelRoom)
            if (!room._IsOccupied) n++;
        return n;
    }

    /// <summary>
    /// The new hotel costs the balance rounded down to tens (12345 → 12340). A balance under 10 would round to zero
    /// or below, which would make opening a hotel pay the player; such a balance prices the hotel at 0 instead.
    /// </summary>
    public void SetNewHotelPrice(int Price) => _NewHotelPrice = NewHotelPriceFor(Price);

    public static int NewHotelPriceFor(int balance) => balance < 10 ? 0 : balance - balance % 10;

    IEnumerator UnlockNewHotel()
    {
        CameraFollow? camera = CameraFollow.Instance;
        StackController? hand = FindObjectOfType<StackController>();
        Player? player = hand?.GetComponent<Player>() ?? FindObjectOfType<Player>();
        yield return new WaitForSeconds(5f);
        camera?.MoveTo(new Vector3(-14, 25, -10), new Vector3(50, -60, 0), 0.5f, () => { });
        if (hand is not null)
        {
            hand.ClearStackItem(hand.transform, 0);
            hand.ClearStackItem(hand.transform, 1);
        }
        player?._CustomerWithPlayer.Clear();
        player?.ClearStackAllItem();
        StartCoroutine(OpenNewHotel());
        PoolManager.Instance?.DeleteAllMoney();
    }

    IEnumerator OpenNewHotel()
    {
        yield return new WaitForSeconds(2f);
        // The tenth room's stack announcement comes up just before this offer and is drawn over it: the offer waits
        // until the player has put the announcement away, so its open button is never hidden.
        while (UIManager.Instance?._StackIncreasePanel?.activeInHierarchy == true) yield return null;
        UIManager.Instance?.OpenNewHotelPanel(ChangeHotel);
    }

    /// <summary>The new-hotel panel's open button: pay, switch to the next hotel and start play there.</summary>
    public void ChangeHotel()
    {
        // The payment and the new hotel index reach the store in one write: a crash keeps both or neither.
        using IDisposable oneWrite = World.Current.Prefs.DeferWrites();
        UnlockHotelEvent();
        MoneyBalance.Add(-_NewHotelPrice);
        UIManager? ui = _UiManager ?? UIManager.Instance;
        ui?.CloseNewHotelOpenPanel();
        _IsSodaMachineAvailable = false;
        _IsBurgerMachineAvailable = false;
        if (CameraFollow.Instance is { } camera) camera.enabled = true;
        LevelController.Instance?.NextLevel();
        FindObjectOfType<Movable>()?.Move();
        CustomerManager? customers = CustomerManager.Instance;
        customers?._AllCustomerInGame.Clear();
        customers?._waitingCustomer.Clear();
        customers?.ClearCustomerDetails();
        _TotelRoom.Clear();
        StartGame();
        int guests = _TotelRoom.Count + 3;
        for (int i = 0; i < guests; i++) customers?.SpawnCustomer();
        NewHotelFlowUnderway = false;
    }

    public void UnlockHotelEvent()
    {
        Debug.Log("New Hotel Unlocked");
        FindObjectOfType<FacebookAnalytics>()?.LogNewHotelUnlockedEvent();
    }

    /// <summary>A further countdown beside the running one; bound to a developer control only.</summary>
    public void StartMoneyBriefcaseTimmer() => StartCoroutine(StartTime());

    /// <summary>One step a second; at zero a briefcase drops and the count starts again from 120.</summary>
    IEnumerator StartTime()
    {
        while (true)
        {
            Time--;
            yield return wfs;
            if (Time <= 0)
            {
                ShowMoneyBriefcase();
                Time = BriefcaseInterval;
            }
        }
    }

    public void ShowMoneyBriefcase()
    {
        CustomerManager? customers = CustomerManager.Instance;
        if (_MoneyBriefcase is null || customers is null || customers._AllLevels.Length == 0) return;
        Levels level = customers._AllLevels[LevelController.LevelIndex];
        if (level.MoneyBriefcasePoint.Length == 0) return;
        Transform point = level.MoneyBriefcasePoint[Rand.Range(0, level.MoneyBriefcasePoint.Length)];
        GameObject briefcase = World.Current.GetSystem<BriefcasePool>().Get(_MoneyBriefcase, point.position - Vector3.UnitY, point.rotation, point.parent);
        briefcase.GetComponent<MoneyBriefcase>()?.StartAnimation();
    }

    /// <summary>Counts a bought room or machine, over all hotels and runs.</summary>
    public void UnlockItem()
    {
        ItemUnlockCount++;
        World.Current.Prefs.SetInt(PreferenceKey.ItemUnlockCount, ItemUnlockCount);
        ItemUnlockEvent(ItemUnlockCount);
    }

    public void ItemUnlockEvent(int itemCount)
    {
        FindObjectOfType<FacebookAnalytics>()?.LogLevelCompleteEvent(itemCount, 1);
        if (itemCount == 4) StartCoroutine(RequestReview());
    }

    IEnumerator RequestReview()
    {
        _reviewManager = World.Current.GetSystem<ReviewService>();
        ReviewOperation<ReviewTicket> request = _reviewManager.RequestReviewFlow();
        yield return request.Wait();
        if (request.Error is not null || request.Result is null) yield break;
        _playReviewInfo = request.Result;
        ReviewOperation<ReviewTicket> launch = _reviewManager.LaunchReviewFlow(_playReviewInfo);
        yield return launch.Wait();
        _playReviewInfo = null;
    }

    /// <summary>Plays the game's haptic pulse; the haptics switch of the settings decides whether it is felt.</summary>
    public static void Vibrate() => Haptics.Play(HapticType);

    /// <summary>A developer control: adds 1000 to the balance.</summary>
    public void AddMoney()
    {
        MoneyBalance.Add(1000);
    }

    public void LevelStartEvent(int levelCount, int attempts) { }
    public void LevelCompleteEvent(int levelCount, int attempts) { }
    public void LevelFailedEvent(int levelCount, int attempts) { }

    /// <summary>Forgets every subscriber of the two events of the running game (a new world starts without any).</summary>
    public static void ResetEvents()
    {
        S.OnGameStart = () => { };
        S.OnGameFinish = _ => { };
    }
}
