namespace Hotel.Tests.scene;

/// <summary>One shipped hotel built in a headless world, with helpers to ask its navigation surface about spots and walks.</summary>
public sealed class BuiltHotel : IDisposable
{
    public static string ContentFolder => System.IO.Path.Combine(AppContext.BaseDirectory, "content", "hotels");

    public BuiltHotel(int index)
    {
        Layout = HotelLayoutLoader.LoadAll(ContentFolder)[index];
        Host = new HeadlessHost();
        Root = new GameObject($"Hotel{index}");
        Geometry = HotelGeometryBuilder.Build(Layout, Root.transform);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public HotelLayout Layout { get; }
    public GameObject Root { get; }
    public HotelGeometry Geometry { get; }

    public NavigationWorld Navigation => Host.World.GetSystem<NavigationWorld>();

    /// <summary>Every room and machine bought, as at the end of a hotel; the surface rebuilds on the next frame.</summary>
    public void ShowAll()
    {
        HotelShowcase.ShowAll(Geometry);
        Host.Step();
    }

    public bool IsWalkable(Vector3 p) => Geometry.Navigation.grid.IsWalkable(p);

    public NavPath Path(Vector3 from, Vector3 to)
    {
        var path = new NavPath();
        Assert.True(Navigation.CalculatePath(from, to, path), $"no ground near {from}");
        return path;
    }

    public static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>The ground distance from a point to a box's footprint (0 inside it).</summary>
    public static float FlatDistance(Vector3 p, Bounds box)
    {
        Vector3 c = box.ClosestPoint(p);
        return FlatDistance(p, c);
    }

    public void Dispose() => Host.Dispose();
}
