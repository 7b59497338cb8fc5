using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// How content/settings/Services.json is read: its keys are the public fields of <see cref="ServiceSettings"/>;
/// comments and trailing commas allowed, unknown keys ignored. The reading code is generated when the game is built,
/// so the first read at start does not have to inspect the class first.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(ServiceSettings))]
internal sealed partial class ServiceSettingsJson : JsonSerializerContext
{
}
