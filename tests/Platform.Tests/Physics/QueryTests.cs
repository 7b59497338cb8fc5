/*
 * Checks the overlap and ray queries, and the layer names and masks that filter them, against
 * small scenes with hand-computed positions. Each test opens its own host first, because the
 * static calls under test act on the world that host brings up. The host is not stepped here, so
 * the answers come from where the colliders stand now and not from a simulated step. Names turns a
 * query's result into a sorted list that can be compared.
 */
using System.Numerics;

namespace Platform.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void Overlap_sphere_finds_touched_colliders_by_layer_and_trigger_choice()
    {
        using var host = PhysicsScene.Host();
        var wall = PhysicsScene.Box("wall", new Vector3(1.4f, 0, 0), new Vector3(0.2f, 2, 2));
        var pile = PhysicsScene.Box("pile", new Vector3(0, 0, 1.2f), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        PhysicsScene.Box("far", new Vector3(5, 0, 0), Vector3.One);
        pile.Go.layer = 8;

        // The wall's near face is at 1.4 - 0.1 = 1.3, so a radius of 1.3 only just touches it, and
        // touching counts. The pile begins at 1.2 - 0.25 = 0.95, which is why the 0.9 sphere below
        // finds nothing.
        Assert.Equal(new[] { "pile", "wall" }, Names(Platform.Physics.OverlapSphere(Vector3.Zero, 1.3f)));
        Assert.Equal(new[] { "wall" }, Names(Platform.Physics.OverlapSphere(Vector3.Zero, 1.3f, includeTriggers: false)));
        Assert.Equal(new[] { "pile" }, Names(Platform.Physics.OverlapSphere(Vector3.Zero, 1.3f, 1 << 8)));
        Assert.Empty(Platform.Physics.OverlapSphere(Vector3.Zero, 0.9f));

        // Queries see a collider where it stands now, without waiting for a physics step.
        wall.Go.transform.position = new Vector3(10, 0, 0);
        Assert.Equal(new[] { "pile" }, Names(Platform.Physics.OverlapSphere(Vector3.Zero, 1.3f)));
    }

    [Theory]
    [InlineData("box", 1.5f)]     // front face at x = 2 - 0.5
    [InlineData("sphere", 1.5f)]
    [InlineData("capsule", 1.6f)] // lying along Z: the side at x = 2 - 0.4
    public void A_ray_reports_the_nearest_entry_with_its_normal(string shape, float expected)
    {
        using var host = PhysicsScene.Host();
        var behind = PhysicsScene.Box("behind", new Vector3(4, 0, 0), Vector3.One);
        var go = new GameObject("target");
        go.transform.position = new Vector3(2, 0, 0);
        switch (shape)
        {
            case "box": go.AddComponent<BoxCollider>(); break;
            case "sphere": go.AddComponent<SphereCollider>(); break;
            default:
                var c = go.AddComponent<CapsuleCollider>();
                c.radius = 0.4f;
                c.direction = 2;
                break;
        }

        // The box behind starts at x = 3.5, also within the 10 units, so the name checked next
        // shows that the nearer of two hits wins.
        Assert.True(Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out RaycastHit hit, 10f));
        Assert.Equal("target", hit.collider.name);
        Assert.Equal(expected, hit.distance, 0.0005f);
        Assert.Equal(-1f, hit.normal.X, 0.001f);
        Assert.False(Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 1f));

        // The ignore-raycast layer is skipped by default, then the collider behind is hit.
        go.layer = Platform.Physics.IgnoreRaycastLayer;
        Assert.True(Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit));
        Assert.Equal("behind", hit.collider.name);
        _ = behind;
    }

    [Fact]
    public void Layer_names_are_registered_per_world_and_make_masks()
    {
        using var host = PhysicsScene.Host();
        LayerMask.Register(6, "Player");
        LayerMask.Register(7, "Customer");

        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(7, LayerMask.NameToLayer("Customer"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        Assert.Equal("Player", LayerMask.LayerToName(6));
        // An unknown name adds no bits, so the mask is 64 + 128 = 192 and not an error.
        Assert.Equal((1 << 6) | (1 << 7), LayerMask.GetMask("Player", "Customer", "Nope"));

        // Opening a second host makes its world the one the static calls use, and the first
        // world's names are not in it.
        using var other = PhysicsScene.Host();
        Assert.Equal(-1, LayerMask.NameToLayer("Player"));
    }

    /// <summary>
    /// Sorted, so the tests don't depend on the order in which a query returns its colliders.
    /// </summary>
    static string[] Names(Collider[] found) => found.Select(c => c.name).Order().ToArray();
}
