using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game.Scripts.Managers.FreeModes.Parkour;

/// <summary>The parkour file's reader, generated at compile time: names in any case, comments and trailing commas allowed, an unknown field is an error.</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(ParkourCourseData))]
internal sealed partial class ParkourJson : JsonSerializerContext;
