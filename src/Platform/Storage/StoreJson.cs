using System.Text.Json;
using System.Text.Json.Nodes;

namespace Platform.Storage;

/// <summary>
/// Reads a store's file into nodes. A key that appears twice in one object keeps its last value and
/// is reported, where the nodes' own parser would refuse the whole file.
/// </summary>
internal static class StoreJson
{
    /// <summary>The file's top-level object; throws <see cref="JsonException"/> when it holds none.</summary>
    public static JsonObject ParseObject(ReadOnlyMemory<byte> utf8, Action<string> duplicate)
    {
        using var doc = JsonDocument.Parse(utf8);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file does not hold a JSON object");
        return (JsonObject)ToNode(doc.RootElement, "", duplicate)!;
    }

    private static JsonNode? ToNode(JsonElement e, string where, Action<string> duplicate)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var obj = new JsonObject();
                foreach (var p in e.EnumerateObject())
                {
                    var at = where.Length == 0 ? $"\"{p.Name}\"" : $"{where}.{p.Name}";
                    if (obj.ContainsKey(p.Name)) duplicate(at);
                    obj[p.Name] = ToNode(p.Value, at, duplicate);
                }
                return obj;
            case JsonValueKind.Array:
                var array = new JsonArray();
                int i = 0;
                foreach (var item in e.EnumerateArray()) array.Add(ToNode(item, $"{where}[{i++}]", duplicate));
                return array;
            case JsonValueKind.Null:
                return null;
            default:
                // Its own copy: the document's buffer goes back to the pool when parsing ends.
                return JsonValue.Create(e.Clone());
        }
    }
}
