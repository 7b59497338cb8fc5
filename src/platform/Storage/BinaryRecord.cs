using System.Buffers.Binary;
using System.Collections;
using System.Numerics;
using System.Text;

namespace Platform;

/// <summary>
/// A small self-describing binary form of plain records (same field rules as <see cref="CompactJson"/>), for saves
/// that need not be read by people. It never instantiates a type named by the data: the caller says what record it
/// expects, and a stream holding another one is refused.
///
/// Layout, little-endian:
///   magic 0x89 'R' 'E' 'C', format version (one byte), payload length (int32), payload;
///   payload = the record's type name (string), then its body;
///   body = field count (7-bit varint), then per field its name (string) and a tagged value;
///   value = a <see cref="BinaryTag"/> byte, then: bool one byte; int32, int64, float, double, enum (as int64) their
///   bytes; string a varint byte count and UTF-8; vectors their floats x, y, z, w; record a body; list a varint count
///   and that many tagged values; null nothing.
/// Null strings, lists and records are stored as null and read back as null.
/// </summary>
public static class BinaryRecord
{
    internal static ReadOnlySpan<byte> Magic => [0x89, (byte)'R', (byte)'E', (byte)'C'];

    internal const byte FormatVersion = 1;

    internal const int HeaderSize = 9;

    /// <summary>Writes one record at the stream's position.</summary>
    /// <exception cref="NotSupportedException">the record has a field of a type records cannot store.</exception>
    /// <exception cref="InvalidOperationException">records nest deeper than the limit (a cycle).</exception>
    public static void Write(Stream stream, object record)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(record);
        RecordShape shape = RecordShape.For(record.GetType());

        var payload = new MemoryStream();
        using (var w = new BinaryWriter(payload, new UTF8Encoding(false, throwOnInvalidBytes: true), leaveOpen: true))
        {
            w.Write(shape.Name);
            WriteBody(w, shape, record, 0);
        }

        Span<byte> header = stackalloc byte[HeaderSize];
        Magic.CopyTo(header);
        header[4] = FormatVersion;
        BinaryPrimitives.WriteInt32LittleEndian(header[5..], checked((int)payload.Length));
        stream.Write(header);
        stream.Write(payload.GetBuffer(), 0, (int)payload.Length);
    }

    /// <summary>Reads one record of type <typeparamref name="T"/>, leaving the stream just after it.</summary>
    /// <exception cref="RecordFormatException">the stream is truncated, is not a record, or holds another record type.</exception>
    public static T Read<T>(Stream stream) => (T)Read(stream, typeof(T));

    /// <inheritdoc cref="Read{T}(Stream)"/>
    public static object Read(Stream stream, Type type)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(type);
        RecordShape shape = RecordShape.For(type);
        return new BinaryRecordReader(shape).Read(stream);
    }

    static void WriteBody(BinaryWriter w, RecordShape shape, object record, int depth)
    {
        if (depth > CompactJson.MaxDepth)
            throw new InvalidOperationException($"Records nest more than {CompactJson.MaxDepth} levels deep at '{shape.Name}'; does a record hold itself?");
        IReadOnlyList<RecordField> fields = shape.Fields;
        w.Write7BitEncodedInt(fields.Count);
        foreach (RecordField field in fields)
        {
            w.Write(field.Name);
            WriteValue(w, field.Value, field.Info.GetValue(record), depth);
        }
    }

    static void WriteValue(BinaryWriter w, ValueShape shape, object? value, int depth)
    {
        if (value is null)
        {
            w.Write((byte)BinaryTag.Null);
            return;
        }
        switch (shape.Kind)
        {
            case ValueKind.Bool: w.Write((byte)BinaryTag.Bool); w.Write((bool)value); break;
            case ValueKind.Int32: w.Write((byte)BinaryTag.Int32); w.Write((int)value); break;
            case ValueKind.Int64: w.Write((byte)BinaryTag.Int64); w.Write((long)value); break;
            case ValueKind.Single: w.Write((byte)BinaryTag.Single); w.Write((float)value); break;
            case ValueKind.Double: w.Write((byte)BinaryTag.Double); w.Write((double)value); break;
            case ValueKind.String: w.Write((byte)BinaryTag.String); w.Write((string)value); break;
            case ValueKind.Enum:
                w.Write((byte)BinaryTag.Enum);
                // ulong enums keep their bit pattern; every other enum type fits a long.
                w.Write(Enum.GetUnderlyingType(shape.Type) == typeof(ulong) ? unchecked((long)Convert.ToUInt64(value)) : Convert.ToInt64(value));
                break;
            case ValueKind.Vector2:
            {
                var v = (Vector2)value;
                w.Write((byte)BinaryTag.Vector2); w.Write(v.X); w.Write(v.Y);
                break;
            }
            case ValueKind.Vector3:
            {
                var v = (Vector3)value;
                w.Write((byte)BinaryTag.Vector3); w.Write(v.X); w.Write(v.Y); w.Write(v.Z);
                break;
            }
            case ValueKind.Quaternion:
            {
                var q = (Quaternion)value;
                w.Write((byte)BinaryTag.Quaternion); w.Write(q.X); w.Write(q.Y); w.Write(q.Z); w.Write(q.W);
                break;
            }
            case ValueKind.Record:
                w.Write((byte)BinaryTag.Record);
                WriteBody(w, shape.Record, value, depth + 1);
                break;
            case ValueKind.List:
            case ValueKind.Array:
            {
                var items = (IList)value;
                w.Write((byte)BinaryTag.List);
                w.Write7BitEncodedInt(items.Count);
                foreach (object? item in items) WriteValue(w, shape.Element!, item, depth + 1);
                break;
            }
            default:
                throw new InvalidOperationException($"Unhandled value kind {shape.Kind}");
        }
    }
}

/// <summary>The type tag in front of every stored binary value. The numbers are part of the file format.</summary>
internal enum BinaryTag : byte
{
    Null = 0,
    Bool = 1,
    Int32 = 2,
    Int64 = 3,
    Single = 4,
    Double = 5,
    String = 6,
    Enum = 7,
    Vector2 = 8,
    Vector3 = 9,
    Quaternion = 10,
    Record = 11,
    List = 12,
}
