using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Core;

namespace Platform.Storage;

/// <summary>
/// The preferences store: int, float and string values by key, each read with a default. An entry
/// that is damaged (a wrong or unknown type tag, a value of another kind) reads as the default, with
/// a warning naming the key; the other entries are unaffected.
/// </summary>
public sealed class PreferencesStore(string? path, IClock? clock = null) : JsonStore(path, clock)
{
    private const string IntTag = "int", FloatTag = "float", StringTag = "string";
    private static readonly Func<string, bool> IsKnownTag = static t => t is IntTag or FloatTag or StringTag;

    public int GetInt(string key, int defaultValue = 0) => Get(key, IntTag, defaultValue, static n => n.GetValue<int>());
    public float GetFloat(string key, float defaultValue = 0) => Get(key, FloatTag, defaultValue, static n => n.GetValue<float>());
    public string GetString(string key, string defaultValue = "") => Get(key, StringTag, defaultValue, static n => n.GetValue<string>());

    public void SetInt(string key, int value) => SetEntry(key, IntTag, JsonValue.Create(value));
    public void SetFloat(string key, float value) => SetEntry(key, FloatTag, JsonValue.Create(value));
    public void SetString(string key, string value) => SetEntry(key, StringTag, JsonValue.Create(value));

    /// <summary>Writes pending changes now.</summary>
    public void Save() => Flush();

    private T Get<T>(string key, string tag, T defaultValue, Func<JsonNode, T> read)
    {
        if (EntryValue(key, tag, IsKnownTag) is not { } value) return defaultValue;
        try { return read(value); }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or JsonException or OverflowException)
        {
            Damaged(key, $"holds {value.ToJsonString()}, which is not a {tag}");
            return defaultValue;
        }
    }
}
