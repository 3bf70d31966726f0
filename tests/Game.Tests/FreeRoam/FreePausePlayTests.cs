/*
 * Plays the pause screen from button press to result in the whole headless game, where
 * FreePauseRouteTests covers its controller alone. A test enters the town, may start a course,
 * opens the pause through OpenPause, presses a button by its canvas path, and steps the host
 * before checking the menu stack, the time scale, the token balance and the commercial break. Game
 * time stands still while the pause screen is up, so a press that should return to driving is also
 * checked for a time scale of 1.
 */
using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.Managers.FreeModes.TimeTrial;
using Game.Scripts.Managers;
using Game.Scripts.Managers.Menus;
using Game.Scripts.Scenes;
using Game.Scripts.UI;
using Platform.Core;
using Platform.Hosting;
using Break = Game.Scripts.CommericialBreak.CommericialBreak;

namespace Game.Tests.FreeRoam;

/// <summary>The free-roam pause screen played through the headless game, from the driving screen's pause button, on the engine's clock.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class FreePausePlayTests : TimeTrialRig
{
    /// <summary>
    /// Prefix of the button paths; it must follow the view's own names or clicks and visibility
    /// checks find nothing.
    /// </summary>
    private const string Pause = FreePauseScreenView.CanvasName + "/" + FreePauseScreenView.PanelName;

    /// <summary>
    /// Looked up again on each use, because scenes change within a test: after the return to the
    /// main menu no such component is found.
    /// </summary>
    private FreeModeGamePausedControl Control => Host.FindComponent<FreeModeGamePausedControl>()!;
    private UIManager Ui => Host.FindComponent<UIManager>()!;
    private MenuManager Stack => Host.FindComponent<MenuManager>()!;
    private int Tokens => Assets.Token.Value;

    /// <summary>
    /// Sends the difference through the token channel instead of writing the balance: from 30 to 9
    /// it raises -21.
    /// </summary>
    private void SetTokens(int value) => GameModesEvent.CallAddToken(value - Tokens);

    /// <summary>
    /// Needs the driving screen's pause button to be clickable. On return the pause screen is on
    /// top of the menu stack and game time is stopped, which the callers rely on.
    /// </summary>
    private void OpenPause()
    {
        Assert.True(Host.Click(MenuScreensView.DriveCanvas + "/PauseButton"), "the pause button did not take the tap");
        Host.Step();
        Assert.True(Shown(FreePauseScreenView.CanvasName));
        Assert.Same(Ui.FreeModeGamePausedScreen, Stack.Top);
        Assert.Equal(0, Engine.Time.TimeScale);
    }

    [Fact]
    public void In_a_time_trial_Skip_with_10_or_9_tokens_opens_the_token_shop_and_takes_nothing_and_with_30_moves_on_for_10()
    {
        EnterTown();
        IntoEntry(0);
        PressStart();
        Assert.Equal(FreeModeGamePausedControl.Activity.TimeTrial, Control.Running);
        Assert.True(Shown(TimeTrialPanelsView.RunCanvas + "/TimeTrialPanel"));

        OpenPause();
        Assert.True(Shown(Pause + "/SkipButton"), "no Skip during a course");
        Assert.False(Shown(Pause + "/TokenButton"));
        Assert.True(Shown(Pause + "/CheckpointButton"));
        Assert.Equal("10", Host.TextOf(Pause + "/SkipButton/Slot/Price/Value"));
        // The run panel has a canvas of its own, so it has to be switched off separately when the
        // pause opens.
        Assert.False(Shown(TimeTrialPanelsView.RunCanvas + "/TimeTrialPanel"), "the in-run panel shows through the pause screen");

        // 9 is below the price and 10 equals it; both must end in the shop with the course index,
        // the balance and the stopped time unchanged.
        foreach (int balance in new[] { 10, 9 })
        {
            SetTokens(balance);
            Assert.True(Host.Click(Pause + "/SkipButton"));
            Host.StepSeconds(1);
            Assert.Same(Ui.StoreScreen, Stack.Top);
            Assert.Equal(balance, Tokens);
            Assert.Equal(0, Manager.currentCourseIndex);
            Assert.Equal(FreeModeGamePausedControl.Activity.TimeTrial, Control.Running);
            Assert.Equal(0, Engine.Time.TimeScale);
            // Takes the shop off the stack so that the pause screen is on top again for the next
            // balance.
            MenuEvent.CallPopMenu();
            Host.Step();
            Assert.Same(Ui.FreeModeGamePausedScreen, Stack.Top);
        }

        SetTokens(30);
        Assert.True(Host.Click(Pause + "/SkipButton"));
        Host.Step();
        Assert.False(Shown(FreePauseScreenView.CanvasName), "the pause screen stayed over a running game");
        Assert.Equal(1, Engine.Time.TimeScale);
        // Waits for both the manager's index and the panels' course, so the skip counts only once
        // the two agree on course 1. The balance is then 30 - 10 = 20.
        Assert.True(Host.RunUntil(() => Manager.currentCourseIndex == 1 && Panels.timeTrialData.TimeTrialController == Course(1), 3), "the course did not move on");
        Assert.Equal(20, Tokens);
        Assert.Equal(FreeModeGamePausedControl.Activity.TimeTrial, Control.Running);
        AssertNoErrors();
    }

    [Fact]
    public void Resume_shows_the_in_run_panel_again_and_Leave_during_a_course_leaves_it_and_lets_the_break_run()
    {
        EnterTown();
        var breakCycle = Host.FindComponent<Break>()!;
        Assert.True(breakCycle.IsRunning, "free roam did not start the commercial break");
        IntoEntry(0);
        PressStart();
        // The hold is a flag beside IsRunning: a course sets stopTimer while the break cycle
        // itself stays running, and leaving must clear it.
        Assert.True(breakCycle.stopTimer, "the course did not hold the break");

        OpenPause();
        Assert.True(Host.Click(Pause + "/ResumeButton"));
        Host.Step();
        Assert.Equal(1, Engine.Time.TimeScale);
        Assert.True(Shown(TimeTrialPanelsView.RunCanvas + "/TimeTrialPanel"));

        OpenPause();
        Assert.True(Host.Click(Pause + "/HomeButton"));
        // Leaving takes an unstated number of frames, so the test polls for up to 2 s and then
        // gives the rest one more second to settle.
        Assert.True(Host.RunUntil(() => !Shown(FreePauseScreenView.CanvasName), 2), "the leave never closed the pause screen");
        Host.StepSeconds(1);
        Assert.Equal(FreeModeGamePausedControl.Activity.None, Control.Running);
        Assert.Same(Ui.DriveCarScreen, Stack.Top);
        Assert.False(Shown(TimeTrialPanelsView.RunCanvas + "/TimeTrialPanel"));
        Assert.True(breakCycle.IsRunning);
        Assert.False(breakCycle.stopTimer);
        Assert.True(Car.CanControl);
        AssertNoErrors();
    }

    [Fact]
    public void With_no_course_running_Replay_puts_the_car_on_the_spawn_point_and_Leave_returns_to_the_main_menu_holding_the_break()
    {
        EnterTown();
        var spawn = Host.Find(FreeRoamScene.SpawnerName)!.Transform;
        // Tells the pause controller which transform Replay returns to; it has to be raised before
        // the press.
        FreeModeEvent.CallCarSpawnPointPosition(spawn);
        // About 42 units from the spawn, so ending within 1.5 of it can only come from the replay.
        Car.Transport(spawn.Position + new Vector3(40, 0.5f, 12), MathX.Yaw(30));
        Host.StepSeconds(0.5f);

        OpenPause();
        Assert.True(Shown(Pause + "/TokenButton"), "no free tokens with nothing running");
        Assert.False(Shown(Pause + "/SkipButton"));
        Assert.False(Shown(Pause + "/CheckpointButton"));
        Assert.Equal("50", Host.TextOf(Pause + "/TokenButton/Slot/Amount/Value"));
        Assert.True(Host.Click(Pause + "/ReplayButton"));
        Host.Step();
        Assert.False(Shown(FreePauseScreenView.CanvasName));
        Assert.Equal(1, Engine.Time.TimeScale);
        Assert.True(Vector3.Distance(Car.Transform.Position, spawn.Position) < 1.5f, $"the car is at {Car.Transform.Position}, the spawn at {spawn.Position}");

        // The token button asks for a video; a press alone pays nothing.
        OpenPause();
        int before = Tokens;
        Assert.True(Host.Click(Pause + "/TokenButton"));
        Host.Step(2);
        Assert.Equal(before, Tokens);
        // The not-ready pop-up (adverts are off here) takes the presses while it shows.
        Host.StepSeconds(4);
        Assert.Equal(before, Tokens);

        bool home = false;
        // Kept in a variable so that the very same delegate can be removed from the static channel
        // below.
        Action went = () => home = true;
        SceneEvent.OnWentMainMenu += went;
        Assert.True(Host.Click(Pause + "/HomeButton"));
        Assert.True(Host.RunUntil(() => home, 5), "never came back to the main menu");
        SceneEvent.OnWentMainMenu -= went;
        Host.Step(2);
        Assert.Same(Ui.MainMenuScreen, Stack.Top);
        Assert.Equal(1, Engine.Time.TimeScale);
        Assert.False(Host.FindComponent<Break>()!.IsRunning, "the break runs on in the main menu");
        // The controller belongs to free roam and must be gone with it, so that it follows no
        // channels from the menu.
        Assert.Null(Host.FindComponent<FreeModeGamePausedControl>());
        AssertNoErrors();
    }

    /// <summary>
    /// Boots the quick-start scene directly, with no taps: the course and the pause have to come up
    /// by themselves.
    /// </summary>
    [Fact]
    public void The_free_pause_quick_start_opens_the_pause_screen_over_a_running_time_trial_with_Skip_shown()
    {
        StartOver(1024, 768);
        Game.Host.Boot(SceneCatalog.FreePauseQuickStart);
        // The pattern also covers the frames in which the canvas does not exist yet, when Find
        // gives null.
        Assert.True(Host.RunUntil(() => Host.Find(FreePauseScreenView.CanvasName) is { ActiveInHierarchy: true }, 20), "the pause screen never opened");
        Host.Step(2);
        Assert.Equal(FreeModeGamePausedControl.Activity.TimeTrial, Control.Running);
        Assert.True(Shown(Pause + "/SkipButton"));
        Assert.False(Shown(Pause + "/TokenButton"));
        Assert.Equal(0, Engine.Time.TimeScale);
        AssertNoErrors();
    }
}
