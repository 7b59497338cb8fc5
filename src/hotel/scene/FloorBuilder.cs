using static HotelPalette;

/// <summary>
/// The ground: grass under everything, then each floor rectangle of the layout as a solid slab whose top is the
/// walkable floor (the navigation surface reads it from the collider), dressed by kind: wooden boards inside, paving
/// on the street. Inside, the lobby in front of the desk gets a checker of tiles and each corridor between two rows
/// of rooms a runner carpet.
/// </summary>
internal static class FloorBuilder
{
    const float SlabDepth = 0.2f;
    const float PlankSpacing = 1.2f;
    const float TileSize = 2f;

    public static void Build(HotelBuild b)
    {
        Transform floors = Shapes.Group(b.Scenery, "Floors", Vector3.Zero);
        Grass(b, floors);
        for (int i = 0; i < b.Layout.Floor.Count; i++) Slab(floors, b.Layout.Floor[i], i);
        Lobby(b, floors);
        Corridors(b, floors);
    }

    /// <summary>A wide lawn a little below the floors, so the hotel does not float in the sky colour.</summary>
    static void Grass(HotelBuild b, Transform floors)
    {
        float x0 = b.Layout.Floor.Min(f => f.Min[0]) - 60f, x1 = b.Layout.Floor.Max(f => f.Max[0]) + 60f;
        float z0 = b.Layout.Floor.Min(f => f.Min[1]) - 40f, z1 = b.Layout.Floor.Max(f => f.Max[1]) + 40f;
        Shapes.Box(floors, "Grass", new Vector3((x0 + x1) / 2f, -0.06f, (z0 + z1) / 2f), new Vector3(x1 - x0, 0.1f, z1 - z0), HotelPalette.Grass);
    }

    static void Slab(Transform floors, FloorRect r, int index)
    {
        float w = r.Max[0] - r.Min[0], d = r.Max[1] - r.Min[1];
        var centre = new Vector3((r.Min[0] + r.Max[0]) / 2f, -SlabDepth / 2f, (r.Min[1] + r.Max[1]) / 2f);
        Color colour = r.Kind switch { "street" => Pavement, "yard" => GrassDark, _ => Corridor };
        MeshRenderer slab = Shapes.Box(floors, $"Floor{index}_{r.Kind}", centre, new Vector3(w, SlabDepth, d), colour);
        // The slab's own box is the floor: its collider is the unit box the object's scale stretches to the slab.
        Shapes.Solid(slab.gameObject, Vector3.Zero, Vector3.One, NavigationRole.Walkable);
        if (r.Kind == "floor")
        {
            for (float z = r.Min[1] + PlankSpacing; z < r.Max[1] - 0.1f; z += PlankSpacing)
                Shapes.Decal(floors, "Plank", centre.X, z, w - 0.05f, 0.05f, CorridorPlank, 0.003f);
        }
    }

    /// <summary>
    /// The open floor between the entrance and the desk: as wide as the rooms on either side leave free, from the
    /// front of the building to just behind the desk.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) LobbyArea(HotelBuild b)
    {
        FloorRect hall = b.Building;
        Vector3 desk = b.Layout.Reception.Desk.Position;
        float z0 = hall.Min[1], z1 = MathF.Min(hall.Max[1], desk.Z + 2.4f);
        float x0 = hall.Min[0], x1 = hall.Max[0];
        foreach (RoomPlot plot in b.Plots)
        {
            (Vector2 min, Vector2 max) = plot.Footprint();
            if (max.Y <= z0 || min.Y >= z1) continue;
            if (max.X <= desk.X) x0 = MathF.Max(x0, max.X);
            else if (min.X >= desk.X) x1 = MathF.Min(x1, min.X);
            else z1 = MathF.Min(z1, min.Y); // a room right behind the desk ends the lobby there
        }
        return (new Vector2(x0, z0), new Vector2(x1, z1));
    }

    static void Lobby(HotelBuild b, Transform floors)
    {
        (Vector2 min, Vector2 max) = LobbyArea(b);
        Transform lobby = Shapes.Group(floors, "Lobby", Vector3.Zero);
        Shapes.Decal(lobby, "Tiles", (min.X + max.X) / 2f, (min.Y + max.Y) / 2f, max.X - min.X, max.Y - min.Y, LobbyTile, 0.008f);
        int nx = (int)MathF.Floor((max.X - min.X) / TileSize), nz = (int)MathF.Floor((max.Y - min.Y) / TileSize);
        // Centre the checker so both edges end on the same kind of tile.
        float ox = (min.X + max.X) / 2f - nx * TileSize / 2f, oz = (min.Y + max.Y) / 2f - nz * TileSize / 2f;
        for (int i = 0; i < nx; i++)
        for (int j = 0; j < nz; j++)
        {
            if ((i + j) % 2 == 1) continue;
            Shapes.Decal(lobby, "Tile", ox + (i + 0.5f) * TileSize, oz + (j + 0.5f) * TileSize, TileSize - 0.04f, TileSize - 0.04f, LobbyTileAlt, 0.011f);
        }
        QueueRug(b, lobby);
    }

    /// <summary>A rug from the entrance up to the head of the queue, under the waiting guests.</summary>
    static void QueueRug(HotelBuild b, Transform lobby)
    {
        PlacedPoint q = b.Layout.QueueTarget;
        Vector3 back = -Heading.Forward(q.Facing);
        float length = 0f;
        while (length < 30f && b.Building.Contains(q.Position.X + back.X * (length + 0.5f), q.Position.Z + back.Z * (length + 0.5f))) length += 0.5f;
        length = MathF.Max(length - 0.3f, 1f);
        Transform rug = Shapes.Group(lobby, "QueueRug", q.Position, q.Facing);
        float mid = (0.9f - length) / 2f, total = length + 0.9f;
        Shapes.Decal(rug, "Border", 0f, mid, 2.3f, total, RugBorder, 0.014f);
        Shapes.Decal(rug, "Rug", 0f, mid, 1.9f, total - 0.4f, Rug, 0.017f);
        for (float z = 0f; z < length - 0.5f; z += 1.3f)
            Shapes.Disc(rug, "QueueSpot", 0f, -z, 0.55f, QueueMark, 0.02f);
    }

    /// <summary>Where two rows of rooms face each other across open floor, a runner carpet down the middle.</summary>
    static void Corridors(HotelBuild b, Transform floors)
    {
        var south = b.Plots.Where(p => Facing(p) == 180).ToList();
        var north = b.Plots.Where(p => Facing(p) == 0).ToList();
        foreach (float zTop in south.Select(p => p.Door.Z).Distinct())
        {
            float? zBottom = north.Select(p => p.Door.Z).Where(z => z < zTop - 2f).Cast<float?>().Max();
            if (zBottom is not { } z0) continue;
            var rows = south.Where(p => p.Door.Z == zTop).Concat(north.Where(p => p.Door.Z == z0)).ToList();
            float x0 = rows.Min(p => p.Footprint().Min.X) + 1f, x1 = rows.Max(p => p.Footprint().Max.X) - 1f;
            float zc = (z0 + zTop) / 2f;
            Shapes.Decal(floors, "RunnerEdge", (x0 + x1) / 2f, zc, x1 - x0, 1.9f, RunnerEdge, 0.012f);
            Shapes.Decal(floors, "Runner", (x0 + x1) / 2f, zc, x1 - x0 - 0.3f, 1.5f, Runner, 0.015f);
        }
    }

    static int Facing(RoomPlot p) => ((int)MathF.Round(p.Facing) % 360 + 360) % 360;
}
