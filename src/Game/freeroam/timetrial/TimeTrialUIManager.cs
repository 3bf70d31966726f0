using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.Managers.FreeModes.Course;
using Game.Scripts.ScriptableObjects.FreeMode;
using Game.Scripts.ScriptableObjects.IntVariable;
using Game.Scripts.ScriptableObjects.UISettings;
using Platform.Core;
using Platform.Tweening;
using Platform.UI;

namespace Game.Scripts.Managers.FreeModes.TimeTrial;

/// <summary>
/// The screen side of a time-trial run: the entry panel, the start, next and leave routines, the
/// in-run panel (counter, countdown, time limit), and the win and lose panels with their rewards.
/// A win pays its whole-number reward at once and offers it once more for a video; a time-out
/// offers tokens and more time, a give-up offers neither.
/// </summary>
public sealed class TimeTrialUIManager : Component
{
    public const string Earn2XPlacement = "REWARD_EARN2XTIMETRAILWIN", AddTimePlacement = "REWARD_ADDTIMETIMETRAIL";
    public const float RevealStep = CourseRewardAnimation.RevealStep, ShakeDelay = CourseRewardAnimation.ShakeDelay;

    public TimeTrialData timeTrialData = new();
    public UISettings uiSettings = new();
    public CourseTimer? timer;

    public GameObject? timeTrialPanel, timeTrialEnterPanel;
    public Menu? timeTrialWinPanel, timeTrialLosePanel;
    public GameObject? timeTrialWinPanel2xReward, timeTrialLosePanelRewardButton, addTimeButton;
    public GameObject? eventCountDown;
    public Text? startCountdownText, eventCountdownText;
    public Text? maxCheckPointText, currentCheckPointValue;
    public Text? earnMoneyTextEnterPanel, earnMoneyTextWinPanel, earnMoneyTwoTextWinPanel;
    public Text? levelLoseSkipLevelValueText, levelLoseRewardValueText;

    /// <summary>A skip needs more tokens than this.</summary>
    public int levelLoseSkipLevelValue = 10;
    /// <summary>Tokens the lose panel's reward pays after a time-out.</summary>
    public int levelLoseRewardValue = 5;
    public IntVariable token = new();
    /// <summary>Seconds the add-time video gives.</summary>
    public int addTime = 15;

    public RectTransform? rewardIcon { get => Reward.rewardIcon; set => Reward.rewardIcon = value; }
    public Text? rewardText { get => Reward.rewardText; set => Reward.rewardText = value; }

    /// <summary>The previewed doubled reward.</summary>
    public int reward2xValue => Reward.Reward2x;
    public Tween rewardTween => Reward.RewardTween;

    private Routine? _start, _next, _leave;
    private bool _tokenRewardDue;
    private CourseRewardAnimation? _reward;
    private CourseRewardAnimation Reward => _reward ??= new CourseRewardAnimation(this);

    /// <summary>The whole-number reward of the course last entered or started.</summary>
    public int RewardAmount => (int)timeTrialData.EarnMoneyAmount;

    private CourseController? Running => timeTrialData.TimeTrialController;

    protected override void Awake()
    {
        var assets = GameAssets.Of(Engine);
        timeTrialData = assets.TimeTrialData;
        uiSettings = assets.UISettings;
        token = assets.Token;
        Show(timeTrialPanel, false);
        Show(timeTrialEnterPanel, false);
        timeTrialWinPanel?.Close();
        timeTrialLosePanel?.Close();
    }

