using static HotelPalette;

/// <summary>A gap in the front wall that guests walk through, with the direction from inside to the street.</summary>
internal readonly record struct Entrance(Vector3 Centre, float Width, float OutwardFacing);

/// <summary>
/// The hotel's outer walls from the layout's wall runs: solid boxes with a white cap. The camera looks north and down,
/// so a wall with the building's inside to its north (the front) is kept low enough to see over; the others take the
/// layout's height and get windows on their inner face. Gaps between front walls on one line are the entrances.
/// </summary>
internal static class WallBuilder
{
    const float WindowSpacing = 3.6f;
    const float WindowWidth = 1.5f;

    public static List<Entrance> Build(HotelBuild b)
    {
        Transform walls = Shapes.Group(b.Scenery, "Walls", Vector3.Zero);
        var fronts = new List<(WallRun Run, Vector3 A, Vector3 B)>();
        for (int i = 0; i < b.Layout.Walls.Count; i++)
        {
            WallRun run = b.Layout.Walls[i];
            var a = new Vector3(run.From[0], 0f, run.From[1]);
            var c = new Vector3(run.To[0], 0f, run.To[1]);
            Vector3 inward = Inward(b, a, c);
            bool front = inward.Z > 0.7f;
            if (front) fronts.Add((run, a, c));
            float height = front ? MathF.Min(HotelBuild.LowWallHeight, run.Height) : run.Height;
            Wall(walls, $"Wall{i}", a, c, run.Thickness, height, front ? OuterWallLow : OuterWall);
            if (!front) Windows(b, walls, a, c, run.Thickness, height, inward);
        }
        return Entrances(fronts);
    }

    /// <summary>
    /// One straight wall with its cap; it reaches half a thickness past each end so corners close. The cap overhangs
    /// the wall, so a neighbour's cap can overlap it: <paramref name="capLift"/> sets it a hair higher so the two never
    /// share a plane (which flickers).
    /// </summary>
    public static MeshRenderer Wall(Transform parent, string name, Vector3 a, Vector3 b, float thickness, float height, Color colour, Color? cap = null,
        float capLift = 0f)
    {
        Vector3 along = b - a;
        float length = along.Length();
        float heading = MathF.Atan2(along.X, along.Z) * Mathf.Rad2Deg;
        Vector3 mid = (a + b) / 2f;
        MeshRenderer body = Shapes.Box(parent, name, mid + new Vector3(0f, height / 2f, 0f), new Vector3(thickness, height, length + thickness), colour)
            .Turned(0f, heading, 0f);
        Shapes.Solid(body.gameObject, Vector3.Zero, Vector3.One);
        Shapes.Box(parent, name + "Cap", mid + new Vector3(0f, height + 0.03f + capLift, 0f), new Vector3(thickness + 0.06f, 0.06f, length + thickness + 0.06f), cap ?? WallCap)
            .Turned(0f, heading, 0f);
        return body;
    }

    /// <summary>The wall's normal that points toward the building's middle.</summary>
    static Vector3 Inward(HotelBuild b, Vector3 a, Vector3 c)
    {
        Vector3 along = Vector3.Normalize(c - a);
        var normal = new Vector3(-along.Z, 0f, along.X);
        return Vector3.Dot(b.BuildingCentre - (a + c) / 2f, normal) >= 0f ? normal : -normal;
    }

    /// <summary>Windows along a tall wall's inner face, kept clear of the places where a room's own wall meets it.</summary>
    static void Windows(HotelBuild b, Transform walls, Vector3 a, Vector3 c, float thickness, float height, Vector3 inward)
    {
        if (height < 2.4f) return;
        Vector3 along = c - a;
        float length = along.Length();
        Vector3 dir = along / length;
        float heading = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;
        var joints = new List<float>();
        foreach (RoomPlot plot in b.Plots)
        {
            (Vector2 min, Vector2 max) = plot.Footprint();
            foreach (Vector2 corner in new[] { min, max, new Vector2(min.X, max.Y), new Vector2(max.X, min.Y) })
            {
                var p = new Vector3(corner.X, 0f, corner.Y);
                float across = MathF.Abs(Vector3.Dot(p - a, inward));
                if (across < 0.6f) joints.Add(Vector3.Dot(p - a, dir));
            }
        }
        int count = (int)MathF.Floor((length - 1f) / WindowSpacing);
        float start = (length - (count - 1) * WindowSpacing) / 2f;
        for (int i = 0; i < count; i++)
        {
            float s = start + i * WindowSpacing;
            if (joints.Any(j => MathF.Abs(j - s) < WindowWidth / 2f + 0.35f)) continue;
            Vector3 face = a + dir * s + inward * (thickness / 2f);
            float y = MathF.Min(1.75f, height - 0.75f);
            Shapes.Box(walls, "WindowFrame", face + inward * 0.02f + new Vector3(0f, y, 0f), new Vector3(0.04f, 1.2f, WindowWidth), WindowFrame).Turned(0f, heading, 0f);
            Shapes.Box(walls, "WindowGlass", face + inward * 0.035f + new Vector3(0f, y, 0f), new Vector3(0.03f, 0.98f, WindowWidth - 0.22f), WindowGlass).Turned(0f, heading, 0f);
        }
    }

    /// <summary>Front walls on one line, sorted along it: every gap between two of them is a way in.</summary>
    static List<Entrance> Entrances(List<(WallRun Run, Vector3 A, Vector3 B)> fronts)
    {
        var entrances = new List<Entrance>();
        foreach (var line in fronts.GroupBy(f => MathF.Round((f.A.Z + f.B.Z) / 2f, 1)))
        {
            var spans = line.Select(f => (Lo: MathF.Min(f.A.X, f.B.X), Hi: MathF.Max(f.A.X, f.B.X), f.Run.Thickness)).OrderBy(s => s.Lo).ToList();
            for (int i = 0; i + 1 < spans.Count; i++)
            {
                float gapLo = spans[i].Hi + spans[i].Thickness / 2f, gapHi = spans[i + 1].Lo - spans[i + 1].Thickness / 2f;
                if (gapHi - gapLo < 1f) continue;
                entrances.Add(new Entrance(new Vector3((gapLo + gapHi) / 2f, 0f, line.Key), gapHi - gapLo, 180f));
            }
        }
        return entrances;
    }
}
