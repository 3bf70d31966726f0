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

    public override string AnalyticsMode => "TimeTrailMode";
    public override string StartEventFormat => "startTimeTrailModeLevel{0}";
    public override string ResultEventFormat => "{0}TimeTrailModeLevel{1}";
    public override string LevelKey => LevelIndexKey;

    public override float Reward { get => Data.EarnMoneyAmount; set => Data.EarnMoneyAmount = value; }
    public override int CurrentCheckPoint { get => Data.CurrentCheckPoint; set => Data.CurrentCheckPoint = value; }
    public override GameObject? ControllerParticle { get => Data.ControllerParticle; set => Data.ControllerParticle = value; }
    public override CourseController? Running { get => Data.TimeTrialController; set => Data.TimeTrialController = value as TimeTrialController; }

    public override void RaiseSetIndex(int index) => FreeModeEvent.CallSetTimeTrialIndex(index);
    public override void RaiseEnterPanel(bool status) => FreeModeEvent.CallTimeTrialEnterPanelChange(status);
    public override void RaiseCollect() => FreeModeEvent.CallCollectTimeTrialCheckPoint();
    public override void RaiseTeleportLast() => FreeModeEvent.CallTeleportLastTimeTrialCheckPoint();
    public override void RaiseStopTimer() => FreeModeEvent.CallStopTimeTrialTimer();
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
        if (on)
        {
            FreeModeEvent.OnSetTimeTrialIndex += m.SetIndex;
            FreeModeEvent.OnStartTimeTrial += m.StartRun;
            FreeModeEvent.OnTeleportLastTimeTrialCheckPoint += m.TeleportLast;
            FreeModeEvent.OnRestartTimeTrial += m.Restart;
            FreeModeEvent.OnFinishTimeTrial += m.FinishRun;
            FreeModeEvent.OnExitTimeTrial += m.Exit;
            FreeModeEvent.OnLoadNextTimeTrial += m.LoadNext;
            FreeModeEvent.OnTimeTrialFinishPanelChange += ((TimeTrialManager)m).LogResult;
            FreeModeEvent.OnSetDisableAllTimeTrial += m.DisableAll;
            FreeModeEvent.OnLoadTimeTrialPrefabs += m.EnableAll;
        }
        else
        {
            FreeModeEvent.OnSetTimeTrialIndex -= m.SetIndex;
            FreeModeEvent.OnStartTimeTrial -= m.StartRun;
            FreeModeEvent.OnTeleportLastTimeTrialCheckPoint -= m.TeleportLast;
            FreeModeEvent.OnRestartTimeTrial -= m.Restart;
            FreeModeEvent.OnFinishTimeTrial -= m.FinishRun;
            FreeModeEvent.OnExitTimeTrial -= m.Exit;
            FreeModeEvent.OnLoadNextTimeTrial -= m.LoadNext;
            FreeModeEvent.OnTimeTrialFinishPanelChange -= ((TimeTrialManager)m).LogResult;
            FreeModeEvent.OnSetDisableAllTimeTrial -= m.DisableAll;
            FreeModeEvent.OnLoadTimeTrialPrefabs -= m.EnableAll;
        }
    }

    public override void Listen(CourseController c, bool on)
    {
        if (on)
        {
            FreeModeEvent.OnCollectTimeTrialCheckPoint += c.CollectCheckPoint;
            FreeModeEvent.OnResetTimeTrialCheckPoint += c.ResetCheckPoint;
        }
        else
        {
            FreeModeEvent.OnCollectTimeTrialCheckPoint -= c.CollectCheckPoint;
            FreeModeEvent.OnResetTimeTrialCheckPoint -= c.ResetCheckPoint;
        }
    }

    public override void Listen(CourseCheckPoint g, bool on)
    {
        if (on)
        {
            FreeModeEvent.OnCloseAllTimeTrialCheckPoint += g.CloseAll;
            FreeModeEvent.OnStartTimeTrial += g.PlayGlow;
            FreeModeEvent.OnRestartTimeTrial += g.PlayGlow;
        }
        else
        {
            FreeModeEvent.OnCloseAllTimeTrialCheckPoint -= g.CloseAll;
            FreeModeEvent.OnStartTimeTrial -= g.PlayGlow;
            FreeModeEvent.OnRestartTimeTrial -= g.PlayGlow;
        }
    }

    public override void Listen(CourseFinish f, bool on)
    {
        if (on) FreeModeEvent.OnCloseAllTimeTrialCheckPoint += f.CloseAll;
        else FreeModeEvent.OnCloseAllTimeTrialCheckPoint -= f.CloseAll;
    }

    public override void Listen(CourseTimer t, bool on)
    {
        if (on)
        {
            FreeModeEvent.OnStartTimeTrialTimer += t.StartTimer;
            FreeModeEvent.OnAddTimeTrialTimerLeftTime += t.AddTime;
            FreeModeEvent.OnStopTimeTrialTimer += t.StopTimer;
        }
        else
        {
            FreeModeEvent.OnStartTimeTrialTimer -= t.StartTimer;
            FreeModeEvent.OnAddTimeTrialTimerLeftTime -= t.AddTime;
            FreeModeEvent.OnStopTimeTrialTimer -= t.StopTimer;
        }
    }
}
