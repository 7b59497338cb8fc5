namespace Platform;

/// <summary>
/// Numbers the connected walkable areas of a grid, with the same moves as the path search (no corner cutting). The
/// numbers go by each area's first cell in row order, the order a flood fill started from every unnumbered cell
/// would give them.
/// </summary>
internal static class NavRegions
{
    /// <summary>The moves that lead to a cell met earlier in row order: west, south, south-east, south-west.</summary>
    const int Backward = 1 << 1 | 1 << 3 | 1 << 5 | 1 << 7;

    /// <summary>
    /// One pass joins every cell to the cells before it that it can step to (moves go both ways, so that finds every
    /// connection), keeping each area's first cell as its root; a second pass hands out the numbers. It runs on every
    /// rebuild, so it avoids a flood fill's stack: the region array itself holds the links until it holds the numbers.
    /// </summary>
    public static void Label(NavGrid grid)
    {
        int w = grid.Width, n = w * grid.Depth;
        int[] link = grid.Region;
        byte[] moves = grid.Moves;
        bool[] walkable = grid.Walkable;
        for (int i = 0; i < n; i++)
        {
            if (!walkable[i]) { link[i] = -1; continue; }
            link[i] = i;
            int back = moves[i] & Backward;
            if (back == 0) continue;
            if ((back & 1 << 1) != 0) Join(link, i, i - 1);
            if ((back & 1 << 3) != 0) Join(link, i, i - w);
            if ((back & 1 << 5) != 0) Join(link, i, i - w + 1);
            if ((back & 1 << 7) != 0) Join(link, i, i - w - 1);
        }
        // A link always points to an earlier cell of the same area, which by now holds that area's number.
        int regions = 0;
        for (int i = 0; i < n; i++)
        {
            int to = link[i];
            if (to < 0) continue;
            link[i] = to == i ? regions++ : link[to];
        }
        grid.RegionCount = regions;
    }

    /// <summary>Puts the two cells' areas together under the earlier root.</summary>
    static void Join(int[] link, int a, int b)
    {
        a = Root(link, a);
        b = Root(link, b);
        if (a == b) return;
        if (a < b) link[b] = a;
        else link[a] = b;
    }

    static int Root(int[] link, int i)
    {
        while (link[i] != i)
        {
            link[i] = link[link[i]];
            i = link[i];
        }
        return i;
    }
}
