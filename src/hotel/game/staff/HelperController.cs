using System.Globalization;

/// <summary>
/// The hireable staff helper. Once the hotel has enough rooms it waves at the character passing near and offers its
/// services; hired (for a rewarded ad) it works for <see cref="_Duration"/> seconds: it fetches mops from the cart,
/// walks to the first dirty room of the hotel's list, cleans it with one mop and looks for the next; with nothing to do
/// it waits on its standing point. A countdown over its head shows the seconds left.
/// </summary>
public class HelperController : Behaviour
{
    /// <summary>Closer than this, the character is greeted with the offer.</summary>
    public const float OfferDistance = 9f;

    /// <summary>How long the offer bubble stays, and the seconds until the next offer can come.</summary>
    public const float OfferBubbleSeconds = 2f;
    public const int OfferPauseTicks = 31;

    /// <summary>Rooms the hotel needs in play before the helper can be hired.</summary>
    public const int RoomsBeforeHire = 3;

    public const float WalkSpeed = 3f;

    public static readonly int Walk = Animator.StringToHash("Walk");
    public static readonly int Waving = Animator.StringToHash("Waving");

    public Animator? _anim;
    public NavAgent? _NavAgent;

    /// <summary>Seconds one hire lasts (the countdown shows this down to 0, so a hire runs one second longer).</summary>
    public int _Duration = 30;

    /// <summary>Hired and working.</summary>
    public bool _IsReady;

    /// <summary>Inside its standing point's volume (kept by <see cref="HelperStadingPoint"/>).</summary>
    public bool _IsStadind;

    /// <summary>The count passed to the bucket's refill; a full refill holds one more than this.</summary>
    public int _MaxBucketMopCount = 2;

    public AIBucketController? _RightHandBucket;

    /// <summary>The mops in hand, filled and emptied by the bucket.</summary>
    public List<GameObject> _TotelMop = new();

    /// <summary>The dirty room it is working toward; none while idle or stopped.</summary>
    public RoomController? _TargetedRoom;

    public Text? _TimmerText;
    public Image? _Timmer;
    public Image? _Fill;
    public GameObject? _CanIHelpYouText;

    public GameController? _GameController;
    public UIManager? _UIManager;

    /// <summary>The character, whose distance decides the offer.</summary>
    public Transform? _TutorialController;

    public Levels? _level;

    public readonly WaitForSeconds wfs = new(1f);

    /// <summary>Seconds left on the current hire as the countdown shows them; -1 while not hired.</summary>
    public int SecondsLeft { get; private set; } = -1;

    protected override void Start()
    {
        _GameController = GameController.Instance;
        _UIManager = UIManager.Instance;
        _TutorialController = GameObject.FindWithTag(Tags.PLAYER)?.transform;
        // The helper's own hotel; the current hotel's record is the same one while this helper is awake.
        _level = GetComponentInParent<Levels>(includeInactive: true) ?? CurrentLevel();
    }

    static Levels? CurrentLevel()
    {
        Levels[]? all = CustomerManager.Instance?._AllLevels;
        int i = LevelController.LevelIndex;
        return all is not null && i >= 0 && i < all.Length ? all[i] : null;
    }

    protected override void Update()
    {
        GameController? game = _GameController ??= GameController.Instance;
        Transform? player = _TutorialController ??= GameObject.FindWithTag(Tags.PLAYER)?.transform;
        if (game is null || player is null || !game._HelperCanHelpYou || _IsReady) return;
        if (Vector3.Distance(player.position, transform.position) < OfferDistance) PlayHelperPopUp();
    }

    /// <summary>The wave and offer bubble; the next offer may come 31 s later.</summary>
    public void PlayHelperPopUp()
    {
        if (_GameController is { } game) game._HelperCanHelpYou = false;
        _anim?.SetBool(Waving, true);
        _CanIHelpYouText?.SetActive(true);
        StartCoroutine(CloseHealperPopUp());
        StartCoroutine(StartHelperTimmer());
    }

    IEnumerator CloseHealperPopUp()
    {
        yield return Extentions.WaitFor(OfferBubbleSeconds);
        _CanIHelpYouText?.SetActive(false);
        _anim?.SetBool(Waving, false);
    }

    IEnumerator StartHelperTimmer()
    {
        for (int tick = 0; tick < OfferPauseTicks; tick++) yield return wfs;
        if (_GameController is { } game) game._HelperCanHelpYou = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        GameObject visitor = other.Visitor();
        if (visitor.GetComponent<Player>() is not null && !_IsReady && (_GameController?._TotelRoom.Count ?? 0) > RoomsBeforeHire)
            (_UIManager ?? UIManager.Instance)?.OpenHelperPanel(BuyHelper);

        if (other.gameObject.GetComponent<CleaningCenter>() is not null) ReachedCart();
    }

    /// <summary>At the cart: top the mops up, or walk on to the room it was heading for with a full hand.</summary>
    void ReachedCart()
    {
        RoomController? headingFor = _TargetedRoom;
        NavAgentInactive();
        int held = _TotelMop.Count;
        if (held < _MaxBucketMopCount)
        {
            if (held == 0) SetAnimationLayer(AIBucketController.BucketLayer, 1f);
            _RightHandBucket?.SpawnBucketMop(_TotelMop, _MaxBucketMopCount);
        }
        else if (held == _MaxBucketMopCount && headingFor is not null)
        {
            _TargetedRoom = headingFor;
            NavAgentActive(headingFor.transform.position);
        }
        // More than the maximum: the next tick of the countdown sends it on.
    }

    protected override void OnTriggerExit(Collider other) => (_UIManager ?? UIManager.Instance)?.CloseHelperPanel();