    protected override void OnEnable()
    {
        FreeModeEvent.OnSetTimeTrialCheckPointText += SetCheckPointText;
        FreeModeEvent.OnSetTimeTrialStartTimerText += SetStartTimerText;
        FreeModeEvent.OnSetTimeTrialEventTimerText += SetEventTimerText;
        FreeModeEvent.OnTimeTrialStartTimerTextChange += StartTimerTextChange;
        FreeModeEvent.OnTimeTrialEventTimerTextChange += EventTimerTextChange;
        FreeModeEvent.OnTimeTrialPanelChange += PanelChange;
        FreeModeEvent.OnTimeTrialEnterPanelChange += EnterPanelChange;
        FreeModeEvent.OnTimeTrialFinishPanelChange += FinishPanelChange;
        FreeModeEvent.OnLeaveTimeTrial += ExitTimeTrial;
        FreeModeEvent.OnReplayTimeTrial += RestartTimeTrial;
        FreeModeEvent.OnSkipTimeTrialLevel += SkipLevel;
    }

    protected override void OnDisable()
    {
        FreeModeEvent.OnSetTimeTrialCheckPointText -= SetCheckPointText;
        FreeModeEvent.OnSetTimeTrialStartTimerText -= SetStartTimerText;
        FreeModeEvent.OnSetTimeTrialEventTimerText -= SetEventTimerText;
        FreeModeEvent.OnTimeTrialStartTimerTextChange -= StartTimerTextChange;
        FreeModeEvent.OnTimeTrialEventTimerTextChange -= EventTimerTextChange;
        FreeModeEvent.OnTimeTrialPanelChange -= PanelChange;
        FreeModeEvent.OnTimeTrialEnterPanelChange -= EnterPanelChange;
        FreeModeEvent.OnTimeTrialFinishPanelChange -= FinishPanelChange;
        FreeModeEvent.OnLeaveTimeTrial -= ExitTimeTrial;
        FreeModeEvent.OnReplayTimeTrial -= RestartTimeTrial;
        FreeModeEvent.OnSkipTimeTrialLevel -= SkipLevel;
        StopRewardAnimation();
        _start = _next = _leave = null;
    }

    private static void Show(GameObject? obj, bool on)
    {
        if (obj.Exists()) obj.SetActive(on);
    }

    private static string Number(int value) => TextConverter.SetNumberFormatAndReplaceDotToComma(value);

    // ------------------------------------------------------------------ entry and start

    private void EnterPanelChange(bool status)
    {
        if (status && earnMoneyTextEnterPanel.Exists()) earnMoneyTextEnterPanel.Content = Number(RewardAmount);
        Show(timeTrialEnterPanel, status);
    }

    /// <summary>Entry panel's start: a fade, the car held, then the run; pressed again during the fade, nothing.</summary>
    public void StartTimeTrial()
    {
        if (_start != null) return;
        _start = StartRoutine(StartRoutine());
    }

    private IEnumerator StartRoutine()
    {
        FreeModeEvent.CallCommericialBreakIsStart(false);
        MainMenuEvent.CallScreenFade(uiSettings.ScreenFadeDuration);
        CarEvent.CallStopCar();
        yield return new WaitForSeconds(uiSettings.ScreenFadeDuration / 2);
        FreeModeEvent.CallStartTimeTrial();
        SetUpInRun();
        Show(timeTrialEnterPanel, false);
        _start = null;
    }

    /// <summary>A timed course shows its countdown and limit (the in-run panel comes with the end of the countdown); an untimed one the panel at once.</summary>
    private void SetUpInRun()
    {
        bool timed = Running.Exists() && Running.IsWithTimer;
        Show(eventCountDown, timed);
        if (startCountdownText.Exists()) startCountdownText.GameObject.SetActive(timed);
        if (eventCountdownText.Exists()) eventCountdownText.GameObject.SetActive(timed);
        Show(timeTrialPanel, !timed);
        Show(addTimeButton, false);
    }

    // ------------------------------------------------------------------ in-run display

    private void SetCheckPointText(int current, int max, bool punch)
    {
        if (maxCheckPointText.Exists()) maxCheckPointText.Content = " / " + max.ToString(CultureInfo.InvariantCulture);
        if (!currentCheckPointValue.Exists()) return;
        currentCheckPointValue.Content = current.ToString(CultureInfo.InvariantCulture);
        if (!punch) return;
        var t = currentCheckPointValue.Transform;
        t.KillTweens();
        t.LocalScale = new Vector3(1.2f);
        t.TweenScale(1f, 0.4f).SetEase(Ease.OutSine);
    }

