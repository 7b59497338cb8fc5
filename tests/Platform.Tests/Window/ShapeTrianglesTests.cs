using System.Numerics;
using Platform.Raylib;

namespace Platform.Tests.Window;

public class ShapeTrianglesTests
{
    /// <summary>A cylinder of radius 0.5 and height 1 around the origin, its side cut into stacks as Raylib's is.</summary>
    static Vector3[] StackedCylinder(int slices, int stacks)
    {
        var tris = new List<Vector3>();
        Vector3 At(int slice, float y) => new(0.5f * MathF.Cos(slice * MathF.Tau / slices), y, 0.5f * MathF.Sin(slice * MathF.Tau / slices));
        for (int k = 0; k < stacks; k++)
        {
            float y0 = -0.5f + k / (float)stacks, y1 = -0.5f + (k + 1) / (float)stacks;
            for (int s = 0; s < slices; s++)
            {
                Vector3 a = At(s, y0), b = At(s + 1, y0), c = At(s, y1), d = At(s + 1, y1);
                tris.AddRange(new[] { a, c, b, b, c, d }); // facing out
            }
        }
        for (int s = 0; s < slices; s++)
        {
            tris.AddRange(new[] { new Vector3(0, 0.5f, 0), At(s + 1, 0.5f), At(s, 0.5f) });
            tris.AddRange(new[] { new Vector3(0, -0.5f, 0), At(s, -0.5f), At(s + 1, -0.5f) });
        }
        return tris.ToArray();
    }

