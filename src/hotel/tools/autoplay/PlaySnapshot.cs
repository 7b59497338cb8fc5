/// <summary>
/// What the built-in player sees when it looks at the game: the same facts the state dump publishes for the parts it
/// plans on, read through <see cref="GameReading"/> into plain fields and lists that are filled again in place at
/// every look. It looks several times a second, so building a JSON tree for it each time was most of what a frame
/// of play allocated.
/// </summary>
public sealed class PlaySnapshot
{
    public struct Room
    {
        public int Number;
        /// <summary>free, occupied, dirty, cleaning or locked.</summary>
        public string State;
        public bool Purchasable;
        public int PriceLeft;
        /// <summary>The purchase point, at the published precision.</summary>
        public Vector3 Point;
    }

    public struct Machine
    {
        public int Number;
        public bool Purchasable;
        public int PriceLeft;
        public Vector3 Point;
    }

    public struct Guest
    {
        public string Name;
        public GuestPhase Phase;
        /// <summary>The number of the room given to the guest, 0 for none.</summary>
        public int Room;
        public string Order;
        public double Countdown;
    }

    public struct Briefcase
    {
        public Vector3 At;
        public string State;
    }

    public bool Started;
    public int Hotel;
    public int Money;

    public int RoomsInPlay;
    public readonly List<Room> Rooms = new();
    public readonly List<Machine> Machines = new();

    public int Followers;
    public int ReadyAtDesk;
    public readonly List<Guest> Guests = new();

    /// <summary>What the character carries, bottom first, by item name.</summary>
    public readonly List<string> Stack = new();

    /// <summary>The left hand's items by tag ("Cleaner" for a mop).</summary>
    public readonly List<string> LeftHand = new();

    public bool HasCart;
    public Vector3 Cart;

    public bool HasHelper;
    public bool HelperHired;
    public Vector3 Helper;

    public readonly List<Briefcase> Briefcases = new();

    /// <summary>Cash and gold piles lying on the floor, ready to be picked up.</summary>
    public int LyingPiles;

    public bool ReviewPrompt, NewHotelPanel, HelperPanel, StackIncreasePanel, BriefcasePanel, BriefcaseNoThanks;

    public bool AdsOn, RewardedReady, RewardPending;
    public string AdShowing = "none";
    public double AdSecondsLeft;

    readonly HashSet<RoomController> _inPlay = new();
    readonly List<CustomerController> _guests = new();

    /// <summary>Parts of a look, for a look cut down to what an errand's end depends on.</summary>
    [Flags]
    public enum Parts
    {
        None = 0,
        /// <summary><see cref="Rooms"/> and <see cref="RoomsInPlay"/>.</summary>
        Rooms = 1,
        /// <summary><see cref="Machines"/>.</summary>
        Machines = 2,
        /// <summary><see cref="Guests"/>, <see cref="Followers"/> and <see cref="ReadyAtDesk"/>.</summary>
        Guests = 4,
        /// <summary><see cref="Stack"/> and <see cref="LeftHand"/>.</summary>
        Carried = 8,
        /// <summary><see cref="Money"/>, the balance.</summary>
        Money = 16,
        All = -1,
    }

    /// <summary>
    /// Reads only <paramref name="parts"/> of the game into this snapshot, each as a whole look reads it; the other
    /// fields keep what an earlier look saw until the next whole one.
    /// </summary>
    public void Fill(World world, Parts parts)
    {
        if (parts == Parts.All)
        {
            Fill(world);
            return;
        }
        using IDisposable? _ = World.CurrentOrNull == world ? null : world.MakeCurrent();
        if ((parts & Parts.Money) != 0) Money = world.Prefs.GetInt(PreferenceKey.MoneyScore, 0);
        if ((parts & (Parts.Rooms | Parts.Machines)) != 0)
        {
            GameReading.Hotel hotel = GameReading.Hotel.Current();
            if ((parts & Parts.Rooms) != 0) FillRooms(GameController.Instance, hotel);
            if ((parts & Parts.Machines) != 0) FillMachines(hotel);
        }
        if ((parts & (Parts.Guests | Parts.Carried)) != 0)
        {
            Player? player = World.Current.FindObjectOfType<Player>(includeInactive: false);
            if ((parts & Parts.Guests) != 0) FillGuests(player);
            if ((parts & Parts.Carried) != 0) FillCarried(player);
        }
    }

