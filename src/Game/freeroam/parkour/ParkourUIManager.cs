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
using Platform.Vehicles;

namespace Game.Scripts.Managers.FreeModes.Parkour;

/// <summary>
/// The screen side of a parkour run: the entry card, the start, next and leave routines, the in-run
/// panel (counter, countdown in tenths, time limit, the free jump back, the jump forward for tokens
/// and five free seconds), and the win and lose screens. In the main menu's parkour mode the run
/// starts as soon as the scene is up and every way out goes back to the main menu.
/// </summary>
public sealed class ParkourUIManager : Component
{
    public const string Earn2XPlacement = "REWARD_EARN2XPARKOURWIN", LosePlacement = "REWARD_EARNPARKOURLOSE",
        SkipPlacement = "REWARD_SKIPLEVELPARKOUR";
    /// <summary>Seconds the in-run add-time button gives, free.</summary>
    public const float AddedSeconds = 5;
    /// <summary>The commercial break is held at a start only for a player's first runs (finished runs counted).</summary>
    public const int BreakHeldUpTo = 3;
    public const string GiveUpMessage = "ExitInParkour";

    public ParkourData parkourData = new();
    public UISettings uiSettings = new();
    public ParkourManager? manager;

    public GameObject? parkourPanel, parkourEnterPanel;
    public Menu? parkourWinPanel, parkourLosePanel;
    public GameObject? parkourWinPanel2xReward, parkourLosePanelRewardButton;
    public GameObject? eventCountDown, addTimeLeft;
    public Text? startCountdownText, eventCountDownText;
    public Text? maxCheckPointText, currentCheckPointValue;
    public Text? earnMoneyTextEnterPanel, earnMoneyTextWinPanel, earnMoneyTwoTextWinPanel;
    public Text? levelLoseSkipLevelValueText, levelLoseRewardValueText, nextCheckpointValueText;

    /// <summary>A skip needs more tokens than this.</summary>
    public int levelLoseSkipLevelValue = 10;
    /// <summary>Tokens the lose screen's video pays.</summary>
    public int levelLoseRewardValue = 5;
    /// <summary>Tokens a jump forward costs.</summary>
    public int nextParkourTokenValue = 5;
    public IntVariable token = new();
    /// <summary>The latest count of finished parkour runs.</summary>
    public int levelIndex;

    private Routine? _start, _next, _leave, _menuStart;
    private bool _resultShown;
    private CourseRewardAnimation? _reward;
    private CourseRewardAnimation Reward => _reward ??= new CourseRewardAnimation(this);

    public RectTransform? rewardIcon { get => Reward.rewardIcon; set => Reward.rewardIcon = value; }
    public Text? rewardText { get => Reward.rewardText; set => Reward.rewardText = value; }
    public int reward2xValue => Reward.Reward2x;
    public bool IsRewardAnimationRunning => Reward.IsRunning;

    /// <summary>The whole-number reward of the course the entry offers or the run plays.</summary>
    public int RewardAmount => (int)parkourData.EarnMoneyAmount;

    private CourseController? Running => parkourData.ParkourController;
    private bool Timed => Running.Exists() && Running.IsWithTimer;
    private static bool MenuMode => ParkourModeLevelManager.IsParkourMode;

    protected override void Awake()
    {
        var assets = GameAssets.Of(Engine);
        parkourData = assets.ParkourData;
        uiSettings = assets.UISettings;
        token = assets.Token;
        Show(parkourPanel, false);
        Show(parkourEnterPanel, false);
        if (startCountdownText.Exists()) startCountdownText.GameObject.SetActive(false);
        parkourWinPanel?.Close();
        parkourLosePanel?.Close();
    }

    protected override void OnEnable() => Listen(true);

    protected override void OnDisable()
    {
        Listen(false);
        Reward.Stop();
        _start = _next = _leave = _menuStart = null;
    }

