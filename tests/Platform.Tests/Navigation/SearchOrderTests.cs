/*
 * Checks the path search against a plain A* written out here, on several floors. Case turns a
 * floor's name into a grid and a list of walks; the test runs each walk through GridPathfinder
 * and, when that really searched, runs PlainSearch between the same start and goal cells.
 * CellStart and GoalOf work out those cells from world positions. The path's cells and the number
 * of cells expanded must both be equal, so PlainSearch has to keep the same costs, float
 * arithmetic and tie rule as the pathfinder.
 */
using System.Numerics;
using static Platform.Tests.Navigation.NavScene;

namespace Platform.Tests.Navigation;

/// <summary>
/// The path search takes cells in a fixed order: the smallest priority first, the smaller cell on a tie. However its
/// open list is kept, it must expand the very same cells and hand back the very same path as the plain search below
/// (one heap of everything), which is what every seeded game was played with. Each case is a floor and a walk; the
/// search runs with reuse off, so every answer is a search of its own.
/// </summary>
public class SearchOrderTests
{
    public static TheoryData<string> Floors() => new()
    {
        "open floor",
        "rooms along two corridors",
        "a thin maze",
        "scattered crates, a few",
        "scattered crates, many",
        "goal walled off",
        "a large floor, corner to corner",
    };

    static (NavGrid Grid, List<(Vector3, Vector3)> Walks) Case(string floor)
    {
        // Seeded from the name's length and first letter, so a floor is the same on every run:
        // "open floor" gives 10 * 31 + 111 = 421. Blocks and walks draw from this one sequence, so
        // an extra draw for a block changes the walks too.
        var random = new Random(floor.Length * 31 + floor[0]);
        var blocks = new List<NavBox>();
        float w = 30, d = 20;
        switch (floor)
        {
            case "open floor": break;
            case "rooms along two corridors":
                // Two rows of rooms 5 m wide face each other across a strip from z = 7.1 to 12.9.
                // The front wall leaves a door from x0 + 1.8 to x0 + 3.2, which is 1.4 m and
                // enough for an agent 0.8 m across.
                for (int i = 0; i < 6; i++)
                {
                    float x0 = i * 5f;
                    blocks.Add(Block(x0 - 0.1f, 0, x0 + 0.1f, 7));
                    blocks.Add(Block(x0, 6.9f, x0 + 1.8f, 7.1f));
                    blocks.Add(Block(x0 + 3.2f, 6.9f, x0 + 5, 7.1f));
                    blocks.Add(Block(x0 - 0.1f, 13, x0 + 0.1f, 20));
                    blocks.Add(Block(x0, 12.9f, x0 + 1.8f, 13.1f));
                    blocks.Add(Block(x0 + 3.2f, 12.9f, x0 + 5, 13.1f));
                    blocks.Add(Block(x0 + 1, 1, x0 + 3, 3));
                }
                break;
            case "a thin maze":
                // Walls 4 m apart, open for 3 m at alternate ends: odd ones near z = 0, even ones
                // near z = 20, so a walk along x has to zigzag.
                for (int i = 1; i < 7; i++)
                    blocks.Add(i % 2 == 0 ? Block(i * 4f - 0.1f, 0, i * 4f + 0.1f, 17) : Block(i * 4f - 0.1f, 3, i * 4f + 0.1f, 20));
                break;
            case "scattered crates, a few":
            case "scattered crates, many":
                int crates = floor.EndsWith("many") ? 90 : 20;
                for (int i = 0; i < crates; i++)
                {
                    float x = (float)random.NextDouble() * 28, z = (float)random.NextDouble() * 18;
                    blocks.Add(Block(x, z, x + 0.5f + (float)random.NextDouble(), z + 0.5f + (float)random.NextDouble()));
                }
                break;
            case "goal walled off":
                // Four walls close off x 20 to 28, z 5 to 15 without a gap; the extra walk to (24,
                // 10) added below aims inside.
                blocks.Add(Block(20, 5, 20.2f, 15));
                blocks.Add(Block(20, 5, 28, 5.2f));
                blocks.Add(Block(20, 14.8f, 28, 15));
                blocks.Add(Block(27.8f, 5, 28, 15));
                break;
            case "a large floor, corner to corner":
                w = 64; d = 45;
                for (int i = 0; i < 40; i++)
                {
                    float x = (float)random.NextDouble() * 60, z = (float)random.NextDouble() * 41;
                    blocks.Add(Block(x, z, x + 3 * (float)random.NextDouble() + 0.3f, z + 3 * (float)random.NextDouble() + 0.3f));
                }
                break;
        }
        NavGrid grid = Grid(w, d, blocks.ToArray());
        var walks = new List<(Vector3, Vector3)>();
        for (int i = 0; i < 12; i++)
            walks.Add((V((float)random.NextDouble() * (w - 1) + 0.5f, (float)random.NextDouble() * (d - 1) + 0.5f),
                V((float)random.NextDouble() * (w - 1) + 0.5f, (float)random.NextDouble() * (d - 1) + 0.5f)));
        walks.Add((V(1, 1), V(w - 1, d - 1)));
        walks.Add((V(w - 1, 1), V(1, d - 1)));
        if (floor == "goal walled off") walks.Add((V(2, 10), V(24, 10)));
        return (grid, walks);
    }

