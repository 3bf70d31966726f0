using System.Text.Json;
using System.Text.Json.Serialization;
using Game.Scripts.Managers.FreeModes.CarBorrow;

namespace Game.Scripts.Managers.FreeModes;

/// <summary>The readers of the test-car stands and the world props, generated at compile time: names in any case, comments and trailing commas allowed, an unknown field is an error.</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(TestCarStandsData))]
[JsonSerializable(typeof(WorldPropsData))]
internal sealed partial class WorldExtrasJson : JsonSerializerContext;
