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
