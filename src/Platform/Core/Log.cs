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

/// <summary>Appends to a log file; the file is opened once and flushed per line so a crash keeps the tail.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public void Write(in LogEntry entry) =>
        _writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} [{entry.Level}] {entry.Message}");

    public void Dispose() => _writer.Dispose();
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
