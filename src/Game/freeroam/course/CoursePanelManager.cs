using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.ScriptableObjects.IntVariable;
using Game.Scripts.ScriptableObjects.UISettings;
using Platform.Core;
using Platform.Tweening;
using Platform.UI;

namespace Game.Scripts.Managers.FreeModes.Course;

/// <summary>
/// The screen side every kind of course shares: the entry card, the start and next routines, the
/// in-run panel (gate counter, countdown, time limit), the win and lose screens with the doubled
/// reward, restart, skip, give up and the leave's tidy-up. A kind names its channels, its ad
/// placements and its own in-run buttons, and wires its screens in with <see cref="Wire"/>.
/// </summary>
public abstract class CoursePanelManager : Component
{
    public UISettings uiSettings = new();
    public GameObject? eventCountDown;
    public Text? startCountdownText;
    public Text? maxCheckPointText, currentCheckPointValue;
    public Text? earnMoneyTextEnterPanel, earnMoneyTextWinPanel, earnMoneyTwoTextWinPanel;
    public Text? levelLoseSkipLevelValueText, levelLoseRewardValueText;

    /// <summary>A skip needs more tokens than this.</summary>
    public int levelLoseSkipLevelValue = 10;
    /// <summary>Tokens the lose screen's reward pays.</summary>
    public int levelLoseRewardValue = 5;
    public IntVariable token = new();

    // The kind's screens under one name each; the kinds show them under their own.
    protected GameObject? RunPanel, EnterPanel, Win2xReward, LoseRewardButton;
    protected Menu? WinMenu, LoseMenu;
    protected Text? EventCountdownText;

    private Routine? _start, _next;
    protected Routine? Leaving;
    private bool _resultShown;
    private CourseRewardAnimation? _reward;
    protected CourseRewardAnimation Reward => _reward ??= new CourseRewardAnimation(this);

    public RectTransform? rewardIcon { get => Reward.rewardIcon; set => Reward.rewardIcon = value; }
    public Text? rewardText { get => Reward.rewardText; set => Reward.rewardText = value; }
    /// <summary>The previewed doubled reward.</summary>
    public int reward2xValue => Reward.Reward2x;
    public Tween rewardTween => Reward.RewardTween;
    public bool IsRewardAnimationRunning => Reward.IsRunning;

    /// <summary>The whole-number reward of the course the entry offers or the run plays.</summary>
    public abstract int RewardAmount { get; }
    protected abstract CourseController? Running { get; }
    protected bool Timed => Running.Exists() && Running.IsWithTimer;

    protected abstract string Earn2XPlacementName { get; }
    /// <summary>Subscribes (or unsubscribes) the kind's channels, in its own order.</summary>
    protected abstract void Listen(bool on);
    protected abstract void CallStart();
    protected abstract void CallLoadNext();
    protected abstract void CallRestart();
    protected abstract void CallCloseAllCheckPoints();
    protected abstract void CallStopTimer();
    protected abstract void CallExitIn();
    protected abstract void CallWinAnimation();
    protected abstract void CallLoseAnimation();
    /// <summary>Whether the start holds the commercial break off.</summary>
    protected virtual bool HoldsBreakAtStart => true;
    /// <summary>The kind's own buttons as a run is set up.</summary>
    protected virtual void SetUpInRunButtons(bool timed) { }
    /// <summary>The lose screen's own buttons: a time-out, or a give-up.</summary>
    protected abstract void SetUpLoseButtons(bool timedOut);
    protected virtual void OnRestartFromResults() { }
    /// <summary>Whether a restart shows the in-run panel.</summary>
    protected virtual bool RunPanelAfterRestart => !Timed;

    protected override void Awake()
    {
        var assets = GameAssets.Of(Engine);
        uiSettings = assets.UISettings;
        token = assets.Token;
        Show(RunPanel, false);
        Show(EnterPanel, false);
        WinMenu?.Close();
        LoseMenu?.Close();
    }

    protected override void OnEnable() => Listen(true);

    protected override void OnDisable()
    {
        Listen(false);
        Reward.Stop();
        _start = _next = Leaving = null;
        OnRoutinesDropped();
    }

    protected virtual void OnRoutinesDropped() { }

