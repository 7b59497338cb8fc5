namespace Hotel.Tests.scene;

/// <summary>
/// Neighbouring rooms build their walls side by side, and each wall's cap overhangs it a little, so caps of two
/// colours overlap. Two faces in one plane flicker in each other's pixels as the camera moves: where caps of
/// different colours overlap, one must lie a hair above the other.
/// </summary>
public class WallCapTests
{
    readonly record struct Cap(string Name, Color Colour, float MinX, float MaxX, float MinZ, float MaxZ, float Top);

    [Theory, MemberData(nameof(HotelGeometryTests.Hotels), MemberType = typeof(HotelGeometryTests))]
    public void Overlapping_caps_of_two_colours_never_share_a_top(int index)
    {
        using var h = new BuiltHotel(index);
        h.ShowAll();
        Cap[] caps = h.Root.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.gameObject.name.EndsWith("Cap", StringComparison.Ordinal))
            .Select(Measure).ToArray();
        Assert.True(caps.Length > 20, $"only {caps.Length} wall caps found");

        var fights = new List<string>();
        for (int i = 0; i < caps.Length; i++)
            for (int j = i + 1; j < caps.Length; j++)
            {
                Cap a = caps[i], b = caps[j];
                if (a.Colour == b.Colour || MathF.Abs(a.Top - b.Top) > 1e-3f) continue;
                float w = MathF.Min(a.MaxX, b.MaxX) - MathF.Max(a.MinX, b.MinX), d = MathF.Min(a.MaxZ, b.MaxZ) - MathF.Max(a.MinZ, b.MinZ);
                if (w > 1e-3f && d > 1e-3f) fights.Add($"{a.Name} and {b.Name} at height {a.Top:0.###} over {w:0.###} x {d:0.###}");
            }
        Assert.True(fights.Count == 0, $"{fights.Count} cap pairs share a top:\n" + string.Join("\n", fights.Take(10)));
    }

    static Cap Measure(MeshRenderer r)
    {
        Transform t = r.transform;
        var corners = new List<Vector3>();
        foreach (float x in new[] { -0.5f, 0.5f })
            foreach (float y in new[] { -0.5f, 0.5f })
                foreach (float z in new[] { -0.5f, 0.5f })
                    corners.Add(t.TransformPoint(new Vector3(x, y, z)));
        string where = $"{t.parent?.parent?.name}/{t.parent?.name}/{t.name}";
        return new Cap(where, r.sharedMaterial.color, corners.Min(c => c.X), corners.Max(c => c.X), corners.Min(c => c.Z), corners.Max(c => c.Z), corners.Max(c => c.Y));
    }
}
