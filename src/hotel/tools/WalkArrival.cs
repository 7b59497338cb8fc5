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
                if (c.isTrigger ? Inside(c, b, walker.position) : Touching(b, body.bounds)) return true;
            }
        return !hasVolume && VectorMath.FlatDistance(walker.position, target.position) <= ScenarioRunner.ArriveDistance;
    }

    // The footprint is the volume's own shape at its middle height, not its bounding box: the box around a turned or
    // round volume reaches past its corners, and a walk stopped there had not entered it.
    static bool Inside(Collider volume, Bounds b, Vector3 p)
    {
        if (p.X < b.min.X || p.X > b.max.X || p.Z < b.min.Z || p.Z > b.max.Z) return false;
        var level = new Vector3(p.X, b.center.Y, p.Z);
        return Vector3.DistanceSquared(volume.ClosestPoint(level), level) < 1e-6f;
    }

    static bool Touching(Bounds solid, Bounds walker)
    {
        solid.Expand(TouchGap * 2f);
        return solid.Intersects(walker);
    }
}
