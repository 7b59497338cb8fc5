/// <summary>
/// How the tools read game objects: a room's state word, a guest's order and countdown, which guests count, what a
/// pile on the floor is, which panel is open. The state dump and the built-in player's snapshot both read through
/// here, so what a script sees in the dump and what the built-in player decides on can never drift apart. Nothing
/// here changes the game or allocates.
/// </summary>
public static class GameReading
{
    /// <summary>Under the hotel being played; everything counts while there are no hotels (a bare test scene).</summary>
    public static bool InCurrentHotel(Component c) => Hotel.Current().Holds(c);

    /// <summary>
    /// The hotel being played, looked up once for a whole loop over the scene's objects rather than once per object.
    /// </summary>
    public readonly struct Hotel
    {
        readonly bool _hasLevels;
        readonly Transform? _root;

        Hotel(bool hasLevels, Transform? root) => (_hasLevels, _root) = (hasLevels, root);

        public static Hotel Current()
        {
            LevelController? levels = LevelController.Instance;
            if (levels is null || levels._allLevels.Length == 0) return new Hotel(false, null);
            return new Hotel(true, levels._allLevels[LevelController.LevelIndex]?.transform);
        }

        /// <summary>In this hotel; everything while there are no hotels, nothing when the current hotel has no root.</summary>
        public bool Holds(Component c) => !_hasLevels || _root is not null && c.transform.IsChildOf(_root);

        /// <summary>Not in another hotel: like <see cref="Holds"/>, but a missing root rules nothing out.</summary>
        public bool Allows(Component c) => _root is null || c.transform.IsChildOf(_root);
    }

    /// <summary>Positions are published to two decimals; the built-in player walks to the same rounded spot.</summary>
    public static double Round2(float v) => Math.Round(v, 2);

    /// <summary>A spot on the floor at the published precision.</summary>
    public static Vector3 FloorSpot(Vector3 p) => new((float)Round2(p.X), 0, (float)Round2(p.Z));

    // ----- rooms -----

    public const string Free = "free", Occupied = "occupied", Dirty = "dirty", Cleaning = "cleaning", Locked = "locked";

    /// <summary>One word for an unlocked room: free, occupied, dirty or cleaning.</summary>
    public static string RoomState(RoomController room)
    {
        if (!room._IsOccupied) return Free;
        if (room._RequiredRoomClean) return Dirty;
        // Occupied, no longer waiting for a mop, but still showing its dirty look: the 2 s of cleaning.
        if (room._AllRooms.Length > 1 && room._AllRooms[1].activeSelf) return Cleaning;
        return Occupied;
    }

    /// <summary>The room behind a purchase point, or null when the point has none.</summary>
    public static RoomController? RoomBehind(RoomUnlockController point) => point._Door?.GetComponent<RoomController>();

    public static bool RoomUnlocked(RoomUnlockController point, RoomController? room)
        => point._RoomPrice <= 0 || (room is not null && room.gameObject.activeInHierarchy);

    /// <summary>The state word of a room point's room: "locked" until it is bought.</summary>
    public static string RoomPointState(RoomUnlockController point, RoomController? room)
        => room is null || !RoomUnlocked(point, room) ? Locked : RoomState(room);

    /// <summary>A room point can be paid into while it shows and its trigger is on.</summary>
    public static bool RoomPointPurchasable(RoomUnlockController point)
        => point.gameObject.activeInHierarchy && (point.GetComponent<Collider>()?.enabled ?? false);

    /// <summary>The number on a room's purchase point (in any hotel), 0 for none.</summary>
    public static int RoomNumber(RoomController? room)
    {
        if (room is null) return 0;
        foreach (RoomUnlockController p in World.Current.ObjectsOfType<RoomUnlockController>(includeInactive: true))
            if (ReferenceEquals(p._Door, room.gameObject)) return p._RoomNumber;
        return 0;
    }

    /// <summary>The room's spot in the corridor: its purchase point in the current hotel, where the room's door opens onto.</summary>
    public static Vector3? RoomPointPosition(int number) => RoomPointPosition(number, Hotel.Current());

    public static Vector3? RoomPointPosition(int number, Hotel hotel)
    {
        foreach (RoomUnlockController p in World.Current.ObjectsOfType<RoomUnlockController>(includeInactive: true))
            if (p._RoomNumber == number && hotel.Allows(p)) return p.transform.position;
        return null;
    }

    // ----- guests -----

    /// <summary>Guests in the hotel, then those on their way out (no longer registered, still walking), into <paramref name="into"/>.</summary>
    public static List<CustomerController> CollectGuests(CustomerManager customers, List<CustomerController> into)
    {
        into.Clear();
        foreach (CustomerController c in customers._AllCustomerInGame)
            if (!c.IsDestroyed) into.Add(c);
        foreach (CustomerController c in World.Current.ObjectsOfType<CustomerController>(includeInactive: false))
            if (c.Phase == GuestPhase.Leaving && !customers._AllCustomerInGame.Contains(c) && !c.IsDestroyed) into.Add(c);
        return into;
    }

