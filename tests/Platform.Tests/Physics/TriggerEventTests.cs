/*
 * Checks the enter, stay and exit events of trigger volumes, as logged by the Recorder on each
 * side of an overlap. A pair reports when one collider is a trigger and at least one side has a
 * body; both sides then hear of it. Most scenes move a guest 0.1 m per step (5 m/s at 0.02 s), so
 * the step counts say where it stands. Logs are cleared after the set-up steps where only later
 * events matter. The later tests end an overlap by other means than walking out: disabling,
 * deactivating, destroying or ignoring layers.
 */
using System.Numerics;

namespace Platform.Tests.Physics;

public class TriggerEventTests
{
    [Theory]
    [InlineData("sphere", true, false)]   // a kinematic body moved to positions
    [InlineData("capsule", false, false)] // a dynamic body with a velocity
    [InlineData("box", true, false)]
    [InlineData("sphere", true, true)]    // the body's own shape is the trigger, the volume it crosses is solid
    public void Walking_through_a_volume_reports_enter_stays_exit_once_each_in_order(string shape, bool kinematic, bool moverIsTrigger)
    {
        using var host = PhysicsScene.Host();
        // Exactly one of the two colliders is a trigger in each case, so the same events are
        // expected whichever side carries the flag.
        var volume = PhysicsScene.Box("volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: !moverIsTrigger);
        var m = PhysicsScene.Mover("guest", new Vector3(-3, 0, 0), shape, kinematic, trigger: moverIsTrigger);
        m.Driver.UseMovePosition = kinematic;
        m.Driver.Velocity = new Vector3(5, 0, 0);

        host.Step(100); // 10 m: from well before the volume to well past it

        foreach ((Recorder rec, string other) in new[] { (volume.Rec, "guest"), (m.Rec, "volume") })
        {
            List<string> folded = rec.Folded();
            // Folding joins a run of equal stays into one entry, so three entries mean one enter,
            // one unbroken run and one exit. A second enter or an exit halfway would make more.
            Assert.Equal(3, folded.Count);
            Assert.Equal($"enter {other}", folded[0]);
            Assert.Matches($"^stay {other} x\\d+$", folded[1]);
            Assert.Equal($"exit {other}", folded[2]);
            // One event per step, on consecutive steps: 2 m of volume plus the shape's size at 0.1 m a step.
            int[] steps = rec.Events.Select(e => e.Step).ToArray();
            // Comparing with a plain range catches both a step without an event and a step with
            // two. The exit falls in the step right after the last stay.
            Assert.Equal(Enumerable.Range(steps[0], steps.Length), steps);
            // A sphere or box 1 m wide overlaps for 2 + 1 = 3 m, about 30 steps, and the 0.8 m
            // capsule for about 28.
            Assert.InRange(steps.Length, 25, 45);
        }
    }

    [Fact]
    public void A_body_that_stops_inside_keeps_getting_stays_and_no_exit()
    {
        using var host = PhysicsScene.Host();
        var volume = PhysicsScene.Box("volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var m = PhysicsScene.Mover("guest", new Vector3(-2, 0, 0), kinematic: true);
        m.Driver.Velocity = new Vector3(5, 0, 0);
        host.Step(20); // now at x = 0
        m.Driver.Velocity = Vector3.Zero;
        // Drops the enter and the stays of the way in, so that the 50 steps below must give
        // exactly 50 stays.
        volume.Rec.Log.Clear();

        host.Step(50);

        Assert.Equal(Enumerable.Repeat("stay guest", 50), volume.Rec.Log);
    }

    [Fact]
    public void A_volume_moved_onto_a_standing_body_reports_even_when_its_bounds_were_read_first()
    {
        using var host = PhysicsScene.Host();
        var volume = PhysicsScene.Box("volume", new Vector3(10, 0, 0), new Vector3(2, 2, 2), trigger: true);
        PhysicsScene.Mover("guest", Vector3.Zero, kinematic: true);
        host.Step();

        volume.Go.transform.position = Vector3.Zero;
        // This read is part of the scenario and must stay between the move and the step: the step
        // has to notice the move even after the bounds have been asked for.
        Assert.Equal(Vector3.Zero, volume.Box.bounds.center);
        host.Step();

        Assert.Equal(new[] { "enter guest" }, volume.Rec.Log);
    }

    [Fact]
    public void Two_volumes_overlapping_one_body_each_report_to_both_sides()
    {
        using var host = PhysicsScene.Host();
        // Volume a spans x = -1.5 to 0.5 and b spans -0.5 to 1.5, so both hold the guest at 0 and
        // also overlap each other.
        var a = PhysicsScene.Box("a", new Vector3(-0.5f, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var b = PhysicsScene.Box("b", new Vector3(0.5f, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var m = PhysicsScene.Mover("guest", Vector3.Zero, kinematic: true);

        host.Step(2);

        Assert.Equal(new[] { "enter guest", "stay guest" }, a.Rec.Log);
        Assert.Equal(new[] { "enter guest", "stay guest" }, b.Rec.Log);
        // The first step gives the two enters and the second the two stays. Each pair is sorted
        // because the order of the volumes within a step is not part of the check.
        Assert.Equal(new[] { "enter a", "enter b" }, m.Rec.Log.Take(2).Order());
        Assert.Equal(new[] { "stay a", "stay b" }, m.Rec.Log.Skip(2).Order());
        // Two volumes that overlap each other report nothing: neither has a body.
        Assert.DoesNotContain(a.Rec.Log, s => s.EndsWith(" b"));
    }

    /// <summary>
    /// Ways to end an overlap without moving. Disabling a collider leaves its object active, so its
    /// Recorder still hears the exit; a deactivated or destroyed object hears nothing, and only the
    /// other side reports.
    /// </summary>
    public enum Ending { DisableVolumeCollider, DeactivateVolume, DestroyVolume, DisableGuestCollider, DeactivateGuest, DestroyGuest }

    [Theory]
    [InlineData(Ending.DisableVolumeCollider, true, true)]
    [InlineData(Ending.DeactivateVolume, false, true)]
    [InlineData(Ending.DestroyVolume, false, true)]
    [InlineData(Ending.DisableGuestCollider, true, true)]
    [InlineData(Ending.DeactivateGuest, true, false)]
    [InlineData(Ending.DestroyGuest, true, false)]
    public void A_collider_that_stops_being_live_inside_reports_one_exit_to_the_sides_still_there(Ending ending, bool volumeHears, bool guestHears)
    {
        using var host = PhysicsScene.Host();
        var volume = PhysicsScene.Box("volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var m = PhysicsScene.Mover("guest", Vector3.Zero, kinematic: true);
        host.Step(3);
        volume.Rec.Log.Clear();
        m.Rec.Log.Clear();

        switch (ending)
        {
            case Ending.DisableVolumeCollider: volume.Box.enabled = false; break;
            case Ending.DeactivateVolume: volume.Go.SetActive(false); break;
            case Ending.DestroyVolume: EngineObject.Destroy(volume.Go); break;
            case Ending.DisableGuestCollider: m.Shape.enabled = false; break;
            case Ending.DeactivateGuest: m.Go.SetActive(false); break;
            case Ending.DestroyGuest: EngineObject.Destroy(m.Go); break;
        }
        // Several steps are run so that an exit repeated in a later step would show up in the
        // logs.
        host.Step(5);

        // The Log of a destroyed object can still be read here, since it is an ordinary list that
        // the Recorder reference keeps alive.
        Assert.Equal(volumeHears ? new[] { "exit guest" } : Array.Empty<string>(), volume.Rec.Log);
        Assert.Equal(guestHears ? new[] { "exit volume" } : Array.Empty<string>(), m.Rec.Log);
        // The pair itself must be gone too, not just silent, or ended overlaps would pile up in
        // the physics world.
        Assert.Equal(0, host.Physics().PairCount);

        if (ending is Ending.DisableVolumeCollider or Ending.DisableGuestCollider)
        {
            // Both are switched on, though just one was off, so the same lines serve both endings.
            // The visit must open with an enter and not carry on with a stay.
            volume.Box.enabled = true;
            m.Shape.enabled = true;
            host.Step();
            Assert.Equal("enter guest", volume.Rec.Log[^1]); // back on: a fresh visit
        }
    }

    [Fact]
    public void Switching_a_guest_off_in_one_volumes_exit_ends_its_other_overlaps_once()
    {
        // A room switches the leaving guest's collider off as the guest walks out of it; the guest is still in a
        // second volume (a purchase point) that waits for its exit.
        using var host = PhysicsScene.Host();
        var room = PhysicsScene.Box("room", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var point = PhysicsScene.Box("point", new Vector3(2, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var m = PhysicsScene.Mover("guest", new Vector3(0.5f, 0, 0), kinematic: true);
        // This runs inside the delivery of the room's exit event, so the collider goes off while
        // the physics world is still handling events.
        room.Rec.OnEvent = (e, other) => { if (e == "exit") other.enabled = false; };
        // The guest leaves the room once its centre passes x = 1.5, when it is already inside the
        // point, which spans 1 to 3.
        m.Driver.Velocity = new Vector3(5, 0, 0);

        host.Step(30);

        Assert.Equal("exit guest", room.Rec.Log[^1]);
        Assert.Single(room.Rec.Log, s => s.StartsWith("exit"));
        // After 30 steps the guest is at about x = 3.5, only just at the point's far side, so this
        // exit comes from the collider being switched off and not from walking out.
        Assert.Equal("exit guest", point.Rec.Log[^1]);
        Assert.Single(point.Rec.Log, s => s.StartsWith("exit"));
        Assert.False(m.Shape.enabled);
    }

    [Fact]
    public void Ignored_layer_pairs_neither_report_nor_block_until_restored()
    {
        using var host = PhysicsScene.Host();
        var volume = PhysicsScene.Box("volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var wall = PhysicsScene.Box("wall", new Vector3(3, 0, 0), new Vector3(0.2f, 3, 3));
        var m = PhysicsScene.Mover("guest", new Vector3(0, 0, 0));
        // Layers and the ignore rule are set before the first step, because the guest starts
        // inside the volume and would otherwise enter it at once.
        m.Go.layer = 7;
        volume.Go.layer = 5;
        wall.Go.layer = 5;
        Platform.Physics.IgnoreLayerCollision(7, 5);
        // Asked with the layers swapped, to show that the rule holds for the pair in either order.
        Assert.True(Platform.Physics.GetIgnoreLayerCollision(5, 7));
        m.Driver.UseMovePosition = false;
        m.Driver.Velocity = new Vector3(5, 0, 0);

        host.Step(50); // 5 m: through the wall at x = 3

        Assert.Empty(volume.Rec.Log);
        Assert.Empty(wall.Rec.Log);
        // A wall that blocked would stop the guest at 3 - 0.1 - 0.5 = 2.4.
        Assert.True(m.Go.transform.position.X > 4.5f);

        Platform.Physics.IgnoreLayerCollision(7, 5, false);
        // The guest is put back inside the volume by hand. Its Driver still runs, but one step
        // moves it just 0.1 m, so it is still inside when the overlap is reported.
        m.Go.transform.position = Vector3.Zero;
        host.Step();
        Assert.Equal(new[] { "enter guest" }, volume.Rec.Log);
    }
}
