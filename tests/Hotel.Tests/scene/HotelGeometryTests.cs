/*
 * Builds hotels 0 and 1 from their layouts through BuiltHotel and checks the geometry that comes
 * out, first as a locked hotel and then with everything bought. A test makes its own BuiltHotel
 * and disposes it at the end, so no state passes between tests. ShowAll is the switch between the
 * two states: the first test never calls it, the walkable-floor test checks on both sides of it,
 * and the remaining tests call it before they measure. Walks are judged by where the path from the
 * queue target or the player start ends.
 */
namespace Hotel.Tests.scene;

/// <summary>The shipped hotels, built from their layouts: what the game gets, and whether the finished hotel can be walked.</summary>
public class HotelGeometryTests
{
    /// <summary>
    /// The values go to BuiltHotel as hotel indexes. WallCapTests draws on this member too, so an
    /// index added here also runs there.
    /// </summary>
    public static TheoryData<int> Hotels => new() { 0, 1 };

    [Theory, MemberData(nameof(Hotels))]
    public void A_new_hotel_has_what_its_layout_names_with_rooms_and_machines_hidden(int index)
    {
        using var h = new BuiltHotel(index);
        HotelGeometry g = h.Geometry;
        // Sequences are compared in order, so the geometry must list rooms as the layout does. The
        // volume test pairs the two lists by position and leans on this.
        Assert.Equal(h.Layout.Rooms.Select(r => r.Number), g.Rooms.Select(r => r.Number));
        Assert.Equal(h.Layout.Machines.Select(m => (m.Number, m.Kind)), g.Machines.Select(m => (m.Number, m.Kind)));
        Assert.Equal(h.Layout.SpawnPoints.Count, g.SpawnPoints.Length);
        Assert.Equal(h.Layout.BriefcasePoints.Count, g.BriefcasePoints.Length);
        // Angles read back from a rotation carry float error, so 89.9999 is rounded to 90 before
        // it is compared with the layout's facing.
        Assert.Equal(h.Layout.TrafficStarts.Select(t => t.Facing), g.TrafficStarts.Select(t => MathF.Round(t.eulerAngles.Y)));
        Assert.Same(h.Root.GetComponent<NavSurface>(), g.Navigation);

        foreach (RoomGeometry room in g.Rooms)
        {
            Assert.False(room.Building.activeSelf, $"room {room.Number}: building shown");
            Assert.True(room.Building.transform.position.Y > room.FinalHeight + 5f, $"room {room.Number}: not raised to drop in");
            Assert.False(room.Door.activeSelf);
            Assert.False(room.Door.transform.IsChildOf(room.Building.transform), "the door is switched on with the building, not moved with it");
            Assert.True(room.CleanLook.activeSelf);
            Assert.False(room.DirtyLook.activeSelf);
            Assert.False(room.CleaningMarker.activeSelf);
            foreach (Transform inside in room.RelaxPoints.Append(room.EatingPoint).Append(room.SittingPoint).Append(room.BagPoint)
                         .Append(room.CleanLook.transform).Append(room.DirtyLook.transform).Append(room.CleaningMarker.transform).Append(room.VolumeCentre))
                Assert.True(inside.IsChildOf(room.Building.transform), $"room {room.Number}: {inside.name} does not drop in with the building");
            // activeInHierarchy also needs active parents. The building is switched off at this
            // point, so a purchase point placed under it would fail here and the plot could not be
            // bought.
            Assert.True(room.PurchasePoint.gameObject.activeInHierarchy);
            Assert.True(room.PriceAnchor.IsChildOf(room.PurchasePoint));
        }
        foreach (MachineGeometry m in g.Machines)
        {
            Assert.False(m.Machine.activeSelf);
            Assert.False(m.Carpet.activeSelf);
            Assert.True(m.ItemSpawnPoint.IsChildOf(m.Machine.transform));
            Assert.True(m.PurchasePoint.gameObject.activeInHierarchy);
        }
        foreach (GameObject solid in new[] { g.Desk, g.CleaningCart, g.Dustbin })
        {
            BoxCollider? box = solid.GetComponent<BoxCollider>();
            // The pattern fails on null as well, so a missing collider gives this message instead
            // of a null reference error.
            Assert.True(box is { isTrigger: false, navigationRole: NavigationRole.Obstacle }, $"{solid.name} has no solid box of its own");
        }
        Assert.True(g.DustbinLid.transform.IsChildOf(g.Dustbin.transform));
        Assert.True(g.Dustbin.GetComponent<BoxCollider>()!.bounds.Contains(g.DustbinDropPoint.position), "the drop point is outside the bin");
    }

