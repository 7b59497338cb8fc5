using System.Numerics;
using static Platform.Tests.Navigation.NavScene;

namespace Platform.Tests.Navigation;

/// <summary>
/// A path search that hands back an earlier search's cells must give exactly what running the search again gives.
/// Each case patches the grid (through the rebuilder, as a surface does while something tweens into place) and then
/// asks the long-lived pathfinder and a fresh one the same questions; corners and status must match bit for bit.
/// </summary>
public class SearchMemoTests
{
    static readonly NavGridSettings Settings = new() { AgentRadius = Radius };

    // A 24 × 16 floor split by a wall at z = 8 with a door at x 11 to 13, a block in each half. One walk goes round
    // the lower block, one through the door, one round the upper block; the lower right corner is off all three.
    static List<NavBox> Hotel() => new()
    {
        Block(0, 7.9f, 11, 8.1f), Block(13, 7.9f, 24, 8.1f),
        Block(4, 3, 7, 5), Block(15, 11, 18, 13),
    };

    static readonly (Vector3 From, Vector3 To)[] Walks =
    {
        (V(2, 2), V(10, 6)),
        (V(9, 1), V(14, 10)),
        (V(22, 14), V(14, 10)),
    };

    public static TheoryData<string, bool> Patches() => new()
    {
        { "a crate in the far corner", true },
        { "a crate moved within the far corner", true },
        { "a crate landing on the searched walk", false },
        { "the door narrowed", false },
        { "a crate beside the door", false },
        { "nothing that blocks a cell (a crate off the floor)", true },
    };

    [Theory]
    [MemberData(nameof(Patches))]
    public void A_reused_search_gives_the_path_a_new_search_gives(string patch, bool reusable)
    {
        var rebuilder = new NavGridRebuilder();
        NavGrid grid = Build(rebuilder, Hotel(), null);
        var finder = new GridPathfinder();
        foreach ((Vector3 from, Vector3 to) in Walks) AssertSame(finder, grid, from, to, "before");

        List<NavBox> obstacles = Hotel();
        switch (patch)
        {
            case "a crate in the far corner": obstacles.Add(Block(21, 1, 22, 2)); break;
            case "a crate moved within the far corner":
                obstacles.Add(Block(21, 1, 22, 2));
                grid = Build(rebuilder, obstacles, grid);
                foreach ((Vector3 from, Vector3 to) in Walks) AssertSame(finder, grid, from, to, "crate placed");
                obstacles[^1] = Block(21.5f, 1.3f, 22.5f, 2.3f);
                break;
            case "a crate landing on the searched walk": obstacles.Add(Block(8, 5, 9, 6)); break;
            case "the door narrowed": obstacles.Add(Block(10.9f, 7.9f, 11.6f, 8.1f)); break;
            case "a crate beside the door": obstacles.Add(Block(13.5f, 8.6f, 14.3f, 9.4f)); break;
            case "nothing that blocks a cell (a crate off the floor)": obstacles.Add(Block(30, 30, 31, 31)); break;
            default: throw new ArgumentException(patch);
        }
        int patchesBefore = rebuilder.Patches;
        grid = Build(rebuilder, obstacles, grid);
        Assert.Equal(patchesBefore + 1, rebuilder.Patches);

        int reused = finder.Reused, searched = finder.Searches;
        foreach ((Vector3 from, Vector3 to) in Walks) AssertSame(finder, grid, from, to, patch);
        (reused, searched) = (finder.Reused - reused, finder.Searches - searched);
        if (reusable) Assert.Equal(Walks.Length, reused);
        else Assert.True(reused < searched, "a search that looked where the grid changed was reused");
        // Asked once more, every search is a repeat on an unchanged grid.
        (reused, searched) = (finder.Reused, finder.Searches);
        foreach ((Vector3 from, Vector3 to) in Walks) AssertSame(finder, grid, from, to, patch + ", asked again");
        Assert.Equal(finder.Searches - searched, finder.Reused - reused);
    }

