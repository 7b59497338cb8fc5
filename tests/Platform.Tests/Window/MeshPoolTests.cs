using Platform.Raylib;

namespace Platform.Tests.Window;

public class MeshPoolTests
{
    [Fact]
    public void A_mesh_is_handed_out_again_only_after_the_frames_that_may_still_draw_it()
    {
        using var pool = new MeshPool();
        BatchMesh old = pool.Take(500, 3000, frame: 1);
        pool.Give(old, frame: 10);

        // The rasteriser may still hold what frames 10 to 12 drew: rewriting it then would stall or show a stale frame.
        for (int frame = 10; frame < 10 + MeshPool.FramesInFlight; frame++)
        {
            BatchMesh fresh = pool.Take(500, 3000, frame);
            Assert.NotSame(old, fresh);
            fresh.Dispose();
        }
        Assert.Same(old, pool.Take(500, 3000, frame: 10 + MeshPool.FramesInFlight));
        old.Dispose();
    }

    [Fact]
    public void The_smallest_spare_that_fits_is_taken_and_the_spares_stay_bounded()
    {
        using var pool = new MeshPool();
        BatchMesh small = pool.Take(1000, 6000, 0), large = pool.Take(20_000, 120_000, 0);
        pool.Give(large, 0);
        pool.Give(small, 0);
        Assert.Same(small, pool.Take(900, 5000, 100));      // both fit: the small one
        Assert.Same(large, pool.Take(5000, 30_000, 100));   // too big for anything else
        small.Dispose();
        large.Dispose();

        for (int i = 0; i < MeshPool.MaxSpare + 5; i++) pool.Give(pool.Take(100 * (i + 1), 600 * (i + 1), 200 + i), 200 + i);
        Assert.True(pool.Spare <= MeshPool.MaxSpare);
    }
}
