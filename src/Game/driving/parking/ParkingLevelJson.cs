using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game.Scripts.GameObjects;

/// <summary>
/// The level file's reader, generated at compile time: names in any case, comments and trailing
/// commas allowed, an unknown field is an error, kinds by their camel-case names only.
/// </summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    Converters = [typeof(LevelKindConverter<LevelSetting>), typeof(LevelKindConverter<ObstacleKind>), typeof(LevelKindConverter<MarkingKind>)])]
[JsonSerializable(typeof(ParkingLevelData))]
internal sealed partial class ParkingLevelJson : JsonSerializerContext;

/// <summary>A kind written by its camel-case name ("carPark", "cone"); a number is not a kind.</summary>
internal sealed class LevelKindConverter<T>() : JsonStringEnumConverter<T>(JsonNamingPolicy.CamelCase, allowIntegerValues: false)
    where T : struct, Enum;