    /// <summary>One word per step: arriving, queued, following, toRoom, sleeping, ordering, eating, leaving.</summary>
    public static string PhaseName(GuestPhase phase) => phase switch
    {
        GuestPhase.Arriving => "arriving",
        GuestPhase.Queued => "queued",
        GuestPhase.Following => "following",
        GuestPhase.ToRoom => "toRoom",
        GuestPhase.Sleeping => "sleeping",
        GuestPhase.Ordering => "ordering",
        GuestPhase.Eating => "eating",
        GuestPhase.Leaving => "leaving",
        _ => phase.ToString().ToLowerInvariant(),
    };

    /// <summary>What the guest asks for ("soda", "burger"), empty when nothing.</summary>
    public static string OrderName(CustomerController c) => c._PickOutItem?._RequiredItem?.name ?? "";

    /// <summary>Seconds left on the guest's order, to two decimals; -1 while no countdown runs.</summary>
    public static double Countdown(CustomerController c) => c.CountdownLeft < 0 ? -1 : Math.Round(c.CountdownLeft, 2);

    /// <summary>Queued guests who reached the desk and can be served.</summary>
    public static int ReadyAtDesk(CustomerManager? customers)
    {
        if (customers is null) return 0;
        int ready = 0;
        foreach (CustomerController c in customers._waitingCustomer)
            if (c._IsCustomerReady) ready++;
        return ready;
    }

    // ----- the character -----

    public static string StackItemName(Collectible c) => c.CollectibleInfo?.name ?? c.name;

    // ----- money, cart, helper, briefcases -----

    public enum PileKind { InBriefcase, Dropping, Cash, Gold, Other }

    /// <summary>What a money object is: bundles inside a briefcase carry the component too, but are not piles on the floor.</summary>
    public static PileKind Pile(Money pile)
    {
        if (pile.GetComponentInParent<MoneyBriefcase>(includeInactive: true) is not null) return PileKind.InBriefcase;
        if (pile.IsDropping) return PileKind.Dropping;
        if (pile.IsLying) return pile._IsMoney ? PileKind.Cash : PileKind.Gold;
        return PileKind.Other;
    }

    public static CleaningCenter? Cart(Hotel hotel) => FirstIn<CleaningCenter>(hotel);

    public static HelperController? Helper(Hotel hotel) => FirstIn<HelperController>(hotel);

    static T? FirstIn<T>(Hotel hotel) where T : Component
    {
        foreach (T c in World.Current.ObjectsOfType<T>(includeInactive: false))
            if (hotel.Holds(c)) return c;
        return null;
    }

    public static string BriefcaseState(MoneyBriefcase b) => b.State switch
    {
        MoneyBriefcase.Phase.Appearing => "appearing",
        MoneyBriefcase.Phase.Paying => "paying",
        MoneyBriefcase.Phase.Empty => "empty",
        _ => "waiting",
    };

    // ----- panels and ads -----

    public static bool NewHotelPanelOpen(UIManager? ui) => ui?._NewHotelPanel?.activeInHierarchy ?? false;

    public static bool HelperPanelOpen(UIManager? ui) => ui?._HelperPanel?.activeInHierarchy ?? false;

    public static bool StackIncreasePanelOpen(UIManager? ui) => ui?._StackIncreasePanel?.activeInHierarchy ?? false;

    public static bool BriefcasePanelOpen(UIManager? ui) => ui?.IsBriefcasePanelOpen ?? false;

    /// <summary>No-thanks can be pressed: it grows in a moment after the briefcase panel opens.</summary>
    public static bool BriefcaseNoThanksShown(UIManager? ui)
        => ui is { IsBriefcasePanelOpen: true } && ui._BriefcaseNothanksButton is { } b && b.gameObject.activeInHierarchy && b.transform.localScale.X > 0.01f;

    /// <summary>The store-review question is on screen (its card carries the dialog).</summary>
    public static bool ReviewPromptShown()
    {
        foreach (ReviewDialog d in World.Current.ObjectsOfType<ReviewDialog>(includeInactive: false))
            if (d.gameObject.name == "ReviewDialog") return true;
        return false;
    }

    public static bool AdsOn() => AdManager.Instance?.AreAdsOn ?? false;

    public static bool RewardedReady() => AdManager.m_RewardedAds?.IsReady ?? false;

    /// <summary>A rewarded ad was watched and its reward is about to be paid.</summary>
    public static bool RewardPending() => RewardedAds._rewardAction is not null;

    /// <summary>The ad on screen: "interstitial", "rewarded" or "none".</summary>
    public static string AdShowing(SampleAdNetwork? network)
        => network?.Showing switch { AdFormat.Interstitial => "interstitial", AdFormat.Rewarded => "rewarded", _ => "none" };

    public static double AdSecondsLeft(SampleAdNetwork? network) => Math.Round(network?.ShowingSecondsLeft ?? 0f, 2);
}
