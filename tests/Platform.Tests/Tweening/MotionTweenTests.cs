/*
 * Checks the fluent tweens that move, jump, scale and rotate a transform. Each test makes its
 * tweens in a fresh TweenWorld, advances the time, and compares the transform with a position or
 * direction worked out by hand. Linear easing is used wherever a midway value is checked against a
 * simple fraction of the way. Rotations are mostly compared by the forward direction, since
 * different angles can describe the same orientation.
 */
using System.Numerics;
using Platform.Tweening;

namespace Platform.Tests.Tweening;

public class MotionTweenTests
{
    [Fact]
    public void Move_follows_its_ease_and_lands_exactly_on_the_target()
    {
        using var w = new TweenWorld();
        Transform a = w.NewObject("linear");
        Transform b = w.NewObject("default");
        var tween = a.TweenMove(new Vector3(10, 0, 0), 1f).WithEase(Ease.Linear);
        b.TweenMove(new Vector3(10, 0, 0), 1f);

        w.Frames(1); // made before the frame: it already advances in this frame's tween phase
        Assert.Equal(10f * TweenWorld.Frame, a.position.X, 1e-5f);
        // Takes off the frame already run, so that the total is exactly 0.5 s.
        w.Seconds(0.5f - TweenWorld.Frame);
        Assert.Equal(5f, a.position.X, 1e-5f);
        Assert.Equal(7.5f, b.position.X, 1e-5f); // OutQuad by default
        w.Seconds(0.5f);
        // No tolerance here: the last step has to land on the target itself, not on a rounded sum.
        // The finished tween also leaves the active count.
        Assert.Equal(new Vector3(10, 0, 0), a.position);
        Assert.False(tween.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Start_values_are_read_when_the_delay_ends()
    {
        using var w = new TweenWorld();
        Transform t = w.NewObject();
        t.TweenMoveX(10f, 1f).WithEase(Ease.Linear).WithDelay(0.5f);
        w.Seconds(0.25f);
        Assert.Equal(0f, t.position.X);
        t.position = new Vector3(6, 1, 2); // moved by something else while the tween waits
        // Ends the delay and plays half of the move. From the new X of 6 the midpoint to 10 is 8;
        // a start read at creation would give 5. Y and Z stay as set, because the tween writes X
        // alone.
        w.Seconds(0.25f + 0.5f);
        Assert.Equal(new Vector3(8, 1, 2), t.position);
    }

    [Theory]
    [InlineData(1, 0.5f, 2f)]   // one arc: the peak is the jump power, halfway
    [InlineData(2, 0.25f, 2f)]  // two arcs: peaks at a quarter and three quarters
    [InlineData(2, 0.5f, 0f)]   // ... and a landing halfway
    public void Jump_rises_by_its_power_above_the_straight_line(int jumps, float at, float height)
    {
        using var w = new TweenWorld();
        Transform t = w.NewObject(position: new Vector3(0, 1, 0));
        // Linear easing over 1 s puts X at 4 × at. Each arc is a parabola, 4p(1 - p) times the
        // power, where p is the progress within that arc: with two arcs, 0.25 s is p = 0.5 and
        // gives the full height of 2.
        t.TweenJump(new Vector3(4, 1, 0), 2f, jumps, 1f).WithEase(Ease.Linear);
        w.Seconds(at);
        TweenWorld.Near(new Vector3(4 * at, 1 + height, 0), t.position);
        w.Seconds(1f - at);
        Assert.Equal(new Vector3(4, 1, 0), t.position);
    }

    [Fact]
    public void Local_jump_works_in_the_parent_space_and_can_snap()
    {
        using var w = new TweenWorld();
        Transform parent = w.NewObject("parent", new Vector3(100, 0, 0));
        Transform t = w.NewObject("child");
        t.SetParent(parent, false);
        t.TweenLocalJump(new Vector3(3, 0, 0), 1.3f, 1, 1f, snapping: true).WithEase(Ease.Linear);
        // The arc gives 1.3 × 4 × 0.25 × 0.75 = 0.975 for Y; snapping rounds 0.75 and 0.975 to 1.
        // The result is local, so the parent's 100 appears just in the world position checked at
        // the end.
        w.Seconds(0.25f); // unsnapped (0.75, 0.975, 0)
        Assert.Equal(new Vector3(1, 1, 0), t.localPosition);
        w.Seconds(0.75f);
        Assert.Equal(new Vector3(103, 0, 0), t.position);
    }

    [Fact]
    public void Speed_based_duration_comes_from_the_distance_at_start()
    {
        using var w = new TweenWorld();
        Transform t = w.NewObject();
        // BySpeed turns the second argument from seconds into units per second, so 10 units at
        // speed 5 take 2 s. The duration is read after the tween has started, once the distance is
        // known.
        var tween = t.TweenMove(new Vector3(0, 0, 10), 5f).BySpeed().WithEase(Ease.Linear);
        w.Seconds(1f);
        Assert.Equal(2f, tween.Duration);
        Assert.Equal(5f, t.position.Z, 1e-5f);
        w.Seconds(1f);
        Assert.False(tween.IsActive);
        Assert.Equal(10f, t.position.Z);
    }

    [Fact]
    public void Scale_relative_and_from_options()
    {
        using var w = new TweenWorld();
        Transform t = w.NewObject();
        t.TweenScale(2f, 0.5f).From(new Vector3(0.001f)).WithEase(Ease.Linear);
        Assert.Equal(new Vector3(0.001f), t.localScale); // From applies at once
        Transform m = w.NewObject(position: new Vector3(1, 1, 1));
        // Relative adds the 1 to the current Y, giving 2. As an absolute target it would equal the
        // start and nothing would move.
        m.TweenMoveY(1f, 0.5f).Relative();
        w.Seconds(0.5f);
        Assert.Equal(new Vector3(2f), t.localScale);
        Assert.Equal(new Vector3(1, 2, 1), m.position);
    }

    /// <summary>
    /// Worked values: Shortest treats 270 as -90, so halfway is -45; Beyond360 at 0.625 has covered
    /// 450 degrees, which faces the same way as 90; Additive covers 360 × 0.25 = 90.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Shortest, 270f, 0.5f, -45f)]     // a quarter back, not three quarters forward
    [InlineData(RotateMode.Beyond360, 720f, 0.25f, 180f)]   // two full spins, literally
    [InlineData(RotateMode.Beyond360, 720f, 0.625f, 90f)]
    [InlineData(RotateMode.Additive, 360f, 0.25f, 90f)]     // by one full turn
    public void Rotation_modes_take_their_own_way(RotateMode mode, float targetYaw, float at, float expectedYaw)
    {
        using var w = new TweenWorld();
        Transform t = w.NewObject();
        t.TweenLocalRotate(new Vector3(0, targetYaw, 0), 1f, mode).WithEase(Ease.Linear);
        w.Seconds(at);
        TweenWorld.Near(Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0, expectedYaw, 0)), t.forward);
    }

