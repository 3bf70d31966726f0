using System.Text.Json;
using System.Text.Json.Serialization;
using Game.Scripts.Engine;

namespace Game.Scripts.ScriptableObjects.CarCustomization;

/// <summary>Readers of the spoiler and plate lists, generated at compile time, with colours as "#RRGGBB".</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true, IncludeFields = true, Converters = [typeof(HexColorJsonConverter)])]
[JsonSerializable(typeof(VehicleChangableSpoilers.SpoilerFile))]
[JsonSerializable(typeof(VehicleChangablePlates.PlateFile))]
internal sealed partial class CustomizationJson : JsonSerializerContext;
