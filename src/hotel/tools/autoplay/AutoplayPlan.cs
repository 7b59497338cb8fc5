/// <summary>
/// How the built-in player picks its next errand from what it sees (a <see cref="PlaySnapshot"/>), most pressing
/// first: panels in the way, followers to check in, orders running out, dirty rooms, money on the floor, purchases it
/// can afford, guests waiting at the desk. Places it walks to are read off the scene (a room's doorway, a machine's
/// dispenser, a pile), never changed. Written as plain loops over the snapshot: it runs several times a second.
/// </summary>
public static partial class AutoplayPlan
{
    /// <summary>The next errand, taken from <paramref name="errands"/> (a store of its own when none is given).</summary>
    public static AutoplayErrand? Next(PlaySnapshot d, World world, Func<string, bool> resting, AutoplayErrands? errands = null)
    {
        AutoplayErrands e = errands ?? new AutoplayErrands();
        if (!d.Started) return Press(e, "start", StartButtons);
        if (Panels(d, e) is { } panel) return panel;
        // Ten rooms in the first hotel: the next one opens in a few seconds and the desk serves nobody meanwhile, so
        // there is nothing worth walking to.
        if (d.Hotel == 0 && d.RoomsInPlay >= 10)
        {
            AutoplayErrand wait = e.Take("wait for the next hotel");
            wait.Done = Always;
            wait.Timeout = 1;
            return wait;
        }
        // Asked in turn, so the scene is looked at only as far as the first errand that applies.
        foreach (Func<PlaySnapshot, AutoplayErrands, AutoplayErrand?> plan in Order)
            if (plan(d, e) is { } errand && !resting(errand.Name)) return errand;
        return e.IdleAt(AutoplayScene.ReceptionPoint());
    }

    static readonly Func<PlaySnapshot, AutoplayErrands, AutoplayErrand?>[] Order = { CheckIn, Orders, Hire, Cleaning, Briefcase, Purchase, Piles, Serve };

    /// <summary>
    /// An errand worth dropping <paramref name="current"/> for: a panel in the way, or an order to fetch or hand over
    /// other than the one under way. Asked at every look while an order is carried, so the order errand is only built
    /// when it is not the one under way.
    /// </summary>
    public static AutoplayErrand? Urgent(PlaySnapshot d, string current, AutoplayErrands? errands = null)
    {
        AutoplayErrands e = errands ?? new AutoplayErrands();
        if (Panels(d, e) is { } panel) return panel.Name == current ? null : panel;
        return OrderErrandIs(d, current) ? null : Orders(d, e);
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

    static readonly Func<AutoplayErrand, PlaySnapshot, bool> Always = static (_, _) => true;

    // The buttons each press tries, made once: the plan runs several times a second.
    static readonly string[] StartButtons = { "StartButton" };
    static readonly string[] CloseAdButtons = { "SampleAdCloseButton" };
    static readonly string[] ReviewButtons = { "ReviewLaterButton" };
    static readonly string[] StackPanelButtons = { "StackIncreasePanelCloseButton" };
    static readonly string[] NewHotelButtons = { "NewHotelOpenButton" };

    /// <summary>Clicks the first of <paramref name="buttons"/> that can be clicked now.</summary>
    static AutoplayErrand Press(AutoplayErrands e, string name, string[] buttons)
    {
        AutoplayErrand press = e.Take(name);
        press.Press = buttons;
        press.Done = Always;
        return press;
    }

    static AutoplayErrand Watch(AutoplayErrands e, Func<AutoplayErrand, PlaySnapshot, bool> over)
    {
        AutoplayErrand watch = e.Take("watch ad");
        watch.Done = over;
        watch.Timeout = 60;
        return watch;
    }

    static AutoplayErrand? Panels(PlaySnapshot d, AutoplayErrands e)
    {
        // A rewarded ad pays only when watched to its end: close it once its countdown has run out.
        if (d.AdShowing == "rewarded")
            return d.AdSecondsLeft > 0 ? Watch(e, static (_, x) => x.AdSecondsLeft <= 0) : Press(e, "close ad", CloseAdButtons);
        if (d.AdShowing == "interstitial") return Watch(e, static (_, x) => x.AdShowing == "none");
        // Topmost first: the store-review question (after the fourth purchase), a briefcase (worth an ad: its bundles
        // pay 10 each; declined if the ad cannot be had), the stack announcement, the helper (hired through the ad when
        // one can be had), the next hotel.
        if (d.ReviewPrompt) return Press(e, "answer review", ReviewButtons);
        if (d.BriefcasePanel) return BriefcasePanel(d, e);
        if (d.StackIncreasePanel) return Press(e, "close stack panel", StackPanelButtons);
        if (d.HelperPanel) return HelperPanel(d, e);
        if (d.NewHotelPanel) return Press(e, "open next hotel", NewHotelButtons);
        return null;
    }

    /// <summary>The first follower goes into the nearest free room.</summary>
    static AutoplayErrand? CheckIn(PlaySnapshot d, AutoplayErrands e)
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
        return room is int number ? CheckInto(e, number, followers) : null;
    }

