/*
 * Walks a JSON tree and a record's shape side by side, storing each converted value through
 * reflection. ReadRecordInto handles one object and calls ReadValue per field; ReadValue switches
 * on the field's kind and calls back into ReadRecordInto for a nested record, or into itself for
 * list and array elements. The path grows with each level of that recursion and ends up in the
 * exception that Mismatch builds. The reader holds no state but the record name used in those
 * messages.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Platform;

/// <summary>Fills records from a parsed JSON document; every mismatch names the field path it was found at.</summary>
internal sealed class JsonRecordReader(string recordName)
{
    /// <summary>
    /// Fields are set on the target one by one as the JSON is walked, so a mismatch part-way leaves
    /// the earlier fields already changed. A field the JSON doesn't mention is never touched. When
    /// a name is repeated, the later value is read on top of what the earlier one stored.
    /// </summary>
    public void ReadRecordInto(JsonElement element, RecordShape shape, object target, string path)
    {
        if (element.ValueKind != JsonValueKind.Object) throw Mismatch(path, "an object", element);
        foreach (JsonProperty property in element.EnumerateObject())
        {
            RecordField? field = shape.Find(property.Name);
            if (field is null) continue; // written by another version of the record: not ours to judge
            string fieldPath = path + "." + property.Name;
            object? current = field.Info.GetValue(target);
            field.Info.SetValue(target, ReadValue(property.Value, field.Value, current, fieldPath));
        }
    }

    /// <param name="current">the field's value before reading; records and vectors fill it in, so keys missing
    /// from the text keep what the record's constructor put there.</param>
    object? ReadValue(JsonElement e, ValueShape shape, object? current, string path)
    {
        switch (shape.Kind)
        {
            case ValueKind.Bool:
                return e.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw Mismatch(path, "true or false", e),
                };
            case ValueKind.Int32:
                // The kind is tested first because TryGetInt32 throws on an element that is not a
                // number; it returns false for 1.5 or 3000000000, which then become a mismatch.
                return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? i : throw Mismatch(path, "a 32-bit integer", e);
            case ValueKind.Int64:
                return e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long l) ? l : throw Mismatch(path, "a 64-bit integer", e);
            case ValueKind.Single:
                return ReadFloat(e, path);
            case ValueKind.Double:
                return ReadDouble(e, path);
            case ValueKind.String:
                return e.ValueKind switch
                {
                    JsonValueKind.String => e.GetString(),
                    JsonValueKind.Null => null,
                    _ => throw Mismatch(path, "a string", e),
                };
            case ValueKind.Enum:
                return ReadEnum(e, shape.Type, path);
            case ValueKind.Vector2:
            {
                if (e.ValueKind != JsonValueKind.Object) throw Mismatch(path, "an object with x and y", e);
                // Inside a list or array there is no current value, so missing components become
                // 0. In a field holding (1, 5), the text {"y": 2} gives (1, 2).
                var v = current is Vector2 c ? c : default;
                return new Vector2(Component(e, "x", v.X, path), Component(e, "y", v.Y, path));
            }
            case ValueKind.Vector3:
            {
                if (e.ValueKind != JsonValueKind.Object) throw Mismatch(path, "an object with x, y and z", e);
                var v = current is Vector3 c ? c : default;
                return new Vector3(Component(e, "x", v.X, path), Component(e, "y", v.Y, path), Component(e, "z", v.Z, path));
            }
            case ValueKind.Quaternion:
            {
                if (e.ValueKind != JsonValueKind.Object) throw Mismatch(path, "an object with x, y, z and w", e);
                // Without a current value a missing component is 0, w included, so an empty object
                // inside a list gives (0, 0, 0, 0) and not the identity rotation.
                var q = current is Quaternion c ? c : default;
                return new Quaternion(Component(e, "x", q.X, path), Component(e, "y", q.Y, path), Component(e, "z", q.Z, path), Component(e, "w", q.W, path));
            }
            case ValueKind.Record:
            {
                // An explicit null clears the field, even if the constructor put a record there;
                // only a missing key keeps it.
                if (e.ValueKind == JsonValueKind.Null) return null;
                RecordShape record = shape.Record;
                // A record already in the field (from its owner's constructor) keeps the values of missing keys.
                object target = current is not null && current.GetType() == record.Type ? current : record.CreateInstance();
                ReadRecordInto(e, record, target, path);
                return target;
            }
            case ValueKind.List:
            {
                if (e.ValueKind == JsonValueKind.Null) return null;
                if (e.ValueKind != JsonValueKind.Array) throw Mismatch(path, "an array", e);
                // Lists are replaced, not merged: a new one is built, and each element is read
                // with no current value, so its missing keys fall back to what a new element
                // holds.
                IList list = shape.NewList(e.GetArrayLength());
                int index = 0;
                foreach (JsonElement item in e.EnumerateArray())
                    list.Add(ReadValue(item, shape.Element!, null, $"{path}[{index++}]"));
                return list;
            }
            case ValueKind.Array:
            {
                if (e.ValueKind == JsonValueKind.Null) return null;
                if (e.ValueKind != JsonValueKind.Array) throw Mismatch(path, "an array", e);
                // Takes the array type itself, not the element type, so shape.Type can be passed
                // as it is.
                var array = Array.CreateInstanceFromArrayType(shape.Type, e.GetArrayLength());
                int index = 0;
                foreach (JsonElement item in e.EnumerateArray())
                {
                    array.SetValue(ReadValue(item, shape.Element!, null, $"{path}[{index}]"), index);
                    index++;
                }
                return array;
            }
            default:
                throw new InvalidOperationException($"Unhandled value kind {shape.Kind}");
        }
    }

    float Component(JsonElement vector, string key, float fallback, string path)
        => vector.TryGetProperty(key, out JsonElement c) ? ReadFloat(c, path + "." + key) : fallback;

    float ReadFloat(JsonElement e, string path)
    {
        // A number too large for a float, such as 1e40, can parse as infinity; the finite check
        // turns it into a mismatch. Infinities and NaN are accepted only as the strings NonFinite
        // knows.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float f) && float.IsFinite(f)) return f;
        if (e.ValueKind == JsonValueKind.String && NonFinite(e.GetString()) is { } special) return (float)special;
        throw Mismatch(path, "a number", e);
    }

    double ReadDouble(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d) && double.IsFinite(d)) return d;
        if (e.ValueKind == JsonValueKind.String && NonFinite(e.GetString()) is { } special) return special;
        throw Mismatch(path, "a number", e);
    }

    /// <summary>
    /// Matches exact, case-sensitive spellings. Null means no match, so the callers' non-null test
    /// still lets NaN through.
    /// </summary>
    static double? NonFinite(string? text) => text switch
    {
        "NaN" => double.NaN,
        "Infinity" => double.PositiveInfinity,
        "-Infinity" => double.NegativeInfinity,
        _ => null,
    };

    /// <summary>
    /// Only integers are accepted, not member names. A number that fits the underlying type but
    /// matches no named member is accepted too, since Enum.ToObject does not check for that.
    /// </summary>
    object ReadEnum(JsonElement e, Type enumType, string path)
    {
        Type underlying = Enum.GetUnderlyingType(enumType);
        if (e.ValueKind == JsonValueKind.Number)
        {
            // Two steps can fail: the getter throws FormatException for 1.5 or a value beyond 64
            // bits, and ChangeType throws OverflowException when, say, 300 is read for a byte
            // enum. ulong has its own getter because its upper half does not fit a long.
            try
            {
                // Checked conversion: a value that does not fit the enum's integer type is an error, not a wrap-around.
                object raw = underlying == typeof(ulong) ? e.GetUInt64() : e.GetInt64();
                return Enum.ToObject(enumType, Convert.ChangeType(raw, underlying, CultureInfo.InvariantCulture));
            }
            catch (Exception x) when (x is FormatException or OverflowException)
            {
                throw Mismatch(path, $"an integer that fits {underlying.Name}", e);
            }
        }
        throw Mismatch(path, $"the integer value of {enumType.Name}", e);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside switch arms
    /// and conditional expressions.
    /// </summary>
    RecordFormatException Mismatch(string path, string expected, JsonElement found)
    {
        string text = found.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "an array",
            _ => found.GetRawText(),
        };
        // Keeps a long string or number from flooding the message: at most 40 characters plus the
        // dots, 43 in all.
        if (text.Length > 40) text = text[..40] + "...";
        return new RecordFormatException($"Cannot read a '{recordName}' record: at {path} expected {expected}, found {text}");
    }
}
