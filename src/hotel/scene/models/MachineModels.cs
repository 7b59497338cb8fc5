using static HotelPalette;

/// <summary>
/// The two food machines, front (where the player is served) toward +z, standing on their origin. Each carries a big
/// model of its product on top, so a player can tell them apart from across the lobby.
/// </summary>
public static class MachineModels
{
    /// <summary>Footprint and height of the solid part, for the machine's collider.</summary>
    public static readonly Vector3 BurgerMachineSize = new(1.8f, 1.05f, 1.0f);
    public static readonly Vector3 SodaMachineSize = new(1.4f, 2.05f, 0.9f);

    /// <summary>Where a fresh item appears: on the front edge of the counter / in the dispenser hatch.</summary>
    public static readonly Vector3 BurgerItemSpawn = new(0f, 1.1f, 0.3f);
    public static readonly Vector3 SodaItemSpawn = new(0.38f, 0.75f, 0.5f);

    /// <summary>A grill counter: patties on a hot plate, a warming hood at the back and a giant burger on top.</summary>
    public static GameObject BurgerMachine(Transform? parent)
    {
        var root = new GameObject("BurgerMachine", parent);
        Transform t = root.transform;
        Vector3 s = BurgerMachineSize;
        Shapes.Box(t, "Counter", new Vector3(0f, 0.47f, 0f), new Vector3(s.X, 0.94f, s.Z), HotelPalette.BurgerMachine);
        Shapes.Box(t, "Kick", new Vector3(0f, 0.06f, 0.02f), new Vector3(s.X - 0.04f, 0.12f, s.Z), BurgerMachineDark);
        Shapes.Box(t, "FrontPanel", new Vector3(0f, 0.52f, s.Z / 2f + 0.005f), new Vector3(s.X - 0.3f, 0.5f, 0.02f), Linen);
        Shapes.Box(t, "FrontStripe", new Vector3(0f, 0.52f, s.Z / 2f + 0.012f), new Vector3(s.X - 0.3f, 0.1f, 0.02f), BurgerMachineDark);
        Shapes.Box(t, "Top", new Vector3(0f, 0.975f, 0f), new Vector3(s.X + 0.06f, 0.07f, s.Z + 0.06f), Steel);
        Shapes.Box(t, "Grill", new Vector3(-0.25f, 1.02f, -0.05f), new Vector3(1.0f, 0.03f, 0.55f), HotelPalette.Grill);
        for (int i = 0; i < 3; i++)
            Shapes.Cylinder(t, "Patty", new Vector3(-0.55f + i * 0.3f, 1.05f, -0.05f), new Vector3(0.22f, 0.04f, 0.22f), Patty);
        Shapes.Box(t, "Tray", new Vector3(0.55f, 1.02f, 0.15f), new Vector3(0.5f, 0.03f, 0.4f), SteelDark);
        Shapes.Box(t, "Hood", new Vector3(0f, 1.45f, -0.42f), new Vector3(s.X, 0.85f, 0.16f), BurgerMachineDark);
        Shapes.Box(t, "HoodTrim", new Vector3(0f, 1.86f, -0.4f), new Vector3(s.X + 0.04f, 0.06f, 0.22f), Steel);
        Shapes.Box(t, "Menu", new Vector3(0f, 1.45f, -0.335f), new Vector3(1.2f, 0.5f, 0.02f), Linen);
        Transform sign = FoodModels.Burger(t).transform;
        sign.localPosition = new Vector3(0f, 1.9f, -0.3f);
        sign.localScale = new Vector3(2.6f, 2.6f, 2.6f);
        return root;
    }

    /// <summary>A drinks fridge: cans on shelves behind a glass door, a dispenser hatch and a giant can on top.</summary>
    public static GameObject SodaMachine(Transform? parent)
    {
        var root = new GameObject("SodaMachine", parent);
        Transform t = root.transform;
        Vector3 s = SodaMachineSize;
        float front = s.Z / 2f;
        Shapes.Box(t, "Cabinet", new Vector3(0f, s.Y / 2f, 0f), new Vector3(s.X, s.Y, s.Z), HotelPalette.SodaMachine);
        Shapes.Box(t, "Crown", new Vector3(0f, s.Y + 0.04f, 0f), new Vector3(s.X + 0.06f, 0.08f, s.Z + 0.06f), SodaMachineDark);
        // The cans sit in front of a dark back panel and behind a faint sheet of glass, so they read as inside.
        Shapes.Box(t, "Inside", new Vector3(-0.15f, 1.15f, front + 0.005f), new Vector3(0.86f, 1.35f, 0.02f), SodaMachineDark);
        Color[] flavours = { Cola, CanGreen, CanOrange };
        for (int shelf = 0; shelf < 3; shelf++)
        {
            float y = 0.55f + shelf * 0.43f;
            Shapes.Box(t, "Shelf", new Vector3(-0.15f, y, front + 0.06f), new Vector3(0.84f, 0.025f, 0.1f), CupBand);
            for (int i = 0; i < 3; i++)
            {
                // Two shapes a can: behind glass, a stripe and a bottom rim would not show.
                var at = new Vector3(-0.43f + i * 0.28f, y + 0.13f, front + 0.07f);
                Shapes.Cylinder(t, "ShelfCan", at, new Vector3(0.17f, 0.25f, 0.17f), flavours[shelf]);
                Shapes.Cylinder(t, "ShelfCanTop", at + new Vector3(0f, 0.13f, 0f), new Vector3(0.15f, 0.02f, 0.15f), CanTop);
            }
        }
        var glass = Shapes.Box(t, "Glass", new Vector3(-0.15f, 1.15f, front + 0.16f), new Vector3(0.9f, 1.4f, 0.02f), Glass.WithAlpha(0.28f));
        glass.material.unlit = true;
        Shapes.Box(t, "DoorFrame", new Vector3(-0.15f, 1.88f, front + 0.15f), new Vector3(0.96f, 0.06f, 0.04f), CupBand);
        Shapes.Box(t, "DoorFrame", new Vector3(-0.15f, 0.42f, front + 0.15f), new Vector3(0.96f, 0.06f, 0.04f), CupBand);
        Shapes.Box(t, "Handle", new Vector3(0.25f, 1.15f, front + 0.19f), new Vector3(0.04f, 0.5f, 0.04f), Steel);
        Shapes.Box(t, "Buttons", new Vector3(0.48f, 1.3f, front + 0.01f), new Vector3(0.26f, 0.5f, 0.02f), Linen);
        for (int i = 0; i < 3; i++)
            Shapes.Box(t, "Button", new Vector3(0.48f, 1.45f - i * 0.15f, front + 0.025f), new Vector3(0.14f, 0.08f, 0.02f), flavours[i]);
        Shapes.Box(t, "Hatch", new Vector3(0.38f, 0.72f, front + 0.01f), new Vector3(0.42f, 0.32f, 0.03f), MonitorScreen);
        Shapes.Box(t, "Kick", new Vector3(0f, 0.08f, 0.02f), new Vector3(s.X - 0.04f, 0.16f, s.Z), SodaMachineDark);
        Transform sign = FoodModels.ColaCan(t).transform;
        sign.localPosition = new Vector3(0f, s.Y + 0.08f, 0f);
        sign.localScale = new Vector3(2.8f, 2.8f, 2.8f);
        return root;
    }
}
