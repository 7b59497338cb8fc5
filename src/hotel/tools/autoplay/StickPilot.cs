/// <summary>
/// Steers the character with the joystick axes along a navigation path, as a player's thumb would: it never moves
/// the character itself. Re-plans twice a second and whenever the goal moves, so walls, furniture and guests are
/// walked round.
/// </summary>
public sealed class StickPilot
{
    /// <summary>Frames between two path searches.</summary>
    public int ReplanFrames { get; init; } = 25;

    readonly NavPath _path = new();
    int _corner;
    int _sinceReplan = int.MaxValue;
    Vector3 _goal = new(float.NaN, 0, float.NaN);

    /// <summary>
    /// Sets the stick for one frame toward <paramref name="goal"/>; true (and the stick released) once the walker is
    /// within <paramref name="arrive"/> of it on the ground.
    /// </summary>
    public bool Steer(World world, Transform walker, Vector3 goal, float arrive)
    {
        Vector3 from = walker.position;
        if (VectorMath.FlatDistance(from, goal) <= arrive)
        {
            Release(world);
            return true;
        }
        if (_sinceReplan >= ReplanFrames || VectorMath.FlatDistance(goal, _goal) > 0.5f)
        {
            _goal = goal;
            _sinceReplan = 0;
            _corner = 0;
            using var _ = world.MakeCurrent();
            if (!world.GetSystem<NavigationWorld>().CalculatePath(from, goal, _path) || _path.corners.Count == 0)
            {
                _path.corners.Clear();
                _path.corners.Add(goal);
            }
        }
        _sinceReplan++;
        while (_corner < _path.corners.Count - 1 && VectorMath.FlatDistance(from, _path.corners[_corner]) < 0.3f) _corner++;
        Vector3 aim = _path.corners.Count > 0 ? _path.corners[_corner] : goal;
        // The last stretch aims at the goal itself: the path ends at the nearest walkable cell, the goal may lie in a volume.
        if (_corner == _path.corners.Count - 1) aim = goal;
        Vector3 dir = (aim - from).Flat().Normalized();
        world.Input.SetAxisOverride(Axis.HORIZONTAL, dir.X);
        world.Input.SetAxisOverride(Axis.VERTICAL, dir.Z);
        return false;
    }

    public void Release(World world)
    {
        world.Input.SetAxisOverride(Axis.HORIZONTAL, 0f);
        world.Input.SetAxisOverride(Axis.VERTICAL, 0f);
    }

    /// <summary>Forgets the planned path (a new errand).</summary>
    public void Reset()
    {
        _sinceReplan = int.MaxValue;
        _goal = new Vector3(float.NaN, 0, float.NaN);
    }
}
