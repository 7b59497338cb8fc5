/// <summary>
/// How the built-in player picks its next errand from what it sees (a <see cref="PlaySnapshot"/>), most pressing
/// first: panels in the way, followers to check in, orders running out, dirty rooms, money on the floor, purchases it
/// can afford, guests waiting at the desk. Places it walks to are read off the scene (a room's doorway, a machine's
/// dispenser, a pile), never changed. Written as plain loops over the snapshot: it runs several times a second.
/// </summary>
public static partial class AutoplayPlan
{
    public static AutoplayErrand? Next(PlaySnapshot d, World world, Func<string, bool> resting, AutoplayIdle? idle = null)
    {
        if (!d.Started) return Press("start", StartButtons);
        if (Panels(d) is { } panel) return panel;
        // Ten rooms in the first hotel: the next one opens in a few seconds and the desk serves nobody meanwhile, so
        // there is nothing worth walking to.
        if (d.Hotel == 0 && d.RoomsInPlay >= 10)
            return new AutoplayErrand { Name = "wait for the next hotel", IsDone = Always, Timeout = 1 };
        // Asked in turn, so the scene is looked at only as far as the first errand that applies.
        foreach (Func<PlaySnapshot, AutoplayErrand?> plan in Order)
            if (plan(d) is { } errand && !resting(errand.Name)) return errand;
        return idle is null ? Idle(AutoplayScene.ReceptionPoint()) : idle.At(AutoplayScene.ReceptionPoint());
    }

    static readonly Func<PlaySnapshot, AutoplayErrand?>[] Order = { CheckIn, Orders, Hire, Cleaning, Briefcase, Purchase, Piles, Serve };

    /// <summary>
    /// An errand worth dropping <paramref name="current"/> for: a panel in the way, or an order to fetch or hand over
    /// other than the one under way. Asked at every look while an order is carried, so the order errand is only built
    /// when it is not the one under way.
    /// </summary>
    public static AutoplayErrand? Urgent(PlaySnapshot d, string current)
    {
        if (Panels(d) is { } panel) return panel.Name == current ? null : panel;
        return OrderErrandIs(d, current) ? null : Orders(d);
    }

    /// <summary>True when <see cref="Orders"/> would give nothing now, or an errand of that name.</summary>
    static bool OrderErrandIs(PlaySnapshot d, string name)
    {
        int index = MostPressingOrder(d);
        if (index < 0) return true;
        PlaySnapshot.Guest order = d.Guests[index];
        if (d.Stack.Contains(order.Order)) return Spells(name, "deliver ", order.Order, " to ", order.Name);
        if (d.Stack.Contains("bag")) return true;
        return Spells(name, "fetch ", order.Order, "", "");
    }

    /// <summary><paramref name="name"/> is the four parts one after the other.</summary>
    static bool Spells(string name, string a, string b, string c, string e)
    {
        ReadOnlySpan<char> rest = name;
        foreach (string part in (ReadOnlySpan<string>)[a, b, c, e])
        {
            if (!rest.StartsWith(part, StringComparison.Ordinal)) return false;
            rest = rest[part.Length..];
        }
        return rest.IsEmpty;
    }

    static readonly Func<PlaySnapshot, bool> Always = _ => true;

    // The buttons each press tries, made once: the plan runs several times a second.
    static readonly string[] StartButtons = { "StartButton" };
    static readonly string[] CloseAdButtons = { "SampleAdCloseButton" };
    static readonly string[] ReviewButtons = { "ReviewLaterButton" };
    static readonly string[] StackPanelButtons = { "StackIncreasePanelCloseButton" };
    static readonly string[] NewHotelButtons = { "NewHotelOpenButton" };

    /// <summary>Clicks the first of <paramref name="buttons"/> that can be clicked now.</summary>
    static AutoplayErrand Press(string name, string[] buttons) => new() { Name = name, Press = buttons, IsDone = Always };

    static AutoplayErrand? Panels(PlaySnapshot d)
    {
        // A rewarded ad pays only when watched to its end: close it once its countdown has run out.
        if (d.AdShowing == "rewarded")
            return d.AdSecondsLeft > 0
                ? new AutoplayErrand { Name = "watch ad", IsDone = x => x.AdSecondsLeft <= 0, Timeout = 60 }
                : Press("close ad", CloseAdButtons);
        if (d.AdShowing == "interstitial") return new AutoplayErrand { Name = "watch ad", IsDone = x => x.AdShowing == "none", Timeout = 60 };
        // Topmost first: the store-review question (after the fourth purchase), a briefcase (worth an ad: its bundles
        // pay 10 each; declined if the ad cannot be had), the stack announcement, the helper (hired through the ad when
        // one can be had), the next hotel.
        if (d.ReviewPrompt) return Press("answer review", ReviewButtons);
        if (d.BriefcasePanel) return BriefcasePanel(d);
        if (d.StackIncreasePanel) return Press("close stack panel", StackPanelButtons);
        if (d.HelperPanel) return HelperPanel(d);
        if (d.NewHotelPanel) return Press("open next hotel", NewHotelButtons);
        return null;
    }

