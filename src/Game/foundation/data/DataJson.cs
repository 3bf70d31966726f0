using System.Text.Json;
using System.Text.Json.Serialization;
using Game.Scripts.Managers;
using Game.Scripts.ScriptableObjects.ParkingMode;
using Game.Scripts.ScriptableObjects.StreetXMode;
using Game.Scripts.ScriptableObjects.UISettings;
using Game.Scripts.ScriptableObjects.VehiclesPrice;
using Game.Scripts.Services.Ads;

namespace Game.Scripts.Engine;

/// <summary>
/// The readers of the files under content/data, generated at compile time so that start-up pays
/// no reflection: the data-file conventions of <see cref="Platform.Core.Resources.JsonOptions"/>,
/// enums by name and colours as "#RRGGBB".
/// </summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true, IncludeFields = true, UseStringEnumConverter = true,
    Converters = [typeof(HexColorJsonConverter)])]
[JsonSerializable(typeof(UISettings))]
[JsonSerializable(typeof(ParkingModeProperties))]
[JsonSerializable(typeof(StreetXSetValues))]
[JsonSerializable(typeof(VehiclesPrice))]
[JsonSerializable(typeof(GameAssets.FreeModeFile))]
[JsonSerializable(typeof(VehicleCameraConfig.Records))]
[JsonSerializable(typeof(AdsSettings))]
[JsonSerializable(typeof(PartnerCatalog.File), TypeInfoPropertyName = "PartnerFile")]
internal sealed partial class DataJson : JsonSerializerContext;