    // An errand keeps its facts in its own fields, and where it walks and when it is done are functions of those that
    // capture nothing: the player begins a new errand every few looks.

    static AutoplayErrand CheckInto(AutoplayErrands e, int number, int followers)
    {
        AutoplayErrand check = e.Take(e.Name("check in room ", number));
        check.Number = number;
        check.Count = followers;
        check.Spot = AutoplayScene.Doorway(number);
        check.Where = AtSpot;
        check.Arrive = 0.4f;
        check.Done = static (self, x) => x.Followers < self.Count || RoomState(x, self.Number) != GameReading.Free;
        check.Reads = PlaySnapshot.Parts.Guests | PlaySnapshot.Parts.Rooms;
        check.Timeout = 25;
        return check;
    }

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

    static AutoplayErrand? Orders(PlaySnapshot d, AutoplayErrands e)
    {
        int index = MostPressingOrder(d);
        if (index < 0) return null;
        PlaySnapshot.Guest order = d.Guests[index];
        if (d.Stack.Contains(order.Order)) return Deliver(e, order.Order, order.Name);
        // A bag in the stack keeps the machine shut; the followers' rooms come first.
        if (d.Stack.Contains("bag")) return null;
        return Fetch(e, order.Order, Carried(d, order.Order));
    }

    static AutoplayErrand Deliver(AutoplayErrands e, string kind, string guest)
    {
        AutoplayErrand deliver = e.Take(e.Name("deliver ", kind, " to ", guest));
        deliver.Kind = kind;
        deliver.Guest = guest;
        AutoplayScene.Follow(deliver, guest);
        deliver.Arrive = 0.2f;
        deliver.Done = static (self, x) => !StillOrdering(x, self.Guest, self.Kind);
        deliver.Timeout = 20;
        deliver.Interruptible = true;
        return deliver;
    }

    static AutoplayErrand Fetch(AutoplayErrands e, string kind, int have)
    {
        AutoplayErrand fetch = e.Take(e.Name("fetch ", kind, "", ""));
        fetch.Kind = kind;
        fetch.Count = have;
        fetch.Spot = AutoplayScene.Dispenser(kind);
        fetch.Where = AtSpot;
        fetch.Arrive = 0.25f;
        fetch.Done = static (self, x) => Carried(x, self.Kind) > self.Count;
        fetch.Reads = PlaySnapshot.Parts.Carried;
        fetch.Timeout = 15;
        return fetch;
    }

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

    static AutoplayErrand? Cleaning(PlaySnapshot d, AutoplayErrands e)
    {
        int? dirty = null;
        foreach (PlaySnapshot.Room r in d.Rooms)
            if (r.State == GameReading.Dirty)
            {
                dirty = r.Number;
                break;
            }
        if (dirty is not int number) return null;
        if (d.LeftHand.Contains("Cleaner")) return Mop(e, number);
        return d.HasCart ? FetchMops(e, d.Cart) : null;
    }

    static AutoplayErrand Mop(AutoplayErrands e, int number)
    {
        AutoplayErrand mop = e.Take(e.Name("mop room ", number));
        mop.Number = number;
        mop.Spot = AutoplayScene.Doorway(number);
        mop.Where = AtSpot;
        mop.Arrive = 0.4f;
        mop.Done = static (self, x) => RoomState(x, self.Number) != GameReading.Dirty;
        mop.Reads = PlaySnapshot.Parts.Rooms;
        mop.Timeout = 20;
        return mop;
    }

