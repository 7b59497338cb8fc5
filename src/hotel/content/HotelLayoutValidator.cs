/// <summary>
/// Checks a hotel layout before anything is built from it, and reports every problem found, each naming its entry:
/// shapes of values, duplicates, points off the walkable floor, and whether every room and machine can be bought by
/// following the unlock chain (the soda machine unlocks every room point, the burger machine the last of the lock
/// rooms, buying room number 6 unlocks the second machine).
/// </summary>
public static class HotelLayoutValidator
{
    /// <summary>The item kinds guests can order or carry; the scene builder makes one template per kind.</summary>
    public static readonly string[] KnownItemKinds = { "burger", "drink", "cola", "pizza", "bag" };

    /// <summary>The hotel whose tenth room opens the way to the next hotel needs at least ten rooms.</summary>
    public const int RoomsForNewHotel = 10;

    /// <summary>Record lists of a hotel file are walked with a one-byte counter.</summary>
    public const int MaxPointsPerKind = 255;

    /// <summary>
    /// Runs the full validation and joins the whole list into one ContentException message, so a
    /// layout with five mistakes is reported once with all five. A layout without errors returns
    /// silently. The index picks the rules that apply only to hotel 0 and appears in the message.
    /// </summary>
    public static void ThrowIfInvalid(HotelLayout layout, int index)
    {
        List<string> errors = Validate(layout, index);
        if (errors.Count > 0)
            throw new ContentException($"{layout.Source}: {errors.Count} problem(s) in hotel {index} \"{layout.Name}\":\n  " + string.Join("\n  ", errors));
    }

