using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Platform.Raylib;

/// <summary>
/// Many shapes in one GPU mesh: world-space corners with a colour each and, in the first texture coordinate, whether
/// the light applies (0) or not (1). Software rendering pays for every draw call far more than for triangles, so
/// what shares the lit shader goes out in as few meshes as possible. A static batch is filled once and uploaded; a
/// streamed one is refilled every frame into the same buffers.
/// </summary>
internal sealed unsafe class BatchMesh : IDisposable
{
    Mesh _mesh;
    readonly bool _streamed;
    bool _uploaded;

    public BatchMesh(int capacity, bool streamed)
    {
        Capacity = Math.Max(capacity, 3);
        _streamed = streamed;
        _mesh = new Mesh { VertexCount = Capacity, TriangleCount = Capacity / 3 };
        // Raylib frees these with its own allocator when the mesh is unloaded.
        _mesh.Vertices = (float*)MemAlloc((uint)(Capacity * 3 * sizeof(float)));
        _mesh.TexCoords = (float*)MemAlloc((uint)(Capacity * 2 * sizeof(float)));
        _mesh.Colors = (byte*)MemAlloc((uint)(Capacity * 4));
        _mesh.Normals = (float*)MemAlloc((uint)(Capacity * 3 * sizeof(float)));
    }

    public int Capacity { get; }

    /// <summary>Corners written so far.</summary>
    public int Count { get; private set; }

    public int Triangles => Count / 3;

    /// <summary>Bounds of what was written, in engine space, for culling a static batch.</summary>
    public Vector3 Min { get; private set; }
    public Vector3 Max { get; private set; }

    public bool HasRoomFor(int corners) => Count + corners <= Capacity;

    public void Clear()
    {
        Count = 0;
        Min = new Vector3(float.MaxValue);
        Max = new Vector3(float.MinValue);
    }

    /// <summary>Places <paramref name="triangles"/> (engine object space) with <paramref name="model"/> and appends them.</summary>
    public void Add(ReadOnlySpan<Vector3> triangles, in Matrix4x4 model, RColor color, bool unlit, bool trackBounds)
    {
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
        for (int i = 0; i < triangles.Length; i++)
        {
            Vector3 q = triangles[i];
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
        Min = min;
        Max = max;
        Count = at + triangles.Length;
        FaceNormals.Write(_mesh.Vertices + at * 3, _mesh.Normals + at * 3, triangles.Length);
    }

    /// <summary>Sends what was written to the GPU: the first time the whole buffer, later only the written part.</summary>
    public void Upload()
    {
        if (!_uploaded)
        {
            _mesh.VertexCount = Capacity;
            UploadMesh(ref _mesh, _streamed);
            _uploaded = true;
            return;
        }
        if (Count == 0) return;
        UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, Count * 3 * sizeof(float), 0);
        UpdateMeshBuffer(_mesh, 1, _mesh.TexCoords, Count * 2 * sizeof(float), 0);
        UpdateMeshBuffer(_mesh, 2, _mesh.Normals, Count * 3 * sizeof(float), 0);
        UpdateMeshBuffer(_mesh, 3, _mesh.Colors, Count * 4, 0);
    }

    public void Draw(Raylib_cs.Material material)
    {
        if (Count == 0) return;
        _mesh.VertexCount = Count;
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
        }
    }
}
