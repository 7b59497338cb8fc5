using System.Numerics;
using Platform.Tweening;

namespace Platform.Tests.Tweening;

/// <summary>
/// Endless additive spins take their small per-frame turns from a memo instead of building each from sines and
/// cosines. Whatever it answers must be the very quaternion a fresh build gives, to the bit: spins accumulate every
/// turn into the object's rotation, so one wrong bit would drift the game away from what it did before.
/// </summary>
public class SpinTurnTests
{
    static readonly float NegativeZero = BitConverter.Int32BitsToSingle(unchecked((int)0x80000000));

    [Fact]
    public void Every_remembered_turn_is_the_turn_built_afresh_bit_for_bit()
    {
        var memo = new TurnMemo();
        var asked = new List<Vector3>
        {
            new(0f, 3f, 0f), new(0f, 3f, 0f),                           // a repeat is answered from the memo
            new(NegativeZero, 3f, 0f), new(0f, 3f, NegativeZero),       // equal as floats to the first, not as bits
            new(0f, -357f, 0f), new(12f, 0f, 0f), new(0f, 0f, -0.0001f),
            new(float.NaN, 0f, 0f), new(float.NaN, 0f, 0f),             // never equal to itself as a float
            new(1e9f, -1e9f, 7.5f), new(0f, 0f, 0f), new(NegativeZero, NegativeZero, NegativeZero),
        };
        // Angles that land in the same slot must not be taken for each other: add steps of a spin at an uneven frame
        // rate, far more distinct values than the memo holds, and then all of them again.
        for (int i = 0; i < 2000; i++) asked.Add(new Vector3(0f, 360f * (0.0153f + 0.0007f * MathF.Sin(i)), 0f));
        asked.AddRange(asked.ToArray());

        foreach (Vector3 angles in asked)
        {
            Quaternion expected = Rotation.Euler(angles);
            Quaternion got = memo.Euler(angles);
            Assert.True(SameBits(expected, got), $"turn {Show(angles)}: expected {Show(expected)}, got {Show(got)}");
        }
    }

    static bool SameBits(Quaternion a, Quaternion b)
        => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z) && Bits(a.W) == Bits(b.W);

    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    static string Show(Vector3 v) => $"({Bits(v.X):x8}, {Bits(v.Y):x8}, {Bits(v.Z):x8})";

    static string Show(Quaternion q) => $"({Bits(q.X):x8}, {Bits(q.Y):x8}, {Bits(q.Z):x8}, {Bits(q.W):x8})";
}
