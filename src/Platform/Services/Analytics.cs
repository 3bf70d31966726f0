using System.Text;
using System.Text.Json;
using Platform.Core;

namespace Platform.Services;

/// <summary>The status of a progression event: a run started, completed or failed.</summary>
public enum ProgressionStatus { Undefined = 0, Start = 1, Complete = 2, Fail = 3 }

public enum AnalyticsKind { Event, Progression }

/// <summary>One analytics record: a named event, or a progression step with its status.</summary>
public readonly record struct AnalyticsEntry(AnalyticsKind Kind, string Name, ProgressionStatus Status, DateTime At);

public interface IAnalyticsSink
{
    void Write(in AnalyticsEntry entry);
}

/// <summary>
/// Appends one JSON object per line to a local file (nothing leaves the machine):
/// <c>{"at":"2025-01-01T12:00:00.0000000Z","type":"event","name":"Button_Pressed"}</c> or
/// <c>{"at":...,"type":"progression","status":"Start","name":"Level7"}</c>.
/// </summary>
internal sealed class JsonLinesAnalyticsSink : IAnalyticsSink, IDisposable
{
    private readonly StreamWriter _writer;

    public JsonLinesAnalyticsSink(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
        Path = path;
    }

    public string Path { get; }

    public void Write(in AnalyticsEntry entry)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("at", entry.At.ToString("O"));
            json.WriteString("type", entry.Kind == AnalyticsKind.Event ? "event" : "progression");
            if (entry.Kind == AnalyticsKind.Progression) json.WriteString("status", entry.Status.ToString());
            json.WriteString("name", entry.Name);
            json.WriteEndObject();
        }
        lock (_writer) _writer.WriteLine(Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length));
    }

    public void Dispose() { lock (_writer) _writer.Dispose(); }
}

/// <summary>
/// The game's analytics: named events and progression events, written to every sink (the local
/// JSON-lines file in the data folder, and whatever a test adds). A failing sink is never seen by
/// the game.
/// </summary>
public sealed class AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly List<IAnalyticsSink> _sinks = new();
    private readonly IClock _clock;

    public AnalyticsService(IClock? clock = null) => _clock = clock ?? SystemClock.Instance;

    /// <summary>Whether the progression side has been started (the desktop starts it at once).</summary>
    public bool IsProgressionStarted { get; private set; }

    /// <summary>The engine's analytics, writing to <see cref="FileName"/> in its data folder when it has one.</summary>
    public static AnalyticsService Of(Engine engine)
    {
        var service = engine.TryGetService<AnalyticsService>();
        if (service != null) return service;
        service = new AnalyticsService(engine.Clock);
        if (engine.DataFolder != null)
        {
            try
            {
                var file = new JsonLinesAnalyticsSink(System.IO.Path.Combine(engine.DataFolder, FileName));
                service.AddSink(file);
                engine.Quitting += file.Dispose;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                engine.Logger.Warning($"Analytics are not written to disk: {ex.Message}");
            }
        }
        engine.AddService(service);
        return service;
    }

    public void AddSink(IAnalyticsSink sink) { lock (_sinks) _sinks.Add(sink); }
    public void RemoveSink(IAnalyticsSink sink) { lock (_sinks) _sinks.Remove(sink); }

    public void StartProgression() => IsProgressionStarted = true;

    public void LogEvent(string name) => Write(new AnalyticsEntry(AnalyticsKind.Event, name ?? "", ProgressionStatus.Undefined, _clock.UtcNow));

    public void LogProgression(ProgressionStatus status, string name) =>
        Write(new AnalyticsEntry(AnalyticsKind.Progression, name ?? "", status, _clock.UtcNow));

    private void Write(in AnalyticsEntry entry)
    {
        lock (_sinks)
        {
            foreach (var sink in _sinks)
            {
                try { sink.Write(entry); }
                catch (Exception) { /* analytics failures stay inside analytics */ }
            }
        }
    }
}
