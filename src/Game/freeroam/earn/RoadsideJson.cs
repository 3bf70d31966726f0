using System.Text.Json;
using System.Text.Json.Serialization;
using Game.Scripts.Managers.FreeModes.CoinCollector;
using Game.Scripts.Managers.FreeModes.SpeedTrap;

namespace Game.Scripts.Managers.FreeModes.Earn;

/// <summary>The roadside files' reader, generated at compile time: names in any case, comments and trailing commas allowed, an unknown field is an error.</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(SpeedTrapCourseData))]
[JsonSerializable(typeof(CoinCollectorCourseData))]
internal sealed partial class RoadsideJson : JsonSerializerContext;