    private void SetStartTimerText(string text)
    {
        if (startCountdownText.Exists()) startCountdownText.Content = text;
    }

    private void SetEventTimerText(string text)
    {
        if (eventCountdownText.Exists()) eventCountdownText.Content = text;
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

    private void EventTimerTextChange(bool status) => Show(eventCountDown, status);

    private void PanelChange(bool status) => Show(timeTrialPanel, status);

    // ------------------------------------------------------------------ results

    private void FinishPanelChange(bool status, TimeTrialFinishType type)
    {
        Show(timeTrialPanel, false);
        FreeModeEvent.CallCloseAllTimeTrialCheckPoint();
        if (!status)
        {
            MenuEvent.CallPopMenu();
            return;
        }
        // Through the channel a loss is the limit running out; a give-up comes straight here.
        if (type == TimeTrialFinishType.Lose) ShowLose(timedOut: true);
        else ShowWin();
    }

    private void ShowLose(bool timedOut)
    {
        _tokenRewardDue = timedOut;
        Show(timeTrialLosePanelRewardButton, timedOut);
        Show(addTimeButton, timedOut && timer.Exists() && timer.RanOut);
        if (timeTrialLosePanel.Exists()) MenuEvent.CallPushMenu(timeTrialLosePanel);
        if (levelLoseSkipLevelValueText.Exists()) levelLoseSkipLevelValueText.Content = "+" + Number(levelLoseRewardValue);
        if (levelLoseRewardValueText.Exists()) levelLoseRewardValueText.Content = Number(levelLoseRewardValue);
        SoundEffectsEvent.CallLevelWinSound(false);
        UIAnimationEvent.CallTimeTrialLoseAnimation();
    }

    private void ShowWin()
    {
        int reward = RewardAmount;
        if (earnMoneyTextWinPanel.Exists()) earnMoneyTextWinPanel.Content = Number(reward);
        if (earnMoneyTwoTextWinPanel.Exists()) earnMoneyTwoTextWinPanel.Content = Number(reward);
        GameModesEvent.CallAddMoney(reward);
        Show(timeTrialWinPanel2xReward, true);
        SoundEffectsEvent.CallLevelWinSound(true);
        StartRewardAnimation();
        if (timeTrialWinPanel.Exists()) MenuEvent.CallPushMenu(timeTrialWinPanel);
        UIAnimationEvent.CallTimeTrialWinAnimation();
    }

    // ------------------------------------------------------------------ reward animation and the double reward

    /// <summary>The doubled sum typed in and the icon shaken, cycle after cycle, until stopped; a new one replaces a running one.</summary>
    private void StartRewardAnimation() => Reward.Start(RewardAmount);

    /// <summary>Stops the reveal and the shake without completing it, which ends the cycles.</summary>
    public void StopRewardAnimation() => Reward.Stop();

    public bool IsRewardAnimationRunning => Reward.IsRunning;

    /// <summary>Win panel: the reward once more for a watched video, once per win.</summary>
    public void Earned2XMoney()
    {
        var ads = AdsHelper.instance;
        if (!ads.Exists())
        {
            MainMenuEvent.CallAdIsNotReady();
            return;
        }
        ads.ShowRewardedIfReady(() =>
        {
            if (!timeTrialWinPanel2xReward.Exists() || !timeTrialWinPanel2xReward.ActiveSelf) return;
            int reward = RewardAmount;
            GameModesEvent.CallAddMoney(reward);
            if (earnMoneyTwoTextWinPanel.Exists()) earnMoneyTwoTextWinPanel.Content = TextConverter.SetNumberFormat(reward * 2);
            StopRewardAnimation();
            Show(timeTrialWinPanel2xReward, false);
        }, Earn2XPlacement);
    }

    // ------------------------------------------------------------------ next, skip, restart, finish, leave, give up, add time

    /// <summary>Win panel's next (and the skips): a fade, this run finished, the next course started.</summary>
    public void NextTimeTrial()
    {
        if (_next != null) return;
        _next = StartRoutine(NextRoutine());
    }

    private IEnumerator NextRoutine()
    {
        MainMenuEvent.CallScreenFade(uiSettings.ScreenFadeDuration);
        CarEvent.CallStopCar();
        yield return new WaitForSeconds(uiSettings.ScreenFadeDuration / 2);
        StopRewardAnimation();
        FreeModeEvent.CallLoadNextTimeTrial();
        SetUpInRun();
        Show(timeTrialEnterPanel, false);
        HideResults();
        _next = null;
    }

    private void HideResults()
    {
        timeTrialWinPanel?.Close();
        timeTrialLosePanel?.Close();
    }

    /// <summary>Lose panel: tokens for the time-out, once.</summary>
    public void EarnedToken()
    {
        if (!_tokenRewardDue) return;
        _tokenRewardDue = false;
        GameModesEvent.CallAddToken(levelLoseRewardValue);
        Show(timeTrialLosePanelRewardButton, false);
    }

    /// <summary>Lose panel's skip: on to the next course with more tokens than the threshold, the token shop otherwise.</summary>
    public void SkipLevel()
    {
        if (token.Value <= levelLoseSkipLevelValue) MainMenuEvent.CallOpenTokenShop();
        else NextTimeTrial();
    }

    public void WatchAddSkiplevel() => NextTimeTrial();

    /// <summary>Result panels' restart: the course again from its start.</summary>
    public void RestartTimeTrial()
    {
        StopRewardAnimation();
        FreeModeEvent.CallRestartTimeTrial();
        Show(timeTrialPanel, Running.Exists() && !Running.IsWithTimer);
        Show(addTimeButton, false);
        HideResults();
        MenuEvent.CallPopMenu();
    }

    /// <summary>In-run panel's restart.</summary>
    public void RestartInTimeTrial()
    {
        FreeModeEvent.CallRestartTimeTrial();
        Show(timeTrialPanel, Running.Exists() && !Running.IsWithTimer);
    }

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
        if (_leave != null) return;
        FreeModeEvent.CallCommericialBreakIsStart(true);
        StopRewardAnimation();
        _leave = StartRoutine(LeaveRoutine());
    }

