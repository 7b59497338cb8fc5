using System.Numerics;

namespace Platform.Tests.Physics;

public class RigidbodyTests
{
    const float Density = 60f;

    [Theory]
    // A character's capsule: a 1 m cylinder and a 0.5 m sphere, 1.3090 m³.
    [InlineData("capsule", 1f, 78.5398f)]
    // A sphere of radius 0.5 on an object scaled 2: radius 1.
    [InlineData("sphere", 2f, 251.3274f)]
    // A 1 × 2 × 3 box scaled 2: 48 m³.
    [InlineData("box", 2f, 2880f)]
    public void Mass_from_density_is_the_solid_shapes_volume_times_the_density(string shape, float scale, float expected)
    {
        using var host = PhysicsScene.Host();
        var go = new GameObject("body");
        go.transform.localScale = new Vector3(scale);
        switch (shape)
        {
            case "capsule": go.AddComponent<CapsuleCollider>(); break; // radius 0.5, height 2
            case "sphere": go.AddComponent<SphereCollider>(); break;   // radius 0.5
            default: go.AddComponent<BoxCollider>().size = new Vector3(1, 2, 3); break;
        }
        // A trigger on the body (a pick-up range) has no matter.
        var range = new GameObject("range", go.transform).AddComponent<SphereCollider>();
        range.isTrigger = true;
        range.radius = 3f;
        var body = go.AddComponent<Rigidbody>();

        body.SetDensity(Density);

        Assert.Equal(expected, body.mass, 0.01f);
    }

    [Fact]
    public void An_explosion_changes_velocity_at_once_falling_off_with_distance_and_lifting_with_the_upward_modifier()
    {
        using var host = PhysicsScene.Host();
        var near = PhysicsScene.Mover("near", new Vector3(1.5f, 0, 0));
        var far = PhysicsScene.Mover("far", new Vector3(3.5f, 0, 0));
        var fixedBody = PhysicsScene.Mover("fixed", new Vector3(0, 0, 1.5f), kinematic: true);
        near.Body.mass = 80f;

        foreach (var m in new[] { near, far, fixedBody })
            m.Body.AddExplosionForce(100f, Vector3.Zero, 3f, 1f, ForceMode.VelocityChange);

        // Half strength at half the radius, whatever the mass; aimed from one unit below the blast.
        Assert.Equal(50f, near.Body.velocity.Length(), 0.001f);
        Vector3 dir = Vector3.Normalize(new Vector3(1.5f, 1f, 0f));
        Assert.Equal(dir.X, near.Body.velocity.X / 50f, 0.001f);
        Assert.Equal(dir.Y, near.Body.velocity.Y / 50f, 0.001f);
        Assert.Equal(Vector3.Zero, far.Body.velocity);       // beyond the radius
        Assert.Equal(Vector3.Zero, fixedBody.Body.velocity); // kinematic bodies take no forces
    }

    [Fact]
    public void A_body_added_after_its_collider_makes_the_collider_report()
    {
        using var host = PhysicsScene.Host();
        var volume = PhysicsScene.Box("volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var guest = new GameObject("guest");
        guest.AddComponent<SphereCollider>();
        host.Step(2);
        Assert.Empty(volume.Rec.Log);

        guest.AddComponent<Rigidbody>().isKinematic = true;
        host.Step();
        Assert.Equal(new[] { "enter guest" }, volume.Rec.Log);

        EngineObject.Destroy(guest.GetComponent<Rigidbody>());
        host.Step(2);
        Assert.Equal(new[] { "enter guest", "exit guest" }, volume.Rec.Log);
    }
}