    /// <summary>The first follower goes into the nearest free room.</summary>
    static AutoplayErrand? CheckIn(PlaySnapshot d)
    {
        int followers = d.Followers;
        if (followers == 0) return null;
        int? room = null;
        foreach (PlaySnapshot.Room r in d.Rooms)
            if (r.State == GameReading.Free && !Promised(d, r.Number))
            {
                room = r.Number;
                break;
            }
        return room is int number ? CheckInto(number, followers) : null;
    }

    // The errands are built apart from the plans that pick them: a lambda's captured values are set up when the
    // method that holds them starts, so a plan that captured them itself would allocate at every look, even when
    // it has nothing to give.

    static AutoplayErrand CheckInto(int number, int followers) => new()
    {
        Name = $"check in room {number}",
        Target = Fixed(AutoplayScene.Doorway(number)),
        Arrive = 0.4f,
        IsDone = x => x.Followers < followers || RoomState(x, number) != GameReading.Free,
        Timeout = 25,
    };

    /// <summary>A room a guest is already on its way to is not free for another.</summary>
    static bool Promised(PlaySnapshot d, int room)
    {
        foreach (PlaySnapshot.Guest g in d.Guests)
            if (g.Room == room) return true;
        return false;
    }

    /// <summary>The order whose countdown runs out first (a guest without a countdown last), first seen on a tie.</summary>
    static int MostPressingOrder(PlaySnapshot d)
    {
        int best = -1;
        double bestKey = 0;
        for (int i = 0; i < d.Guests.Count; i++)
        {
            PlaySnapshot.Guest g = d.Guests[i];
            if (g.Phase != GuestPhase.Ordering || g.Order.Length == 0 || g.Countdown == 0) continue;
            double key = g.Countdown < 0 ? 99 : g.Countdown;
            if (best < 0 || key.CompareTo(bestKey) < 0)
            {
                best = i;
                bestKey = key;
            }
        }
        return best;
    }

    static AutoplayErrand? Orders(PlaySnapshot d)
    {
        int index = MostPressingOrder(d);
        if (index < 0) return null;
        PlaySnapshot.Guest order = d.Guests[index];
        if (d.Stack.Contains(order.Order)) return Deliver(order.Order, order.Name);
        // A bag in the stack keeps the machine shut; the followers' rooms come first.
        if (d.Stack.Contains("bag")) return null;
        return Fetch(order.Order, Carried(d, order.Order));
    }

    static AutoplayErrand Deliver(string kind, string guest) => new()
    {
        Name = $"deliver {kind} to {guest}",
        Target = AutoplayScene.Follow(guest),
        Arrive = 0.2f,
        IsDone = x => !StillOrdering(x, guest, kind),
        Timeout = 20,
        Interruptible = true,
    };

    static AutoplayErrand Fetch(string kind, int have) => new()
    {
        Name = $"fetch {kind}",
        Target = Fixed(AutoplayScene.Dispenser(kind)),
        Arrive = 0.25f,
        IsDone = x => Carried(x, kind) > have,
        Timeout = 15,
    };

    /// <summary>The first guest of that name still waits, ordering that item.</summary>
    static bool StillOrdering(PlaySnapshot d, string guest, string kind)
    {
        foreach (PlaySnapshot.Guest g in d.Guests)
            if (g.Name == guest) return g.Order == kind && g.Phase == GuestPhase.Ordering;
        return false;
    }

    static int Carried(PlaySnapshot d, string kind)
    {
        int n = 0;
        foreach (string s in d.Stack)
            if (s == kind) n++;
        return n;
    }

    static int DirtyRooms(PlaySnapshot d)
    {
        int n = 0;
        foreach (PlaySnapshot.Room r in d.Rooms)
            if (r.State == GameReading.Dirty) n++;
        return n;
    }

    static AutoplayErrand? Cleaning(PlaySnapshot d)
    {
        int? dirty = null;
        foreach (PlaySnapshot.Room r in d.Rooms)
            if (r.State == GameReading.Dirty)
            {
                dirty = r.Number;
                break;
            }
        if (dirty is not int number) return null;
        if (d.LeftHand.Contains("Cleaner")) return Mop(number);
        return d.HasCart ? FetchMops(d.Cart) : null;
    }

