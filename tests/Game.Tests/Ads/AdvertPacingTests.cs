/*
 * Checks when interstitials and app-open adverts may appear, and how long a failed load waits
 * before the next try. Each pacing test builds its own AdsRig, usually lets the configuration
 * land, moves the clock to an absolute game time, raises a game event and reads what the kit is
 * showing. Due times are absolute game seconds as well, so 60 means one minute into the run, not
 * one minute after the previous line. The back-off test measures unscaled time instead, from each
 * failure to the load that follows it.
 */
using Game.Scripts.Events;
using Game.Scripts.RewardAdsButton;
using Platform.Services;

namespace Game.Tests.Ads;

/// <summary>Interstitials and app-open adverts paced in game time, and the back-off of failed loads.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class AdvertPacingTests : ChannelTest
{
    /// <summary>
    /// The doubled dollar sign makes single braces plain JSON and only {{seconds}} a hole. All four
    /// members are present because a missing one would keep its built-in value and log a warning.
    /// </summary>
    private static Dictionary<string, string> MinSeconds(int seconds) => new()
    {
        ["gameConfig"] = $$"""{"showInterstitialFreeModeSeconds":120,"showInterstitialMinSeconds":{{seconds}},"appOpenAdDelay":30,"showAds":true}""",
    };

    [Theory]
    [InlineData(null, 130f)]  // no fetch: 60 s
    [InlineData(50, 120f)]    // fetched 50 s
    public void Interstitials_at_run_ends_keep_the_minimum_interval_of_game_time(int? remoteMin, float next)
    {
        // A null dictionary makes the fetch fail, which leaves the built-in 60 s: shown at 70,
        // next due at 130. With 50 fetched, the next is due at 120.
        using var rig = new AdsRig(remoteMin == null ? null : MinSeconds(remoteMin.Value));
        rig.WaitForConfig();

        // The first due time is 60 in both rows, because it is set before any fetched value
        // arrives. The refusal at 40 must also leave it alone: a move to 100 would make the
        // request at 70 fail.
        rig.UntilGameTime(40);
        ParkingModeEvent.CallParkingLevelDone(true);
        Assert.False(rig.Showing(AdKind.Interstitial)); // 40 < 60

        rig.UntilGameTime(70);
        ParkingModeEvent.CallParkingLevelDone(false);
        Assert.True(rig.Showing(AdKind.Interstitial));
        Assert.Equal(next, rig.Ads.nextInterstitialTime, 0.01f);
        rig.WatchAndClose();
        Assert.Equal(70f, rig.GameTime, 0.05f); // the game stood still behind the advert

        // Probes on both sides of the due time, with two other run-end events, show that they
        // share one schedule with the parking event.
        rig.UntilGameTime(next - 2);
        FreeModeEvent.CallFinishParkour();
        Assert.False(rig.Showing(AdKind.Interstitial));
        rig.UntilGameTime(next + 1);
        FreeModeEvent.CallFinishTimeTrial();
        Assert.True(rig.Showing(AdKind.Interstitial));
        Assert.Equal(2, rig.Analytics.Events.Count(e => e == "Interstitial_Displayed"));
    }

    [Fact]
    public void A_paused_game_does_not_bring_the_next_interstitial_closer()
    {
        using var rig = new AdsRig();
        rig.WaitForConfig();
        rig.UntilGameTime(10);
        rig.Engine.Time.TimeScale = 0;
        // Pacing by real time would have seen about 150 s by the request below and let the advert
        // through; game time has only reached 50, short of 60.
        rig.Seconds(100); // real time goes by, game time does not
        rig.Engine.Time.TimeScale = 1;
        rig.UntilGameTime(50);
        ParkingModeEvent.CallParkingLevelDone(true);
        Assert.False(rig.Showing(AdKind.Interstitial));
    }

    [Fact]
    public void A_rewarded_request_puts_the_next_interstitial_a_full_interval_away()
    {
        using var rig = new AdsRig();
        rig.WaitForConfig();
        rig.UntilGameTime(100);
        rig.Host.FindComponent<RewardAdsManager>()!.WatchAdMoneyParkingModePauseRewardButton(50);
        Assert.True(rig.Showing(AdKind.Rewarded));
        // The request itself moves the due time, 100 + 60 = 160, before the video has been
        // watched.
        Assert.Equal(160f, rig.Ads.nextInterstitialTime, 0.01f);
        rig.WatchAndClose();

        rig.UntilGameTime(110);
        ParkingModeEvent.CallParkingLevelDone(true); // was due since 60 s
        Assert.False(rig.Showing(AdKind.Interstitial));
        rig.UntilGameTime(161);
        ParkingModeEvent.CallParkingLevelDone(true);
        Assert.True(rig.Showing(AdKind.Interstitial));
    }

    [Fact]
    public void With_nothing_loaded_when_due_the_next_chance_is_a_full_interval_later()
    {
        using var rig = new AdsRig(kit: k => k.FillRate = 0);
        rig.WaitForConfig();
        rig.UntilGameTime(61);
        ParkingModeEvent.CallParkingLevelDone(true);
        Assert.Null(rig.Kit.ShowingAd);
        // A due request uses up its interval even when nothing can be shown: 61 + 60 = 121.
        Assert.Equal(121f, rig.Ads.nextInterstitialTime, 0.1f);
    }

    [Fact]
    public void Failed_loads_are_retried_after_2_4_8_16_32_then_64_seconds_and_a_success_starts_over()
    {
        using var rig = new AdsRig(kit: k => k.LoadSeconds = 0);
        var kit = rig.Kit;
        // Seven failures, a success, then one failure for the load that follows the close. The
        // tenth load is not scripted and succeeds.
        kit.ScriptLoads(AdKind.Interstitial, false, false, false, false, false, false, false, true, false);
        var failedAt = new List<float>();
        kit.Interstitial.LoadFailed += (_, _) => failedAt.Add(rig.Engine.Time.UnscaledTime);

        // The seven waits add up to 2 + 4 + 8 + 16 + 32 + 64 + 64 = 190 s, so 200 s reaches the
        // eighth load.
        rig.Seconds(200);
        Assert.True(rig.Ads.isAdsReady()); // the eighth load found one
        Assert.Equal(0, rig.Ads.retryAttemptInterstitial);
        ParkingModeEvent.CallParkingLevelDone(true);
        rig.WatchAndClose(); // closing loads the next one, which fails
        rig.Seconds(3);

        var loads = kit.Loads.Where(l => l.Kind == AdKind.Interstitial).Select(l => l.RealTime).ToArray();
        Assert.Equal(10, loads.Length);
        Assert.Equal(8, failedAt.Count);
        float[] expected = [2, 4, 8, 16, 32, 64, 64];
        // Failure i is answered by load i + 1. The upper bound allows two and a half frames, since
        // a retry can only start on a frame.
        for (int i = 0; i < expected.Length; i++)
            Assert.InRange(loads[i + 1] - failedAt[i], expected[i] - 0.01f, expected[i] + 2.5f * AdsRig.Delta);
        // The eighth failure comes after a success, so its wait is 2 s again rather than 64 s.
        Assert.InRange(loads[9] - failedAt[7], 1.99f, 2 + 2.5f * AdsRig.Delta);
        Assert.Equal(8, rig.Analytics.Events.Count(e => e == "Interstitial_LoadFailed"));
        Assert.Equal(2, rig.Analytics.Events.Count(e => e == "Interstitial_Loaded")); // the eighth load and the tenth
    }

    [Fact]
    public void The_retry_delay_doubles_up_to_64_seconds()
    {
        // The argument is the attempt number counted from 1: attempt 1 gives 2, attempt 6 gives
        // 64, and 7 and 8 stay there.
        Assert.Equal([2f, 4f, 8f, 16f, 32f, 64f, 64f, 64f], Enumerable.Range(1, 8).Select(AdsHelper.RetryDelay));
    }

    [Fact]
    public void An_app_open_advert_shows_on_a_return_once_its_delay_has_passed()
    {
        using var rig = new AdsRig();
        rig.WaitForConfig();
        var life = AppLifecycle.Of(rig.Engine);
        // Only the second call, the one that ends the pause, can bring up an advert.
        void Return() { life.SetPaused(true); life.SetPaused(false); }

        rig.Seconds(1);
        Assert.True(AppOpenManager.IsAdAvailable); // loaded when the kit started
        rig.UntilGameTime(20);
        Return();
        Assert.Null(rig.Kit.ShowingAd);

        rig.UntilGameTime(35);
        life.SetPaused(true); // going away shows nothing
        Assert.Null(rig.Kit.ShowingAd);
        life.SetPaused(false);
        Assert.True(rig.Showing(AdKind.AppOpen));
        // Showing at 35 sets the next due time to 35 + 30 = 65, so the return at 50 is too early
        // and the one at 66 is not.
        Assert.Equal(65f, rig.Ads.nextAppopenTime, 0.01f);
        rig.WatchAndClose();
        rig.Seconds(1); // the next one loads after the close

        rig.UntilGameTime(50);
        Return();
        Assert.Null(rig.Kit.ShowingAd);
        rig.UntilGameTime(66);
        rig.Ads.showAds = false; // the switch is for interstitials and videos only
        Return();
        Assert.True(rig.Showing(AdKind.AppOpen));
    }
}
