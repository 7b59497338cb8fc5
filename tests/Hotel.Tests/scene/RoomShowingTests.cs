namespace Hotel.Tests.scene;

/// <summary>A room bought during play: its building switches on after the surface was built, and guests must still get in.</summary>
public class RoomShowingTests
{
    [Fact]
    public void A_room_shown_in_play_blocks_its_walls_and_a_guest_walks_in_through_the_doorway_to_its_seat()
    {
        using var h = new BuiltHotel(0);
        RoomGeometry room = h.Geometry.Rooms[1];
        Transform door = room.Door.transform;
        // On the door's wall line, a metre beside the doorway: open floor while the room is locked.
        Vector3 wall = door.position - door.right * 1.2f;
        Assert.True(h.IsWalkable(wall));
        int builds = h.Geometry.Navigation.buildCount;

        HotelShowcase.ShowRoom(room);
        h.Host.Step();
        Assert.True(h.Geometry.Navigation.buildCount > builds, "the surface did not rebuild when the room appeared");
        Assert.False(h.IsWalkable(wall), "the room's front wall does not block");

        var guest = GameObject.Create("Guest", null, room.PurchasePoint.position + room.PurchasePoint.forward * 2f).AddComponent<NavAgent>();
        guest.radius = 0.35f;
        guest.speed = 3f;
        guest.SetDestination(room.EatingPoint.position);
        Vector3 seat = room.EatingPoint.position;
        Assert.True(h.Host.StepUntil(() => BuiltHotel.FlatDistance(guest.transform.position, seat) < 0.1f, 20f),
            $"the guest stopped at {guest.transform.position}, short of the seat at {seat}");
        Assert.True(room.Volume.Contains(guest.transform.position with { Y = room.Volume.center.Y }));
    }
}
