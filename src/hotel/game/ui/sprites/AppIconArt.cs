/// <summary>
/// The window's icon: the hotel's front with its striped awning on a mint tile, painted in the sticker style of the
/// other pictures (soft shading, the warm dark rim, a soft shadow) so it reads as the game's own in a task bar.
/// </summary>
public static class AppIconArt
{
    static readonly Color Rim = Color.FromHex("#5B4B49");
    const float RimWidth = 0.03f;

    static Vector2 V(float x, float y) => new(x, y);

    static Color Hex(string h) => Color.FromHex(h);

    static Func<Vector2, Color> Vertical(Color top, Color bottom, float y0, float y1)
        => p => Color.Lerp(top, bottom, (p.Y - y0) / MathF.Max(y1 - y0, 1e-4f));

    /// <summary>Square RGBA pixels, rows from the top, <paramref name="size"/> on a side.</summary>
    public static byte[] Paint(int size)
    {
        var g = new SpritePainter(size, size);
        Draw(g);
        return g.ToSprite("app-icon").pixels;
    }

    static void Draw(SpritePainter g)
    {
        float Tile(Vector2 p) => Sdf.Box(p, V(0.5f, 0.5f), V(0.46f, 0.46f), 0.16f);
        float Building(Vector2 p) => Sdf.Box(p, V(0.5f, 0.56f), V(0.3f, 0.27f), 0.04f);
        float Roof(Vector2 p) => Sdf.Box(p, V(0.5f, 0.27f), V(0.34f, 0.05f), 0.04f);
        float Awning(Vector2 p) => Sdf.Box(p, V(0.5f, 0.62f), V(0.22f, 0.05f), 0.025f);
        float Door(Vector2 p) => Sdf.Box(p, V(0.5f, 0.76f), V(0.09f, 0.09f), 0.03f);
        float Window(Vector2 p, float x, float y) => Sdf.Box(p, V(x, y), V(0.065f, 0.06f), 0.02f);

        g.FillOutlined(Tile, Vertical(Hex("#BFEBDD"), Hex("#86D3BA"), 0.04f, 0.96f), Rim, RimWidth);
        float House(Vector2 p) => Sdf.Union(Building(p), Roof(p));
        g.Shadow(House, V(0.015f, 0.03f));
        g.FillOutlined(Building, Vertical(Hex("#FFF6E8"), Hex("#F4D9C4"), 0.3f, 0.84f), Rim, RimWidth);
        g.FillOutlined(Roof, Vertical(Hex("#FFB3A6"), Hex("#F28A7A"), 0.22f, 0.32f), Rim, RimWidth);
        foreach ((float x, float y) in new[] { (0.36f, 0.42f), (0.5f, 0.42f), (0.64f, 0.42f) })
            g.FillOutlined(p => Window(p, x, y), Vertical(Hex("#D4ECFB"), Hex("#8FC3EA"), y - 0.06f, y + 0.06f), Rim, 0.02f);
        g.FillOutlined(Door, Vertical(Hex("#E2A874"), Hex("#B97A4E"), 0.67f, 0.85f), Rim, 0.02f);
        // The entrance awning in the game's pink and white stripes.
        g.FillOutlined(Awning, p => MathF.Floor((p.X - 0.28f) / 0.055f) % 2 == 0 ? Hex("#FF9F9F") : Hex("#FFFFFF"), Rim, 0.02f);
        g.Fill(p => Sdf.Circle(p, V(0.5f, 0.16f), 0.045f), Hex("#FFD45C"));
        g.Fill(p => Sdf.Ellipse(p, V(0.3f, 0.2f), V(0.1f, 0.035f)), Color.white.WithAlpha(0.45f), 2f);
    }
}