    /// <summary>Reads the game into this snapshot, replacing what the last look saw.</summary>
    public void Fill(World world)
    {
        using IDisposable? _ = World.CurrentOrNull == world ? null : world.MakeCurrent();
        GameController? game = GameController.Instance;
        Started = game is not null && GraphManager.IsTimerOn;
        Hotel = LevelController.LevelIndex;
        Money = world.Prefs.GetInt(PreferenceKey.MoneyScore, 0);
        GameReading.Hotel hotel = GameReading.Hotel.Current();
        FillRooms(game, hotel);
        FillMachines(hotel);
        Player? player = World.Current.FindObjectOfType<Player>(includeInactive: false);
        FillGuests(player);
        FillCarried(player);
        FillMoneyAndStaff(hotel);
        UIManager? ui = UIManager.Instance;
        ReviewPrompt = GameReading.ReviewPromptShown();
        NewHotelPanel = GameReading.NewHotelPanelOpen(ui);
        HelperPanel = GameReading.HelperPanelOpen(ui);
        StackIncreasePanel = GameReading.StackIncreasePanelOpen(ui);
        BriefcasePanel = GameReading.BriefcasePanelOpen(ui);
        BriefcaseNoThanks = GameReading.BriefcaseNoThanksShown(ui);
        SampleAdNetwork? network = world.FindSystem<SampleAdNetwork>();
        AdsOn = GameReading.AdsOn();
        RewardedReady = GameReading.RewardedReady();
        RewardPending = GameReading.RewardPending();
        AdShowing = GameReading.AdShowing(network);
        AdSecondsLeft = GameReading.AdSecondsLeft(network);
    }

    void FillRooms(GameController? game, GameReading.Hotel hotel)
    {
        Rooms.Clear();
        foreach (RoomUnlockController point in World.Current.ObjectsOfType<RoomUnlockController>(includeInactive: true))
        {
            if (!hotel.Holds(point)) continue;
            RoomController? room = GameReading.RoomBehind(point);
            Rooms.Add(new Room
            {
                Number = point._RoomNumber,
                State = GameReading.RoomPointState(point, room),
                Purchasable = GameReading.RoomPointPurchasable(point),
                PriceLeft = Math.Max(0, point._RoomPrice),
                Point = GameReading.FloorSpot(point.transform.position),
            });
        }
        // Rooms in play are counted once each, however often the game's list names them.
        _inPlay.Clear();
        if (game is not null)
            foreach (RoomController room in game._TotelRoom) _inPlay.Add(room);
        RoomsInPlay = _inPlay.Count;
    }

    void FillMachines(GameReading.Hotel hotel)
    {
        Machines.Clear();
        foreach (MachineUnlockController m in World.Current.ObjectsOfType<MachineUnlockController>(includeInactive: true))
            if (hotel.Holds(m))
                Machines.Add(new Machine
                {
                    Number = m._MachineNumber,
                    Purchasable = m.IsPurchasable,
                    PriceLeft = Math.Max(0, m._MachinePrice),
                    Point = GameReading.FloorSpot(m.transform.position),
                });
    }

    void FillGuests(Player? player)
    {
        Guests.Clear();
        CustomerManager? customers = CustomerManager.Instance;
        Followers = player?._CustomerWithPlayer.Count ?? 0;
        ReadyAtDesk = GameReading.ReadyAtDesk(customers);
        if (customers is null) return;
        foreach (CustomerController c in GameReading.CollectGuests(customers, _guests))
            Guests.Add(new Guest
            {
                Name = c.gameObject.name,
                Phase = c.Phase,
                Room = GameReading.RoomNumber(c._ReceivedRoom),
                Order = GameReading.OrderName(c),
                Countdown = GameReading.Countdown(c),
            });
        _guests.Clear();
    }

    void FillCarried(Player? player)
    {
        Stack.Clear();
        LeftHand.Clear();
        if (player is null) return;
        foreach (Collectible c in player._collectibles) Stack.Add(GameReading.StackItemName(c));
        if (player.GetComponent<StackController>() is { } left)
            foreach (GameObject g in left._AllLeftHandItem) LeftHand.Add(g.tag);
    }

    void FillMoneyAndStaff(GameReading.Hotel hotel)
    {
        LyingPiles = 0;
        foreach (Money pile in World.Current.ObjectsOfType<Money>(includeInactive: false))
            if (GameReading.Pile(pile) is GameReading.PileKind.Cash or GameReading.PileKind.Gold) LyingPiles++;

        CleaningCenter? cart = GameReading.Cart(hotel);
        HasCart = cart is not null;
        Cart = cart is null ? default : GameReading.FloorSpot(cart.transform.position);

        Briefcases.Clear();
        foreach (MoneyBriefcase b in World.Current.ObjectsOfType<MoneyBriefcase>(includeInactive: false))
            if (hotel.Holds(b))
                Briefcases.Add(new Briefcase { At = GameReading.FloorSpot(b.transform.position), State = GameReading.BriefcaseState(b) });

        HelperController? helper = GameReading.Helper(hotel);
        HasHelper = helper is not null;
        HelperHired = helper is { _IsReady: true };
        Helper = helper is null ? default : GameReading.FloorSpot(helper.transform.position);
    }
}
