using System.Numerics;

namespace Platform.Raylib;

/// <summary>
/// Static cells' meshes kept for the next rebuild instead of freed. A room being cleaned or a bag set down rebuilds a
/// cell every few seconds; a new GPU mesh each time costs an upload of its whole buffer and a log line from the window
/// library (managed strings, every time). A mesh is handed out again only once the frames that may still be drawing
/// it have passed, so refilling it never makes the software rasteriser finish an old frame first.
/// </summary>
internal sealed class MeshPool : IDisposable
{
    /// <summary>Frames after its last draw before a mesh may be rewritten (the frames a rasteriser may hold).</summary>
    public const int FramesInFlight = 3;

    /// <summary>Spare meshes kept at most; beyond that the smallest is freed.</summary>
    public const int MaxSpare = 8;

    /// <summary>Smallest mesh made, in corners: small cells then share one size and fit each other's rebuilds.</summary>
    public const int MinCapacity = 1024;

    readonly List<(BatchMesh Mesh, int Freed)> _spare = new();

    /// <summary>Meshes made so far (for tests: a steady rebuild makes none).</summary>
    public int Made { get; private set; }

    public int Spare => _spare.Count;

    /// <summary>
    /// A mesh with room for <paramref name="vertices"/> corners and <paramref name="indices"/> indices, or as many as
    /// one mesh holds: the smallest spare one that is free again, else a new one.
    /// </summary>
    public BatchMesh Take(int vertices, int indices, int frame)
    {
        vertices = Math.Min(vertices, BatchMesh.MaxVertices);
        int best = -1;
        for (int i = 0; i < _spare.Count; i++)
        {
            (BatchMesh mesh, int freed) = _spare[i];
            if (mesh.VertexCapacity < vertices || mesh.IndexCapacity < indices || frame - freed < FramesInFlight) continue;
            if (best < 0 || mesh.VertexCapacity < _spare[best].Mesh.VertexCapacity) best = i;
        }
        if (best >= 0)
        {
            BatchMesh reused = _spare[best].Mesh;
            _spare.RemoveAt(best);
            return reused;
        }
        Made++;
        // Sizes in powers of two, so a cell that grows by a piece of furniture still fits a spare of its size class.
        int size = (int)Math.Min(BatchMesh.MaxVertices, Math.Max(MinCapacity, BitOperations.RoundUpToPowerOf2((uint)vertices)));
        return new BatchMesh(size, streamed: false, indices);
    }

    /// <summary>Takes back a mesh last drawn before frame <paramref name="frame"/>.</summary>
    public void Give(BatchMesh mesh, int frame)
    {
        _spare.Add((mesh, frame));
        if (_spare.Count <= MaxSpare) return;
        int smallest = 0;
        for (int i = 1; i < _spare.Count; i++)
            if (_spare[i].Mesh.VertexCapacity < _spare[smallest].Mesh.VertexCapacity) smallest = i;
        _spare[smallest].Mesh.Dispose();
        _spare.RemoveAt(smallest);
    }

    public void Dispose()
    {
        foreach ((BatchMesh mesh, _) in _spare) mesh.Dispose();
        _spare.Clear();
    }
}
