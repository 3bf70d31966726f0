/*
 * Plays whole rounds through the real screens and level manager, with FakeLevel standing in for
 * the level and its car. A test boots the game, opens the level list, taps a tile, then parks or
 * crashes through the fake, whose events drive the result screen, the money, the stars, the
 * analytics and the unlocked count. Level numbers on tiles and in event names start at 1, while
 * CurrentIndex, StarsOf and Stage.Created start at 0. The order of the steps matters, since each
 * one builds on the screen and the saved progress left by the last.
 */
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Game.Scripts.ScriptableObjects.GameModeType;
using Platform.Core;
using Platform.Hosting;
using Platform.Services;
using Platform.UI;

namespace Game.Tests.LevelFlow;

/// <summary>The typical road through the screens: a tile, the level, the result, the money, the stars and what opens next.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class LevelRoadTests : RoadTest
{
    [Fact]
    public void Tapping_level_1_and_parking_in_each_zone_wins_pays_stores_and_opens_level_2()
    {
        Boot();
        OpenLevelList();
        Assert.False(Shown("ParkingModeCanvas/LevelScroll/Levels/Level 1/Lock"));
        Assert.True(Shown("ParkingModeCanvas/LevelScroll/Levels/Level 2/Lock"));
        // Read before the level starts, so the reward can be checked as a difference.
        int before = Money;

        TapLevel(1);
        Assert.Equal(GameModeType.Parking, Assets.GameInfo.Mode.Type);
        Assert.Equal(5, Assets.ParkingModeProperties.CarCrashValue);
        // The fake counts start events, so this shows that the tap started the car exactly once.
        Assert.Equal(1, Level.Starts);
        Assert.Contains("startParkingModeLevel1", Events);
        Assert.Contains(("ParkingModeLevel1", ProgressionStatus.Start), Analytics.Progression);
        Assert.Equal(1f, Host.FindComponent<ParkingModeHud>()!.parkingModeUICanvasGroup!.Alpha);

        ParkAll(distance: 0.1f);
        Assert.Equal("WinScreen", Top);
        Assert.False(Levels.LevelInPlay);
        // Level 1: base 100 and the whole no-crash 50, untimed; park, crash and time stars all earned.
        Assert.Equal(before + 150, Money);
        Assert.Equal("150", Host.TextOf("WinCanvas/WinPanel/Rewards/TotalReward/Amount/Value"));
        Assert.Equal("50", Host.TextOf("WinCanvas/WinPanel/Rewards/CrashReward/Amount/Value"));
        // With no timer there is no time reward, and its box is hidden by its alpha.
        Assert.Equal(0f, Levels.levelTimerRewardBoxUI!.Alpha);
        Assert.Equal("Level 1", Host.TextOf("WinCanvas/WinPanel/LevelNumber"));
        Assert.Contains(Host.TextOf("WinCanvas/WinPanel/WinText"), new[] { ParkingTexts.WIN_TEXT01, ParkingTexts.WIN_TEXT02 });
        Assert.All(Enumerable.Range(0, 3), s => Assert.True(Shown($"WinCanvas/WinPanel/Stars/Star{s}")));
        Assert.Equal(3, StarsOf(0));
        // The unlocked count starts at 1, so 2 means that level 2 is open. The index checked below
        // says the same from 0, and it moves on while the win screen is still up.
        Assert.Equal(2, Unlocked);
        Assert.Contains("completeParkingModeLevel1", Events);
        Assert.Contains(("ParkingModeLevel1", ProgressionStatus.Complete), Analytics.Progression);
        Assert.Equal(1, Levels.currentLevelIndex);
        // A bump after the win cannot lose the level too.
        ParkingModeEvent.CallParkingLevelDone(false);
        Host.Step(2, Dt);
        Assert.Equal("WinScreen", Top);
        Assert.DoesNotContain(Events, e => e.StartsWith("fail"));
        Assert.Equal(before + 150, Money);

        // Next: the screen goes dark, the driving screen is back and level 2 is played in place of level 1.
        TapAndWait("WinCanvas/WinPanel/Buttons/NextButton");
        Assert.Equal(1, Levels.CurrentIndex);
        // Each entry is one level built: level 1 once, then level 2 once.
        Assert.Equal(new[] { 0, 1 }, Stage.Created);
        Assert.Contains("startParkingModeLevel2", Events);
        Host.Step(2, Dt);
        // Just one level may be left in the scene, so the finished one must be gone by now;
        // otherwise both would answer the same static events.
        Assert.Single(Engine.Scenes.GetSceneByBuildIndex(3)!.RootObjects, o => o.GetComponent<FakeLevel>() != null);

        // Home: the level list shows level 1's stars and level 2 open.
        Ui.ReturnMainMenu();
        Assert.True(Host.RunUntil(() => Top == "MainMenuScreen", 3f, Dt));
        OpenLevelList();
        Assert.False(Shown("ParkingModeCanvas/LevelScroll/Levels/Level 2/Lock"));
        Assert.True(Shown("ParkingModeCanvas/LevelScroll/Levels/Level 3/Lock"));
        Assert.Equal(1f, Host.Get<CanvasGroup>("ParkingModeCanvas/LevelScroll/Levels/Level 1/Content/FilledStars/Star2").Alpha);
        AssertNoErrors();
    }

    [Fact]
    public void A_crash_out_shows_the_lose_screen_and_retry_plays_the_same_level_again()
    {
        Boot();
        OpenLevelList();
        TapLevel(1);
        // Read after the level has started, so the comparison shows that a loss neither pays nor
        // costs anything.
        int before = Money;
        // With a limit of 5 and no extra, the fifth crash is the first that is no longer below the
        // limit, and the fake then raises the loss.
        CrashOut();
        Assert.Equal(5, Level.Crashes);
        Assert.Equal("LoseScreen", Top);
        Assert.Equal(before, Money);
        Assert.Equal(1, Unlocked);
        Assert.Equal(0, StarsOf(0));
        Assert.Contains("failParkingModeLevel1_CRASH", Events);
        Assert.Contains(("ParkingModeLevel1", ProgressionStatus.Fail), Analytics.Progression);
        Assert.Contains(Host.TextOf("LoseCanvas/LosePanel/LoseText"), new[] { ParkingTexts.CRASH_TEXT01, ParkingTexts.CRASH_TEXT02 });
        Assert.Equal("Level 1", Host.TextOf("LoseCanvas/LosePanel/LevelNumber"));

        // One more bump after the loss changes nothing.
        Level.Crash();
        ParkingModeEvent.CallParkingLevelDone(false);
        Assert.Single(Events, e => e.StartsWith("failParkingModeLevel1"));

        TapAndWait("LoseCanvas/LosePanel/Buttons/RetryButton");
        Assert.Equal(0, Levels.CurrentIndex);
        // Retry builds the same level anew instead of reusing it, which is why the crash count is
        // back at 0.
        Assert.Equal(new[] { 0, 0 }, Stage.Created);
        Assert.Equal(0, Level.Crashes);
        ParkAll();
        Assert.Equal("WinScreen", Top);
        Assert.Equal(2, Unlocked);
        AssertNoErrors();
    }

    [Fact]
    public void A_time_out_is_lost_by_the_timer_and_a_continue_after_the_video_plays_on_with_a_full_timer()
    {
        // A stored count of 5 opens the tile of level 5 without the four before it being won.
        Boot(() => Save.Save(ParkingModeLevelManager.ParkingModeLevelKey, 5));
        // Adverts on for the video; the first interstitial is a minute of game time away.
        AdsHelper.instance!.showAds = true;
        AdsHelper.instance.nextInterstitialTime = float.MaxValue;
        Assert.True(Host.RunUntil(() => AdsHelper.instance.isRewardedReady(), 10f, Dt));
        OpenLevelList();
        TapLevel(5);
        var hud = Host.FindComponent<ParkingModeHud>()!;
        Assert.True(hud.TimerRunning);
        // One crash before the time runs out, to be carried into the continued level.
        Level.Crash();
        // Just short of the level's 60 seconds the game is still being driven; the further second
        // passes the limit and loses it.
        Host.StepSeconds(59.5f, 0.25f);
        Assert.Equal("DriveCarScreen", Top);
        Host.StepSeconds(1f, 0.25f);
        Assert.Equal("LoseScreen", Top);
        Assert.Contains("failParkingModeLevel5_TIMER", Events);
        Assert.Contains(Host.TextOf("LoseCanvas/LosePanel/LoseText"),
            new[] { ParkingTexts.TIME_TEXT01, ParkingTexts.TIME_TEXT02, ParkingTexts.TIME_TEXT03 });

        Assert.True(ClickWhenReady("LoseCanvas/LosePanel/ContinueButton"));
        var kit = AdKit.Of(Engine);
        Assert.Equal(AdKind.Rewarded, kit.ShowingAd?.Kind);
        // Waits until the advert may be closed and its countdown has ended, so the close comes
        // after a full viewing.
        Assert.True(Host.RunUntil(() => kit.CanClose && kit.ShowingSecondsLeft <= 0, 40f, 0.25f));
        Assert.True(Host.Click("Advert/Card/Close"));
        Host.Step(2, Dt);

        Assert.Equal("DriveCarScreen", Top);
        Assert.True(Levels.LevelInPlay);
        Assert.True(hud.TimerRunning);
        Assert.Equal(1f, hud.parkingModeUICanvasGroup!.Alpha);
        // The continue raises the crash limit by one, and the fake begins to count crashes again.
        Assert.Equal(1, Assets.ParkingModeProperties.ExtraCarCollisionAmount);
        // One start from the tap and one from the continue, both heard by the same fake level.
        Assert.Equal(2, Level.Starts);
        Assert.Equal(new[] { 4 }, Stage.Created); // the same level goes on
        Host.Step(3, Dt);
        // The timer began again from 60 and has lost only the few frames stepped since, instead of
        // going on from zero.
        Assert.InRange(hud.levelEndRemainingTime, 59f, 60f);

        // The continued level is won; the crash before the loss still counts against the new limit.
        ParkAll(distance: 0.1f);
        Assert.Equal("WinScreen", Top);
        Assert.Equal(6, Unlocked);
        AssertNoErrors();
    }

    [Fact]
    public void A_worse_replay_keeps_the_better_stars_on_the_tile_and_a_better_one_raises_them()
    {
        Boot();
        OpenLevelList();
        TapLevel(1);
        Level.Crash();
        ParkAll(distance: 0.9f); // one crash and far from the centre: one star
        // LastWinStars belongs to the run just won, StarsOf to the best result stored for the
        // level. They agree here because this is the first win.
        Assert.Equal(1, Levels.LastWinStars);
        Assert.Equal(1, StarsOf(0));

        TapAndWait("WinCanvas/WinPanel/Buttons/RestartButton");
        Assert.Equal(0, Levels.CurrentIndex);
        ParkAll(distance: 0);
        Assert.Equal(3, Levels.LastWinStars);
        Assert.Equal(3, StarsOf(0));
        // The suffix marks a run of a level that has been won before.
        Assert.Contains("startParkingModeLevel1_REPLY", Events);
        Assert.Contains("completeParkingModeLevel1_REPLY", Events);

        TapAndWait("WinCanvas/WinPanel/Buttons/RestartButton");
        Level.Crash();
        // The crash costs one star and half a unit from the centre already costs the park star,
        // which leaves the star for time on this untimed level.
        ParkAll(distance: 0.5f);
        Assert.Equal(1, Levels.LastWinStars);
        // The win screen shows this run's one star; the tile keeps the three.
        Assert.True(Shown("WinCanvas/WinPanel/Stars/Star0"));
        Assert.False(Shown("WinCanvas/WinPanel/Stars/Star1"));
        Assert.Equal(3, StarsOf(0));
        Assert.Equal(1f, Levels.levelElements[0].StarImageCanvasGroup[2]!.Alpha);
        // Winning level 1 three times opens level 2 once; replays do not push the count further.
        Assert.Equal(2, Unlocked);
    }

    [Fact]
    public void A_park_of_the_level_before_does_not_make_a_crash_out_a_park_quality_loss()
    {
        Boot();
        OpenLevelList();
        TapLevel(1);
        // A win with a poor park, so a bad distance is the last thing known when level 2 begins.
        ParkAll(distance: 0.95f);
        TapAndWait("WinCanvas/WinPanel/Buttons/NextButton");
        // No zone of level 2 is parked in, so a loss blamed on parking could only come from the
        // distance left over from level 1.
        CrashOut();
        Assert.Contains("failParkingModeLevel2_CRASH", Events);
        Assert.Equal(ParkingModeLevelManager.StarState.CarCrash, Levels.lastLoseStarState);
    }

    [Fact]
    public void The_last_level_plays_on_after_it_is_won_and_never_lowers_the_unlocked_count()
    {
        // Level 50 is open but not yet won, which is why its first start carries no replay suffix.
        Boot(() => Save.Save(ParkingModeLevelManager.ParkingModeLevelKey, 50));
        int count = Levels.LevelCount;
        Assert.Equal(50, count);
        OpenLevelList();
        TapLevel(50);
        Assert.Equal(50, Unlocked);
        Assert.DoesNotContain("startParkingModeLevel50_REPLY", Events);
        ParkAll();
        Assert.Equal(51, Unlocked);
        // This is one past the last valid index, 49. Whatever plays next has to hold it back to
        // the last level, as the Next button does below.
        Assert.Equal(50, Levels.currentLevelIndex);

        // Next after the last level plays it again; the count stays one past the last level.
        TapAndWait("WinCanvas/WinPanel/Buttons/NextButton");
        Assert.Equal(49, Levels.CurrentIndex);
        Assert.Equal(51, Unlocked);
        Assert.Contains("startParkingModeLevel50_REPLY", Events);
        ParkAll();
        Assert.Equal("Level 50", Host.TextOf("WinCanvas/WinPanel/LevelNumber"));
        Assert.Equal(51, Unlocked);

        // And from a tile, with everything won.
        Ui.ReturnMainMenu();
        Assert.True(Host.RunUntil(() => Top == "MainMenuScreen", 3f, Dt));
        OpenLevelList();
        TapLevel(50);
        // Starting the last level from its tile must not write a smaller count over the stored 51.
        Assert.Equal(51, Unlocked);
        AssertNoErrors();
    }

    [Fact]
    public void A_locked_tile_does_nothing_and_a_fresh_game_opens_only_level_1()
    {
        Boot();
        OpenLevelList();
        // The handler is called directly with indices from 0: 1 is the locked level 2 and -1 is no
        // level at all. Neither may throw or start anything.
        Ui.ParkingModeLevelLoadButton(1);
        Ui.ParkingModeLevelLoadButton(-1);
        Assert.True(Host.Click("ParkingModeCanvas/LevelScroll/Levels/Level 7"));
        // Gives a level started by mistake some frames to appear before the checks.
        Host.Step(10, Dt);
        Assert.Equal("ParkingModeScreen", Top);
        Assert.Equal(GameModeType.MainMenu, Assets.GameInfo.Mode.Type);
        Assert.Empty(Stage.Created);
        // The refused taps must leave nothing behind that blocks the one open level.
        TapLevel(1);
    }
}
