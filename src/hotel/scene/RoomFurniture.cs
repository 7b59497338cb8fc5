using static HotelPalette;

/// <summary>
/// A room's furniture and the game's points inside it, in the room's frame (origin at the door, +z toward the door,
/// the floor between <see cref="RoomPlot.InnerLeft"/>… and <see cref="RoomPlot.InnerFront"/>):
/// the bed against the back wall on the left, a bedside cabinet and a dresser with a television, an armchair facing the
/// door with a side table on the right, a rug and a plant. What is shared by both looks stands in the building; the
/// tidy bedding and flowers make the clean look, crumpled sheets, stains and litter the dirty one.
/// </summary>
internal static class RoomFurniture
{
    public sealed record Furnished(
        GameObject CleanLook, GameObject DirtyLook, Transform RelaxPoint, Transform EatingPoint, Transform SittingPoint,
        Transform BagPoint, GameObject CleaningMarker, Vector3[] BedCorners);

    const float BedLength = 2.3f;
    const float BedFrameTop = 0.32f;
    const float MattressTop = 0.54f;

    /// <summary>The sitting pose drops the hips behind the character's origin, so the seat point sits this far in front of the cushion's centre.</summary>
    const float SitForward = 0.1f;

    /// <summary>How far in front of the seat a guest stops before sitting down: clear of the chair by more than a guest's radius.</summary>
    const float EatingReach = 1.15f;

    sealed record Layout(float BedX, float BedZ, float BedWidth, float ChairX, float ChairZ, float TableX, float RugX, float RugZ, float RugWidth);

    public static Furnished Furnish(HotelBuild b, RoomPlot p, Transform building, Color accent, float floorHeight)
    {
        Layout l = Plan(p);
        Transform common = GameObject.Create("Furniture", building, Vector3.Zero).transform;
        Bed(common, l, floorHeight);
        Seating(common, l, accent, floorHeight);
        Extras(common, p, l, floorHeight);

        GameObject clean = GameObject.Create("CleanLook", building, Vector3.Zero);
        CleanLook(clean.transform, l, accent);
        GameObject dirty = GameObject.Create("DirtyLook", building, Vector3.Zero);
        DirtyLook(dirty.transform, p, l);
        dirty.SetActive(false);

        Transform points = GameObject.Create("Points", building, Vector3.Zero).transform;
        // A lying guest's hips sit on its origin with the head toward its back: the head goes on the pillow.
        Transform relax = Shapes.Group(points, "RelaxPoint", new Vector3(l.BedX, 0f, l.BedZ - 0.05f), 0f);
        Transform sitting = Shapes.Group(points, "SittingPoint", new Vector3(l.ChairX, 0f, l.ChairZ + SitForward), 0f);
        Transform eating = Shapes.Group(points, "EatingPoint", new Vector3(l.ChairX, 0f, l.ChairZ + EatingReach), 180f);
        Transform bag = Shapes.Group(points, "BagPoint", new Vector3(l.BedX + l.BedWidth / 2f + 0.6f, 0f, l.BedZ + BedLength / 2f - 0.35f), 0f);

        GameObject marker = SignModels.CleaningMarker(building);
        marker.transform.localPosition = new Vector3((p.InnerLeft + p.InnerRight) / 2f, 3.1f, (p.InnerBack + p.InnerFront) / 2f);
        float[] look = b.Layout.Camera.LookAngles;
        // The camera's angles are world angles: the badge's face turns straight to it.
        marker.transform.rotation = Rotation.Euler(look[0], look[1], 0f);
        marker.SetActive(false);

        float hw = l.BedWidth / 2f, hl = BedLength / 2f;
        Vector3[] bed = { new(l.BedX - hw, 0f, l.BedZ - hl), new(l.BedX + hw, MattressTop, l.BedZ + hl) };
        return new Furnished(clean, dirty, relax, eating, sitting, bag, marker, bed);
    }

