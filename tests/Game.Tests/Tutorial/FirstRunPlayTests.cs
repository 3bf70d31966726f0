using Game.Scripts.Events;
using Game.Scripts.GameObjects;
using Game.Scripts.Tutorial;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;
using Platform.Vehicles;

namespace Game.Tests.Tutorial;

/// <summary>
/// A new player's first run from a fresh data folder, followed the way a player follows it: the
/// hands on the menus, level 1 with its scheme dialog and overlays, the first countdown and crash,
/// the win, the daily-task hint back in the menu and the kilometre hint a return later; then a
/// second boot on the same folder that shows nothing of it.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class FirstRunPlayTests : ChannelTest
{
    private const float Dt = TutorialRig.Dt;

    [Fact]
    public void A_new_player_is_led_through_the_first_run_and_a_second_boot_shows_nothing()
    {
        using var rig = new TutorialRig();
        var host = rig.Host;
        var p = rig.Parts;

        // The menu: dark layer, info bar faded and locked, a hand on the Parking card. The layer
        // takes every press but the one on the card.
        Assert.True(rig.Shown(p.layer));
        Assert.True(rig.Shown(p.startHand));
        Assert.Equal(0, p.staticCanvas!.Alpha);
        Assert.False(p.staticCanvas.Interactable);
        Assert.False(host.Click("MainMenuCanvas/Modes/FreeModeButton"));
        Assert.Equal("MainMenuScreen", rig.Top);
        Assert.True(host.Click("MainMenuCanvas/Modes/ParkingModeButton"));
        host.Step(2);
        Assert.Equal("GameModesScreen", rig.Top);
        Assert.False(rig.Shown(p.startHand));
        Assert.True(rig.Shown(p.modeHand));
        Assert.True(host.Click("GameModesCanvas/ParkingModeButton"));
        host.Step(2);
        Assert.Equal("ParkingModeScreen", rig.Top);
        Assert.True(rig.Shown(p.levelHand));
        Assert.False(host.Click("ParkingModeCanvas/LevelScroll/Levels/Level 2"), "the layer leaves only level 1 open");
        Assert.True(host.Click("ParkingModeCanvas/LevelScroll/Levels/Level 1"));
        rig.WaitForLevel(1);
        host.Step(10, Dt);

        // Level 1: the controls fade, the scheme dialog asks; a choice marks itself and shows Start.
        Assert.False(rig.Shown(p.levelHand));
        Assert.True(rig.Tutorial.DialogOpen);
        Assert.Equal(0, host.Find("Driving Screen")!.GetComponent<CanvasGroup>()!.Alpha);
        Assert.False(host.Find("FirstOpenTutorialCanvas/FirstDialog/ControlTypeCanvas/StartButton", includeInactive: true)!.ActiveSelf);
        Assert.True(host.Click("FirstOpenTutorialCanvas/FirstDialog/ControlTypeCanvas/Choice1"));
        host.Step(2);
        Assert.True(host.Find("FirstOpenTutorialCanvas/FirstDialog/ControlTypeCanvas/Choice1/Correct", includeInactive: true)!.ActiveSelf);
        Assert.Equal(MobileControllerType.TouchScreen, VehicleSystem.Of(rig.Engine).Settings.ControllerType);
        Assert.Equal((int)MobileControllerType.TouchScreen, rig.Prefs.GetInt("ControllerType"));
        Assert.True(host.Click("FirstOpenTutorialCanvas/FirstDialog/ControlTypeCanvas/StartButton"));
        host.Step(2);
        Assert.True(rig.Shown(p.drivingTutorialControlUI));
        Assert.True(host.Click("FirstOpenTutorialCanvas/DrivingTutorialControlUI/OkButton"));
        host.Step(2);

        // The gear step: the brake key pulls the tutorial's lever down; below 0.3 the gas step comes
        // 0.2 s of real time later, and the gas key pushes the pedal over 0.5.
        Assert.True(rig.Shown(p.gearTutorialControlUI));
        Assert.True(rig.Shown(p.gearHand));
        host.HoldKey(Key.S, 0.6f, Dt);
        host.StepSeconds(0.3f, Dt);
        Assert.True(rig.Shown(p.gasTutorialControlUI));
        Assert.True(rig.Shown(p.gasDemo));
        host.HoldKey(Key.W, 0.5f, Dt);
        Assert.False(rig.Shown(p.layer), "the layer goes at once");
        host.StepSeconds(0.6f, Dt);
        Assert.False(rig.Shown(p.gasTutorialControlUI));
        Assert.Equal(1, host.Find("Driving Screen")!.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal([1, 0, 0, 0, 0, 0, 0, 1], rig.StoredOnDisk());

        // The first countdown pauses the game until its hint is closed, with the button working at time scale 0.
        ParkingModeEvent.CallParkingCountdownChange(true);
        host.Step(2, Dt);
        Assert.True(rig.Shown(p.countdownTutorial));
        Assert.Equal(0, rig.Engine.Time.TimeScale);
        Assert.True(host.Click("FirstOpenTutorialCanvas/CountdownTutorial/OkButton"));
        host.Step(2, Dt);
        Assert.False(rig.Shown(p.countdownTutorial));
        Assert.Equal(1, rig.Engine.Time.TimeScale);

        // A cone hit: the car stops under the crash hint and starts again at its close.
        int starts = rig.Level.Starts;
        UIAnimationEvent.CallParkingCrash();
        host.Step(2, Dt);
        Assert.True(rig.Shown(p.crashTutorial));
        Assert.True(host.Click("FirstOpenTutorialCanvas/CrashTutorial/OkButton"));
        host.Step(2, Dt);
        Assert.False(rig.Shown(p.crashTutorial));
        Assert.Equal(starts + 1, rig.Level.Starts);

        // The park and the win, then the daily-task hint at the main menu.
        for (int zones = rig.Level.ZonesLeft; zones > 0; zones--) { host.Step(5, Dt); rig.Level.Park(0); }
        host.Step(10, Dt);
        Assert.Equal("WinScreen", rig.Top);
        int firstOpenClaims = 0;
        DailyQuestEvent.OnParkingModeValue += v => firstOpenClaims += v;
        rig.ReturnToMainMenu();
        Assert.True(rig.Shown(p.dailyTaskBackground));
        Assert.False(host.Click("MainMenuCanvas/Modes/ParkingModeButton"), "the layer leaves only the info button open");
        Assert.True(host.Click("FirstOpenTutorialCanvas/DailyTaskBackground/DailyTaskInfoButton"));
        host.Step(2);
        Assert.True(rig.Shown(p.dailyTaskTutorial));
        Assert.True(host.Click("FirstOpenTutorialCanvas/DailyTaskTutorial/OkButton"));
        host.Step(2);
        Assert.False(rig.Tutorial.DailyTaskHintShown);
        Assert.Equal(1, firstOpenClaims);
        Assert.Equal(2, rig.StoredOnDisk()[7]);

        // A kilometre of driving, then the kilometre hint at the next return.
        Assert.True(host.Click("MainMenuCanvas/Modes/ParkingModeButton"));
        host.Step(2);
        Assert.True(host.Click("GameModesCanvas/ParkingModeButton"));
        host.Step(2);
        Assert.True(host.Click("ParkingModeCanvas/LevelScroll/Levels/Level 2"));
        rig.WaitForLevel(2);
        host.Step(2, Dt);
        Assert.True(rig.Shown(p.reverseHand), "two levels unlocked and the lever at D: the reverse hand shows");
        DrivenDistance.Of(rig.Engine).Add(1.0);
        Assert.False(rig.Shown(p.kmTutorial), "not in the middle of a level");
        rig.ReturnToMainMenu();
        Assert.True(rig.Shown(p.kmTutorial));
        Assert.True(host.Click("FirstOpenTutorialCanvas/KmTutorial/OkButton"));
        host.Step(2);
        Assert.Equal([1, 0, 0, 1, 1, 1, 1, 2], rig.StoredOnDisk());

        // A second boot on the same folder: no hand, dialog or hint.
        rig.Restart();
        rig.Host.Step(10);
        Assert.False(rig.Tutorial.AnythingShown);
        Assert.False(rig.Shown(rig.Parts.layer));
        Assert.True(rig.Host.Click("MainMenuCanvas/Modes/FreeModeButton"));
    }
}
