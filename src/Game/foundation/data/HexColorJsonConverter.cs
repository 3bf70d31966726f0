using System.Text.Json;
using System.Text.Json.Serialization;
using Platform.Core;

namespace Game.Scripts.Engine;

/// <summary>Colours in data files are "#RRGGBB" or "#RRGGBBAA".</summary>
internal sealed class HexColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.String
            ? Color.FromHex(reader.GetString()!)
            : throw new JsonException("a colour must be written as \"#RRGGBB\"");

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToHex());
}