    [Theory, MemberData(nameof(Hotels))]
    public void Every_spot_the_game_walks_to_is_on_walkable_floor_before_and_after_everything_is_bought(int index)
    {
        using var h = new BuiltHotel(index);
        HotelGeometry g = h.Geometry;
        // These spots must be walkable in both states. Transforms are kept rather than positions,
        // so the second check reads where they are after ShowAll.
        var always = new List<(string, Transform)> { ("player start", g.PlayerStart), ("queue target", g.QueueTarget), ("reception point", g.ReceptionPoint), ("helper point", g.HelperPoint) };
        always.AddRange(g.SpawnPoints.Select((t, i) => ($"spawn point {i}", t)));
        always.AddRange(g.BriefcasePoints.Select((t, i) => ($"briefcase point {i}", t)));
        always.AddRange(g.Machines.Select(m => ($"serve point of machine {m.Number}", m.ServePoint)));
        // A full hotel can have every guest queuing: one per room and three more.
        var queue = Enumerable.Range(1, h.Layout.Rooms.Count + 2)
            .Select(i => ($"queue slot {i}", g.QueueTarget.position - g.QueueTarget.forward * (HotelGeometryBuilder.QueueSpacing * i))).ToList();

        // The queue slots come on top of the queue target, which is already in the list: 4 rooms
        // give 6 slots plus the target, 7 guests in all, which is rooms plus three.
        var locked = always.Select(p => (p.Item1, p.Item2.position)).Concat(queue)
            .Concat(g.Rooms.Select(r => ($"purchase point of room {r.Number}", r.PurchasePoint.position)))
            .Concat(g.Machines.Select(m => ($"purchase point of machine {m.Number}", m.PurchasePoint.position)));
        // The query is lazy and runs here, so it must stay before ShowAll to test the locked
        // floor. What it yields are the names of the bad spots, which the failure then lists.
        Assert.Empty(locked.Where(p => !h.IsWalkable(p.Item2)).Select(p => p.Item1));

        h.ShowAll();
        // Purchase points drop out once everything is bought, and the eating points inside the
        // rooms come in. Relax points are left out because they lie on solid beds, which the
        // reachability test handles by distance.
        var bought = always.Select(p => (p.Item1, p.Item2.position)).Concat(queue)
            .Concat(g.Rooms.Select(r => ($"eating point of room {r.Number}", r.EatingPoint.position)));
        Assert.Empty(bought.Where(p => !h.IsWalkable(p.Item2)).Select(p => p.Item1));
    }

