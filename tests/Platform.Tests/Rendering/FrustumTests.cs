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

    [Fact]
    public void A_turned_camera_sees_along_its_own_forward()
    {
        var turned = new Frustum(new Vector3(5, 0, 0), Rotation.Euler(0, 90, 0), 60f, 1f, 0.3f, 100f);
        Assert.True(turned.Intersects(new Vector3(15, 0, 0), 0.5f));
        Assert.False(turned.Intersects(new Vector3(5, 0, 10), 0.5f));
    }
}
