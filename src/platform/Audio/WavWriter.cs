/*
 * Builds the complete file image in memory, a 44-byte header and then the samples, before anything
 * is written to disk.
 */
using System.Buffers.Binary;

namespace Platform;

/// <summary>Writes clips as 16-bit mono WAV files, to check the code-made sounds with ordinary tools.</summary>
public static class WavWriter
{
    public static void Save(AudioClip clip, string path) => File.WriteAllBytes(path, Encode(clip));

    public static byte[] Encode(AudioClip clip)
    {
        int n = clip.samples.Length;
        var b = new byte[44 + n * 2];
        // Copies exactly four characters, so a shorter tag needs padding, as the trailing space in
        // "fmt " does.
        void Text(int at, string s) { for (int i = 0; i < 4; i++) b[at + i] = (byte)s[i]; }
        Text(0, "RIFF");
        // The RIFF size excludes the tag and this field, 8 bytes: 3 samples make a 50-byte file
        // and store 42 here.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + n * 2);
        Text(8, "WAVE");
        Text(12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);                     // PCM
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);                     // mono
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), clip.frequency);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), clip.frequency * 2);    // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2);                     // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        Text(36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), n * 2);
        for (int i = 0; i < n; i++)
        {
            // Clamping first keeps the cast to short from wrapping loud samples to the opposite
            // sign; -1 gives -32767, so -32768 is never written.
            int v = (int)MathF.Round(Math.Clamp(clip.samples[i], -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + i * 2), (short)v);
        }
        return b;
    }
}
