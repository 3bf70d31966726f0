/*
 * Checks how the time trial clock divides its work between real and game time, by booting a
 * one-object scene in a headless host and listening on the static event channels. The constructor
 * boots the scene and then attaches handlers that append to `heard`, stamped with both clocks. A
 * test starts the timer through FreeModeEvent, steps the host, and reads back `heard` and the
 * timer's own fields. Countdown texts are compared in real seconds, the car's hold and release in
 * game seconds.
 */
using Game.Scripts;
using Game.Scripts.Events;
using Game.Scripts.Managers.FreeModes.TimeTrial;
using Platform.Core;
using Platform.Hosting;

namespace Game.Tests.FreeRoam;

/// <summary>The time trials' clock alone in a scene, stepped at 60 frames a second on the engine's clock.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class CourseTimerTests : ChannelTest
{
    /// <summary>
    /// Passed to the host as the step length; at about 0.0167 s it fits inside the 0.02 s tolerance
    /// the tests give the car's hold and release.
    /// </summary>
    private const float Frame = 1f / 60;

    private sealed class TimerScene : IGameDefinition
    {
        public string Title => "timer";
        /// <summary>
        /// No name resolves, so the scene is reached by index 0, the one the constructor boots.
        /// </summary>
        public int? SceneIndex(string name) => null;
        public void Install(Engine engine) =>
            engine.Scenes.Register(0, "Timer", s => s.CreateObject("Timer").AddComponent<TimeTrialTimer>());
    }

    private readonly HeadlessHost host;
    private readonly List<(float Real, float Game, string What)> heard = new();

    public CourseTimerTests()
    {
        host = new HeadlessHost(new TimerScene());
        host.Boot(0);
        // One frame passes before the handlers are attached, so nothing raised during start-up
        // lands in `heard`.
        host.Step();
        var time = host.Engine.Time;
        // Reads both clocks when the channel fires, so an entry carries the moment of its event
        // and not that of the subscription.
        void Hear(string what) => heard.Add((time.UnscaledTime, time.GameTime, what));
        FreeModeEvent.OnSetTimeTrialStartTimerText += t => Hear("text " + t);
        FreeModeEvent.OnTimeTrialStartTimerTextChange += on => Hear(on ? "shown" : "hidden");
        FreeModeEvent.OnTimeTrialPanelChange += on => Hear(on ? "panel" : "no panel");
        FreeModeEvent.OnTimeTrialFinishPanelChange += (on, type) => Hear($"result {type}");
        CarEvent.OnStopCar += () => Hear("stop car");
        CarEvent.OnStartCar += () => Hear("start car");
    }

    public override void Dispose()
    {
        host.Dispose();
        base.Dispose();
    }

    private TimeTrialTimer Timer => host.FindComponent<TimeTrialTimer>()!;
    private float Real => host.Engine.Time.UnscaledTime;

    /// <summary>
    /// Counts from the reading `from`, not from the call: Until(7, start) after Until(2.5f, start)
    /// runs only 4.5 s more. It watches unscaled time, so it also ends while TimeScale is 0. The
    /// 1e-4 slack keeps float rounding from adding a frame.
    /// </summary>
    private void Until(float realSeconds, float from)
    {
        while (Real - from < realSeconds - 1e-4f) host.Step(1, Frame);
    }

    /// <summary>The last countdown text heard by <paramref name="at"/> real seconds after the start, "hidden" once it went.</summary>
    private string TextAt(float start, float at)
    {
        string last = "";
        // Entries stand in the order they were raised, so the first one past the asked time ends
        // the search.
        foreach (var (real, _, what) in heard)
        {
            if (real - start > at + 1e-3f) break;
            if (what.StartsWith("text ")) last = what[5..];
            else if (what == "hidden") last = "hidden";
        }
        return last;
    }

    [Fact]
    public void A_3_second_start_counts_down_on_real_time_holds_the_car_at_1_1_s_and_gives_it_back_at_3_s()
    {
        float start = Real, game = host.Engine.Time.GameTime;
        FreeModeEvent.CallStartTimeTrialTimer(3, 60);
        Until(6, start);

        // Samples two frames after each mark, so a text raised a frame late still counts: the one
        // for 1 s is read at about 1.033 s.
        var texts = new[] { 0f, 1f, 2f, 3f, 3.8f, 5.3f }.Select(t => TextAt(start, t + 2 * Frame)).ToArray();
        Assert.Equal(new[] { "3", "2", "1", "0", "GO", "hidden" }, texts);

        var stop = heard.Single(h => h.What == "stop car");
        Assert.Equal(1.1f, stop.Game - game, 0.02f);
        var back = heard.Single(h => h.What == "start car");
        Assert.Equal(3f, back.Game - game, 0.02f);
        Assert.True(heard.FindIndex(h => h.What == "panel") < heard.FindIndex(h => h.What == "start car"));
        Assert.Equal(TimeTrialTimer.TimerType.EventTimer, Timer.timerType);
        // Six real seconds less the 3 s countdown leave 3 s run off the limit: 60 - 3 = 57.
        Assert.Equal(57f, Timer.timeLeft, 0.05f);
    }

    [Fact]
    public void A_pause_freezes_the_limit_but_not_the_countdown_text()
    {
        float start = Real;
        FreeModeEvent.CallStartTimeTrialTimer(3, 60);
        // Game time stops right after the start, so the text has moved on to "1" at 2.5 s while
        // the timer still holds its full 3 s and has not reached the 1.1 s hold.
        host.Engine.Time.TimeScale = 0;
        Until(2.5f, start);
        Assert.Equal("1", TextAt(start, 2.5f));
        Assert.Equal(TimeTrialTimer.TimerType.StartTimer, Timer.timerType);
        Assert.Equal(3f, Timer.timeLeft, 0.001f);
        Assert.DoesNotContain(heard, h => h.What == "stop car");

        host.Engine.Time.TimeScale = 1;
        // The 3 s of game time begin only at 2.5 s, so the limit starts near 5.5 s and has run
        // about 1.5 s here.
        Until(7, start);
        float left = Timer.timeLeft;
        host.Engine.Time.TimeScale = 0;
        host.StepSeconds(5, Frame);
        // Compared without a tolerance: not even one frame may leak through the pause.
        Assert.Equal(left, Timer.timeLeft);
        host.Engine.Time.TimeScale = 1;
        host.StepSeconds(1, Frame);
        Assert.Equal(left - 1, Timer.timeLeft, 0.05f);
    }

    [Fact]
    public void A_limit_of_0_is_lost_on_the_first_frame_of_the_limit()
    {
        FreeModeEvent.CallStartTimeTrialTimer(3, 0);
        // The 4 s allowance covers the 3 s countdown; the loop ends on the switch to the limit,
        // and the single step after it must bring the loss.
        Assert.True(host.RunUntil(() => Timer.timerType == TimeTrialTimer.TimerType.EventTimer, 4, Frame));
        host.Step(1, Frame);
        Assert.Single(heard, h => h.What == "result Lose");
        Assert.True(Timer.RanOut);
        Assert.False(Timer.isRunningTimer);
    }

    [Fact]
    public void A_restart_during_the_countdown_runs_one_countdown_and_holds_the_car_once()
    {
        FreeModeEvent.CallStartTimeTrialTimer(3, 60);
        host.StepSeconds(0.5f, Frame);
        float again = Real, game = host.Engine.Time.GameTime;
        FreeModeEvent.CallStartTimeTrialTimer(3, 60);
        Until(6, again);
        // Drops the first start's texts by time. A first countdown still running would add a
        // second "2" or "1" and break the exact list.
        var after = heard.Where(h => h.Real >= again - 1e-4f).Select(h => h.What).Where(w => w.StartsWith("text ")).ToList();
        Assert.Equal(new[] { "text 3", "text 2", "text 1", "text 0", "text GO" }, after);
        var stop = Assert.Single(heard, h => h.What == "stop car");
        Assert.Equal(1.1f, stop.Game - game, 0.02f);
        Assert.Single(heard, h => h.What == "start car");
    }

    [Fact]
    public void A_stop_ends_the_countdown_and_the_hold_and_added_time_does_not_restart_the_clock()
    {
        FreeModeEvent.CallStartTimeTrialTimer(3, 60);
        // Stops at 0.5 s, ahead of both the text "2" at 1 s and the hold at 1.1 s, so neither may
        // be heard later.
        host.StepSeconds(0.5f, Frame);
        FreeModeEvent.CallStopTimeTrialTimer();
        host.StepSeconds(4, Frame);
        Assert.DoesNotContain(heard, h => h.What is "stop car" or "start car" or "text 2");
        Assert.Contains(heard, h => h.What == "hidden");
        float left = Timer.timeLeft;
        FreeModeEvent.CallAddTimeTrialTimerLeftTime(15);
        host.StepSeconds(1, Frame);
        // An exact match after a further second shows that the 15 s were added to a clock that
        // stayed stopped.
        Assert.Equal(left + 15, Timer.timeLeft);
        Assert.False(Timer.ResumeAfterTimeOut(), "only a time-out resumes");
    }
}
