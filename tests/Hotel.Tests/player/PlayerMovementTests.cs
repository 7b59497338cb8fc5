/*
 * Checks how stick input turns and walks the character, by stepping a PlayerScene in 0.02 s frames
 * and reading the body's transform, the rigidbody and the animator's move flag. Each test builds
 * and disposes its own scene, and movement is expected only once StartPlay has run. The expected
 * distances follow from a move speed of 7 units a second, which is 0.14 per frame.
 */
namespace Hotel.Tests.player;

public class PlayerMovementTests
{
    [Theory]
    [InlineData(0.1f, 0f, 90f)]     // a slight push walks at full speed
    [InlineData(1f, 1f, 45f)]       // a diagonal is no faster than a straight line
    [InlineData(0f, -0.5f, 180f)]
    [InlineData(-1f, 0.2f, 281.31f)]
    public void The_stick_turns_the_character_at_once_and_walks_it_at_the_move_speed_whatever_the_deflection(float x, float y, float yaw)
    {
        using var s = new PlayerScene();
        s.StartPlay();
        s.Host.SetStick(x, y);
        s.Host.Step();
        // Yaw runs from +z toward +x and is wrapped into 0 to 360, so a stick at (-1, 0.2) gives
        // -78.69 degrees, read as 281.31.
        Assert.Equal(yaw, PlayerScene.Yaw(s.Body), 1);

        Vector3 from = s.Body.position;
        s.Host.Step(20);   // 0.4 s, clear of the wall
        Vector3 moved = s.Body.position - from;
        Assert.Equal(7f * 0.4f, moved.Length(), 3);
        Assert.Equal(0f, moved.Y);
        Assert.Equal(0f, Vector3.Distance(Vector3.Normalize(new Vector3(x, 0, y)), Vector3.Normalize(moved)), 3);
        Assert.True(s.Player._anim.GetBool(AnimatorParams.m_Move));
    }

    [Fact]
    public void Releasing_the_stick_stops_the_character_dead_keeping_its_facing()
    {
        using var s = new PlayerScene();
        s.StartPlay();
        s.Host.SetStick(0f, -1f);
        s.Host.Step(5);
        s.Host.ReleaseStick();
        // Without this push the body might already be at rest, and the zero velocity below would
        // not show that the stop overrides outside motion.
        s.Player._rb.velocity = new Vector3(2, 0, 1);   // a bump from a guest
        Vector3 at = s.Body.position;
        s.Host.Step();
        Assert.Equal(Vector3.Zero, s.Player._rb.velocity);
        Assert.Equal(at, s.Body.position);
        Assert.Equal(180f, PlayerScene.Yaw(s.Body), 1);
        Assert.False(s.Player._anim.GetBool(AnimatorParams.m_Move));
    }

    [Fact]
    public void Forward_mode_walks_ahead_at_full_speed_while_turning_toward_a_stick_pulled_back()
    {
        using var s = new PlayerScene();
        s.StartPlay();
        s.Player.ToggleForward();
        s.Host.SetStick(0f, -1f);
        s.Host.Step();
        Assert.Equal(0.14f, s.Body.position.Z, 4);          // still facing +z: one step ahead, not back
        float yaw = PlayerScene.Yaw(s.Body);
        // A half turn may go either way round, so the smaller angle is taken: a yaw of 350 counts
        // as 10 degrees turned.
        Assert.InRange(MathF.Min(yaw, 360f - yaw), 1f, 30f);  // turning, a fraction of the way

        Vector3 before = s.Body.position;
        s.Host.Step();
        // The heading is now between +z and -z, so the length of the step is compared, not one
        // axis.
        Assert.Equal(0.14f, (s.Body.position - before).Length(), 4);

        s.Host.StepSeconds(1.5f);
        Assert.Equal(180f, PlayerScene.Yaw(s.Body), 0);
        before = s.Body.position;
        s.Host.Step();
        Assert.Equal(-0.14f, s.Body.position.Z - before.Z, 3);
    }

    [Fact]
    public void Nothing_moves_before_play_starts_and_the_first_start_wakes_the_character()
    {
        using var s = new PlayerScene();
        s.Host.SetStick(1f, 0f);
        s.Host.Step(30);
        Assert.Equal(Vector3.Zero, s.Body.position);
        Assert.Equal(0f, PlayerScene.Yaw(s.Body));
        Assert.False(s.Player._anim.GetBool(AnimatorParams.m_Move));

        s.StartPlay();
        Assert.Same(s.Game, s.Player._gameController);
        s.Host.Step(10);
        // The stick has been held since before play began: ten frames at 0.14 give 1.4.
        Assert.Equal(1.4f, s.Body.position.X, 3);
    }

    [Fact]
    public void A_wall_stops_the_character_at_full_speed_and_it_slides_along_it()
    {
        using var s = new PlayerScene();
        s.StartPlay();
        s.Host.SetStick(1f, 1f);
        s.Host.StepSeconds(2f);
        float radius = 0.35f;
        // The capsule's centre stops one radius short of the wall, at 3.65; unhindered it would
        // have reached about 9.9.
        Assert.InRange(s.Body.position.X, PlayerScene.WallX - radius - 0.01f, PlayerScene.WallX - radius + 0.001f);
        // Along the wall it keeps the diagonal's share of the speed all the way.
        Assert.Equal(2f * 7f / MathF.Sqrt(2f), s.Body.position.Z, 1);

        // Pushing straight in is the harder case, since one frame's 0.14 is more than the wall's
        // thickness of 0.1.
        s.Host.SetStick(1f, 0f);
        s.Host.StepSeconds(1f);
        Assert.True(s.Body.position.X < PlayerScene.WallX);
    }

    [Fact]
    public void A_character_without_its_body_fails_to_start_and_a_complete_one_weighs_its_capsule_at_density_60()
    {
        using var s = new PlayerScene();
        var broken = new GameObject("Broken");
        broken.AddComponent<Animator>();
        var e = Assert.Throws<CallbackException>(() => broken.AddComponent<Player>());
        Assert.Contains("Something is Missing on PlayerController", e.Message);

        CapsuleCollider capsule = s.Player.GetComponent<CapsuleCollider>()!;
        Assert.Equal(capsule.volume * 60f, s.Player._rb.mass, 3);
        // StartPlay was not called here, so the complete character is still disabled.
        Assert.False(s.Player.enabled);
    }
}
