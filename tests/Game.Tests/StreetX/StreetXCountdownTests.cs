/*
 * Drives LevelPointerSetCount through a headless host and, in one theory, StreetXClock directly
 * without a host. Boot subscribes to the static channels and writes what it hears, in order, into
 * one list, so a test can compare whole sequences of texts, screens and requests. The handlers sit
 * on static events, which is why the class derives from ChannelTest and shares the non-parallel
 * collection. Frame times of 0.25 are exact in binary, so the expected texts carry no rounding.
 */
using Game.Scripts.Events;
using Game.Scripts.StreetXMode;
using Platform.Core;
using Platform.Hosting;

namespace Game.Tests.StreetX;

/// <summary>A level's countdown alone in a scene, stepped at fixed frame times on the engine's clock.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class StreetXCountdownTests : ChannelTest
{
    private sealed class ClockScene(float seconds) : IGameDefinition
    {
        public string Title => "street x countdown";
        public int? SceneIndex(string name) => null;
        public void Install(Engine engine) => engine.Scenes.Register(0, "Countdown", s =>
        {
            var c = s.CreateObject("Countdown");
            // Stays inactive until Boot has attached its handlers and replaced
            // requestInterstitial, so nothing from the first frame is missed.
            c.SetActive(false);
            c.AddComponent<LevelPointerSetCount>().timer = seconds;
        });
    }

    private HeadlessHost? host;
    private readonly List<string> heard = new();
    /// <summary>
    /// Counted apart from heard, so the total survives a heard.Clear() in the middle of a test.
    /// </summary>
    private int interstitials;

    /// <summary>
    /// Boot looks the component up while its object is still inactive, hence includeInactive.
    /// </summary>
    private LevelPointerSetCount Countdown => host!.FindComponent<LevelPointerSetCount>(includeInactive: true)!;

    private void Boot(float seconds)
    {
        host = new HeadlessHost(new ClockScene(seconds));
        host.Boot(0);
        StreetXEvents.OnTimerText += t => heard.Add(t);
        // Any screen other than LoseScreen is recorded as "level".
        StreetXEvents.OnCanvasController += n => heard.Add(n == StreetXUIManager.LoseScreen ? "lose" : "level");
        CarEvent.OnStartCar += () => heard.Add("start car");
        Countdown.requestInterstitial = () => { interstitials++; heard.Add("interstitial"); };
        Countdown.GameObject.SetActive(true);
    }

    public override void Dispose()
    {
        host?.Dispose();
        base.Dispose();
    }

    public static TheoryData<float, int, int, int, string> Splits => new()
    {
        { 65.5f, 1, 5, 50, "01:05:50" },
        { 1f, 0, 1, 0, "00:01:00" },
        { 0.75f, 0, 0, 75, "00:00:75" },
        { 125.25f, 2, 5, 25, "02:05:25" },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void The_second_frame_shows_the_time_the_first_frame_split(float seconds, int minutes, int secs, int hundredths, string text)
    {
        var clock = new StreetXClock(seconds);
        int? none = null;
        Assert.Equal(StreetXClock.Step.Running, clock.Tick(0.02f, false, ref none, out var first));
        Assert.Null(first);
        // Text lags one tick: 65.5 shows as 01:05:50 here, although two ticks of 0.02 have already
        // been passed in.
        clock.Tick(0.02f, false, ref none, out var second);
        Assert.Equal(text, second);
        Assert.Equal(StreetXClock.Format(minutes, secs, hundredths), second);
    }

    [Fact]
    public void A_second_runs_out_at_a_quarter_second_a_frame_with_one_interstitial_and_one_lose_screen()
    {
        Boot(1f);
        // Eight frames are two seconds, twice the countdown, so a repeated interstitial or lose
        // screen would appear in the list.
        host!.Step(8, 0.25f);
        Assert.Equal(["00:01:00", "00:00:75", "00:00:50", "00:00:25", "interstitial", "lose"], heard);
        Assert.Equal(1, interstitials);
        Assert.False(Countdown.IsRunning);
    }

    [Fact]
    public void The_extension_shows_the_level_screen_counts_30_seconds_and_starts_the_car()
    {
        Boot(0.5f);
        host!.Step(4, 0.25f);
        heard.Clear();
        StreetXEvents.CallAddTime();
        // Two frames, because the first after a restart gives no text and the second shows the
        // full 30 seconds.
        host.Step(2, 0.25f);
        Assert.Equal(["level", "start car", "00:30:00"], heard);
        // 200 frames are 50 seconds, enough to use up the 30. The total of two interstitials is
        // one for each time the clock ran out.
        host.Step(200, 0.25f);
        Assert.Equal("lose", heard[^1]);
        Assert.Equal(2, interstitials);
    }

    [Fact]
    public void A_win_stops_the_countdown_quietly()
    {
        Boot(2f);
        host!.Step(2, 0.25f);
        StreetXEvents.CallLevelCompleteStreetXMode();
        // Ten more seconds, far beyond the 1.5 left at the win, so a clock still running would
        // have lost.
        host.Step(40, 0.25f);
        Assert.DoesNotContain("lose", heard);
        Assert.False(Countdown.IsRunning);
        Assert.Equal(0, interstitials);
    }

    [Fact]
    public void Two_time_gifts_in_one_frame_add_only_the_second()
    {
        Boot(10f);
        host!.Step(1, 0.25f);
        StreetXEvents.CallSurpriseBoxAddTime(5);
        StreetXEvents.CallSurpriseBoxAddTime(7);
        host.Step(1, 0.25f);
        // Two frames take 0.5 and the later gift adds 7, giving 16.5; adding both gifts would give
        // 21.5.
        Assert.Equal(10f - 0.5f + 7, Countdown.Value, 3);
    }
}
