using static HotelPalette;

/// <summary>
/// The marked square a purchase point stands on: a white border, a pale blue fill and a small model of what is for
/// sale, turned to face the camera whatever way the point faces. All children of the point, so the mat goes when the
/// point is switched off after the purchase.
/// </summary>
internal static class PurchaseMat
{
    public const float Size = 1.9f;

    /// <summary>Height of the price label and lock icon over the mat.</summary>
    public const float AnchorHeight = 1.35f;

    public enum Icon { Room, Burger, Drink }

    /// <summary>
    /// Lays the mat under <paramref name="point"/> and returns the price anchor above it. The icon is turned to
    /// <paramref name="north"/>, the hotel root's rotation, so that it reads the same way on every mat.
    /// </summary>
    public static Transform Lay(Transform point, Icon icon, Color accent, Quaternion north)
    {
        Shapes.Decal(point, "MatBorder", 0f, 0f, Size, Size, PurchaseBorder, 0.02f);
        Shapes.Decal(point, "Mat", 0f, 0f, Size - 0.24f, Size - 0.24f, HotelPalette.PurchaseMat, 0.024f);
        foreach ((float x, float z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            Shapes.Decal(point, "Corner", x * (Size / 2f - 0.22f), z * (Size / 2f - 0.22f), 0.2f, 0.2f, PurchaseIcon, 0.028f);
        // The icon keeps its north up on screen, the way the camera looks.
        Transform upright = GameObject.Create("Icon", point, new Vector3(0f, 0.028f, 0f)).transform;
        upright.rotation = north;
        switch (icon)
        {
            case Icon.Room:
                MiniBed(upright, accent);
                break;
            case Icon.Burger:
                FoodModels.Burger(upright).transform.localScale = new Vector3(1.3f, 1.3f, 1.3f);
                break;
            case Icon.Drink:
                FoodModels.Drink(upright).transform.localScale = new Vector3(1.2f, 1.2f, 1.2f);
                break;
        }
        return GameObject.Create("PriceAnchor", point, new Vector3(0f, AnchorHeight, 0f)).transform;
    }

    static void MiniBed(Transform t, Color accent)
    {
        Shapes.Box(t, "Frame", new Vector3(0f, 0.06f, 0f), new Vector3(0.62f, 0.12f, 0.8f), WoodLight);
        Shapes.Box(t, "Blanket", new Vector3(0f, 0.14f, -0.08f), new Vector3(0.64f, 0.06f, 0.6f), accent);
        Shapes.Box(t, "Pillow", new Vector3(0f, 0.15f, 0.28f), new Vector3(0.44f, 0.07f, 0.16f), Linen);
        Shapes.Box(t, "Headboard", new Vector3(0f, 0.2f, 0.39f), new Vector3(0.62f, 0.3f, 0.05f), Wood);
    }

    /// <summary>
    /// The ground plan of a locked room, drawn from the point: a faint fill with a white outline over the plot it will
    /// drop onto. <paramref name="back"/> and <paramref name="front"/> are the plot's near and far edges along the
    /// point's forward axis (negative: behind the point).
    /// </summary>
    public static void Plot(Transform point, float left, float right, float back, float front)
    {
        float w = right - left, d = front - back, cx = (left + right) / 2f, cz = (back + front) / 2f;
        Shapes.Decal(point, "PlotFill", cx, cz, w - 0.2f, d - 0.2f, PlotFill, 0.006f);
        const float line = 0.12f;
        Shapes.Decal(point, "PlotEdge", cx, back + line, w - 0.2f, line, PlotOutline, 0.009f);
        Shapes.Decal(point, "PlotEdge", cx, front - line, w - 0.2f, line, PlotOutline, 0.009f);
        Shapes.Decal(point, "PlotEdge", left + line, cz, line, d - 0.2f, PlotOutline, 0.009f);
        Shapes.Decal(point, "PlotEdge", right - line, cz, line, d - 0.2f, PlotOutline, 0.009f);
    }
}
