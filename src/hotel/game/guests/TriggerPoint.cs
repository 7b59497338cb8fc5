/// <summary>
/// A service point: the reception at the desk, a bed in a room, or a seat. Guests reaching a bed lie down, guests
/// reaching a seat sit down to eat. The character standing in a point while a room is free and a guest waits opens the
/// guest details panel; its serve button hands the waiting guests to the character, one every 0.15 s, as many as there
/// are free rooms not yet promised to a follower.
/// </summary>
public class TriggerPoint : Behaviour
{
    public enum TriggerItem
    {
        ReceptionTable = 0,
        RelaxPoint = 1,
        EattingPoint = 2,
    }

    /// <summary>The pause before each guest of a serve joins the character.</summary>
    public const float ServeInterval = 0.15f;

    /// <summary>Seat points only: where the guest sits.</summary>
    public Transform? _SittingPoint;

    public TriggerItem _Item;

    /// <summary>Reception only: the details panel's serve button.</summary>
    public Button? _serveCustomerButton;

    /// <summary>The guests the current serve has handed over.</summary>
    public List<CustomerController> tempCustomers = new();

    /// <summary>A serve is under way; a second press meanwhile is ignored.</summary>
    public bool IsServing { get; private set; }

    /// <summary>Reception only: the character standing in the point, and whether guests were ready when last looked at.</summary>
    Player? _waitingPlayer;
    bool _readyWhileWaiting;

    protected override void Start()
    {
        if (_serveCustomerButton is null) return;
        _serveCustomerButton.onClick.RemoveAllListeners();
        _serveCustomerButton.onClick.AddListener(() =>
        {
            if (!IsServing) StartCoroutine(ServeCustomer());
        });
    }

    protected override void OnTriggerEnter(Collider other)
    {
        GameObject visitor = other.Visitor();
        if (visitor.GetComponent<CustomerController>() is { } guest)
        {
            GuestArrived(guest);
            return;
        }
        if (visitor.GetComponent<Player>() is { } player)
        {
            _waitingPlayer = player;
            WakeTicks();
            _readyWhileWaiting = PickUpIndicatorShown();
            if (!DeskClosed && CanTakeMore(player) && _readyWhileWaiting) CustomerManager.Instance?.OpenCustomerDetailsPanel();
        }
    }

    /// <summary>
    /// A character who reached the desk before the first guest reached the head of the queue (or while every room was
    /// taken) gets the panel the moment guests become ready, as on stepping in, instead of having to step off and on.
    /// Only that change opens it: after a serve the character can stand on without the panel coming back.
    /// </summary>
    protected override void Update()
    {
        if (_waitingPlayer is null)
        {
            // Nobody stands here: nothing to watch until the character steps in, which wakes this again.
            RestTicks();
            return;
        }
        if (_Item != TriggerItem.ReceptionTable) return;
        bool ready = PickUpIndicatorShown();
        bool becameReady = ready && !_readyWhileWaiting;
        _readyWhileWaiting = ready;
        if (!becameReady || IsServing || DeskClosed || _waitingPlayer.IsDestroyed || !_waitingPlayer.gameObject.activeInHierarchy) return;
        if (CanTakeMore(_waitingPlayer) && CustomerManager.Instance is { IsPanelOpen: false } manager) manager.OpenCustomerDetailsPanel();
    }

    void GuestArrived(CustomerController guest)
    {
        switch (_Item)
        {
            case TriggerItem.RelaxPoint:
                // Only a guest on its way to bed stops here; one passing by later (up to order, or leaving) walks on.
                if (guest.Phase != GuestPhase.ToRoom) return;
                guest.CustomerSleping();
                guest.NavAgentInactive();
                break;
            case TriggerItem.EattingPoint:
                if (_SittingPoint is not null) guest.EattingFood(_SittingPoint);
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        GameObject visitor = other.Visitor();
        if (visitor.GetComponent<Player>() is not null)
        {
            _waitingPlayer = null;
            CustomerManager.Instance?.CloseCustomerDetailsPanel();
        }
    }

    /// <summary>The next hotel is being opened: nobody is served until play goes on in one hotel or the other.</summary>
    static bool DeskClosed => GameController.Instance?.NewHotelFlowUnderway ?? false;

    /// <summary>Free rooms not yet promised to a follower.</summary>
    static int Capacity(Player player) => (GameController.Instance?.GetUnOccupiedRoomNumber() ?? 0) - player._CustomerWithPlayer.Count;

    static bool CanTakeMore(Player player) => Capacity(player) >= 1;

    static bool PickUpIndicatorShown()
    {
        GameController? game = GameController.Instance;
        int hotel = LevelController.LevelIndex;
        return game is not null && hotel < game._CustomerPickUpParticaleSystem.Length
            && game._CustomerPickUpParticaleSystem[hotel] is { IsDestroyed: false } indicator
            && indicator.gameObject.activeInHierarchy;
    }

    /// <summary>
    /// Who a serve takes, in the order taken: as many guests as have reached the queue, counted from its front. Guests
    /// sent to the desk together reach the back slots first (those are nearer the entrance), so taking only the
    /// arrived ones would hand over the last in line while the first is still stepping up to the desk.
    /// </summary>
    static CustomerController[] ServeOrder(List<CustomerController> queue)
    {
        int ready = 0;
        foreach (CustomerController guest in queue)
            if (guest._IsCustomerReady) ready++;
        return queue.GetRange(0, ready).ToArray();
    }

    /// <summary>
    /// The serve button: clears everything but luggage from the stack, puts the mops away, then every 0.15 s hands
    /// the next waiting guest to the character while rooms remain. The capacity and the waiting guests are taken once,
    /// at the press.
    /// </summary>
    public IEnumerator ServeCustomer()
    {
        if (DeskClosed) yield break;
        IsServing = true;
        AdManager.m_InterstitialAds?.ShowInterstitial();
        CustomerManager? manager = CustomerManager.Instance;
        manager?.CloseCustomerDetailsPanel();
        AudioManager.Instance?.Play(SoundConstants.Clip_CustomerPickUp);
        Player? player = FindObjectOfType<Player>();
        tempCustomers.Clear();
        if (player is null || manager is null)
        {
            IsServing = false;
            yield break;
        }
        int capacity = Capacity(player);
        CustomerController[] candidates = ServeOrder(manager._waitingCustomer);
        if (manager._AllLevels.Length > 0) player.ClearStackItemIgnoreBag(manager.CurrentLevel._bagInfo);
        if (player.GetComponent<StackController>() is { } hand) player._LeftHandBucket?.RemoveBucketMop(true, hand._AllLeftHandItem);
        for (byte i = 0; i < capacity; i++)
        {
            yield return Extentions.WaitFor(ServeInterval);
            // The new-hotel flow began during the serve: the rest stay at the desk.
            if (i >= candidates.Length || DeskClosed) break;
            CustomerController guest = candidates[i];
            // A guest of a hotel left behind meanwhile is gone; skip it rather than lead a ghost.
            if (guest.IsDestroyed) continue;
            guest.FollowPlayer(player);
            TutorialController.Guiding?.SetDoorDestination(false);
            if (guest._bag is { IsDestroyed: false } bag) player.AddToStack(bag);
            tempCustomers.Add(guest);
            AudioManager.Instance?.Play(SoundConstants.Clip_StackUp);
        }
        manager.RemoveServerCustomerFromList(tempCustomers);
        IsServing = false;
    }
}
