/*
 * Binds the shared course code to the time trial. Run state is read and written through a
 * TimeTrialData, and each Raise method makes one FreeModeEvent call. The Listen overloads work the
 * other way, tying the methods of the manager, controller, gates, finish and timer to the time
 * trial's channels. Each time-trial component makes its own kind in CreateKind, so a kind keeps no
 * run state besides the data it wraps. An object wired with on set to true must be unwired with
 * false, or the channel goes on calling it.
 */
using Game.Scripts.Events;
using Game.Scripts.Managers.FreeModes.Course;
using Game.Scripts.ScriptableObjects.FreeMode;
using Platform.Core;

namespace Game.Scripts.Managers.FreeModes.TimeTrial;

/// <summary>The time trial as a kind of course: its names, its run state and its channels.</summary>
public sealed class TimeTrialKind(TimeTrialData data) : CourseKind
{
    public const string LevelIndexKey = "TimeTrialLevelIndex";

    public TimeTrialData Data { get; } = data;

    /// <summary>
    /// The text is used as it stands, "Trail" included: another spelling would be another name in
    /// the analytics.
    /// </summary>
    public override string AnalyticsMode => "TimeTrailMode";
    public override string StartEventFormat => "startTimeTrailModeLevel{0}";
    /// <summary>
    /// Needs two values, one in front and one at the end, where the start format takes one: 3 gives
    /// startTimeTrailModeLevel3.
    /// </summary>
    public override string ResultEventFormat => "{0}TimeTrailModeLevel{1}";
    public override string LevelKey => LevelIndexKey;

    /// <summary>
    /// TimeTrialUIManager.RewardAmount reads the same field cut to an int, so a fraction set here
    /// would be lost there.
    /// </summary>
    public override float Reward { get => Data.EarnMoneyAmount; set => Data.EarnMoneyAmount = value; }
    public override int CurrentCheckPoint { get => Data.CurrentCheckPoint; set => Data.CurrentCheckPoint = value; }
    public override GameObject? ControllerParticle { get => Data.ControllerParticle; set => Data.ControllerParticle = value; }
    /// <summary>
    /// A controller of another kind is stored as null by the "as" cast, which reads back as no
    /// course running.
    /// </summary>
    public override CourseController? Running { get => Data.TimeTrialController; set => Data.TimeTrialController = value as TimeTrialController; }

    public override void RaiseSetIndex(int index) => FreeModeEvent.CallSetTimeTrialIndex(index);
    public override void RaiseEnterPanel(bool status) => FreeModeEvent.CallTimeTrialEnterPanelChange(status);
    public override void RaiseCollect() => FreeModeEvent.CallCollectTimeTrialCheckPoint();
    public override void RaiseTeleportLast() => FreeModeEvent.CallTeleportLastTimeTrialCheckPoint();
    public override void RaiseStopTimer() => FreeModeEvent.CallStopTimeTrialTimer();
    /// <summary>
    /// The channel carries the enum, so the flag is turned into Win or Lose here;
    /// TimeTrialManager.LogResult turns it back into a flag.
    /// </summary>
    public override void RaiseFinishPanel(bool status, bool win) =>
        FreeModeEvent.CallTimeTrialFinishPanelChange(status, win ? TimeTrialFinishType.Win : TimeTrialFinishType.Lose);
    public override void RaiseCheckPointText(int current, int max, bool punch) => FreeModeEvent.CallSetTimeTrialCheckPointText(current, max, punch);
    public override void RaiseStartTimer(int startLeft, int eventLeft) => FreeModeEvent.CallStartTimeTrialTimer(startLeft, eventLeft);
    public override void RaiseReset() => FreeModeEvent.CallResetTimeTrialCheckPoint();
    public override void RaiseStart() => FreeModeEvent.CallStartTimeTrial();
    public override void RaiseFinish() => FreeModeEvent.CallFinishTimeTrial();
    public override void RaiseStartTimerText(string text) => FreeModeEvent.CallSetTimeTrialStartTimerText(text);
    public override void RaiseEventTimerText(string text) => FreeModeEvent.CallTimeTrialSetEventTimerText(text);
    public override void RaiseStartTimerTextChange(bool status) => FreeModeEvent.CallTimeTrialStartTimerTextChange(status);
    public override void RaiseEventTimerTextChange(bool status) => FreeModeEvent.CallTimeTrialEventTimerTextChange(status);
    public override void RaisePanel(bool status) => FreeModeEvent.CallTimeTrialPanelChange(status);

    public override void Listen(CourseManager m, bool on)
    {
        EventChannels.Wire(ref FreeModeEvent.OnSetTimeTrialIndex, m.SetIndex, on);
        EventChannels.Wire(ref FreeModeEvent.OnStartTimeTrial, m.StartRun, on);
        EventChannels.Wire(ref FreeModeEvent.OnTeleportLastTimeTrialCheckPoint, m.TeleportLast, on);
        EventChannels.Wire(ref FreeModeEvent.OnRestartTimeTrial, m.Restart, on);
        EventChannels.Wire(ref FreeModeEvent.OnFinishTimeTrial, m.FinishRun, on);
        EventChannels.Wire(ref FreeModeEvent.OnExitTimeTrial, m.Exit, on);
        EventChannels.Wire(ref FreeModeEvent.OnLoadNextTimeTrial, m.LoadNext, on);
        // The cast picks the LogResult overload that takes a TimeTrialFinishType, as the channel
        // sends. A manager of another type throws here, after the channels above are already
        // wired.
        EventChannels.Wire(ref FreeModeEvent.OnTimeTrialFinishPanelChange, ((TimeTrialManager)m).LogResult, on);
        EventChannels.Wire(ref FreeModeEvent.OnSetDisableAllTimeTrial, m.DisableAll, on);
        EventChannels.Wire(ref FreeModeEvent.OnLoadTimeTrialPrefabs, m.EnableAll, on);
    }

    public override void Listen(CourseController c, bool on)
    {
        EventChannels.Wire(ref FreeModeEvent.OnCollectTimeTrialCheckPoint, c.CollectCheckPoint, on);
        EventChannels.Wire(ref FreeModeEvent.OnResetTimeTrialCheckPoint, c.ResetCheckPoint, on);
    }

    /// <summary>
    /// PlayGlow hangs on both start and restart, because a restart is raised on its own channel.
    /// </summary>
    public override void Listen(CourseCheckPoint g, bool on)
    {
        EventChannels.Wire(ref FreeModeEvent.OnCloseAllTimeTrialCheckPoint, g.CloseAll, on);
        EventChannels.Wire(ref FreeModeEvent.OnStartTimeTrial, g.PlayGlow, on);
        EventChannels.Wire(ref FreeModeEvent.OnRestartTimeTrial, g.PlayGlow, on);
    }

    public override void Listen(CourseFinish f, bool on)
    {
        EventChannels.Wire(ref FreeModeEvent.OnCloseAllTimeTrialCheckPoint, f.CloseAll, on);
    }

    public override void Listen(CourseTimer t, bool on)
    {
        EventChannels.Wire(ref FreeModeEvent.OnStartTimeTrialTimer, t.StartTimer, on);
        // Raised by the add-time video in TimeTrialUIManager, just before it rearms the course and
        // resumes the clock.
        EventChannels.Wire(ref FreeModeEvent.OnAddTimeTrialTimerLeftTime, t.AddTime, on);
        EventChannels.Wire(ref FreeModeEvent.OnStopTimeTrialTimer, t.StopTimer, on);
    }
}
