using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game.Scripts.FreeMode;

/// <summary>The town file's reader, generated at compile time: names in any case, comments and trailing commas allowed, an unknown field is an error.</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(TownData))]
internal sealed partial class TownJson : JsonSerializerContext;