    [Theory, MemberData(nameof(Hotels))]
    public void A_rooms_points_lie_in_its_volume_and_its_purchase_point_stands_out_in_front_of_the_door(int index)
    {
        using var h = new BuiltHotel(index);
        h.ShowAll();
        // Zip pairs by position and stops at the shorter list, so it depends on equal order and
        // length, which the first test checks.
        foreach ((RoomGeometry room, RoomLayout layout) in h.Geometry.Rooms.Zip(h.Layout.Rooms))
        {
            Bounds v = room.Volume;
            foreach (Transform p in room.RelaxPoints.Append(room.EatingPoint).Append(room.BagPoint).Append(room.SittingPoint))
                Assert.True(v.Contains(p.position), $"room {room.Number}: {p.name} at {p.position} is outside {v}");
            Assert.True(v.Contains(room.Door.transform.position), $"room {room.Number}: the doorway is outside the volume");
            Assert.True(Vector3.Distance(room.VolumeCentre.position, v.center) < 0.01f, $"room {room.Number}: the volume's anchor is not at its centre");
            // The volume is an axis-aligned box. A box of its size hung on the anchor covers the
            // same space only if the anchor has both the centre and no rotation.
            Assert.True(Rotation.Angle(room.VolumeCentre.rotation, Quaternion.Identity) < 0.01f, "a volume-sized box on the anchor would be turned");

            Vector3 door = layout.Position, outward = room.PurchasePoint.forward;
            Vector3 point = room.PurchasePoint.position;
            Assert.False(v.Contains(point), $"room {room.Number}: the purchase point is inside the room");
            // The offset from the door is split along the point's own axes. With the door at (2,
            // 0, 5), outward (0, 0, 1) and the point at (2, 0, 6.5), ahead is 1.5 and aside is 0,
            // which passes.
            float ahead = Vector3.Dot(point - door, outward), aside = MathF.Abs(Vector3.Dot(point - door, room.PurchasePoint.right));
            Assert.InRange(ahead, 0.8f, 3f);
            Assert.True(aside < 0.01f, $"room {room.Number}: the purchase point is {aside} m to the side of the door");
            // The measurements above take outward from the purchase point itself, so it is checked
            // against the layout here. Facing 0 means +Z, and a dot product above 0.99 allows
            // about 8 degrees of error.
            Assert.True(Vector3.Dot(outward, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0f, layout.Facing, 0f))) > 0.99f, "the point does not face away from the door");
            // The relax point is lifted by 0.3 before the test, so the bed's bounds must cover it
            // sideways and also reach that height.
            Assert.True(room.BedBounds.Contains(room.RelaxPoints[0].position + new Vector3(0f, 0.3f, 0f)), $"room {room.Number}: the relax point is off the bed");
        }
    }

    [Theory, MemberData(nameof(Hotels))]
    public void With_everything_bought_guests_reach_every_bed_and_seat_and_the_player_every_machine_the_cart_and_the_bin(int index)
    {
        using var h = new BuiltHotel(index);
        h.ShowAll();
        HotelGeometry g = h.Geometry;
        Vector3 queue = g.QueueTarget.position;
        // Failures are collected instead of asserted one at a time, so a single run reports the
        // unreachable places together.
        var problems = new List<string>();
        foreach (RoomGeometry room in g.Rooms)
        {
            // The bed is solid: the walk ends beside it, which must be in the room, within a trigger's reach of the bed.
            Vector3 end = h.Path(queue, room.RelaxPoints[0].position).corners[^1];
            // The end of the walk is moved to the volume's centre height, so its position on the
            // floor plan decides and not a floor height at the edge of the box.
            if (!room.Volume.Contains(end with { Y = room.Volume.center.Y }) || BuiltHotel.FlatDistance(end, room.BedBounds) > 0.8f)
                problems.Add($"room {room.Number}: the walk to the bed ends at {end}");
            // Unlike the bed, the eating point is walkable floor, so nothing less than a complete
            // path will do.
            NavPath toSeat = h.Path(queue, room.EatingPoint.position);
            if (toSeat.status != NavPathStatus.Complete) problems.Add($"room {room.Number}: the eating point cannot be reached");
        }
        Vector3 start = g.PlayerStart.position;
        foreach (MachineGeometry m in g.Machines)
            if (h.Path(start, m.ServePoint.position).status != NavPathStatus.Complete) problems.Add($"machine {m.Number}: the serve point cannot be reached");
        // Both objects are solid, so a path cannot finish at the box's centre. The last corner is
        // where the walk stops, and it must lie within 0.6 of the box.
        foreach (GameObject solid in new[] { g.CleaningCart, g.Dustbin })
        {
            Bounds box = solid.GetComponent<BoxCollider>()!.bounds;
            Vector3 end = h.Path(start, box.center).corners[^1];
            if (BuiltHotel.FlatDistance(end, box) > 0.6f) problems.Add($"{solid.name}: the walk ends {BuiltHotel.FlatDistance(end, box):0.00} m away at {end}");
        }
        Assert.Empty(problems);
    }

    [Theory, MemberData(nameof(Hotels))]
    public void The_camera_sees_the_player_start_over_the_front_walls(int index)
    {
        using var h = new BuiltHotel(index);
        h.ShowAll();
        float[] o = h.Layout.Camera.FollowOffset;
        // The view is aimed one unit above the start point, at the body rather than at the floor.
        Vector3 target = h.Geometry.PlayerStart.position + new Vector3(0f, 1f, 0f);
        // The offset is added in world axes as x, y, z, without turning it by the player's facing.
        Vector3 eye = h.Geometry.PlayerStart.position + new Vector3(o[0], o[1], o[2]);
        Vector3 toTarget = target - eye;
        // The ray is exactly as long as the distance from eye to target, so objects behind the
        // player do not count. Triggers are skipped because they are volumes and not something
        // that hides the player.
        bool blocked = Physics.Raycast(eye, Vector3.Normalize(toTarget), out RaycastHit hit, toTarget.Length(), includeTriggers: false);
        Assert.False(blocked, blocked ? $"the view is blocked by {hit.collider.name}" : "");
    }
}