    /// <summary>Takes in the screens the course view built.</summary>
    public void Wire(CoursePanels p)
    {
        EnterPanel = p.EnterPanel;
        earnMoneyTextEnterPanel = p.EnterReward;
        RunPanel = p.RunPanel;
        currentCheckPointValue = p.Current;
        maxCheckPointText = p.Max;
        eventCountDown = p.EventCountDown;
        EventCountdownText = p.EventCountdownText;
        startCountdownText = p.StartCountdownText;
        WinMenu = p.WinMenu;
        Win2xReward = p.Win2xReward;
        earnMoneyTextWinPanel = p.WinReward;
        earnMoneyTwoTextWinPanel = p.WinTwoReward;
        rewardIcon = p.RewardIcon;
        rewardText = p.RewardText;
        LoseMenu = p.LoseMenu;
        LoseRewardButton = p.LoseRewardButton;
        levelLoseSkipLevelValueText = p.LoseSkipValueText;
        levelLoseRewardValueText = p.LoseRewardValueText;
    }

    protected static void Show(GameObject? obj, bool on)
    {
        if (obj.Exists()) obj.SetActive(on);
    }

    protected static string Number(int value) => TextConverter.SetNumberFormatAndReplaceDotToComma(value);

    // ------------------------------------------------------------------ entry and start

    protected void EnterPanelChange(bool status)
    {
        if (status && earnMoneyTextEnterPanel.Exists()) earnMoneyTextEnterPanel.Content = Number(RewardAmount);
        Show(EnterPanel, status);
    }

    /// <summary>Entry card's start: a fade, the car held, then the run; pressed again during the fade, nothing.</summary>
    protected void StartCourse()
    {
        if (_start != null) return;
        _start = StartRoutine(StartCourseRoutine());
    }

    private IEnumerator StartCourseRoutine()
    {
        if (HoldsBreakAtStart) FreeModeEvent.CallCommericialBreakIsStart(false);
        MainMenuEvent.CallScreenFade(uiSettings.ScreenFadeDuration);
        CarEvent.CallStopCar();
        yield return new WaitForSeconds(uiSettings.ScreenFadeDuration / 2);
        StartRun();
        _start = null;
    }

    /// <summary>The run begun with no fade: the course started and its in-run screens set up.</summary>
    protected void StartRun()
    {
        CallStart();
        SetUpInRun();
        Show(EnterPanel, false);
    }

    /// <summary>A timed course shows its countdown and limit (the in-run panel comes with the end of the countdown); an untimed one the panel at once.</summary>
    private void SetUpInRun()
    {
        bool timed = Timed;
        Show(eventCountDown, timed);
        if (startCountdownText.Exists()) startCountdownText.GameObject.SetActive(timed);
        if (EventCountdownText.Exists()) EventCountdownText.GameObject.SetActive(timed);
        Show(RunPanel, !timed);
        SetUpInRunButtons(timed);
    }

    // ------------------------------------------------------------------ in-run display

    protected void SetCheckPointText(int current, int max, bool punch)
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

    protected void SetStartTimerText(string text)
    {
        if (startCountdownText.Exists()) startCountdownText.Content = text;
    }

    protected void SetEventTimerText(string text)
    {
        if (EventCountdownText.Exists()) EventCountdownText.Content = text;
    }

    protected void EventTimerTextChange(bool status) => Show(eventCountDown, status);

    protected void PanelChange(bool status) => Show(RunPanel, status);

    // ------------------------------------------------------------------ results

    /// <summary>The finish channel: the result screen shown (a loss through the channel is the limit running out), or taken off.</summary>
    protected void FinishPanel(bool status, bool lost)
    {
        Show(RunPanel, false);
        CallCloseAllCheckPoints();
        if (!status)
        {
            PopMenu();
            return;
        }
        if (lost) ShowLose(timedOut: true);
        else ShowWin();
    }

    protected void PopMenu()
    {
        _resultShown = false;
        MenuEvent.CallPopMenu();
    }

    private void Push(Menu? menu)
    {
        if (!menu.Exists()) return;
        MenuEvent.CallPushMenu(menu);
        _resultShown = true;
    }

    /// <summary>Whether a result screen of this course is on the menu stack.</summary>
    protected bool ResultShown => _resultShown;

    private void ShowLose(bool timedOut)
    {
        SetUpLoseButtons(timedOut);
        Push(LoseMenu);
        if (levelLoseSkipLevelValueText.Exists()) levelLoseSkipLevelValueText.Content = "+" + Number(levelLoseRewardValue);
        if (levelLoseRewardValueText.Exists()) levelLoseRewardValueText.Content = Number(levelLoseRewardValue);
        SoundEffectsEvent.CallLevelWinSound(false);
        CallLoseAnimation();
    }

