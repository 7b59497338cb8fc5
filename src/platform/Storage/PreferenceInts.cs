using System.Globalization;
using System.Text;

namespace Platform;

/// <summary>
/// Reads the whole numbers of the preference file's "ints" object, and nothing else, without the JSON library: the
/// window's kept size is needed before the window opens, and there, on the thread every start waits for, the
/// library's first use cost about 10 ms for a file of a hundred bytes. The store itself reads the file again, whole,
/// on the builder; this is only the window's hint, so anything unexpected reads as nothing kept.
/// </summary>
public static class PreferenceInts
{
    /// <summary>Every member of the top-level "ints" object that is a whole number in int range (the last of a repeated name wins); null when the text is not such a JSON object.</summary>
    public static Dictionary<string, int>? Read(ReadOnlySpan<byte> json)
    {
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        // A hand-edited file may start with a byte-order mark; the store reads it, so this does too.
        int i = json.StartsWith("\uFEFF"u8) ? 3 : 0;
        if (!Expect(json, ref i, (byte)'{')) return null;
        if (Peek(json, ref i) == '}') return End(json, i + 1) ? ints : null;
        while (true)
        {
            if (ReadString(json, ref i) is not { } key || !Expect(json, ref i, (byte)':')) return null;
            bool ok = key == "ints" && Peek(json, ref i) == '{' ? ReadInts(json, ref i, ints) : SkipValue(json, ref i);
            if (!ok) return null;
            int next = Peek(json, ref i);
            i++;
            if (next == '}') return End(json, i) ? ints : null;
            if (next != ',') return null;
        }
    }

    /// <summary>Nothing but white space is left after the object.</summary>
    static bool End(ReadOnlySpan<byte> json, int i) => Peek(json, ref i) == -1;

    static bool ReadInts(ReadOnlySpan<byte> json, ref int i, Dictionary<string, int> ints)
    {
        i++;   // the '{'
        if (Peek(json, ref i) == '}')
        {
            i++;
            return true;
        }
        while (true)
        {
            if (ReadString(json, ref i) is not { } key || !Expect(json, ref i, (byte)':')) return false;
            Peek(json, ref i);
            int start = i;
            if (!SkipValue(json, ref i)) return false;
            if (int.TryParse(json[start..i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)) ints[key] = value;
            int next = Peek(json, ref i);
            i++;
            if (next == '}') return true;
            if (next != ',') return false;
        }
    }

    /// <summary>The next byte after white space (the position left on it), or -1 at the end.</summary>
    static int Peek(ReadOnlySpan<byte> json, ref int i)
    {
        while (i < json.Length && json[i] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') i++;
        return i < json.Length ? json[i] : -1;
    }

    static bool Expect(ReadOnlySpan<byte> json, ref int i, byte what)
    {
        if (Peek(json, ref i) != what) return false;
        i++;
        return true;
    }

    static string? ReadString(ReadOnlySpan<byte> json, ref int i)
    {
        if (Peek(json, ref i) != '"') return null;
        int start = ++i;
        bool escaped = false;
        for (; i < json.Length && json[i] != '"'; i++)
        {
            if (json[i] != '\\') continue;
            escaped = true;
            i++;
        }
        if (i >= json.Length) return null;
        ReadOnlySpan<byte> raw = json[start..i++];
        // The store's own keys are plain names; a name with escapes in it is none of the window's.
        return escaped ? "" : Encoding.UTF8.GetString(raw);
    }

    /// <summary>Steps over one value of any kind: strings, containers (with the strings in them) and bare tokens.</summary>
    static bool SkipValue(ReadOnlySpan<byte> json, ref int i)
    {
        int c = Peek(json, ref i);
        if (c == '"') return ReadString(json, ref i) is not null;
        if (c is '{' or '[')
        {
            int depth = 0;
            for (; i < json.Length; i++)
            {
                byte b = json[i];
                if (b == '"')
                {
                    if (ReadString(json, ref i) is null) return false;
                    i--;
                }
                else if (b is (byte)'{' or (byte)'[') depth++;
                else if (b is (byte)'}' or (byte)']' && --depth == 0)
                {
                    i++;
                    return true;
                }
            }
            return false;
        }
        int start = i;
        while (i < json.Length && json[i] is not ((byte)',' or (byte)'}' or (byte)']' or (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')) i++;
        return i > start;
    }
}
