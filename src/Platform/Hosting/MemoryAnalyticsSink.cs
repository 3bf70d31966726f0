using Platform.Services;

namespace Platform.Hosting;

/// <summary>Keeps every record in memory, for tests to read.</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    private readonly List<AnalyticsEntry> _entries = new();

    public IReadOnlyList<AnalyticsEntry> Entries { get { lock (_entries) return _entries.ToArray(); } }

    /// <summary>The names of the named events, in order.</summary>
    public IReadOnlyList<string> Events => Entries.Where(e => e.Kind == AnalyticsKind.Event).Select(e => e.Name).ToArray();

    public IReadOnlyList<(string Name, ProgressionStatus Status)> Progression =>
        Entries.Where(e => e.Kind == AnalyticsKind.Progression).Select(e => (e.Name, e.Status)).ToArray();

    public void Write(in AnalyticsEntry entry) { lock (_entries) _entries.Add(entry); }
    public void Clear() { lock (_entries) _entries.Clear(); }
}