    [Fact]
    public void Additive_turns_add_up_and_beyond_360_ends_on_the_literal_angle()
    {
        using var w = new TweenWorld();
        Transform wheel = w.NewObject("wheel");
        // A reused car's wheel gets one more endless spin per drive, and must turn faster for it.
        wheel.TweenLocalRotate(new Vector3(360, 0, 0), 1f, RotateMode.Additive).WithEase(Ease.Linear).WithLoops(-1);
        // Both spins must add their own increments, which makes two turns per second. If each
        // wrote an absolute angle, the last writer would win and the wheel would stand at 45
        // degrees instead of 90.
        wheel.TweenLocalRotate(new Vector3(360, 0, 0), 1f, RotateMode.Additive).WithEase(Ease.Linear).WithLoops(-1);
        Transform lid = w.NewObject("lid");
        lid.TweenLocalRotate(new Vector3(-90, 0, 0), 0.5f, RotateMode.Beyond360);

        w.Seconds(1.125f); // past a loop boundary: 2 × 1.125 turns = a quarter turn about X beyond whole turns
        TweenWorld.Near(Vector3.Transform(Vector3.UnitZ, Rotation.Euler(90, 0, 0)), wheel.forward);
        TweenWorld.Near(Vector3.Transform(Vector3.UnitZ, Rotation.Euler(-90, 0, 0)), lid.forward);
    }

    [Fact]
    public void World_additive_rotation_turns_about_the_world_vertical()
    {
        using var w = new TweenWorld();
        Transform pile = w.NewObject();
        pile.rotation = Rotation.Euler(90, 0, 0); // lying on its side: its own Y is horizontal
        pile.TweenRotate(new Vector3(0, 360, 0), 2f, RotateMode.Additive).WithEase(Ease.Linear);
        w.Seconds(0.5f);
        // The starting tilt is applied first and the quarter turn about the world's Y second. The
        // tilt puts forward on the vertical, where a world turn leaves it; a turn about the
        // object's own Y would swing it to the horizontal.
        TweenWorld.Near(Rotation.Euler(0, 90, 0).Rotate(Rotation.Euler(90, 0, 0).Rotate(Vector3.UnitZ)), pile.forward);
    }
}
