namespace Platform;

/// <summary>
/// Where a grid's allowed moves were last rewritten. It follows the cells from grid to grid when a rebuild takes
/// them over, so the path search can tell whether an answer it gave earlier still holds: it does when no rewrite
/// since then reached the cells that search looked at. Only the latest rewrites are kept; anything older counts
/// as having reached everywhere.
/// </summary>
internal sealed class NavMoveLog
{
    /// <summary>A purchase's walls tween in over a dozen frames; a few dozen rewrites cover several at once.</summary>
    const int Kept = 32;

    /// <summary>The log of a grid whose cells were taken over: it records nothing and vouches for nothing.</summary>
    public static readonly NavMoveLog Retired = new(retired: true);

    readonly CellRect[] _areas;

    public NavMoveLog() : this(retired: false) { }

    NavMoveLog(bool retired) => _areas = retired ? Array.Empty<CellRect>() : new CellRect[Kept];

    public bool IsRetired => _areas.Length == 0;

    /// <summary>Rewrites so far.</summary>
    public int Version { get; private set; }

    public void Record(CellRect area)
    {
        if (IsRetired || area.IsEmpty) return;
        _areas[Version % Kept] = area;
        Version++;
    }

    /// <summary>True when no rewrite after <paramref name="version"/> touched <paramref name="area"/>.</summary>
    public bool Untouched(int version, CellRect area)
    {
        if (IsRetired || version > Version || Version - version > Kept) return false;
        for (int v = version; v < Version; v++)
            if (!_areas[v % Kept].Intersect(area).IsEmpty) return false;
        return true;
    }
}
