using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// How the hotel layout files are read: names in any case, comments and trailing commas allowed, and a key the
/// layout does not know is an error (a typo must not silently leave a default in place). The reading code is
/// generated when the game is built. The game reads its layouts with HotelLayoutReader; this is the reading that
/// decides, and reports on, any text that reader does not take.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(HotelLayout))]
internal sealed partial class ContentJson : JsonSerializerContext
{
}
