/// <summary>Puts the game's components on a built hotel: its layout record, rooms, purchase points and service spots.</summary>
public static class HotelComponents
{
    /// <summary>
    /// Runs once per hotel while the scene is built, after the geometry exists. The order matters:
    /// the order list and bag kind must be on the level record before the machines are attached,
    /// because each dispenser copies them from there.
    /// </summary>
    public static Levels Attach(HotelLayout layout, HotelGeometry g, ItemKinds kinds)
    {
        Levels level = g.Root.gameObject.AddComponent<Levels>();
        level.MoneyBriefcasePoint = g.BriefcasePoints;
        level._SpawnPoints = g.SpawnPoints;
        level._CustonerSpawnTargetPoint = g.QueueTarget;
        level._PlayerPosition = g.PlayerStart;
        level._CameraFollowOffset = ToVector(layout.Camera.FollowOffset);
        level._CameraLookAtOffset = ToVector(layout.Camera.LookAngles);
        // Keeps the layout's order, since AttachDispenser picks an entry by position. A kind name
        // that ItemKinds does not know throws a ContentException here and stops the scene build.
        level._AllOrderItem = layout.OrderItems.Select(k => kinds[k]).ToList();
        level._bagInfo = kinds[layout.BagKind];
        level._HelperStadingPoint = g.HelperPoint;
        level._CleaningCart = g.CleaningCart.AddComponent<CleaningCenter>();
        level._CleaningCart._bagInfo = level._bagInfo;
        HelperBuilder.Build(g.Root, g.HelperPoint, layout.HelperDuration, layout.HelperMaxBucketMops);

        // Keyed by room number so that the layout can name rooms by number below. If two rooms
        // shared a number, the later point would replace the earlier one here.
        var points = new Dictionary<int, RoomUnlockController>();
        foreach (RoomGeometry rg in g.Rooms)
        {
            // Geometry and layout are matched by number, not by position. A built room whose
            // number the layout lacks makes First throw.
            RoomLayout room = layout.Rooms.First(r => r.Number == rg.Number);
            points[rg.Number] = AttachRoom(room, rg);
        }
        // Follows the order of the layout's list, not the order of building. A number without a
        // built room throws a KeyNotFoundException.
        level._AllLockRooms = layout.LockRooms.Select(n => points[n]).ToArray();

        var machines = new Dictionary<int, MachineUnlockController>();
        foreach (MachineGeometry mg in g.Machines)
        {
            MachineLayout machine = layout.Machines.First(m => m.Number == mg.Number);
            machines[mg.Number] = AttachMachine(machine, mg, level);
        }
        // The layout must name a machine that was built; otherwise this lookup throws.
        level._Lock2ndMachine = machines[layout.SecondMachine];
        AttachDustbin(g, kinds);
        return level;
    }

    /// <summary>
    /// Splits a room over several objects: its logic sits on the door, its volume on an object of
    /// its own, and the purchase on the purchase point. Returns the point even for a free room, so
    /// the list of lock rooms can still refer to it.
    /// </summary>
    static RoomUnlockController AttachRoom(RoomLayout room, RoomGeometry g)
    {
        RoomController logic = g.Door.AddComponent<RoomController>();
        logic._RelaxPoint = g.RelaxPoints;
        logic._CleanerPrefab = g.CleaningMarker;
        // Position carries the meaning: entry 0 is the clean look, entry 1 the dirty one.
        logic._AllRooms = new[] { g.CleanLook, g.DirtyLook };
        logic._EatingPoint = g.EatingPoint;
        logic._BagPoint = g.BagPoint;
        logic._IsRoomUnLock = true;

        // The room's volume stays put while the door swings, so it lives on its own object (dropping in with the
        // building) and reports to the door.
        var volume = new GameObject($"RoomVolume_{room.Number}", g.VolumeCentre);
        var box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = g.Volume.size;
        volume.AddComponent<TriggerRelay>().Target = logic;

        GameObject pointObject = g.PurchasePoint.gameObject;
        RoomUnlockController point = pointObject.AddComponent<RoomUnlockController>();
        point._RoomNumber = room.Number;
        // On a hotel's first visit PlayerData copies this price into the room's record as the
        // amount still to pay.
        point._RoomPrice = room.Price;
        point.TempMoney = room.Price;
        point._RoomHeight = g.FinalHeight;
        // Hung on the door's parent, 1.2 above the door's position, so that turning or hiding the
        // door does not carry the effects along.
        point._Celebration = Celebration(g.Door.transform.parent!, g.Door.transform.position + Vector3.UnitY * 1.2f);
        point._Room = g.Building;
        point._Door = g.Door;
        BoxCollider trigger = PurchaseTrigger(pointObject);
        (point._RoomPeiceText, point._lockImage) = PriceSign(g.PriceAnchor, room.Price);
        LockedPlotHint.Attach(point, trigger, point._lockImage);

        if (room.Price == 0)
        {
            // Open from the start: the room stands in place and the point is not needed.
            Vector3 p = g.Building.transform.position;
            // Only the height changes, to the one a bought room ends at; X and Z stay as the
            // geometry placed them.
            g.Building.transform.position = new Vector3(p.X, g.FinalHeight, p.Z);
            g.Building.SetActive(true);
            g.Door.SetActive(true);
            // An inactive point is also passed over by PlayerData's search for active points, so a
            // free room gets no price record.
            pointObject.SetActive(false);
        }
        else
        {
            SetPurchasable(trigger, point._RoomPeiceText, point._lockImage, room.Purchasable);
        }
        return point;
    }

