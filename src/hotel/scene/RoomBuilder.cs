using static HotelPalette;

/// <summary>
/// One guest room: a group at the door, turned to the room's facing, holding
/// <list type="bullet">
/// <item>the building (floor, walls, furniture, both looks, the game's points inside), inactive and raised
/// <see cref="HotelBuild.RoomRaise"/> above its place so it can drop in when bought;</item>
/// <item>the door, a leaf on a hinge at the doorway's left post, inactive while the room is locked;</item>
/// <item>the purchase point in the corridor in front of the door, facing away from it, with its mat, the plot outline
/// and the price anchor.</item>
/// </list>
/// Walls that would hide the room from the camera (the door's wall, and any wall with the room north of it) stay low;
/// a tall back wall steps down along the side walls so the neighbours stay in view.
/// </summary>
internal static class RoomBuilder
{
    public const float DoorwayWidth = 1.5f;
    public const float TallWall = 2.6f;
    const float TallStretch = 1.4f;
    const float DoorHeight = 1.0f;
    const float PurchaseDistance = 1.6f;

    /// <summary>The room's volume reaches this far out of the doorway, so stepping into the doorway counts as entering.</summary>
    const float VolumeOutside = 0.35f;
    const float VolumeHeight = 2.6f;

    public static RoomGeometry Build(HotelBuild b, RoomPlot plot, int index)
    {
        RoomLayout room = plot.Room;
        Color accent = Pick(RoomAccents, index), carpet = Pick(RoomCarpets, index);
        Transform group = Shapes.Group(b.Root, $"Room{room.Number}", plot.Door, plot.Facing);
        float finalHeight = b.Root.TransformPoint(plot.Door).Y;

        Transform building = GameObject.Create("Building", group, Vector3.Zero).transform;
        Shell(b, plot, building, accent, carpet, (index + 1) * CapStep);
        RoomFurniture.Furnished furnished = RoomFurniture.Furnish(b, plot, building, accent, finalHeight);
        Transform volumeCentre = GameObject.Create("VolumeCentre", building,
            new Vector3((plot.InnerLeft + plot.InnerRight) / 2f, VolumeHeight / 2f, (plot.InnerBack + VolumeOutside) / 2f)).transform;
        volumeCentre.rotation = b.Root.rotation;
        building.position = b.Root.TransformPoint(plot.Door) + new Vector3(0f, HotelBuild.RoomRaise, 0f);
        building.gameObject.SetActive(false);

        GameObject door = Door(group, accent);
        door.SetActive(false);

        Transform point = Shapes.Group(group, "PurchasePoint", new Vector3(0f, 0f, PurchaseDistance));
        PurchaseMat.Plot(point, plot.Left, plot.Right, plot.Back - PurchaseDistance, -PurchaseDistance);
        Transform price = PurchaseMat.Lay(point, PurchaseMat.Icon.Room, accent, b.Root.rotation);

        Bounds volume = b.WorldBounds(new[]
        {
            plot.ToRoot(plot.InnerLeft, 0f, plot.InnerBack),
            plot.ToRoot(plot.InnerRight, VolumeHeight, VolumeOutside),
        });

        return new RoomGeometry
        {
            Number = room.Number,
            Building = building.gameObject,
            FinalHeight = finalHeight,
            Door = door,
            CleanLook = furnished.CleanLook,
            DirtyLook = furnished.DirtyLook,
            RelaxPoints = new[] { furnished.RelaxPoint },
            EatingPoint = furnished.EatingPoint,
            SittingPoint = furnished.SittingPoint,
            BagPoint = furnished.BagPoint,
            CleaningMarker = furnished.CleaningMarker,
            Volume = volume,
            VolumeCentre = volumeCentre,
            BedBounds = b.WorldBounds(furnished.BedCorners.Select(c => plot.ToRoot(c.X, c.Y, c.Z))),
            PurchasePoint = point,
            PriceAnchor = price,
        };
    }

