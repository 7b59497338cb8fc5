using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Platform.Raylib;

/// <summary>
/// Meshes refilled every frame with moving shapes. When one fills up it is handed back to be drawn and the next one
/// takes over. Frames take turns over three sets of meshes: the software rasteriser is still drawing the last frame
/// while this one is written, and rewriting a buffer it still holds would make it finish that frame first.
/// </summary>
internal sealed class MeshStreams : IDisposable
{
    const int FramesInFlight = 3;

    readonly int _capacity;
    readonly List<BatchMesh>[] _sets = { new(), new(), new() };
    List<BatchMesh> _meshes;
    int _set;
    int _current;
    bool _flushed;

    public MeshStreams(int capacity)
    {
        _capacity = capacity;
        _meshes = _sets[0];
    }

    public void Begin()
    {
        _set = (_set + 1) % FramesInFlight;
        _meshes = _sets[_set];
        _current = 0;
        _flushed = false;
        if (_meshes.Count == 0) _meshes.Add(new BatchMesh(_capacity, streamed: true));
        _meshes[0].Clear();
    }

    /// <summary>Appends a shape; returns a mesh that filled up on the way, uploaded and ready to draw, or null.</summary>
    public BatchMesh? Add(ShapeMesh shape, in Matrix4x4 model, RColor color, bool unlit, Vector3? viewer = null)
    {
        BatchMesh? full = Reserve(shape.Vertices.Length, shape.Indices.Length, out BatchMesh mesh);
        mesh.Add(shape, model, color, unlit, trackBounds: false, viewer);
        return full;
    }

    /// <summary>
    /// The mesh to write <paramref name="vertices"/> corners and <paramref name="indices"/> indices into, in
    /// <paramref name="target"/>; returns a mesh that filled up on the way, uploaded and ready to draw, or null.
    /// </summary>
    public BatchMesh? Reserve(int vertices, int indices, out BatchMesh target)
    {
        BatchMesh? full = null;
        BatchMesh mesh = _meshes[_current];
        if (_flushed)
        {
            mesh.Clear();
            _flushed = false;
        }
        if (!mesh.HasRoomFor(vertices, indices))
        {
            if (mesh.Count > 0)
            {
                mesh.Upload();
                full = mesh;
            }
            mesh = Next(vertices, indices);
        }
        target = mesh;
        return full;
    }

    /// <summary>The next mesh of this frame's set, emptied, made (or made bigger) if it cannot hold what comes.</summary>
    BatchMesh Next(int vertices, int indices)
    {
        _current++;
        if (_current == _meshes.Count) _meshes.Add(new BatchMesh(_capacity, streamed: true, indices));
        else if (_meshes[_current].IndexCapacity < indices || _meshes[_current].VertexCapacity < vertices)
        {
            _meshes[_current].Dispose();
            _meshes[_current] = new BatchMesh(_capacity, streamed: true, indices);
        }
        BatchMesh mesh = _meshes[_current];
        mesh.Clear();
        return mesh;
    }

    /// <summary>The mesh being filled, uploaded for drawing (null when empty); the next shape starts it afresh.</summary>
    public BatchMesh? Flush()
    {
        BatchMesh mesh = _meshes[_current];
        if (mesh.Count == 0 || _flushed) return null;
        mesh.Upload();
        _flushed = true;
        return mesh;
    }

    public void Dispose()
    {
        foreach (List<BatchMesh> set in _sets)
        {
            foreach (BatchMesh m in set) m.Dispose();
            set.Clear();
        }
    }
}
