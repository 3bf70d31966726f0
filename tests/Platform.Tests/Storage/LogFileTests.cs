using Platform.Core;

namespace Platform.Tests.Storage;

/// <summary>The log file stays within its size, keeping one older file, and a disk that refuses lines never takes the game down.</summary>
public class LogFileTests
{
    private static LogEntry Line(int i) => new(LogLevel.Error, $"line {i:D5} " + new string('x', 80));

    [Fact]
    public void A_long_run_keeps_the_log_and_one_older_file_within_the_bound()
    {
        using var dir = new TempDir();
        var path = dir.File("game.log");
        using (var sink = new FileLogSink(path, maxBytes: 4096))
            for (int i = 0; i < 2000; i++) sink.Write(Line(i));

        Assert.Equal(new[] { "game.log", "game.log.1" }, Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order().ToArray());
        Assert.InRange(new FileInfo(path).Length, 1, 4096);
        Assert.InRange(new FileInfo(path + ".1").Length, 3000, 4096);
        var newest = File.ReadAllLines(path);
        Assert.Contains("line 01999", newest[^1]);
        // The older file ends where the current one begins: no line is lost between the two.
        int firstNow = int.Parse(newest[0].Split("line ")[1][..5]);
        Assert.Contains($"line {firstNow - 1:D5}", File.ReadAllLines(path + ".1")[^1]);
    }

    [Fact]
    public void A_log_already_past_the_bound_moves_aside_when_the_game_starts()
    {
        using var dir = new TempDir();
        var path = dir.File("game.log");
        File.WriteAllText(path, new string('o', 10_000));
        using (var sink = new FileLogSink(path, maxBytes: 4096)) sink.Write(Line(1));
        Assert.Equal(10_000, new FileInfo(path + ".1").Length);
        Assert.Single(File.ReadAllLines(path));
    }

    [Fact]
    public void A_full_disk_drops_the_lines_and_closing_the_log_does_not_throw()
    {
        if (!File.Exists("/dev/full")) return; // a device that is always full: Linux
        var sink = new FileLogSink("/dev/full");
        for (int i = 0; i < 100; i++) sink.Write(Line(i));
        sink.Dispose();
    }
}
