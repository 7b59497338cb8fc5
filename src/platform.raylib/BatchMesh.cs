using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Platform.Raylib;

/// <summary>
/// Many shapes in one GPU mesh: world-space corners with a colour each, in the first texture coordinate whether the
/// light applies (0) or not (1), and a normal; triangles are 16-bit indices over them. The normal a triangle is lit
/// by sits on its last corner, which the shader's flat output takes for the whole face (<see cref="ShapeMesh"/>
/// keeps those corners apart per plane). Software rendering pays for every draw call far more than for triangles,
/// so what shares the lit shader goes out in as few meshes as possible; and for every corner it transforms and
/// lights, so shapes keep their corners shared. A static batch is filled when its cell changes and stays on the CPU:
/// every frame what of it faces the eye is copied into a streamed one, which is refilled every frame into the same
/// buffers and uploaded.
/// </summary>
internal sealed unsafe class BatchMesh : IDisposable
{
    /// <summary>Corners one mesh can hold: its triangles index them in 16 bits.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>Index room per corner a mesh is made with: a shape's faces meet about six to a corner.</summary>
    public const int IndicesPerVertex = 6;

    Mesh _mesh;
    readonly bool _streamed;
    bool _uploaded;

    public BatchMesh(int vertexCapacity, bool streamed, int indexCapacity = 0)
    {
        VertexCapacity = Math.Clamp(vertexCapacity, 3, MaxVertices);
        IndexCapacity = Math.Max(indexCapacity, VertexCapacity * IndicesPerVertex) / 3 * 3;
        _streamed = streamed;
        _mesh = new Mesh { VertexCount = VertexCapacity, TriangleCount = IndexCapacity / 3 };
        // Raylib frees these with its own allocator when the mesh is unloaded.
        _mesh.Vertices = (float*)MemAlloc((uint)(VertexCapacity * 3 * sizeof(float)));
        _mesh.TexCoords = (float*)MemAlloc((uint)(VertexCapacity * 2 * sizeof(float)));
        _mesh.Colors = (byte*)MemAlloc((uint)(VertexCapacity * 4));
        _mesh.Normals = (float*)MemAlloc((uint)(VertexCapacity * 3 * sizeof(float)));
        _mesh.Indices = (ushort*)MemAlloc((uint)(IndexCapacity * sizeof(ushort)));
    }

    public int VertexCapacity { get; }
    public int IndexCapacity { get; }

    /// <summary>Corners written so far.</summary>
    public int Count { get; private set; }

    /// <summary>Indices written so far (three a triangle).</summary>
    public int IndexCount { get; private set; }

    public int Triangles => IndexCount / 3;

    /// <summary>Bounds of what was written, in engine space, for culling a static batch.</summary>
    public Vector3 Min { get; private set; }
    public Vector3 Max { get; private set; }

    public bool HasRoomFor(ShapeMesh shape) => Count + shape.Vertices.Length <= VertexCapacity && IndexCount + shape.Indices.Length <= IndexCapacity;

    public void Clear()
    {
        Count = 0;
        IndexCount = 0;
        Min = new Vector3(float.MaxValue);
        Max = new Vector3(float.MinValue);
    }

    /// <summary>
    /// Places <paramref name="shape"/> (engine object space) with <paramref name="model"/> and appends it; there must be
    /// room. With <paramref name="viewer"/> (an eye in engine space, for a mesh drawn only this frame from there),
    /// triangles that plainly face away from it are left out: back-face culling would throw them away anyway, but
    /// only after the software rasteriser had transformed and set them up. Triangles seen nearly edge-on stay for
    /// the rasteriser to judge, so not a pixel changes.
    /// </summary>
    public void Add(ShapeMesh shape, in Matrix4x4 model, RColor color, bool unlit, bool trackBounds, Vector3? viewer = null)
    {
        ReadOnlySpan<Vector3> corners = shape.Vertices;
        ReadOnlySpan<ushort> indices = shape.Indices;
        if (!HasRoomFor(shape)) throw new InvalidOperationException("no room for the shape in this mesh");
        int at = Count;
        float* v = _mesh.Vertices + at * 3;
        float* uv = _mesh.TexCoords + at * 2;
        byte* c = _mesh.Colors + at * 4;
        float flag = unlit ? 1f : 0f;
        Vector3 min = Min, max = Max;
        // The matrix by hand, held in locals: this loop runs for every corner of every moving shape every frame.
        float m11 = model.M11, m12 = model.M12, m13 = model.M13;
        float m21 = model.M21, m22 = model.M22, m23 = model.M23;
        float m31 = model.M31, m32 = model.M32, m33 = model.M33;
        float m41 = model.M41, m42 = model.M42, m43 = model.M43;
        for (int i = 0; i < corners.Length; i++)
        {
            Vector3 q = corners[i];
            var p = new Vector3(q.X * m11 + q.Y * m21 + q.Z * m31 + m41,
                q.X * m12 + q.Y * m22 + q.Z * m32 + m42,
                q.X * m13 + q.Y * m23 + q.Z * m33 + m43);
            if (trackBounds)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            v[0] = p.X; v[1] = p.Y; v[2] = -p.Z; // into Raylib's space
            v += 3;
            uv[0] = flag; uv[1] = 0f;
            uv += 2;
            c[0] = color.R; c[1] = color.G; c[2] = color.B; c[3] = color.A;
            c += 4;
        }
        int written = WriteTriangles(at, corners.Length, indices, viewer);
        int kept = viewer.HasValue ? KeepUsedCorners(at, corners.Length, written) : corners.Length;
        Min = min;
        Max = max;
        Count = at + kept;
        IndexCount += written;
    }