    static Layout Plan(RoomPlot p)
    {
        float bedWidth = p.InnerWidth >= 5.2f ? 2f : 1.4f;
        float bedX = p.InnerLeft + 0.3f + bedWidth / 2f;
        float bedZ = p.InnerBack + BedLength / 2f + 0.05f;
        float chairX = p.InnerRight - 1.5f;
        float chairZ = p.InnerBack + MathF.Max(2.9f, 0.47f * p.InnerDepth);
        float tableX = chairX + 0.88f;
        float rugWidth = MathF.Min(3.2f, p.InnerWidth * 0.45f);
        return new Layout(bedX, bedZ, bedWidth, chairX, chairZ, tableX, (bedX + bedWidth / 2f + chairX) / 2f, chairZ + 0.3f, rugWidth);
    }

    static void Bed(Transform t, Layout l, float floor)
    {
        float w = l.BedWidth, z = l.BedZ;
        Transform bed = Shapes.Group(t, "Bed", new Vector3(l.BedX, 0f, z));
        Shapes.ContactShadow(bed, 0f, 0f, w, BedLength);
        Shapes.Box(bed, "Frame", new Vector3(0f, BedFrameTop / 2f, 0f), new Vector3(w, BedFrameTop, BedLength), Wood);
        Shapes.Box(bed, "Mattress", new Vector3(0f, (BedFrameTop + MattressTop) / 2f, 0.02f), new Vector3(w - 0.1f, MattressTop - BedFrameTop, BedLength - 0.12f), Linen);
        Shapes.Box(bed, "Headboard", new Vector3(0f, 0.6f, -BedLength / 2f + 0.05f), new Vector3(w + 0.1f, 1.2f, 0.1f), WoodDark);
        Shapes.Box(bed, "HeadboardPad", new Vector3(0f, 0.72f, -BedLength / 2f + 0.11f), new Vector3(w - 0.2f, 0.6f, 0.04f), WoodLight);
        Shapes.Box(bed, "Footboard", new Vector3(0f, 0.3f, BedLength / 2f - 0.03f), new Vector3(w + 0.06f, 0.6f, 0.06f), WoodDark);
        Shapes.Solid(bed.gameObject, new Vector3(0f, 0.4f, 0f), new Vector3(w, 0.8f, BedLength));

        Transform stand = IndoorProps.Nightstand(t).transform;
        stand.localPosition = new Vector3(l.BedX + w / 2f + 0.35f, 0f, z - BedLength / 2f + 0.25f);
        Shapes.Solid(stand.gameObject, new Vector3(0f, 0.3f, 0f), new Vector3(0.5f, 0.6f, 0.45f));
        Shapes.Shadow(stand, 0.35f, floor);
    }

    static void Seating(Transform t, Layout l, Color accent, float floor)
    {
        Transform chair = IndoorProps.Armchair(t, accent).transform;
        chair.localPosition = new Vector3(l.ChairX, 0f, l.ChairZ);
        Shapes.Solid(chair.gameObject, new Vector3(0f, 0.45f, -0.02f), new Vector3(0.9f, 0.9f, 0.8f));
        Shapes.ContactShadow(chair, 0f, 0f, 0.9f, 0.8f);

        Transform table = IndoorProps.SideTable(t).transform;
        table.localPosition = new Vector3(l.TableX, 0f, l.ChairZ - 0.05f);
        Shapes.Solid(table.gameObject, new Vector3(0f, 0.3f, 0f), new Vector3(0.6f, 0.6f, 0.6f));
        Shapes.Shadow(table, 0.38f, floor);
    }

