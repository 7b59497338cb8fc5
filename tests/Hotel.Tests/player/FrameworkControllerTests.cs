/*
 * Covers the framework's PlayerController, a separate character from the game's own player, though
 * both obey the same stick in these tests. Controller assembles one by hand, and it is placed at x
 * -10, away from the scene's player. Cube supplies items that can be touched or added directly.
 * The tests follow an item from pickup through its slot in the stack to unloading at a
 * StackTrigger, and they pin down where this stack differs from the player's: items above a
 * removed one stay standing while only their slots move.
 */
namespace Hotel.Tests.player;

public class FrameworkControllerTests
{
    /// <summary>
    /// The box is a trigger, so a character walks into the cube and touches it without being
    /// blocked. The same collider is handed to _collider, which pickup switches off.
    /// </summary>
    static readonly Template Cube = new("Cube", root =>
    {
        root.AddComponent<LayoutElement3D>().size = new Vector3(0.5f, 0.5f, 0.5f);
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.5f, 0.5f, 0.5f);
        root.AddComponent<MyCube>()._collider = box;
    });

    /// <summary>
    /// Needs a PlayerScene to exist already, because the build runs on World.Current. The component
    /// is added and its fields are filled between BeginBuild and EndBuild, so they belong to one
    /// build and the stack point is set when it closes.
    /// </summary>
    static PlayerController Controller(Vector3 at, bool smooth = false)
    {
        var go = new GameObject("Framework") { tag = "Player" };
        go.transform.position = at;
        go.AddComponent<Animator>();
        go.AddComponent<Rigidbody>().useGravity = false;
        CapsuleCollider capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = 0.35f;
        capsule.center = new Vector3(0, 1, 0);
        GameObject point = GameObject.Create("Stack", go.transform, new Vector3(0, 1, 0.5f));
        YAxisLayoutGroup3D layout = point.AddComponent<YAxisLayoutGroup3D>();
        // A box 10 high centred at 5 has its floor at 0, and with lower alignment the first item
        // stands on that floor.
        layout.size = new Vector3(1, 10, 1);
        layout.center = new Vector3(0, 5, 0);
        layout.childAlignmentY = LayoutGroup3D.Alignment.Lower;
        World.Current.BeginBuild();
        PlayerController c = go.AddComponent<PlayerController>();
        c._stackPoint = point.transform;
        c.StackPoint = point.transform;
        c._useSmooth = smooth;
        World.Current.EndBuild();
        return c;
    }

    [Fact]
    public void A_loose_item_touched_by_the_framework_character_jumps_into_its_stack_once()
    {
        using var s = new PlayerScene();
        PlayerController c = Controller(new Vector3(-10, 0, 0));
        var cube = EngineObject.Instantiate<Collectible>(Cube, new Vector3(-8, 0.5f, 0), Quaternion.Identity);
        s.Host.Step();
        s.StartPlay();
        s.Host.SetStick(1, 0);
        // At 5 units a second this walks 3 units, enough to reach and pass the cube 2 units ahead.
        s.Host.StepSeconds(0.6f);
        Assert.Equal(new[] { cube }, c._collectibles);
        Assert.True(cube._isTriggered);
        Assert.False(cube._collider!.enabled);
        Assert.Same(c._stackPoint, cube.transform.parent);
        Assert.Empty(s.Player._collectibles);   // the game's own character never takes loose items
    }

    [Fact]
    public void Removing_the_bottom_item_leaves_the_others_standing_while_their_slots_move_down()
    {
        using var s = new PlayerScene();
        PlayerController c = Controller(new Vector3(-10, 0, 0));
        var cubes = Enumerable.Range(0, 4).Select(_ => EngineObject.Instantiate<Collectible>(Cube, new Vector3(-12, 0, 0), Quaternion.Identity)).ToList();
        for (int i = 0; i < 3; i++) c.AddToStack(cubes[i]);
        s.Host.StepSeconds(0.4f);
        Vector3 top = cubes[2].transform.localPosition;

        c.RemoveFromStack(cubes[0]);
        Assert.Equal(top, cubes[2].transform.localPosition);
        // The slots have moved down and lie one cube height, 0.5, apart, although the cubes
        // themselves have not moved.
        Assert.Equal(cubes[1].LocalPosition.Y + 0.5f, cubes[2].LocalPosition.Y, 4);
        c.AddToStack(cubes[3]);
        Assert.Equal(top, cubes[3].LocalPosition);   // the new one heads for where the top one still stands
    }

    [Fact]
    public void The_smooth_style_walks_ahead_while_turning_toward_a_stick_pulled_back()
    {
        using var s = new PlayerScene();
        PlayerController c = Controller(new Vector3(-10, 0, 0), smooth: true);
        s.StartPlay();
        s.Host.SetStick(0, -1);
        s.Host.Step();
        // One frame of 0.02 s at 5 units a second is 0.1. It is positive although the stick points
        // to -z, because the character moves along its facing and turns only gradually.
        Assert.Equal(0.1f, c.transform.position.Z, 4);   // 5 units a second, ahead
        s.Host.StepSeconds(2f);
        Assert.True(c.transform.forward.Z < -0.99f);
    }

    [Fact]
    public void Fifteen_burgers_can_never_be_stacked_the_capacity_refuses_first_and_the_kind_test_never_does()
    {
        using var s = new PlayerScene();
        PlayerController c = Controller(new Vector3(-10, 0, 0));
        CollectibleInfo burger = s.Kinds["burger"];
        for (int i = 0; i < 15; i++)
        {
            Assert.False(c.IsSimilarItemFull(burger));
            // Adds beyond MAX_CAPACITY are ignored, so the number of burgers held stops there and
            // the kind test is never asked about fifteen.
            c.AddToStack(s.Item("burger", new Vector3(-12, 0, 0)));
        }
        Assert.Equal(PlayerController.MAX_CAPACITY, c._collectibles.Count);
        Assert.True(c.IsStackFull());
        Assert.False(c.IsSimilarItemFull(burger));
    }

    [Fact]
    public void Walking_into_the_drop_zone_unloads_the_cubes_from_the_top_a_tenth_of_a_second_apart_onto_the_spots_in_turn()
    {
        using var s = new PlayerScene();
        PlayerController c = Controller(new Vector3(-10, 0, 0));
        var zone = new GameObject("DropZone");
        zone.transform.position = new Vector3(-7, 0, 0);
        var spots = Enumerable.Range(0, 3).Select(i => GameObject.Create($"Spot{i}", zone.transform, new Vector3(i * 2f, 0.25f, 3f)).transform).ToArray();
        // Only this spot is turned, so a cube landing here shows that it takes over the spot's
        // rotation as well as its position.
        spots[1].rotation = Rotation.Euler(0, 90, 0);
        BoxCollider box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Centred at x -7, the zone reaches from -8 to -6. The stick is released once the
        // character passes -8, which leaves it standing inside.
        box.size = new Vector3(2, 2, 2);
        StackTrigger drop = zone.AddComponent<StackTrigger>();
        drop._randomPoints = spots;

        var cubes = Enumerable.Range(0, 6).Select(_ => EngineObject.Instantiate<Collectible>(Cube, new Vector3(-12, 0, 0), Quaternion.Identity)).ToList();
        Collectible sphere = EngineObject.Instantiate<Collectible>(new Template("Sphere", g =>
        {
            g.AddComponent<LayoutElement3D>().size = new Vector3(0.5f);
            g.AddComponent<MySphere>();
        }), new Vector3(-12, 0, 0), Quaternion.Identity);
        foreach (Collectible cube in cubes) c.AddToStack(cube);
        // The sphere lies on top, so the unloading has to pass over it to reach the cubes.
        c.AddToStack(sphere);
        s.Host.StepSeconds(0.5f);
        s.StartPlay();

        // For each cube, released keeps the position where it was first seen without a parent, and
        // starts the time it first moved away from there.
        var starts = new float?[6];
        var released = new Vector3?[6];
        // Short frames, so each cube's first move is seen within 5 ms of when it starts.
        s.Host.FrameTime = 0.005f;
        s.Host.SetStick(1, 0);
        // 600 frames of 5 ms give 3 s for the walk and all six drops.
        for (int frame = 0; frame < 600; frame++)
        {
            s.Host.Step();
            if (c.transform.position.X > -8f) s.Host.ReleaseStick();
            for (int i = 0; i < 6; i++)
            {
                Vector3 p = cubes[i].transform.position;
                // While a cube has a parent it is still carried and moves with the character,
                // which must not count as its start.
                if (cubes[i].transform.parent is not null) continue;
                released[i] ??= p;
                if (starts[i] is null && Vector3.Distance(p, released[i]!.Value) > 1e-4f) starts[i] = (float)s.Host.World.Clock.Time;
            }
        }
        Assert.Equal(new[] { sphere }, c._collectibles);   // only the cubes are unloaded
        // From the top down: the sixth cube to spot 0, the fifth to spot 1, ... the first to spot 2.
        int[] expectedSpot = { 2, 1, 0, 2, 1, 0 };
        for (int i = 0; i < 6; i++)
        {
            Assert.True(Vector3.Distance(spots[expectedSpot[i]].position, cubes[i].transform.position) < 1e-3f, $"cube {i} at {cubes[i].transform.position}");
            Assert.NotNull(starts[i]);
        }
        Assert.True(Quaternion.Dot(spots[1].rotation, cubes[4].transform.rotation) > 0.9999f);
        // The upper cube leaves first, so the one below has the later time. The bounds allow about
        // one 5 ms frame either way around 0.1 s.
        for (int i = 5; i > 0; i--) Assert.InRange(starts[i - 1]!.Value - starts[i]!.Value, 0.095f, 0.106f);
        Assert.Equal(0, drop.j);   // six drops over three spots wrap back to the first
    }
}
