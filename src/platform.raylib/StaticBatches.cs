using System.Numerics;
using RColor = Raylib_cs.Color;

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
        public BatchMesh? Mesh;
        public bool Dirty;
        public Vector3 Centre;
        public float Radius;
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
                MeshRenderer r = cell.Members[i];
                if (r.DrawerState is DrawnRenderer s && s.SeenFrame == frame) continue;
                cell.Members.RemoveAt(i);
                cell.Dirty = true;
                if (r.DrawerState is DrawnRenderer gone)
                {
                    gone.Cell = null;
                    gone.StillFrames = 0;
                }
            }
        }
    }

    /// <summary>Builds the cells whose members changed; <paramref name="frame"/> tells the pool which old meshes the rasteriser is done with.</summary>
    public void RebuildDirty(int frame)
    {
        foreach (Cell cell in _list)
        {
            if (!cell.Dirty) continue;
            cell.Dirty = false;
            Rebuilds++;
            if (cell.Mesh is { } old) _pool.Give(old, frame);
            cell.Mesh = null;
            int corners = 0;
            foreach (MeshRenderer r in cell.Members)
                if (_geometry.TryGet(r.shape, r.transform.localToWorldMatrix, r.transform.lossyScale, out Vector3[] tris, out _))
                    corners += tris.Length;
            if (corners == 0) continue;
            BatchMesh mesh = _pool.Take(corners, frame);
            mesh.Clear();
            foreach (MeshRenderer r in cell.Members)
            {
                Transform t = r.transform;
                if (!_geometry.TryGet(r.shape, t.localToWorldMatrix, t.lossyScale, out Vector3[] tris, out Matrix4x4 model)) continue;
                Platform.Material m = r.sharedMaterial;
                RColor c = Space.Color(m.color);
                mesh.Add(tris, model, c, m.unlit, trackBounds: true);
            }
            mesh.Upload();
            cell.Mesh = mesh;
            cell.Centre = (mesh.Min + mesh.Max) * 0.5f;
            cell.Radius = (mesh.Max - mesh.Min).Length() * 0.5f;
        }
    }

    public void Dispose()
    {
        _pool.Dispose();
        foreach (Cell cell in _list) cell.Mesh?.Dispose();
        _list.Clear();
        _cells.Clear();
    }
}
