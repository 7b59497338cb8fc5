using System.Text.Json;

/// <summary>
/// Reads hotel layout files. The hotels are "hotel_0.json", "hotel_1.json", … in a content folder, numbered without
/// gaps: the number is the hotel's index. Each file is validated as it is read.
/// </summary>
public static class HotelLayoutLoader
{
    public static string FileNameOf(int index) => $"hotel_{index}.json";

    /// <summary>Every hotel of the folder in index order; at least one must exist.</summary>
    public static List<HotelLayout> LoadAll(string folder)
    {
        var hotels = new List<HotelLayout>();
        for (int i = 0; File.Exists(Path.Combine(folder, FileNameOf(i))); i++)
            hotels.Add(LoadFile(Path.Combine(folder, FileNameOf(i)), i));
        if (hotels.Count == 0) throw new ContentException($"No hotel layouts in '{folder}' (expected {FileNameOf(0)}, {FileNameOf(1)}, …)");
        string? stray = Directory.GetFiles(folder, "hotel_*.json")
            .Select(Path.GetFileName)
            .FirstOrDefault(n => !Enumerable.Range(0, hotels.Count).Any(i => FileNameOf(i) == n));
        if (stray is not null) throw new ContentException($"'{stray}' in '{folder}' is not part of the numbered run hotel_0.json … hotel_{hotels.Count - 1}.json");
        return hotels;
    }

    public static HotelLayout LoadFile(string path, int index)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{path}: cannot be read: {e.Message}", e);
        }
        return Parse(text, path, index);
    }

    public static HotelLayout Parse(string json, string source, int index)
    {
        // The direct reader takes the plain case; anything it does not take, the serializer decides and reports.
        HotelLayout? layout = HotelLayoutReader.TryRead(json) ?? ReadWithSerializer(json, source);
        if (layout is null) throw new ContentException($"{source}: empty hotel layout");
        layout.Source = source;
        HotelLayoutValidator.ThrowIfInvalid(layout, index);
        return layout;
    }

    /// <summary>The serializer's reading of a layout text: null for a JSON null, its own message for an error.</summary>
    internal static HotelLayout? ReadWithSerializer(string json, string source)
    {
        try
        {
            return JsonSerializer.Deserialize(json, ContentJson.Default.HotelLayout);
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line ? $"line {line + 1}, position {e.BytePositionInLine + 1}" : "unknown place";
            throw new ContentException($"{source}: not a valid hotel layout at {where} ({e.Path}): {FirstSentence(e.Message)}", e);
        }
    }

    static string FirstSentence(string message)
    {
        int dot = message.IndexOf(". ", StringComparison.Ordinal);
        return dot > 0 ? message[..dot] : message;
    }
}