    /// <summary>
    /// After triangles were left out, moves the corners the written ones still use together (in their order, so each
    /// moves down or stays) and renumbers the indices: the rasteriser transforms and lights every corner it is sent.
    /// Returns the corners kept.
    /// </summary>
    int KeepUsedCorners(int firstVertex, int vertexCount, int indexCount)
    {
        if (vertexCount > 1024) return vertexCount; // no shape is this large; not worth a scratch that big
        ushort* ix = _mesh.Indices + IndexCount;
        Span<int> slot = stackalloc int[vertexCount];
        slot.Fill(-1);
        for (int i = 0; i < indexCount; i++) slot[ix[i] - firstVertex] = 0;
        int kept = 0;
        for (int v = 0; v < vertexCount; v++)
        {
            if (slot[v] < 0) continue;
            slot[v] = kept;
            if (kept != v)
            {
                int from = firstVertex + v, to = firstVertex + kept;
                float* p = _mesh.Vertices, n = _mesh.Normals, uv = _mesh.TexCoords;
                p[to * 3] = p[from * 3]; p[to * 3 + 1] = p[from * 3 + 1]; p[to * 3 + 2] = p[from * 3 + 2];
                n[to * 3] = n[from * 3]; n[to * 3 + 1] = n[from * 3 + 1]; n[to * 3 + 2] = n[from * 3 + 2];
                uv[to * 2] = uv[from * 2]; uv[to * 2 + 1] = uv[from * 2 + 1];
                *(uint*)(_mesh.Colors + to * 4) = *(uint*)(_mesh.Colors + from * 4);
            }
            kept++;
        }
        for (int i = 0; i < indexCount; i++) ix[i] = (ushort)(firstVertex + slot[ix[i] - firstVertex]);
        return kept;
    }

