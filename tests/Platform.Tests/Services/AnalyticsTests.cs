using System.Text.Json;
using Platform.Core;
using Platform.Hosting;
using Platform.Services;

namespace Platform.Tests.Services;

public sealed class AnalyticsTests
{
    private static readonly DateTime Noon = new(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Events_are_written_as_one_json_object_per_line_in_the_data_folder()
    {
        using var dir = new TempDir();
        var engine = new Engine(new EngineOptions { Logger = new Logger(new MemoryLogSink()), DataFolder = dir.Path, Clock = new ManualClock(Noon) });
        var analytics = AnalyticsService.Of(engine);
        analytics.LogEvent("Rewarded_Loaded");
        analytics.LogProgression(ProgressionStatus.Start, "ParkingModeLevel7");
        analytics.LogEvent("odd \"name\"\nwith a break");
        engine.Shutdown();

        var lines = File.ReadAllLines(dir.File(AnalyticsService.FileName));
        Assert.Equal(3, lines.Length);
        var rows = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["event", "progression", "event"], rows.Select(r => r.GetProperty("type").GetString()));
        Assert.Equal(["Rewarded_Loaded", "ParkingModeLevel7", "odd \"name\"\nwith a break"], rows.Select(r => r.GetProperty("name").GetString()));
        Assert.Equal("Start", rows[1].GetProperty("status").GetString());
        Assert.False(rows[0].TryGetProperty("status", out _));
        Assert.Equal(Noon, DateTime.Parse(rows[0].GetProperty("at").GetString()!).ToUniversalTime());
    }

    private sealed class BrokenSink : IAnalyticsSink
    {
        public void Write(in AnalyticsEntry entry) => throw new IOException("disk full");
    }

    [Fact]
    public void A_failing_sink_is_not_seen_by_the_game_and_the_others_still_record()
    {
        var analytics = new AnalyticsService();
        var memory = new MemoryAnalyticsSink();
        analytics.AddSink(new BrokenSink());
        analytics.AddSink(memory);
        analytics.LogEvent("openGarage");
        analytics.LogProgression(ProgressionStatus.Fail, "TimeTrailModeLevel");
        Assert.Equal(["openGarage"], memory.Events);
        Assert.Equal([("TimeTrailModeLevel", ProgressionStatus.Fail)], memory.Progression);
    }
}
