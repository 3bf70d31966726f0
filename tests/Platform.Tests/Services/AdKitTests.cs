using Platform.Core;
using Platform.Hosting;
using Platform.Services;
using Platform.UI;

namespace Platform.Tests.Services;

/// <summary>The desktop's advertising kit: loads, fill, scripted failures, the panel and the rewarded video's end.</summary>
public sealed class AdKitTests : IDisposable
{
    private const float Delta = 0.1f;
    private const string Unit = "unit-a";
    private readonly HeadlessHost _host;
    private readonly AdKit _kit;
    private readonly List<string> _calls = new();

    public AdKitTests()
    {
        _host = TestGame.Host(_ => { }, (1, _ => { }));
        _kit = AdKit.Of(_host.Engine, new AdKitSettings
        {
            InitializeSeconds = 0.2f, LoadSeconds = 1f, InterstitialSeconds = 2f, RewardedSeconds = 3f, AppOpenSeconds = 1f,
        });
        foreach (var kind in new[] { AdKind.Interstitial, AdKind.Rewarded, AdKind.AppOpen })
        {
            var e = _kit.EventsOf(kind);
            e.Loaded += (u, _) => _calls.Add($"{kind} loaded {u}");
            e.LoadFailed += (u, err) => _calls.Add($"{kind} failed {u}: {err.Message}");
            e.Displayed += (u, info) => _calls.Add($"{kind} displayed {u} '{info.Placement}'");
            e.DisplayFailed += (u, err, _) => _calls.Add($"{kind} display failed: {err.Message}");
            e.Hidden += (u, _) => _calls.Add($"{kind} hidden");
            e.RewardReceived += (u, _, _) => _calls.Add($"{kind} reward");
        }
    }

    public void Dispose() => _host.Dispose();

    private Engine Engine => _host.Engine;

    private void Seconds(float s) => _host.StepSeconds(s, Delta);

    private void InitializeAndLoad(AdKind kind)
    {
        _kit.Initialize();
        Seconds(0.3f);
        Assert.True(_kit.IsInitialized);
        _kit.Load(kind, Unit);
        Seconds(1.05f);
        Assert.True(_kit.IsReady(kind, Unit));
        _calls.Clear();
    }

    [Fact]
    public void A_load_finds_an_advert_after_the_load_time()
    {
        _kit.Initialize();
        Seconds(0.3f);
        _kit.Load(AdKind.Interstitial, Unit);
        _kit.Load(AdKind.Interstitial, Unit); // already loading: no second load
        Seconds(0.9f);
        Assert.False(_kit.IsReady(AdKind.Interstitial, Unit));
        Seconds(0.2f);
        Assert.True(_kit.IsReady(AdKind.Interstitial, Unit));
        Assert.False(_kit.IsReady(AdKind.Rewarded, Unit));
        Assert.Equal(["Interstitial loaded unit-a"], _calls);
        Assert.Single(_kit.Loads);
    }

