using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Core;

namespace Platform.Storage;

/// <summary>
/// A JSON object of entries kept in memory and written to one file when flushed. Without a path
/// it lives in memory only. A file that cannot be read is set aside and the store starts empty.
/// </summary>
public abstract class JsonStore
{
    private readonly string? _path;
    protected JsonObject Root = new();

    protected JsonStore(string? path, IClock? clock = null)
    {
        _path = path;
        if (path == null || !File.Exists(path)) return;
        try
        {
            Root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                ?? throw new JsonException("the file does not hold a JSON object");
        }
        catch (Exception ex) when (ex is JsonException or IOException or InvalidOperationException)
        {
            var aside = AtomicFile.SetAside(path, (clock ?? SystemClock.Instance).Now);
            Log.Warning($"{Path.GetFileName(path)} could not be read ({ex.Message}); kept it as {Path.GetFileName(aside)} and started from defaults");
            Root = new JsonObject();
        }
    }

    public string? FilePath => _path;
    public bool IsDirty { get; protected set; }

    public bool HasKey(string key) => Root.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (Root.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        Root.Clear();
        IsDirty = true;
    }

    /// <summary>Writes the file if anything changed since the last write.</summary>
    public void Flush()
    {
        if (!IsDirty) return;
        IsDirty = false;
        if (_path == null) return;
        try { AtomicFile.WriteAllText(_path, Root.ToJsonString(new JsonSerializerOptions { WriteIndented = true })); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            IsDirty = true; // try again on the next flush
            Log.Error($"Could not write {_path}: {ex.Message}");
        }
    }
}

/// <summary>The preferences store: int, float and string values by key, each read with a default.</summary>
public sealed class PreferencesStore(string? path, IClock? clock = null) : JsonStore(path, clock)
{
    private const string IntTag = "int", FloatTag = "float", StringTag = "string";

    public int GetInt(string key, int defaultValue = 0) => Get(key, IntTag, defaultValue, static n => n.GetValue<int>());
    public float GetFloat(string key, float defaultValue = 0) => Get(key, FloatTag, defaultValue, static n => n.GetValue<float>());
    public string GetString(string key, string defaultValue = "") => Get(key, StringTag, defaultValue, static n => n.GetValue<string>());

    public void SetInt(string key, int value) => Set(key, IntTag, JsonValue.Create(value));
    public void SetFloat(string key, float value) => Set(key, FloatTag, JsonValue.Create(value));
    public void SetString(string key, string value) => Set(key, StringTag, JsonValue.Create(value));

    /// <summary>Writes pending changes now.</summary>
    public void Save() => Flush();

    private void Set(string key, string tag, JsonNode value)
    {
        Root[key] = new JsonObject { ["type"] = tag, ["value"] = value };
        IsDirty = true;
    }

    private T Get<T>(string key, string tag, T defaultValue, Func<JsonNode, T> read)
    {
        if (Root[key] is not JsonObject entry) return defaultValue;
        var storedTag = entry["type"]?.GetValue<string>();
        if (storedTag != tag)
        {
            Log.Warning($"Preference \"{key}\" holds a {storedTag}, not a {tag}; using the default");
            return defaultValue;
        }
        try { return entry["value"] is { } v ? read(v) : defaultValue; }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException)
        {
            Log.Warning($"Preference \"{key}\" could not be read as a {tag}; using the default");
            return defaultValue;
        }
    }
}

/// <summary>
/// The save file: typed values (numbers, strings, colours, vectors, lists and arrays of small records)
/// under keys. A value is read back as the type it was saved as; any other type gives the default.
/// </summary>
public sealed class SaveFile(string? path, IClock? clock = null) : JsonStore(path, clock)
{
    public void Save<T>(string key, T value)
    {
        Root[key] = new JsonObject
        {
            ["type"] = TypeTag(typeof(T)),
            ["value"] = JsonSerializer.SerializeToNode(value, Resources.JsonOptions),
        };
        IsDirty = true;
    }

    public T Load<T>(string key, T defaultValue)
    {
        if (Root[key] is not JsonObject entry) return defaultValue;
        var storedTag = entry["type"]?.GetValue<string>();
        var wanted = TypeTag(typeof(T));
        if (storedTag != wanted)
        {
            Log.Warning($"Save key \"{key}\" holds {storedTag}, not {wanted}; using the default");
            return defaultValue;
        }
        try
        {
            var node = entry["value"];
            return node == null ? defaultValue : node.Deserialize<T>(Resources.JsonOptions) ?? defaultValue;
        }
        catch (JsonException ex)
        {
            Log.Warning($"Save key \"{key}\" could not be read ({ex.Message}); using the default");
            return defaultValue;
        }
    }

    public bool KeyExists(string key) => HasKey(key);

    private static string TypeTag(Type t)
    {
        if (t.IsArray) return TypeTag(t.GetElementType()!) + "[]";
        if (t.IsGenericType)
            return t.Name[..t.Name.IndexOf('`')] + "<" + string.Join(",", t.GetGenericArguments().Select(TypeTag)) + ">";
        return t.Name;
    }
}
