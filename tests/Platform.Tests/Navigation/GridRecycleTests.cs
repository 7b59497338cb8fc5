using System.Numerics;
using static Platform.Tests.Navigation.NavScene;

namespace Platform.Tests.Navigation;

public class GridRecycleTests
{
    static Bounds Deck(float x0, float z0, float x1, float z1, float top)
        => Bounds.FromMinMax(new Vector3(x0, top - 0.1f, z0), new Vector3(x1, top, z1));

    public static TheoryData<string> Changes() => new() { "obstacle added", "obstacle removed", "obstacle moved", "bridge removed", "raised patch added", "wall splits the floor" };

    /// <summary>
    /// A surface rebuilt after a change hands its old grid's cells to the new one; the new grid must be exactly the one a
    /// first build from the same boxes gives, with nothing left over from before (heights, regions, moves).
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_rebuilt_grid_is_the_grid_a_fresh_build_gives(string change)
    {
        using var host = new HeadlessHost();
        using var _ = host.World.MakeCurrent();
        // Two decks at different heights joined by a bridge; the outline stays the same through every change.
        var surface = new GameObject("ground").AddComponent<NavSurface>();
        surface.walkableAreas.Add(Deck(0, 0, 7, 12, 0f));
        surface.walkableAreas.Add(Deck(9, 0, 16, 12, 0.05f));
        surface.walkableAreas.Add(Deck(6.5f, 5, 9.5f, 7, 0.02f));
        surface.obstacles.Add(Block(3, 3, 5, 9));
        NavGrid before = surface.grid;
        int width = before.Width, depth = before.Depth;

        switch (change)
        {
            case "obstacle added": surface.obstacles.Add(Block(10, 8, 12, 11)); break;
            case "obstacle removed": surface.obstacles.Clear(); break;
            case "obstacle moved": surface.obstacles[0] = Block(6, 3, 8, 9); break;
            case "bridge removed": surface.walkableAreas.RemoveAt(2); break;
            case "raised patch added": surface.walkableAreas.Add(Deck(1, 9, 4, 11, 0.08f)); break;
            case "wall splits the floor": surface.obstacles.Add(Block(0, 5.9f, 16, 6.1f)); break;
        }
        surface.Rebuild();
        NavGrid rebuilt = surface.grid;

        var floors = surface.walkableAreas.Select(b => new NavBox(b)).ToList();
        NavGrid fresh = NavGridBuilder.Build(new NavGridSettings { CellSize = surface.cellSize, AgentRadius = surface.agentRadius, AgentHeight = surface.agentHeight, StepHeight = surface.stepHeight }, floors, surface.obstacles);
        Assert.Equal((width, depth), (rebuilt.Width, rebuilt.Depth)); // same size: the cells were taken over
        Assert.Equal((fresh.Width, fresh.Depth, fresh.WalkableCount, fresh.RegionCount), (rebuilt.Width, rebuilt.Depth, rebuilt.WalkableCount, rebuilt.RegionCount));
        for (int z = 0; z < fresh.Depth; z++)
        for (int x = 0; x < fresh.Width; x++)
        {
            Vector3 c = fresh.CellCenter(x, z);
            Assert.Equal(fresh.IsWalkable(x, z), rebuilt.IsWalkable(x, z));
            Assert.Equal(c, rebuilt.CellCenter(x, z));
            Assert.Equal(fresh.RegionAt(c), rebuilt.RegionAt(c));
        }
        // The grid that gave its cells away says so instead of answering with the new grid's cells.
        Assert.Equal((0, 0, 0), (before.Width, before.Depth, before.WalkableCount));
        Assert.False(before.IsWalkable(new Vector3(1f, 0f, 1f)));
    }
}
