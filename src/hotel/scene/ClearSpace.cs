/// <summary>
/// The floor that decoration must leave free: the spots the game uses (spawn points, the queue, purchase points,
/// briefcase spots…), the room plots and the machines. Optional props (plants, benches, lamps) ask before they are
/// placed, so a layout can move its points around without a prop ending up on one. Coordinates are the hotel root's.
/// </summary>
internal sealed class ClearSpace
{
    readonly List<(Vector2 Centre, float Radius)> _spots = new();
    readonly List<(Vector2 Min, Vector2 Max)> _areas = new();

    public void Reserve(Vector3 point, float radius) => _spots.Add((new Vector2(point.X, point.Z), radius));

    public void Reserve(Vector2 min, Vector2 max) => _areas.Add((Vector2.Min(min, max), Vector2.Max(min, max)));

    /// <summary>True when a prop of <paramref name="radius"/> at <paramref name="point"/> touches nothing reserved.</summary>
    public bool IsFree(Vector3 point, float radius)
    {
        var p = new Vector2(point.X, point.Z);
        foreach ((Vector2 c, float r) in _spots)
            if (Vector2.Distance(p, c) < r + radius) return false;
        foreach ((Vector2 min, Vector2 max) in _areas)
        {
            Vector2 nearest = Vector2.Clamp(p, min, max);
            if (Vector2.Distance(p, nearest) < radius) return false;
        }
        return true;
    }
}
