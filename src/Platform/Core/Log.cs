namespace Platform.Core;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>Writes log lines to standard error (so stdout stays free for tools like the bench).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry) =>
        Console.Error.WriteLine(entry.Level switch
        {
            LogLevel.Warning => "warning: " + entry.Message,
            LogLevel.Error => "error: " + entry.Message,
            _ => entry.Message,
        });
}

/// <summary>
/// Appends to a log file, line by line, so a crash keeps the tail. The file is bounded: when a line
/// would take it past <see cref="MaxBytes"/> it becomes the one older file kept (its name plus ".1")
/// and a new file starts. A line that cannot be written (a full disk) is dropped, never thrown.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 5 * 1024 * 1024;

    private readonly string _path;
    private readonly object _gate = new();
    private FileStream? _file;
    private long _size;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        _path = Path.GetFullPath(path);
        MaxBytes = Math.Max(1024, maxBytes);
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        Open();
        if (_size >= MaxBytes) Rotate();
    }

    public long MaxBytes { get; }

    /// <summary>The older file a full log moves to.</summary>
    public string OlderPath => _path + ".1";

    public void Write(in LogEntry entry)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} [{entry.Level}] {entry.Message}\n");
        lock (_gate)
        {
            if (_size > 0 && _size + bytes.Length > MaxBytes) Rotate();
            if (_file == null) return;
            try
            {
                _file.Write(bytes);
                _size += bytes.Length;
            }
            catch (IOException)
            {
                // Nothing to tell: the log is where it would be told. What did land stays counted.
                _size = SafeLength();
            }
        }
    }

    private void Open()
    {
        // Unbuffered: each line goes to the file as it is written, and a failed one is not held back
        // to fail again at the next line or on closing.
        _file = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        _size = _file.Length;
    }

    private void Rotate()
    {
        try
        {
            _file?.Dispose();
            _file = null;
            File.Move(_path, OlderPath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        try { Open(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { _file = null; }
    }

    private long SafeLength()
    {
        try { return _file?.Length ?? 0; }
        catch (IOException) { return _size; }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try { _file?.Dispose(); }
            catch (IOException) { }
            _file = null;
        }
    }
}

public sealed class Logger
{
    private readonly List<ILogSink> _sinks = new();

    public Logger(params ILogSink[] sinks) => _sinks.AddRange(sinks);

    public void AddSink(ILogSink sink) { lock (_sinks) _sinks.Add(sink); }
    public void RemoveSink(ILogSink sink) { lock (_sinks) _sinks.Remove(sink); }

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        lock (_sinks)
        {
            foreach (var sink in _sinks)
            {
                try { sink.Write(entry); }
                catch { /* a broken sink must never take the game down */ }
            }
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);
}

/// <summary>
/// The log as game code sees it. It writes to the logger of the engine running on this thread
/// (set whenever an engine steps), or to the console before any engine exists.
/// </summary>
public static class Log
{
    private static readonly Logger Fallback = new(new ConsoleLogSink());
    [ThreadStatic] private static Logger? _current;

    public static Logger Current
    {
        get => _current ?? Fallback;
        internal set => _current = value;
    }

    public static void Info(string message) => Current.Info(message);
    public static void Warning(string message) => Current.Warning(message);
    public static void Error(string message) => Current.Error(message);

    /// <summary>Logs a caught exception; one that says a content file cannot be used also stops the game (see <see cref="ContentError"/>).</summary>
    public static void Exception(Exception ex, string where)
    {
        Current.Error($"{where}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        if (ContentError.Find(ex) is { } content) Engine.OnThisThread?.ReportFatal(content.Message);
    }
}
