using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game.Scripts.StreetXMode;

/// <summary>The level file's reader: names in any case, comments and trailing commas allowed, an unknown field is an error, kinds by their camel-case names.</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true, IncludeFields = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    Converters = [typeof(StreetXKindConverter)])]
[JsonSerializable(typeof(StreetXLevelData))]
internal sealed partial class StreetXJson : JsonSerializerContext;

internal sealed class StreetXKindConverter() : JsonStringEnumConverter<StreetXPieceKind>(JsonNamingPolicy.CamelCase, allowIntegerValues: false);
