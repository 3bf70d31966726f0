/*
 * Plays whole time trials as a player would: enter the town, go into a course's entry, press
 * start, drive with a scripted driver, then use the result screen's buttons. The first two tests
 * follow a win and a time-out through to their rewarded videos; the last drops the car into a dead
 * zone. Money, the gate counter, saved progress and logged events are checked along the way. Order
 * matters, since a video must be loaded before its button is clicked and the result screen must be
 * at rest before it is read.
 */
using Game.Scripts.Managers.FreeModes.TimeTrial;
using Game.Scripts.UI;
using Platform.Core;
using Platform.Hosting;
using Platform.Services;

namespace Game.Tests.FreeRoam;

/// <summary>The time trials played through the headless game from a fresh data folder, on the engine's clock.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class TimeTrialPlayTests : TimeTrialRig
{
    private const string Win = TimeTrialPanelsView.WinCanvas + "/WinPanel", Lose = TimeTrialPanelsView.LoseCanvas + "/LosePanel";

    private UIAnimationTimeTrial Entrance => Host.FindComponent<UIAnimationTimeTrial>()!;

    /// <summary>
    /// Switches adverts on and runs the game until a rewarded video is ready. Call it before
    /// clicking a button that shows one.
    /// </summary>
    private void AdvertsOn()
    {
        AdsHelper.instance!.showAds = true;
        Assert.True(Host.RunUntil(AdsHelper.instance.isRewardedReady, 10), "no video loaded");
    }

    /// <summary>The video the button asked for, watched to its end and closed.</summary>
    private void WatchVideo()
    {
        // The click must already have opened the advert. Stepping 0.1 s past its remaining time
        // lets it play out before it is closed, and the two frames at the end let the game act on
        // the reward before the caller checks it.
        var kit = AdKit.Of(Engine);
        Assert.NotNull(kit.ShowingAd);
        Host.StepSeconds(kit.ShowingSecondsLeft + 0.1f);
        Assert.True(Host.Click("Advert/Card/Close"));
        Assert.Null(kit.ShowingAd);
        Host.Step(2);
    }

    /// <summary>
    /// Button states and typed texts are read only after the entrance animation has ended.
    /// </summary>
    private void AtRest() => Assert.True(Host.RunUntil(() => !Entrance.IsAnimating, 5), "the result screen never came to rest");

    [Fact]
    public void Course_0_from_its_entry_through_every_gate_to_the_finish_pays_counts_and_logs_the_run()
    {
        EnterTown();
        var course = Course(0);
        int reward = (int)course.earnMoneyAmount;
        int before = Money;
        IntoEntry(0);
        Assert.Equal(reward.ToString(), Host.TextOf($"{TimeTrialPanelsView.EnterCanvas}/TimeTrialEnterPanel/Reward/Amount/Value"));
        PressStart();
        // The counter starts at 0 and ends at 5: the start pose is a checkpoint too but is not
        // counted.
        Assert.Equal("0", Panels.currentCheckPointValue!.Content);
        Assert.Equal(" / 5", Panels.maxCheckPointText!.Content);
        Assert.True(Car.CanControl, "an untimed start gives the car back");

        Assert.True(DriveCourse(course, 120).HasValue, $"the finish was not taken; the car is at {Car.Transform.Position}, count {Panels.currentCheckPointValue!.Content}");
        Assert.Equal("5", Panels.currentCheckPointValue!.Content);
        // Paid at once, before anything is pressed.
        Assert.Equal(before + reward, Money);
        Assert.True(Shown(TimeTrialPanelsView.WinCanvas));
        AtRest();
        // The format's separator follows the machine's culture; where that is a point, 1.200 is
        // turned into the 1,200 the panel shows.
        Assert.Equal((2 * reward).ToString("#,0").Replace('.', ','), Panels.rewardText!.Content);

        AdvertsOn();
        Assert.True(Host.Click(Win + "/Reward2XButton"));
        WatchVideo();
        // The win already paid the reward once, so the video adds just one more: with 300 the
        // total gain goes from 300 to 600.
        Assert.Equal(before + 2 * reward, Money);
        Assert.False(Panels.timeTrialWinPanel2xReward!.ActiveSelf, "the double is paid once");
        Assert.False(Panels.IsRewardAnimationRunning);

        Assert.True(Host.Click(Win + "/FinishButton"));
        Host.Step(3);
        Assert.Equal(1, Engine.Preferences.GetInt(TimeTrialKind.LevelIndexKey));
        Assert.False(Shown(TimeTrialPanelsView.WinCanvas));
        Assert.True(Car.CanControl);
        Assert.Equal(1, Manager.currentCourseIndex);
        Assert.Contains("startTimeTrailModeLevel1", Analytics.Events);
        Assert.Contains("completeTimeTrailModeLevel1", Analytics.Events);
        // Checked again after the finish button, which must not pay anything itself.
        Assert.Equal(before + 2 * reward, Money);
        AssertNoErrors();
    }

    [Fact]
    public void A_timed_course_run_out_buys_more_time_with_a_video_and_is_then_finished()
    {
        EnterTown();
        var course = Course(1);
        Assert.True(course.IsWithTimer);
        IntoEntry(1);
        PressStart();
        // Steps just past the countdown, during which the car is held.
        Host.StepSeconds(course.ChallengeStartTime + 0.3f);
        Assert.True(Car.CanControl, "the countdown gives the car back");
        Assert.True(Shown(TimeTrialPanelsView.RunCanvas + "/TimeTrialPanel"));

        // Every gate but the finish, then a stop until the limit runs out.
        var gates = Route(course);
        var driver = new Game.Tests.LevelFlow.ScriptedDriver(Host, Car) { Cruise = 13f, LookAhead = 7f };
        // Leaving off the last three points of the route stops the car short of the finish with
        // the other gates taken.
        driver.DriveAlong(gates.Take(gates.Count - 3).ToList(), course.ChallengeTime);
        // CheckPoints includes the start and the finish, so a course of six checkpoints should
        // show 4 here.
        Assert.Equal((course.CheckPoints.Length - 2).ToString(), Panels.currentCheckPointValue!.Content);
        Assert.True(Host.RunUntil(() => Shown(TimeTrialPanelsView.LoseCanvas), course.ChallengeTime + 1), "the limit never ran out");
        Assert.False(Car.CanControl);
        Assert.Equal("00:00", Panels.eventCountdownText!.Content);
        AtRest();
        Assert.True(Panels.addTimeButton!.ActiveSelf, "more time is offered after a time-out");
        // The name ends in Level1 here for course 1, just as it does for course 0 in the test
        // above, so the number is not the course index plus one.
        Assert.Contains("failTimeTrailModeLevel1", Analytics.Events);

        AdvertsOn();
        Assert.True(Host.Click(Lose + "/AddTimeButton"));
        WatchVideo();
        Assert.False(Shown(TimeTrialPanelsView.LoseCanvas));
        Assert.True(Car.CanControl);
        Assert.Equal(TimeTrialTimer.TimerType.EventTimer, Timer.timerType);
        Assert.True(Timer.isRunningTimer);
        // The clock restarts from addTime; the half second allows for the frames run since the
        // video closed.
        Assert.InRange(Timer.timeLeft, Panels.addTime - 0.5f, Panels.addTime);

        // The finish is open again and the count kept: the rest of the way is enough.
        Assert.Equal((course.CheckPoints.Length - 2).ToString(), Panels.currentCheckPointValue!.Content);
        var took = DriveCourse(course, Panels.addTime);
        Assert.True(took.HasValue, $"not finished after the extra time; count {Panels.currentCheckPointValue!.Content}");
        AssertNoErrors();
    }
    // Leaving the course: a cut across the suburbs' corner, a fall off the quay into the harbour.
    [Theory]
    [InlineData(2, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void A_dead_zone_puts_the_car_back_on_the_gate_collected_last(int index, int gatesFirst)
    {
        EnterTown();
        var course = Course(index);
        IntoEntry(index);
        PressStart();
        // A timed course holds the car until its countdown ends, so the drive cannot begin sooner.
        if (course.IsWithTimer) Host.StepSeconds(course.ChallengeStartTime + 0.2f);
        if (gatesFirst > 0)
        {
            // The route has two points for each gate, so two gates take its first four.
            var route = Route(course).Take(2 * gatesFirst).ToList();
            new Game.Tests.LevelFlow.ScriptedDriver(Host, Car) { Cruise = 13f, LookAhead = 7f }.DriveAlong(route, 60);
        }
        Assert.Equal(gatesFirst.ToString(), Panels.currentCheckPointValue!.Content);
        // Picks the zone by the timer: the timed course in these rows has a fall, the untimed one
        // a cut. A new row must fit this pairing or the zone is not found.
        var zone = course.CourseMap!.Transform.Find(course.IsWithTimer ? "Dead Zone 1 (fall)" : "Dead Zone 1 (cut)")!;
        var box = zone.GameObject.GetComponent<Platform.Physics.BoxCollider>()!;
        // Index 0 is the start, so with no gate taken the car returns there; with two taken it
        // returns to the second gate.
        var back = course.CheckPoints[gatesFirst];
        // The test's own Transport below is the first move counted, so the wait needs a second
        // one, made by the dead zone.
        int moved = 0;
        Car.Transported += _ => moved++;
        // Over the zone: down onto the cut's paint, or into the basin's water.
        Car.Transport(zone.Position + new System.Numerics.Vector3(0, box.Size.Y + 1.5f, 0), Car.Transform.Rotation);
        Assert.True(Host.RunUntil(() => moved > 1, 4), "the dead zone never sent the car back");
        Host.Step(2);
        Assert.True(System.Numerics.Vector3.Distance(Car.Transform.Position, back.Position) < 1.5f, $"back at {Car.Transform.Position}, not on {back.Position}");
        // Being sent back costs no progress: the count stays as it was before the fall or the cut.
        Assert.Equal(gatesFirst.ToString(), Panels.currentCheckPointValue!.Content);
        AssertNoErrors();
    }
}
