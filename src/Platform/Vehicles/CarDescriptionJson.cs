using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Vehicles;

/// <summary>The car file's reader, generated at compile time (the data-file conventions of <see cref="Core.Resources.JsonOptions"/>).</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true, IncludeFields = true)]
[JsonSerializable(typeof(CarDescription.Raw))]
internal sealed partial class CarDescriptionJson : JsonSerializerContext;
