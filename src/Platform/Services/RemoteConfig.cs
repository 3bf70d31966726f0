using System.Globalization;
using System.Text.Json;
using Platform.Core;

namespace Platform.Services;

public enum FetchStatus { NoFetchYet, Success, Failure, Pending }

/// <summary>How the last fetch went and when it ended.</summary>
public readonly record struct FetchInfo(FetchStatus LastFetchStatus, DateTime FetchTime);

/// <summary>Where a value came from: nowhere (empty), the in-app defaults, or the last activated fetch.</summary>
public enum ValueSource { Static, Default, Remote }

public readonly record struct ConfigValue(string StringValue, ValueSource Source);

/// <summary>
/// Values by key that the game can be tuned with from outside: in-app defaults, a fetch that
/// brings newer values, and an activation that makes the fetched values the ones read. Every
/// operation is asynchronous; callers continue on the main thread
/// (<see cref="MainThreadTasks.ContinueOnMainThread(Task, Engine, Action{Task})"/>).
/// </summary>
public interface IRemoteConfigService
{
    Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults);
    /// <summary>Fetches newer values; <paramref name="cacheExpiration"/> zero always goes to the source.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);
    /// <summary>Makes the last fetched values the active ones; true when anything was activated.</summary>
    Task<bool> ActivateAsync();
    FetchInfo Info { get; }
    /// <summary>The active value, else the default, else an empty text.</summary>
    ConfigValue GetValue(string key);
}

/// <summary>
/// The bookkeeping every remote configuration shares (defaults, fetched and active values, the
/// fetch status); a subclass says where fetched values come from. Safe to use from any thread.
/// </summary>
public abstract class RemoteConfigService : IRemoteConfigService
{
    private readonly object _gate = new();
    private readonly IClock _clock;
    private Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _fetched;
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private FetchInfo _info;

    protected RemoteConfigService(IClock? clock) => _clock = clock ?? SystemClock.Instance;

    public FetchInfo Info { get { lock (_gate) return _info; } }

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults)
    {
        var copy = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in defaults) copy[key] = AsText(value);
        lock (_gate) _defaults = copy;
        return Task.CompletedTask;
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        lock (_gate) _info = _info with { LastFetchStatus = FetchStatus.Pending };
        return FetchValuesAsync(cacheExpiration);
    }

    /// <summary>Brings the values from the source and ends with <see cref="CompleteFetch"/>.</summary>
    protected abstract Task FetchValuesAsync(TimeSpan cacheExpiration);

    /// <summary>Records a fetch's outcome: the values the source holds, or null when the fetch failed.</summary>
    protected void CompleteFetch(IReadOnlyDictionary<string, string>? values)
    {
        lock (_gate)
        {
            if (values != null) _fetched = new Dictionary<string, string>(values, StringComparer.Ordinal);
            _info = new FetchInfo(values != null ? FetchStatus.Success : FetchStatus.Failure, _clock.UtcNow);
        }
    }

    public Task<bool> ActivateAsync()
    {
        lock (_gate)
        {
            if (_fetched == null) return Task.FromResult(false);
            _active = _fetched;
            _fetched = null;
            return Task.FromResult(true);
        }
    }

    public ConfigValue GetValue(string key)
    {
        lock (_gate)
        {
            if (_active.TryGetValue(key, out var v)) return new ConfigValue(v, ValueSource.Remote);
            if (_defaults.TryGetValue(key, out var d)) return new ConfigValue(d, ValueSource.Default);
            return new ConfigValue("", ValueSource.Static);
        }
    }

    private static string AsText(object value) => value switch
    {
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => JsonSerializer.Serialize(value),
    };

    /// <summary>The engine's remote configuration: one installed before start-up (tests), else the data folder's file.</summary>
    public static IRemoteConfigService Of(Engine engine)
    {
        var service = engine.TryGetService<IRemoteConfigService>();
        if (service != null) return service;
        var path = engine.DataFolder == null ? null : Path.Combine(engine.DataFolder, FileRemoteConfig.FileName);
        service = new FileRemoteConfig(path, engine.Logger, engine.Clock, OutsideWork.Of(engine));
        engine.AddService(service);
        return service;
    }
}

/// <summary>
/// The desktop's stand-in for a configuration server: an optional file in the user's data folder,
/// <c>remote-config.json</c>, holding one JSON object of keys and values (a value may be text or
/// any JSON value, kept as its JSON text). No file means the server holds no values, which is a
/// successful fetch; a file that cannot be read or is not such an object is a failed fetch. The
/// file is read where <paramref name="work"/> says: a worker thread unless told otherwise.
/// </summary>
public sealed class FileRemoteConfig(string? path, Logger? logger = null, IClock? clock = null, OutsideWork? work = null)
    : RemoteConfigService(clock)
{
    public const string FileName = "remote-config.json";

    public string? Path { get; } = path;

    private readonly OutsideWork _work = work ?? OutsideWork.OnWorker;

    protected override Task FetchValuesAsync(TimeSpan cacheExpiration) => _work.Run(() => CompleteFetch(Read()));

    private Dictionary<string, string>? Read()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (Path == null || !File.Exists(Path)) return values;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path),
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                logger?.Warning($"{Path}: the remote configuration must be one JSON object of keys and values; it is ignored");
                return null;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
                values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            return values;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            logger?.Warning($"{Path}: cannot read the remote configuration ({ex.Message}); it is ignored");
            return null;
        }
    }
}