    /// <summary>
    /// Collects messages instead of stopping at the first. An empty list means that every check
    /// passed, including the unlock walk, which runs last and only on an otherwise clean layout.
    /// Index 0 adds two demands: at least RoomsForNewHotel rooms, and a tutorial room.
    /// </summary>
    public static List<string> Validate(HotelLayout h, int index)
    {
        var errors = new List<string>();
        void Fail(string message) => errors.Add(message);

        if (string.IsNullOrWhiteSpace(h.Name)) Fail("name: empty");
        CheckVector("camera.followOffset", h.Camera.FollowOffset, 3, Fail);
        CheckVector("camera.lookAngles", h.Camera.LookAngles, 3, Fail);

        if (h.Floor.Count == 0) Fail("floor: no walkable floor");
        for (int i = 0; i < h.Floor.Count; i++)
        {
            FloorRect r = h.Floor[i];
            // The single | evaluates both sides, so a bad min and a bad max are both reported; ||
            // would hide the second. The continue keeps the next line from indexing arrays of the
            // wrong length.
            if (!CheckVector($"floor[{i}].min", r.Min, 2, Fail) | !CheckVector($"floor[{i}].max", r.Max, 2, Fail)) continue;
            // Both axes must be strictly increasing: min (0, 0) with max (5, 0) fails because 0 >=
            // 0 on the second axis.
            if (r.Min[0] >= r.Max[0] || r.Min[1] >= r.Max[1]) Fail($"floor[{i}]: min ({r.Min[0]}, {r.Min[1]}) is not below max ({r.Max[0]}, {r.Max[1]})");
        }
        for (int i = 0; i < h.Walls.Count; i++)
        {
            WallRun w = h.Walls[i];
            if (!CheckVector($"walls[{i}].from", w.From, 2, Fail) | !CheckVector($"walls[{i}].to", w.To, 2, Fail)) continue;
            // Only a run whose two coordinates both match is rejected; (2, 3) to (2, 7) passes,
            // and so does a diagonal.
            if (w.From[0] == w.To[0] && w.From[1] == w.To[1]) Fail($"walls[{i}]: starts and ends at the same place");
            if (w.Thickness <= 0 || w.Height <= 0) Fail($"walls[{i}]: thickness and height must be positive");
        }

        // Compares entries 0 and 2 of the point with the rectangles, so entry 1 has no influence.
        // One containing rectangle is enough. The length tests are needed because malformed
        // rectangles were reported above but are still in h.Floor.
        bool OnFloor(float[] at) => at.Length == 3 && h.Floor.Any(r => r.Min.Length == 2 && r.Max.Length == 2 && r.Contains(at[0], at[2]));
        void Point(string name, float[] at)
        {
            if (!CheckVector(name, at, 3, Fail)) return;
            // With no floor at all, this test is skipped; otherwise each point would repeat the
            // problem already reported once for the floor.
            if (h.Floor.Count > 0 && !OnFloor(at)) Fail($"{name}: ({at[0]}, {at[2]}) is off the walkable floor");
        }

        Point("playerStart", h.PlayerStart.At);
        Point("queueTarget", h.QueueTarget.At);
        Point("reception.desk", h.Reception.Desk.At);
        Point("reception.point", h.Reception.Point.At);
        Point("cleaningCart", h.CleaningCart.At);
        Point("dustbin", h.Dustbin.At);
        Point("helperPoint", h.HelperPoint.At);
        if (h.HelperDuration <= 0) Fail("helperDuration: must be positive");
        if (h.HelperMaxBucketMops < 0) Fail("helperMaxBucketMops: must not be negative");
        if (h.SpawnPoints.Count == 0) Fail("spawnPoints: empty (guests need somewhere to appear)");
        for (int i = 0; i < h.SpawnPoints.Count; i++) Point($"spawnPoints[{i}]", h.SpawnPoints[i].At);
        if (h.BriefcasePoints.Count == 0) Fail("briefcasePoints: empty (a briefcase needs somewhere to drop)");
        for (int i = 0; i < h.BriefcasePoints.Count; i++) Point($"briefcasePoints[{i}]", h.BriefcasePoints[i].At);
        // Only the shape is checked here, not the floor, so these points may lie off it; an empty
        // list is accepted too.
        for (int i = 0; i < h.TrafficStarts.Count; i++) CheckVector($"trafficStarts[{i}]", h.TrafficStarts[i].At, 3, Fail);

        // Rooms
        if (h.Rooms.Count == 0) Fail("rooms: none");
        if (h.Rooms.Count > MaxPointsPerKind) Fail($"rooms: {h.Rooms.Count} rooms, at most {MaxPointsPerKind}");
        if (index == 0 && h.Rooms.Count < RoomsForNewHotel) Fail($"rooms: the first hotel needs at least {RoomsForNewHotel} rooms to open the next hotel, it has {h.Rooms.Count}");
        // Maps each room number to the index of its first holder. The lock room check below uses
        // its keys to see which numbers exist.
        var firstByNumber = new Dictionary<int, int>();
        for (int i = 0; i < h.Rooms.Count; i++)
        {
            RoomLayout r = h.Rooms[i];
            string name = $"rooms[{i}] (number {r.Number})";
            // The first holder stays in the map, so if rooms 0, 2 and 5 share a number, the
            // messages for 2 and 5 both point to rooms[0].
            if (firstByNumber.TryGetValue(r.Number, out int first)) Fail($"{name}: duplicate room number {r.Number} (also rooms[{first}])");
            else firstByNumber[r.Number] = i;
            if (r.Price < 0) Fail($"{name}: negative price {r.Price}");
            if (r.Width < 4 || r.Depth < 4) Fail($"{name}: a room needs at least 4 × 4 m, it has {r.Width} × {r.Depth}");
            Point(name, r.At);
            if (r.Tutorial && r.Price != 0) Fail($"{name}: the tutorial room must be open from the start (price 0)");
        }
        int tutorials = h.Rooms.Count(r => r.Tutorial);
        if (tutorials > 1) Fail($"rooms: {tutorials} rooms are marked as the tutorial room, at most one may be");
        if (index == 0 && tutorials == 0) Fail("rooms: the first hotel needs a tutorial room (a room with \"tutorial\": true and price 0)");
        // The count test matters because All is true for an empty list, which was already reported
        // as having no rooms.
        if (h.Rooms.Count > 0 && h.Rooms.All(r => r.Price > 0)) Fail("rooms: no room is open from the start (price 0)");

        // Machines
        if (h.Machines.Count > MaxPointsPerKind) Fail($"machines: {h.Machines.Count} machines, at most {MaxPointsPerKind}");
        var machineByNumber = new Dictionary<int, int>();
        for (int i = 0; i < h.Machines.Count; i++)
        {
            MachineLayout m = h.Machines[i];
            string name = $"machines[{i}] (number {m.Number})";
            if (machineByNumber.TryGetValue(m.Number, out int first)) Fail($"{name}: duplicate machine number {m.Number} (also machines[{first}])");
            else machineByNumber[m.Number] = i;
            if (m.Kind is not ("soda" or "burger")) Fail($"{name}: kind \"{m.Kind}\" is neither \"soda\" nor \"burger\"");
            // Unlike a room, where price 0 means open from the start, a machine with price 0 is
            // rejected.
            if (m.Price <= 0) Fail($"{name}: a machine must cost something, price {m.Price}");
            Point(name, m.At);
        }
        // Exactly one of each kind must exist, so zero and two both fail. Together with the kind
        // check above, a valid layout has exactly two machines, and CheckUnlockChain can treat any
        // machine that is not soda as the burger one.
        foreach (string kind in new[] { "soda", "burger" })
        {
            int n = h.Machines.Count(m => m.Kind == kind);
            if (n != 1) Fail($"machines: expected one \"{kind}\" machine, found {n}");
        }

        // Lock rooms and the second machine
        var seen = new HashSet<int>();
        for (int i = 0; i < h.LockRooms.Count; i++)
        {
            int n = h.LockRooms[i];
            if (!firstByNumber.ContainsKey(n)) Fail($"lockRooms[{i}]: no room has number {n}");
            if (!seen.Add(n)) Fail($"lockRooms[{i}]: room {n} is listed twice");
        }
        if (!machineByNumber.ContainsKey(h.SecondMachine)) Fail($"secondMachine: no machine has number {h.SecondMachine}");

        // Append yields the bag kind after the order items without changing the list, so it does
        // not count towards the two entries required below.
        foreach (string kind in h.OrderItems.Append(h.BagKind))
            if (!KnownItemKinds.Contains(kind)) Fail($"item kind \"{kind}\" is unknown (known: {string.Join(", ", KnownItemKinds)})");
        if (h.OrderItems.Count < 2) Fail("orderItems: needs the burger machine's kind (entry 0) and the soda machine's kind (entry 1)");

        // The walk relies on the earlier checks: its First call would throw if secondMachine named
        // no machine, and its sets would merge duplicate numbers.
        if (errors.Count == 0) CheckUnlockChain(h, Fail);
        return errors;
    }