    /// <summary>
    /// A gate opens in a wall beside the start, away from the long way round through the far door that the first
    /// path took: the path's own cells never came near the gate, but the search looked there, so it runs again and
    /// the walk goes through the gate.
    /// </summary>
    [Fact]
    public void A_gate_opening_where_the_search_looked_but_the_path_did_not_go_is_taken()
    {
        var walls = new List<NavBox> { Block(0, 5.9f, 0.5f, 6.1f), Block(1.8f, 5.9f, 17, 6.1f) };
        var gate = Block(0.5f, 5.9f, 1.8f, 6.1f);
        var rebuilder = new NavGridRebuilder();
        NavGrid grid = Build(rebuilder, new List<NavBox>(walls) { gate }, null, 20, 12);
        var finder = new GridPathfinder();
        AssertSame(finder, grid, V(3, 2), V(3, 10), "gate shut");
        var round = new NavPath();
        finder.Find(grid, V(3, 2), V(3, 10), round);
        Assert.True(round.corners.Min(c => c.X) > 2.5f, "the way round keeps off the gate");

        grid = Build(rebuilder, walls, grid, 20, 12);
        Assert.Equal(1, rebuilder.Patches);
        var through = new NavPath();
        finder.Find(grid, V(3, 2), V(3, 10), through);
        Assert.True(through.length < round.length - 10f, $"{through.length} m through the gate against {round.length} m round");
        AssertSame(finder, grid, V(3, 2), V(3, 10), "gate open");
    }

    /// <summary>
    /// Crates wander over a floor of small rooms, one move a frame, some of them through doors; after every patch a
    /// dozen walks between a few fixed spots are asked, so many repeat, some across the crates' way.
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void Wandering_crates_never_make_a_reused_search_differ(int seed)
    {
        var random = new Random(seed);
        var walls = new List<NavBox>
        {
            Block(0, 5.9f, 6, 6.1f), Block(7.5f, 5.9f, 14, 6.1f), Block(15.5f, 5.9f, 20, 6.1f),
            Block(9.9f, 0, 10.1f, 2.5f), Block(9.9f, 4, 10.1f, 5.9f), Block(9.9f, 6.1f, 10.1f, 9), Block(9.9f, 10.5f, 10.1f, 12),
        };
        var crates = new List<Vector2>();
        for (int k = 0; k < 8; k++) crates.Add(new Vector2((float)random.NextDouble() * 19, (float)random.NextDouble() * 11));
        var spots = new[] { V(1, 1), V(18, 1), V(1, 11), V(18, 11), V(8, 3), V(12, 9) };

        var rebuilder = new NavGridRebuilder();
        NavGrid? grid = null;
        var finder = new GridPathfinder();
        int walkabilityChanges = 0;
        for (int frame = 0; frame < 60; frame++)
        {
            int moved = random.Next(crates.Count);
            crates[moved] += new Vector2((float)random.NextDouble() * 1.6f - 0.8f, (float)random.NextDouble() * 1.6f - 0.8f);
            var obstacles = new List<NavBox>(walls);
            foreach (Vector2 c in crates) obstacles.Add(Block(c.X, c.Y, c.X + 0.8f, c.Y + 0.8f));
            int version = grid?.MoveLog.Version ?? 0;
            grid = Build(rebuilder, obstacles, grid, 20, 12);
            if (grid.MoveLog.Version != version) walkabilityChanges++;
            for (int q = 0; q < 12; q++)
            {
                Vector3 from = spots[random.Next(spots.Length)], to = spots[random.Next(spots.Length)];
                AssertSame(finder, grid, from, to, $"frame {frame}, walk {q}");
            }
        }
        Assert.True(walkabilityChanges > 20, $"only {walkabilityChanges} patches changed the moves");
        Assert.True(finder.Reused > 50, $"only {finder.Reused} searches reused: the case shows nothing");
        Assert.True(finder.Reused < finder.Searches - 50, "nearly every search reused: the crates reach no walk");
    }

    static NavGrid Build(NavGridRebuilder rebuilder, List<NavBox> obstacles, NavGrid? current, float width = 24, float depth = 16)
    {
        rebuilder.Floors.Add(Floor(width, depth));
        rebuilder.Obstacles.AddRange(obstacles);
        return rebuilder.Build(Settings, current);
    }

    static void AssertSame(GridPathfinder finder, NavGrid grid, Vector3 from, Vector3 to, string when)
    {
        var kept = new NavPath();
        var fresh = new NavPath();
        bool keptFound = finder.Find(grid, from, to, kept);
        bool freshFound = new GridPathfinder().Find(grid, from, to, fresh);
        Assert.Equal(freshFound, keptFound);
        Assert.Equal(fresh.status, kept.status);
        Assert.True(fresh.corners.SequenceEqual(kept.corners), $"{when}: from {from} to {to} the paths differ");
    }
}