    private void Listen(bool on)
    {
        if (on) FreeModeEvent.OnSetParkourCheckPointText += SetCheckPointText;
        else FreeModeEvent.OnSetParkourCheckPointText -= SetCheckPointText;
        EventChannels.Wire(ref FreeModeEvent.OnSetParkourStartTimerText, SetStartTimerText, on);
        EventChannels.Wire(ref FreeModeEvent.OnSetParkourEventTimerText, SetEventTimerText, on);
        EventChannels.Wire(ref FreeModeEvent.OnParkourStartTimerTextChange, StartTimerTextChange, on);
        EventChannels.Wire(ref FreeModeEvent.OnParkourEventTimerTextChange, EventTimerTextChange, on);
        EventChannels.Wire(ref FreeModeEvent.OnParkourPanelChange, PanelChange, on);
        EventChannels.Wire(ref FreeModeEvent.OnParkourEnterPanelChange, EnterPanelChange, on);
        EventChannels.Wire(ref FreeModeEvent.OnParkourFinishPanelChange, FinishPanelChange, on);
        EventChannels.Wire(ref FreeModeEvent.OnLeaveParkour, ExitParkour, on);
        EventChannels.Wire(ref FreeModeEvent.OnReplayParkour, RestartParkour, on);
        EventChannels.Wire(ref FreeModeEvent.OnSkipParkourLevel, SkipLevel, on);
        EventChannels.Wire(ref FreeModeEvent.OnStartParkourMainMenu, StartParkourMainMenu, on);
        EventChannels.Wire(ref FreeModeEvent.OnParkourLevelIndex, SetLevelIndex, on);
    }

    private static void Show(GameObject? obj, bool on)
    {
        if (obj.Exists()) obj.SetActive(on);
    }

    private static string Number(int value) => TextConverter.SetNumberFormatAndReplaceDotToComma(value);

    private void SetLevelIndex(int value) => levelIndex = value;

    // ------------------------------------------------------------------ menu mode's start

    /// <summary>With a level chosen in the main menu, its course starts as soon as the car is in the scene.</summary>
    protected override void Start()
    {
        if (ParkourModeLevelManager.ParkourIndex != -1) _menuStart = StartRoutine(MenuStart());
    }

    private IEnumerator MenuStart()
    {
        var vehicles = VehicleSystem.Of(Engine);
        for (int i = 0; i < 30 && vehicles.ActivePlayerVehicle == null; i++) yield return null;
        yield return null;
        _menuStart = null;
        if (ParkourModeLevelManager.ParkourIndex == -1) yield break;
        FreeModeEvent.CallSetParkourIndexMainMenu(ParkourModeLevelManager.ParkourIndex);
        FreeModeEvent.CallStartParkourMainMenu();
    }

    private void StartParkourMainMenu()
    {
        FreeModeEvent.CallStartParkour();
        SetUpInRun();
        Show(parkourEnterPanel, false);
    }

    // ------------------------------------------------------------------ entry and start

    private void EnterPanelChange(bool status)
    {
        if (status && earnMoneyTextEnterPanel.Exists()) earnMoneyTextEnterPanel.Content = Number(RewardAmount);
        Show(parkourEnterPanel, status);
    }

    /// <summary>Entry card's start: a fade, the car held, then the run; pressed again during the fade, nothing.</summary>
    public void StartParkour()
    {
        if (_start != null) return;
        _start = StartRoutine(StartRoutine());
    }

    private IEnumerator StartRoutine()
    {
        if (levelIndex <= BreakHeldUpTo) FreeModeEvent.CallCommericialBreakIsStart(false);
        MainMenuEvent.CallScreenFade(uiSettings.ScreenFadeDuration);
        CarEvent.CallStopCar();
        yield return new WaitForSeconds(uiSettings.ScreenFadeDuration / 2);
        FreeModeEvent.CallStartParkour();
        SetUpInRun();
        Show(parkourEnterPanel, false);
        _start = null;
    }

    /// <summary>A timed course shows its countdown, its limit and the add-time button (the in-run panel comes at the countdown's end); an untimed one the panel at once.</summary>
    private void SetUpInRun()
    {
        bool timed = Timed;
        Show(eventCountDown, timed);
        if (startCountdownText.Exists()) startCountdownText.GameObject.SetActive(timed);
        if (eventCountDownText.Exists()) eventCountDownText.GameObject.SetActive(timed);
        Show(addTimeLeft, timed);
        Show(parkourPanel, !timed);
        if (nextCheckpointValueText.Exists()) nextCheckpointValueText.Content = nextParkourTokenValue.ToString(CultureInfo.InvariantCulture);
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
        if (eventCountDownText.Exists()) eventCountDownText.Content = text;
    }

    private void StartTimerTextChange(bool status)
    {
        if (startCountdownText.Exists()) startCountdownText.GameObject.SetActive(status);
    }

