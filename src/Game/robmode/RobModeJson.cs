using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game.Scripts.GameModes;

/// <summary>The rob mode file's reader, generated at compile time: names in any case, comments and trailing commas allowed, an unknown field is an error.</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(RobModeData))]
internal sealed partial class RobModeJson : JsonSerializerContext;
