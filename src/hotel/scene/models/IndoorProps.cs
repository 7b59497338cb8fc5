/*
 * Builds lobby and room furniture, plants and a wall picture from simple coloured shapes. Each
 * method creates a root under the given parent, adds the parts in the root's local space and
 * returns the root for the caller to place. The methods don't call each other and share no state,
 * but two height constants repeat numbers worked out from the parts, so they must be changed
 * together with them. Sizes are full extents about a centre, so a part's top is its y plus half
 * its height. Neighbouring parts overlap slightly, or stand a few millimetres proud, so that no
 * gaps open and no two visible faces share a plane and flicker.
 */
using static HotelPalette;

/// <summary>Indoor furniture and plants for the lobby and the rooms. Each stands on its origin, front toward +z.</summary>
public static class IndoorProps
{
    /// <summary>A round pot with a leafy plant; <paramref name="tall"/> makes a palm-like one for corners.</summary>
    public static GameObject PottedPlant(Transform? parent, bool tall = false)
    {
        var root = new GameObject("PottedPlant", parent);
        Transform t = root.transform;
        Shapes.Cylinder(t, "Pot", new Vector3(0f, 0.22f, 0f), new Vector3(0.5f, 0.44f, 0.5f), Pot);
        Shapes.Cylinder(t, "Rim", new Vector3(0f, 0.45f, 0f), new Vector3(0.56f, 0.06f, 0.56f), PotLight);
        if (tall)
        {
            // The stem runs from 0.45, inside the rim, to 1.25, inside the crown that begins at
            // 1.075, so neither end shows.
            Shapes.Cylinder(t, "Stem", new Vector3(0f, 0.85f, 0f), new Vector3(0.07f, 0.8f, 0.07f), Trunk);
            Shapes.Ball(t, "Leaves", new Vector3(0f, 1.35f, 0f), new Vector3(0.9f, 0.55f, 0.9f), Leaves);
            // Set a little off centre, so the crown looks uneven rather than like two stacked
            // balls.
            Shapes.Ball(t, "LeavesTop", new Vector3(0.05f, 1.62f, 0.03f), new Vector3(0.55f, 0.4f, 0.55f), LeavesLight);
        }
        else
        {
            // Without a stem the leaves must start in the pot: their underside is at 0.68 - 0.25 =
            // 0.43, below the rim's top at 0.48.
            Shapes.Ball(t, "Leaves", new Vector3(0f, 0.68f, 0f), new Vector3(0.62f, 0.5f, 0.62f), Leaves);
            Shapes.Ball(t, "LeavesTop", new Vector3(0.06f, 0.88f, -0.04f), new Vector3(0.36f, 0.3f, 0.36f), LeavesLight);
        }
        return root;
    }

    /// <summary>A cushioned armchair facing +z; the seat's top is at <see cref="SeatHeight"/>.</summary>
    public static GameObject Armchair(Transform? parent, Color cloth)
    {
        var root = new GameObject("Armchair", parent);
        Transform t = root.transform;
        Shapes.Box(t, "Base", new Vector3(0f, 0.2f, 0f), new Vector3(0.9f, 0.4f, 0.8f), cloth);
        // Its underside at 0.39 is sunk 0.01 into the base, and its sides at 0.31 reach just under
        // the arms, whose inner faces are at 0.30, so no slit shows round the seat.
        Shapes.Box(t, "Cushion", new Vector3(0f, 0.43f, 0.04f), new Vector3(0.62f, 0.08f, 0.66f), Cushion);
        Shapes.Box(t, "Back", new Vector3(0f, 0.62f, -0.33f), new Vector3(0.9f, 0.55f, 0.16f), cloth);
        foreach (float x in new[] { -0.38f, 0.38f })
            Shapes.Box(t, "Arm", new Vector3(x, 0.52f, 0.02f), new Vector3(0.16f, 0.24f, 0.74f), cloth);
        return root;
    }

    /// <summary>
    /// The cushion's top, 0.43 + 0.08 / 2. Sofa uses the same cushion height and thickness, so the
    /// value holds for both; change all three together.
    /// </summary>
    public const float SeatHeight = 0.47f;

