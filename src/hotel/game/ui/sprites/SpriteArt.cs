/// <summary>The drawings of <see cref="SpriteLibrary"/>. Coordinates run 0..1 across the icon, y down.</summary>
static class SpriteArt
{
    /// <summary>
    /// Besides outlining every Part, this colour is used as a plain fill for the keyhole, the mop's
    /// backing and the portrait's eyes and mouth, so changing it shifts those too.
    /// </summary>
    static readonly Color Rim = Color.FromHex("#5B4B49");
    /// <summary>
    /// A fraction of the icon's side, not pixels: at 128 pixels, 0.028 is about 3.6 pixels.
    /// </summary>
    const float RimWidth = 0.028f;
    /// <summary>
    /// With y running down, this drops the shadow to the lower right.
    /// </summary>
    static readonly Vector2 ShadowOffset = new(0.015f, 0.03f);

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>Top-to-bottom blend, for the gentle shading of every surface.</summary>
    static Func<Vector2, Color> Vertical(Color top, Color bottom, float y0, float y1)
        => p => Color.Lerp(top, bottom, (p.Y - y0) / MathF.Max(y1 - y0, 1e-4f));

    static Color Hex(string h) => Color.FromHex(h);

    /// <summary>
    /// Later calls cover earlier ones, rim included, so the order of the Part calls decides which
    /// piece looks nearest.
    /// </summary>
    static void Part(SpritePainter g, Func<Vector2, float> sdf, Color fill) => g.FillOutlined(sdf, fill, Rim, RimWidth);

    static void Part(SpritePainter g, Func<Vector2, float> sdf, Func<Vector2, Color> fill) => g.FillOutlined(sdf, fill, Rim, RimWidth);

    /// <summary>
    /// Lays a part-transparent white ellipse over what is already painted, so it has to come after
    /// the surface it lights.
    /// </summary>
    static void Shine(SpritePainter g, Vector2 centre, Vector2 radii, float alpha = 0.45f)
        => g.Fill(p => Sdf.Ellipse(p, centre, radii), Color.white.WithAlpha(alpha), 2f);

    public static void Burger(SpritePainter g)
    {
        // p.Y - 0.50 is negative above the middle, so the intersection keeps only the upper half
        // of the ellipse. The thin rounded box, from 0.445 to 0.515, softens the sharp corners
        // that the cut leaves.
        float TopBun(Vector2 p) => Sdf.Union(Sdf.Intersect(Sdf.Ellipse(p, V(0.5f, 0.50f), V(0.39f, 0.30f)), p.Y - 0.50f),
            Sdf.Box(p, V(0.5f, 0.48f), V(0.39f, 0.035f), 0.03f));
        // Adding a sine to the distance moves the edge in and out by 0.012, which makes the leaf
        // wavy. 48 radians across the icon give about seven and a half waves.
        float Lettuce(Vector2 p) => Sdf.Box(p, V(0.5f, 0.545f), V(0.41f, 0.03f), 0.03f) + 0.012f * MathF.Sin(p.X * 48f);
        float Cheese(Vector2 p)
        {
            // The function runs for each sampled point, so the corners live on the stack instead
            // of costing an array per call. They form a triangle hanging to y 0.66, and the 0.01
            // taken off its distance rounds and swells it.
            Span<Vector2> drip = stackalloc Vector2[] { V(0.52f, 0.57f), V(0.70f, 0.57f), V(0.62f, 0.66f) };
            return Sdf.Union(Sdf.Box(p, V(0.5f, 0.575f), V(0.38f, 0.02f), 0.01f), Sdf.Polygon(p, drip) - 0.01f);
        }
        float Patty(Vector2 p) => Sdf.Box(p, V(0.5f, 0.63f), V(0.40f, 0.055f), 0.055f);
        float BottomBun(Vector2 p) => Sdf.Box(p, V(0.5f, 0.75f), V(0.37f, 0.065f), 0.06f);
        float All(Vector2 p) => Sdf.Union(Sdf.Union(TopBun(p), Patty(p)), BottomBun(p));

        g.Shadow(All, ShadowOffset);
        // Painted from the bottom layer up, so each layer overlaps the one beneath and the top bun
        // hides the upper edge of the lettuce.
        Part(g, BottomBun, Vertical(Hex("#F3B866"), Hex("#D9924A"), 0.69f, 0.82f));
        Part(g, Patty, Vertical(Hex("#9A664C"), Hex("#7A4C38"), 0.58f, 0.69f));
        Part(g, Cheese, Hex("#FFD45C"));
        Part(g, Lettuce, Hex("#8FD16A"));
        Part(g, TopBun, Vertical(Hex("#FFD08A"), Hex("#EFA855"), 0.2f, 0.5f));
        Shine(g, V(0.37f, 0.31f), V(0.09f, 0.035f));
        foreach (Vector2 s in new[] { V(0.36f, 0.40f), V(0.47f, 0.33f), V(0.58f, 0.40f), V(0.65f, 0.32f), V(0.51f, 0.44f), V(0.28f, 0.46f), V(0.72f, 0.45f) })
            g.Fill(p => Sdf.Ellipse(p, s, V(0.022f, 0.012f)), Hex("#FFF4DC"));
    }

