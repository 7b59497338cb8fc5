using static HotelPalette;

/// <summary>
/// Dressing for the lobby: tall plants in its corners, a sofa corner on each side where there is room, and plants
/// along the inside of the front wall. Everything is optional and solid: a piece is only placed where
/// <see cref="ClearSpace"/> says the game does not need the floor.
/// </summary>
internal static class LobbyDecor
{
    public static void Build(HotelBuild b)
    {
        Transform decor = Shapes.Group(b.Scenery, "LobbyDecor", Vector3.Zero);
        (Vector2 min, Vector2 max) = FloorBuilder.LobbyArea(b);
        foreach (Vector2 spot in new[]
                 {
                     new Vector2(min.X + 0.75f, min.Y + 0.95f), new Vector2(max.X - 0.75f, min.Y + 0.95f),
                     new Vector2(min.X + 0.75f, max.Y - 0.75f), new Vector2(max.X - 0.75f, max.Y - 0.75f),
                 })
            Plant(b, decor, new Vector3(spot.X, 0f, spot.Y), tall: true);

        float midZ = (min.Y + max.Y) / 2f;
        Lounge(b, decor, new Vector3(min.X + 0.5f, 0f, midZ), 90f);
        Lounge(b, decor, new Vector3(max.X - 0.5f, 0f, midZ), 270f);

        FloorRect hall = b.Building;
        for (float x = hall.Min[0] + 1.5f; x < hall.Max[0] - 1f; x += 4.5f)
            Plant(b, decor, new Vector3(x, 0f, hall.Min[1] + 0.65f), tall: false);
    }

    static void Plant(HotelBuild b, Transform parent, Vector3 at, bool tall)
    {
        if (!b.Building.Contains(at.X, at.Z, -0.4f) || !b.Clear.IsFree(at, 0.55f)) return;
        Transform plant = IndoorProps.PottedPlant(parent, tall).transform;
        plant.localPosition = at;
        Shapes.Solid(plant.gameObject, new Vector3(0f, 0.5f, 0f), new Vector3(0.55f, 1f, 0.55f));
        Shapes.Shadow(plant, 0.42f);
        b.Clear.Reserve(at, 0.5f);
    }

    /// <summary>A sofa with its back to the lobby's side, a coffee table in front and a plant beside it.</summary>
    static void Lounge(HotelBuild b, Transform parent, Vector3 at, float facing)
    {
        Vector3 forward = Heading.Forward(facing), right = Heading.Right(facing);
        Vector3 centre = at + forward * 0.55f;
        // The sofa may lean on a room's wall, so the set is tested piece by piece rather than as one round patch.
        Vector3[] pieces = { at, at + right * 0.7f, at - right * 0.7f, at + forward * 1.05f, at + forward * 1.05f + right * 0.5f, at + forward * 1.05f - right * 0.5f };
        if (!b.Building.Contains(at.X, at.Z, -0.3f) || pieces.Any(p => !b.Clear.IsFree(p, 0.45f))) return;
        Transform lounge = Shapes.Group(parent, "Lounge", at, facing);
        GameObject sofa = IndoorProps.Sofa(lounge, SodaMachine);
        Shapes.Solid(sofa, new Vector3(0f, 0.45f, -0.02f), new Vector3(1.9f, 0.9f, 0.85f));
        Shapes.ContactShadow(sofa.transform, 0f, 0f, 1.9f, 0.85f);
        Transform table = IndoorProps.CoffeeTable(lounge).transform;
        table.localPosition = new Vector3(0f, 0f, 1.05f);
        Shapes.Solid(table.gameObject, new Vector3(0f, 0.25f, 0f), new Vector3(1.1f, 0.5f, 0.6f));
        Shapes.ContactShadow(table, 0f, 0f, 1.1f, 0.6f);
        b.Clear.Reserve(centre, 1.3f);
    }
}
