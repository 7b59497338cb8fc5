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

    public readonly record struct Blob(int Count, double X, double Y, int MinX, int MaxX, int MinY, int MaxY)
    {
        public override string ToString() => $"{Count} px around ({X:0}, {Y:0}) in x {MinX}–{MaxX}, y {MinY}–{MaxY}";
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
