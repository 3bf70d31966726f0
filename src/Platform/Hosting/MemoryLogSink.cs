/*
 * Collects log entries in a list guarded by a lock on that list; Contains searches a copy taken
 * under the lock, so other threads can go on logging meanwhile.
 */
using Platform.Core;

namespace Platform.Hosting;

/// <summary>Keeps every entry in memory; tests read what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();
    public IReadOnlyList<LogEntry> Entries { get { lock (_entries) return _entries.ToArray(); } }
    public void Write(in LogEntry entry) { lock (_entries) _entries.Add(entry); }
    public bool Contains(LogLevel level, string fragment) =>
        Entries.Any(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));
    public void Clear() { lock (_entries) _entries.Clear(); }
}