    /// <summary>A small round side table.</summary>
    public static GameObject SideTable(Transform? parent)
    {
        var root = new GameObject("SideTable", parent);
        Transform t = root.transform;
        Shapes.Cylinder(t, "Top", new Vector3(0f, 0.56f, 0f), new Vector3(0.6f, 0.05f, 0.6f), WoodLight);
        // Reaches from 0.01 to 0.55, so it ends inside both the foot and the table top, whose
        // underside is at 0.535.
        Shapes.Cylinder(t, "Leg", new Vector3(0f, 0.28f, 0f), new Vector3(0.08f, 0.54f, 0.08f), WoodDark);
        Shapes.Cylinder(t, "Foot", new Vector3(0f, 0.02f, 0f), new Vector3(0.36f, 0.04f, 0.36f), WoodDark);
        return root;
    }

    /// <summary>
    /// The upper face of the table top, 0.56 + 0.05 / 2, where something put on the table should
    /// rest.
    /// </summary>
    public const float SideTableHeight = 0.585f;

    /// <summary>A bedside cabinet with a little lamp.</summary>
    public static GameObject Nightstand(Transform? parent)
    {
        var root = new GameObject("Nightstand", parent);
        Transform t = root.transform;
        Shapes.Box(t, "Cabinet", new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.45f), Wood);
        // The cabinet's front is at z = 0.225 and this panel's face at 0.231, so the drawer stands
        // out by 0.006.
        Shapes.Box(t, "Drawer", new Vector3(0f, 0.3f, 0.226f), new Vector3(0.38f, 0.14f, 0.01f), WoodLight);
        Shapes.Cylinder(t, "LampFoot", new Vector3(0f, 0.56f, -0.03f), new Vector3(0.1f, 0.12f, 0.1f), WoodDark);
        // The shade starts at 0.61, just below the lamp foot's top at 0.62, so the two join.
        Shapes.Cone(t, "LampShade", new Vector3(0f, 0.72f, -0.03f), new Vector3(0.3f, 0.22f, 0.3f), LampGlow).Glowing();
        return root;
    }

    /// <summary>A low chest of drawers, with a small television on top (screen toward +z) or a vase of flowers.</summary>
    public static GameObject Dresser(Transform? parent, bool television = true)
    {
        var root = new GameObject("Dresser", parent);
        Transform t = root.transform;
        Shapes.Box(t, "Chest", new Vector3(0f, 0.38f, 0f), new Vector3(1.4f, 0.76f, 0.5f), WoodLight);
        // The drawers are centred at 0.2 and 0.52, covering 0.08 to 0.32 and 0.40 to 0.64, which
        // leaves a strip of chest 0.08 high between them.
        for (int i = 0; i < 2; i++)
            Shapes.Box(t, "Drawer", new Vector3(0f, 0.2f + i * 0.32f, 0.252f), new Vector3(1.26f, 0.24f, 0.01f), Wood);
        if (television)
        {
            Shapes.Box(t, "Tv", new Vector3(0f, 1.08f, -0.05f), new Vector3(0.9f, 0.56f, 0.07f), MonitorScreen);
            // The set's front is at z = -0.015 and the picture's at -0.007, so the picture is seen
            // in front of the dark casing, which frames it.
            Shapes.Box(t, "TvPicture", new Vector3(0f, 1.09f, -0.012f), new Vector3(0.8f, 0.46f, 0.01f), ScreenGlow).Glowing();
            // Spans 0.76 to 0.82: it rests on the chest's top and runs 0.02 up into the set, whose
            // underside is at 0.80.
            Shapes.Box(t, "TvStand", new Vector3(0f, 0.79f, -0.05f), new Vector3(0.3f, 0.06f, 0.2f), MonitorScreen);
        }
        else
        {
            // The vase and the books both rest on the chest's top at 0.76, so a change to its
            // height must move them, as well as the television and its stand.
            Shapes.Cylinder(t, "Vase", new Vector3(0.4f, 0.88f, 0f), new Vector3(0.16f, 0.24f, 0.16f), MarkerRing);
            Shapes.Ball(t, "Bloom", new Vector3(0.4f, 1.05f, 0f), new Vector3(0.26f, 0.2f, 0.26f), FlowerYellow);
            Shapes.Box(t, "Books", new Vector3(-0.35f, 0.82f, 0f), new Vector3(0.4f, 0.12f, 0.28f), Clothes);
        }
        return root;
    }

    /// <summary>A two-door wardrobe, doors toward +z.</summary>
    public static GameObject Wardrobe(Transform? parent)
    {
        var root = new GameObject("Wardrobe", parent);
        Transform t = root.transform;
        Shapes.Box(t, "Body", new Vector3(0f, 0.72f, 0f), new Vector3(1.2f, 1.44f, 0.55f), WoodLight);
        Shapes.Box(t, "Top", new Vector3(0f, 1.47f, 0f), new Vector3(1.26f, 0.06f, 0.6f), Wood);
        foreach (float x in new[] { -0.29f, 0.29f })
        {
            // Each door is 0.54 wide about 0.29, so its inner edge is at 0.02 and a gap of 0.04 is
            // left down the middle.
            Shapes.Box(t, "Door", new Vector3(x, 0.76f, 0.28f), new Vector3(0.54f, 1.26f, 0.02f), Wood);
            // Scaling the door's x by 0.2 puts the knobs at -0.058 and 0.058, each on its own door
            // beside the middle gap.
            Shapes.Box(t, "Knob", new Vector3(x * 0.2f, 0.8f, 0.3f), new Vector3(0.04f, 0.14f, 0.03f), Gold);
        }
        return root;
    }

    /// <summary>A two-seat sofa facing +z.</summary>
    public static GameObject Sofa(Transform? parent, Color cloth)
    {
        var root = new GameObject("Sofa", parent);
        Transform t = root.transform;
        Shapes.Box(t, "Base", new Vector3(0f, 0.2f, 0f), new Vector3(1.9f, 0.4f, 0.85f), cloth);
        // Each cushion covers 0.03 to 0.83 on its side: a gap of 0.06 separates the two seats, and
        // the outer edge runs under the arm, which starts at 0.79.
        foreach (float x in new[] { -0.43f, 0.43f })
            Shapes.Box(t, "Cushion", new Vector3(x, 0.43f, 0.05f), new Vector3(0.8f, 0.08f, 0.68f), Cushion);
        Shapes.Box(t, "Back", new Vector3(0f, 0.63f, -0.35f), new Vector3(1.9f, 0.55f, 0.16f), cloth);
        // The arms' outer faces are at 0.87 + 0.08 = 0.95, flush with the ends of the 1.9 wide
        // base.
        foreach (float x in new[] { -0.87f, 0.87f })
            Shapes.Box(t, "Arm", new Vector3(x, 0.52f, 0.02f), new Vector3(0.16f, 0.25f, 0.8f), cloth);
        return root;
    }

    /// <summary>A low coffee table with a vase.</summary>
    public static GameObject CoffeeTable(Transform? parent)
    {
        var root = new GameObject("CoffeeTable", parent);
        Transform t = root.transform;
        Shapes.Box(t, "Top", new Vector3(0f, 0.38f, 0f), new Vector3(1.1f, 0.06f, 0.6f), WoodLight);
        // The legs are 0.36 high and the top's underside is at 0.35, so they end inside it.
        foreach ((float x, float z) in new[] { (-0.48f, -0.23f), (0.48f, -0.23f), (-0.48f, 0.23f), (0.48f, 0.23f) })
            Shapes.Box(t, "Leg", new Vector3(x, 0.18f, z), new Vector3(0.06f, 0.36f, 0.06f), WoodDark);
        Shapes.Cylinder(t, "Vase", new Vector3(0.25f, 0.5f, 0f), new Vector3(0.12f, 0.18f, 0.12f), MarkerRing);
        Shapes.Ball(t, "Bloom", new Vector3(0.25f, 0.63f, 0f), new Vector3(0.2f, 0.16f, 0.2f), Flower);
        return root;
    }

    /// <summary>A framed picture hanging flat on a wall, its face toward +z.</summary>
    public static GameObject Picture(Transform? parent, Color art)
    {
        // Unlike the furniture, the picture is centred on its origin in height and depth. Its back
        // is at z = -0.02, so the origin belongs 0.02 in front of the wall.
        var root = new GameObject("Picture", parent);
        Transform t = root.transform;
        Shapes.Box(t, "Frame", Vector3.Zero, new Vector3(0.9f, 0.65f, 0.04f), WoodDark);
        // The layers step forward so each one shows: frame face at 0.02, canvas at 0.025, hill at
        // 0.033 and sun at 0.04.
        Shapes.Box(t, "Canvas", new Vector3(0f, 0f, 0.015f), new Vector3(0.76f, 0.51f, 0.02f), art);
        Shapes.Ball(t, "Sun", new Vector3(0.18f, 0.1f, 0.03f), new Vector3(0.16f, 0.16f, 0.02f), FlowerYellow);
        // Squashed to 0.01 deep, the cone reads as a flat triangle. It spans -0.37 to 0.13 across,
        // just inside the canvas edge at -0.38.
        Shapes.Cone(t, "Hill", new Vector3(-0.12f, -0.08f, 0.028f), new Vector3(0.5f, 0.3f, 0.01f), LeavesLight);
        return root;
    }
}