    static AutoplayErrand FetchMops(AutoplayErrands e, Vector3 at)
    {
        AutoplayErrand fetch = e.Take("fetch mops");
        fetch.Spot = at;
        fetch.Where = AtSpot;
        fetch.Push = true;
        fetch.Done = HandFull;
        fetch.Reads = PlaySnapshot.Parts.Carried | PlaySnapshot.Parts.Rooms;
        fetch.Timeout = 8;
        return fetch;
    }

    /// <summary>
    /// As many mops as the cart gives: one per room dirty now, at most five. Counted at every look, since the hired
    /// helper cleans rooms meanwhile and the cart then stops short of a count taken when the errand began.
    /// </summary>
    static readonly Func<AutoplayErrand, PlaySnapshot, bool> HandFull = static (_, x) => x.LeftHand.Count >= Math.Min(BucketController.MaxMops, DirtyRooms(x));

    /// <summary>The cheapest point the balance covers; machines count first, they bring orders and open rooms.</summary>
    static AutoplayErrand? Purchase(PlaySnapshot d, AutoplayErrands e)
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
        return found ? Buy(e, pickMachine, pickNumber, pickAt) : null;
    }

    static AutoplayErrand Buy(AutoplayErrands e, bool isMachine, int pick, Vector3 spot)
    {
        AutoplayErrand buy = e.Take(e.Name(isMachine ? "buy machine " : "buy room ", pick));
        buy.Flag = isMachine;
        buy.Number = pick;
        buy.Spot = spot;
        buy.Where = AtSpot;
        buy.Arrive = 0.2f;
        buy.Done = static (self, x) => PriceLeft(x, self.Flag, self.Number) is not int left || left == 0 || x.Money == 0;
        buy.Reads = PlaySnapshot.Parts.Machines | PlaySnapshot.Parts.Rooms | PlaySnapshot.Parts.Money;
        buy.Timeout = 15;
        return buy;
    }

    static AutoplayErrand? Piles(PlaySnapshot d, AutoplayErrands e)
    {
        if (d.LyingPiles == 0) return null;
        return AutoplayScene.NearestPile() is Vector3 at ? PickUp(e, at) : null;
    }

    static AutoplayErrand PickUp(AutoplayErrands e, Vector3 at)
    {
        AutoplayErrand pick = e.Take("pick up money");
        pick.Spot = at;
        pick.Where = AtSpot;
        pick.Arrive = 0.3f;
        pick.Done = static (self, _) => !AutoplayScene.PileLyingAt(self.Spot!.Value);
        pick.Reads = PlaySnapshot.Parts.None;
        pick.Timeout = 10;
        return pick;
    }

    static AutoplayErrand? Serve(PlaySnapshot d, AutoplayErrands e)
    {
        if (d.Followers > 0 || d.ReadyAtDesk == 0) return null;
        int free = 0;
        foreach (PlaySnapshot.Room r in d.Rooms)
            if (r.State == GameReading.Free && !Promised(d, r.Number)) free++;
        if (free == 0) return null;
        AutoplayErrand serve = e.Take("serve at the desk");
        serve.Spot = AutoplayScene.ReceptionPoint();
        serve.Where = AtSpot;
        serve.Arrive = 0.3f;
        serve.OnArrive = "ServeButton";
        serve.Done = static (_, x) => x.Followers > 0;
        serve.Reads = PlaySnapshot.Parts.Guests;
        serve.Timeout = 12;
        return serve;
    }

    internal static AutoplayErrand Idle(AutoplayErrand idle, Vector3? desk)
    {
        idle.Reset("wait at the desk");
        idle.Spot = desk;
        idle.Where = AtSpot;
        idle.Arrive = 1.5f;
        idle.Done = Always;
        idle.Timeout = 1;
        return idle;
    }

    /// <summary>A place that does not move while the errand runs, looked up once.</summary>
    static readonly Func<AutoplayErrand, Vector3?> AtSpot = static self => self.Spot;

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
