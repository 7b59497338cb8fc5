using System.Numerics;

namespace Platform;

/// <summary>
/// The walkable ground as square cells on the XZ plane. A cell is walkable when its centre is on floor and at least
/// the agent radius away from every obstacle and from the floor's edge, so an agent's centre may go anywhere on a
/// walkable cell. Cells carry their floor height, and a region number: two cells with the same region are connected.
/// </summary>
public sealed class NavGrid
{
    internal bool[] Walkable;
    internal float[] Height;
    internal int[] Region;

    /// <summary>Per cell, bit m set when move m of <see cref="NavMoves"/> is allowed from it.</summary>
    internal byte[] Moves;

    /// <summary>Where <see cref="Moves"/> were rewritten; it goes with the cells when a rebuild takes them over.</summary>
    internal NavMoveLog MoveLog;

    internal NavGrid(float originX, float originZ, float cellSize, int width, int depth, NavGrid? recycle = null, bool keepCells = false)
    {
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        if (recycle is not null && recycle.Width == width && recycle.Depth == depth && width * depth > 0)
        {
            // The grid this one replaces gives up its cells: a surface is rebuilt many times while something is
            // bought or built, and the height and region arrays are large enough to go to the large-object heap,
            // whose churn is what forces full collections. Height starts from zero as in a new array; the builder
            // writes every other cell before anyone reads it. A patch keeps the cells as they are and rewrites only
            // those near what changed.
            Walkable = recycle.Walkable;
            Height = recycle.Height;
            Region = recycle.Region;
            Moves = recycle.Moves;
            MoveLog = recycle.MoveLog;
            if (keepCells)
            {
                RegionCount = recycle.RegionCount;
                WalkableCount = recycle.WalkableCount;
            }
            else Array.Clear(Height);
            recycle.Walkable = Array.Empty<bool>();
            recycle.Height = Array.Empty<float>();
            recycle.Region = Array.Empty<int>();
            recycle.Moves = Array.Empty<byte>();
            recycle.MoveLog = NavMoveLog.Retired;
            recycle.Width = recycle.Depth = 0;
            recycle.RegionCount = recycle.WalkableCount = 0;
            return;
        }
        Walkable = new bool[width * depth];
        Height = new float[width * depth];
        Region = new int[width * depth];
        Moves = new byte[width * depth];
        MoveLog = width * depth > 0 ? new NavMoveLog() : NavMoveLog.Retired;
    }

    public float OriginX { get; }

    public float OriginZ { get; }

    public float CellSize { get; }

    /// <summary>Cells along X; 0 once a rebuild of its surface has taken its cells over.</summary>
    public int Width { get; private set; }

    /// <summary>Cells along Z; 0 once a rebuild of its surface has taken its cells over.</summary>
    public int Depth { get; private set; }

    public int RegionCount { get; internal set; }

    public int WalkableCount { get; internal set; }

    public int Index(int x, int z) => z * Width + x;

