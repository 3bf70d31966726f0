/*
 * Follows the free-roam break from its start event to the interstitial request and the next count.
 * Most tests use the nested Rig, which wraps an AdsRig, remembers the game time of the start in T0
 * and reads the overlay by its scene path. A test calls Start, steps with At to seconds after T0,
 * and checks overlay, digit, bar and advert. With the 120 s interval the digits 3, 2, 1, 0 appear
 * at 120 to 123 and the request comes at 124. The last tests read the break settings and boot the
 * whole game.
 */
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Game.Scripts.Services.Ads;
using Platform.Core;
using Platform.Hosting;
using Platform.Services;
using Platform.UI;
using Break = Game.Scripts.CommericialBreak.CommericialBreak;

namespace Game.Tests.Ads;

/// <summary>
/// The free-roam commercial break on the engine's clock: the count of the free-roam interval, the
/// countdown overlay and the advert request, and every way the cycle is held, paused or restarted.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class CommercialBreakTests : ChannelTest
{
    private const string Overlay = CommercialBreakView.CanvasName + "/" + CommercialBreakView.OverlayName;

    private sealed class Rig : IDisposable
    {
        public readonly AdsRig Ads;
        /// <summary>
        /// Game time of the latest start, which At counts from. A test that starts the cycle
        /// without Start has to set it itself.
        /// </summary>
        public float T0;

        public Rig(float fillRate = 1)
        {
            // This flag is static and ends a running cycle, so it is cleared here and again in
            // Dispose; a value left by one test would stop the break in the next.
            ParkourModeLevelManager.IsParkourMode = false;
            Ads = new AdsRig(kit: k => k.FillRate = fillRate);
            Ads.WaitForConfig();
            // Loaded well before the first break is due.
            Ads.Seconds(1);
        }

        public Break Break => Ads.Host.FindComponent<Break>()!;
        /// <summary>
        /// False both when the overlay is absent and when it or a parent is inactive.
        /// </summary>
        public bool Shown => Ads.Host.Find(Overlay) is { ActiveInHierarchy: true };
        public string Seconds => Ads.Host.TextOf(Overlay + "/Card/Seconds");
        public float Fill => Ads.Host.Get<Image>(Overlay + "/Bar/Fill").FillAmount;
        public bool AdvertUp => Ads.Showing(AdKind.Interstitial);

        public void Start()
        {
            // Taken before the event is raised, because the count begins inside that call.
            T0 = Ads.GameTime;
            SceneEvent.CallWentFreeMode();
        }

        /// <summary>Steps to <paramref name="seconds"/> of game time after the start (a little past it, so a tick due then has run).</summary>
        public void At(float seconds) => Ads.UntilGameTime(T0 + seconds + 0.05f);

        public void Dispose()
        {
            ParkourModeLevelManager.IsParkourMode = false;
            Ads.Dispose();
        }
    }

    [Fact]
    public void At_the_end_of_the_interval_the_overlay_counts_3_2_1_0_as_the_bar_empties_then_the_interstitial_is_asked_for()
    {
        using var rig = new Rig();
        rig.Start();
        // At adds 0.05 s, so this probe falls at about 119.85, just before the tick at 120.
        rig.At(119.8f);
        Assert.False(rig.Shown);
        Assert.False(rig.Ads.Host.Get<Image>(Overlay).Enabled, "the overlay's own backing is off");

        var seen = new List<(float At, string Seconds, float Fill)>();
        for (int s = 120; s <= 123; s++)
        {
            rig.At(s);
            Assert.True(rig.Shown, $"no overlay at {s} s");
            seen.Add((s, rig.Seconds, rig.Fill));
        }
        Assert.Equal(new[] { "3", "2", "1", "0" }, seen.Select(x => x.Seconds));
        // The reading is taken about 0.05 s into a four-second drain, so the bar is almost but not
        // exactly full.
        Assert.Equal(1f, seen[0].Fill, 0.05f);
        // Emptying over four seconds, one second a step, never filling up again.
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i].Fill < seen[i - 1].Fill, $"the bar did not go down at {seen[i].At} s");
        Assert.False(rig.AdvertUp);

        // The digit 0 keeps its own second, so a count from 3 lasts four seconds and the request
        // falls at 124, not 123.
        rig.At(124);
        Assert.False(rig.Shown);
        Assert.True(rig.AdvertUp, "no interstitial at 124 s");
        Assert.Equal(0f, rig.Fill, 0.01f);
        rig.Ads.WatchAndClose();

        // Real time after the request, then the full interval again.
        rig.Ads.Seconds(3);
        // The probes at 114 and 118 accept a 120 s count that began between 6 and 2 s before this
        // moment. One that began around the close, 3 s ago, brings the overlay at about 117.
        float restart = rig.Ads.GameTime;
        rig.Ads.UntilGameTime(restart + 114);
        Assert.False(rig.Shown);
        Assert.True(rig.Break.IsRunning);
        rig.Ads.UntilGameTime(restart + 118);
        Assert.True(rig.Shown, "the second break never came");
    }

    [Fact]
    public void With_no_interstitial_loaded_no_overlay_shows_and_the_full_interval_is_counted_again()
    {
        using var rig = new Rig(fillRate: 0);
        rig.Start();
        // A digit lasts a second, so steps of half a second cannot jump over an overlay. The range
        // covers the first due time at 120 and the second one near 240.
        for (float s = 100; s <= 250; s += 0.5f)
        {
            rig.At(s);
            Assert.False(rig.Shown, $"an overlay at {s} s with nothing loaded");
        }
        Assert.True(rig.Break.IsRunning, "the cycle gave up");
        Assert.False(rig.AdvertUp);
    }

    [Fact]
    public void A_zero_interval_breaks_right_after_the_start_and_with_nothing_loaded_retries_a_second_later_not_in_a_spin()
    {
        using (var rig = new Rig())
        {
            // Written straight into the settings, because a 0 that came through the fetch would be
            // raised to 1.
            Helper.Remote.showInterstitialFreeModeSeconds = 0;
            rig.Start();
            // No frame is stepped after Start, so the overlay has to appear within the event call
            // itself.
            Assert.True(rig.Shown, "the break did not begin at the start");
            Assert.Equal("3", rig.Seconds);
        }
        using (var rig = new Rig(fillRate: 0))
        {
            Helper.Remote.showInterstitialFreeModeSeconds = 0;
            // The start itself returns (a retry in the same frame would never end): the next try is a second away.
            rig.Start();
            Assert.True(rig.Break.IsRunning);
            rig.At(3);
            Assert.True(rig.Break.IsRunning);
            Assert.False(rig.Shown);
            Assert.False(rig.AdvertUp);
        }
    }

    [Fact]
    public void A_stop_during_the_countdown_hides_the_overlay_at_the_next_tick_and_asks_for_no_advert()
    {
        using var rig = new Rig();
        rig.Start();
        rig.At(121);
        Assert.Equal("2", rig.Seconds);
        // The stop lands between the ticks at 121 and 122. The overlay may stay until the second
        // one, which is why it is still expected at 121.9 and gone at 122.
        rig.Ads.UntilGameTime(rig.T0 + 121.5f);
        FreeModeEvent.CallCommericialBreakIsStart(false);
        rig.Ads.UntilGameTime(rig.T0 + 121.9f);
        Assert.True(rig.Shown, "hidden before its tick");
        rig.At(122);
        Assert.False(rig.Shown);
        // Kept to prove that the bar is no longer driven once the cycle has stopped.
        float fillAtStop = rig.Fill;
        rig.At(130);
        Assert.False(rig.AdvertUp);
        Assert.False(rig.Break.IsRunning);
        Assert.Equal(fillAtStop, rig.Fill);
        // More than a full interval after the stop, so a cycle that had quietly begun again would
        // have come due by now.
        rig.At(300);
        Assert.False(rig.Shown, "a stopped cycle came back on its own");
    }

    [Fact]
    public void Game_time_standing_still_freezes_the_count_and_the_countdown()
    {
        using var rig = new Rig();
        rig.Start();
        rig.At(60);
        rig.Ads.Engine.Time.TimeScale = 0;
        // 200 real seconds are longer than the whole interval, so a count on real time would run
        // out here.
        rig.Ads.Seconds(200);
        rig.Ads.Engine.Time.TimeScale = 1;
        rig.At(119.8f);
        Assert.False(rig.Shown, "the count ran on while the game stood still");
        rig.At(121);
        Assert.Equal("2", rig.Seconds);

        // Frozen a second time in the middle of the countdown: 30 s would be ample to finish it
        // and ask for the advert if it used real time.
        rig.Ads.Engine.Time.TimeScale = 0;
        rig.Ads.Seconds(30);
        Assert.True(rig.Shown);
        Assert.Equal("2", rig.Seconds);
        Assert.False(rig.AdvertUp);
        rig.Ads.Engine.Time.TimeScale = 1;
        rig.At(124);
        Assert.True(rig.AdvertUp);
    }

    [Fact]
    public void The_main_menu_parkour_mode_seen_during_the_count_ends_the_cycle_within_a_second_until_the_next_start()
    {
        using var rig = new Rig();
        rig.Start();
        rig.At(50.5f);
        // Set halfway between two ticks. The cycle looks at the flag about once a second, so it
        // has ended by 51.5.
        ParkourModeLevelManager.IsParkourMode = true;
        rig.At(51.5f);
        Assert.False(rig.Break.IsRunning);
        Assert.True(rig.Break.stopTimer);
        rig.At(200);
        Assert.False(rig.Shown);

        // Cleared before the start, because the new count watches the same flag and would end
        // again.
        ParkourModeLevelManager.IsParkourMode = false;
        rig.Start();
        rig.At(120);
        Assert.True(rig.Shown, "the next start did not bring the cycle back");
    }

    [Fact]
    public void Two_starts_ten_seconds_apart_run_one_cycle_timed_from_the_second()
    {
        using var rig = new Rig();
        rig.Start();
        rig.At(10);
        // The second start arrives through a different event from the first, yet must replace the
        // running cycle instead of adding another.
        FreeModeEvent.CallCommericialBreakIsStart(true);
        float first = rig.T0;
        // T0 now belongs to the second start. A surviving first cycle would show its overlay at
        // about 110 on this clock, inside the loop below.
        rig.T0 = rig.Ads.GameTime;
        for (float s = 100; s < 119.9f; s += 0.5f)
        {
            rig.At(s);
            Assert.False(rig.Shown, $"an overlay {s + 10} s after the first start");
        }
        rig.At(120);
        Assert.True(rig.Shown);
        Assert.Equal("3", rig.Seconds);
        rig.At(124);
        Assert.True(rig.AdvertUp);
        // About 10.05 s before the second start plus 124.05 s after it gives 134.1 s since the
        // first.
        Assert.InRange(rig.Ads.GameTime - first, 134f, 134.2f);
    }

    [Fact]
    public void The_main_menu_stops_the_count_and_the_next_arrival_in_free_roam_starts_it_afresh()
    {
        using var rig = new Rig();
        rig.Start();
        rig.At(80);
        SceneEvent.CallWentMainMenu();
        rig.At(200);
        Assert.False(rig.Shown);
        Assert.False(rig.Break.IsRunning);
        rig.Start();
        rig.At(119.8f);
        Assert.False(rig.Shown);
        rig.At(120);
        Assert.True(rig.Shown);
    }

    [Theory]
    [InlineData("commericialTimer", -1)]
    [InlineData("commericialTimer", 31)]
    [InlineData("delayAds", -2)]
    [InlineData("delayAds", 300)]
    public void A_break_length_out_of_range_names_the_file_and_the_field(string field, int value)
    {
        // The edit is made in a copy of the content, so the bad value does not reach other tests.
        // The error must carry both the path and the field, so that the wrong entry can be found
        // from the message alone.
        using var content = new ContentCopy();
        content.Edit(AdsSettings.Path, field, (parent, name) => parent[name] = value);
        var ex = Assert.Throws<InvalidDataException>(() => AdsSettings.Load(new Resources(content.Root)));
        Assert.Contains(AdsSettings.Path, ex.Message);
        Assert.Contains(field, ex.Message);
    }

    [Fact]
    public void The_shipped_break_counts_down_from_3_and_waits_2_s_after_its_advert()
    {
        // Reads the real content, whose values the timings above rest on: a timer of 3 gives the
        // digits 3 to 0 and the request four seconds after the overlay appears.
        var settings = AdsSettings.Load(new Resources(Resources.LocateContentRoot()));
        Assert.Equal(3, settings.CommericialTimer);
        Assert.Equal(2, settings.DelayAds);
    }

    [Fact]
    public void The_free_commercial_quick_start_holds_the_countdown_at_2_over_the_town()
    {
        using var game = new BootedGame(1280, 720);
        try
        {
            game.Host.Boot(Game.Scripts.Scenes.SceneCatalog.FreeCommercialQuickStart);
            // The quick start freezes game time once the countdown reaches 2, so a time scale of 0
            // is the signal that the scene is ready to be read.
            Assert.True(game.Host.RunUntil(() => game.Engine.Time.TimeScale == 0, 30), "the countdown never reached 2");
            Assert.True(game.Host.Find(Overlay) is { ActiveInHierarchy: true });
            Assert.Equal("2", game.Host.TextOf(Overlay + "/Card/Seconds"));
            Assert.Equal("ADVERT IN", game.Host.TextOf(Overlay + "/Card/Label"));
            Assert.InRange(game.Host.Get<Image>(Overlay + "/Bar/Fill").FillAmount, 0.05f, 0.95f);
            Assert.NotNull(game.Host.Find(Game.Scripts.Scenes.FreeRoamScene.SpawnerName));
        }
        finally { Helper.Remote.Reset(); }
    }
}