    /// <summary>
    /// Mirrors AttachRoom for a machine, but has no branch for a price of zero: the purchase point
    /// stays active whatever the price.
    /// </summary>
    static MachineUnlockController AttachMachine(MachineLayout machine, MachineGeometry g, Levels level)
    {
        GameObject pointObject = g.PurchasePoint.gameObject;
        MachineUnlockController point = pointObject.AddComponent<MachineUnlockController>();
        point._MachineNumber = machine.Number;
        point._MachinePrice = machine.Price;
        point.TempMoney = machine.Price;
        // The comparison is exact and case-sensitive; every other kind is set up as a burger
        // machine.
        bool soda = machine.Kind == "soda";
        point._SelectedMachine = soda ? MachineUnlockController.AllMachine.SodaMachine : MachineUnlockController.AllMachine.BurgerMachine;
        PickUpItem shown = g.Machine.AddComponent<PickUpItem>();
        Transform effects = Celebration(g.Machine.transform, g.Machine.transform.position + Vector3.UnitY * 1.5f);
        // The child indexes rely on the order in which Celebration creates its effects: confetti
        // is 0, smoke is 1.
        shown.ConfettiBlastRainbow = effects.GetChild(0).GetComponent<ParticleSystem>();
        shown.SmokeCircleBright = effects.GetChild(1).GetComponent<ParticleSystem>();
        point._MachineItem = shown;
        AttachDispenser(g, level, soda ? 1 : 0);
        point._MachineCarpet = g.Carpet;
        BoxCollider trigger = PurchaseTrigger(pointObject);
        (point._MachinePeiceText, point._lockImage) = PriceSign(g.PriceAnchor, machine.Price);
        LockedPlotHint.Attach(point, trigger, point._lockImage);
        SetPurchasable(trigger, point._MachinePeiceText, point._lockImage, machine.Purchasable);
        return point;
    }

    /// <summary>
    /// The dispenser in front of the machine: a volume where the player stands to be handed the machine's kind (the
    /// burger machine makes entry 0 of the hotel's order list, the soda machine entry 1). It sits under the machine, so
    /// it is there only once the machine is.
    /// </summary>
    static void AttachDispenser(MachineGeometry g, Levels level, int orderEntry)
    {
        // A hotel that orders a single kind has only entry 0, so its soda machine (entry 1) gets
        // no dispenser, though it can still be bought.
        if (orderEntry >= level._AllOrderItem.Count) return;
        var spot = new GameObject("Dispenser", g.Machine.transform);
        // The spot is a child of the machine but takes the serve point's world pose, so the volume
        // lies where the player stands and not at the machine's own origin.
        spot.transform.SetPositionAndRotation(g.ServePoint.position, g.ServePoint.rotation);
        var volume = spot.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(1.8f, 1f, 1.4f);
        // Raised by half its height, so the volume reaches from the spot's origin up to 1 instead
        // of being half sunk below it.
        volume.center = new Vector3(0, 0.5f, 0);
        ResourceManager dispenser = spot.AddComponent<ResourceManager>();
        dispenser._Info = level._AllOrderItem[orderEntry];
        dispenser._bagInfo = level._bagInfo;
        dispenser._spawnPoint = g.ItemSpawnPoint;
    }

