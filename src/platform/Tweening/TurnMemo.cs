using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform.Tweening;

/// <summary>
/// Remembers recent small turns by their exact Euler angles, for the endless additive spins (money piles, car wheels):
/// each frame such a spin turns by the change of its angle since the last frame, and at a steady frame rate those
/// changes take only a handful of distinct float values, so building the turn from its sines and cosines (the
/// costliest part of a spin's frame) is nearly always answered from here. A hit gives the very same quaternion as
/// <see cref="Rotation.Euler(Vector3)"/>, bit for bit: entries are matched on the angles' bits, not on float equality,
/// so -0 and +0 (which can build quaternions differing in a zero's sign) stay apart.
///
/// One per tween engine, hence per world: worlds stepped on different threads never share it.
/// </summary>
internal sealed class TurnMemo
{
    const int Size = 256;   // a power of two; the game's spins use a few dozen distinct steps at a steady frame rate

    readonly Entry[] _entries = new Entry[Size];

    struct Entry
    {
        public int X, Y, Z;
        public bool Used;
        public Quaternion Turn;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Quaternion Euler(Vector3 degrees)
    {
        int x = BitConverter.SingleToInt32Bits(degrees.X);
        int y = BitConverter.SingleToInt32Bits(degrees.Y);
        int z = BitConverter.SingleToInt32Bits(degrees.Z);
        ref Entry e = ref _entries[Slot(x, y, z)];
        if (e.Used && e.X == x && e.Y == y && e.Z == z) return e.Turn;
        return Build(ref e, degrees, x, y, z);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static Quaternion Build(ref Entry e, Vector3 degrees, int x, int y, int z)
    {
        Quaternion turn = Rotation.Euler(degrees);
        e.X = x;
        e.Y = y;
        e.Z = z;
        e.Used = true;
        e.Turn = turn;
        return turn;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int Slot(int x, int y, int z)
    {
        uint h = (uint)(x * 31 ^ y * 17 ^ z);
        h = (h ^ (h >> 15)) * 0x2c1b3c6d;
        h ^= h >> 12;
        return (int)(h & (Size - 1));
    }
}
