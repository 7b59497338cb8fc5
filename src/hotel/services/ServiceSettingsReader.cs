using System.Reflection;
using System.Text;
using System.Text.Json;

/// <summary>
/// Reads Services.json straight off the JSON tokens into the settings' public fields. It is read on the way to the
/// first frame, and the generic serializer's first-use set-up there costs tens of milliseconds for one small file.
///
/// It only takes the plain case: an object of exact field names (unknown keys skipped, as the serializer does) with a
/// string, true/false or number fitting each field. On anything else (a null, a value of the wrong kind, a broken
/// file) it gives up and the serializer reads the file, so its result or error message stands as before.
/// </summary>
static class ServiceSettingsReader
{
    sealed class GiveUp : Exception;

    static readonly JsonReaderOptions s_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The settings the text gives, or null when it is anything but the plain case.</summary>
    public static ServiceSettings? TryRead(string json)
    {
        try
        {
            var r = new Utf8JsonReader(s_utf8.GetBytes(json), s_options);
            if (!r.Read() || r.TokenType != JsonTokenType.StartObject) return null;
            var settings = new ServiceSettings();
            while (true)
            {
                if (!r.Read()) return null;
                if (r.TokenType == JsonTokenType.EndObject) break;
                string key = r.GetString()!;
                if (!r.Read()) return null;
                // Key names are matched exactly, as the serializer does without its case-insensitive option.
                FieldInfo? field = typeof(ServiceSettings).GetField(key, BindingFlags.Public | BindingFlags.Instance);
                if (field is null || field.IsInitOnly) { r.Skip(); continue; }
                field.SetValue(settings, Value(ref r, field.FieldType));
            }
            return r.Read() ? null : settings;
        }
        catch (Exception e) when (e is GiveUp or JsonException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    static object Value(ref Utf8JsonReader r, Type type)
    {
        if (type == typeof(string) && r.TokenType == JsonTokenType.String) return r.GetString()!;
        if (type == typeof(bool) && r.TokenType is JsonTokenType.True or JsonTokenType.False) return r.GetBoolean();
        if (type == typeof(float) && r.TokenType == JsonTokenType.Number && r.TryGetSingle(out float f)) return f;
        if (type == typeof(int) && r.TokenType == JsonTokenType.Number && r.TryGetInt32(out int i)) return i;
        throw new GiveUp();
    }
}