    private void ShowWin()
    {
        int reward = RewardAmount;
        if (earnMoneyTextWinPanel.Exists()) earnMoneyTextWinPanel.Content = Number(reward);
        if (earnMoneyTwoTextWinPanel.Exists()) earnMoneyTwoTextWinPanel.Content = Number(reward);
        GameModesEvent.CallAddMoney(reward);
        Show(Win2xReward, true);
        SoundEffectsEvent.CallLevelWinSound(true);
        Reward.Start(reward);
        Push(WinMenu);
        CallWinAnimation();
    }

    protected void HideResults()
    {
        WinMenu?.Close();
        LoseMenu?.Close();
    }

    /// <summary>Stops the reveal and the shake without completing it, which ends the cycles.</summary>
    public void StopRewardAnimation() => Reward.Stop();

    /// <summary>Win screen: the reward once more for a watched video, once per win.</summary>
    public void Earned2XMoney() => Rewarded(Earn2XPlacementName, () =>
    {
        if (!Win2xReward.Exists() || !Win2xReward.ActiveSelf) return;
        int reward = RewardAmount;
        GameModesEvent.CallAddMoney(reward);
        if (earnMoneyTwoTextWinPanel.Exists()) earnMoneyTwoTextWinPanel.Content = Number(reward * 2);
        Reward.Stop();
        Show(Win2xReward, false);
    });

    /// <summary>A rewarded video, <paramref name="paid"/> run when it was watched; no ads at all, the not-ready notice.</summary>
    protected static void Rewarded(string placement, Action paid)
    {
        var ads = AdsHelper.instance;
        if (!ads.Exists())
        {
            MainMenuEvent.CallAdIsNotReady();
            return;
        }
        ads.ShowRewardedIfReady(paid, placement);
    }

    // ------------------------------------------------------------------ next, skip, restart, leave, give up

    /// <summary>Win screen's next (and the skips): a fade, this run finished, the next course started.</summary>
    protected void NextCourse()
    {
        if (_next != null) return;
        _next = StartRoutine(NextRoutine());
    }

    private IEnumerator NextRoutine()
    {
        MainMenuEvent.CallScreenFade(uiSettings.ScreenFadeDuration);
        CarEvent.CallStopCar();
        yield return new WaitForSeconds(uiSettings.ScreenFadeDuration / 2);
        Reward.Stop();
        CallLoadNext();
        SetUpInRun();
        Show(EnterPanel, false);
        HideResults();
        _next = null;
    }

    /// <summary>Lose screen's skip: on to the next course with more tokens than the threshold, the token shop otherwise.</summary>
    public void SkipLevel()
    {
        if (token.Value <= levelLoseSkipLevelValue) MainMenuEvent.CallOpenTokenShop();
        else NextCourse();
    }

    /// <summary>Result screens' restart: the course again from its start.</summary>
    protected void RestartCourse()
    {
        Reward.Stop();
        CallRestart();
        Show(RunPanel, RunPanelAfterRestart);
        OnRestartFromResults();
        HideResults();
        PopMenu();
    }

    /// <summary>In-run restart.</summary>
    protected void RestartInCourse()
    {
        CallRestart();
        Show(RunPanel, RunPanelAfterRestart);
    }

    /// <summary>Leave, after its fade: every screen of the run taken down.</summary>
    protected void TakeDownScreens()
    {
        PopMenu();
        Show(RunPanel, false);
        Show(eventCountDown, false);
        if (startCountdownText.Exists()) startCountdownText.GameObject.SetActive(false);
        Reward.Stop();
        HideResults();
    }

    /// <summary>Back to the town's own traffic: Street X and the other courses on again.</summary>
    protected static void BackToTown()
    {
        StreetXEvents.CallStreetXModeSetEnabledStatus(true);
        CourseSwitches.CoursesOn();
    }

    /// <summary>In-run give up: the clock stops and the lose screen shows while the course stays on.</summary>
    protected void GiveUp()
    {
        CallStopTimer();
        Show(RunPanel, false);
        CallCloseAllCheckPoints();
        ShowLose(timedOut: false);
        CallExitIn();
    }
}
