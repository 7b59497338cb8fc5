/*
 * Builds the item, luggage, lid, door and car models and measures them in world space, mostly
 * through Extent, which boxes the drawn shapes. Models are made without a parent and left
 * unturned, so world axes can stand for the model's own. Where a part moves, the test measures,
 * turns the part and measures again, and the order matters because a box is a snapshot. The door
 * test needs rooms in place, so it builds a whole hotel of its own.
 */
namespace Hotel.Tests.scene;

/// <summary>The item and prop models: sizes the carry stack relies on, the parts the game moves, and the recolourable bag.</summary>
public class ModelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case and disposes it afterwards, so
    /// the host is running before a model is built and is not shared between cases.
    /// </summary>
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>The world box of every shape under an object (each shape fills the unit box its transform scales).</summary>
    static Bounds Extent(GameObject go)
    {
        // Null means no corner has been seen yet. Starting from an empty box at the origin would
        // wrongly stretch the result to include the origin.
        Bounds? all = null;
        foreach (MeshRenderer r in go.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            Matrix4x4 m = r.transform.localToWorldMatrix;
            for (int i = 0; i < 8; i++)
            {
                // The three low bits of i choose the sign on x, y and z. For i = 5, binary 101,
                // the corner is (0.5, -0.5, 0.5).
                var corner = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
                Vector3 w = Vector3.Transform(corner, m);
                // The pattern takes the value out of the nullable, so the grown box has to be
                // stored back.
                if (all is { } b) { b.Encapsulate(w); all = b; }
                else all = new Bounds(w, Vector3.Zero);
            }
        }
        return all ?? throw new InvalidOperationException($"{go.name} draws nothing");
    }

    [Theory]
    [InlineData("burger")]
    [InlineData("drink")]
    [InlineData("cola")]
    [InlineData("bag")]
    public void Stackable_items_stand_on_their_origin_and_are_as_tall_as_the_stack_is_told(string kind)
    {
        Bounds b = Extent(ItemModels.Build(kind, null));
        Assert.InRange(b.min.Y, -0.01f, 0.01f);
        Assert.InRange(b.size.Y, 0.28f, 0.5f);
        // The height is reported separately from the shapes, so the two can drift apart when a
        // model is edited. A model 0.40 tall accepts a reported height from 0.37 to 0.43.
        Assert.InRange(ItemModels.Height(kind), b.size.Y - 0.03f, b.size.Y + 0.03f);
    }

    [Fact]
    public void A_bags_body_is_the_first_renderer_and_recolouring_one_bag_leaves_the_others_alone()
    {
        GameObject a = CarryModels.LuggageBag(null), b = CarryModels.LuggageBag(null);
        MeshRenderer body = a.GetComponentInChildren<MeshRenderer>()!;
        Assert.Same(CarryModels.LuggageBody(a), body);
        // If the two bags shared one material, the red set here would show up on the second bag in
        // the next check.
        body.material.color = Color.FromHex("#FF0000");
        Assert.Equal(HotelPalette.Luggage, CarryModels.LuggageBody(b).material.color);
    }

    /// <summary>Both hinged lids open to −90° about their local x: the lid swings up over its hinge and never into the body.</summary>
    [Theory]
    [InlineData("briefcase")]
    [InlineData("dustbin")]
    public void A_hinged_lid_turned_to_minus_90_stands_up_over_its_back_edge(string model)
    {
        GameObject root = model == "briefcase" ? CarryModels.Briefcase(null) : ServiceModels.Dustbin(null);
        Transform lid = model == "briefcase" ? CarryModels.BriefcaseLid(root) : root.transform.Find(ServiceModels.DustbinLidName)!;
        Bounds shut = Extent(lid.gameObject);
        // The lid's transform sits on the hinge and its shape extends toward +Z, so a turn of -90
        // about x carries that shape upward.
        Assert.True(shut.center.Z > lid.position.Z + 0.1f, "a shut lid lies forward of its hinge");
        lid.localRotation = Rotation.Euler(-90f, 0f, 0f);
        Bounds open = Extent(lid.gameObject);
        Assert.True(open.max.Y > shut.max.Y + 0.3f, "the lid does not rise");
        Assert.True(open.min.Y > lid.position.Y - 0.15f, "the lid swings down into the body");
        // Upright means the shape's centre has come back over the hinge line, from more than 0.1
        // in front of it when shut.
        Assert.InRange(open.center.Z, lid.position.Z - 0.15f, lid.position.Z + 0.15f);
    }

    [Fact]
    public void A_rooms_door_opened_the_way_the_room_opens_it_swings_into_the_room()
    {
        using var h = new BuiltHotel(0);
        // The first two rooms are joined by the first one whose layout faces 0, looked up by room
        // number, so that direction is tried whichever way the first two face.
        foreach (RoomGeometry room in h.Geometry.Rooms.Take(2).Concat(h.Geometry.Rooms.Where(r => h.Layout.Rooms.First(l => l.Number == r.Number).Facing == 0).Take(1)))
        {
            // A new hotel keeps buildings raised and doors switched off, so the room is shown
            // before its door is measured.
            HotelShowcase.ShowRoom(room);
            Transform door = room.Door.transform;
            Vector3 outward = room.PurchasePoint.forward;
            door.Rotate(0f, 90f, 0f);
            Bounds leaf = Extent(room.Door);
            // Outward points from the door to the purchase point. A dot product below -0.5 puts
            // the leaf's centre more than half a unit to the room's side.
            Assert.True(Vector3.Dot(leaf.center - door.position, outward) < -0.5f, $"room {room.Number}: the door opens into the corridor");
            Assert.True(room.Volume.Contains(leaf.center), $"room {room.Number}: the open door leaves the room");
        }
    }

    [Fact]
    public void Every_car_has_four_wheels_on_axles_across_the_car_with_a_hub_to_show_the_spin()
    {
        for (int variant = 0; variant < CarModels.Variants; variant++)
        {
            GameObject car = CarModels.Car(variant, null);
            Transform[] wheels = CarModels.WheelsOf(car);
            Assert.Equal(4, wheels.Length);
            foreach (Transform w in wheels)
            {
                // The car is unturned, so world X runs across it. The absolute value accepts
                // wheels mirrored on the two sides.
                Assert.True(MathF.Abs(w.right.X) > 0.99f, $"{car.name}: {w.name} does not turn about the axle");
                Assert.NotNull(w.Find("Hub"));
                Assert.InRange(Extent(w.gameObject).min.Y, -0.01f, 0.01f);
            }
        }
    }
}
