/*
 * Turns the bytes of one stored record into an object of the type the caller's shape describes.
 * The header is checked first and the payload copied whole into one array; a single cursor then
 * moves forward through it, so values must be read or skipped in the exact order they were
 * written. Bodies and values recurse into each other, with the depth passed down. Field names
 * drive the matching: unknown ones are skipped and absent ones keep what the new instance already
 * held. Malformed data ends in a RecordFormatException that names the expected record.
 */
using System.Buffers.Binary;
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Platform;

/// <summary>
/// Reads one binary record (layout: <see cref="BinaryRecord"/>). Input is untrusted: every length is checked against
/// the bytes actually left before anything is allocated, and nesting is bounded so a hostile file cannot exhaust
/// memory or the stack.
/// </summary>
internal sealed class BinaryRecordReader(RecordShape shape)
{
    /// <summary>
    /// Throws on malformed UTF-8 instead of putting replacement characters into the text, so a
    /// damaged string is reported rather than loaded altered.
    /// </summary>
    static readonly UTF8Encoding s_strictUtf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>
    /// The payload without its header; byte positions in error messages count from its start. The
    /// cursor below stays between 0 and its length, because only Take moves it and checks first.
    /// </summary>
    byte[] _data = [];
    int _pos;

    public object Read(Stream stream)
    {
        _data = ReadPayload(stream);
        _pos = 0;
        string storedType = ReadString();
        // Compared before an instance is created, so data of another record type never reaches the
        // field matching.
        if (storedType != shape.Name)
            throw new RecordFormatException($"The data holds a '{storedType}' record, not the expected '{shape.Name}'");
        object target = shape.CreateInstance();
        ReadBody(shape, target, "$", 0);
        // A well-formed body uses up the payload exactly; leftover bytes mean a count or length
        // inside it was wrong, even though every field seemed to read.
        if (_pos != _data.Length) throw Fail($"{_data.Length - _pos} unexpected bytes after the record");
        return target;
    }

