using Game.Scripts.Engine;
using Game.Scripts.Services.Ads;
using Platform.Core;
using Platform.Hosting;
using Platform.Services;
using Platform.UI;

namespace Game.Tests.Ads;

/// <summary>A configuration server under the test's control: what it holds (null: the fetch fails), answered at once.</summary>
public sealed class ScriptedRemoteConfig : RemoteConfigService
{
    public ScriptedRemoteConfig() : base(null) { }

    public Dictionary<string, string>? ServerValues { get; set; }
    public int Fetches { get; private set; }

    protected override Task FetchValuesAsync(TimeSpan cacheExpiration)
    {
        Fetches++;
        CompleteFetch(ServerValues);
        return Task.CompletedTask;
    }
}

/// <summary>
/// The advertising objects of the persistent scene alone, in one scene, with a scripted
/// configuration server, a quick advertising kit and the analytics recorded. Frames are 0.1 s.
/// </summary>
public sealed class AdsRig : IDisposable
{
    public const float Delta = 0.1f;

    private sealed class Definition(Action<Engine> install) : IGameDefinition
    {
        public string Title => "ads";
        public int? SceneIndex(string name) => null;
        public void Install(Engine engine)
        {
            install(engine);
            LanguageList.InstallLocalization(engine);
            engine.Scenes.Register(0, "Ads", AdsSetup.Build);
        }
    }

    public AdsRig(Dictionary<string, string>? server = null, Action<AdKitSettings>? kit = null)
    {
        Config.ServerValues = server;
        var settings = new AdKitSettings
        {
            InitializeSeconds = 0, LoadSeconds = 0.5f, InterstitialSeconds = 2, RewardedSeconds = 3, AppOpenSeconds = 1,
        };
        kit?.Invoke(settings);
        Host = new HeadlessHost(new Definition(engine =>
        {
            engine.AddService<IRemoteConfigService>(Config);
            AdKit.Of(engine, settings);
            AnalyticsService.Of(engine).AddSink(Analytics);
        }));
        Host.Boot(0);
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public ScriptedRemoteConfig Config { get; } = new();
    public MemoryAnalyticsSink Analytics { get; } = new();
    public AdKit Kit => AdKit.Of(Engine);
    public AdsHelper Ads => AdsHelper.instance ?? throw new InvalidOperationException("no advertising wrapper");
    public float GameTime => Engine.Time.GameTime;

    /// <summary>
    /// Frames from the first one to the fetched values applied: the helper registers its defaults
    /// when it starts, and fetching, activating and applying each continue on the next frame.
    /// </summary>
    public const int ConfigFrames = 4;

    public static bool ConfigLanded(MemoryLogSink log) =>
        log.Contains(LogLevel.Info, "Remote data loaded") || log.Contains(LogLevel.Error, "fetch complete was unsuccessful");

    /// <summary>Steps until the fetch has been applied or has failed, which takes at most <see cref="ConfigFrames"/> frames.</summary>
    public static void StepUntilConfigLanded(HeadlessHost host, float delta = HeadlessHost.DefaultDelta)
    {
        for (int i = 0; i < ConfigFrames && !ConfigLanded(host.LogSink); i++) host.Step(1, delta);
        Assert.True(ConfigLanded(host.LogSink), $"the remote configuration had not answered after {ConfigFrames} frames");
    }

    public void WaitForConfig() => StepUntilConfigLanded(Host, Delta);

    public void Seconds(float seconds) => Host.StepSeconds(seconds, Delta);

    /// <summary>Steps until the game clock reads <paramref name="time"/> (game time stands still while an advert shows).</summary>
    public void UntilGameTime(float time)
    {
        while (GameTime < time - 1e-3f) Host.Step(1, Delta);
    }

    public bool Showing(AdKind kind) => Kit.ShowingAd?.Kind == kind;

    /// <summary>Lets the advert on screen run out and closes it as the player would.</summary>
    public void WatchAndClose()
    {
        Assert.NotNull(Kit.ShowingAd);
        Seconds(Kit.ShowingSecondsLeft + Delta);
        Assert.True(Host.Click("Advert/Card/Close"));
        Assert.Null(Kit.ShowingAd);
    }

    public void Dispose()
    {
        Host.Dispose();
        Helper.Remote.Reset();
    }
}
