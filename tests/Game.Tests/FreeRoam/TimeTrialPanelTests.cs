/*
 * Tests the time-trial panels in the running town, mostly by calling panel methods and raising
 * events directly instead of driving a course. TimeTrialRig supplies the host, panels, timer and
 * car; a test enters the town first, then usually goes into a course's entry and presses start.
 * Screen fades and animations run on the host's clock, so the tests step time before they look at
 * a result. Several tests subscribe to the static events to count or order what a button sets off.
 */
using Game.Scripts.Events;
using Game.Scripts.Managers.FreeModes.TimeTrial;
using Platform.Core;

namespace Game.Tests.FreeRoam;

/// <summary>The time-trial panels in the free-roam town: rewards, the double, the lose panel's offers, the skip, the reward animation's ends.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class TimeTrialPanelTests : TimeTrialRig
{
    private int Tokens => Assets.Token.Value;

    /// <summary>
    /// Waits for the result screen's entrance animation to end, and fails if that takes longer than
    /// 5 s.
    /// </summary>
    private void AtRest() => Assert.True(Host.RunUntil(() => !Host.FindComponent<Game.Scripts.UI.UIAnimationTimeTrial>()!.IsAnimating, 5));

    /// <summary>
    /// Fakes a win without a drive. The reward is set before the event because the panel pays and
    /// shows that amount as soon as the event is raised.
    /// </summary>
    private void Win(float reward)
    {
        Panels.timeTrialData.EarnMoneyAmount = reward;
        FreeModeEvent.CallTimeTrialFinishPanelChange(true, TimeTrialFinishType.Win);
    }

    /// <summary>
    /// The two rewards fall on either side of the thousands separator; the comma counts as a typed
    /// character, so "2,000" takes five.
    /// </summary>
    [Theory]
    [InlineData(150, "150", "300")]
    [InlineData(1000, "1,000", "2,000")]
    public void A_win_pays_its_reward_at_once_and_types_the_double_into_the_preview(int reward, string shown, string doubled)
    {
        EnterTown();
        int before = Money;
        Win(reward);
        Assert.Equal(before + reward, Money);
        Assert.Equal(shown, Panels.earnMoneyTextWinPanel!.Content);
        Assert.Equal(shown, Panels.earnMoneyTwoTextWinPanel!.Content);
        Assert.True(Panels.timeTrialWinPanel2xReward!.ActiveSelf);
        Assert.Equal(2 * reward, Panels.reward2xValue);
        // One character a tenth of a second, on real time: complete after as many steps as it has characters.
        Engine.Time.TimeScale = 0;
        // Stops just before the last character is due. For "300" at 0.1 s a step that is 0.18 s,
        // with "30" showing; 0.1 s later, at 0.28 s, the text is whole.
        Host.StepSeconds(TimeTrialUIManager.RevealStep * (doubled.Length - 1) - 0.02f);
        Assert.Equal(doubled[..^1], Panels.rewardText!.Content);
        Host.StepSeconds(0.1f);
        Assert.Equal(doubled, Panels.rewardText!.Content);
        Engine.Time.TimeScale = 1;
        // The text being complete does not end the animation; it goes on until the player leaves
        // the panel.
        Assert.True(Panels.IsRewardAnimationRunning);
    }

    /// <summary>
    /// The edge is at 10: a player with exactly 10 tokens is still sent to the shop, and 11 is the
    /// first count that skips.
    /// </summary>
    [Theory]
    [InlineData(9, true)]
    [InlineData(10, true)]
    [InlineData(11, false)]
    public void Skip_needs_more_tokens_than_the_threshold_and_takes_none(int tokens, bool shop)
    {
        EnterTown();
        // Adds the difference, which may be negative, so the balance lands on the row's number
        // whatever the player started with.
        GameModesEvent.CallAddToken(tokens - Tokens);
        Assert.Equal(tokens, Tokens);
        int shops = 0, nexts = 0;
        MainMenuEvent.OpenTokenShop += () => shops++;
        FreeModeEvent.OnLoadNextTimeTrial += () => nexts++;
        Panels.SkipLevel();
        // Waits out the screen fade first, so that a skip which loads the next trial after it is
        // counted.
        Host.StepSeconds(Assets.UISettings.ScreenFadeDuration);
        Assert.Equal(shop ? 1 : 0, shops);
        Assert.Equal(shop ? 0 : 1, nexts);
        Assert.Equal(tokens, Tokens);
    }

    [Fact]
    public void A_give_up_offers_neither_tokens_nor_time_and_a_time_out_pays_its_tokens_once()
    {
        EnterTown();
        IntoEntry(1);
        PressStart();
        // Long enough to pass the 3 s countdown, so the give-up happens while the limit is
        // running.
        Host.StepSeconds(4);
        Panels.ExitInTimeTrial();
        AtRest();
        Assert.True(Shown(TimeTrialPanelsView.LoseCanvas));
        Assert.False(Panels.timeTrialLosePanelRewardButton!.ActiveSelf);
        Assert.False(Panels.addTimeButton!.ActiveSelf);
        Assert.False(Timer.isRunningTimer);
        int tokens = Tokens;
        // Called without the button, which is hidden: the payout itself must refuse after a
        // give-up, not just the panel.
        Panels.EarnedToken();
        Assert.Equal(tokens, Tokens);

        // Restart, then let the limit run out.
        Panels.RestartTimeTrial();
        // The restart plays the countdown again before the limit, so the wait covers both and a
        // second to spare.
        Assert.True(Host.RunUntil(() => Timer.RanOut, Course(1).ChallengeStartTime + Course(1).ChallengeTime + 1));
        AtRest();
        Assert.True(Panels.timeTrialLosePanelRewardButton!.ActiveSelf);
        Assert.True(Panels.addTimeButton!.ActiveSelf);
        Assert.Equal("+5", Panels.levelLoseSkipLevelValueText!.Content);
        // Two calls stand for a reward reported twice; only the first may pay.
        Panels.EarnedToken();
        Panels.EarnedToken();
        Assert.Equal(tokens + Panels.levelLoseRewardValue, Tokens);
        Assert.False(Panels.timeTrialLosePanelRewardButton!.ActiveSelf);
        AssertNoErrors();
    }

    /// <summary>
    /// The ways the win panel can be left, plus a second win arriving while the first is still
    /// shown.
    /// </summary>
    public enum WayOut { Finish, Next, Restart, Leave, NewWin }

    [Theory]
    [InlineData(WayOut.Finish)]
    [InlineData(WayOut.Next)]
    [InlineData(WayOut.Restart)]
    [InlineData(WayOut.Leave)]
    [InlineData(WayOut.NewWin)]
    public void The_reward_animation_stops_on_every_way_out_of_the_win_panel(WayOut way)
    {
        EnterTown();
        IntoEntry(0);
        PressStart();
        Win(Course(0).earnMoneyAmount);
        Host.StepSeconds(0.5f);
        // Proves the animation was running beforehand; without this the final check could pass on
        // one that never started.
        Assert.True(Panels.IsRewardAnimationRunning);
        switch (way)
        {
            case WayOut.Finish: Panels.FinishTimeTrial(); break;
            case WayOut.Next: Panels.NextTimeTrial(); break;
            case WayOut.Restart: Panels.RestartTimeTrial(); break;
            case WayOut.Leave: Panels.ExitTimeTrial(); break;
            case WayOut.NewWin: Win(Course(0).earnMoneyAmount); break;
        }
        // Covers the screen fade with a small margin, so a way out that acts after the fade has
        // taken effect.
        Host.StepSeconds(Assets.UISettings.ScreenFadeDuration + 0.1f);
        if (way == WayOut.NewWin)
        {
            // One cycle running, started afresh: the preview typed from its start again.
            Assert.True(Panels.IsRewardAnimationRunning);
            // The double is worked out from the reward again, not from the earlier double: 300
            // gives 600, not 1200.
            Assert.Equal(Course(0).earnMoneyAmount * 2, Panels.reward2xValue);
        }
        else Assert.False(Panels.IsRewardAnimationRunning, $"still running after {way}");
        AssertNoErrors();
    }

    [Fact]
    public void Start_pressed_twice_during_the_fade_starts_one_run()
    {
        EnterTown();
        IntoEntry(0);
        int starts = 0;
        FreeModeEvent.OnStartTimeTrial += () => starts++;
        Panels.StartTimeTrial();
        // Two frames leave the fade still running, so the second press falls inside it. The wait
        // after that press is a full fade, long enough for a second start to show up in the count.
        Host.Step(2);
        Panels.StartTimeTrial();
        Host.StepSeconds(Assets.UISettings.ScreenFadeDuration);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void A_leave_half_a_second_into_a_timed_start_leaves_the_car_drivable_where_it_stands()
    {
        EnterTown();
        IntoEntry(1);
        PressStart();
        Host.StepSeconds(0.5f);
        Panels.ExitTimeTrial();
        // Runs well past the moment the countdown would have ended, so anything left over from it
        // would show up in the checks below.
        Host.StepSeconds(5);
        Assert.True(Car.CanControl, "the countdown's hold must not outlive the leave");
        Assert.False(Timer.isRunningTimer);
        Assert.False(Shown(TimeTrialPanelsView.RunCanvas + "/StartCountdown"));
        var at = Car.Transform.Position;
        Host.HoldKey(Platform.Core.Key.W, 1.5f);
        Assert.True(Vector3Distance(at, Car.Transform.Position) > 2, "the car drives off");
        // The saved level index stays at 0: leaving does not count as completing the course.
        Assert.Equal(0, Engine.Preferences.GetInt(TimeTrialKind.LevelIndexKey));
        AssertNoErrors();
    }

    [Fact]
    public void A_start_switches_the_other_activities_off_and_a_finish_switches_them_on_in_order()
    {
        EnterTown();
        // Handlers are added after the town is entered, so events raised while it loads stay out
        // of the list.
        var heard = new List<string>();
        StreetXEvents.OnStreetXModeSetEnabledStatus += on => heard.Add($"streetx {on}");
        FreeModeEvent.OnSetDisableAllParkour += () => heard.Add("parkour off");
        FreeModeEvent.OnSetDisableAllTimeTrial += () => heard.Add("time trials off");
        FreeModeEvent.OnSetDisableAllSpeedTraps += () => heard.Add("speed traps off");
        FreeModeEvent.OnSetStatusAllCollectors += on => heard.Add($"collectors {on}");
        FreeModeEvent.OnSetStatusAllCarBorrows += on => heard.Add($"test cars {on}");
        FreeModeEvent.OnLoadParkourPrefabs += () => heard.Add("parkour on");
        FreeModeEvent.OnLoadTimeTrialPrefabs += () => heard.Add("time trials on");
        FreeModeEvent.OnLoadSpeedTrapPrefabs += () => heard.Add("speed traps on");
        FreeModeEvent.OnFinishCarTest += () => heard.Add("test car back");
        IntoEntry(0);
        PressStart();
        // Compares the whole list, so order, repeats and extra calls all count. The borrowed car
        // goes back last, after the stands are switched off.
        Assert.Equal(new[] { "streetx False", "parkour off", "time trials off", "speed traps off", "collectors False", "test cars False", "test car back" }, heard);
        // Only the running course stands in the world.
        Assert.True(Manager.CoursePrefabs[0].ActiveSelf);
        Assert.All(Manager.CoursePrefabs.Skip(1), root => Assert.False(root.ActiveSelf));

        heard.Clear();
        Win(Course(0).earnMoneyAmount);
        Panels.FinishTimeTrial();
        // The three load events are expected twice, once before the other modes return and once
        // after; a change that drops or moves either round fails here.
        Assert.Equal(new[] { "parkour on", "time trials on", "speed traps on", "streetx True", "collectors True", "test cars True",
            "parkour on", "time trials on", "speed traps on" }, heard);
        Assert.All(Manager.CoursePrefabs, root => Assert.True(root.ActiveSelf));
        // The course's root is back for its entry, but the map of the finished run must stay
        // hidden.
        Assert.False(Course(0).CourseMap!.ActiveSelf);
        AssertNoErrors();
    }

    private static float Vector3Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b);
}
