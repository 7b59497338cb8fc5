/*
 * Checks SpatialHash, built with a size of 2, against plain arithmetic and against
 * Bounds.Intersects. One test compares the six cell indices from Range with corners that are
 * halved, floored and clamped; the other fills a hash with 40 boxes and compares what Query finds
 * with a scan over them. The helpers mix listed border values with ordinary random ones, and fixed
 * seeds make a failure repeatable.
 */
using System.Numerics;

namespace Platform.Tests.Physics;

/// <summary>The cells a box spans decide where it sits in the broad phase, so the fast rounding must match the plain one.</summary>
public class BroadPhaseCellTests
{
    static readonly float[] Edges =
    {
        0f, -0f, 1e-30f, -1e-30f, 1.9999999f, 2f, 2.0000002f, -2f, -1.9999999f, -2.0000002f, 3.999f, 4f, -4f, 0.5f, -0.5f,
        1_999_998f, 2_000_000f, 2_000_002f, 2.1e6f, -2_000_000f, -2.1e6f, 1e30f, -1e30f, float.MaxValue, float.MinValue,
        float.PositiveInfinity, float.NegativeInfinity, float.NaN, float.Epsilon, -float.Epsilon,
    };

    [Fact]
    public void A_box_spans_the_cells_that_flooring_each_of_its_corners_gives()
    {
        var hash = new SpatialHash(2f);
        var rnd = new Random(11);
        for (int n = 0; n < 20000; n++)
        {
            Vector3 lo = new(Pick(rnd), Pick(rnd), Pick(rnd));
            Vector3 size = new(Size(rnd), Size(rnd), Size(rnd));
            Bounds box = Bounds.FromMinMax(lo, lo + size);
            hash.Range(box, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1);
            // The factor 0.5 is one over the size given to SpatialHash, and the two must change
            // together. A corner at 3.999 becomes 1.9995 and falls in cell 1, while one at 4 falls
            // in cell 2.
            Vector3 a = box.min * 0.5f, b = box.max * 0.5f;
            Assert.Equal((Cell(a.X), Cell(a.Y), Cell(a.Z), Cell(b.X), Cell(b.Y), Cell(b.Z)), (x0, y0, z0, x1, y1, z1));
        }
    }

    [Fact]
    public void A_query_finds_exactly_the_boxes_that_touch_it()
    {
        // Boxes that meet face to face, at signed zeros, a hair apart, or hold a NaN: the broad phase's box test must
        // give what Bounds.Intersects gives for every one of them.
        float[] near = { 0f, -0f, 1f, 1.0000001f, 0.99999994f, 2f, -2f, 3.5f, 1e-30f, -1e-30f, float.NaN };
        var rnd = new Random(7);
        for (int round = 0; round < 200; round++)
        {
            var hash = new SpatialHash(2f);
            var boxes = new Bounds[40];
            for (int id = 0; id < boxes.Length; id++)
            {
                Vector3 lo = new(Near(rnd, near), Near(rnd, near), Near(rnd, near));
                boxes[id] = Bounds.FromMinMax(lo, lo + Vector3.Abs(new Vector3(Near(rnd, near), Near(rnd, near), Near(rnd, near))) * 0.5f);
                hash.Set(id, boxes[id]);
            }
            var found = new List<int>();
            for (int q = 0; q < 40; q++)
            {
                Vector3 lo = new(Near(rnd, near), Near(rnd, near), Near(rnd, near));
                Bounds probe = Bounds.FromMinMax(lo, lo + Vector3.Abs(new Vector3(Near(rnd, near), Near(rnd, near), Near(rnd, near))) * 0.5f);
                // The list is reused without being cleared here, so the comparison also relies on
                // Query dropping the previous probe's results.
                hash.Query(probe, found);
                // Boxes holding a NaN are left out on both sides, while a probe holding one still
                // counts. Sorting ignores the query's order, but an id reported twice would fail.
                var expected = Enumerable.Range(0, boxes.Length).Where(id => boxes[id].Intersects(probe) && !float.IsNaN(Sum(boxes[id]))).ToList();
                Assert.Equal(expected, found.Where(id => !float.IsNaN(Sum(boxes[id]))).OrderBy(id => id).ToList());
            }
        }
    }

    static float Near(Random rnd, float[] near) => rnd.Next(3) == 0 ? near[rnd.Next(near.Length)] : (float)rnd.NextDouble() * 5f - 1f;

    static float Sum(Bounds b) => b.center.X + b.center.Y + b.center.Z + b.extents.X + b.extents.Y + b.extents.Z;

    static float Pick(Random rnd) => rnd.Next(3) == 0 ? Edges[rnd.Next(Edges.Length)] : (float)(rnd.NextDouble() * 40 - 20);

    static float Size(Random rnd) => rnd.Next(4) switch { 0 => 0f, 1 => Edges[rnd.Next(Edges.Length)], _ => (float)rnd.NextDouble() * 3f };

    /// <summary>
    /// Clamping before the cast keeps large values within int: 2.1e6 halves to 1,050,000 and gives
    /// cell 1,000,000.
    /// </summary>
    static int Cell(float v) => (int)Math.Clamp(MathF.Floor(v), -1_000_000f, 1_000_000f);
}