    private void EventTimerTextChange(bool status) => Show(eventCountDown, status);

    private void PanelChange(bool status) => Show(parkourPanel, status);

    // ------------------------------------------------------------------ results

    private void FinishPanelChange(bool status, ParkourFinishType type)
    {
        Show(parkourPanel, false);
        FreeModeEvent.CallCloseAllParkourCheckPoint();
        if (!status)
        {
            PopMenu();
            return;
        }
        if (type == ParkourFinishType.Lose) ShowLose();
        else ShowWin();
    }

    private void PopMenu()
    {
        _resultShown = false;
        MenuEvent.CallPopMenu();
    }

    private void ShowLose()
    {
        Show(parkourLosePanelRewardButton, true);
        SoundEffectsEvent.CallLevelWinSound(false);
        Push(parkourLosePanel);
        if (levelLoseSkipLevelValueText.Exists()) levelLoseSkipLevelValueText.Content = "+" + Number(levelLoseRewardValue);
        if (levelLoseRewardValueText.Exists()) levelLoseRewardValueText.Content = Number(levelLoseRewardValue);
        UIAnimationEvent.CallParkourLoseAnimation();
    }

    private void ShowWin()
    {
        int reward = RewardAmount;
        if (earnMoneyTextWinPanel.Exists()) earnMoneyTextWinPanel.Content = Number(reward);
        if (earnMoneyTwoTextWinPanel.Exists()) earnMoneyTwoTextWinPanel.Content = Number(reward);
        GameModesEvent.CallAddMoney(reward);
        Show(parkourWinPanel2xReward, true);
        SoundEffectsEvent.CallLevelWinSound(true);
        Reward.Start(reward);
        Push(parkourWinPanel);
        UIAnimationEvent.CallParkourWinAnimation();
    }

    private void Push(Menu? menu)
    {
        if (!menu.Exists()) return;
        MenuEvent.CallPushMenu(menu);
        _resultShown = true;
    }

    private void HideResults()
    {
        parkourWinPanel?.Close();
        parkourLosePanel?.Close();
    }

    /// <summary>Win screen: the reward once more for a watched video, once per win.</summary>
    public void Earned2XMoney() => Rewarded(Earn2XPlacement, () =>
    {
        if (!parkourWinPanel2xReward.Exists() || !parkourWinPanel2xReward.ActiveSelf) return;
        int reward = RewardAmount;
        GameModesEvent.CallAddMoney(reward);
        if (earnMoneyTwoTextWinPanel.Exists()) earnMoneyTwoTextWinPanel.Content = Number(reward * 2);
        Reward.Stop();
        Show(parkourWinPanel2xReward, false);
    });

    private static void Rewarded(string placement, Action paid)
    {
        var ads = AdsHelper.instance;
        if (!ads.Exists())
        {
            MainMenuEvent.CallAdIsNotReady();
            return;
        }
        ads.ShowRewardedIfReady(paid, placement);
    }

    // ------------------------------------------------------------------ next, skip, restart, finish, leave, give up

    /// <summary>Win screen's next (and the skips): a fade, this run finished, the next course started.</summary>
    public void NextParkour()
    {
        if (_next != null) return;
        _next = StartRoutine(NextRoutine());
    }

    private IEnumerator NextRoutine()
    {
        MainMenuEvent.CallScreenFade(uiSettings.ScreenFadeDuration);
        CarEvent.CallStopCar();
        yield return new WaitForSeconds(uiSettings.ScreenFadeDuration / 2);
        FreeModeEvent.CallLoadNextParkour();
        SetUpInRun();
        Show(parkourEnterPanel, false);
        Reward.Stop();
        HideResults();
        _next = null;
    }

    /// <summary>Lose screen: tokens for a watched video, once.</summary>
    public void EarnedToken() => Rewarded(LosePlacement, () =>
    {
        if (!parkourLosePanelRewardButton.Exists() || !parkourLosePanelRewardButton.ActiveSelf) return;
        GameModesEvent.CallAddToken(levelLoseRewardValue);
        Show(parkourLosePanelRewardButton, false);
    });

    /// <summary>Lose screen's skip (and the pause screen's): on to the next course with more tokens than the threshold, the token shop otherwise.</summary>
    public void SkipLevel()
    {
        if (token.Value <= levelLoseSkipLevelValue) MainMenuEvent.CallOpenTokenShop();
        else NextParkour();
    }

