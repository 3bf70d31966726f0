using Game.Scripts.Engine;
using Game.Scripts.Services.Ads;
using Platform.Core;
using Platform.Hosting;
using Platform.Services;
using Platform.UI;

namespace Game.Tests.Ads;

/// <summary>A configuration server under the test's control: what it holds (null: the fetch fails), answered from a worker thread.</summary>
public sealed class ScriptedRemoteConfig : RemoteConfigService
{
    public ScriptedRemoteConfig() : base(null) { }

    public Dictionary<string, string>? ServerValues { get; set; }
    public int Fetches { get; private set; }

    protected override Task FetchValuesAsync(TimeSpan cacheExpiration)
    {
        Fetches++;
        var values = ServerValues;
        return Task.Run(() => CompleteFetch(values));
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

    /// <summary>Steps frames (with a breath between them for the worker) until the fetch has been applied or has failed.</summary>
    public void WaitForConfig()
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!Host.LogSink.Contains(LogLevel.Info, "Remote data loaded") && !Host.LogSink.Contains(LogLevel.Error, "fetch complete was unsuccessful"))
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("the remote configuration never answered");
            Host.Step(1, Delta);
            Thread.Sleep(1);
        }
    }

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
