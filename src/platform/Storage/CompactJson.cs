using System.Buffers;
using System.Collections;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Platform;

/// <summary>
/// The engine's JSON form of plain records: one object per record, its stored fields (see <see cref="RecordShape"/>)
/// as keys in declaration order, no white space. Lists and arrays are JSON arrays, nested [Serializable] records
/// objects, enums their integer value, vectors and quaternions objects with the keys x, y, z (and w). Floats are
/// written in the shortest form that reads back to the same value; NaN and the infinities, which JSON numbers cannot
/// hold, are written as the strings "NaN", "Infinity" and "-Infinity".
///
/// Null strings, lists and nested records are written as JSON null and read back as null, so a record round-trips
/// exactly; a reader that wants an empty list instead must say so in the record's own code.
///
/// Reading ignores keys the record does not have and leaves fields whose key is missing at the value the record's
/// constructor gave them, so older files keep loading after fields are added or removed.
/// </summary>
public static class CompactJson
{
    /// <summary>Records nested deeper than this are taken for a cycle (a record that holds itself).</summary>
    internal const int MaxDepth = 64;

    static readonly JsonWriterOptions s_writerOptions = new()
    {
        Indented = false,
        // Progress files are read by people too: keep non-ASCII names as they are instead of \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // Lists count as a level of their own in JSON, hence the headroom over the record depth.
    static readonly JsonDocumentOptions s_documentOptions = new() { MaxDepth = MaxDepth * 3 };

    /// <exception cref="NotSupportedException">the record has a field of a type records cannot store.</exception>
    /// <exception cref="InvalidOperationException">records nest deeper than <see cref="MaxDepth"/> (a cycle).</exception>
    public static string Serialize(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        RecordShape shape = RecordShape.For(record.GetType());
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, s_writerOptions)) WriteRecord(writer, shape, record, 0);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// The same bytes <see cref="Serialize(object)"/> gives as UTF-8, written into <paramref name="into"/> (cleared
    /// first) through <paramref name="writer"/>, both kept by the caller: a progress file saved on every payment step
    /// leaves no buffer, writer or string behind. Pass a null writer the first time; the one made is handed back.
    /// </summary>
    public static void Serialize(object record, ArrayBufferWriter<byte> into, ref Utf8JsonWriter? writer)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(into);
        RecordShape shape = RecordShape.For(record.GetType());
        into.ResetWrittenCount();
        writer ??= new Utf8JsonWriter(into, s_writerOptions);
        writer.Reset(into);
        WriteRecord(writer, shape, record, 0);
        writer.Flush();
    }

    /// <exception cref="RecordFormatException">the text is not valid JSON or does not fit <typeparamref name="T"/>.</exception>
    public static T Deserialize<T>(string json) => (T)Deserialize(json, typeof(T));

    /// <exception cref="RecordFormatException">the text is not valid JSON or does not fit <paramref name="type"/>.</exception>
    public static object Deserialize(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(type);
        RecordShape shape = RecordShape.For(type);
        object target = shape.CreateInstance();
        Read(json, shape, target);
        return target;
    }

    /// <summary>
    /// Reads the keys present in <paramref name="json"/> into an existing record; fields without a key keep their
    /// current values. On an error the record may be partly filled.
    /// </summary>
    /// <exception cref="RecordFormatException">the text is not valid JSON or does not fit the record.</exception>
    public static void Populate(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(target);
        if (target.GetType().IsValueType)
            throw new ArgumentException("A struct record cannot be filled in place; use Deserialize", nameof(target));
        Read(json, RecordShape.For(target.GetType()), target);
    }

    // ----- writing -----

    static void WriteRecord(Utf8JsonWriter w, RecordShape shape, object record, int depth)
    {
        if (depth > MaxDepth)
            throw new InvalidOperationException($"Records nest more than {MaxDepth} levels deep at '{shape.Name}'; does a record hold itself?");
        w.WriteStartObject();
        foreach (RecordField field in shape.FieldArray)
        {
            w.WritePropertyName(field.Name);
            if (field.Value.Kind == ValueKind.Int32) w.WriteNumberValue(field.ReadInt(record));
            else WriteValue(w, field.Value, field.Info.GetValue(record), depth);
        }
        w.WriteEndObject();
    }

    static void WriteValue(Utf8JsonWriter w, ValueShape shape, object? value, int depth)
    {
        switch (shape.Kind)
        {
            case ValueKind.Bool: w.WriteBooleanValue((bool)value!); break;
            case ValueKind.Int32: w.WriteNumberValue((int)value!); break;
            case ValueKind.Int64: w.WriteNumberValue((long)value!); break;
            case ValueKind.Single: WriteFloat(w, (float)value!); break;
            case ValueKind.Double: WriteDouble(w, (double)value!); break;
            case ValueKind.String:
                if (value is null) w.WriteNullValue();
                else w.WriteStringValue((string)value);
                break;
            case ValueKind.Enum:
                if (Enum.GetUnderlyingType(shape.Type) == typeof(ulong)) w.WriteNumberValue(Convert.ToUInt64(value));
                else w.WriteNumberValue(Convert.ToInt64(value));
                break;
            case ValueKind.Vector2:
            {
                var v = (Vector2)value!;
                w.WriteStartObject();
                WriteFloat(w, "x", v.X);
                WriteFloat(w, "y", v.Y);
                w.WriteEndObject();
                break;
            }
            case ValueKind.Vector3:
            {
                var v = (Vector3)value!;
                w.WriteStartObject();
                WriteFloat(w, "x", v.X);
                WriteFloat(w, "y", v.Y);
                WriteFloat(w, "z", v.Z);
                w.WriteEndObject();
                break;
            }
            case ValueKind.Quaternion:
            {
                var q = (Quaternion)value!;
                w.WriteStartObject();
                WriteFloat(w, "x", q.X);
                WriteFloat(w, "y", q.Y);
                WriteFloat(w, "z", q.Z);
                WriteFloat(w, "w", q.W);
                w.WriteEndObject();
                break;
            }
            case ValueKind.Record:
                if (value is null) w.WriteNullValue();
                else WriteRecord(w, shape.Record, value, depth + 1);
                break;
            case ValueKind.List:
            case ValueKind.Array:
                if (value is null) { w.WriteNullValue(); break; }
                w.WriteStartArray();
                // By index: a foreach over IList boxes an enumerator on every save.
                var list = (IList)value;
                for (int i = 0; i < list.Count; i++) WriteValue(w, shape.Element!, list[i], depth + 1);
                w.WriteEndArray();
                break;
            default:
                throw new InvalidOperationException($"Unhandled value kind {shape.Kind}");
        }
    }

    static void WriteFloat(Utf8JsonWriter w, string name, float value)
    {
        w.WritePropertyName(name);
        WriteFloat(w, value);
    }

    static void WriteFloat(Utf8JsonWriter w, float value)
    {
        if (float.IsFinite(value)) w.WriteNumberValue(value);
        else w.WriteStringValue(NonFiniteName(value));
    }

    static void WriteDouble(Utf8JsonWriter w, double value)
    {
        if (double.IsFinite(value)) w.WriteNumberValue(value);
        else w.WriteStringValue(NonFiniteName(value));
    }

    static string NonFiniteName(double value)
        => double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    // ----- reading -----

    static void Read(string json, RecordShape shape, object target)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, s_documentOptions);
        }
        catch (JsonException e)
        {
            throw new RecordFormatException($"Cannot read a '{shape.Name}' record: the text is not valid JSON ({e.Message})", e);
        }
        using (document)
        {
            var reader = new JsonRecordReader(shape.Name);
            reader.ReadRecordInto(document.RootElement, shape, target, "$");
        }
    }
}
