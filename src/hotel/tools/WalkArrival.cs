/// <summary>
/// When a scripted walk has arrived. A target with a volume of its own (a room, the desk's point, a money pile) is
/// reached by standing inside its footprint, where the volume surely reports the character; a solid one (the cleaning
/// cart) by touching it; anything else by coming within <see cref="ScenarioRunner.ArriveDistance"/> of its place.
/// </summary>
public static class WalkArrival
{
    /// <summary>How close the walker's box must come to a solid to count as touching it: within the physics contact distance.</summary>
    const float TouchGap = 0.005f;

    public static bool Reached(Transform walker, Transform target)
    {
        Collider? body = walker.gameObject.GetComponent<Collider>();
        bool hasVolume = false;
        if (body is not null)
            foreach (Collider c in target.gameObject.GetComponents<Collider>())
            {
                if (!c.enabled) continue;
                hasVolume = true;
                Bounds b = c.bounds;
                if (c.isTrigger ? Inside(b, walker.position) : Touching(b, body.bounds)) return true;
            }
        return !hasVolume && VectorMath.FlatDistance(walker.position, target.position) <= ScenarioRunner.ArriveDistance;
    }

    static bool Inside(Bounds volume, Vector3 p)
        => p.X >= volume.min.X && p.X <= volume.max.X && p.Z >= volume.min.Z && p.Z <= volume.max.Z;

    static bool Touching(Bounds solid, Bounds walker)
    {
        solid.Expand(TouchGap * 2f);
        return solid.Intersects(walker);
    }
}
