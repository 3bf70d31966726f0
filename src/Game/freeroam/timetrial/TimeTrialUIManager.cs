using System.Collections;
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.Managers.FreeModes.Course;
using Game.Scripts.ScriptableObjects.FreeMode;
using Platform.Core;
using Platform.Tweening;
using Platform.UI;

namespace Game.Scripts.Managers.FreeModes.TimeTrial;

/// <summary>
/// The screen side of a time-trial run, on the shared course screens. A win pays its whole-number
/// reward at once and offers it once more for a video; a time-out offers tokens and more time, a
/// give-up offers neither.
/// </summary>
public sealed class TimeTrialUIManager : CoursePanelManager
{
    public const string Earn2XPlacement = "REWARD_EARN2XTIMETRAILWIN", AddTimePlacement = "REWARD_ADDTIMETIMETRAIL";
    public const float RevealStep = CourseRewardAnimation.RevealStep, ShakeDelay = CourseRewardAnimation.ShakeDelay;

    public TimeTrialData timeTrialData = new();
    public CourseTimer? timer;

    public GameObject? timeTrialPanel { get => RunPanel; set => RunPanel = value; }
    public GameObject? timeTrialEnterPanel { get => EnterPanel; set => EnterPanel = value; }
    public Menu? timeTrialWinPanel { get => WinMenu; set => WinMenu = value; }
    public Menu? timeTrialLosePanel { get => LoseMenu; set => LoseMenu = value; }
    public GameObject? timeTrialWinPanel2xReward { get => Win2xReward; set => Win2xReward = value; }
    public GameObject? timeTrialLosePanelRewardButton { get => LoseRewardButton; set => LoseRewardButton = value; }
    public Text? eventCountdownText { get => EventCountdownText; set => EventCountdownText = value; }
    public GameObject? addTimeButton;

    /// <summary>Seconds the add-time video gives.</summary>
    public int addTime = 15;

    private bool _tokenRewardDue;

    public override int RewardAmount => (int)timeTrialData.EarnMoneyAmount;
    protected override CourseController? Running => timeTrialData.TimeTrialController;
    protected override string Earn2XPlacementName => Earn2XPlacement;

    protected override void Awake()
    {
        timeTrialData = GameAssets.Of(Engine).TimeTrialData;
        base.Awake();
    }

    protected override void Listen(bool on)
    {
        if (on) FreeModeEvent.OnSetTimeTrialCheckPointText += SetCheckPointText;
        else FreeModeEvent.OnSetTimeTrialCheckPointText -= SetCheckPointText;
        EventChannels.Wire(ref FreeModeEvent.OnSetTimeTrialStartTimerText, SetStartTimerText, on);
        EventChannels.Wire(ref FreeModeEvent.OnSetTimeTrialEventTimerText, SetEventTimerText, on);
        EventChannels.Wire(ref FreeModeEvent.OnTimeTrialStartTimerTextChange, StartTimerTextChange, on);
        EventChannels.Wire(ref FreeModeEvent.OnTimeTrialEventTimerTextChange, EventTimerTextChange, on);
        EventChannels.Wire(ref FreeModeEvent.OnTimeTrialPanelChange, PanelChange, on);
        EventChannels.Wire(ref FreeModeEvent.OnTimeTrialEnterPanelChange, EnterPanelChange, on);
        EventChannels.Wire(ref FreeModeEvent.OnTimeTrialFinishPanelChange, FinishPanelChange, on);
        EventChannels.Wire(ref FreeModeEvent.OnLeaveTimeTrial, ExitTimeTrial, on);
        EventChannels.Wire(ref FreeModeEvent.OnReplayTimeTrial, RestartTimeTrial, on);
        EventChannels.Wire(ref FreeModeEvent.OnSkipTimeTrialLevel, SkipLevel, on);
    }

    protected override void CallStart() => FreeModeEvent.CallStartTimeTrial();
    protected override void CallLoadNext() => FreeModeEvent.CallLoadNextTimeTrial();
    protected override void CallRestart() => FreeModeEvent.CallRestartTimeTrial();
    protected override void CallCloseAllCheckPoints() => FreeModeEvent.CallCloseAllTimeTrialCheckPoint();
    protected override void CallStopTimer() => FreeModeEvent.CallStopTimeTrialTimer();
    protected override void CallExitIn() => FreeModeEvent.CallExitInTimeTrial();
    protected override void CallWinAnimation() => UIAnimationEvent.CallTimeTrialWinAnimation();
    protected override void CallLoseAnimation() => UIAnimationEvent.CallTimeTrialLoseAnimation();

