/*
 * Checks how solid colliders block, push and report, by stepping a host and reading positions and
 * Recorder logs afterwards. A step is 0.02 s, so 50 steps are one second and the expected
 * distances follow directly from the speeds. A Driver sets its body's motion again in each step,
 * so a body keeps pressing on whatever stops it. Tests that want a body to move freely switch its
 * Driver off before stepping.
 */
using System.Numerics;

namespace Platform.Tests.Physics;

/// <summary>
/// Positions are compared with a slack of about a millimetre, since contacts are solved in floating
/// point.
/// </summary>
public class SolidContactTests
{
    [Theory]
    [InlineData(7f, true, 0f, 45f)]
    [InlineData(30f, true, 0f, 45f)]
    [InlineData(30f, false, 0f, 45f)]
    [InlineData(30f, true, 0f, 0f)]   // head-on
    [InlineData(7f, true, 30f, 45f)]  // a wall turned about the vertical
    [InlineData(30f, false, 30f, 0f)]
    public void A_body_pushed_against_a_thin_wall_slides_along_it_and_never_passes(float speed, bool movePosition, float wallYaw, float angle)
    {
        // At 30 m/s a body covers 0.6 m in a step, three times the wall's thickness, so checking
        // only the end position of each step could miss the wall altogether.
        using var host = PhysicsScene.Host();
        // A 0.2 m wall through the origin; its normal towards the body's side is -X turned by the wall's yaw.
        var wall = PhysicsScene.Box("wall", Vector3.Zero, new Vector3(0.2f, 3f, 80f), yaw: wallYaw);
        Vector3 normal = Vector3.Transform(-Vector3.UnitX, wall.Go.transform.rotation);
        Vector3 along = Vector3.Transform(Vector3.UnitZ, wall.Go.transform.rotation);
        var m = PhysicsScene.Mover("player", normal * 2f + Vector3.UnitY, "capsule");
        m.Driver.UseMovePosition = movePosition;
        float a = angle * MathF.PI / 180f;
        // The angle is measured from head-on: 0° drives straight into the wall, and 45° splits the
        // speed equally between pressing and sliding.
        m.Driver.Velocity = (-normal * MathF.Cos(a) + along * MathF.Sin(a)) * speed;
        const float clearance = 0.1f + 0.4f; // half the wall plus the capsule's radius

        // The smallest gap over all steps is kept, because a body that sank in and was pushed out
        // again would look right at the end.
        float minGap = float.MaxValue;
        for (int i = 0; i < 50; i++)
        {
            host.Step();
            minGap = MathF.Min(minGap, Vector3.Dot(m.Go.transform.position, normal) - clearance);
        }

        Assert.True(minGap > -1e-3f, $"went {-minGap} m into the wall");
        Assert.InRange(Vector3.Dot(m.Go.transform.position, normal) - clearance, -1e-3f, 0.02f); // still pressed on it
        float slid = Vector3.Dot(m.Go.transform.position, along);
        float expected = speed * MathF.Sin(a) * 1f; // one second of the part of the motion along the wall
        // The fixed 0.01 keeps the range open when the expected slide is 0, as in the head-on
        // cases. The longest slide, about 21 m, stays well within the wall's 40 m half length.
        Assert.InRange(slid, expected * 0.95f - 0.01f, expected * 1.01f + 0.01f);
    }

    [Fact]
    public void Bumping_into_a_solid_reports_one_contact_enter_and_one_exit_on_leaving()
    {
        using var host = PhysicsScene.Host();
        var cart = PhysicsScene.Box("cart", Vector3.Zero, new Vector3(1, 1, 1));
        var m = PhysicsScene.Mover("player", new Vector3(-3, 0, 0), "capsule");
        m.Driver.Velocity = new Vector3(7, 0, 0);

        // Contact comes when the centres are 0.5 + 0.4 = 0.9 apart, so the player travels 2.1 m at
        // 7 m/s. The remaining steps show that steady pushing adds no second hit.
        host.Step(50); // arrives after about 0.3 s and keeps pushing
        Assert.Equal(new[] { "hit player" }, cart.Rec.Log);
        Assert.Equal(new[] { "hit cart" }, m.Rec.Log);

        m.Driver.Velocity = Vector3.Zero; // the stick is let go: resting against it is still touching
        host.Step(25);
        Assert.Equal(new[] { "hit player" }, cart.Rec.Log);

        m.Driver.Velocity = new Vector3(-7, 0, 0);
        host.Step(10);
        Assert.Equal(new[] { "hit player", "unhit player" }, cart.Rec.Log);
        Assert.Equal(new[] { "hit cart", "unhit cart" }, m.Rec.Log);
    }

    [Fact]
    public void Two_solids_without_a_body_never_report()
    {
        using var host = PhysicsScene.Host();
        var a = PhysicsScene.Box("a", Vector3.Zero, Vector3.One);
        // The boxes overlap by 0.5, so the empty logs come from the lack of a Rigidbody and not
        // from a lack of contact.
        var b = PhysicsScene.Box("b", new Vector3(0.5f, 0, 0), Vector3.One);
        host.Step(3);
        Assert.Empty(a.Rec.Log);
        Assert.Empty(b.Rec.Log);
    }

    [Fact]
    public void A_falling_body_lands_on_the_floor_and_rests_there()
    {
        using var host = PhysicsScene.Host();
        var floor = PhysicsScene.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var m = PhysicsScene.Mover("ball", new Vector3(0, 3, 0));
        // Left on, the Driver would order the body to its current position in each step and
        // interfere with the fall.
        m.Driver.enabled = false;
        m.Body.useGravity = true;

        host.Step(150);

        // The floor's top is at y = 0 and the ball's radius is 0.5, so its centre rests at 0.5.
        Assert.InRange(m.Go.transform.position.Y, 0.5f, 0.51f);
        Assert.True(m.Body.velocity.Length() < 0.01f, $"still moving at {m.Body.velocity}");
        Assert.Equal(new[] { "hit floor" }, m.Rec.Log);
    }

    [Fact]
    public void A_kinematic_body_goes_exactly_where_it_is_moved_and_pushes_a_dynamic_one_out_of_its_way()
    {
        using var host = PhysicsScene.Host();
        var door = PhysicsScene.Mover("door", new Vector3(-2, 0, 0), "box", kinematic: true);
        door.Driver.Velocity = new Vector3(2, 0, 0);
        door.Body.velocity = new Vector3(0, 50, 0); // ignored: kinematic bodies only follow their moves
        var ball = PhysicsScene.Mover("ball", Vector3.Zero);
        ball.Driver.enabled = false;

        host.Step(50); // the door's box ends at x = 0..1

        Assert.Equal(new Vector3(0f, 0f, 0f), door.Go.transform.position, new Vector3Comparer(1e-4f));
        // The door's centre ends at 0 and its front face at 0.5, so a ball of radius 0.5 must have
        // its centre at 1 or beyond.
        Assert.True(ball.Go.transform.position.X >= 0.5f + 0.5f - 1e-3f, $"ball at {ball.Go.transform.position}");
    }

    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal but may differ in their bits, so one
        /// constant hash is what keeps equal values on equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
