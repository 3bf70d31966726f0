using System.Text.Json;
using System.Text.Json.Serialization;
using Platform.Core;

namespace Game.Scripts.Engine;

/// <summary>Colours in data files are "#RRGGBB" or "#RRGGBBAA".</summary>
internal sealed class HexColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("a colour must be written as \"#RRGGBB\"");
        // As a reading error, the reader names the field it is in.
        try { return Color.FromHex(reader.GetString()!); }
        catch (FormatException ex) { throw new JsonException(ex.Message, ex); }
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToHex());
}
