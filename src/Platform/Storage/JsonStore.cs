using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Core;

namespace Platform.Storage;

/// <summary>
/// A JSON object of entries kept in memory and written to one file when flushed. Without a path
/// it lives in memory only. A file that cannot be read at all is set aside and the store starts
/// empty; inside a readable file each entry stands on its own (a damaged one reads as its default).
/// A flush takes a snapshot on the calling thread and leaves the disk to the background writer;
/// <see cref="WaitForPendingWrites"/> waits for it (the engine does on quit).
/// </summary>
public abstract class JsonStore
{
    private readonly string? _path;
    private readonly string? _fullPath; // the writer's key for the file
    private readonly HashSet<string> _warned = new();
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
        // A temporary file here now is a write a kill cut off: the file itself is the last whole one.
        if (AtomicFile.RemoveLeftover(_fullPath)) Log.Info($"Removed {Path.GetFileName(AtomicFile.TempPath(path))}, left by a write that never finished");
        if (!File.Exists(path)) return;
        try
        {
            var bytes = File.ReadAllBytes(path);
            var utf8 = bytes.AsMemory();
            if (utf8.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
            Root = StoreJson.ParseObject(utf8, key =>
                Log.Warning($"{Path.GetFileName(path)}: {key} appears more than once; the last one is used"));
        }
        catch (Exception ex) when (ex is JsonException or IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            Root = new JsonObject();
            try
            {
                var aside = AtomicFile.SetAside(path, (clock ?? SystemClock.Instance).Now);
                Log.Warning($"{Path.GetFileName(path)} could not be read ({ex.Message}); kept it as {Path.GetFileName(aside)} and started from defaults");
            }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"{Path.GetFileName(path)} could not be read ({ex.Message}) nor set aside ({moveEx.Message}); started from defaults");
            }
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
        _warned.Remove(key);
    }

    public void DeleteAll()
    {
        Root.Clear();
        _warned.Clear();
        IsDirty = true;
    }

    /// <summary>Stores an entry: the key's value is whole again, so a later damage is reported afresh.</summary>
    protected void SetEntry(string key, string tag, JsonNode? value)
    {
        Root[key] = new JsonObject { ["type"] = tag, ["value"] = value };
        _warned.Remove(key);
        IsDirty = true;
    }

    /// <summary>
    /// The value node of <paramref name="key"/> when its entry is whole and tagged <paramref name="tag"/>;
    /// otherwise null, with a warning naming the key (once, not at every read). Absent keys are not warned of.
    /// </summary>
    protected JsonNode? EntryValue(string key, string tag, Func<string, bool>? isKnownTag = null)
    {
        if (!Root.TryGetPropertyValue(key, out var node) || node == null) return null;
        if (node is not JsonObject entry) return Damaged(key, "is not an entry with a type and a value");
        var typeNode = entry["type"];
        if (typeNode is not JsonValue typeValue || !typeValue.TryGetValue<string>(out var storedTag))
            return Damaged(key, $"has a type tag that is not a type name ({typeNode?.ToJsonString() ?? "none"})");
        if (storedTag != tag && isKnownTag != null && !isKnownTag(storedTag))
            return Damaged(key, $"has an unknown type \"{storedTag}\"");
        if (storedTag != tag) return Damaged(key, $"holds {storedTag}, not {tag}");
        return entry["value"] ?? Damaged(key, "has no value");
    }

    /// <summary>Reports a value that is there but cannot be used; the caller reads the default.</summary>
    protected JsonNode? Damaged(string key, string what)
    {
        if (_warned.Add(key)) Log.Warning($"{StoreName} key \"{key}\" {what}; using the default");
        return null;
    }

    /// <summary>How warnings name this store: its file, or its kind when it has none.</summary>
    protected string StoreName => _path != null ? Path.GetFileName(_path) : GetType().Name;

    /// <summary>
    /// Flushes asked for so far, whether or not anything had changed: who saves when, as tests see it.
    /// </summary>
    public int FlushRequests { get; private set; }

    /// <summary>
    /// Hands a snapshot of the file to the background writer, which writes it atomically, when
    /// something changed since the last flush. A write that failed is tried again with the next
    /// change (not at every flush: a full disk must not cost every frame), or at once with
    /// <paramref name="retryFailed"/> (the quit path). Returns before the file is on disk.
    /// </summary>
    public void Flush(bool retryFailed = false)
    {
        FlushRequests++;
        if (!_dirty && !(retryFailed && _writeFailed)) return;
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

    /// <summary>Tests make the writer fail this store's writes: the exception to throw, or null to write.</summary>
    internal Func<Exception?>? InjectWriteFailure { get; set; }

    /// <summary>The writer could not write snapshot <paramref name="version"/>; the next change tries again unless a newer one is out.</summary>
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
