using System.Numerics;
using Platform.Raylib;

namespace Platform.Tests.Window;

public class MeshPoolTests
{
    [Fact]
    public void A_cell_rebuilt_again_and_again_reuses_its_mesh_instead_of_making_one()
    {
        using var pool = new MeshPool();
        BatchMesh mesh = pool.Take(700, 4000);
        for (int rebuild = 0; rebuild < 50; rebuild++)
        {
            pool.Give(mesh);
            mesh = pool.Take(650 + rebuild, 3900);   // a piece of furniture more or less each time
        }
        Assert.Equal(1, pool.Made);
        mesh.Dispose();
    }

    [Fact]
    public void The_smallest_spare_that_fits_is_taken_and_the_spares_stay_bounded()
    {
        using var pool = new MeshPool();
        BatchMesh small = pool.Take(1000, 6000), large = pool.Take(20_000, 120_000);
        pool.Give(large);
        pool.Give(small);
        Assert.Same(small, pool.Take(900, 5000));      // both fit: the small one
        Assert.Same(large, pool.Take(5000, 30_000));   // too big for anything else
        Assert.True(pool.Take(5000, 30_000) is { } made && !ReferenceEquals(made, large) && !ReferenceEquals(made, small));
        small.Dispose();
        large.Dispose();

        var held = new List<BatchMesh>();
        for (int i = 0; i < MeshPool.MaxSpare + 5; i++) held.Add(pool.Take(100 * (i + 1), 600 * (i + 1)));
        foreach (BatchMesh m in held) pool.Give(m);
        Assert.Equal(MeshPool.MaxSpare, pool.Spare);
    }
}

public class SteadyBatchingAllocationTests
{
    [Fact]
    public void Rebuilding_streaming_and_copying_what_faces_the_eye_allocate_nothing_once_warm()
    {
        // The drawing side's own work in a frame, without the window: a cell rebuilt from the pool, moving shapes
        // streamed facing an eye, the cell copied facing it. None of it may allocate, or every frame feeds the
        // collector (the per-frame figure the benchmark prints covers the GL side too).
        Vector3[] tris = new Vector3[36];
        int k = 0;
        foreach (Vector3 n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            Vector3 u = MathF.Abs(n.Y) < 0.5f ? Vector3.UnitY : Vector3.UnitX, v = Vector3.Cross(n, u), c = n * 0.5f;
            Vector3 a = c - (u + v) * 0.5f, b = c + (u - v) * 0.5f, d = c + (u + v) * 0.5f, e = c - (u - v) * 0.5f;
            foreach (Vector3 p in new[] { a, d, b, a, e, d }) tris[k++] = p;
        }
        ShapeMesh box = ShapeMesh.FromTriangles(tris);
        using var pool = new MeshPool();
        using var stream = new BatchMesh(BatchMesh.MaxVertices, streamed: true);
        var remap = new int[BatchMesh.MaxVertices];
        var stamps = new int[BatchMesh.MaxVertices];
        int stamp = 0;

        void Frame(int frame)
        {
            BatchMesh cell = pool.Take(400, 2400);
            cell.Clear();
            for (int i = 0; i < 20; i++) cell.Add(box, Matrix4x4.CreateTranslation(i, 0, frame % 3), default, unlit: false, trackBounds: true);
            stream.Clear();
            var eye = new Vector3(5, 10, -10 + frame * 0.01f);
            for (int i = 0; i < 30; i++) stream.Add(box, Matrix4x4.CreateRotationY(frame * 0.1f + i), default, unlit: false, trackBounds: false, eye);
            cell.AppendFacingTo(stream, eye, remap, stamps, ++stamp);
            pool.Give(cell);
        }

        for (int f = 0; f < 50; f++) Frame(f);
        int next = 50;
        SteadyGarbage.AssertNone(SteadyGarbage.Measure(() =>
        {
            for (int end = next + 200; next < end; next++) Frame(next);
        }), "200 frames of batching");
    }
}
