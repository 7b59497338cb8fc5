using System.Text.Json.Serialization;

/// <summary>
/// One hotel as authored content: its floor and walls, where guests appear and queue, its rooms with their prices, its
/// machines, the cleaning cart, the dustbin, the helper's spot, briefcase spots and the camera. A scene builder turns
/// it into scene objects; <see cref="HotelLayoutValidator"/> checks it first. Positions are metres in world space
/// (x east, y up, z north); "facing" is a heading in degrees, 0 = north (+z), 90 = east (+x).
/// </summary>
public sealed class HotelLayout
{
    public string Name { get; set; } = "";

    /// <summary>Where the file came from, for error messages.</summary>
    [JsonIgnore] public string Source { get; set; } = "";

    public CameraLayout Camera { get; set; } = new();

    /// <summary>Walkable floor, as rectangles on the ground (x, z). Every point of the hotel must stand on one.</summary>
    public List<FloorRect> Floor { get; set; } = new();

    /// <summary>Wall runs on the ground; each is a solid box of the given thickness and height.</summary>
    public List<WallRun> Walls { get; set; } = new();

    public PlacedPoint PlayerStart { get; set; } = new();

    public List<PlacedPoint> SpawnPoints { get; set; } = new();

    /// <summary>Head of the reception queue; the queue runs back from it against its facing.</summary>
    public PlacedPoint QueueTarget { get; set; } = new();

    public ReceptionLayout Reception { get; set; } = new();

    public List<RoomLayout> Rooms { get; set; } = new();

    /// <summary>Room numbers of the room purchase points the soda machine unlocks, in order; the burger machine unlocks the last.</summary>
    public List<int> LockRooms { get; set; } = new();

    public List<MachineLayout> Machines { get; set; } = new();

    /// <summary>Machine number of the purchase point that buying room number 6 makes purchasable.</summary>
    public int SecondMachine { get; set; } = -1;

    public PlacedPoint CleaningCart { get; set; } = new();

    public PlacedPoint Dustbin { get; set; } = new();

    public PlacedPoint HelperPoint { get; set; } = new();

    /// <summary>Seconds a hired helper works.</summary>
    public int HelperDuration { get; set; } = 30;

    /// <summary>The helper's mop count: a refill at the cart gives it one more mop than this.</summary>
    public int HelperMaxBucketMops { get; set; } = 2;

    public List<PlacedPoint> BriefcasePoints { get; set; } = new();

    /// <summary>Street entry points of the passing cars; each faces along the street.</summary>
    public List<PlacedPoint> TrafficStarts { get; set; } = new();

    /// <summary>Item kinds guests may order: entry 0 from the burger machine, entry 1 from the soda machine.</summary>
    public List<string> OrderItems { get; set; } = new() { "burger", "drink" };

    public string BagKind { get; set; } = "bag";
}

public sealed class CameraLayout
{
    /// <summary>Camera position relative to the character.</summary>
    public float[] FollowOffset { get; set; } = { 0, 15, -11 };

    /// <summary>The camera's world rotation as Euler angles in degrees.</summary>
    public float[] LookAngles { get; set; } = { 52, 0, 0 };
}

public sealed class FloorRect
{
    public float[] Min { get; set; } = { 0, 0 };
    public float[] Max { get; set; } = { 0, 0 };

    /// <summary>"floor" (inside), "street" (pavement and road), "yard".</summary>
    public string Kind { get; set; } = "floor";

    public bool Contains(float x, float z, float margin = 0f)
        => x >= Min[0] - margin && x <= Max[0] + margin && z >= Min[1] - margin && z <= Max[1] + margin;
}

public sealed class WallRun
{
    public float[] From { get; set; } = { 0, 0 };
    public float[] To { get; set; } = { 0, 0 };
    public float Thickness { get; set; } = 0.3f;
    public float Height { get; set; } = 3f;
}

public sealed class PlacedPoint
{
    public float[] At { get; set; } = { 0, 0, 0 };
    public float Facing { get; set; }

    [JsonIgnore] public Vector3 Position => new(At[0], At.Length > 1 ? At[1] : 0, At.Length > 2 ? At[2] : 0);

    [JsonIgnore] public Quaternion Rotation => Platform.Rotation.Euler(0, Facing, 0);
}

public sealed class ReceptionLayout
{
    /// <summary>The desk: its centre on the ground and facing (the side guests stand on).</summary>
    public PlacedPoint Desk { get; set; } = new();

    /// <summary>Where the character stands to serve: the reception point.</summary>
    public PlacedPoint Point { get; set; } = new();
}

/// <summary>
/// One room: its door stands at <see cref="At"/>, facing out of the room into the corridor; the room extends behind the
/// door. A room with price 0 is open from the start (the first such room is the tutorial room).
/// </summary>
public sealed class RoomLayout
{
    public int Number { get; set; }
    public int Price { get; set; }
    public float[] At { get; set; } = { 0, 0, 0 };
    public float Facing { get; set; }

    /// <summary>Width along the door wall and depth behind it, metres.</summary>
    public float Width { get; set; } = 7f;
    public float Depth { get; set; } = 8f;

    /// <summary>The room the tutorial leads the player to.</summary>
    public bool Tutorial { get; set; }

    /// <summary>Whether its purchase point can be paid in from the start (otherwise a machine unlocks it).</summary>
    public bool Purchasable { get; set; }

    [JsonIgnore] public Vector3 Position => new(At[0], At.Length > 1 ? At[1] : 0, At.Length > 2 ? At[2] : 0);
}

public sealed class MachineLayout
{
    public int Number { get; set; }

    /// <summary>"soda" or "burger".</summary>
    public string Kind { get; set; } = "";

    public int Price { get; set; }
    public float[] At { get; set; } = { 0, 0, 0 };

    /// <summary>The side the player stands on to take items.</summary>
    public float Facing { get; set; }

    /// <summary>Whether its purchase point can be paid in from the start.</summary>
    public bool Purchasable { get; set; }

    [JsonIgnore] public Vector3 Position => new(At[0], At.Length > 1 ? At[1] : 0, At.Length > 2 ? At[2] : 0);
}
