/*
 * Drives a headless game through TutorialRig to check when the one-time tutorial hints appear,
 * what closing them does and which flags reach the disk. Each test seeds flags with
 * TutorialRig.Done, brings the hint up by a level start, a town visit, a return to the menu or a
 * raised event, steps some frames, then inspects the panel. StoredOnDisk gives the flags in the
 * order of K.Keys, with -1 for a key never stored, so a flag is looked up through Array.IndexOf.
 * The game events are static, so the handlers a test attaches hear the same channels the game
 * raises.
 */
using Game.Scripts.Events;
using Game.Scripts.GameObjects;
using Game.Scripts.ScriptableObjects.UISettings;
using Game.Scripts.Tutorial;
using Game.Scripts.UI;
using Platform.Hosting;
using K = Game.Scripts.Tutorial.FirstOpenGameControl;

namespace Game.Tests.Tutorial;

/// <summary>
/// Each one-time hint against what is stored and what the game raises: shown or not, what its
/// close does, and that a hint once shown is stored at once.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class HintConditionTests : ChannelTest
{
    private const float Dt = TutorialRig.Dt;

    /// <summary>
    /// Only an unset flag together with a starting countdown brings the hint up; the other two rows
    /// each take away one of those conditions.
    /// </summary>
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(1, true, false)]
    [InlineData(0, false, false)]   // the countdown ending is no countdown
    public void The_countdown_hint_pauses_the_game_until_closed(int stored, bool counting, bool shown)
    {
        using var rig = new TutorialRig(TutorialRig.Done(flags: (K.CountdownKey, stored)));
        rig.PlayLevel(1);
        ParkingModeEvent.CallParkingCountdownChange(counting);
        rig.Host.Step(2, Dt);
        Assert.Equal(shown, rig.Shown(rig.Parts.countdownTutorial));
        Assert.Equal(shown ? 0 : 1, rig.Engine.Time.TimeScale);
        // Folds 0 (the seeded value) and -1 (never stored) into 0, so the check asks only whether
        // the flag is 1. In the row (1, true, false) it is 1 although nothing was shown, because
        // the seed put it there. It is read before the OK click, which proves that showing the
        // hint stores it.
        Assert.Equal(shown || stored == 1 ? 1 : 0, rig.StoredOnDisk()[Array.IndexOf(K.Keys, K.CountdownKey)] is 1 ? 1 : 0);
        if (!shown) return;
        Assert.True(rig.Host.Click("FirstOpenTutorialCanvas/CountdownTutorial/OkButton"));
        rig.Host.Step(2, Dt);
        Assert.Equal(1, rig.Engine.Time.TimeScale);
        Assert.False(rig.Shown(rig.Parts.countdownBackground));
    }

    /// <summary>
    /// Names what brings the hint up and, for TimeLeftThenMenu, also that leaving for the menu
    /// takes it down in place of the OK button.
    /// </summary>
    public enum Stop { Crash, LimitCrash, TimeLeft, TimeLeftThenMenu }

    [Theory]
    [InlineData(Stop.Crash, 0, true)]
    [InlineData(Stop.Crash, 1, false)]
    [InlineData(Stop.LimitCrash, 0, true)]
    [InlineData(Stop.TimeLeft, 1, true)]          // the time-left hint keeps no flag: the HUD guards it
    [InlineData(Stop.TimeLeftThenMenu, 1, true)]
    public void The_crash_and_time_left_hints_stop_the_car_and_their_close_starts_it_whatever_happened_meanwhile(Stop stop, int crashStored, bool shown)
    {
        using var rig = new TutorialRig(TutorialRig.Done(flags: (K.CrashKey, crashStored)));
        rig.PlayLevel(1);
        // The handlers are attached after PlayLevel has returned, so a start or stop raised while
        // the level was loading is not counted. The test asks only for more than zero calls, not
        // for an exact number.
        int stops = 0, starts = 0;
        CarEvent.OnStopCar += () => stops++;
        CarEvent.OnStartCar += () => starts++;
        // Crashes until the level is no longer in play, so the hint comes up, and is closed, after
        // the level has ended. The car must be started again even then.
        if (stop == Stop.LimitCrash)
            while (rig.Levels.LevelInPlay) { rig.Level.Crash(); rig.Host.Step(2, Dt); }
        if (stop is Stop.Crash or Stop.LimitCrash) UIAnimationEvent.CallParkingCrash();
        else ParkingModeEvent.CallTimeLeftTutorial();
        rig.Host.Step(2, Dt);
        var panel = stop is Stop.Crash or Stop.LimitCrash ? rig.Parts.crashTutorial : rig.Parts.timeLeftTutorial;
        Assert.Equal(shown, rig.Shown(panel));
        Assert.Equal(shown, stops > 0);
        if (!shown) return;
        // Read before the hint is closed: the flag is stored by the showing, not by the OK click.
        if (stop is Stop.Crash or Stop.LimitCrash) Assert.Equal(1, rig.StoredOnDisk()[Array.IndexOf(K.Keys, K.CrashKey)]);
        if (stop == Stop.TimeLeftThenMenu)
        {
            // No OK click on this path, so the start counted at the end has to come from the menu
            // clearing the hint.
            rig.ReturnToMainMenu();
            Assert.False(rig.Shown(panel), "the menu clears a hint the level left up");
        }
        else
        {
            Assert.True(rig.Host.Click($"FirstOpenTutorialCanvas/{panel!.Name}/OkButton"));
            rig.Host.Step(2, Dt);
            Assert.False(rig.Shown(panel));
        }
        Assert.True(starts > 0, "the car is started again");
    }

    /// <summary>
    /// 3 and 5 stand on both sides of 4: the rule is an exact match, not a minimum. PlayLevel saves
    /// the unlocked count before it clicks through the menus, so the level starts with that count
    /// in place.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void The_four_levels_hint_shows_at_a_level_start_with_exactly_four_unlocked(int unlocked, bool shown)
    {
        using var rig = new TutorialRig(TutorialRig.Done());
        rig.PlayLevel(1, unlocked);
        Assert.Equal(shown, rig.Tutorial.DialogOpen && rig.Shown(rig.Parts.gasTypeCanvas));
        Assert.Equal(shown ? 1 : -1, rig.StoredOnDisk()[Array.IndexOf(K.Keys, K.LevelForKey)]);
        if (!shown) return;
        Assert.True(rig.Host.Click("FirstOpenTutorialCanvas/FirstDialog/GasTypeCanvas/OkButton"));
        // The dialog gets ten frames to close, where the plain panels get two.
        rig.Host.Step(10, Dt);
        Assert.False(rig.Tutorial.DialogOpen);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void The_reverse_hand_shows_at_D_in_a_level_started_with_two_unlocked_and_goes_at_R(int unlocked, bool shown)
    {
        using var rig = new TutorialRig(TutorialRig.Done());
        rig.PlayLevel(1, unlocked);
        var lever = rig.Host.FindComponent<GearLeverDashboard>()!;
        Assert.Equal(GearType.D, lever.gearType);
        Assert.Equal(shown, rig.Shown(rig.Parts.reverseHand));
        // Sets the gear on the lever directly, without a drag; the frames that follow let the
        // tutorial notice it. With three unlocked the hand was never up, so there the stored flag,
        // still -1, is the telling check.
        lever.gearType = GearType.R;
        rig.Host.Step(2, Dt);
        Assert.False(rig.Shown(rig.Parts.reverseHand));
        Assert.Equal(shown ? 1 : -1, rig.StoredOnDisk()[Array.IndexOf(K.Keys, K.GearRKey)]);
    }

    [Fact]
    public void The_free_roam_hint_shows_on_the_first_visit_only()
    {
        using var rig = new TutorialRig(TutorialRig.Done());
        rig.VisitFreeRoam();
        Assert.True(rig.Tutorial.DialogOpen && rig.Shown(rig.Parts.gearTypeCanvas));
        Assert.Equal(1, rig.StoredOnDisk()[Array.IndexOf(K.Keys, K.FreeModeKey)]);
        Assert.True(rig.Host.Click("FirstOpenTutorialCanvas/FirstDialog/GearTypeCanvas/OkButton"));
        rig.Host.Step(10, Dt);
        Assert.False(rig.Tutorial.DialogOpen);
        // VisitFreeRoam starts from the main menu's card, so the second visit has to come back
        // here first.
        rig.ReturnToMainMenu();
        rig.VisitFreeRoam();
        Assert.False(rig.Tutorial.DialogOpen);
    }

    /// <summary>
    /// What the player does between the boot and the look at the main menu.
    /// </summary>
    public enum Before { Parking, FreeRoam, Nothing }

    [Theory]
    [InlineData(Before.Parking, 1, true)]
    [InlineData(Before.Parking, 2, false)]
    [InlineData(Before.FreeRoam, 1, false)]
    [InlineData(Before.Nothing, 1, false)]
    public void The_daily_task_hint_shows_back_from_a_parking_visit_while_due(Before before, int dailyTask, bool shown)
    {
        // A daily-task value of 1 means the hint is still due and 2 that it is over. The free-roam
        // flag is seeded so that the town visit does not open its own first-visit dialog.
        using var rig = new TutorialRig(TutorialRig.Done(dailyTask, (K.FreeModeKey, 1)));
        int claims = 0;
        DailyQuestEvent.OnParkingModeValue += v => claims += v;
        // The info button does nothing while the hint is not up.
        rig.Tutorial.DailyTaskTutorialEnd(1);
        Assert.False(rig.Tutorial.DailyTaskHintShown);
        if (before == Before.Parking) { rig.PlayLevel(1); rig.ReturnToMainMenu(); }
        if (before == Before.FreeRoam) { rig.VisitFreeRoam(); rig.ReturnToMainMenu(); }
        Assert.Equal(shown, rig.Shown(rig.Parts.dailyTaskBackground));
        Assert.Equal(!shown, rig.Shown(rig.Parts.dailyTaskButton));
        // Zero claims here also shows that the early DailyTaskTutorialEnd call raised nothing.
        if (!shown) { Assert.Equal(0, claims); return; }
        // Left unclosed (the game quit under it), the hint comes back after the next parking visit.
        rig.Restart();
        // Restart resets the event channels, so the handler is attached again; the claims variable
        // lives on across both runs.
        DailyQuestEvent.OnParkingModeValue += v => claims += v;
        // The due flag alone does not bring the hint up at boot; a parking visit in this run is
        // needed as well.
        Assert.False(rig.Shown(rig.Parts.dailyTaskBackground));
        rig.PlayLevel(1);
        rig.ReturnToMainMenu();
        Assert.True(rig.Shown(rig.Parts.dailyTaskBackground));
        Assert.True(rig.Host.Click("FirstOpenTutorialCanvas/DailyTaskBackground/DailyTaskInfoButton"));
        rig.Host.Step(2);
        Assert.True(rig.Host.Click("FirstOpenTutorialCanvas/DailyTaskTutorial/OkButton"));
        rig.Host.Step(2);
        Assert.Equal(1, claims);
        Assert.Equal(2, rig.StoredOnDisk()[Array.IndexOf(K.Keys, K.DailyTaskKey)]);
        Assert.True(rig.Shown(rig.Parts.dailyTaskButton));
    }

    /// <summary>
    /// The threshold includes 1.0 itself. In the last row the distance is ample, but the daily-task
    /// value of 1 holds the hint back.
    /// </summary>
    [Theory]
    [InlineData(0.99, 2, false)]
    [InlineData(1.0, 2, true)]
    [InlineData(5.0, 2, true)]
    [InlineData(5.0, 1, false)]
    public void The_kilometre_hint_shows_at_a_return_once_the_total_reaches_1_km_after_the_daily_task_hint(double km, int dailyTask, bool shown)
    {
        using var rig = new TutorialRig(TutorialRig.Done(dailyTask, (K.FreeModeKey, 1)));
        rig.VisitFreeRoam();
        DrivenDistance.Of(rig.Engine).Add(km);
        rig.ReturnToMainMenu();
        Assert.Equal(shown, rig.Shown(rig.Parts.kmTutorial));
        Assert.Equal(shown ? 1 : -1, rig.StoredOnDisk()[Array.IndexOf(K.Keys, K.KmKey)]);
        if (!shown) return;
        Assert.True(rig.Host.Click("FirstOpenTutorialCanvas/KmTutorial/OkButton"));
        rig.Host.Step(2);
        Assert.False(rig.Shown(rig.Parts.kmTutorial));
        // The total is still at least 1 km on this second return, so distance alone would show the
        // hint again; having been shown once is what keeps it away.
        rig.VisitFreeRoam();
        rig.ReturnToMainMenu();
        Assert.False(rig.Shown(rig.Parts.kmTutorial));
    }
}
