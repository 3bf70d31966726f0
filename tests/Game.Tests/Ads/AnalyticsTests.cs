/*
 * Checks what the game reports to the analytics service and how it treats the social kit. The
 * tests trigger runs, adverts, pauses and clicks on an AdsRig, then read the recorded progression
 * and event lists or the engine's time scale. Those lists also collect entries the rig causes by
 * itself, such as advert loads, so some assertions filter them or take only the first few.
 */
using Game.Scripts.UI.Logger;
using Platform.Core;
using Platform.Hosting;
using Platform.Services;
using Platform.UI;

namespace Game.Tests.Ads;

[Collection(StaticStateCollection.Name)]
public sealed class AnalyticsTests : ChannelTest
{
    [Theory]
    [InlineData(7, "ParkingMode", ProgressionStatus.Start, "ParkingModeLevel7", "ParkingModeLevel")]
    [InlineData(3, "TimeTrailMode", ProgressionStatus.Fail, "TimeTrailModeLevel3", "TimeTrailModeLevel")]
    [InlineData(12, "ParkourMode", ProgressionStatus.Complete, "ParkourModeLevel12", "ParkourModeLevel")]
    public void A_run_sends_its_level_name_then_its_mode_name_with_one_status(int level, string mode, ProgressionStatus status, string first, string second)
    {
        // One run must give two entries with the same status, first the mode with its level number
        // and then the mode alone: level 7 of ParkingMode gives ParkingModeLevel7, then
        // ParkingModeLevel.
        using var rig = new AdsRig();
        rig.Host.Step();
        using (new CultureScope("ar-SA")) // digits stay plain whatever the culture
        {
            if (status == ProgressionStatus.Start) AnalyticsInit.LogGameStart(level, mode);
            else AnalyticsInit.LogGameOver(level, mode, status);
        }
        Assert.Equal([(first, status), (second, status)], rig.Analytics.Progression);
    }

    [Fact]
    public void The_kit_callbacks_are_logged_under_their_event_names()
    {
        using var rig = new AdsRig();
        // With one scripted failure for each kind, the retry comes 2 s later, so the 3 s below
        // cover both the failures and the successful loads.
        rig.Kit.ScriptLoads(AdKind.Interstitial, false);
        rig.Kit.ScriptLoads(AdKind.Rewarded, false);
        rig.Seconds(3); // both fail, then load on the retry
        // The first interstitial is due at 60 s; an earlier request would show nothing and log no
        // display.
        rig.UntilGameTime(61);
        rig.Ads.ShowInterstitial();
        rig.WatchAndClose();
        rig.Ads.ShowRewardedIfReady(() => { }, "REWARD_TEST");
        rig.WatchAndClose();

        var events = rig.Analytics.Events;
        // The order is exact, but only the first six are compared, because closing an advert
        // starts another load whose event can follow.
        Assert.Equal(
            ["Rewarded_LoadFailed", "Interstitial_LoadFailed", "Rewarded_Loaded", "Interstitial_Loaded", "Interstitial_Displayed", "Rewarded_Displayed"],
            events.Take(6));
        Assert.DoesNotContain(events, e => e.Contains("AppOpen", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_services_start_with_the_scene_and_the_social_kit_hears_every_return()
    {
        using var rig = new AdsRig();
        rig.Host.Step();
        var social = SocialKit.Of(rig.Engine);
        Assert.True(social.IsInitialized);
        Assert.True(AnalyticsService.Of(rig.Engine).IsProgressionStarted);
        // Start-up may already have counted activations, so the test compares with this number:
        // going away adds none and coming back adds one.
        int before = social.Activations;
        var life = AppLifecycle.Of(rig.Engine);
        life.SetPaused(true);
        Assert.Equal(before, social.Activations);
        life.SetPaused(false);
        Assert.Equal(before + 1, social.Activations);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)] // a paused game stays paused
    public void The_social_kit_covering_the_game_gives_back_the_time_scale_it_found(float scale)
    {
        using var rig = new AdsRig();
        rig.Host.Step();
        var init = rig.Host.FindComponent<AnalyticsInit>()!;
        var time = rig.Engine.Time;
        time.TimeScale = scale;
        init.OnHideGame(true); // shown without being hidden: nothing to give back
        Assert.Equal(scale, time.TimeScale);
        init.OnHideGame(false);
        Assert.Equal(0f, time.TimeScale);
        // A second hide in a row must not save the 0 set by the first. With a scale of 0.5, saving
        // it again would bring back 0 and leave the game frozen.
        init.OnHideGame(false);
        init.OnHideGame(true);
        Assert.Equal(scale, time.TimeScale);
    }

    [Fact]
    public void A_logging_button_sends_its_event_on_every_click()
    {
        using var rig = new AdsRig();
        // Waking is held back until the block ends, so the sender already has its eventText when
        // it wakes.
        using (rig.Engine.DeferAwake())
        {
            var canvas = Ui.CreateCanvas(rig.Engine.Scenes.ActiveScene!, "Menu");
            var button = Ui.CreateButton(canvas, "Shop", "Shop");
            button.GameObject.AddComponent<AnalyticsLogSender>().eventText = "openShop";
        }
        rig.Host.Step();
        Assert.True(rig.Host.Click("Menu/Shop"));
        Assert.True(rig.Host.Click("Menu/Shop"));
        // Filtering by name leaves out advert events, while the two-element list still proves one
        // event for each click, neither lost nor doubled.
        Assert.Equal(["openShop", "openShop"], rig.Analytics.Events.Where(e => e == "openShop"));
    }
}