    public static void Drink(SpritePainter g)
    {
        float Cup(Vector2 p)
        {
            // The cup narrows from 0.42 wide at the top to 0.26 at the bottom, before the 0.025
            // that rounds and enlarges it.
            Span<Vector2> v = stackalloc Vector2[] { V(0.29f, 0.32f), V(0.71f, 0.32f), V(0.63f, 0.86f), V(0.37f, 0.86f) };
            return Sdf.Polygon(p, v) - 0.025f;
        }
        float Lid(Vector2 p) => Sdf.Union(Sdf.Box(p, V(0.5f, 0.30f), V(0.27f, 0.04f), 0.04f), Sdf.Box(p, V(0.5f, 0.245f), V(0.16f, 0.035f), 0.03f));
        float Straw(Vector2 p) => Sdf.Capsule(p, V(0.54f, 0.25f), V(0.66f, 0.05f), 0.03f);
        float All(Vector2 p) => Sdf.Union(Sdf.Union(Cup(p), Lid(p)), Straw(p));

        g.Shadow(All, ShadowOffset);
        // The sign of the sine picks the stripe colour, and mixing X into Y slants the stripes.
        // The straw goes first so that the lid, painted last, covers its lower end.
        Part(g, Straw, p => MathF.Sin((p.Y * 0.86f + p.X * 0.5f) * 70f) > 0f ? Hex("#6EC6E8") : Hex("#FFFFFF"));
        Part(g, Cup, Vertical(Hex("#F9AFC2"), Hex("#E57F9C"), 0.3f, 0.88f));
        // The box spans the whole icon width, so the cup's slanted sides give the band its ends.
        // Adding 0.001 shrinks the cup by a hair, which keeps the band off the rim.
        g.Fill(p => Sdf.Intersect(Cup(p) + 0.001f, Sdf.Box(p, V(0.5f, 0.58f), V(0.5f, 0.06f))), Hex("#FFF6F8"));
        g.Fill(p => Sdf.Circle(p, V(0.5f, 0.58f), 0.035f), Hex("#F49AB0"));
        Part(g, Lid, Vertical(Hex("#FFFFFF"), Hex("#DCE6EF"), 0.2f, 0.34f));
        Shine(g, V(0.37f, 0.5f), V(0.025f, 0.12f), 0.35f);
    }