    static void Extras(Transform t, RoomPlot p, Layout l, float floor)
    {
        Shapes.Decal(t, "Rug", l.RugX, l.RugZ, l.RugWidth, 2.2f, RugBorder, 0.024f);
        Shapes.Decal(t, "RugInside", l.RugX, l.RugZ, l.RugWidth - 0.3f, 1.9f, LinenShade, 0.027f);

        float dresserX = p.InnerRight - 1.0f;
        if (dresserX - 0.7f > l.BedX + l.BedWidth / 2f + 0.7f)
        {
            // Against a back wall the camera looks over, a television would only show its back.
            Transform dresser = IndoorProps.Dresser(t, television: !p.Hides(Vector3.UnitZ)).transform;
            dresser.localPosition = new Vector3(dresserX, 0f, p.InnerBack + 0.28f);
            Shapes.Solid(dresser.gameObject, new Vector3(0f, 0.4f, 0f), new Vector3(1.4f, 0.8f, 0.5f));
            Shapes.ContactShadow(dresser, 0f, 0f, 1.4f, 0.5f);
        }

        // Along the left wall between the bed's foot and the door, doors facing into the room.
        float wardrobeZ = (l.BedZ + BedLength / 2f + p.InnerFront) / 2f;
        if (p.InnerFront - (l.BedZ + BedLength / 2f) > 2.4f)
        {
            Transform wardrobe = IndoorProps.Wardrobe(t).transform;
            wardrobe.localPosition = new Vector3(p.InnerLeft + 0.3f, 0f, wardrobeZ);
            wardrobe.localRotation = Rotation.Euler(0f, 90f, 0f);
            Shapes.Solid(wardrobe.gameObject, new Vector3(0f, 0.75f, 0f), new Vector3(1.26f, 1.5f, 0.6f));
            Shapes.ContactShadow(wardrobe, 0f, 0f, 1.2f, 0.55f);
        }

        Transform plant = IndoorProps.PottedPlant(t, tall: true).transform;
        plant.localPosition = new Vector3(p.InnerRight - 0.4f, 0f, p.InnerFront - 0.4f);
        Shapes.Solid(plant.gameObject, new Vector3(0f, 0.5f, 0f), new Vector3(0.55f, 1f, 0.55f));
        Shapes.Shadow(plant, 0.4f, floor);
    }

    /// <summary>Made bed in the room's colour, plumped pillows, a folded towel, flowers on the side table.</summary>
    static void CleanLook(Transform t, Layout l, Color accent)
    {
        float w = l.BedWidth, z = l.BedZ;
        Shapes.Box(t, "Blanket", new Vector3(l.BedX, MattressTop + 0.02f, z + 0.28f), new Vector3(w - 0.04f, 0.05f, BedLength - 0.7f), accent);
        Shapes.Box(t, "Fold", new Vector3(l.BedX, MattressTop + 0.035f, z - 0.52f), new Vector3(w - 0.04f, 0.05f, 0.22f), Linen);
        int pillows = w > 1.6f ? 2 : 1;
        for (int i = 0; i < pillows; i++)
        {
            float x = l.BedX + (pillows == 1 ? 0f : (i == 0 ? -0.45f : 0.45f));
            Shapes.Box(t, "Pillow", new Vector3(x, MattressTop + 0.07f, z - BedLength / 2f + 0.32f), new Vector3(0.78f, 0.14f, 0.38f), Linen);
        }
        Shapes.Box(t, "Towel", new Vector3(l.BedX, MattressTop + 0.06f, z + 0.75f), new Vector3(0.5f, 0.06f, 0.3f), Towel);
        Shapes.Box(t, "TowelFold", new Vector3(l.BedX, MattressTop + 0.1f, z + 0.7f), new Vector3(0.44f, 0.04f, 0.14f), TowelBlue);
        Shapes.Cylinder(t, "Vase", new Vector3(l.TableX, IndoorProps.SideTableHeight + 0.1f, l.ChairZ - 0.05f), new Vector3(0.12f, 0.2f, 0.12f), MarkerRing);
        Shapes.Ball(t, "Flowers", new Vector3(l.TableX, IndoorProps.SideTableHeight + 0.25f, l.ChairZ - 0.05f), new Vector3(0.24f, 0.18f, 0.24f), Flower);
        SignModels.Sparkle(t, new Vector3(l.BedX + w / 2f - 0.2f, MattressTop + 0.5f, z + 0.6f), 0.22f);
    }

