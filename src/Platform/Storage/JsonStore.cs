using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Core;

namespace Platform.Storage;

/// <summary>
/// A JSON object of entries kept in memory and written to one file when flushed. Without a path
/// it lives in memory only. A file that cannot be read is set aside and the store starts empty.
/// A flush takes a snapshot on the calling thread and leaves the disk to the background writer;
/// <see cref="WaitForPendingWrites"/> waits for it (the engine does on quit).
/// </summary>
public abstract class JsonStore
{
    private readonly string? _path;
    private readonly string? _fullPath; // the writer's key for the file
    private ArrayBufferWriter<byte>? _buffer;
    private Utf8JsonWriter? _json;
    private long _version;               // snapshots handed to the writer
    private bool _dirty;
    private volatile bool _writeFailed;  // set by the writer thread
    protected JsonObject Root = new();

    protected JsonStore(string? path, IClock? clock = null)
    {
        _path = path;
        if (path == null) return;
        _fullPath = Path.GetFullPath(path);
        // A write of this file still in flight (from a store opened on it before) comes first.
        StoreWriter.WaitFor(_fullPath);
        if (!File.Exists(path)) return;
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

    /// <summary>True when something changed since the last flush, or the last write of it failed.</summary>
    public bool IsDirty
    {
        get => _dirty || _writeFailed;
        protected set => _dirty = value;
    }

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

    /// <summary>
    /// If anything changed since the last flush, hands a snapshot of the file to the background
    /// writer, which writes it atomically. Returns before the file is on disk.
    /// </summary>
    public void Flush()
    {
        if (!IsDirty) return;
        // Cleared before the newer snapshot goes out: a failure of an older one needs no retry then.
        _dirty = false;
        _writeFailed = false;
        if (_fullPath == null) return;
        var bytes = Snapshot(out int length);
        StoreWriter.Enqueue(new StoreWriter.Job(_fullPath, bytes, length, this, Interlocked.Increment(ref _version), Log.Current));
    }

    /// <summary>Blocks until every snapshot of this store's file handed over so far is written (or has failed).</summary>
    public void WaitForPendingWrites()
    {
        if (_fullPath != null) StoreWriter.WaitFor(_fullPath);
    }

    /// <summary>The writer could not write snapshot <paramref name="version"/>; the next flush tries again unless a newer one is out.</summary>
    internal void WriteFailed(long version)
    {
        if (version == Interlocked.Read(ref _version)) _writeFailed = true;
    }

    /// <summary>
    /// The file as indented JSON, in a buffer rented from the shared pool (the writer returns it).
    /// One reused writer and buffer per store, so a snapshot costs the game thread only the encoding.
    /// </summary>
    private byte[] Snapshot(out int length)
    {
        _buffer ??= new ArrayBufferWriter<byte>(4096);
        _buffer.ResetWrittenCount();
        if (_json == null) _json = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        else _json.Reset(_buffer);
        Root.WriteTo(_json);
        _json.Flush();
        length = _buffer.WrittenCount;
        var bytes = ArrayPool<byte>.Shared.Rent(length);
        _buffer.WrittenSpan.CopyTo(bytes);
        return bytes;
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
