using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>
/// A JSON picture of the running game for tests, scripts and bug reports. Field names are part of the game's
/// interface (scripts test them and the README lists them): add fields, never rename one.
/// </summary>
public static class StateDump
{
    public static JsonObject Capture(World world) => Capture(world, only: null);

    /// <summary>
    /// With <paramref name="only"/> (a top-level field such as "rooms" or "tutorial"), builds that part and the plain
    /// top-level values and leaves the rest out: a script's condition is checked every frame and names one field.
    /// What is built is built exactly as in the full dump.
    /// </summary>
    public static JsonObject Capture(World world, string? only)
    {
        bool Wants(string part) => only is null || only == part;
        using var _ = world.MakeCurrent();
        PreferenceStore prefs = world.Prefs;
        GameController? game = GameController.Instance;
        var root = new JsonObject
        {
            ["time"] = Round(world.Clock.Time),
            ["frame"] = world.Clock.FrameCount,
            ["seed"] = world.Seed,
            ["settings"] = Wants("settings") ? SettingsPanel.Dump() : null,
            ["scene"] = world.Scenes.ActiveSceneName,
            ["money"] = prefs.GetInt(PreferenceKey.MoneyScore, 0),
            ["hotel"] = LevelController.LevelIndex,
            ["started"] = game is not null && GraphManager.IsTimerOn,
            ["itemUnlockCount"] = prefs.GetInt(PreferenceKey.ItemUnlockCount, 0),
            ["briefcaseIn"] = game?.Time ?? 0,
        };

        if (Wants("rooms")) AddRooms(root, game);
        if (Wants("machines")) AddMachines(root, game);

        CustomerManager? customers = CustomerManager.Instance;
        Player? player = EngineObject.FindObjectOfType<Player>();
        if (Wants("guests"))
            root["guests"] = new JsonObject
            {
                ["total"] = customers?._AllCustomerInGame.Count ?? 0,
                ["vip"] = customers?._AllCustomerInGame.Count(c => c.IsVIP) ?? 0,
                ["queue"] = customers?._waitingCustomer.Count ?? 0,
                ["followers"] = player?._CustomerWithPlayer.Count ?? 0,
            };

        // Made by the full dump when first asked for; a partial look makes them too, so it changes nothing a full
        // one would not.
        if (player is not null) world.GetSystem<MotionBlend>();
        world.GetSystem<StackIncrease>();
        if (player is not null && Wants("player"))
        {
            Vector3 p = player.transform.position;
            // Where the character is drawn this frame: blended between physics steps, so it moves on every frame.
            Vector3 drawn = World.Current.GetSystem<MotionBlend>().DrawnPosition(player.transform);
            root["player"] = new JsonObject
            {
                ["x"] = Math.Round(p.X, 2), ["z"] = Math.Round(p.Z, 2), ["enabled"] = player.enabled,
                ["drawnX"] = Math.Round(drawn.X, 3), ["drawnZ"] = Math.Round(drawn.Z, 3),
            };
        }

        if (Wants("stack"))
        {
            // Values go in as nodes: JsonArray's generic Add looks up serializer metadata at run time, which the
            // natively compiled build does not have (the same below and in the other dump parts).
            var stack = new JsonArray();
            if (player is not null)
                foreach (Collectible c in player._collectibles)
                    stack.Add((JsonNode?)GameReading.StackItemName(c));
            root["stack"] = new JsonObject { ["count"] = stack.Count, ["items"] = stack };
        }

        if (Wants("leftHand"))
        {
            var hand = new JsonArray();
            StackController? left = player?.GetComponent<StackController>();
            if (left is not null)
                foreach (GameObject g in left._AllLeftHandItem)
                    hand.Add((JsonNode?)g.tag);
            root["leftHand"] = new JsonObject { ["count"] = hand.Count, ["items"] = hand };
        }

        if (Wants("panels"))
        {
            root["panels"] = new JsonObject
            {
                ["newHotel"] = GameReading.NewHotelPanelOpen(UIManager.Instance),
            };
            HudDump.AddPanels((JsonObject)root["panels"]!);
        }
        if (Wants("ads")) root["ads"] = AdsDump.Capture();
        if (Wants("tutorial")) root["tutorial"] = TutorialDump.Capture(prefs);
        if (Wants("flags")) root["flags"] = new JsonObject
        {
            ["canUnlockNewHotel"] = game?._CanUnlockNewHotel ?? false,
            ["helperCanHelpYou"] = game?._HelperCanHelpYou ?? false,
            ["customerAvailable"] = game?._CustomerAvalable ?? false,
            ["newHotelPrice"] = game?._NewHotelPrice ?? 0,
            ["stackIncreaseShown"] = PurchaseDump.StackIncreaseShown(world),
        };
        if (Wants("piles") || Wants("cart") || Wants("briefcases") || Wants("helper")) MoneyStateDump.Fill(root, InCurrentHotel);
        GuestDump.Add(root);
        if (Wants("sandbox")) root["sandbox"] = SandboxDump.Capture(world);
        if (Wants("autoplay") && AutoPlayer.Dump(world) is { } autoplay) root["autoplay"] = autoplay;
        return root;
    }