    [Theory]
    [MemberData(nameof(Floors))]
    public void The_search_expands_the_cells_and_finds_the_path_of_one_plain_heap(string floor)
    {
        (NavGrid grid, List<(Vector3, Vector3)> walks) = Case(floor);
        var finder = new GridPathfinder { ReuseSearches = false };
        int searched = 0;
        foreach ((Vector3 from, Vector3 to) in walks)
        {
            int before = finder.Searches;
            Assert.True(finder.Find(grid, from, to, new NavPath()));
            if (finder.Searches == before) continue; // in plain sight: no search
            searched++;
            grid.CellOf(CellStart(grid, from), out int sx, out int sz);
            (List<int> cells, int expanded) = PlainSearch(grid, grid.Index(sx, sz), finder.LastCells.Count > 0 ? finder.LastCells[^1] : GoalOf(grid, from, to));
            // The count shows a different order of expansion even where the path comes out the
            // same.
            Assert.Equal(expanded, finder.LastExpanded);
            Assert.Equal(cells, finder.LastCells);
        }
        // If every walk were in plain sight, the loop would have compared nothing and still
        // passed.
        Assert.True(searched > 0, "no walk needed a search");
    }

    /// <summary>Where the search starts: the walker's own cell, or the nearest walkable one.</summary>
    static Vector3 CellStart(NavGrid grid, Vector3 from)
        => grid.IsWalkable(from) ? from : grid.TryFindNearest(from, -1, float.PositiveInfinity, out Vector3 s) ? s : from;

    /// <summary>The goal cell of a search that found nothing: the nearest cell of the start's region.</summary>
    static int GoalOf(NavGrid grid, Vector3 from, Vector3 to)
    {
        int region = grid.RegionAt(CellStart(grid, from));
        Vector3 goal = to;
        // A target in another region is replaced by the nearest point in the start's region.
        if (grid.RegionAt(to) != region) grid.TryFindNearest(to, region, float.PositiveInfinity, out goal);
        grid.CellOf(goal, out int gx, out int gz);
        return grid.Index(gx, gz);
    }

    /// <summary>A* with every open cell in one binary heap, ordered by (priority, cell), as the game always searched.</summary>
    static (List<int> Cells, int Expanded) PlainSearch(NavGrid grid, int start, int goal)
    {
        int w = grid.Width, gx = goal % w, gz = goal / w, n = w * grid.Depth;
        var g = new float[n];
        var parent = new int[n];
        var seen = new bool[n];
        var closed = new bool[n];
        var open = new PriorityQueue<int, (float, int)>();
        static float H(int x, int z, int gx, int gz)
        {
            int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
            // Cost of the way over an empty grid, with diagonal steps first: dx = 3, dz = 1 gives
            // 3 + 0.414 = 3.414.
            return Math.Max(dx, dz) + (NavMoves.Sqrt2 - 1f) * Math.Min(dx, dz);
        }
        seen[start] = true;
        parent[start] = -1;
        open.Enqueue(start, (H(start % w, start / w, gx, gz), start));
        int expanded = 0;
        bool found = false;
        while (open.TryDequeue(out int node, out _))
        {
            // A cell that got a better cost was queued again and its old entry left in the heap.
            // Skipping that entry before the count keeps each cell counted once.
            if (closed[node]) continue;
            closed[node] = true;
            expanded++;
            if (node == goal) { found = true; break; }
            int x = node % w, z = node / w;
            for (int m = 0; m < 8; m++)
            {
                if ((grid.Moves[node] & (1 << m)) == 0) continue;
                int nx = x + NavMoves.Dx[m], nz = z + NavMoves.Dz[m], next = nz * w + nx;
                if (closed[next]) continue;
                float ng = g[node] + NavMoves.Cost[m];
                // An equal cost keeps the earlier parent, so which of two equally long paths comes
                // out depends on the order of expansion.
                if (seen[next] && ng >= g[next]) continue;
                seen[next] = true;
                g[next] = ng;
                parent[next] = node;
                // The factor makes the estimate weigh slightly more, so of two cells with the same
                // total the one nearer the goal comes first. The start's key goes without it,
                // which changes nothing as the start is alone in the heap.
                float key = ng + H(nx, nz, gx, gz) * 1.001f;
                open.Enqueue(next, (key, next));
            }
        }
        var cells = new List<int>();
        // Follows the parents back from the goal until the start's -1; the list stays empty when
        // the goal was not reached.
        if (found)
            for (int c = goal; c >= 0; c = parent[c]) cells.Add(c);
        cells.Reverse();
        return (cells, expanded);
    }
}