    public bool InGrid(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public bool IsWalkable(int x, int z) => InGrid(x, z) && Walkable[z * Width + x];

    public bool IsWalkable(Vector3 p) => CellOf(p, out int x, out int z) && Walkable[z * Width + x];

    /// <summary>The cell under <paramref name="p"/>; false when it lies outside the grid.</summary>
    public bool CellOf(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - OriginX) / CellSize);
        z = (int)MathF.Floor((p.Z - OriginZ) / CellSize);
        return InGrid(x, z);
    }

    public Vector3 CellCenter(int x, int z)
        => new(OriginX + (x + 0.5f) * CellSize, InGrid(x, z) ? Height[z * Width + x] : 0f, OriginZ + (z + 0.5f) * CellSize);

    /// <summary>The floor height under <paramref name="p"/>, or <paramref name="fallback"/> off the grid.</summary>
    public float HeightAt(Vector3 p, float fallback) => CellOf(p, out int x, out int z) ? Height[z * Width + x] : fallback;

    /// <summary>The connected region under <paramref name="p"/>, or -1 when it is not walkable.</summary>
    public int RegionAt(Vector3 p) => CellOf(p, out int x, out int z) && Walkable[z * Width + x] ? Region[z * Width + x] : -1;

    /// <summary>
    /// True when the straight line from a to b stays on walkable cells. A line through the exact corner of four cells
    /// needs both side cells free, so it never squeezes diagonally between two obstacles.
    /// </summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        float ax = (a.X - OriginX) / CellSize, az = (a.Z - OriginZ) / CellSize;
        float bx = (b.X - OriginX) / CellSize, bz = (b.Z - OriginZ) / CellSize;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        // Path smoothing asks this for every cell of a path, each time walking the cells back to the last corner:
        // the cell test is spelled out on locals so that the walk stays in registers.
        bool[] walkable = Walkable;
        int w = Width, d = Depth;
        if (!Free(walkable, w, d, x, z) || !Free(walkable, w, d, ex, ez)) return false;
        float dx = bx - ax, dz = bz - az;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0, sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tdx = sx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tdz = sz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tmx = sx > 0 ? (x + 1 - ax) * tdx : sx < 0 ? (ax - x) * tdx : float.PositiveInfinity;
        float tmz = sz > 0 ? (z + 1 - az) * tdz : sz < 0 ? (az - z) * tdz : float.PositiveInfinity;
        int guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            float diff = tmx - tmz;
            if (MathF.Abs(diff) < 1e-6f)
            {
                if (!Free(walkable, w, d, x + sx, z) || !Free(walkable, w, d, x, z + sz)) return false;
                x += sx; z += sz;
                tmx += tdx; tmz += tdz;
            }
            else if (diff < 0f) { x += sx; tmx += tdx; }
            else { z += sz; tmz += tdz; }
            if (!Free(walkable, w, d, x, z)) return false;
        }
        return true;
    }

    /// <summary><see cref="IsWalkable(int, int)"/> on the arrays themselves.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    static bool Free(bool[] walkable, int w, int d, int x, int z) => (uint)x < (uint)w && (uint)z < (uint)d && walkable[z * w + x];

    /// <summary>
    /// The walkable point nearest to <paramref name="p"/> within <paramref name="maxDistance"/> on the ground plane,
    /// restricted to one region unless <paramref name="region"/> is -1. The point is <paramref name="p"/> itself when
    /// it is already on such a cell, else the nearest point of the nearest such cell (at floor height).
    /// </summary>
    public bool TryFindNearest(Vector3 p, int region, float maxDistance, out Vector3 point)
    {
        point = p;
        float qx = Math.Clamp((p.X - OriginX) / CellSize, 0f, Width - 1e-3f);
        float qz = Math.Clamp((p.Z - OriginZ) / CellSize, 0f, Depth - 1e-3f);
        int cx = (int)qx, cz = (int)qz;
        float best = float.PositiveInfinity;
        int bx = -1, bz = -1;
        int maxRing = Math.Max(Width, Depth);
        for (int r = 0; r <= maxRing; r++)
        {
            // Cells of ring r are at least (r - 1) cells from the clamped point, and no nearer to p than to it.
            if ((r - 1) * CellSize > MathF.Min(best, maxDistance)) break;
            for (int z = cz - r; z <= cz + r; z++)
            {
                if ((uint)z >= (uint)Depth) continue;
                bool edgeRow = z == cz - r || z == cz + r;
                for (int x = cx - r; x <= cx + r; x += edgeRow || r == 0 ? 1 : 2 * r)
                {
                    if ((uint)x >= (uint)Width) continue;
                    int i = z * Width + x;
                    if (!Walkable[i] || (region >= 0 && Region[i] != region)) continue;
                    float d = DistanceToCell(p, x, z);
                    if (d < best) { best = d; bx = x; bz = z; }
                }
            }
        }
        if (bx < 0 || best > maxDistance) return false;
        point = ClosestInCell(p, bx, bz);
        return true;
    }

    float DistanceToCell(Vector3 p, int x, int z)
    {
        float x0 = OriginX + x * CellSize, z0 = OriginZ + z * CellSize;
        float dx = MathF.Max(MathF.Max(x0 - p.X, p.X - (x0 + CellSize)), 0f);
        float dz = MathF.Max(MathF.Max(z0 - p.Z, p.Z - (z0 + CellSize)), 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    Vector3 ClosestInCell(Vector3 p, int x, int z)
    {
        // Kept a hair inside the cell so that the point maps back to it.
        float m = CellSize * 1e-3f;
        float x0 = OriginX + x * CellSize, z0 = OriginZ + z * CellSize;
        return new Vector3(Math.Clamp(p.X, x0 + m, x0 + CellSize - m), Height[z * Width + x], Math.Clamp(p.Z, z0 + m, z0 + CellSize - m));
    }
}
