namespace ZORVAN;

/// <summary>
/// The steering arithmetic both character components share: where one physics step takes the character and which
/// way it turns, from the joystick's two axes.
/// </summary>
public static class StickSteering
{
    /// <summary>The stick's direction on the floor: x right, z forward, never any height.</summary>
    public static Vector3 Direction(float x, float y) => new(x, 0f, y);

    /// <summary>
    /// One step along the stick's direction, always <paramref name="factor"/> long: the deflection only steers, so a
    /// slight push walks as fast as a full one and a diagonal is no faster than a straight line.
    /// </summary>
    public static Vector3 Step(Vector3 from, Vector3 stick, float factor)
    {
        var v = new Vector3(stick.X, 0f, stick.Z);
        float length = v.Length();
        v = length > 1e-5f ? v / length : Vector3.Zero;
        return from + v * factor;
    }

    /// <summary>
    /// The rotation after one frame's turn toward the stick, or null with the stick released (the character keeps its
    /// facing). Snapping faces the stick at once; otherwise the turn covers <paramref name="rate"/> × dt of the angle left.
    /// </summary>
    public static Quaternion? Turn(Quaternion current, Vector3 stick, bool snap, float rate, float dt)
    {
        if (stick.LengthSquared() < 1e-10f) return null;
        Quaternion target = Rotation.LookRotation(stick, Vector3.UnitY);
        return snap ? target : Rotation.Slerp(current, target, rate * dt);
    }
}