    /// <summary>Buys everything that can be bought, again and again, and names what is never reachable.</summary>
    static void CheckUnlockChain(HotelLayout h, Action<string> fail)
    {
        // Numbers that can be bought before anything is unlocked. Prices beyond zero and the
        // player's money play no part; only reachability is tested.
        var roomOpen = h.Rooms.Where(r => r.Price == 0 || r.Purchasable).Select(r => r.Number).ToHashSet();
        var machineOpen = h.Machines.Where(m => m.Purchasable).Select(m => m.Number).ToHashSet();
        var roomBought = new HashSet<int>();
        var machineBought = new HashSet<int>();
        bool progress = true;
        // Repeats until a pass buys nothing. It ends because each number is bought once. With
        // rooms 1 and 6 open, lockRooms [7, 8] and a burger second machine, pass one buys 1, 6 and
        // that machine, which opens 8; pass two buys 8; pass three finds nothing more from this
        // chain.
        while (progress)
        {
            progress = false;
            foreach (int n in roomOpen.Except(roomBought).ToList())
            {
                roomBought.Add(n);
                progress = true;
                if (n == 6) machineOpen.Add(h.SecondMachine);
            }
            foreach (int n in machineOpen.Except(machineBought).ToList())
            {
                machineBought.Add(n);
                progress = true;
                string kind = h.Machines.First(m => m.Number == n).Kind;
                // With lockRooms [7, 8, 9], soda opens all three and burger only 9, so the order
                // of that list matters. The count test guards the ^1 index against an empty list.
                if (kind == "soda") roomOpen.UnionWith(h.LockRooms);
                else if (h.LockRooms.Count > 0) roomOpen.Add(h.LockRooms[^1]);
            }
        }
        foreach (RoomLayout r in h.Rooms.Where(r => !roomBought.Contains(r.Number)))
            fail($"room {r.Number}: can never be bought (not open at the start, not unlocked by a machine: add it to lockRooms or make it purchasable)");
        foreach (MachineLayout m in h.Machines.Where(m => !machineBought.Contains(m.Number)))
            fail($"machine {m.Number} ({m.Kind}): can never be bought (not purchasable at the start and not the second machine unlocked by room 6, or room 6 is never bought)");
    }

    /// <summary>
    /// Adds at most one message and returns false on failure, which callers use to avoid indexing a
    /// null or wrongly sized array.
    /// </summary>
    static bool CheckVector(string name, float[]? v, int length, Action<string> fail)
    {
        if (v is null || v.Length != length)
        {
            fail($"{name}: expected {length} numbers, got {(v is null ? "none" : v.Length.ToString())}");
            return false;
        }
        // NaN makes every >= or <= comparison false, so without this test a NaN corner would slip
        // through the min and max check.
        if (v.Any(x => !float.IsFinite(x)))
        {
            fail($"{name}: numbers must be finite");
            return false;
        }
        return true;
    }
}