    /// <summary>The helper panel's buy button: a rewarded ad, and the hire when it was watched to the end.</summary>
    public void BuyHelper() => RewardedAds.ShowRewardedOrGrant(HireHelper);

    public void HireHelper()
    {
        // A reward granted twice (or a hire while one runs) would start a second countdown beside the first.
        if (_IsReady) return;
        AudioManager.Instance?.Play(SoundConstants.Clip_ActivatetHaleper);
        (_UIManager ?? UIManager.Instance)?.CloseHelperPanel();
        _IsReady = true;
        StartCoroutine(StartTimmer(_Duration));
    }

    /// <summary>
    /// Takes a hire's countdown up again where it stood, after something stopped the helper's routines (the new-hotel
    /// offer does; closing the offer gives the helper back). Nothing happens for a helper that is not hired.
    /// </summary>
    public void ResumeHire()
    {
        if (!_IsReady || SecondsLeft < 0) return;
        StartCoroutine(StartTimmer(SecondsLeft));
    }

    /// <summary>The work countdown: shows D, D−1 … 0 a second apart (from <paramref name="from"/>), looking for work while it has none.</summary>
    IEnumerator StartTimmer(int from)
    {
        _Timmer?.gameObject.SetActive(true);
        for (int i = from; i >= 0; i--)
        {
            SecondsLeft = i;
            if (_Fill is not null) _Fill.fillAmount = _Duration > 0 ? Mathf.Clamp01(i / (float)_Duration) : 0f;
            if (_TimmerText is not null) _TimmerText.text = i.ToString(CultureInfo.InvariantCulture);
            yield return wfs;
            if (i == 0)
            {
                _IsReady = false;
                SecondsLeft = -1;
                // The job ends with the hire. Kept, it would survive a new hire made before the helper is home: hired
                // with a target, the helper walks through its point, stays there, and never looks for work again.
                _TargetedRoom = null;
                if (_level is not null) NavAgentActive(_level._HelperStadingPoint.position);
                _Timmer?.gameObject.SetActive(false);
                yield break;
            }
            if (_TargetedRoom is null) CleanRoom();
            else if (WaitingInReadyRoom()) KnockAgain();
        }
    }

    /// <summary>Picks the first dirty room of the hotel's list and walks to it, by way of the cart without a mop.</summary>
    public void CleanRoom()
    {
        if (!_IsReady) return;
        _TargetedRoom = null;
        foreach (RoomController room in (_GameController ?? GameController.Instance)?._TotelRoom ?? new List<RoomController>())
        {
            if (!room._RequiredRoomClean) continue;
            _TargetedRoom = room;
            break;
        }
        if (_TargetedRoom is not null)
        {
            if (_TotelMop.Count == 0) { if (_level is not null) NavAgentActive(_level._CleaningCart.transform.position); }
            else NavAgentActive(_TargetedRoom.transform.position);
            return;
        }
        if (!_IsStadind && _level is not null) NavAgentActive(_level._HelperStadingPoint.position);
    }

    /// <summary>
    /// Arrived with a mop at a room that has become ready since: it walked in while the door was still shutting, the
    /// room sent it back to the same room, and standing inside it no new entry would ever come.
    /// </summary>
    bool WaitingInReadyRoom()
    {
        RoomController? room = _TargetedRoom;
        if (room is null || _TotelMop.Count == 0 || !room._RequiredRoomClean || !room._IsMoneySpawn) return false;
        return _NavAgent is { enabled: true, pathPending: false } agent && agent.remainingDistance < ArrivedDistance;
    }

    public const float ArrivedDistance = 0.5f;

    /// <summary>Leaves and re-enters the volumes it stands in, so the room it waits in sees it come in again.</summary>
    void KnockAgain()
    {
        if (GetComponent<Collider>() is not { } touch) return;
        touch.enabled = false;
        touch.enabled = true;
    }

    /// <summary>A mop for <paramref name="room"/>: true (and one mop used) when it holds one and came for this room.</summary>
    public bool UseMopFor(RoomController room)
    {
        if (_RightHandBucket is null || _TotelMop.Count == 0 || !ReferenceEquals(_TargetedRoom, room)) return false;
        _RightHandBucket.StartCoroutine(_RightHandBucket.RemoveMop(false, _TotelMop));
        return true;
    }

    /// <summary>A room it cleaned: forget it and find the next job.</summary>
    public void RoomCleaned()
    {
        _TargetedRoom = null;
        CleanRoom();
    }

    public void NavAgentActive(Vector3 target)
    {
        if (_NavAgent is null) return;
        _NavAgent.enabled = true;
        _NavAgent.SetDestination(target);
        _NavAgent.speed = WalkSpeed;
        _anim?.SetBool(Walk, true);
    }

    public void NavAgentInactive()
    {
        if (_NavAgent is not null) _NavAgent.enabled = false;
        _anim?.SetBool(Walk, false);
        _TargetedRoom = null;
    }

    /// <summary>Stops the countdown and the offer timers (the next hotel is being opened).</summary>
    public void StopRoutines() => StopAllCoroutines();

    /// <summary>From now on waves every second.</summary>
    public void Wave() => InvokeRepeating(nameof(PlayWaveAnimation), 0f, 1f);

    public void PlayWaveAnimation() => _anim?.SetBool(Waving, true);

    public void SetAnimationLayer(int layerIndex, float weight) => _anim?.SetLayerWeight(layerIndex, weight);

    /// <summary>What the helper is doing, in one word, for the state dump.</summary>
    public string State
    {
        get
        {
            if (!_IsReady) return "unemployed";
            if (_TargetedRoom is null) return "idle";
            return _TotelMop.Count == 0 ? "fetchingMops" : "cleaning";
        }
    }
}
