using System.Numerics;

namespace Platform;

/// <summary>
/// How far a shape on an object without a parent may turn, from the rotation at which its cells were last proved
/// kept, with its object standing where it stood and as large, before one of its faces could reach a cell border or
/// leave the loose box the broad phase tests it against. A spinning pile is turned every frame; asking this costs a
/// product of two rotations, where working the place out again costs the shape's whole sum.
/// <para>
/// The turn from there is split into a twist about the vertical and a swing of the vertical itself (the swing's
/// vector part has the length of the turn's X and Z parts). A twist carries every point along its own horizontal
/// circle: faces across the vertical stay where they are, faces along it move at most the chord of the widest
/// circle, 2 ρ sin(twist/2), and the loose box holds every heading. A swing moves any point at most
/// 2 D |swing|, D the farthest point from the object's origin. Room is what the faces had to the nearest border and
/// the loose box had beyond the shape, less twice the rounding bound of the place.
/// </para>
/// </summary>
internal struct TurnRoom
{
    public bool Known;
    Quaternion _from;
    Vector3 _at, _scale;
    float _swing;  // the largest X² + Z² of the turn's vector part
    float _twist;  // the largest sin² of half the twist

    /// <summary>Whether the object at these values is the one learnt, turned within the room.</summary>
    public readonly bool Holds(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (!Known || !Same(position, _at) || !Same(scale, _scale)) return false;
        // rotation times the inverse of the learnt one: the turn since.
        Quaternion f = _from;
        float x = f.W * rotation.X - rotation.W * f.X - rotation.Y * f.Z + rotation.Z * f.Y;
        float y = f.W * rotation.Y - rotation.W * f.Y - rotation.Z * f.X + rotation.X * f.Z;
        float z = f.W * rotation.Z - rotation.W * f.Z - rotation.X * f.Y + rotation.Y * f.X;
        float w = rotation.W * f.W + rotation.X * f.X + rotation.Y * f.Y + rotation.Z * f.Z;
        float y2 = y * y;
        return x * x + z * z < _swing && y2 < _twist * (y2 + w * w);
    }

    /// <summary>
    /// Learns the room from a place just proved: <paramref name="lo"/> and <paramref name="hi"/> hold the built box,
    /// <paramref name="error"/> bounds the rounding, <paramref name="across"/> and <paramref name="far"/> are how far
    /// the shape's points lie from the vertical through the origin and from the origin, <paramref name="loose"/> is
    /// the box the broad phase tests.
    /// </summary>
    public void Learn(Vector3 position, Quaternion rotation, Vector3 scale, Vector3 lo, Vector3 hi, float error, float across, float far,
        float cellSize, (Vector3 Low, Vector3 High) loose)
    {
        Known = false;
        double margin = 2.0 * error;
        double acrossRoom = Math.Min(Math.Min(Room(lo.X, cellSize), Room(hi.X, cellSize)), Math.Min(Room(lo.Z, cellSize), Room(hi.Z, cellSize))) - margin;
        double upRoom = Math.Min(Room(lo.Y, cellSize), Room(hi.Y, cellSize)) - margin;
        // The loose box must hold the widest circle at every height the shape spans, and a swing may not carry a
        // point out of it.
        double spare = Math.Min(Math.Min(lo.Y - (double)loose.Low.Y, (double)loose.High.Y - hi.Y),
            Math.Min(Math.Min(position.X - (double)across - loose.Low.X, (double)loose.High.X - (position.X + (double)across)),
                Math.Min(position.Z - (double)across - loose.Low.Z, (double)loose.High.Z - (position.Z + (double)across)))) - margin;
        double swingBudget = Math.Min(spare, Math.Min(upRoom, acrossRoom)) * 0.5;
        double twistBudget = acrossRoom - swingBudget;
        if (!(swingBudget > 0.0 && twistBudget > 0.0 && far > 0f && across > 0f)) return;
        double swing = swingBudget / (2.0 * far), twist = twistBudget / (2.0 * across);
        // Kept a little short of the room, for the rounding of the products above.
        _swing = (float)(swing * swing * 0.99);
        _twist = (float)Math.Min(twist * twist * 0.99, 0.99);
        _from = rotation;
        _at = position;
        _scale = scale;
        Known = true;
    }

    /// <summary>How far <paramref name="v"/> lies from the nearest border between cells of <paramref name="size"/>.</summary>
    static double Room(float v, float size)
    {
        double cell = Math.Floor(v / (double)size) * size;
        return Math.Min(v - cell, cell + size - v);
    }

    static bool Same(Vector3 a, Vector3 b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
           && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
           && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);
}
