/// <summary>
/// The ground a room stands on, in the room's own frame: origin at the door, +z out through the door into the corridor,
/// +x to the right of someone walking out. The room spans x from <see cref="Left"/> to <see cref="Right"/> and z from
/// <see cref="Back"/> (negative) to 0. Where an outer wall of the hotel runs along (or through) a side, the plot stops
/// at that wall's face and the room leaves the wall to it instead of building a second one.
/// </summary>
internal sealed class RoomPlot
{
    /// <summary>Room walls are this thick; two neighbours' walls stand side by side, each on its own plot.</summary>
    public const float WallThickness = 0.15f;

    /// <summary>An outer wall up to this far outside a side takes that side over…</summary>
    const float SnapOutside = 0.8f;

    /// <summary>…and so does one up to this far inside it (a room drawn deeper than the building has room for).</summary>
    const float SnapInside = 2.5f;

    RoomPlot(RoomLayout room)
    {
        Room = room;
        Door = room.Position;
        Facing = room.Facing;
        Left = -room.Width / 2f;
        Right = room.Width / 2f;
        Back = -room.Depth;
    }

    public RoomLayout Room { get; }
    public Vector3 Door { get; }
    public float Facing { get; }
    public float Left { get; private set; }
    public float Right { get; private set; }
    public float Back { get; private set; }

    /// <summary>Whether the room builds its own wall on that side (false where an outer wall stands).</summary>
    public bool OwnLeftWall { get; private set; } = true;
    public bool OwnRightWall { get; private set; } = true;
    public bool OwnBackWall { get; private set; } = true;

    /// <summary>The floor inside the walls.</summary>
    public float InnerLeft => Left + (OwnLeftWall ? WallThickness : 0f);
    public float InnerRight => Right - (OwnRightWall ? WallThickness : 0f);
    public float InnerBack => Back + (OwnBackWall ? WallThickness : 0f);
    public float InnerFront => -WallThickness;

    public float InnerWidth => InnerRight - InnerLeft;
    public float InnerDepth => InnerFront - InnerBack;

    /// <summary>
    /// True when a wall whose inward normal (in the room's frame) is <paramref name="inwardLocal"/> has the room north
    /// of it, where the camera looks: such a wall would hide the floor behind it, so it is kept low.
    /// </summary>
    public bool Hides(Vector3 inwardLocal) => Vector3.Transform(inwardLocal, Heading.Of(Facing)).Z > 0.5f;

    /// <summary>A point of the room's frame in the hotel root's frame.</summary>
    public Vector3 ToRoot(float x, float y, float z) => Heading.Place(Door, Facing, x, y, z);

    /// <summary>The plot's rectangle on the root's ground (x, z), for keeping decoration off it.</summary>
    public (Vector2 Min, Vector2 Max) Footprint()
    {
        Vector3 a = ToRoot(Left, 0f, Back), b = ToRoot(Right, 0f, 0f);
        return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Z, b.Z)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Z, b.Z)));
    }

    public static RoomPlot Of(RoomLayout room, IEnumerable<WallRun> outerWalls)
    {
        var plot = new RoomPlot(room);
        foreach (WallRun wall in outerWalls) plot.ClipTo(wall);
        return plot;
    }

    /// <summary>Stops the plot at an outer wall that runs along one of its sides (walls across it elsewhere are left alone).</summary>
    void ClipTo(WallRun wall)
    {
        Vector2 a = Heading.Local(Door, Facing, new Vector3(wall.From[0], 0f, wall.From[1]));
        Vector2 b = Heading.Local(Door, Facing, new Vector3(wall.To[0], 0f, wall.To[1]));
        float half = wall.Thickness / 2f;
        if (MathF.Abs(a.Y - b.Y) < 0.01f)
        {
            // Runs along x: can only be the back.
            float z = a.Y;
            if (Covers(MathF.Min(a.X, b.X), MathF.Max(a.X, b.X), Left, Right) && z >= Back - SnapOutside && z <= Back + SnapInside)
            {
                Back = z + half;
                OwnBackWall = false;
            }
        }
        else if (MathF.Abs(a.X - b.X) < 0.01f)
        {
            float x = a.X;
            if (!Covers(MathF.Min(a.Y, b.Y), MathF.Max(a.Y, b.Y), Back, 0f)) return;
            if (x < 0f && x >= Left - SnapOutside && x <= Left + SnapInside)
            {
                Left = x + half;
                OwnLeftWall = false;
            }
            else if (x > 0f && x <= Right + SnapOutside && x >= Right - SnapInside)
            {
                Right = x - half;
                OwnRightWall = false;
            }
        }
    }

    /// <summary>The span [lo, hi] covers most of [from, to].</summary>
    static bool Covers(float lo, float hi, float from, float to)
        => MathF.Min(hi, to) - MathF.Max(lo, from) >= 0.8f * (to - from);
}
