using System.Numerics;

namespace Platform.Tests.Navigation;

/// <summary>
/// A surface whose obstacles move rebuilds only the cells near them; the grid it then holds must be the grid a whole
/// build from the same boxes gives, cell for cell, whatever the change did to the walkable area and its regions.
/// </summary>
public class GridPatchTests
{
    // A 16 × 12 floor with a raised deck in one corner, a wall across the middle with a 1.2 m door, a bed and a
    // turned chair; every box a collider under the surface's object, as a hotel is built.
    sealed class Room
    {
        public readonly GameObject Root = new("hotel");
        public readonly NavSurface Surface;
        public readonly GameObject Floor, Deck, WallLeft, WallRight, Bed, Chair;

        public Room()
        {
            Surface = Root.AddComponent<NavSurface>();
            Surface.agentRadius = 0.35f;
            Floor = Box("floor", new Vector3(8, -0.5f, 6), new Vector3(16, 1, 12), NavigationRole.Walkable);
            Deck = Box("deck", new Vector3(13, -0.4f, 10), new Vector3(6, 1, 4), NavigationRole.Walkable); // top at 0.1
            WallLeft = Box("wall left", new Vector3(3.7f, 1, 6), new Vector3(7.4f, 2, 0.2f));
            WallRight = Box("wall right", new Vector3(12.3f, 1, 6), new Vector3(7.4f, 2, 0.2f)); // the door is x 7.4 to 8.6
            Bed = Box("bed", new Vector3(3, 0.4f, 2.5f), new Vector3(1.6f, 0.8f, 2));
            Chair = Box("chair", new Vector3(11, 0.45f, 3), new Vector3(0.9f, 0.9f, 0.8f));
            Chair.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        }

        public GameObject Box(string name, Vector3 at, Vector3 size, NavigationRole role = NavigationRole.Obstacle)
        {
            var go = new GameObject(name, Root.transform);
            go.transform.position = at;
            var box = go.AddComponent<BoxCollider>();
            box.size = size;
            box.navigationRole = role;
            return go;
        }
    }