    private IEnumerator LeaveRoutine()
    {
        MainMenuEvent.CallScreenFade(uiSettings.ScreenFadeDuration);
        yield return new WaitForSeconds(uiSettings.ScreenFadeDuration / 2);
        FreeModeEvent.CallExitTimeTrial();
        MenuEvent.CallPopMenu();
        StopRewardAnimation();
        Show(timeTrialPanel, false);
        Show(eventCountDown, false);
        if (startCountdownText.Exists()) startCountdownText.GameObject.SetActive(false);
        HideResults();
        _leave = null;
        StreetXEvents.CallStreetXModeSetEnabledStatus(true);
        CourseSwitches.CoursesOn();
    }

    /// <summary>In-run panel's give up: the clock stops and the lose panel shows, with no tokens or time on offer.</summary>
    public void ExitInTimeTrial()
    {
        FreeModeEvent.CallStopTimeTrialTimer();
        Show(timeTrialPanel, false);
        FreeModeEvent.CallCloseAllTimeTrialCheckPoint();
        ShowLose(timedOut: false);
        FreeModeEvent.CallExitInTimeTrial();
    }

    /// <summary>Lose panel after a time-out: a video buys <see cref="addTime"/> seconds and the run goes on where it stopped.</summary>
    public void AddEventTimeLeft()
    {
        if (!timer.Exists() || !timer.RanOut) return;
        var ads = AdsHelper.instance;
        if (!ads.Exists())
        {
            MainMenuEvent.CallAdIsNotReady();
            return;
        }
        ads.ShowRewardedIfReady(() =>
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
        }, AddTimePlacement);
    }
}