    /// <summary>Carpet, walls with caps in the room's accent colour, and the doorway's posts.</summary>
    static void Shell(HotelBuild b, RoomPlot p, Transform building, Color accent, Color carpet, float lift)
    {
        float t = RoomPlot.WallThickness;
        Shapes.Box(building, "Carpet", new Vector3((p.InnerLeft + p.InnerRight) / 2f, 0.0075f, (p.InnerBack + p.InnerFront) / 2f),
            new Vector3(p.InnerWidth, 0.015f, p.InnerDepth + t * 0.5f), carpet);

        float low = HotelBuild.LowWallHeight;
        float back = p.Hides(Vector3.UnitZ) ? low : TallWall;
        float side(Vector3 inward) => p.Hides(inward) ? low : back;

        // The door's wall: two pieces either side of the doorway.
        float half = DoorwayWidth / 2f;
        Wall(building, "FrontWall", new Vector3(p.Left + t / 2f, 0f, -t / 2f), new Vector3(-half - t / 2f, 0f, -t / 2f), low, accent, lift);
        Wall(building, "FrontWall", new Vector3(half + t / 2f, 0f, -t / 2f), new Vector3(p.Right - t / 2f, 0f, -t / 2f), low, accent, lift);
        foreach (float x in new[] { -half - 0.06f, half + 0.06f })
            Shapes.Box(building, "DoorPost", new Vector3(x, (low + 0.35f) / 2f, -t / 2f), new Vector3(0.12f, low + 0.35f, t + 0.06f), accent);

        if (p.OwnBackWall)
            Wall(building, "BackWall", new Vector3(p.Left + t / 2f, 0f, p.Back + t / 2f), new Vector3(p.Right - t / 2f, 0f, p.Back + t / 2f), back, accent, lift);
        if (p.OwnLeftWall) SideWall(building, "LeftWall", p, p.Left + t / 2f, side(Vector3.UnitX), accent, lift);
        if (p.OwnRightWall) SideWall(building, "RightWall", p, p.Right - t / 2f, side(-Vector3.UnitX), accent, lift);
    }

    /// <summary>
    /// Neighbours' caps overlap where their walls stand back to back and where their walls meet end to end, and two
    /// faces in one plane flicker in each other's pixels. Each room's caps therefore sit this much above the previous
    /// room's (and the first room's above the outer walls'): a dozen rooms add up to under two centimetres, below a
    /// pixel at the camera's distance, and each step is well above what the depth buffer tells apart there.
    /// </summary>
    public const float CapStep = 0.0015f;

    /// <summary>A side wall: tall only near the back, low toward the door, so it hides little of the rooms beside it.</summary>
    static void SideWall(Transform building, string name, RoomPlot p, float x, float height, Color accent, float capLift)
    {
        float t = RoomPlot.WallThickness, low = HotelBuild.LowWallHeight;
        if (height <= low + 0.01f)
        {
            Wall(building, name, new Vector3(x, 0f, p.Back + t / 2f), new Vector3(x, 0f, -t / 2f), low, accent, capLift);
            return;
        }
        float split = p.Back + MathF.Min(TallStretch, -p.Back * 0.5f);
        Wall(building, name, new Vector3(x, 0f, p.Back + t / 2f), new Vector3(x, 0f, split), height, accent, capLift);
        Wall(building, name + "Low", new Vector3(x, 0f, split + t), new Vector3(x, 0f, -t / 2f), low, accent, capLift);
    }

    static void Wall(Transform parent, string name, Vector3 a, Vector3 c, float height, Color accent, float capLift)
    {
        if (Vector3.Distance(a, c) < 0.05f) return;
        WallBuilder.Wall(parent, name, a, c, RoomPlot.WallThickness, height, RoomWall, accent, capLift);
    }

    /// <summary>The door: a pivot on the doorway's left post with the leaf reaching across; +90° about y swings it into the room.</summary>
    static GameObject Door(Transform group, Color accent)
    {
        float t = RoomPlot.WallThickness, w = DoorwayWidth;
        Transform pivot = GameObject.Create("Door", group, new Vector3(-w / 2f, 0f, -t / 2f)).transform;
        Shapes.Box(pivot, "Leaf", new Vector3(w / 2f, 0.04f + DoorHeight / 2f, 0f), new Vector3(w - 0.06f, DoorHeight, 0.07f), accent);
        Shapes.Box(pivot, "Panel", new Vector3(w / 2f, 0.04f + DoorHeight * 0.55f, 0.04f), new Vector3(w - 0.4f, DoorHeight * 0.55f, 0.01f), Linen);
        Shapes.Box(pivot, "Plate", new Vector3(w / 2f, 0.04f + DoorHeight * 0.86f, 0.045f), new Vector3(0.34f, 0.12f, 0.01f), Gold);
        Shapes.Ball(pivot, "Knob", new Vector3(w - 0.2f, 0.55f, 0.06f), new Vector3(0.08f, 0.08f, 0.08f), Gold);
        Shapes.Ball(pivot, "KnobInside", new Vector3(w - 0.2f, 0.55f, -0.06f), new Vector3(0.08f, 0.08f, 0.08f), Gold);
        return pivot.gameObject;
    }
}