    /// <summary>Lose screen: on to the next course for a watched video.</summary>
    public void WatchAddSkiplevel() => Rewarded(SkipPlacement, NextParkour);

    /// <summary>Result screens' restart (and the pause screen's replay): the course again from its start.</summary>
    public void RestartParkour()
    {
        FreeModeEvent.CallRestartParkour();
        Show(parkourPanel, !Timed);
        Reward.Stop();
        HideResults();
        PopMenu();
    }

    /// <summary>In-run restart.</summary>
    public void RestartInParkour()
    {
        FreeModeEvent.CallRestartParkour();
        Show(parkourPanel, !Timed);
    }

    /// <summary>Win screen's finish: back to the world (or, in the main menu's mode, to the main menu with the next level open).</summary>
    public void FinishParkour()
    {
        Reward.Stop();
        if (MenuMode)
        {
            var prefs = Engine.Preferences;
            int last = prefs.GetInt(ParkourModeLevelManager.LastPlayedKey, 0);
            if (last >= prefs.GetInt(ParkourModeLevelManager.MaxLevelKey, 0)) prefs.SetInt(ParkourModeLevelManager.MaxLevelKey, last + 1);
            prefs.Save();
            BackToMainMenu();
            return;
        }
        FreeModeEvent.CallCommericialBreakIsStart(true);
        FreeModeEvent.CallFinishParkour();
        CarEvent.CallStartCar();
        StreetXEvents.CallStreetXModeSetEnabledStatus(true);
        CourseSwitches.CoursesOn();
    }

    /// <summary>Menu mode's way out: the result screen off the stack first, so no screen of this scene is left on it.</summary>
    private void BackToMainMenu()
    {
        if (_resultShown) PopMenu();
        SceneEvent.CallReturnMainMenu();
    }

    /// <summary>Leave: a fade, then the course's own leave; pressed again during the fade, nothing.</summary>
    public void ExitParkour()
    {
        if (MenuMode)
        {
            BackToMainMenu();
            return;
        }
        FreeModeEvent.CallCommericialBreakIsStart(true);
        if (_leave != null) return;
        _leave = StartRoutine(LeaveRoutine());
    }

    private IEnumerator LeaveRoutine()
    {
        MainMenuEvent.CallScreenFade(uiSettings.ScreenFadeDuration);
        yield return new WaitForSeconds(uiSettings.ScreenFadeDuration / 2);
        CarEvent.CallStartCar();
        PopMenu();
        Show(parkourPanel, false);
        Show(eventCountDown, false);
        if (startCountdownText.Exists()) startCountdownText.GameObject.SetActive(false);
        Reward.Stop();
        HideResults();
        FreeModeEvent.CallExitParkour();
        _leave = null;
        StreetXEvents.CallStreetXModeSetEnabledStatus(true);
        CourseSwitches.CoursesOn();
    }

    /// <summary>In-run give up: the clock stops and the lose screen shows while the course stays on.</summary>
    public void ExitInParkour()
    {
        if (MenuMode)
        {
            BackToMainMenu();
            return;
        }
        FreeModeEvent.CallStopParkourTimer();
        Show(parkourPanel, false);
        FreeModeEvent.CallCloseAllParkourCheckPoint();
        ShowLose();
        FreeModeEvent.CallExitInParkour();
        Log.Info(GiveUpMessage);
    }

    /// <summary>In-run: five more seconds, free.</summary>
    public void AddEventTimeLeft() => FreeModeEvent.CallAddParkourTimerLeftTime(AddedSeconds);

    /// <summary>In-run: back on the gate collected last, free.</summary>
    public void TeleportLastCheckPoint() => FreeModeEvent.CallTeleportLastParkourCheckPoint();

    /// <summary>In-run: on to the next gate for tokens, charged only when the car was moved.</summary>
    public void TeleportNextCheckPoint()
    {
        if (token.Value < nextParkourTokenValue)
        {
            MainMenuEvent.CallOpenTokenShop();
            return;
        }
        FreeModeEvent.CallTeleportNextParkourCheckPoint();
        if (manager.Exists() && manager.LastJumpMoved) GameModesEvent.CallAddToken(-nextParkourTokenValue);
    }
}
