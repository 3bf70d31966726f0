/*
 * Drives the screens around a parking level by tapping buttons and raising game events, then reads
 * back the top screen, the texts, the balances and the clock. Tests boot through RoadTest and,
 * where a level is needed, open the list, tap a tile and then pause or end the level. Several
 * starting values are picked so that a restore can be told from a reset, such as a time scale of
 * 0.5 or a master volume of -6. AssertStoreAt serves the two shop tests by measuring the store's
 * scroll in screen pixels.
 */
using System.Numerics;
using Game.Scripts.Audio;
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Game.Scripts.ScriptableObjects.GameModeType;
using Platform.Audio;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;
using Platform.Vehicles;

using Scripts = Game.Scripts;

namespace Game.Tests.LevelFlow;

/// <summary>The main UI manager's screens and buttons around the levels: skip, pause, the reward animation, the mode select and the shop.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class ScreenFlowTests : RoadTest
{
    /// <summary>
    /// Brings the balance to an exact number by sending the difference, which is negative when the
    /// player holds more: from 10 to 4 it sends -6. It reads the current balance, so the game has
    /// to be booted first.
    /// </summary>
    private void GiveTokens(int tokens) => GameModesEvent.CallAddToken(tokens - Assets.Token.Value);

    [Fact]
    public void Skipping_for_tokens_opens_and_plays_the_next_level_without_money_or_stars()
    {
        Boot(() => Save.Save(ParkingModeLevelManager.ParkingModeLevelKey, 5));
        // Exactly the price, so a completed skip leaves zero and a double charge could not pass
        // the check.
        GiveTokens(ParkingScreensViewCost);
        OpenLevelList();
        TapLevel(5);
        CrashOut();
        int money = Money;
        // Forgets the start and the loss of level 5, so the last assertion speaks only of what the
        // skip itself records.
        Analytics.Clear();

        Assert.True(ClickWhenReady("LoseCanvas/LosePanel/SkipButton"));
        // Charged at the dark moment of the fade, not before.
        Assert.Equal(ParkingScreensViewCost, Assets.Token.Value);
        Assert.True(Host.RunUntil(() => Levels.LevelInPlay, 3f, Dt));
        Assert.Equal(0, Assets.Token.Value);
        Assert.Equal(5, Levels.CurrentIndex);
        Assert.Equal(6, Unlocked);
        Assert.Equal(money, Money);
        // Stars are stored by index from zero, so 4 is the skipped level 5, while index 5 above is
        // level 6, now being played.
        Assert.Equal(0, StarsOf(4));
        Assert.Equal("DriveCarScreen", Top);
        Assert.Contains("startParkingModeLevel6", Events);
        Assert.DoesNotContain(Events, e => e.Contains("ParkingModeLevel5"));
    }

    [Fact]
    public void Skipping_short_of_tokens_opens_the_token_shop_at_its_section_and_charges_nothing()
    {
        Boot();
        GiveTokens(ParkingScreensViewCost - 1);
        OpenLevelList();
        TapLevel(1);
        CrashOut();
        int fades = 0;
        // Counted only from after the loss, so the fades that led into the level are left out.
        // Zero at the end means that the shop opened straight over the lose screen.
        MainMenuEvent.OnScreenFade += _ => fades++;

        Assert.True(ClickWhenReady("LoseCanvas/LosePanel/SkipButton"));
        // Twenty steps of 1/30 s are two thirds of a second, time for a fade or a charge to show
        // itself if one had been started.
        Host.Step(20, Dt);
        Assert.Equal("StoreScreen", Top);
        Assert.Equal(0, fades);
        Assert.Equal(ParkingScreensViewCost - 1, Assets.Token.Value);
        Assert.Equal(1, Unlocked);
        Assert.Equal(0, Levels.CurrentIndex);
        AssertStoreAt("Tokens");

        // Back goes to the lose screen, where the level can still be retried.
        Assert.True(Host.Click("StoreCanvas/BackButton"));
        Assert.Equal("LoseScreen", Top);
    }

    [Fact]
    public void The_info_bar_opens_the_store_at_its_section_and_the_tabs_move_between_sections()
    {
        Boot();
        Assert.True(Host.Click("StaticInfoCanvas/InfoBar/MoneyCounter/MoneyShopButton"));
        Assert.Equal("StoreScreen", Top);
        AssertStoreAt("Money");
        // The bar stays on show over the store; a second press moves the open store and pushes nothing.
        Assert.True(Host.Click("StaticInfoCanvas/InfoBar/TokenCounter/TokenShopButton"));
        AssertStoreAt("Tokens");
        Assert.True(Host.Click("StoreCanvas/Tabs/OffersTab"));
        AssertStoreAt("Offers");
        // A single press of back reaches the main menu, which would fail if the second shop button
        // had stacked another store on the first.
        Assert.True(Host.Click("StoreCanvas/BackButton"));
        Assert.Equal("MainMenuScreen", Top);

        // Opens the shop through its event, without the info bar, and expects the same screen and
        // section.
        MainMenuEvent.CallOpenMoneyShop();
        Assert.Equal("StoreScreen", Top);
        AssertStoreAt("Money");
        AssertNoErrors();
    }

    /// <summary>The section's left edge is at the viewport's left edge, or the list is as far along as it goes.</summary>
    private void AssertStoreAt(string section)
    {
        // The frames let the scroll take effect before anything is measured.
        Host.Step(2, Dt);
        var view = Host.Get<RectTransform>("StoreCanvas/Viewport");
        var target = Host.Get<RectTransform>("StoreCanvas/Viewport/Content/" + section);
        var scroll = view.GameObject.GetComponent<ScrollRect>()!;
        // Rect widths are in canvas units and the centres in screen pixels, so half the width is
        // multiplied by the canvas scale. With a centre at 900, a width of 1000 and a scale of 1.5
        // the left edge is at 900 - 750 = 150.
        float viewLeft = Host.ScreenCenterOf("StoreCanvas/Viewport").X - view.Rect.Width * Scale / 2;
        float left = Host.ScreenCenterOf("StoreCanvas/Viewport/Content/" + section).X - target.Rect.Width * Scale / 2;
        bool atEnd = scroll.HorizontalNormalizedPosition > 0.99f;
        // Passes when the edges are within two pixels, or when the list has run out of travel and
        // the section therefore stops short of the left edge. The && binds before the ||, so being
        // at the end excuses only a section to the right of that edge.
        Assert.True(MathF.Abs(left - viewLeft) < 2 || atEnd && left > viewLeft, $"{section}: its left edge at {left}, the view's at {viewLeft}");
        // Closes the gap left by the end-of-list case, which alone would accept a section lying
        // beyond the right edge of the view.
        Assert.True(left < viewLeft + view.Rect.Width * Scale, $"{section} is not in view");
    }

    private float Scale => Host.Get<Canvas>("StoreCanvas").ScaleFactor;

    [Fact]
    public void Pause_stops_game_time_at_any_scale_mutes_through_its_own_volume_and_continue_restores_both()
    {
        Boot();
        var mixer = GameAudio.Mixer(Engine);
        mixer.SetFloat(GameAudio.Master, -6f); // the player's own master volume
        OpenLevelList();
        TapLevel(1);
        // Not the normal 1, so continuing has to bring back the scale found at the pause; simply
        // setting 1 would fail.
        Time.TimeScale = 0.5f;

        Assert.True(Host.Click("DriveCarCanvas/PauseButton"));
        Assert.Equal("ParkingModeGamePausedScreen", Top);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(mixer.GetFloat(GameAudio.Pause, out var paused) && paused <= AudioMath.MinDecibels);
        // The master volume keeps the player's value while paused: the silence comes from the
        // separate pause parameter, and so nothing of the player's has to be put back.
        Assert.True(mixer.GetFloat(GameAudio.Master, out var master) && master == -6f);
        Assert.Equal(0f, GameAudio.Group(Engine, GameAudio.Music).Gain, 3);
        // A second pause changes nothing.
        Ui.PauseGame();
        Assert.True(Host.Click("ParkingPauseCanvas/PausePanel/ResumeButton"));
        Assert.Equal("DriveCarScreen", Top);
        // Also proves the second pause harmless. Had it stored the scale again, it would have
        // stored the 0 of the first pause, and continuing would leave the game stopped.
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.True(mixer.GetFloat(GameAudio.Pause, out var resumed) && resumed == 0);
        Assert.True(mixer.GetFloat(GameAudio.Master, out master) && master == -6f);

        // A continue while running changes nothing; Escape pauses and continues too.
        Ui.ContinueGame();
        Assert.Equal(0.5f, Time.TimeScale);
        Time.TimeScale = 1;
        Host.TapKey(Key.Escape);
        Assert.Equal((0f, "ParkingModeGamePausedScreen"), (Time.TimeScale, Top));
        Host.TapKey(Key.Escape);
        Assert.Equal((1f, "DriveCarScreen"), (Time.TimeScale, Top));
    }

    private Platform.Core.Time Time => Engine.Time;

    [Fact]
    public void Retry_and_home_from_the_pause_screen_never_wait_on_the_stopped_clock()
    {
        Boot();
        OpenLevelList();
        TapLevel(1);
        // Leaves a mark on the running level, so the zero crashes after the retry show that the
        // level was created anew.
        Level.Crash();
        Assert.True(Host.Click("DriveCarCanvas/PauseButton"));
        Assert.Equal(0f, Time.TimeScale);

        // With the time scale at 0 a fade that ran on game time would never finish, and the wait
        // inside would give up after its 3 s.
        TapAndWait("ParkingPauseCanvas/PausePanel/RetryButton");
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, Level.Crashes);
        Assert.Equal(new[] { 0, 0 }, Stage.Created);

        // Pauses again so that home, too, is pressed while the clock stands still.
        Assert.True(Host.Click("DriveCarCanvas/PauseButton"));
        Assert.True(Host.Click("ParkingPauseCanvas/PausePanel/HomeButton"));
        Assert.True(Host.RunUntil(() => Top == "MainMenuScreen", 3f, Dt));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Levels.LevelInPlay);
        AssertNoErrors();
    }

    [Fact]
    public void The_reward_types_in_on_real_time_while_its_coin_shakes_after_a_second_and_next_stops_both()
    {
        Boot();
        OpenLevelList();
        TapLevel(1);
        var coin = Ui.rewardIcon!;
        // The coin's place is read before the win, because the reward animation moves it later.
        var rest = coin.AnchoredPosition;
        ParkAll();
        // Twice the reward of 150 is offered.
        Assert.Equal(150, Host.FindComponent<Scripts.UI.Parking2XRewardButton>()!.rewardAmount);
        Time.TimeScale = 0.25f; // the typing does not care
        var shown = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            shown.Add(Ui.rewardText!.Content);
            Host.Step(1, 0.1f);
        }
        // One character comes every 0.1 s, and each sample is taken before its step. At a quarter
        // of the speed these five steps are only 0.125 s of game time, so typing on that clock
        // would lag far behind this list.
        Assert.Equal(new[] { "3", "30", "300", "300", "300" }, shown);
        Time.TimeScale = 1;
        Assert.Equal(rest, coin.AnchoredPosition);
        // About half a second has passed up to here and the coin is still at rest; one more second
        // takes it past the start of its shake.
        Host.StepSeconds(1.0f, 0.05f);
        // Ten positions are sampled because a shaking coin can pass through its resting place in
        // any one frame. ToList makes the steps run here and once, rather than whenever the query
        // is read.
        var moved = Enumerable.Range(0, 10).Select(_ => { Host.Step(1, 0.05f); return coin.AnchoredPosition; }).ToList();
        Assert.Contains(moved, p => p != rest);
        Assert.True(Ui.RewardAnimationRunning);

        TapAndWait("WinCanvas/WinPanel/Buttons/NextButton");
        Assert.False(Ui.RewardAnimationRunning);
        Assert.Equal(rest, coin.AnchoredPosition);
    }

    [Fact]
    public void A_new_reward_stops_the_running_animation_and_types_its_own_sum()
    {
        Boot();
        ParkingModeEvent.CallRewardTween(1234);
        // Stops in the middle of the typing: after 0.25 s three of the four characters of 1234 are
        // out.
        Host.StepSeconds(0.25f, 0.05f);
        ParkingModeEvent.CallRewardTween(56);
        // A character every tenth of a second, from the new sum's first.
        var shown = new List<string> { Ui.rewardText!.Content };
        // Half an interval moves the samples between two characters: the reads fall at 0, 0.05,
        // 0.15 and 0.25 s and give 5, 5, 56 and 56, clear of the moments when the text changes.
        Host.Step(1, 0.05f);
        for (int i = 0; i < 3; i++) { shown.Add(Ui.rewardText!.Content); Host.Step(1, 0.1f); }
        Assert.Equal(new[] { "5", "5", "56", "56" }, shown);
        Ui.StopTweenAnimation();
        Assert.False(Ui.RewardAnimationRunning);
    }

    /// <summary>
    /// Completed levels are the saved number less one, and kilometres are cut down, not rounded:
    /// 49.99 shows 49 and stays locked. In the last row the event's 57.2 replaces the stored 3; a
    /// sum would show 60.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0f, "0 LEVELS COMPLETED", "0/50 KM", true)]
    [InlineData(0, 2, 12.7f, "1 LEVELS COMPLETED", "12/50 KM", true)]
    [InlineData(0, 6, 49.99f, "5 LEVELS COMPLETED", "49/50 KM", true)]
    [InlineData(57.2f, 51, 3f, "50 LEVELS COMPLETED", "57/50 KM", false)]
    public void The_mode_select_counts_the_levels_completed_and_the_kilometres_toward_the_parkour_mode(
        float driven, int unlocked, float stored, string levels, string km, bool locked)
    {
        Boot();
        Save.Save(ParkingModeLevelManager.ParkingModeLevelKey, unlocked);
        if (stored > 0)
        {
            Save.Save(UIManager.TotalDistanceKey, stored);
            // The manager is already awake after Boot and would not see the value saved a line
            // earlier, so its field is set as well.
            Ui.totalDrivedKM = stored; // as read when the manager wakes
        }
        if (driven > 0) CarEvent.CallCarTotalMakeKM(driven);
        Assert.True(Host.Click("MainMenuCanvas/Modes/ParkingModeButton"));
        Assert.Equal(levels, Host.TextOf("GameModesCanvas/ParkingModeButton/CompletedText"));
        Assert.Equal(km, Host.TextOf("GameModesCanvas/ParkourModeButton/KmLock/KmText"));
        Assert.Equal(locked ? 1f : 0f, Ui.parkourModeKmLockCanvasGroup!.Alpha);
        // The card opens the parkour list once the distance is driven.
        Assert.Equal(!locked, Ui.parkourModeButton!.Interactable);
        Assert.Equal(0f, Ui.parkourModeCompletedLevelsCanvasGroup!.Alpha);
    }

    /// <summary>
    /// 12.34 km is about 7.67 miles, shown as 7.7, so the setting converts the number as well as
    /// changing the label.
    /// </summary>
    [Theory]
    [InlineData(false, 12.34f, "12.3 KM")]
    [InlineData(true, 12.34f, "7.7 MPH")]
    [InlineData(false, 0f, "0.0 KM")]
    public void The_total_distance_shows_one_decimal_in_the_settings_unit(bool miles, float km, string shown)
    {
        Boot();
        VehicleSystem.Of(Engine).Settings.SpeedUnit = miles ? SpeedUnit.Mph : SpeedUnit.Kmh;
        CarEvent.CallCarTotalMakeKM(km);
        Assert.Equal(shown, Ui.TotalKMTextMesh!.Content);
    }

    [Fact]
    public void Switching_the_main_ui_manager_off_and_on_leaves_one_handler_on_each_of_its_channels()
    {
        Boot();
        int before = EventChannels.HandlerCount();
        Ui.Enabled = false;
        int off = EventChannels.HandlerCount();
        // Switched off and on twice, since a handler that was not removed would add one more with
        // each round and push the count above the starting one.
        Ui.Enabled = true;
        Ui.Enabled = false;
        Ui.Enabled = true;
        Assert.Equal(before, EventChannels.HandlerCount());
        // The manager's own share of the handlers, found as the difference between on and off; it
        // has to be changed here when the manager takes up or drops a channel.
        Assert.Equal(9, before - off);
        Assert.Single(SceneEvent.OnSceneLoaded!.GetInvocationList(), d => d.Target == Ui);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_engine_button_shows_only_when_cars_do_not_start_their_engines_themselves(bool runEngineAtStart, bool shown)
    {
        Boot();
        // Set before the level is opened, as the button's visibility is checked on the drive
        // screen that comes with it.
        VehicleSystem.Of(Engine).Settings.RunEngineAtAwake = runEngineAtStart;
        OpenLevelList();
        TapLevel(1);
        Assert.Equal(shown, Shown("DriveCarCanvas/StartKillEngineButton"));
        Assert.False(Shown("DriveCarCanvas/RestartButton")); // the free roam's car reset has no place in a level
    }

    [Fact]
    public void The_garage_and_the_free_roam_are_entered_from_the_main_menu_and_left_by_home()
    {
        Boot();
        Assert.True(Host.Click("MainMenuCanvas/Modes/GarageModeButton"));
        Assert.True(Host.RunUntil(() => Top == "GarageModeScreen" && Engine.Scenes.IsLoaded(2), 3f, Dt));
        Assert.Contains("openGarage", Events);
        Assert.True(Host.Click("GarageCanvas/HomeButton"));
        Assert.True(Host.RunUntil(() => Top == "MainMenuScreen", 3f, Dt));

        Assert.True(Host.Click("MainMenuCanvas/Modes/FreeModeButton"));
        // Waits for the screen and the scene together, because the drive screen is shared with the
        // parking levels and its name alone does not prove that the free roam is loaded.
        Assert.True(Host.RunUntil(() => Top == "DriveCarScreen" && Engine.Scenes.IsLoaded(4), 3f, Dt));
        Assert.True(Shown("DriveCarCanvas/RestartButton"));
        Assert.True(Host.Click("DriveCarCanvas/PauseButton"));
        Assert.Equal("FreeModeGamePausedScreen", Top);
        Assert.True(Host.Click("FreeModePauseCanvas/PausePanel/HomeButton"));
        Assert.True(Host.RunUntil(() => Top == "MainMenuScreen", 3f, Dt));
        // Home was pressed on the pause screen, so leaving has to set the clock going again as
        // well as change the mode.
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.Equal(GameModeType.MainMenu, Assets.GameInfo.Mode.Type);
        AssertNoErrors();
    }

    /// <summary>
    /// Taken from the screen's own constant, so the token tests follow a change of price.
    /// </summary>
    private const int ParkingScreensViewCost = Scripts.UI.ParkingScreensView.SkipCostToken;
}