    static AutoplayErrand Mop(int number) => new()
    {
        Name = $"mop room {number}",
        Target = Fixed(AutoplayScene.Doorway(number)),
        Arrive = 0.4f,
        IsDone = x => RoomState(x, number) != GameReading.Dirty,
        Timeout = 20,
    };

    static AutoplayErrand FetchMops(Vector3 at) => new()
    {
        Name = "fetch mops",
        Target = () => at,
        Push = true,
        IsDone = HandFull,
        Timeout = 8,
    };

    /// <summary>
    /// As many mops as the cart gives: one per room dirty now, at most five. Counted at every look, since the hired
    /// helper cleans rooms meanwhile and the cart then stops short of a count taken when the errand began.
    /// </summary>
    static readonly Func<PlaySnapshot, bool> HandFull = x => x.LeftHand.Count >= Math.Min(BucketController.MaxMops, DirtyRooms(x));

    /// <summary>The cheapest point the balance covers; machines count first, they bring orders and open rooms.</summary>
    static AutoplayErrand? Purchase(PlaySnapshot d)
    {
        int money = d.Money;
        // Machines before rooms, then the lowest price; on a tie the one listed first.
        bool found = false, pickMachine = false;
        int pickNumber = 0, pickPrice = 0;
        Vector3 pickAt = default;
        void Consider(bool machine, int number, int price, Vector3 at)
        {
            if (price > money || price <= 0) return;
            if (found && (pickMachine && !machine || pickMachine == machine && price >= pickPrice)) return;
            (found, pickMachine, pickNumber, pickPrice, pickAt) = (true, machine, number, price, at);
        }
        foreach (PlaySnapshot.Machine m in d.Machines)
            if (m.Purchasable) Consider(true, m.Number, m.PriceLeft, m.Point);
        foreach (PlaySnapshot.Room r in d.Rooms)
            if (r.Purchasable && r.PriceLeft > 0) Consider(false, r.Number, r.PriceLeft, r.Point);
        return found ? Buy(pickMachine, pickNumber, pickAt) : null;
    }

    static AutoplayErrand Buy(bool isMachine, int pick, Vector3 spot) => new()
    {
        Name = isMachine ? $"buy machine {pick}" : $"buy room {pick}",
        Target = () => spot,
        Arrive = 0.2f,
        IsDone = x => PriceLeft(x, isMachine, pick) is not int left || left == 0 || x.Money == 0,
        Timeout = 15,
    };

    static AutoplayErrand? Piles(PlaySnapshot d)
    {
        if (d.LyingPiles == 0) return null;
        return AutoplayScene.NearestPile() is Vector3 at ? PickUp(at) : null;
    }

    static AutoplayErrand PickUp(Vector3 at) => new()
    {
        Name = "pick up money",
        Target = () => at,
        Arrive = 0.3f,
        IsDone = _ => !AutoplayScene.PileLyingAt(at),
        Timeout = 10,
    };

    static AutoplayErrand? Serve(PlaySnapshot d)
    {
        if (d.Followers > 0 || d.ReadyAtDesk == 0) return null;
        int free = 0;
        foreach (PlaySnapshot.Room r in d.Rooms)
            if (r.State == GameReading.Free && !Promised(d, r.Number)) free++;
        if (free == 0) return null;
        return new AutoplayErrand
        {
            Name = "serve at the desk",
            Target = Fixed(AutoplayScene.ReceptionPoint()),
            Arrive = 0.3f,
            OnArrive = "ServeButton",
            IsDone = x => x.Followers > 0,
            Timeout = 12,
        };
    }

    internal static AutoplayErrand Idle(Vector3? desk) => new()
    {
        Name = "wait at the desk",
        Target = Fixed(desk),
        Arrive = 1.5f,
        IsDone = Always,
        Timeout = 1,
    };

    /// <summary>A place that does not move while the errand runs, looked up once.</summary>
    static Func<Vector3?> Fixed(Vector3? at) => () => at;

    // ----- reading the snapshot -----

    /// <summary>The state of the first room with that number, or null when the hotel has none.</summary>
    static string? RoomState(PlaySnapshot d, int number)
    {
        foreach (PlaySnapshot.Room r in d.Rooms)
            if (r.Number == number) return r.State;
        return null;
    }

    static int? PriceLeft(PlaySnapshot d, bool machine, int number)
    {
        if (machine)
        {
            foreach (PlaySnapshot.Machine m in d.Machines)
                if (m.Number == number) return m.PriceLeft;
            return null;
        }
        foreach (PlaySnapshot.Room r in d.Rooms)
            if (r.Number == number) return r.PriceLeft;
        return null;
    }
}
