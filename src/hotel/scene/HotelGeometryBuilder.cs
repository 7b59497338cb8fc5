/// <summary>
/// Builds a hotel's scenery, colliders and navigation surface from its layout, as children of the hotel's root (the
/// layout's coordinates are the root's local ones). The floor the game's points need is reserved first, then the
/// ground, walls and street, the reception, rooms, machines and housekeeping, and last the optional decoration that
/// fills what is left. No game component is added: the game puts its own on the anchors returned.
/// </summary>
public static class HotelGeometryBuilder
{
    /// <summary>Guests queue this far apart, back from the queue target against its facing.</summary>
    public const float QueueSpacing = 1.3f;


    public static HotelGeometry Build(HotelLayout layout, Transform root)
    {
        var b = new HotelBuild(layout, root);
        ReserveGameFloor(b);

        FloorBuilder.Build(b);
        List<Entrance> entrances = WallBuilder.Build(b);
        foreach (Entrance e in entrances) ReserveEntrance(b, e);
        StreetBuilder.Build(b, entrances);
        SurroundingsBuilder.Build(b);

        (GameObject desk, Transform receptionPoint, Transform indicator, Transform queue) = ReceptionBuilder.Build(b);
        var rooms = new List<RoomGeometry>();
        for (int i = 0; i < b.Plots.Count; i++) rooms.Add(RoomBuilder.Build(b, b.Plots[i], i));
        List<MachineGeometry> machines = layout.Machines.Select(m => MachineBuilder.Build(b, m)).ToList();
        GameObject cart = ServiceBuilder.Cart(b);
        (GameObject bin, GameObject lid, Transform drop) = ServiceBuilder.Dustbin(b);
        Transform helper = ServiceBuilder.HelperPoint(b);
        LobbyDecor.Build(b);

        return new HotelGeometry
        {
            Root = root,
            PlayerStart = b.Anchor("PlayerStart", b.Points, layout.PlayerStart),
            SpawnPoints = layout.SpawnPoints.Select((p, i) => b.Anchor($"SpawnPoint{i}", b.Points, p)).ToArray(),
            QueueTarget = queue,
            Desk = desk,
            ReceptionPoint = receptionPoint,
            PickUpIndicatorPoint = indicator,
            Rooms = rooms,
            Machines = machines,
            CleaningCart = cart,
            Dustbin = bin,
            DustbinLid = lid,
            DustbinDropPoint = drop,
            HelperPoint = helper,
            BriefcasePoints = layout.BriefcasePoints.Select((p, i) => b.Anchor($"BriefcasePoint{i}", b.Points, p)).ToArray(),
            TrafficStarts = layout.TrafficStarts.Select((p, i) => b.Anchor($"TrafficStart{i}", b.Points, p)).ToArray(),
            Navigation = NavigationSetup.Build(b),
        };
    }

    /// <summary>Every spot the game walks to, stands on or drops things at, and the plots and machines, kept free of props.</summary>
    static void ReserveGameFloor(HotelBuild b)
    {
        HotelLayout l = b.Layout;
        ClearSpace c = b.Clear;
        c.Reserve(l.PlayerStart.Position, 1.2f);
        foreach (PlacedPoint p in l.SpawnPoints) c.Reserve(p.Position, 1.6f);
        foreach (PlacedPoint p in l.BriefcasePoints) c.Reserve(p.Position, 1.1f);
        Vector3 back = -Heading.Forward(l.QueueTarget.Facing);
        // Every guest of a full hotel may queue at once: one per room and three more.
        for (int i = 0; i < l.Rooms.Count + 3; i++) c.Reserve(l.QueueTarget.Position + back * (QueueSpacing * i), 0.9f);
        c.Reserve(l.Reception.Desk.Position, 2.6f);
        c.Reserve(l.Reception.Point.Position, 1.2f);
        c.Reserve(l.CleaningCart.Position, 1.4f);
        c.Reserve(l.Dustbin.Position, 1.1f);
        c.Reserve(l.HelperPoint.Position, 1.0f);
        foreach (RoomPlot plot in b.Plots)
        {
            (Vector2 min, Vector2 max) = plot.Footprint();
            c.Reserve(min, max);
            Vector3 point = plot.ToRoot(0f, 0f, 1.6f);
            c.Reserve(point, 1.3f);
            // Followers wait five metres out from a purchase point while the player pays.
            c.Reserve(plot.ToRoot(0f, 0f, 6.6f), 0.9f);
        }
        foreach (MachineLayout m in l.Machines)
        {
            c.Reserve(Heading.Place(m.Position, m.Facing, -1.3f, 0f, -0.8f).ToVector2(), Heading.Place(m.Position, m.Facing, 1.3f, 0f, 3.2f).ToVector2());
            c.Reserve(Heading.Place(m.Position, m.Facing, 0f, 0f, 3.2f), 1.0f);
        }
    }

    /// <summary>The way through a door, a few metres in and out.</summary>
    static void ReserveEntrance(HotelBuild b, Entrance e)
    {
        Vector3 o = Heading.Forward(e.OutwardFacing), a = Heading.Right(e.OutwardFacing);
        Vector3 inner = e.Centre - o * 3f - a * (e.Width / 2f), outer = e.Centre + o * 4f + a * (e.Width / 2f);
        b.Clear.Reserve(inner.ToVector2(), outer.ToVector2());
    }

    static Vector2 ToVector2(this Vector3 v) => new(v.X, v.Z);
}
