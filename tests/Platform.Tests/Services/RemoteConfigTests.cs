using System.Text.Json;
using Platform.Core;
using Platform.Hosting;
using Platform.Services;

namespace Platform.Tests.Services;

public sealed class RemoteConfigTests
{
    private static readonly DateTime Noon = new(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>The window's path: the only test that waits on another thread, and only on the task itself.</summary>
    [Fact]
    public async Task Work_finished_on_a_worker_continues_on_the_main_thread_at_the_frame_after()
    {
        var world = new TestWorld();
        Assert.Same(OutsideWork.OnWorker, OutsideWork.Of(world.Engine)); // unless a host says otherwise
        int? ranOn = null;
        int ranAtFrame = -1;
        using var release = new ManualResetEventSlim();
        int? workedOn = null;
        int caller = Environment.CurrentManagedThreadId;
        var work = OutsideWork.Of(world.Engine).Run(() => { workedOn = Environment.CurrentManagedThreadId; release.Wait(TimeSpan.FromSeconds(30)); });
        var queued = work.ContinueOnMainThread(world.Engine, _ => { ranOn = Environment.CurrentManagedThreadId; ranAtFrame = world.Engine.Time.FrameCount; });

        world.Step(); // the worker is still busy: nothing to continue yet
        Assert.False(queued.IsCompleted);
        Assert.Null(ranOn);

        release.Set();
        await queued.WaitAsync(TimeSpan.FromSeconds(30)); // a worker that never ends fails here
        Assert.Null(ranOn); // nothing runs between frames

        int frameBefore = world.Engine.Time.FrameCount;
        int mainThread = Environment.CurrentManagedThreadId; // whichever thread steps the frames
        world.Step();
        Assert.Equal(mainThread, ranOn);
        Assert.NotEqual(caller, workedOn);
        Assert.Equal(frameBefore, ranAtFrame);
    }

    [Fact]
    public void A_task_that_has_ended_is_queued_at_once_and_continues_on_the_next_frame_only()
    {
        var world = new TestWorld();
        var ran = new List<int>();
        var queued = Task.CompletedTask.ContinueOnMainThread(world.Engine, _ =>
        {
            ran.Add(world.Engine.Time.FrameCount);
            // Continuing again from a continuation waits one more frame.
            Task.FromResult(1).ContinueOnMainThread(world.Engine, t => ran.Add(world.Engine.Time.FrameCount * 10 + t.Result));
        });
        Assert.True(queued.IsCompleted);
        Assert.Equal(1, MainThreadQueue.Of(world.Engine).Pending);
        Assert.Empty(ran);

        int frame = world.Engine.Time.FrameCount;
        world.Step();
        Assert.Equal([frame], ran);
        world.Step();
        Assert.Equal([frame, (frame + 1) * 10 + 1], ran);
    }

    [Fact]
    public void Inline_work_ends_before_the_call_returns_and_its_failure_ends_the_task()
    {
        int caller = Environment.CurrentManagedThreadId;
        int? ranOn = null;
        Assert.True(OutsideWork.Inline.Run(() => ranOn = Environment.CurrentManagedThreadId).IsCompletedSuccessfully);
        Assert.Equal(caller, ranOn);

        var failed = OutsideWork.Inline.Run(() => throw new IOException("disk gone"));
        Assert.True(failed.IsFaulted);
        Assert.Equal("disk gone", failed.Exception!.GetBaseException().Message);
    }

    [Fact]
    public async Task Under_the_headless_host_the_data_folder_is_read_before_the_fetch_returns_and_continues_on_the_next_frame()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(FileRemoteConfig.FileName), """{ "gameConfig": "remote" }""");
        using var host = new Hosting.HeadlessHost(new TestGame(), dir.Path);
        var config = RemoteConfigService.Of(host.Engine);

        var fetch = config.FetchAsync(TimeSpan.Zero);
        Assert.True(fetch.IsCompletedSuccessfully);
        Assert.Equal(FetchStatus.Success, config.Info.LastFetchStatus);
        FetchStatus? seen = null;
        Assert.True(fetch.ContinueOnMainThread(host.Engine, _ => seen = config.Info.LastFetchStatus).IsCompleted);
        Assert.Null(seen);

        host.Step();
        Assert.Equal(FetchStatus.Success, seen);
        Assert.True(await config.ActivateAsync());
        Assert.Equal(new ConfigValue("remote", ValueSource.Remote), config.GetValue("gameConfig"));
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