    public static void Mop(SpritePainter g)
    {
        float Handle(Vector2 p) => Sdf.Capsule(p, V(0.68f, 0.06f), V(0.5f, 0.60f), 0.032f);
        // One tip per strand: the length of this array drives both loops below, and Strand uses
        // the same index for its upper end.
        Vector2[] tips = { V(0.24f, 0.90f), V(0.32f, 0.93f), V(0.41f, 0.95f), V(0.5f, 0.955f), V(0.59f, 0.95f), V(0.68f, 0.93f), V(0.76f, 0.90f) };
        // The upper ends sit close together, from x 0.42 to 0.582 for the seven strands, while the
        // tips spread from 0.24 to 0.76, so the head fans out.
        float Strand(Vector2 p, int i) => Sdf.Capsule(p, V(0.42f + i * 0.027f, 0.64f), tips[i], 0.045f);
        float Head(Vector2 p)
        {
            // The smallest distance to any strand is the distance to the whole bunch; starting
            // from the largest float lets the first strand win.
            float d = float.MaxValue;
            for (int i = 0; i < tips.Length; i++) d = MathF.Min(d, Strand(p, i));
            return d;
        }
        float Band(Vector2 p) => Sdf.Box(p, V(0.5f, 0.63f), V(0.14f, 0.045f), 0.035f);
        float All(Vector2 p) => Sdf.Union(Sdf.Union(Handle(p), Head(p)), Band(p));

        g.Shadow(All, ShadowOffset);
        Part(g, Handle, Hex("#D39A68"));
        // The whole head, grown by the rim width, is filled dark first and the strands go on top.
        // This leaves one rim around the bunch instead of a line around each strand.
        g.Fill(p => Head(p) - RimWidth, Rim);
        for (int i = 0; i < tips.Length; i++)
        {
            // Lambdas made in a for loop share its variable, so the copy ties each one to its own
            // strand.
            int k = i;
            g.Fill(p => Strand(p, k), k % 2 == 0 ? Hex("#D4E6F7") : Hex("#B3CDEA"));
        }
        // Painted after the handle and strands because it hides where they meet: it covers y 0.585
        // to 0.675, over the handle's end at 0.60 and the strand tops at 0.64.
        Part(g, Band, Vertical(Hex("#86B8EA"), Hex("#5D93CF"), 0.59f, 0.68f));
        Shine(g, V(0.61f, 0.25f), V(0.012f, 0.08f), 0.5f);
    }

    public static void Bag(SpritePainter g)
    {
        // Outline turns the rounded box into a ring and the intersection drops what lies below y
        // 0.33. The body starts at 0.32 and is painted later, so it covers the cut ends.
        float Handle(Vector2 p) => Sdf.Intersect(Sdf.Outline(Sdf.Box(p, V(0.5f, 0.27f), V(0.15f, 0.11f), 0.09f), 0.035f), p.Y - 0.33f);
        float Body(Vector2 p) => Sdf.Box(p, V(0.5f, 0.58f), V(0.35f, 0.26f), 0.08f);
        float Wheels(Vector2 p) => Sdf.Union(Sdf.Circle(p, V(0.3f, 0.87f), 0.04f), Sdf.Circle(p, V(0.7f, 0.87f), 0.04f));
        float All(Vector2 p) => Sdf.Union(Sdf.Union(Handle(p), Body(p)), Wheels(p));

        g.Shadow(All, ShadowOffset);
        Part(g, Handle, Hex("#6D5B57"));
        Part(g, Wheels, Hex("#6D5B57"));
        Part(g, Body, Vertical(Hex("#86D6CC"), Hex("#55AFA5"), 0.32f, 0.84f));
        // The strap boxes are taller than the case, so intersecting them with Body trims them to
        // its rounded edge.
        foreach (float x in new[] { 0.35f, 0.65f })
            g.Fill(p => Sdf.Intersect(Body(p), Sdf.Box(p, V(x, 0.58f), V(0.035f, 0.3f))), Hex("#3F8F86").WithAlpha(0.85f));
        g.FillOutlined(p => Sdf.Box(p, V(0.5f, 0.5f), V(0.08f, 0.05f), 0.02f), Hex("#FFF3D6"), Rim, 0.015f);
        Shine(g, V(0.25f, 0.42f), V(0.025f, 0.1f), 0.4f);
    }

    public static void Lock(SpritePainter g)
    {
        // The corner radius equals the half width, 0.19, so the top becomes a full arch. The legs
        // are cut at y 0.5, below the body's top edge at 0.42, and the body painted afterwards
        // hides the cut.
        float Shackle(Vector2 p) => Sdf.Intersect(Sdf.Outline(Sdf.Box(p, V(0.5f, 0.36f), V(0.19f, 0.22f), 0.19f), 0.05f), p.Y - 0.5f);
        float Body(Vector2 p) => Sdf.Box(p, V(0.5f, 0.65f), V(0.3f, 0.23f), 0.07f);
        float Keyhole(Vector2 p)
        {
            // A slot that widens downwards, from 0.06 to 0.11; the circle joined to it forms the
            // round top of the keyhole.
            Span<Vector2> v = stackalloc Vector2[] { V(0.47f, 0.62f), V(0.53f, 0.62f), V(0.555f, 0.76f), V(0.445f, 0.76f) };
            return Sdf.Union(Sdf.Circle(p, V(0.5f, 0.6f), 0.055f), Sdf.Polygon(p, v) - 0.01f);
        }
        float All(Vector2 p) => Sdf.Union(Shackle(p), Body(p));

        g.Shadow(All, ShadowOffset);
        Part(g, Shackle, Vertical(Hex("#E4E9F1"), Hex("#A9B3C4"), 0.1f, 0.5f));
        Part(g, Body, Vertical(Hex("#FFDA7A"), Hex("#F0AE3E"), 0.42f, 0.88f));
        g.Fill(Keyhole, Rim);
        Shine(g, V(0.32f, 0.52f), V(0.06f, 0.03f));
    }

