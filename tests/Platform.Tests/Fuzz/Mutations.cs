using CsCheck;

namespace Platform.Tests.Fuzz;

/// <summary>
/// Inputs for fuzzing a loader: random bytes, and valid files with a few bytes changed, cut, doubled or inserted —
/// the second kind gets far past the first character and finds what a parser trusts deep inside a file.
/// </summary>
public static class Mutations
{
    // Bytes that mean something to the formats at hand: JSON structure, digits and signs, quotes, UTF-8 lead bytes.
    static readonly byte[] s_telling = "{}[]\":,-0123456789eE.\\ntf\0"u8.ToArray().Concat(new byte[] { 0x80, 0xC3, 0xEF, 0xFF, 0x7F }).ToArray();

    public readonly record struct Edit(int Kind, int At, int Length, byte Value);

    static readonly Gen<Edit> Edits = Gen.Select(Gen.Int[0, 5], Gen.Int[0, int.MaxValue], Gen.Int[1, 16], Gen.OneOf(Gen.Byte, Gen.Int[0, s_telling.Length - 1].Select(i => s_telling[i])))
        .Select((k, at, len, b) => new Edit(k, at, len, b));

    /// <summary>Random bytes, or one of <paramref name="samples"/> mutated 1 to 6 times.</summary>
    public static Gen<byte[]> Of(params byte[][] samples)
    {
        Gen<byte[]> random = Gen.Byte.Array[0, 256];
        Gen<byte[]> mutated = Gen.Select(Gen.Int[0, samples.Length - 1], Edits.List[1, 6])
            .Select((i, edits) => Apply(samples[i], edits));
        return Gen.Frequency((1, random), (4, mutated));
    }

    static byte[] Apply(byte[] sample, List<Edit> edits)
    {
        var bytes = new List<byte>(sample);
        foreach (Edit e in edits)
        {
            int at = bytes.Count == 0 ? 0 : e.At % bytes.Count;
            switch (e.Kind)
            {
                case 0 when bytes.Count > 0: bytes[at] = e.Value; break;                                   // change a byte
                case 1 when bytes.Count > 0: bytes.RemoveRange(at, Math.Min(e.Length, bytes.Count - at)); break; // cut a run
                case 2: bytes.InsertRange(at, Enumerable.Repeat(e.Value, e.Length)); break;               // insert
                case 3 when bytes.Count > 0: bytes.InsertRange(at, bytes.GetRange(at, Math.Min(e.Length, bytes.Count - at))); break; // double a run
                case 4: bytes.RemoveRange(at, bytes.Count - at); break;                                   // truncate
                default: if (bytes.Count > 0) bytes[at] ^= (byte)(1 << (e.Value % 8)); break;              // flip a bit
            }
        }
        return bytes.ToArray();
    }
}
