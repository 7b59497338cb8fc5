/// <summary>
/// Where things are, for the built-in player: read off the scene's objects as the state dump reads them, never
/// changed. Everything is looked up in the current hotel.
/// </summary>
public static class AutoplayScene
{
    /// <summary>How far into the room, past the door, the player walks to be inside the room's volume.</summary>
    const float IntoRoom = 1.0f;

    /// <summary>The distance from a room's purchase point back to its door.</summary>
    const float PointToDoor = 1.6f;

    static Transform? HotelRoot()
    {
        LevelController? levels = LevelController.Instance;
        if (levels is null || levels._allLevels.Length == 0) return null;
        return levels._allLevels[LevelController.LevelIndex]?.transform;
    }

    static bool InHotel(Component c) => HotelRoot() is { } root && c.transform.IsChildOf(root);

    public static Vector3? ReceptionPoint() => HotelRoot()?.Find("Points/ReceptionPoint")?.position;

    /// <summary>Just inside the room's door: its purchase point faces away from the door, out into the corridor.</summary>
    public static Vector3? Doorway(int number)
    {
        RoomUnlockController? point = EngineObject.FindObjectsOfType<RoomUnlockController>(includeInactive: true)
            .FirstOrDefault(p => p._RoomNumber == number && InHotel(p));
        if (point is null) return null;
        Transform t = point.transform;
        return t.position - t.forward * (PointToDoor + IntoRoom);
    }

    /// <summary>Where the named guest is, frame by frame, found once.</summary>
    public static Func<Vector3?> Follow(string name)
    {
        Transform? guest = EngineObject.FindObjectsOfType<CustomerController>().FirstOrDefault(c => c.gameObject.name == name)?.transform;
        return () => guest is { IsDestroyed: false } ? guest.position : null;
    }

    public static Vector3? Dispenser(string kind)
        => EngineObject.FindObjectsOfType<ResourceManager>().FirstOrDefault(r => r._Info?.name == kind && InHotel(r))?.transform.position;

    static IEnumerable<Vector3> LyingPiles()
        => EngineObject.FindObjectsOfType<Money>()
            .Where(m => m.IsLying && m.GetComponentInParent<MoneyBriefcase>(includeInactive: true) is null && InHotel(m) || m.IsLying && m.transform.parent is null)
            .Select(m => m.transform.position);

    public static Vector3? NearestPile()
    {
        Vector3 from = EngineObject.FindObjectOfType<Player>()?.transform.position ?? Vector3.Zero;
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (Vector3 p in LyingPiles())
        {
            float d = VectorMath.FlatDistance(from, p);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }

    public static bool PileLyingAt(Vector3 at) => LyingPiles().Any(p => VectorMath.FlatDistance(p, at) < 0.3f);
}