    public static void Cash(SpritePainter g)
    {
        static float Note(Vector2 p, Vector2 c, float angle) => Sdf.Box(p, c, V(0.36f, 0.2f), 0.045f, angle);
        void DrawNote(Vector2 c, float angle)
        {
            // The shading follows the icon's height and not the note's tilt, so both notes are lit
            // from above.
            Part(g, p => Note(p, c, angle), Vertical(Hex("#B2E6A8"), Hex("#86CF86"), 0.25f, 0.8f));
            g.Fill(p => Sdf.Outline(Sdf.Box(p, c, V(0.295f, 0.135f), 0.03f, angle), 0.011f), Hex("#E4F8DC"));
            g.FillOutlined(p => Sdf.Circle(p, c, 0.1f), Hex("#DFF5D6"), Hex("#5FAE66"), 0.02f);
            // A "$" of two half rings and a bar, inside the emblem.
            g.Fill(p => Sdf.Capsule(p, c + V(0f, -0.075f), c + V(0f, 0.075f), 0.012f), Hex("#4E9A57"));
            g.Fill(p => Sdf.Intersect(Sdf.Outline(Sdf.Circle(p, c + V(0f, -0.028f), 0.03f), 0.012f), -(p.X - c.X) - (p.Y - (c.Y - 0.028f)) * 0.2f), Hex("#4E9A57"));
            g.Fill(p => Sdf.Intersect(Sdf.Outline(Sdf.Circle(p, c + V(0f, 0.028f), 0.03f), 0.012f), (p.X - c.X) + (p.Y - (c.Y + 0.028f)) * 0.2f), Hex("#4E9A57"));
            // The sample point is turned about the note's centre instead of moving the dots, so
            // their places can be given as if the note lay level, 0.22 to either side.
            foreach (float side in new[] { -1f, 1f })
                g.Fill(p => Sdf.Circle(Sdf.Rotate(p, c, -angle), c + V(side * 0.22f, 0f), 0.032f), Hex("#9AD893"));
        }
        // Both notes share one shadow painted beneath them. It repeats the centres and angles of
        // the two DrawNote calls, so they must be changed together.
        g.Shadow(p => Sdf.Union(Note(p, V(0.47f, 0.42f), -12f), Note(p, V(0.53f, 0.58f), 6f)), ShadowOffset);
        DrawNote(V(0.47f, 0.42f), -12f);
        DrawNote(V(0.53f, 0.58f), 6f);
    }

    /// <summary>The settings control: a cog with eight teeth and a hole.</summary>
    public static void Gear(SpritePainter g)
    {
        Vector2 c = V(0.5f, 0.5f);
        float Cog(Vector2 p)
        {
            float d = Sdf.Circle(p, c, 0.28f);
            for (int i = 0; i < 8; i++)
            {
                // The tooth's place needs radians and its box takes degrees, so both must describe
                // the same turn. For i = 2 the tooth sits at (0.5, 0.81), straight below the
                // centre as y runs down, with its box turned by 90.
                float a = i * MathF.PI / 4f;
                Vector2 tooth = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.31f;
                d = Sdf.Union(d, Sdf.Box(p, tooth, V(0.075f, 0.065f), 0.02f, i * 45f));
            }
            // The hole is cut from the shape rather than painted over it, so the cog's fill leaves
            // it empty.
            return Sdf.Subtract(d, Sdf.Circle(p, c, 0.12f));
        }
        g.Shadow(Cog, ShadowOffset);
        Part(g, Cog, Vertical(Hex("#C9D3E3"), Hex("#8E9BB3"), 0.12f, 0.88f));
        Shine(g, V(0.36f, 0.3f), V(0.07f, 0.035f));
    }

