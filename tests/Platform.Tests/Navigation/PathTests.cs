using System.Numerics;
using static Platform.Tests.Navigation.NavScene;

namespace Platform.Tests.Navigation;

public class PathTests
{
    [Fact]
    public void A_path_around_an_obstacle_is_a_few_straight_legs_that_keep_clear_of_it()
    {
        NavGrid grid = Grid(20, 12, Block(8, 3, 12, 9));

        NavPath path = Path(grid, V(2, 6), V(18, 6));

        Assert.Equal(NavPathStatus.Complete, path.status);
        Assert.InRange(path.corners.Count, 3, 4); // start, one or two turns, goal
        Assert.Equal(V(18, 6), path.corners[^1]);
        // Corners keep the radius; a leg may cut a cell's corner, so allow that much less.
        Assert.True(Clearance(path, 8, 3, 12, 9) >= Radius - 0.18f);
        // The shortest way round the widened block is 17.9 m.
        Assert.InRange(path.length, 17.5f, 18.6f);
    }

    [Theory]
    [InlineData(1.2f, true)]  // wider than an agent: the path goes through
    [InlineData(0.7f, false)] // narrower than an agent: the far side cannot be reached
    public void A_door_gap_lets_a_path_through_only_when_an_agent_fits(float gap, bool passes)
    {
        // A wall across the floor at z = 6 with a gap centred at x = 6.
        NavGrid grid = Grid(12, 12, Block(0, 5.9f, 6 - gap / 2, 6.1f), Block(6 + gap / 2, 5.9f, 12, 6.1f));

        NavPath path = Path(grid, V(2, 2), V(2, 10));

        if (passes)
        {
            Assert.Equal(NavPathStatus.Complete, path.status);
            Assert.True(path.corners.Count <= 4, $"{path.corners.Count} corners");
            float crossing = CrossingX(path, 6f);
            Assert.InRange(crossing, 6 - gap / 2 + 0.2f, 6 + gap / 2 - 0.2f);
            Assert.True(path.length < 11.9f, $"{path.length} m"); // the shortest is 11.2 m
        }
        else
        {
            Assert.Equal(NavPathStatus.Partial, path.status);
            Vector3 end = path.corners[^1];
            Assert.True(end.Z < 5.9f);
            Assert.True(Vector3.Distance(end, V(2, 5.5f)) < 0.3f, $"ends at {end}"); // the wall's face, less the radius
        }
    }

    [Fact]
    public void A_start_off_the_walkable_ground_walks_onto_it_first()
    {
        NavGrid grid = Grid(10, 10, Block(4, 4, 6, 6));

        NavPath path = Path(grid, V(5, 4.2f), V(5, 1)); // inside the block

        Assert.Equal(V(5, 4.2f), path.corners[0]);
        Assert.True(grid.IsWalkable(path.corners[1]));
        Assert.True(path.corners[1].Z <= 4f - Radius + 0.01f);
        Assert.Equal(V(5, 1), path.corners[^1]);
    }

    static float CrossingX(NavPath path, float z)
    {
        for (int i = 1; i < path.corners.Count; i++)
        {
            Vector3 a = path.corners[i - 1], b = path.corners[i];
            if ((a.Z - z) * (b.Z - z) > 0) continue;
            return a.X + (b.X - a.X) * (z - a.Z) / (b.Z - a.Z);
        }
        throw new InvalidOperationException("the path does not cross");
    }
}

public class OpenListTests
{
    /// <summary>
    /// Cells come out smallest priority first, the lower cell first on a tie, through pushes and pops interleaved as
    /// a search makes them (a cell pushed again with a better priority; the same cell and priority twice).
    /// </summary>
    /// <remarks>
    /// The spreads: keys anywhere up to 100; within one narrow band; over many doublings (tiny to ten thousand);
    /// drifting up as a search's do, with some pushed a hair below the last one taken. The list is also cleared
    /// and used again halfway, as every search does.
    /// </remarks>
    [Theory]
    [InlineData(1, "up to 100")]
    [InlineData(2, "up to 100")]
    [InlineData(3, "up to 100")]
    [InlineData(4, "one band")]
    [InlineData(5, "many doublings")]
    [InlineData(6, "drifting")]
    public void Cells_come_out_in_priority_then_cell_order(int seed, string spread)
    {
        var random = new Random(seed);
        var open = new NavOpenList();
        var reference = new PriorityQueue<int, (float, int)>();
        float last = 50f;
        for (int round = 0; round < 8000; round++)
        {
            if (round == 4000)
            {
                open.Clear();
                reference.Clear();
            }
            if (open.Count == 0 || random.Next(3) > 0)
            {
                int cell = random.Next(500);
                float key = random.Next(4) == 0 ? 7.5f : spread switch // many ties at 7.5
                {
                    "one band" => 64f + (float)random.NextDouble() * 0.01f,
                    "many doublings" => MathF.Pow(10f, (float)(random.NextDouble() * 7 - 3)),
                    "drifting" => Math.Max(0f, last + (float)(random.NextDouble() * 3 - 0.01)),
                    _ => (float)(random.NextDouble() * 100),
                };
                open.Push(cell, key);
                reference.Enqueue(cell, (key, cell));
                continue;
            }
            reference.TryPeek(out _, out (float Key, int) next);
            last = next.Key;
            Assert.Equal(reference.Dequeue(), open.Pop());
        }
        Assert.Equal(reference.Count, open.Count);
        while (open.Count > 0) Assert.Equal(reference.Dequeue(), open.Pop());
        Assert.Equal(0, reference.Count);
    }
}