    /// <summary>
    /// The shape's triangles as indices after the corners already written from <paramref name="firstVertex"/> on, each
    /// with its normal (from the placed corners, so a stretched shape is lit as drawn) on its last corner; corners
    /// that end no triangle get none. The normal is left unnormalised: the shader normalises it and turns it to the
    /// viewer. Returns the indices written.
    /// </summary>
    int WriteTriangles(int firstVertex, int vertexCount, ReadOnlySpan<ushort> indices, Vector3? viewer)
    {
        new Span<float>(_mesh.Normals + firstVertex * 3, vertexCount * 3).Clear();
        bool cull = viewer.HasValue;
        Vector3 eye = cull ? Space.Point(viewer!.Value) : default; // into Raylib's space, like the corners
        float* pos = _mesh.Vertices;
        ushort* ix = _mesh.Indices + IndexCount;
        int written = 0;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int ia = indices[i] + firstVertex, ib = indices[i + 1] + firstVertex, ic = indices[i + 2] + firstVertex;
            float* a = pos + ia * 3, b = pos + ib * 3, c = pos + ic * 3;
            float ux = b[0] - a[0], uy = b[1] - a[1], uz = b[2] - a[2];
            float vx = c[0] - a[0], vy = c[1] - a[1], vz = c[2] - a[2];
            float nx = uy * vz - uz * vy, ny = uz * vx - ux * vz, nz = ux * vy - uy * vx;
            if (cull && FacesAway(nx, ny, nz, a, eye)) continue;
            float* n = _mesh.Normals + ic * 3;
            n[0] = nx;
            n[1] = ny;
            n[2] = nz;
            ix[written] = (ushort)ia;
            ix[written + 1] = (ushort)ib;
            ix[written + 2] = (ushort)ic;
            written += 3;
        }
        return written;
    }

    /// <summary>Square of the sine of the angle past edge-on from which a triangle counts as facing away.</summary>
    const float FacingAwaySlack = 1e-4f;

    /// <summary>
    /// Whether a triangle with normal n (counter-clockwise is the front, as Raylib culls) through corner
    /// <paramref name="a"/> plainly faces away from <paramref name="eye"/>: the eye behind its plane by more than about
    /// half a degree. All in Raylib space.
    /// </summary>
    static bool FacesAway(float nx, float ny, float nz, float* a, Vector3 eye)
    {
        float ex = eye.X - a[0], ey = eye.Y - a[1], ez = eye.Z - a[2];
        float d = nx * ex + ny * ey + nz * ez;
        return d < 0f && d * d > FacingAwaySlack * (nx * nx + ny * ny + nz * nz) * (ex * ex + ey * ey + ez * ez);
    }

    /// <summary>What was written, as the GPU will get it (Raylib space): for checks.</summary>
    public ReadOnlySpan<float> WrittenPositions => new(_mesh.Vertices, Count * 3);
    public ReadOnlySpan<ushort> WrittenIndices => new(_mesh.Indices, IndexCount);
    public ReadOnlySpan<float> WrittenNormals => new(_mesh.Normals, Count * 3);

    /// <summary>Sends what was written to the GPU: the first time the whole buffers, later only the written part.</summary>
    public void Upload()
    {
        if (!_uploaded)
        {
            _mesh.VertexCount = VertexCapacity;
            _mesh.TriangleCount = IndexCapacity / 3;
            UploadMesh(ref _mesh, _streamed);
            _uploaded = true;
            return;
        }
        if (Count == 0) return;
        UpdateMeshBuffer(_mesh, Mesh.VboIdIndexVertices, _mesh.Vertices, Count * 3 * sizeof(float), 0);
        UpdateMeshBuffer(_mesh, Mesh.VboIdIndexTexCoords, _mesh.TexCoords, Count * 2 * sizeof(float), 0);
        UpdateMeshBuffer(_mesh, Mesh.VboIdIndexNormals, _mesh.Normals, Count * 3 * sizeof(float), 0);
        UpdateMeshBuffer(_mesh, Mesh.VboIdIndexColors, _mesh.Colors, Count * 4, 0);
        UpdateMeshBuffer(_mesh, Mesh.VboIdIndexIndices, _mesh.Indices, IndexCount * sizeof(ushort), 0);
    }

    /// <summary>
    /// Appends to <paramref name="target"/> the triangles that do not plainly face away from <paramref name="viewer"/>
    /// (engine space), with only the corners they use: a static batch seen from this frame's eye, copied into a
    /// streamed mesh, already placed. <paramref name="target"/> must have room for this whole batch.
    /// <paramref name="remap"/> and <paramref name="stamps"/> (room for <see cref="Count"/>) are scratch; <paramref name="stamp"/> must differ from
    /// every earlier call's, so the scratch never needs clearing. Returns the triangles appended.
    /// </summary>
    public int AppendFacingTo(BatchMesh target, Vector3 viewer, Span<int> remap, Span<int> stamps, int stamp)
    {
        if (!target.HasRoomFor(Count, IndexCount)) throw new InvalidOperationException("no room for the batch in the stream");
        Vector3 eye = Space.Point(viewer);
        float* pos = _mesh.Vertices, nor = _mesh.Normals, uv = _mesh.TexCoords;
        byte* col = _mesh.Colors;
        ushort* ix = _mesh.Indices;
        Mesh t = target._mesh;
        int vertices = target.Count, indices = target.IndexCount;
        Vector3 min = target.Min, max = target.Max;
        for (int i = 0; i + 2 < IndexCount; i += 3)
        {
            float* n = nor + ix[i + 2] * 3;
            if (FacesAway(n[0], n[1], n[2], pos + ix[i] * 3, eye)) continue;
            for (int k = 0; k < 3; k++)
            {
                int v = ix[i + k];
                if (stamps[v] != stamp)
                {
                    stamps[v] = stamp;
                    remap[v] = vertices;
                    float* p = pos + v * 3, q = t.Vertices + vertices * 3;
                    q[0] = p[0]; q[1] = p[1]; q[2] = p[2];
                    float* nn = nor + v * 3, tn = t.Normals + vertices * 3;
                    tn[0] = nn[0]; tn[1] = nn[1]; tn[2] = nn[2];
                    t.TexCoords[vertices * 2] = uv[v * 2];
                    t.TexCoords[vertices * 2 + 1] = uv[v * 2 + 1];
                    *(uint*)(t.Colors + vertices * 4) = *(uint*)(col + v * 4);
                    vertices++;
                }
                t.Indices[indices++] = (ushort)remap[v];
            }
        }
        int appended = (indices - target.IndexCount) / 3;
        target.Count = vertices;
        target.IndexCount = indices;
        target.Min = Vector3.Min(min, Min);
        target.Max = Vector3.Max(max, Max);
        return appended;
    }

    public bool HasRoomFor(int vertices, int indices) => Count + vertices <= VertexCapacity && IndexCount + indices <= IndexCapacity;

    public void Draw(Raylib_cs.Material material)
    {
        if (IndexCount == 0) return;
        _mesh.VertexCount = Count;
        _mesh.TriangleCount = IndexCount / 3; // Raylib draws this many triangles' indices
        DrawMesh(_mesh, material, Matrix4x4.Identity);
    }

    public void Dispose()
    {
        if (_uploaded) UnloadMesh(_mesh);
        else
        {
            MemFree(_mesh.Vertices);
            MemFree(_mesh.TexCoords);
            MemFree(_mesh.Colors);
            MemFree(_mesh.Normals);
            MemFree(_mesh.Indices);
        }
    }
}