    public static void Coin(SpritePainter g)
    {
        Vector2 c = V(0.5f, 0.5f);
        g.Shadow(p => Sdf.Circle(p, c, 0.4f), ShadowOffset);
        Part(g, p => Sdf.Circle(p, c, 0.4f), Vertical(Hex("#FFC64A"), Hex("#E9A13A"), 0.1f, 0.9f));
        g.Fill(p => Sdf.Circle(p, c, 0.31f), Vertical(Hex("#FFE27E"), Hex("#FFC24A"), 0.2f, 0.8f));
        g.Fill(p => Sdf.Outline(Sdf.Circle(p, c, 0.25f), 0.012f), Hex("#F0AE3E"));
        Span<Vector2> star = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starting at minus a quarter turn puts the first point straight up, since y runs
            // down; each step is 36 degrees. Even steps are tips and odd ones the notches between:
            // i = 0 gives (0.5, 0.33), i = 1 about (0.544, 0.439).
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.17f : 0.075f;
            star[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        // A lambda cannot capture a span, so the corners are copied to an array for the fill
        // below.
        Vector2[] points = star.ToArray();
        g.Fill(p => Sdf.Polygon(p, points) - 0.006f, Hex("#FFF3B8"));
        // Only the part of the ring inside the upper-left square, 0.16 to 0.44 both ways, is kept,
        // which leaves a curved glint along the edge.
        g.Fill(p => Sdf.Intersect(Sdf.Outline(Sdf.Circle(p, c, 0.35f), 0.018f), Sdf.Box(p, V(0.3f, 0.3f), V(0.14f, 0.14f))), Color.white.WithAlpha(0.55f), 1.5f);
    }

    /// <summary>A five-pointed gold star with rounded points: the rating of the store-review card.</summary>
    public static void Star(SpritePainter g)
    {
        // The centre is below the middle because a star reaches further up than down: 0.40 to the
        // top tip but only about 0.32 to the lower two. At 0.53 it spans roughly 0.13 to 0.85.
        Vector2 c = V(0.5f, 0.53f);
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.40f : 0.17f;
            points[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        // Taking 0.025 off the distance rounds the points and also enlarges the star by that much.
        float Shape(Vector2 p) => Sdf.Polygon(p, points) - 0.025f;
        g.Shadow(Shape, ShadowOffset);
        Part(g, Shape, Vertical(Hex("#FFD866"), Hex("#F2A93B"), 0.15f, 0.9f));
        Shine(g, V(0.42f, 0.36f), V(0.06f, 0.03f));
    }

    public static void Arrow(SpritePainter g)
    {
        float Shape(Vector2 p)
        {
            // The corners go round the outline in order, from the shaft's upper left past the tip
            // at (0.88, 0.5) and back. The shape mirrors about y 0.5, so move corners in pairs.
            Span<Vector2> v = stackalloc Vector2[]
            {
                V(0.12f, 0.39f), V(0.52f, 0.39f), V(0.52f, 0.18f), V(0.88f, 0.5f),
                V(0.52f, 0.82f), V(0.52f, 0.61f), V(0.12f, 0.61f),
            };
            return Sdf.Polygon(p, v) - 0.03f;
        }
        g.Shadow(Shape, ShadowOffset);
        Part(g, Shape, Vertical(Hex("#FFB88A"), Hex("#FF8A5C"), 0.18f, 0.82f));
        Shine(g, V(0.3f, 0.44f), V(0.13f, 0.018f), 0.5f);
    }

    public static void Vip(SpritePainter g)
    {
        Vector2 c = V(0.5f, 0.5f);
        float Ribbons(Vector2 p)
        {
            // The two ribbons mirror each other about x 0.5 (0.30 against 0.70, 0.44 against
            // 0.56), so a change to one needs its counterpart in the other.
            Span<Vector2> left = stackalloc Vector2[] { V(0.30f, 0.62f), V(0.44f, 0.70f), V(0.36f, 0.95f), V(0.29f, 0.86f), V(0.20f, 0.88f) };
            Span<Vector2> right = stackalloc Vector2[] { V(0.70f, 0.62f), V(0.56f, 0.70f), V(0.64f, 0.95f), V(0.71f, 0.86f), V(0.80f, 0.88f) };
            return Sdf.Union(Sdf.Polygon(p, left), Sdf.Polygon(p, right)) - 0.01f;
        }
        float Badge(Vector2 p) => Sdf.Circle(p, c, 0.32f);
        float Crown(Vector2 p)
        {
            Span<Vector2> v = stackalloc Vector2[]
            {
                V(0.36f, 0.22f), V(0.33f, 0.07f), V(0.43f, 0.15f), V(0.5f, 0.04f),
                V(0.57f, 0.15f), V(0.67f, 0.07f), V(0.64f, 0.22f),
            };
            return Sdf.Polygon(p, v) - 0.012f;
        }
        float All(Vector2 p) => Sdf.Union(Sdf.Union(Ribbons(p), Badge(p)), Crown(p));

        g.Shadow(All, ShadowOffset);
        // The badge has to follow the ribbons to cover their upper ends, and the crown has to
        // follow the badge, whose top at y 0.18 lies above the crown's base at 0.22.
        Part(g, Ribbons, Hex("#F49AB0"));
        Part(g, Badge, Vertical(Hex("#C8B2F7"), Hex("#9E82E6"), 0.18f, 0.82f));
        g.Fill(p => Sdf.Outline(Sdf.Circle(p, c, 0.26f), 0.01f), Color.white.WithAlpha(0.6f));
        Part(g, Crown, Hex("#FFD05A"));
        const float w = 0.026f;
        Color ink = Color.white;
        float top = 0.42f, bottom = 0.58f;
        // Two strokes meeting at (0.36, bottom) make the V.
        g.Fill(p => Sdf.Union(Sdf.Capsule(p, V(0.30f, top), V(0.36f, bottom), w), Sdf.Capsule(p, V(0.36f, bottom), V(0.42f, top), w)), ink);
        g.Fill(p => Sdf.Capsule(p, V(0.5f, top), V(0.5f, bottom), w), ink);
        // The P is a stem, a ring kept only right of x 0.59, and two short bars joining them. The
        // bars at 0.42 and 0.51 match the ring's top and bottom, 0.465 plus or minus 0.045, so
        // changing top means moving the ring as well.
        g.Fill(p => Sdf.Union(Sdf.Capsule(p, V(0.59f, top), V(0.59f, bottom), w),
            Sdf.Union(Sdf.Intersect(Sdf.Outline(Sdf.Circle(p, V(0.635f, 0.465f), 0.045f), w), 0.59f - p.X),
                Sdf.Union(Sdf.Capsule(p, V(0.59f, top + 0.0f), V(0.635f, top + 0.0f), w), Sdf.Capsule(p, V(0.59f, 0.51f), V(0.635f, 0.51f), w)))), ink);
    }

    public static void Briefcase(SpritePainter g)
    {
        // The ring is cut at y 0.36, exactly where the body begins, so the body and its rim close
        // off the handle's ends.
        float Handle(Vector2 p) => Sdf.Intersect(Sdf.Outline(Sdf.Box(p, V(0.5f, 0.31f), V(0.12f, 0.09f), 0.07f), 0.032f), p.Y - 0.36f);
        float Body(Vector2 p) => Sdf.Box(p, V(0.5f, 0.61f), V(0.39f, 0.25f), 0.06f);
        float All(Vector2 p) => Sdf.Union(Handle(p), Body(p));

        g.Shadow(All, ShadowOffset);
        Part(g, Handle, Hex("#6D5B57"));
        Part(g, Body, Vertical(Hex("#C38A5E"), Hex("#9C6842"), 0.36f, 0.86f));
        // Wider than the case on purpose: the intersection with Body ends the strap at the case's
        // sides. The clasps below share its height, 0.52.
        g.Fill(p => Sdf.Intersect(Body(p), Sdf.Box(p, V(0.5f, 0.52f), V(0.5f, 0.022f))), Hex("#7E5234"));
        foreach (float x in new[] { 0.34f, 0.66f })
            g.FillOutlined(p => Sdf.Box(p, V(x, 0.52f), V(0.045f, 0.045f), 0.012f), Hex("#FFD05A"), Rim, 0.014f);
        Shine(g, V(0.24f, 0.44f), V(0.06f, 0.02f), 0.35f);
    }

    static readonly (string Bg, string Skin, string Hair, string Shirt)[] s_looks =
    {
        ("#BDE3F7", "#F6D1B1", "#6B4A3A", "#F49AB0"),
        ("#F9D2E0", "#E4B08A", "#2F2A2E", "#8FD16A"),
        ("#D6F0C8", "#C68E6A", "#3B2A26", "#FFD05A"),
        ("#FCE7B8", "#F2C9A0", "#E8B85A", "#86B8EA"),
    };

    /// <summary>A round guest portrait; <paramref name="look"/> picks colours and hair style.</summary>
    public static void Portrait(SpritePainter g, int look)
    {
        // Only the colours wrap round after four looks; the hair choices below test look itself. A
        // look of 4 would take the first row's colours with the default brimmed cap, and -1 would
        // throw on the index.
        var (bg, skin, hair, shirt) = s_looks[look % s_looks.Length];
        Vector2 c = V(0.5f, 0.5f);
        float Frame(Vector2 p) => Sdf.Circle(p, c, 0.46f);
        float Head(Vector2 p) => Sdf.Ellipse(p, V(0.5f, 0.47f), V(0.19f, 0.22f));
        // Keeps the part of the hair ellipse above the hairline, which sits slightly lower for
        // look 1.
        float Cap(Vector2 p) => Sdf.Intersect(Sdf.Ellipse(p, V(0.5f, 0.43f), V(0.215f, 0.21f)), p.Y - (look == 1 ? 0.40f : 0.37f));

        g.Shadow(Frame, ShadowOffset * 0.6f);
        Part(g, Frame, Vertical(Hex(bg), Color.Lerp(Hex(bg), Color.white, 0.4f), 0.1f, 0.9f));
        // The long hair of look 1 hangs behind the face, so it is painted before the shoulders,
        // neck and head; its front part follows in the switch.
        if (look == 1)
            g.Fill(p => Sdf.Intersect(Sdf.Box(p, V(0.5f, 0.52f), V(0.25f, 0.24f), 0.2f), Frame(p)), Hex(hair));
        // Shoulders and neck, clipped by the round frame.
        g.Fill(p => Sdf.Intersect(Sdf.Box(p, V(0.5f, 0.97f), V(0.31f, 0.22f), 0.2f), Frame(p) + 0.015f), Hex(shirt));
        // Slightly darker than the face, so the neck reads as shaded by the chin. The head is
        // painted later and covers its top.
        g.Fill(p => Sdf.Box(p, V(0.5f, 0.72f), V(0.06f, 0.06f), 0.03f), Color.Lerp(Hex(skin), Color.black, 0.08f));
        // The ears are centred on the head's side edges, 0.5 plus or minus 0.19, and the head then
        // covers their inner halves.
        foreach (float x in new[] { 0.31f, 0.69f }) g.Fill(p => Sdf.Circle(p, V(x, 0.5f), 0.04f), Hex(skin));
        g.Fill(Head, Hex(skin));
        switch (look)
        {
            case 0: // short hair with a side fringe
                g.Fill(p => Sdf.Union(Cap(p), Sdf.Ellipse(p, V(0.42f, 0.36f), V(0.14f, 0.06f))), Hex(hair));
                break;
            case 1: // bob
                g.Fill(p => Sdf.Union(Cap(p), Sdf.Ellipse(p, V(0.5f, 0.33f), V(0.2f, 0.08f))), Hex(hair));
                break;
            case 2: // bun
                g.Fill(p => Sdf.Union(Cap(p), Sdf.Circle(p, V(0.5f, 0.2f), 0.075f)), Hex(hair));
                break;
            default: // cap with a brim
                // The cap brings its own crown shape and a fixed colour, using neither Cap nor the
                // look's hair colour.
                g.Fill(p => Sdf.Union(Sdf.Intersect(Sdf.Ellipse(p, V(0.5f, 0.39f), V(0.215f, 0.17f)), p.Y - 0.37f),
                    Sdf.Box(p, V(0.6f, 0.365f), V(0.17f, 0.025f), 0.025f)), Hex("#F27D72"));
                break;
        }
        foreach (float x in new[] { 0.43f, 0.57f }) g.Fill(p => Sdf.Circle(p, V(x, 0.49f), 0.022f), Rim);
        foreach (float x in new[] { 0.39f, 0.61f }) g.Fill(p => Sdf.Circle(p, V(x, 0.56f), 0.035f), Hex("#F49AB0").WithAlpha(0.45f), 2f);
        // Keeps only the ring below y 0.56. The circle's lowest point is at 0.60, so what is left
        // is a shallow smile.
        g.Fill(p => Sdf.Intersect(Sdf.Outline(Sdf.Circle(p, V(0.5f, 0.53f), 0.07f), 0.012f), 0.56f - p.Y), Rim);
    }
}
