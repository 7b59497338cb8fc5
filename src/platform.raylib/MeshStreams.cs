using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Platform.Raylib;

/// <summary>
/// Meshes refilled every frame with moving shapes. When one fills up it is handed back to be drawn and the next one
/// takes over; each is written once a frame, so the GPU never waits for a buffer it is still drawing from.
/// </summary>
internal sealed class MeshStreams : IDisposable
{
    readonly int _capacity;
    readonly List<BatchMesh> _meshes = new();
    int _current;
    bool _flushed;

    public MeshStreams(int capacity) { _capacity = capacity; }

    public void Begin()
    {
        _current = 0;
        _flushed = false;
        if (_meshes.Count == 0) _meshes.Add(new BatchMesh(_capacity, streamed: true));
        _meshes[0].Clear();
    }

    /// <summary>Appends a shape; returns a mesh that filled up on the way, uploaded and ready to draw, or null.</summary>
    public BatchMesh? Add(ReadOnlySpan<Vector3> triangles, in Matrix4x4 model, RColor color, bool unlit)
    {
        BatchMesh? full = null;
        BatchMesh mesh = _meshes[_current];
        if (_flushed)
        {
            mesh.Clear();
            _flushed = false;
        }
        if (!mesh.HasRoomFor(triangles.Length))
        {
            mesh.Upload();
            full = mesh;
            _current++;
            if (_current == _meshes.Count) _meshes.Add(new BatchMesh(Math.Max(_capacity, triangles.Length), streamed: true));
            mesh = _meshes[_current];
            mesh.Clear();
        }
        mesh.Add(triangles, model, color, unlit, trackBounds: false);
        return full;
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
        foreach (BatchMesh m in _meshes) m.Dispose();
        _meshes.Clear();
    }
}