    byte[] ReadPayload(Stream stream)
    {
        Span<byte> header = stackalloc byte[BinaryRecord.HeaderSize];
        // ReadAtLeast keeps reading until the header is full or the stream ends, so a stream that
        // delivers a few bytes at a time is not mistaken for a truncated one.
        int got = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        if (got == 0) throw Fail("the data is empty");
        // Only the bytes that arrived are compared, and before the length check: three bytes of
        // plain text are reported as not being a record, while 0x89 'R' alone is reported as
        // truncated.
        int magicLength = Math.Min(got, BinaryRecord.Magic.Length);
        if (!header[..magicLength].SequenceEqual(BinaryRecord.Magic[..magicLength]))
            throw Fail("the data does not start with a binary record header");
        if (got < header.Length) throw Fail($"the data is truncated inside the header ({got} bytes)");
        if (header[4] != BinaryRecord.FormatVersion)
            throw Fail($"format version {header[4]} is not supported (this build reads version {BinaryRecord.FormatVersion})");
        int length = BinaryPrimitives.ReadInt32LittleEndian(header[5..]);
        if (length < 0) throw Fail($"the header announces a negative length ({length})");

        // With a known length the announced size can be refused before the array is allocated: a
        // header claiming 1,000,000 bytes with 100 left fails here.
        if (stream.CanSeek)
        {
            long left = stream.Length - stream.Position;
            if (length > left) throw Fail($"the data is truncated: the header announces {length} bytes, {left} follow");
            var exact = new byte[length];
            stream.ReadExactly(exact);
            return exact;
        }
        // A stream of unknown size: grow with the bytes that really arrive, so a hostile length meets the end of the
        // stream long before it meets the memory limit.
        var collected = new MemoryStream();
        var chunk = new byte[Math.Min(length, 81920)];
        while (collected.Length < length)
        {
            // Never asks for more than the payload still lacks, so whatever follows this record
            // stays in the stream for the next read.
            int n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, length - collected.Length));
            if (n == 0) throw Fail($"the data is truncated: the header announces {length} bytes, {collected.Length} follow");
            collected.Write(chunk, 0, n);
        }
        return collected.ToArray();
    }

    void ReadBody(RecordShape record, object target, string path, int depth)
    {
        CheckDepth(depth, path);
        // A field takes at least two bytes: one for the length of its name and one for its tag.
        int count = ReadCount(minBytesEach: 2);
        for (int i = 0; i < count; i++)
        {
            string name = ReadString();
            BinaryTag tag = ReadTag();
            RecordField? field = record.Find(name);
            if (field is null)
            {
                Skip(tag, depth); // a field this version of the record no longer has
                continue;
            }
            string fieldPath = path + "." + name;
            // The present value is handed down so that a nested record can be filled in place.
            object? current = field.Info.GetValue(target);
            field.Info.SetValue(target, ReadValue(tag, field.Value, current, fieldPath, depth));
        }
    }

    object? ReadValue(BinaryTag tag, ValueShape value, object? current, string path, int depth)
    {
        // Only kinds that can hold null accept it; a null stored for a number, bool, enum or
        // vector is a mismatch, not a zero.
        if (tag == BinaryTag.Null)
        {
            return value.Kind is ValueKind.String or ValueKind.Record or ValueKind.List or ValueKind.Array
                ? null
                : throw Mismatch(path, tag, value);
        }
        switch (value.Kind)
        {
            case ValueKind.Bool:
                Expect(tag, BinaryTag.Bool, path, value);
                return Take(1)[0] switch
                {
                    0 => false,
                    1 => true,
                    byte b => throw Fail($"at {path} the byte {b} is not a bool"),
                };
            case ValueKind.Int32:
                Expect(tag, BinaryTag.Int32, path, value);
                return BinaryPrimitives.ReadInt32LittleEndian(Take(4));
            case ValueKind.Int64:
                // Widening an int field to long keeps older saves readable.
                if (tag == BinaryTag.Int32) return (long)BinaryPrimitives.ReadInt32LittleEndian(Take(4));
                Expect(tag, BinaryTag.Int64, path, value);
                return BinaryPrimitives.ReadInt64LittleEndian(Take(8));
            case ValueKind.Single:
                Expect(tag, BinaryTag.Single, path, value);
                return ReadFloat();
            case ValueKind.Double:
                // A float widens to double without loss, so it is accepted; the reverse, a stored
                // double for a float field, is refused as a mismatch.
                if (tag == BinaryTag.Single) return (double)ReadFloat();
                Expect(tag, BinaryTag.Double, path, value);
                return BinaryPrimitives.ReadDoubleLittleEndian(Take(8));
            case ValueKind.String:
                Expect(tag, BinaryTag.String, path, value);
                return ReadString();
            case ValueKind.Enum:
                Expect(tag, BinaryTag.Enum, path, value);
                return ToEnum(value.Type, BinaryPrimitives.ReadInt64LittleEndian(Take(8)), path);
            case ValueKind.Vector2:
                Expect(tag, BinaryTag.Vector2, path, value);
                // C# evaluates arguments left to right, which matches the stored order x, y, z, w
                // here and in the two cases below.
                return new Vector2(ReadFloat(), ReadFloat());
            case ValueKind.Vector3:
                Expect(tag, BinaryTag.Vector3, path, value);
                return new Vector3(ReadFloat(), ReadFloat(), ReadFloat());
            case ValueKind.Quaternion:
                Expect(tag, BinaryTag.Quaternion, path, value);
                return new Quaternion(ReadFloat(), ReadFloat(), ReadFloat(), ReadFloat());
            case ValueKind.Record:
            {
                Expect(tag, BinaryTag.Record, path, value);
                RecordShape record = value.Record;
                // An instance the parent already created is reused if its type is exactly the
                // expected one, so nested fields missing from the data keep the values the parent
                // gave them. List and array items pass null as current and therefore start from a
                // new instance.
                object target = current is not null && current.GetType() == record.Type ? current : record.CreateInstance();
                ReadBody(record, target, path, depth + 1);
                return target;
            }
            case ValueKind.List:
            {
                Expect(tag, BinaryTag.List, path, value);
                // Even a null item takes its tag byte, so the count cannot exceed the bytes left,
                // which bounds the size asked for on the next line.
                int count = ReadCount(minBytesEach: 1);
                IList list = value.NewList(count);
                for (int i = 0; i < count; i++)
                    list.Add(ReadValue(ReadTag(), value.Element!, null, $"{path}[{i}]", depth + 1));
                return list;
            }
            case ValueKind.Array:
            {
                Expect(tag, BinaryTag.List, path, value);
                int count = ReadCount(minBytesEach: 1);
                var array = Array.CreateInstanceFromArrayType(value.Type, count);
                for (int i = 0; i < count; i++)
                    array.SetValue(ReadValue(ReadTag(), value.Element!, null, $"{path}[{i}]", depth + 1), i);
                return array;
            }
            default:
                throw new InvalidOperationException($"Unhandled value kind {value.Kind}");
        }
    }

    /// <summary>
    /// Moves the cursor past a value without building it. Each size must match what the writer
    /// emits for that tag; a tag without a case here would leave its bytes to be read as the next
    /// field.
    /// </summary>
    void Skip(BinaryTag tag, int depth)
    {
        switch (tag)
        {
            case BinaryTag.Null: break;
            case BinaryTag.Bool: Take(1); break;
            case BinaryTag.Int32 or BinaryTag.Single: Take(4); break;
            case BinaryTag.Int64 or BinaryTag.Double or BinaryTag.Enum or BinaryTag.Vector2: Take(8); break;
            case BinaryTag.Vector3: Take(12); break;
            case BinaryTag.Quaternion: Take(16); break;
            case BinaryTag.String: Take(ReadCount(minBytesEach: 1)); break;
            case BinaryTag.Record:
            {
                // No record shape limits the nesting of skipped data, so lists are checked here as
                // well as records.
                CheckDepth(depth + 1, "a skipped field");
                int count = ReadCount(minBytesEach: 2);
                for (int i = 0; i < count; i++)
                {
                    // The field name is passed over by its length, without being decoded.
                    Take(ReadCount(minBytesEach: 1));
                    Skip(ReadTag(), depth + 1);
                }
                break;
            }
            case BinaryTag.List:
            {
                CheckDepth(depth + 1, "a skipped field");
                int count = ReadCount(minBytesEach: 1);
                for (int i = 0; i < count; i++) Skip(ReadTag(), depth + 1);
                break;
            }
        }
    }

    object ToEnum(Type enumType, long raw, string path)
    {
        Type underlying = Enum.GetUnderlyingType(enumType);
        // Undoes the writer's cast: a stored -1 becomes the largest ulong again.
        if (underlying == typeof(ulong)) return Enum.ToObject(enumType, unchecked((ulong)raw));
        try
        {
            // ChangeType checks the range, so 300 for a byte-based enum is refused. A value that
            // fits but has no named member, such as 200, is accepted.
            return Enum.ToObject(enumType, Convert.ChangeType(raw, underlying, CultureInfo.InvariantCulture));
        }
        catch (OverflowException)
        {
            throw Fail($"at {path} the value {raw} does not fit {enumType.Name}");
        }
    }

    float ReadFloat() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    string ReadString()
    {
        ReadOnlySpan<byte> bytes = Take(ReadCount(minBytesEach: 1));
        try
        {
            return s_strictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw Fail($"invalid UTF-8 text before byte {_pos}");
        }
    }

    BinaryTag ReadTag()
    {
        byte b = Take(1)[0];
        // List is the highest tag, so this bound has to move with any tag added after it. Take has
        // already advanced, hence the minus one in the message.
        return b <= (byte)BinaryTag.List ? (BinaryTag)b : throw Fail($"unknown type tag {b} at byte {_pos - 1}");
    }

    /// <summary>A 7-bit varint count of items that each take at least <paramref name="minBytesEach"/> bytes.</summary>
    int ReadCount(int minBytesEach)
    {
        int start = _pos;
        uint value = 0;
        for (int shift = 0; ; shift += 7)
        {
            // Five groups of seven bits cover 32 bits, so a sixth byte is malformed. The low group
            // comes first: 0xAC 0x02 gives 44 + (2 << 7) = 300.
            if (shift > 28) throw Fail($"malformed length at byte {start}");
            byte b = Take(1)[0];
            value |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
        }
        long left = _data.Length - _pos;
        // The product is computed as a long, so a large count cannot wrap round and pass. With two
        // bytes each, a count of 3 needs 6 bytes left.
        if (value > int.MaxValue || value * (long)minBytesEach > left)
            throw Fail($"a length of {value} at byte {start} runs past the end of the data ({left} bytes left)");
        return (int)value;
    }

    ReadOnlySpan<byte> Take(int count)
    {
        // Compared with the remainder rather than by adding to the cursor, which could overflow
        // for a large count. The returned span is a view into the payload, not a copy.
        if (count > _data.Length - _pos) throw Fail($"the data ends early (needed {count} bytes at byte {_pos} of {_data.Length})");
        var span = new ReadOnlySpan<byte>(_data, _pos, count);
        _pos += count;
        return span;
    }

    void CheckDepth(int depth, string path)
    {
        // The outermost record is depth 0, and a depth equal to the limit is still allowed, as in
        // the writer.
        if (depth > CompactJson.MaxDepth) throw Fail($"records nest more than {CompactJson.MaxDepth} levels deep at {path}");
    }

    void Expect(BinaryTag tag, BinaryTag expected, string path, ValueShape value)
    {
        if (tag != expected) throw Mismatch(path, tag, value);
    }

    RecordFormatException Mismatch(string path, BinaryTag tag, ValueShape value)
        => Fail($"at {path} the value is stored as {tag}, but the field holds {value.Type.Name}");

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)" inside
    /// expressions and the compiler sees that the path ends there.
    /// </summary>
    RecordFormatException Fail(string reason) => new($"Cannot read a '{shape.Name}' record: {reason}");
}
