using System.Numerics;

namespace Platform.Tests.Rendering;

public class FrustumTests
{
    // A camera at the origin looking along +Z, 60° high, 16:9.
    static readonly Frustum View = new(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.3f, 100f);

    [Theory]
    [InlineData(0, 0, 10, 0.5f, true)]      // straight ahead
    [InlineData(0, 0, -5, 0.5f, false)]     // behind
    [InlineData(0, 0, 150, 1f, false)]      // beyond the far plane
    [InlineData(0, 0, 100.5f, 1f, true)]    // touching it
    [InlineData(17, 0, 10, 0.5f, false)]    // right of the view: the edge is at 10 × tan(30°) × 16/9 ≈ 10.3
    [InlineData(10, 0, 10, 0.5f, true)]
    [InlineData(0, 6.5f, 10, 0.5f, false)]  // above: the top edge is at ≈ 5.8
    [InlineData(0, 6.5f, 10, 1.5f, true)]   // a bigger sphere reaches in
    public void Spheres_count_as_seen_unless_wholly_outside(float x, float y, float z, float radius, bool seen)
        => Assert.Equal(seen, View.Intersects(new Vector3(x, y, z), radius));

    [Theory]
    [InlineData(0, 0, 10, 1, 1, 1, true)]          // straight ahead
    [InlineData(0, 0, -10, 1, 1, 1, false)]        // behind
    [InlineData(0, -7.5f, 10, 20, 0.5f, 2, false)] // a wide, flat patch just below the view: a sphere round it reaches in
    [InlineData(0, -6.2f, 10, 20, 0.5f, 2, true)]  // its top edge just inside (the bottom edge at z 10 is at y ≈ -5.8)
    [InlineData(12, 0, 10, 4, 4, 4, true)]         // its corner pokes past the right edge (≈ 10.3 at z 10, more further on)
    [InlineData(40, 0, 10, 4, 4, 4, false)]
    [InlineData(0, 0, 102, 1, 1, 1, false)]        // past the far plane
    [InlineData(-50, -1, 60, 120, 0.2f, 120, true)] // a floor under everything
    public void Boxes_count_as_seen_unless_wholly_outside_one_side(float x, float y, float z, float sx, float sy, float sz, bool seen)
    {
        var half = new Vector3(sx, sy, sz) * 0.5f;
        var centre = new Vector3(x, y, z);
        Assert.Equal(seen, View.Intersects(centre - half, centre + half));
    }

    [Fact]
    public void A_turned_camera_sees_along_its_own_forward()
    {
        var turned = new Frustum(new Vector3(5, 0, 0), Rotation.Euler(0, 90, 0), 60f, 1f, 0.3f, 100f);
        Assert.True(turned.Intersects(new Vector3(15, 0, 0), 0.5f));
        Assert.False(turned.Intersects(new Vector3(5, 0, 10), 0.5f));
    }
}