    /// <summary>Unmade bed, a pillow on the floor, stains, clothes, paper and cans lying about, flies over a spill.</summary>
    static void DirtyLook(Transform t, RoomPlot p, Layout l)
    {
        float w = l.BedWidth, z = l.BedZ, x = l.BedX;
        Shapes.Box(t, "Sheet", new Vector3(x - 0.2f, MattressTop + 0.04f, z + 0.1f), new Vector3(w * 0.7f, 0.08f, 1.1f), SheetDirty).Turned(4f, 18f, 3f);
        Shapes.Box(t, "Sheet", new Vector3(x + 0.25f, MattressTop + 0.09f, z + 0.45f), new Vector3(w * 0.5f, 0.1f, 0.7f), SheetDirtyShade).Turned(-6f, -25f, 5f);
        Shapes.Box(t, "SheetHanging", new Vector3(x + w / 2f + 0.03f, 0.33f, z + 0.3f), new Vector3(0.06f, 0.5f, 0.9f), SheetDirty).Turned(0f, 8f, -8f);
        Shapes.Box(t, "Pillow", new Vector3(x - 0.35f, MattressTop + 0.06f, z - BedLength / 2f + 0.4f), new Vector3(0.72f, 0.12f, 0.36f), SheetDirtyShade).Turned(0f, 28f, 10f);
        Shapes.Box(t, "FloorPillow", new Vector3(x + w / 2f + 0.45f, 0.07f, z + 0.9f), new Vector3(0.7f, 0.14f, 0.36f), Linen).Turned(0f, -40f, 0f);
        Shapes.Box(t, "Stain", new Vector3(x + 0.2f, MattressTop + 0.015f, z - 0.2f), new Vector3(0.5f, 0.03f, 0.38f), Stain).Turned(0f, 20f, 0f);

        float cx = (p.InnerLeft + p.InnerRight) / 2f, cz = (p.InnerBack + p.InnerFront) / 2f;
        Shapes.Disc(t, "Puddle", l.RugX - 0.3f, l.RugZ + 0.2f, 0.9f, Stain, 0.03f);
        Shapes.Disc(t, "Puddle", l.RugX + 0.35f, l.RugZ - 0.3f, 0.45f, Stain, 0.032f);
        Shapes.Disc(t, "Spill", l.TableX - 0.2f, l.ChairZ + 0.75f, 0.7f, StainGreen, 0.03f);
        Shapes.Disc(t, "Puddle", cx + 0.4f, p.InnerFront - 1.2f, 0.6f, Stain, 0.03f);

        Shapes.Box(t, "Shirt", new Vector3(cx - 0.5f, 0.03f, cz + 0.9f), new Vector3(0.6f, 0.04f, 0.45f), Clothes).Turned(0f, 35f, 0f);
        Shapes.Box(t, "Sock", new Vector3(cx + 0.9f, 0.025f, cz - 1.0f), new Vector3(0.35f, 0.04f, 0.14f), ClothesRed).Turned(0f, -20f, 0f);
        Shapes.Box(t, "Towel", new Vector3(l.ChairX, IndoorProps.SeatHeight + 0.04f, l.ChairZ), new Vector3(0.6f, 0.05f, 0.5f), TowelBlue).Turned(0f, 15f, 6f);
        foreach ((float dx, float dz) in new[] { (-0.9f, 0.4f), (0.7f, 1.3f), (1.4f, -0.2f) })
            Shapes.Ball(t, "PaperBall", new Vector3(cx + dx, 0.08f, cz + dz), new Vector3(0.16f, 0.15f, 0.16f), Litter);
        foreach ((float dx, float dz, float turn) in new[] { (0.2f, -0.6f, 30f), (-1.2f, 1.5f, -60f) })
            Shapes.Cylinder(t, "EmptyCan", new Vector3(cx + dx, 0.09f, cz + dz), new Vector3(0.18f, 0.3f, 0.18f), Cola).Turned(0f, turn, 90f);
        Transform box = Shapes.Group(t, "PizzaBox", new Vector3(l.ChairX - 1.0f, 0f, l.ChairZ - 0.6f), 22f);
        Shapes.Box(box, "Box", new Vector3(0f, 0.05f, 0f), new Vector3(0.46f, 0.1f, 0.46f), HotelPalette.PizzaBox);
        Shapes.Cylinder(box, "Badge", new Vector3(0f, 0.105f, 0f), new Vector3(0.22f, 0.012f, 0.22f), PizzaBadge);

        // Flies over the biggest puddle: three dark specks.
        foreach ((float dx, float dy, float dz) in new[] { (0f, 0.9f, 0f), (0.25f, 1.1f, 0.15f), (-0.2f, 1.0f, -0.2f) })
            Shapes.Ball(t, "Fly", new Vector3(l.RugX - 0.3f + dx, dy, l.RugZ + 0.2f + dz), new Vector3(0.07f, 0.07f, 0.07f), Fly);
    }
}
