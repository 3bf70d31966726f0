using System.Text.Json;
using Platform.Core;
using Platform.Hosting;
using Platform.Services;

namespace Platform.Tests.Services;

public sealed class RemoteConfigTests
{
    private static readonly DateTime Noon = new(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public async Task A_task_finished_on_a_worker_continues_on_the_main_thread_at_the_next_frame()
    {
        var world = new TestWorld();
        int? ranOn = null;
        int ranAtFrame = -1;
        var work = Task.Run(() => Thread.Sleep(5));
        work.ContinueOnMainThread(world.Engine, _ => { ranOn = Environment.CurrentManagedThreadId; ranAtFrame = world.Engine.Time.FrameCount; });

        await work;
        var queue = MainThreadQueue.Of(world.Engine);
        SpinWait.SpinUntil(() => queue.Pending > 0, TimeSpan.FromSeconds(5));
        Assert.Null(ranOn); // nothing runs between frames

        int frameBefore = world.Engine.Time.FrameCount;
        int mainThread = Environment.CurrentManagedThreadId; // whichever thread steps the frames
        world.Step();
        Assert.Equal(mainThread, ranOn);
        Assert.Equal(frameBefore, ranAtFrame);
    }

    public static TheoryData<string?, FetchStatus, string, ValueSource> Files => new()
    {
        // No file: the source holds nothing, which is a successful fetch; the default is read.
        { null, FetchStatus.Success, "default", ValueSource.Default },
        { """{ "gameConfig": { "showAds": false } }""", FetchStatus.Success, """{ "showAds": false }""", ValueSource.Remote },
        { """{ "gameConfig": "{\"a\":1}" }""", FetchStatus.Success, """{"a":1}""", ValueSource.Remote },
        { """{ "other": 3 }""", FetchStatus.Success, "default", ValueSource.Default },
        { "not json at all", FetchStatus.Failure, "default", ValueSource.Default },
        { "[1, 2]", FetchStatus.Failure, "default", ValueSource.Default },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public async Task The_data_folder_file_is_fetched_and_read_only_after_activation(string? file, FetchStatus status, string value, ValueSource source)
    {
        using var dir = new TempDir();
        var path = dir.File(FileRemoteConfig.FileName);
        if (file != null) File.WriteAllText(path, file);
        var log = new MemoryLogSink();
        var config = new FileRemoteConfig(path, new Logger(log), new ManualClock(Noon));

        await config.SetDefaultsAsync(new Dictionary<string, object> { ["gameConfig"] = "default" });
        await config.FetchAsync(TimeSpan.Zero);
        Assert.Equal(status, config.Info.LastFetchStatus);
        Assert.Equal(Noon, config.Info.FetchTime);
        Assert.Equal(ValueSource.Default, config.GetValue("gameConfig").Source); // fetched, not yet active

        bool activated = await config.ActivateAsync();
        Assert.Equal(status == FetchStatus.Success, activated);
        var read = config.GetValue("gameConfig");
        Assert.Equal(source, read.Source);
        Assert.Equal(Normalise(value), Normalise(read.StringValue));
        Assert.Equal(status == FetchStatus.Failure, log.Contains(LogLevel.Warning, FileRemoteConfig.FileName));
        Assert.Equal(new ConfigValue("", ValueSource.Static), config.GetValue("unknown"));
    }

    private static string Normalise(string json)
    {
        try { return JsonSerializer.Serialize(JsonDocument.Parse(json).RootElement); }
        catch (JsonException) { return json; }
    }

    [Fact]
    public void The_engine_fetches_from_its_data_folder_unless_a_service_is_installed()
    {
        using var dir = new TempDir();
        var engine = new Engine(new EngineOptions { Logger = new Logger(new MemoryLogSink()), DataFolder = dir.Path });
        var file = Assert.IsType<FileRemoteConfig>(RemoteConfigService.Of(engine));
        Assert.Equal(dir.File(FileRemoteConfig.FileName), file.Path);
        Assert.Same(file, RemoteConfigService.Of(engine));
    }
}