    public static TheoryData<float, bool[], string[]> Fills => new()
    {
        { 1f, [], ["ok", "ok", "ok"] },
        { 0f, [], ["no fill", "no fill", "no fill"] },
        // Scripted results come first, then the fill rate decides again.
        { 1f, [false, false, true], ["no fill", "no fill", "ok"] },
        { 0f, [true], ["ok", "no fill", "no fill"] },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Loads_succeed_as_the_fill_rate_and_the_script_say(float fillRate, bool[] script, string[] expected)
    {
        _kit.Settings.FillRate = fillRate;
        _kit.ScriptLoads(AdKind.Rewarded, script);
        _kit.Initialize();
        Seconds(0.3f);
        var outcomes = new List<string>();
        _kit.Rewarded.Loaded += (_, _) => outcomes.Add("ok");
        _kit.Rewarded.LoadFailed += (_, e) => outcomes.Add(e.Message);
        for (int i = 0; i < expected.Length; i++)
        {
            _kit.Load(AdKind.Rewarded, Unit);
            Seconds(1.05f);
            if (_kit.IsReady(AdKind.Rewarded, Unit)) _kit.Show(AdKind.Rewarded, Unit); // use it up
            _kit.RequestClose();
            Seconds(0.1f);
        }
        Assert.Equal(expected, outcomes);
    }

    [Fact]
    public void Loads_fail_before_the_kit_is_initialised_and_without_a_unit_id()
    {
        _kit.Load(AdKind.Interstitial, Unit);
        Seconds(1.05f);
        _kit.Initialize();
        Seconds(0.3f);
        _kit.Load(AdKind.Rewarded, "");
        Seconds(1.05f);
        Assert.Equal(["Interstitial failed unit-a: the advertising kit is not initialised", "Rewarded failed : no ad unit id is set"], _calls);
    }

    [Fact]
    public void An_interstitial_covers_the_screen_stops_the_game_and_closes_after_its_countdown()
    {
        InitializeAndLoad(AdKind.Interstitial);
        Engine.Time.TimeScale = 0.5f;
        _kit.Show(AdKind.Interstitial, Unit, "");
        Assert.Equal(["Interstitial displayed unit-a ''"], _calls);
        Assert.False(_kit.IsReady(AdKind.Interstitial, Unit)); // shown adverts are used up
        Assert.Equal(0f, Engine.Time.TimeScale);
        _host.Step();
        Assert.Equal("Advertisement", _host.TextOf("Advert/Card/Label"));
        Assert.Contains("close the advert in 2 s", _host.TextOf("Advert/Card/Countdown"));

        // Every touch lands on the advert, not on what is beneath it.
        var ui = UiSystem.Of(Engine);
        Assert.NotNull(ui.Raycast(new System.Numerics.Vector2(5, 5)));
        Assert.False(_kit.RequestClose());
        Assert.False(_host.Get<Button>("Advert/Card/Close").IsInteractable());

        Seconds(2.05f);
        Assert.Equal("You can close the advert now.", _host.TextOf("Advert/Card/Countdown"));
        Assert.True(_host.Click("Advert/Card/Close"));
        Assert.Null(_host.Find("Advert"));
        Assert.Null(_kit.ShowingAd);
        Assert.Equal(0.5f, Engine.Time.TimeScale);
        Assert.Equal(["Interstitial displayed unit-a ''", "Interstitial hidden"], _calls);
    }

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(3.2f, true)]
    public void A_rewarded_video_pays_only_when_it_runs_to_the_end(float watchedSeconds, bool rewarded)
    {
        InitializeAndLoad(AdKind.Rewarded);
        _kit.Show(AdKind.Rewarded, Unit, "REWARD_TEST");
        Seconds(watchedSeconds);
        Assert.True(_kit.CanClose); // a video can always be closed, at the cost of its reward
        Seconds(rewarded ? 5 : 0.01f); // a finished video waits for the player and pays no more
        Assert.True(_host.Click("Advert/Card/Close"));
        var expected = new List<string> { "Rewarded displayed unit-a 'REWARD_TEST'" };
        if (rewarded) expected.Add("Rewarded reward");
        expected.Add("Rewarded hidden");
        Assert.Equal(expected, _calls);
        Assert.Equal(1f, Engine.Time.TimeScale);
    }

    [Fact]
    public void Showing_without_a_loaded_advert_or_over_another_one_reports_a_display_failure()
    {
        InitializeAndLoad(AdKind.Rewarded);
        _kit.Show(AdKind.Interstitial, Unit);
        _kit.Show(AdKind.Rewarded, Unit);
        _kit.Load(AdKind.AppOpen, Unit);
        Seconds(1.05f);
        _kit.Show(AdKind.AppOpen, Unit);
        Assert.Equal(
            ["Interstitial display failed: no advert is loaded for 'unit-a'", "Rewarded displayed unit-a ''",
             "AppOpen loaded unit-a", "AppOpen display failed: another advert is on screen"], _calls);
        Assert.True(_kit.IsReady(AdKind.AppOpen, Unit)); // a refused show does not use the advert up
    }

    [Fact]
    public void An_advert_whose_scene_unloads_ends_and_gives_the_game_back_its_pace()
    {
        Engine.Scenes.LoadAsync(1);
        _host.Step(2);
        _kit.PanelScene = Engine.Scenes.GetSceneByBuildIndex(1);
        InitializeAndLoad(AdKind.Interstitial);
        _kit.Show(AdKind.Interstitial, Unit);
        Assert.Equal(1, _kit.ShowingPanel!.GameObject.Scene.BuildIndex);
        Engine.Scenes.UnloadAsync(1);
        _host.Step(2);
        Assert.Null(_kit.ShowingAd);
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.Equal("Interstitial hidden", _calls[^1]);
    }
}