    /// <summary>The lose screen's add-time button is for a time-out only; a run starts without it.</summary>
    protected override void SetUpInRunButtons(bool timed) => Show(addTimeButton, false);

    protected override void OnRestartFromResults() => Show(addTimeButton, false);

    /// <summary>With no course running a restart leaves the panel off.</summary>
    protected override bool RunPanelAfterRestart => Running.Exists() && !Running.IsWithTimer;

    protected override void SetUpLoseButtons(bool timedOut)
    {
        _tokenRewardDue = timedOut;
        Show(timeTrialLosePanelRewardButton, timedOut);
        Show(addTimeButton, timedOut && timer.Exists() && timer.RanOut);
    }

    private void StartTimerTextChange(bool status)
    {
        if (!startCountdownText.Exists()) return;
        var obj = startCountdownText.GameObject;
        var t = startCountdownText.Transform;
        t.KillTweens();
        t.LocalScale = Vector3.One;
        if (status) t.TweenScale(1f, 0.2f).OnComplete(() => obj.SetActive(true));
        else t.TweenScale(0f, 0.3f).OnComplete(() => obj.SetActive(false));
    }

    private void FinishPanelChange(bool status, TimeTrialFinishType type) => FinishPanel(status, type == TimeTrialFinishType.Lose);

    // ------------------------------------------------------------------ the buttons

    /// <summary>Entry panel's start: a fade, the car held, then the run; pressed again during the fade, nothing.</summary>
    public void StartTimeTrial() => StartCourse();

    /// <summary>Win panel's next (and the skips): a fade, this run finished, the next course started.</summary>
    public void NextTimeTrial() => NextCourse();

    /// <summary>Lose panel: tokens for the time-out, once.</summary>
    public void EarnedToken()
    {
        if (!_tokenRewardDue) return;
        _tokenRewardDue = false;
        GameModesEvent.CallAddToken(levelLoseRewardValue);
        Show(timeTrialLosePanelRewardButton, false);
    }

    public void WatchAddSkiplevel() => NextTimeTrial();

    /// <summary>Result panels' restart: the course again from its start.</summary>
    public void RestartTimeTrial() => RestartCourse();

    /// <summary>In-run panel's restart.</summary>
    public void RestartInTimeTrial() => RestartInCourse();

    /// <summary>Win panel's finish: back to the world, the next course chosen.</summary>
    public void FinishTimeTrial()
    {
        StopRewardAnimation();
        FreeModeEvent.CallCommericialBreakIsStart(true);
        FreeModeEvent.CallFinishTimeTrial();
        CarEvent.CallStartCar();
        CourseSwitches.CoursesOn();
    }

    /// <summary>Leave: a fade, then the course's own leave; pressed again during the fade, nothing.</summary>
    public void ExitTimeTrial()
    {
        if (Leaving != null) return;
        FreeModeEvent.CallCommericialBreakIsStart(true);
        StopRewardAnimation();
        Leaving = StartRoutine(LeaveRoutine());
    }

    private IEnumerator LeaveRoutine()
    {
        MainMenuEvent.CallScreenFade(uiSettings.ScreenFadeDuration);
        yield return new WaitForSeconds(uiSettings.ScreenFadeDuration / 2);
        FreeModeEvent.CallExitTimeTrial();
        TakeDownScreens();
        Leaving = null;
        BackToTown();
    }

    /// <summary>In-run panel's give up: the clock stops and the lose panel shows, with no tokens or time on offer.</summary>
    public void ExitInTimeTrial() => GiveUp();

    /// <summary>Lose panel after a time-out: a video buys <see cref="addTime"/> seconds and the run goes on where it stopped.</summary>
    public void AddEventTimeLeft()
    {
        if (!timer.Exists() || !timer.RanOut) return;
        Rewarded(AddTimePlacement, () =>
        {
            if (!timer.Exists() || !timer.RanOut) return;
            FreeModeEvent.CallAddTimeTrialTimerLeftTime(addTime);
            if (Running.Exists()) Running.Rearm();
            timer.ResumeAfterTimeOut();
            Show(addTimeButton, false);
            Show(timeTrialPanel, true);
            _tokenRewardDue = false;
            MenuEvent.CallPopMenu();
            CarEvent.CallStartCar();
        });
    }
}
