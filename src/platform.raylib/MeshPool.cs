using System.Numerics;

namespace Platform.Raylib;

/// <summary>
/// Static cells' meshes kept for the next rebuild instead of freed: a room being cleaned or a bag set down rebuilds a
/// cell every few seconds, and a new mesh each time is a native allocation of its buffers. The cells' meshes stay on
/// the CPU (each frame copies what of them faces the eye into a streamed mesh), so one given back can be refilled at
/// once.
/// </summary>
internal sealed class MeshPool : IDisposable
{
    /// <summary>Spare meshes kept at most; beyond that the smallest is freed.</summary>
    public const int MaxSpare = 8;

    /// <summary>Smallest mesh made, in corners: small cells then share one size and fit each other's rebuilds.</summary>
    public const int MinCapacity = 1024;

    readonly List<BatchMesh> _spare = new();

    /// <summary>Meshes made so far (for tests: a steady rebuild makes none).</summary>
    public int Made { get; private set; }

    public int Spare => _spare.Count;

    /// <summary>
    /// A mesh with room for <paramref name="vertices"/> corners and <paramref name="indices"/> indices, or as many as
    /// one mesh holds: the smallest spare one that fits, else a new one.
    /// </summary>
    public BatchMesh Take(int vertices, int indices)
    {
        vertices = Math.Min(vertices, BatchMesh.MaxVertices);
        int best = -1;
        for (int i = 0; i < _spare.Count; i++)
        {
            BatchMesh mesh = _spare[i];
            if (mesh.VertexCapacity < vertices || mesh.IndexCapacity < indices) continue;
            if (best < 0 || mesh.VertexCapacity < _spare[best].VertexCapacity) best = i;
        }
        if (best >= 0)
        {
            BatchMesh reused = _spare[best];
            _spare.RemoveAt(best);
            return reused;
        }
        Made++;
        // Sizes in powers of two, so a cell that grows by a piece of furniture still fits a spare of its size class.
        int size = (int)Math.Min(BatchMesh.MaxVertices, Math.Max(MinCapacity, BitOperations.RoundUpToPowerOf2((uint)vertices)));
        return new BatchMesh(size, streamed: false, indices);
    }

    /// <summary>Takes back a mesh its cell no longer needs.</summary>
    public void Give(BatchMesh mesh)
    {
        _spare.Add(mesh);
        if (_spare.Count <= MaxSpare) return;
        int smallest = 0;
        for (int i = 1; i < _spare.Count; i++)
            if (_spare[i].VertexCapacity < _spare[smallest].VertexCapacity) smallest = i;
        _spare[smallest].Dispose();
        _spare.RemoveAt(smallest);
    }

    public void Dispose()
    {
        foreach (BatchMesh mesh in _spare) mesh.Dispose();
        _spare.Clear();
    }
}