    static void AttachDustbin(HotelGeometry g, ItemKinds kinds)
    {
        Dustbin bin = g.Dustbin.AddComponent<Dustbin>();
        bin.DustbinTop = g.DustbinLid;
        bin._DustingItemPoint = g.DustbinDropPoint;
        SpriteLibrary sprites = SpriteLibrary.Shared;
        // The pictures are told apart by position alone: mop, burger, drink.
        bin._ItrmImageSprite = new[] { sprites.Get(SpriteLibrary.Mop), sprites.Get(SpriteLibrary.Burger), sprites.Get(SpriteLibrary.Drink) };
    }

    /// <summary>Confetti and a puff of smoke, silent until a purchase in play sets them off.</summary>
    static Transform Celebration(Transform parent, Vector3 at)
    {
        var root = new GameObject("Celebration", parent);
        root.transform.position = at;
        // Callers fetch the effects by child index, so a change of this order must be matched in
        // AttachMachine.
        foreach ((string name, ParticlePreset preset) in new[] { ("ConfettiBlastRainbow", ParticlePreset.Confetti), ("SmokeCircleBright", ParticlePreset.Smoke) })
        {
            var effect = new GameObject(name, root.transform).AddComponent<ParticleSystem>();
            effect.ApplyPreset(preset);
            effect.loop = false;
            effect.playOnAwake = false;
        }
        return root.transform;
    }

    /// <summary>The volume the character stands in to pay in at a purchase point.</summary>
    static BoxCollider PurchaseTrigger(GameObject point)
    {
        var trigger = point.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(2.2f, 1f, 2.2f);
        trigger.center = new Vector3(0, 0.5f, 0);
        return trigger;
    }

    /// <summary>A point that is not yet purchasable: no trigger, lock shown, price hidden (machines unlock it later).</summary>
    static void SetPurchasable(Collider trigger, Text price, Image lockImage, bool purchasable)
    {
        // Trigger and price go together and the lock is their opposite, so a point shows either a
        // price that can be paid or a lock.
        trigger.enabled = purchasable;
        // Switches off the whole object, which hides the cash icon too, as that is a child of the
        // price text.
        price.gameObject.SetActive(purchasable);
        lockImage.enabled = !purchasable;
    }

    /// <summary>A small world-space sign over a purchase point: the price with a cash icon, or a lock.</summary>
    static (Text Price, Image Lock) PriceSign(Transform anchor, int price)
    {
        Canvas sign = UiFactory.CreateCanvas("PriceSign", parent: anchor);
        sign.renderMode = CanvasRenderMode.WorldSpace;
        sign.transform.localPosition = Vector3.Zero;
        // Canvas units become hundredths of a world unit: under an unscaled anchor the 220 by 90
        // sign measures 2.2 by 0.9, as wide as the purchase trigger.
        sign.transform.localScale = new Vector3(0.01f);
        sign.rectTransform.sizeDelta = new Vector2(220, 90);
        sign.gameObject.AddComponent<Billboard>();
        SpriteLibrary sprites = SpriteLibrary.Shared;
        Text text = UiFactory.CreateText("Price", sign.transform, new Vector2(150, 80), price.ToString(System.Globalization.CultureInfo.InvariantCulture),
            56, TextAnchor.MiddleLeft, PanelLook.Ink, new Vector2(40, 0));
        text.bold = true;
        UiFactory.CreateImage("Cash", text.transform, new Vector2(64, 64), sprites.Get(SpriteLibrary.Cash), null, new Vector2(-110, 0));
        Image lockImage = UiFactory.CreateImage("Lock", sign.transform, new Vector2(80, 80), sprites.Get(SpriteLibrary.Lock));
        return (text, lockImage);
    }

    /// <summary>
    /// Returns a looping effect on an inactive object, so nothing shows until that object is
    /// activated. GameScene collects one per hotel, in hotel order, for the game controller.
    /// </summary>
    public static ParticleSystem PickUpIndicator(HotelGeometry g)
    {
        var go = new GameObject("CustomerPickUpIndicator", g.PickUpIndicatorPoint);
        var effect = go.AddComponent<ParticleSystem>();
        effect.ApplyPreset(ParticlePreset.Sparkles);
        effect.loop = true;
        go.SetActive(false);
        return effect;
    }

    /// <summary>
    /// Needs at least three numbers, taken as X, Y and Z; a shorter array throws and further
    /// entries are ignored.
    /// </summary>
    static Vector3 ToVector(float[] v) => new(v[0], v[1], v[2]);
}