    /// <summary>A ball as a latitude/longitude grid, with the zero-area triangles at the poles such a grid has.</summary>
    static Vector3[] GridBall(int rings, int slices)
    {
        var tris = new List<Vector3>();
        Vector3 At(int ring, int slice)
        {
            float phi = MathF.PI * ring / rings, theta = MathF.Tau * slice / slices;
            return 0.5f * new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
        }
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < slices; s++)
            tris.AddRange(new[] { At(r, s), At(r, s + 1), At(r + 1, s), At(r, s + 1), At(r + 1, s + 1), At(r + 1, s) });
        return tris.ToArray();
    }

    static Vector3[] Box()
    {
        var tris = new List<Vector3>();
        foreach (Vector3 n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            Vector3 u = MathF.Abs(n.Y) < 0.5f ? Vector3.UnitY : Vector3.UnitX, v = Vector3.Cross(n, u);
            Vector3 c = n * 0.5f, a = c - (u + v) * 0.5f, b = c + (u - v) * 0.5f, d = c + (u + v) * 0.5f, e = c - (u - v) * 0.5f;
            tris.AddRange(new[] { a, b, d, a, d, e });
        }
        return tris.ToArray();
    }

    public static TheoryData<string, int> Shapes => new()
    {
        { "cylinder", 12 * 2 + 2 * 10 },   // one quad a slice, each cap a fan over its rim
        { "ball", 5 * 10 * 2 - 2 * 10 },   // a pole triangle per slice at either end covers no pixel
        { "box", 12 },                     // nothing to gain: left as it was
    };

    static Vector3[] Make(string name) => name switch
    {
        "cylinder" => StackedCylinder(12, 8),
        "ball" => GridBall(5, 10),
        _ => Box(),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_shape_keeps_its_surface_and_facing_with_fewer_triangles(string name, int triangles)
    {
        Vector3[] before = Make(name);
        Vector3[] after = ConvexFaces.Merge(before);

        Assert.Equal(triangles * 3, after.Length);
        // Corners are only dropped, never moved or made up: every outline stays where it was.
        Assert.All(after, p => Assert.Contains(before, q => Vector3.DistanceSquared(p, q) < 1e-10f));
        // Every triangle still faces outward, so back-face culling keeps the same side.
        for (int i = 0; i < after.Length; i += 3)
        {
            Vector3 n = Vector3.Cross(after[i + 1] - after[i], after[i + 2] - after[i]);
            Assert.True(Vector3.Dot(n, (after[i] + after[i + 1] + after[i + 2]) / 3f) > 0f, $"triangle {i / 3} faces inward");
        }
        // The same surface: from the centre, every direction meets it at the same distance, with no hole and no overlap.
        var random = new Random(3);
        for (int k = 0; k < 400; k++)
        {
            var dir = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            (float distance, int hits) was = Cast(before, dir), now = Cast(after, dir);
            Assert.Equal(1, now.hits);
            Assert.Equal(was.distance, now.distance, 4);
        }
    }

    [Fact]
    public void A_face_that_would_not_get_fewer_triangles_keeps_its_own()
    {
        // Another diagonal would interpolate depth differently and change which of two touching faces wins a pixel.
        Vector3[] box = Box();
        Assert.Equal(box, ConvexFaces.Merge(box));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Indexing_shares_corners_and_keeps_every_triangle_and_its_own_lit_corner(string name, int _)
    {
        Vector3[] triangles = ConvexFaces.Merge(Make(name));
        ShapeMesh mesh = ShapeMesh.FromTriangles(triangles);
        Vector3[] back = mesh.ToTriangles();
        Assert.Equal(triangles.Length, back.Length);
        for (int t = 0; t < triangles.Length; t += 3)
        {
            // The same three corners in the same turning order (at most started at another corner): the same facing.
            Vector3[] was = triangles[t..(t + 3)], now = back[t..(t + 3)];
            bool turned = Enumerable.Range(0, 3).Any(k => was[k] == now[0] && was[(k + 1) % 3] == now[1] && was[(k + 2) % 3] == now[2]);
            Assert.True(turned, $"triangle {t / 3} changed");
        }
        // The last corner carries the face's normal: two triangles may end on one corner only when they lie in one plane.
        var planeOfLast = new Dictionary<int, Vector3>();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 n = Vector3.Normalize(Vector3.Cross(back[t + 1] - back[t], back[t + 2] - back[t]));
            if (planeOfLast.TryGetValue(mesh.Indices[t + 2], out Vector3 other)) Assert.True(Vector3.Dot(n, other) > 0.9999f, $"triangle {t / 3} shares its lit corner with another face");
            else planeOfLast[mesh.Indices[t + 2]] = n;
        }
        Assert.True(mesh.Vertices.Length * 2 < triangles.Length, $"{mesh.Vertices.Length} corners for {triangles.Length / 3} triangles");
    }

    [Fact]
    public void Every_triangle_of_a_placed_shape_is_lit_by_its_own_face_normal()
    {
        // A stretched, turned cylinder: the normal must come from the placed corners, not the shape's own.
        ShapeMesh shape = ShapeMesh.FromTriangles(ConvexFaces.Merge(StackedCylinder(12, 8)));
        Matrix4x4 model = Matrix4x4.CreateScale(1f, 3f, 0.5f) * Matrix4x4.CreateRotationZ(0.7f) * Matrix4x4.CreateTranslation(4, 1, -2);
        using var batch = new BatchMesh(256, streamed: false);
        batch.Clear();
        batch.Add(ShapeMesh.FromTriangles(Box()), Matrix4x4.Identity, default, unlit: false, trackBounds: false);
        batch.Add(shape, model, default, unlit: false, trackBounds: false);
        ReadOnlySpan<float> p = batch.WrittenPositions, n = batch.WrittenNormals;
        ReadOnlySpan<ushort> ix = batch.WrittenIndices;
        Vector3 At(ReadOnlySpan<float> f, int v) => new(f[v * 3], f[v * 3 + 1], f[v * 3 + 2]);
        for (int i = 0; i < ix.Length; i += 3)
        {
            Vector3 a = At(p, ix[i]), b = At(p, ix[i + 1]), c = At(p, ix[i + 2]);
            Vector3 face = Vector3.Normalize(Vector3.Cross(b - a, c - a)), lit = Vector3.Normalize(At(n, ix[i + 2]));
            Assert.True(MathF.Abs(Vector3.Dot(face, lit)) > 0.9999f, $"triangle {i / 3} is lit as another face");
        }
    }

    [Fact]
    public void A_refilled_batch_holds_only_its_new_shapes_placed_and_indexed_from_their_own_first_corner()
    {
        ShapeMesh box = ShapeMesh.FromTriangles(Box());
        using var batch = new BatchMesh(64, streamed: false);
        batch.Clear();
        batch.Add(box, Matrix4x4.Identity, default, unlit: false, trackBounds: true);
        batch.Add(box, Matrix4x4.CreateTranslation(10, 0, 0), default, unlit: false, trackBounds: true);
        Assert.Equal(24, batch.Triangles);
        Assert.Equal(box.Indices.Select(i => (ushort)(i + box.Vertices.Length)), batch.WrittenIndices[box.Indices.Length..].ToArray());

        // Reused for a cell that now holds one shape: nothing of the two before may still be drawn.
        batch.Clear();
        batch.Add(box, Matrix4x4.CreateTranslation(0, 0, 2), default, unlit: false, trackBounds: true);
        Assert.Equal(12, batch.Triangles);
        Assert.Equal(box.Indices, batch.WrittenIndices.ToArray());
        Assert.Equal(new Vector3(-0.5f, -0.5f, 1.5f), batch.Min);
        Assert.Equal(new Vector3(0.5f, 0.5f, 2.5f), batch.Max);
        // Into Raylib's space on the way out: z is negated.
        Assert.Equal(-(box.Vertices[0].Z + 2f), batch.WrittenPositions[2]);
    }

    public static TheoryData<Vector3, string> Viewers => new()
    {
        { new Vector3(10, 0, 0), "+x" },
        { new Vector3(10, 10, -10), "+x +y -z" },
        { new Vector3(-3, -8, 3), "-x -y +z" },
        { new Vector3(-3, -8, 0.2f), "-x -y" },
        { new Vector3(10, 0.4999f, 0), "+x +y" },   // the top seen edge-on, a hair from below: left for the rasteriser to judge
        { new Vector3(0.1f, 0, 0), "" },            // from inside, every face looks away
    };

    [Theory]
    [MemberData(nameof(Viewers))]
    public void A_streamed_shape_leaves_out_the_faces_that_look_away_from_the_eye(Vector3 eye, string seen)
    {
        // The game's shapes are wound counter-clockwise seen from outside in Raylib's space, which is clockwise in the
        // engine's (its z is flipped): the helper's box turned round.
        Vector3[] box = Box();
        for (int i = 0; i < box.Length; i += 3) (box[i + 1], box[i + 2]) = (box[i + 2], box[i + 1]);
        Matrix4x4 model = Matrix4x4.CreateTranslation(2, 0, 0);
        using var batch = new BatchMesh(64, streamed: true);
        batch.Clear();
        batch.Add(ShapeMesh.FromTriangles(box), model, default, unlit: false, trackBounds: false, viewer: eye + new Vector3(2, 0, 0));

        // Which faces are left, named by the side of the box all three corners lie on (in engine space).
        float[] p = batch.WrittenPositions.ToArray();
        ushort[] ix = batch.WrittenIndices.ToArray();
        var faces = new SortedSet<string>();
        for (int i = 0; i < ix.Length; i += 3)
        {
            Vector3[] corners = Enumerable.Range(0, 3).Select(k => new Vector3(p[ix[i + k] * 3] - 2, p[ix[i + k] * 3 + 1], -p[ix[i + k] * 3 + 2])).ToArray();
            for (int axis = 0; axis < 3; axis++)
            foreach (float side in new[] { 0.5f, -0.5f })
                if (corners.All(c => MathF.Abs(c[axis] - side) < 1e-5f)) faces.Add((side > 0 ? "+" : "-") + "xyz"[axis]);
        }
        Assert.Equal(seen, string.Join(" ", faces.OrderBy(f => "xyz".IndexOf(f[1]))));
        Assert.Equal(seen.Length == 0 ? 0 : seen.Split(' ').Length * 2, batch.Triangles);
        // Only the corners the kept faces use are sent, and the lit corner of each still carries its face's normal.
        Assert.Equal(batch.Count, ix.Distinct().Count());
        float[] n = batch.WrittenNormals.ToArray();
        Vector3 At(float[] f, int v) => new(f[v * 3], f[v * 3 + 1], f[v * 3 + 2]);
        for (int i = 0; i < ix.Length; i += 3)
        {
            Vector3 face = Vector3.Cross(At(p, ix[i + 1]) - At(p, ix[i]), At(p, ix[i + 2]) - At(p, ix[i]));
            Assert.True(Vector3.Dot(Vector3.Normalize(face), Vector3.Normalize(At(n, ix[i + 2]))) > 0.9999f, $"triangle {i / 3} lost its normal");
        }
    }

    [Fact]
    public void A_static_batch_copies_only_what_faces_the_eye_with_the_corners_it_uses()
    {
        Vector3[] box = Box();
        for (int i = 0; i < box.Length; i += 3) (box[i + 1], box[i + 2]) = (box[i + 2], box[i + 1]); // the game's winding
        ShapeMesh shape = ShapeMesh.FromTriangles(box);
        using var cell = new BatchMesh(1024, streamed: false);
        cell.Clear();
        cell.Add(shape, Matrix4x4.Identity, new Raylib_cs.Color(10, 20, 30, 255), unlit: false, trackBounds: true);
        cell.Add(shape, Matrix4x4.CreateTranslation(3, 0, 0), new Raylib_cs.Color(40, 50, 60, 255), unlit: true, trackBounds: true);

        using var stream = new BatchMesh(BatchMesh.MaxVertices, streamed: true);
        stream.Clear();
        var remap = new int[cell.Count];
        var stamps = new int[cell.Count];
        var eye = new Vector3(10, 10, -10); // sees +x, +y and -z of either box
        for (int frame = 1; frame <= 2; frame++)
        {
            // Copied twice over the same scratch: the second copy must not reuse the first one's corners.
            stream.Clear();
            Assert.Equal(12, cell.AppendFacingTo(stream, eye, remap, stamps, frame));
            // Only corners the copied triangles use, each once, and all of them indexed within the copy.
            ushort[] used = stream.WrittenIndices.ToArray();
            Assert.All(used, i => Assert.InRange(i, 0, stream.Count - 1));
            Assert.Equal(stream.Count, used.Distinct().Count());
            Assert.True(stream.Count < cell.Count, $"{stream.Count} of {cell.Count} corners copied");
        }
        // The lit corner of every copied triangle still carries its face's normal, facing the eye.
        float[] p = stream.WrittenPositions.ToArray(), n = stream.WrittenNormals.ToArray();
        ushort[] ix = stream.WrittenIndices.ToArray();
        Vector3 eyeRaylib = new(eye.X, eye.Y, -eye.Z);
        for (int i = 0; i < ix.Length; i += 3)
        {
            Vector3 a = new(p[ix[i] * 3], p[ix[i] * 3 + 1], p[ix[i] * 3 + 2]);
            Vector3 normal = new(n[ix[i + 2] * 3], n[ix[i + 2] * 3 + 1], n[ix[i + 2] * 3 + 2]);
            Assert.True(Vector3.Dot(normal, eyeRaylib - a) > 0f, $"triangle {i / 3} faces away or lost its normal");
        }
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), stream.Min);
        Assert.Equal(new Vector3(3.5f, 0.5f, 0.5f), stream.Max);
    }

    /// <summary>Where a ray from the origin meets the triangles (nearest hit) and how many it passes through.</summary>
    static (float Distance, int Hits) Cast(Vector3[] tris, Vector3 dir)
    {
        float nearest = float.MaxValue;
        int hits = 0;
        for (int i = 0; i < tris.Length; i += 3)
        {
            Vector3 a = tris[i], e1 = tris[i + 1] - a, e2 = tris[i + 2] - a;
            Vector3 p = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-9f) continue;
            Vector3 s = -a;
            float u = Vector3.Dot(s, p) / det;
            Vector3 q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(dir, q) / det, t = Vector3.Dot(e2, q) / det;
            // Half-open on the shared edges, so a ray along an edge counts once, as a rasteriser would.
            if (u < 0f || v < 0f || u + v >= 1f || t <= 0f) continue;
            hits++;
            nearest = MathF.Min(nearest, t);
        }
        return (nearest, hits);
    }
}
