using System.Numerics;

namespace Platform.Raylib;

/// <summary>What the drawer remembers of one mesh renderer between frames.</summary>
internal sealed class DrawnRenderer
{
    public int Version = -1;
    public Platform.Color Color;
    public bool Unlit;
    public PrimitiveShape Shape;
    /// <summary>Frames in a row it has looked the same.</summary>
    public int StillFrames;
    public int SeenFrame;
    public StaticBatches.Cell? Cell;
}

/// <summary>
/// Shapes that stay put (walls, floors, furniture, a bought room once it has popped in) merged into one mesh per
/// ground cell. A renderer joins its cell after it has looked the same for <see cref="SettleFrames"/> frames and leaves
/// it the moment it moves, changes colour or shape, or stops being drawn; only that cell is built again. Each cell is
/// culled as a whole against the view.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    /// <summary>Frames a renderer must look unchanged before it is merged: a tween that pauses for a frame is not a wall.</summary>
    public const int SettleFrames = 30;

    /// <summary>
    /// Ground size of a cell, in metres: small enough that culling whole cells still leaves most of an off-screen
    /// hotel out (software rendering shades the corners of every triangle sent, seen or not), large enough that the
    /// view holds a few dozen cells, and rebuilding one stays cheap.
    /// </summary>
    const float CellSize = 4f;

    public sealed class Cell
    {
        public readonly List<MeshRenderer> Members = new();
        /// <summary>Usually one; a cell holding more corners than one mesh can index gets more.</summary>
        public readonly List<BatchMesh> Meshes = new();
        public bool Dirty;
        public Vector3 Centre;
        /// <summary>Bounds of what the cell draws, in engine space.</summary>
        public Vector3 Min, Max;
    }

    /// <summary>Cells for large shapes are this many small cells across.</summary>
    const int LargeCellFactor = 6;

    readonly Dictionary<(int, int, bool), Cell> _cells = new();
    readonly List<Cell> _list = new();
    readonly ShapeGeometry _geometry;
    readonly MeshPool _pool = new();

    public StaticBatches(ShapeGeometry geometry) { _geometry = geometry; }

    public IReadOnlyList<Cell> Cells => _list;

    /// <summary>Cells built again so far (a room appearing rebuilds one or two).</summary>
    public int Rebuilds { get; private set; }

    public void Join(MeshRenderer r, DrawnRenderer state)
    {
        Vector3 p = r.transform.position;
        // A long wall or a floor would stretch a small cell's bounds over half the hotel and keep everything in it
        // drawn: large shapes share coarse cells of their own.
        bool large = Frustum.EnclosingRadius(r.transform.lossyScale) > CellSize;
        float size = large ? CellSize * LargeCellFactor : CellSize;
        var key = ((int)MathF.Floor(p.X / size), (int)MathF.Floor(p.Z / size), large);
        if (!_cells.TryGetValue(key, out Cell? cell))
        {
            cell = new Cell();
            _cells[key] = cell;
            _list.Add(cell);
        }
        cell.Members.Add(r);
        cell.Dirty = true;
        state.Cell = cell;
    }

    public static void Leave(MeshRenderer r, DrawnRenderer state)
    {
        if (state.Cell is not { } cell) return;
        cell.Members.Remove(r);
        cell.Dirty = true;
        state.Cell = null;
        state.StillFrames = 0;
    }

    /// <summary>Drops members that were not drawn this frame (disabled, deactivated, destroyed).</summary>
    public void DropUnseen(int frame)
    {
        foreach (Cell cell in _list)
        {
            for (int i = cell.Members.Count - 1; i >= 0; i--)
            {
                var state = cell.Members[i].DrawerState as DrawnRenderer;
                if (state?.SeenFrame == frame) continue;
                cell.Members.RemoveAt(i);
                cell.Dirty = true;
                if (state is not null)
                {
                    state.Cell = null;
                    state.StillFrames = 0;
                }
            }
        }
    }

    /// <summary>Builds the cells whose members changed.</summary>
    public void RebuildDirty()
    {
        foreach (Cell cell in _list)
        {
            if (!cell.Dirty) continue;
            cell.Dirty = false;
            Rebuilds++;
            foreach (BatchMesh old in cell.Meshes) _pool.Give(old);
            cell.Meshes.Clear();
            int vertices = 0, indices = 0;
            foreach (MeshRenderer r in cell.Members)
            {
                if (!_geometry.TryGet(r.shape, r.transform.localToWorldMatrix, r.transform.lossyScale, out ShapeMesh shape, out _)) continue;
                vertices += shape.Vertices.Length;
                indices += shape.Indices.Length;
            }
            if (indices == 0) continue;
            BatchMesh mesh = _pool.Take(vertices, indices);
            mesh.Clear();
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (MeshRenderer r in cell.Members)
            {
                Transform t = r.transform;
                if (!_geometry.TryGet(r.shape, t.localToWorldMatrix, t.lossyScale, out ShapeMesh shape, out Matrix4x4 model)) continue;
                if (!mesh.HasRoomFor(shape))
                {
                    Finish(cell, mesh, ref min, ref max);
                    vertices -= mesh.Count;
                    indices -= mesh.IndexCount;
                    mesh = _pool.Take(vertices, indices);
                    mesh.Clear();
                }
                Platform.Material m = r.sharedMaterial;
                mesh.Add(shape, model, Space.Color(m.color), m.unlit, trackBounds: true);
            }
            Finish(cell, mesh, ref min, ref max);
            cell.Centre = (min + max) * 0.5f;
            cell.Min = min;
            cell.Max = max;
        }
    }

    static void Finish(Cell cell, BatchMesh mesh, ref Vector3 min, ref Vector3 max)
    {
        cell.Meshes.Add(mesh);
        min = Vector3.Min(min, mesh.Min);
        max = Vector3.Max(max, mesh.Max);
    }

    public void Dispose()
    {
        _pool.Dispose();
        foreach (Cell cell in _list)
            foreach (BatchMesh mesh in cell.Meshes) mesh.Dispose();
        _list.Clear();
        _cells.Clear();
    }
}
