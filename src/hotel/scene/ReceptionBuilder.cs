using static HotelPalette;

/// <summary>
/// The reception: a counter facing the guests (its +z is the layout's desk facing) with a computer on the staff side
/// and a bell on the guest side, a golden mat where the character serves, the head of the queue, and the spot over
/// the desk where the pick-up indicator floats.
/// </summary>
internal static class ReceptionBuilder
{
    public static readonly Vector3 DeskSize = new(3.4f, 1.05f, 0.9f);

    /// <summary>How high over the desk's centre the pick-up indicator floats.</summary>
    const float IndicatorHeight = 2.6f;

    public static (GameObject Desk, Transform Point, Transform Indicator, Transform Queue) Build(HotelBuild b)
    {
        ReceptionLayout r = b.Layout.Reception;
        GameObject desk = Desk(b.Scenery, r.Desk);
        Transform point = b.Anchor("ReceptionPoint", b.Points, r.Point);
        Transform mat = Shapes.Group(b.Scenery, "ServeMat", r.Point.Position, r.Point.Facing);
        Shapes.Decal(mat, "Edge", 0f, 0f, 1.5f, 1.5f, WallCap, 0.012f);
        Shapes.Decal(mat, "Mat", 0f, 0f, 1.3f, 1.3f, ServeMat, 0.016f);
        Transform indicator = Shapes.Group(b.Points, "PickUpIndicatorPoint", r.Desk.Position + new Vector3(0f, IndicatorHeight, 0f), r.Desk.Facing);
        Transform queue = b.Anchor("QueueTarget", b.Points, b.Layout.QueueTarget);
        return (desk, point, indicator, queue);
    }

    static GameObject Desk(Transform parent, PlacedPoint at)
    {
        Transform t = Shapes.Group(parent, "ReceptionDesk", at.Position, at.Facing);
        Vector3 s = DeskSize;
        float front = s.Z / 2f;
        Shapes.ContactShadow(t, 0f, 0f, s.X, s.Z);
        Shapes.Box(t, "Counter", new Vector3(0f, (s.Y - 0.06f) / 2f, 0f), new Vector3(s.X - 0.1f, s.Y - 0.06f, s.Z - 0.1f), DeskFront);
        for (int i = 0; i < 3; i++)
            Shapes.Box(t, "Panel", new Vector3((i - 1) * 1.08f, 0.5f, front - 0.045f), new Vector3(0.9f, 0.62f, 0.02f), DeskPanel);
        Shapes.Box(t, "Top", new Vector3(0f, s.Y - 0.03f, 0.02f), new Vector3(s.X, 0.07f, s.Z + 0.06f), DeskTop);
        Shapes.Box(t, "Plinth", new Vector3(0f, 0.05f, 0f), new Vector3(s.X - 0.06f, 0.1f, s.Z - 0.06f), WoodDark);
        // Staff side: a monitor turned toward the character, a keyboard, a stack of key cards.
        Shapes.Box(t, "Monitor", new Vector3(-0.6f, s.Y + 0.27f, -0.1f), new Vector3(0.62f, 0.42f, 0.05f), MonitorScreen);
        Shapes.Box(t, "MonitorScreen", new Vector3(-0.6f, s.Y + 0.28f, -0.128f), new Vector3(0.54f, 0.34f, 0.01f), ScreenGlow).Glowing();
        Shapes.Box(t, "MonitorStand", new Vector3(-0.6f, s.Y + 0.04f, -0.08f), new Vector3(0.18f, 0.06f, 0.16f), MonitorScreen);
        Shapes.Box(t, "Keyboard", new Vector3(-0.6f, s.Y + 0.02f, -0.3f), new Vector3(0.5f, 0.03f, 0.16f), SteelDark);
        Shapes.Box(t, "KeyCards", new Vector3(0.55f, s.Y + 0.03f, -0.2f), new Vector3(0.24f, 0.05f, 0.16f), MarkerRing);
        // Guest side: the bell everyone rings.
        Shapes.Cylinder(t, "BellBase", new Vector3(0.9f, s.Y + 0.015f, 0.2f), new Vector3(0.24f, 0.03f, 0.24f), WoodDark);
        Shapes.Ball(t, "Bell", new Vector3(0.9f, s.Y + 0.06f, 0.2f), new Vector3(0.2f, 0.14f, 0.2f), Gold);
        Shapes.Ball(t, "BellKnob", new Vector3(0.9f, s.Y + 0.14f, 0.2f), new Vector3(0.05f, 0.05f, 0.05f), GoldDark);
        foreach (float x in new[] { -1f, 1f })
        {
            Transform plant = IndoorProps.PottedPlant(t).transform;
            plant.localPosition = new Vector3(x * (s.X / 2f + 0.45f), 0f, -0.1f);
            Shapes.Shadow(plant, 0.4f);
            Shapes.SolidChild(plant, "Block", new Vector3(0f, 0.5f, 0f), new Vector3(0.55f, 1f, 0.55f));
        }
        Shapes.Solid(t.gameObject, new Vector3(0f, s.Y / 2f, 0f), s);
        return t.gameObject;
    }
}