    public static TheoryData<string, bool> Changes() => new()
    {
        { "furniture grows into place", true },
        { "a wall slides shut across the door", true },
        { "a wall slides open", true },
        { "an obstacle arrives", true },
        { "an obstacle is switched off", true },
        { "an obstacle is destroyed", true },
        { "an obstacle turns", true },
        { "an obstacle jumps across the floor", false }, // both places together are most of the floor
        { "an obstacle pushes past the floor's edge", true },
        { "a low rug and a high shelf arrive on the deck", true },
        { "the deck moves", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_patched_grid_is_the_grid_a_whole_build_gives(string change, bool patchedOnly)
    {
        using var host = new HeadlessHost();
        using var _ = host.World.MakeCurrent();
        var room = new Room();
        host.Step();
        int wholeBefore = room.Surface.buildCount - room.Surface.patchCount;
        Transform bed = room.Bed.transform, chair = room.Chair.transform, right = room.WallRight.transform;

        // Each step is one frame's change, and the grid is compared after every frame.
        IEnumerable<Action> steps = change switch
        {
            "furniture grows into place" => Frames(12, k => bed.localScale = Vector3.One * (k + 1) / 12f),
            "a wall slides shut across the door" => Frames(8, k => right.position -= new Vector3(0.2f, 0, 0)),
            "a wall slides open" => Frames(1, _ => right.position -= new Vector3(1.2f, 0, 0)).Concat(Frames(8, _ => right.position += new Vector3(0.2f, 0, 0))),
            "an obstacle arrives" => Frames(1, _ => room.Box("plant", new Vector3(8, 0.5f, 9), new Vector3(0.55f, 1, 0.55f))),
            "an obstacle is switched off" => Frames(1, _ => room.Chair.SetActive(false)),
            "an obstacle is destroyed" => Frames(1, _ => EngineObject.Destroy(room.Bed)),
            "an obstacle turns" => Frames(10, k => chair.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f + 0.15f * (k + 1))),
            "an obstacle jumps across the floor" => Frames(2, k => bed.position = k == 0 ? new Vector3(13, 0.4f, 9.5f) : new Vector3(3, 0.4f, 2.5f)),
            "an obstacle pushes past the floor's edge" => Frames(6, _ => chair.position += new Vector3(0.9f, 0, -0.5f)),
            "a low rug and a high shelf arrive on the deck" => Frames(1, _ =>
            {
                room.Box("rug", new Vector3(12, 0.15f, 10), new Vector3(2, 0.1f, 1.5f));   // 0.1 over the deck: stepped over
                room.Box("shelf", new Vector3(14, 2.2f, 10), new Vector3(1, 0.2f, 1));     // above the head
                room.Box("crate", new Vector3(12, 0.4f, 11), new Vector3(0.6f, 0.6f, 0.6f)); // blocks
            }),
            "the deck moves" => Frames(3, _ => room.Deck.transform.position += new Vector3(-0.3f, 0, 0)),
            _ => throw new ArgumentException(change),
        };
        foreach (Action step in steps)
        {
            step();
            host.Step();
            AssertSameAsWholeBuild(room.Surface, change);
        }

        int whole = room.Surface.buildCount - room.Surface.patchCount - wholeBefore;
        if (patchedOnly) Assert.Equal(0, whole);
        else Assert.True(whole > 0, "a change reaching most of the floor is built whole");
    }

    /// <summary>A wall that closes the door splits the floor: both sides are told apart, numbered as a whole build numbers them.</summary>
    [Fact]
    public void Closing_and_opening_the_door_splits_and_joins_the_regions()
    {
        using var host = new HeadlessHost();
        using var _ = host.World.MakeCurrent();
        var room = new Room();
        host.Step();
        Assert.Equal(1, room.Surface.grid.RegionCount);

        GameObject door = room.Box("door", new Vector3(8, 1, 6), new Vector3(1.4f, 2, 0.2f));
        host.Step();
        Assert.Equal(2, room.Surface.grid.RegionCount);
        AssertSameAsWholeBuild(room.Surface, "door shut");

        door.SetActive(false);
        host.Step();
        Assert.Equal(1, room.Surface.grid.RegionCount);
        AssertSameAsWholeBuild(room.Surface, "door open");
        Assert.Equal(1, room.Surface.buildCount - room.Surface.patchCount);
    }

    static IEnumerable<Action> Frames(int count, Action<int> change)
    {
        for (int k = 0; k < count; k++)
        {
            int frame = k;
            yield return () => change(frame);
        }
    }

    /// <summary>The surface's grid against a whole build from the same colliders, by a fresh surface collecting the whole scene.</summary>
    static void AssertSameAsWholeBuild(NavSurface surface, string when)
    {
        var reference = new GameObject("reference").AddComponent<NavSurface>();
        reference.collectFromWholeScene = true;
        reference.autoRebuild = false;
        reference.agentRadius = surface.agentRadius;
        NavGrid fresh = reference.grid, patched = surface.grid;
        Assert.Equal(0, reference.patchCount);
        try
        {
            Assert.Equal((fresh.OriginX, fresh.OriginZ, fresh.Width, fresh.Depth), (patched.OriginX, patched.OriginZ, patched.Width, patched.Depth));
            Assert.Equal((fresh.WalkableCount, fresh.RegionCount), (patched.WalkableCount, patched.RegionCount));
            Assert.True(fresh.Walkable.AsSpan().SequenceEqual(patched.Walkable), $"walkable cells differ after {when}");
            Assert.True(fresh.Height.AsSpan().SequenceEqual(patched.Height), $"heights differ after {when}");
            Assert.True(fresh.Moves.AsSpan().SequenceEqual(patched.Moves), $"moves differ after {when}");
            Assert.True(fresh.Region.AsSpan().SequenceEqual(patched.Region), $"regions differ after {when}");
        }
        finally
        {
            reference.enabled = false;
        }
    }
}

public class RegionNumberingTests
{
    /// <summary>
    /// On scattered blocks (many small pockets, diagonal squeezes): two cells share a number exactly when the path
    /// search's moves join them, and numbers go by each region's first cell in row order.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Regions_are_the_connected_areas_numbered_in_row_order(int seed)
    {
        var random = new Random(seed);
        var blocks = new List<NavBox>();
        for (int k = 0; k < 60; k++)
        {
            float x = (float)random.NextDouble() * 12, z = (float)random.NextDouble() * 9;
            blocks.Add(NavScene.Block(x, z, x + 0.3f + (float)random.NextDouble() * 1.5f, z + 0.3f + (float)random.NextDouble() * 1.5f));
        }
        NavGrid grid = NavScene.Grid(12, 9, blocks.ToArray());
        Assert.True(grid.RegionCount > 3, $"only {grid.RegionCount} regions: the case shows nothing");

        // Flood fill from each unnumbered cell in row order, with the moves the search uses.
        int n = grid.Width * grid.Depth, next = 0;
        var expected = new int[n];
        Array.Fill(expected, -1);
        var queue = new Queue<int>();
        for (int start = 0; start < n; start++)
        {
            if (!grid.Walkable[start] || expected[start] >= 0) continue;
            expected[start] = next;
            queue.Enqueue(start);
            while (queue.TryDequeue(out int i))
                for (int m = 0; m < 8; m++)
                {
                    if ((grid.Moves[i] & (1 << m)) == 0) continue;
                    int j = grid.Index(i % grid.Width + NavMoves.Dx[m], i / grid.Width + NavMoves.Dz[m]);
                    if (expected[j] >= 0) continue;
                    expected[j] = next;
                    queue.Enqueue(j);
                }
            next++;
        }
        Assert.Equal(next, grid.RegionCount);
        Assert.Equal(expected, grid.Region);
    }
}
