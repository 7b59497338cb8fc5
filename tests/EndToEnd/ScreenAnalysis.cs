namespace EndToEnd;

/// <summary>What the tests look for in a screenshot.</summary>
public static class ScreenAnalysis
{
    /// <summary>Distinct colours, coarsely quantised: a blank or cleared-only frame has one or two.</summary>
    public static int DistinctColours(PngImage image)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < image.Height; y += 2)
        for (int x = 0; x < image.Width; x += 2)
        {
            (byte r, byte g, byte b) = image[x, y];
            seen.Add((r >> 3) << 10 | (g >> 3) << 5 | (b >> 3));
        }
        return seen.Count;
    }

    /// <summary>
    /// The player's shirt is the demo's only strong coral: red well above green and blue, which stay close to each
    /// other (that keeps out the browns and oranges of wood, hair and pots, even in shade), whatever the light does to it.
    /// </summary>
    public static bool IsPlayerCoral(byte r, byte g, byte b)
        => r >= 150 && r >= 2 * g && r >= 2 * b && Math.Abs(g - b) <= 24;

    /// <summary>The burger button's warm yellow face (a little darker while hovered or pressed).</summary>
    public static bool IsButtonYellow((byte R, byte G, byte B) c) => c.R >= 180 && c.G >= 140 && c.B <= 130 && c.R - c.B >= 90;

    /// <summary>The teal of the button's progress ring; nothing else on screen is this green-blue.</summary>
    public static bool IsRingTeal((byte R, byte G, byte B) c) => c.R <= 110 && c.G >= 150 && c.B >= 130;

    public readonly record struct Blob(int Count, double X, double Y, int MinX, int MaxX, int MinY, int MaxY)
    {
        public override string ToString() => $"{Count} px around ({X:0}, {Y:0}) in x {MinX}–{MaxX}, y {MinY}–{MaxY}";
    }

    /// <summary>Share of sampled pixels whose colour changed clearly between two pictures of the same size.</summary>
    public static double Difference(PngImage a, PngImage b)
    {
        if (a.Width != b.Width || a.Height != b.Height) return 1;
        int changed = 0, total = 0;
        for (int y = 0; y < a.Height; y += 4)
        for (int x = 0; x < a.Width; x += 4)
        {
            var (r1, g1, b1) = a[x, y];
            var (r2, g2, b2) = b[x, y];
            total++;
            if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 40) changed++;
        }
        return changed / (double)total;
    }

    /// <summary>The share of all pixels whose colours differ by more than <paramref name="tolerance"/> (summed over r, g, b).</summary>
    public static double ShareOfPixelsApart(PngImage a, PngImage b, int tolerance)
    {
        if (a.Width != b.Width || a.Height != b.Height) return 1;
        int apart = 0;
        for (int y = 0; y < a.Height; y++)
        for (int x = 0; x < a.Width; x++)
        {
            var (r1, g1, b1) = a[x, y];
            var (r2, g2, b2) = b[x, y];
            if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > tolerance) apart++;
        }
        return apart / (double)(a.Width * a.Height);
    }

    public static Blob FindPlayer(PngImage image)
    {
        long sx = 0, sy = 0;
        int n = 0, minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1;
        for (int y = 0; y < image.Height; y++)
        for (int x = 0; x < image.Width; x++)
        {
            (byte r, byte g, byte b) = image[x, y];
            if (!IsPlayerCoral(r, g, b)) continue;
            n++;
            sx += x;
            sy += y;
            minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
        }
        return n == 0 ? new Blob(0, double.NaN, double.NaN, 0, 0, 0, 0) : new Blob(n, sx / (double)n, sy / (double)n, minX, maxX, minY, maxY);
    }
}

/// <summary>
/// Where the demo's burger button shows on a screen of a given size: the demo lays it out from the bottom-right corner
/// of a 1280 × 720 reference screen (110 px in, 120 px across, ring 152 px across) and the canvas scales it with the
/// window. Kept in step with the demo's layout by hand; the test fails loudly if they drift apart.
/// </summary>
public readonly record struct DemoButton(double CentreX, double CentreY, double Scale)
{
    public static DemoButton On(int width, int height)
    {
        // The canvas blends the width and height ratios half and half in log space.
        double scale = Math.Sqrt(width / 1280.0 * (height / 720.0));
        return new DemoButton(width - 110 * scale, height - 110 * scale, scale);
    }

    /// <summary>A point on the button's face, left of the burger icon.</summary>
    public (int X, int Y) Face => ((int)Math.Round(CentreX - 52 * Scale), (int)Math.Round(CentreY));

    /// <summary>A point of the ring's first quarter (between twelve and three o'clock), outside the button.</summary>
    public (int X, int Y) FirstQuarterOfRing => ((int)Math.Round(CentreX + 48 * Scale), (int)Math.Round(CentreY - 48 * Scale));

    /// <summary>A point of the ring's third quarter (between six and nine o'clock).</summary>
    public (int X, int Y) ThirdQuarterOfRing => ((int)Math.Round(CentreX - 48 * Scale), (int)Math.Round(CentreY + 48 * Scale));

    public (int X, int Y) Centre => ((int)Math.Round(CentreX), (int)Math.Round(CentreY));
}
