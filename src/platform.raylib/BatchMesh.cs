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
/// lights, so shapes keep their corners shared. A static batch is filled once and uploaded; a streamed one is
/// refilled every frame into the same buffers.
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

    /// <summary>Places <paramref name="shape"/> (engine object space) with <paramref name="model"/> and appends it; there must be room.</summary>
    public void Add(ShapeMesh shape, in Matrix4x4 model, RColor color, bool unlit, bool trackBounds)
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
        ushort* ix = _mesh.Indices + IndexCount;
        for (int i = 0; i < indices.Length; i++) ix[i] = (ushort)(indices[i] + at);
        WriteFaceNormals(at, corners.Length, ix, indices.Length);
        Min = min;
        Max = max;
        Count = at + corners.Length;
        IndexCount += indices.Length;
    }

    /// <summary>
    /// Each triangle's normal (from its placed corners, so a stretched shape is lit as drawn) on its last corner;
    /// corners that end no triangle get none. Left unnormalised: the shader normalises it and turns it to the viewer.
    /// </summary>
    void WriteFaceNormals(int firstVertex, int vertexCount, ushort* ix, int indexCount)
    {
        new Span<float>(_mesh.Normals + firstVertex * 3, vertexCount * 3).Clear();
        float* pos = _mesh.Vertices;
        for (int i = 0; i + 2 < indexCount; i += 3)
        {
            float* a = pos + ix[i] * 3, b = pos + ix[i + 1] * 3, c = pos + ix[i + 2] * 3;
            float ux = b[0] - a[0], uy = b[1] - a[1], uz = b[2] - a[2];
            float vx = c[0] - a[0], vy = c[1] - a[1], vz = c[2] - a[2];
            float* n = _mesh.Normals + ix[i + 2] * 3;
            n[0] = uy * vz - uz * vy;
            n[1] = uz * vx - ux * vz;
            n[2] = ux * vy - uy * vx;
        }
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
