/// <summary>
/// Where things are, for the built-in player: read off the scene's objects as the state dump reads them, never
/// changed. Everything is looked up in the current hotel, by loops over the scene's own lists: the plan asks often.
/// </summary>
public static class AutoplayScene
{
    /// <summary>How far into the room, past the door, the player walks to be inside the room's volume.</summary>
    const float IntoRoom = 1.0f;

    /// <summary>The distance from a room's purchase point back to its door.</summary>
    const float DoorBehindPoint = 1.6f;

    static Transform? HotelRoot()
    {
        LevelController? levels = LevelController.Instance;
        if (levels is null || levels._allLevels.Length == 0) return null;
        return levels._allLevels[LevelController.LevelIndex]?.transform;
    }

    /// <summary>In the hotel whose root was looked up once for the loop; nothing when there is no hotel.</summary>
    static bool InHotel(Component c, Transform? root) => root is not null && c.transform.IsChildOf(root);

    /// <summary>The desk's serving spot. Looked up child by child: a path lookup splits its string each time, and the player asks at every idle look.</summary>
    public static Vector3? ReceptionPoint() => Child(Child(HotelRoot(), "Points"), "ReceptionPoint")?.position;

    /// <summary>The first child of that name, as a path lookup finds it.</summary>
    static Transform? Child(Transform? parent, string name)
    {
        if (parent is null) return null;
        for (int i = 0; i < parent.childCount; i++)
            if (parent.GetChild(i).name == name) return parent.GetChild(i);
        return null;
    }

    /// <summary>Just inside the room's door: its purchase point faces away from the door, out into the corridor.</summary>
    public static Vector3? Doorway(int number)
    {
        Transform? root = HotelRoot();
        foreach (RoomUnlockController point in World.Current.ObjectsOfType<RoomUnlockController>(includeInactive: true))
            if (point._RoomNumber == number && InHotel(point, root))
            {
                Transform t = point.transform;
                return t.position - t.forward * (DoorBehindPoint + IntoRoom);
            }
        return null;
    }

    /// <summary>Sets <paramref name="errand"/> to walk to the named guest, frame by frame, found once; nowhere once that guest's stay is over.</summary>
    public static void Follow(AutoplayErrand errand, string name)
    {
        CustomerController? guest = null;
        foreach (CustomerController c in World.Current.ObjectsOfType<CustomerController>(includeInactive: false))
            if (c.gameObject.name == name)
            {
                guest = c;
                break;
            }
        // A guest who has left is kept for a later stay as somebody else: the stay it was found in is the one followed.
        errand.Followed = guest;
        errand.Stay = guest?.Stay ?? 0;
        errand.Where = FollowedGuest;
    }

    static readonly Func<AutoplayErrand, Vector3?> FollowedGuest
        = static e => e.Followed is CustomerController { IsDestroyed: false } g && g.Stay == e.Stay ? g.transform.position : null;

    /// <summary>Sets <paramref name="errand"/> to walk to the current hotel's helper, frame by frame, found once.</summary>
    public static void FollowHelper(AutoplayErrand errand)
    {
        errand.Followed = GameReading.Helper(GameReading.Hotel.Current())?.transform;
        errand.Where = FollowedTransform;
    }

    static readonly Func<AutoplayErrand, Vector3?> FollowedTransform
        = static e => e.Followed is Transform { IsDestroyed: false } helper ? helper.position : null;

    public static Vector3? Dispenser(string kind)
    {
        Transform? root = HotelRoot();
        foreach (ResourceManager r in World.Current.ObjectsOfType<ResourceManager>(includeInactive: false))
            if (r._Info?.name == kind && InHotel(r, root)) return r.transform.position;
        return null;
    }

    /// <summary>A pile to walk to: lying on this hotel's floor and not a bundle in a briefcase, or lying loose at the top of the scene.</summary>
    static bool LyingPile(Money m, Transform? root)
        => m.IsLying && m.GetComponentInParent<MoneyBriefcase>(includeInactive: true) is null && InHotel(m, root) || m.IsLying && m.transform.parent is null;

    public static Vector3? NearestPile()
    {
        Vector3 from = EngineObject.FindObjectOfType<Player>()?.transform.position ?? Vector3.Zero;
        Transform? root = HotelRoot();
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (Money m in World.Current.ObjectsOfType<Money>(includeInactive: false))
        {
            if (!LyingPile(m, root)) continue;
            Vector3 p = m.transform.position;
            float d = VectorMath.FlatDistance(from, p);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }

    public static bool PileLyingAt(Vector3 at)
    {
        Transform? root = HotelRoot();
        foreach (Money m in World.Current.ObjectsOfType<Money>(includeInactive: false))
            if (LyingPile(m, root) && VectorMath.FlatDistance(m.transform.position, at) < 0.3f) return true;
        return false;
    }
}
