using System.Text;

namespace Platform.Raylib;

/// <summary>
/// Reads the function symbols of a 64-bit little-endian ELF shared library (its full symbol table, not only the
/// exported ones), as offsets from the library's load address.
/// </summary>
internal static class ElfSymbols
{
    const uint SymbolTable = 2;   // SHT_SYMTAB
    const int FunctionType = 2;   // STT_FUNC

    /// <summary>The offsets of the wanted functions that the file defines; empty when it is not a readable ELF file.</summary>
    public static Dictionary<string, ulong> Functions(string path, IReadOnlyCollection<string> wanted)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] f;
        try { f = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return found; }
        // "\x7fELF", 64-bit, little-endian.
        if (f.Length < 64 || f[0] != 0x7f || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1)
            return found;
        ulong sectionsAt = BitConverter.ToUInt64(f, 0x28);
        int sectionSize = BitConverter.ToUInt16(f, 0x3A);
        int sectionCount = BitConverter.ToUInt16(f, 0x3C);
        for (int i = 0; i < sectionCount; i++)
        {
            long header = (long)sectionsAt + (long)i * sectionSize;
            if (header + 64 > f.Length || BitConverter.ToUInt32(f, (int)header + 4) != SymbolTable) continue;
            long symbolsAt = (long)BitConverter.ToUInt64(f, (int)header + 0x18);
            long symbolsSize = (long)BitConverter.ToUInt64(f, (int)header + 0x20);
            int namesSection = (int)BitConverter.ToUInt32(f, (int)header + 0x28);
            long namesHeader = (long)sectionsAt + (long)namesSection * sectionSize;
            if (namesHeader + 64 > f.Length) continue;
            long namesAt = (long)BitConverter.ToUInt64(f, (int)namesHeader + 0x18);
            for (long s = symbolsAt; s + 24 <= symbolsAt + symbolsSize && s + 24 <= f.Length; s += 24)
            {
                if ((f[s + 4] & 0xf) != FunctionType) continue;
                long nameAt = namesAt + BitConverter.ToUInt32(f, (int)s);
                string? name = NameAt(f, nameAt);
                if (name is null || !wanted.Contains(name)) continue;
                ulong value = BitConverter.ToUInt64(f, (int)s + 8);
                if (value != 0) found[name] = value;
            }
        }
        return found;
    }

    static string? NameAt(byte[] f, long at)
    {
        if (at < 0 || at >= f.Length) return null;
        int end = Array.IndexOf(f, (byte)0, (int)at);
        return end < 0 ? null : Encoding.ASCII.GetString(f, (int)at, end - (int)at);
    }
}
