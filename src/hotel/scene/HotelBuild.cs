/// <summary>
/// What the parts of one hotel's build share: the layout, the root everything goes under, the room plots worked out
/// first (walls, floors and decoration all need them) and the floor that decoration must leave free. All positions
/// are the root's local ones, which are the layout's coordinates.
/// </summary>
internal sealed class HotelBuild
{
    /// <summary>How far above its floor a locked room's building waits before it drops in.</summary>
    public const float RoomRaise = 8f;

    /// <summary>Walls whose inside lies north of them face the camera; they stay this low so it sees over them.</summary>
    public const float LowWallHeight = 0.8f;

    public HotelBuild(HotelLayout layout, Transform root)
    {
        Layout = layout;
        Root = root;
        Building = layout.Floor.FirstOrDefault(f => f.Kind == "floor" && f.Contains(layout.Reception.Desk.At[0], layout.Reception.Desk.At[2]))
                   ?? layout.Floor.FirstOrDefault(f => f.Kind == "floor")
                   ?? layout.Floor[0];
        Plots = layout.Rooms.Select(r => RoomPlot.Of(r, layout.Walls)).ToList();
        Scenery = Shapes.Group(root, "Scenery", Vector3.Zero);
        Points = Shapes.Group(root, "Points", Vector3.Zero);
    }

    public HotelLayout Layout { get; }
    public Transform Root { get; }

    /// <summary>The inside floor the reception stands on: the building proper.</summary>
    public FloorRect Building { get; }

    public List<RoomPlot> Plots { get; }

    /// <summary>Static decoration (floors, walls, street), apart from the things the game moves or switches.</summary>
    public Transform Scenery { get; }

    /// <summary>Empty anchors the game places its components on.</summary>
    public Transform Points { get; }

    public ClearSpace Clear { get; } = new();

    /// <summary>A world-space box from corners given in the root's frame.</summary>
    public Bounds WorldBounds(IEnumerable<Vector3> localCorners)
    {
        Bounds? b = null;
        foreach (Vector3 c in localCorners)
        {
            Vector3 w = Root.TransformPoint(c);
            if (b is { } have) { have.Encapsulate(w); b = have; }
            else b = new Bounds(w, Vector3.Zero);
        }
        return b ?? new Bounds(Root.position, Vector3.Zero);
    }

    /// <summary>An empty anchor at a layout point, facing its heading.</summary>
    public Transform Anchor(string name, Transform parent, PlacedPoint point)
        => Shapes.Group(parent, name, point.Position, point.Facing);

    /// <summary>The building's centre on the ground, to tell inside from outside.</summary>
    public Vector3 BuildingCentre => new((Building.Min[0] + Building.Max[0]) / 2f, 0f, (Building.Min[1] + Building.Max[1]) / 2f);
}