    static void AddRooms(JsonObject root, GameController? game)
    {
        var rooms = new JsonArray();
        int free = 0, occupied = 0, dirty = 0, cleaning = 0, inPlay = 0;
        var inPlaySet = new HashSet<RoomController>(game?._TotelRoom ?? new List<RoomController>());
        foreach (RoomUnlockController point in EngineObject.FindObjectsOfType<RoomUnlockController>(includeInactive: true).Where(InCurrentHotel))
        {
            RoomController? room = GameReading.RoomBehind(point);
            var entry = new JsonObject
            {
                ["number"] = point._RoomNumber,
                ["unlocked"] = GameReading.RoomUnlocked(point, room),
                ["priceLeft"] = Math.Max(0, point._RoomPrice),
                ["purchasable"] = GameReading.RoomPointPurchasable(point),
                ["state"] = GameReading.RoomPointState(point, room),
                ["door"] = room is null ? "none" : DoorState(room),
            };
            PurchaseDump.AddTo(entry, point);
            rooms.Add((JsonNode)entry);
        }
        foreach (RoomController room in inPlaySet)
        {
            inPlay++;
            switch (GameReading.RoomState(room))
            {
                case "free": free++; break;
                case "occupied": occupied++; break;
                case "dirty": dirty++; break;
                case "cleaning": cleaning++; break;
            }
        }
        root["rooms"] = new JsonObject
        {
            ["count"] = rooms.Count,
            ["inPlay"] = inPlay,
            ["free"] = free,
            ["occupied"] = occupied,
            ["dirty"] = dirty,
            ["cleaning"] = cleaning,
            ["list"] = rooms,
        };
    }

    static void AddMachines(JsonObject root, GameController? game)
    {
        var machines = new JsonArray();
        foreach (MachineUnlockController m in EngineObject.FindObjectsOfType<MachineUnlockController>(includeInactive: true).Where(InCurrentHotel))
        {
            var entry = new JsonObject
            {
                ["number"] = m._MachineNumber,
                ["kind"] = m._SelectedMachine == MachineUnlockController.AllMachine.SodaMachine ? "soda" : "burger",
                ["bought"] = m._MachinePrice <= 0,
                ["priceLeft"] = Math.Max(0, m._MachinePrice),
            };
            PurchaseDump.AddTo(entry, m);
            machines.Add((JsonNode)entry);
        }
        root["machines"] = new JsonObject
        {
            ["list"] = machines,
            ["sodaAvailable"] = game?._IsSodaMachineAvailable ?? false,
            ["burgerAvailable"] = game?._IsBurgerMachineAvailable ?? false,
        };
    }

    static bool InCurrentHotel(Component c) => GameReading.InCurrentHotel(c);

    static string DoorState(RoomController room)
    {
        if (!room.gameObject.activeInHierarchy) return "hidden";
        float swing = MathF.Abs(Mathf.DeltaAngle(0f, room.transform.localEulerAngles.Y));
        return swing > 5f ? "open" : "closed";
    }

    static double Round(double v) => Math.Round(v, 3);

    public static string ToJson(JsonObject dump) => dump.ToJsonString(new JsonSerializerOptions { WriteIndented = true });

    /// <summary>Flattens the dump into dotted paths ("rooms.free", "stack.count") for script conditions.</summary>
    public static Dictionary<string, JsonNode?> Flatten(JsonObject dump)
    {
        var result = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
        void Walk(JsonNode? node, string path)
        {
            switch (node)
            {
                case JsonObject o:
                    foreach (var (k, v) in o) Walk(v, path.Length == 0 ? k : path + "." + k);
                    break;
                case JsonArray a:
                    // The array's own path answers its count too, so "briefcases >= 1" reads as it did when that
                    // field was a plain count.
                    result[path] = a.Count;
                    result[path + ".length"] = a.Count;
                    for (int i = 0; i < a.Count; i++) Walk(a[i], $"{path}[{i}]");
                    break;
                default:
                    result[path] = node;
                    break;
            }
        }
        Walk(dump, "");
        return result;
    }
}
