using System.Collections;
using System.Globalization;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.Managers.FreeModes.Course;
using Game.Scripts.ScriptableObjects.FreeMode;
using Platform.Core;
using Platform.UI;
using Platform.Vehicles;

namespace Game.Scripts.Managers.FreeModes.Parkour;

/// <summary>
/// The screen side of a parkour run, on the shared course screens, with the in-run panel's own
/// buttons: the free jump back, the jump forward for tokens and five free seconds. In the main
/// menu's parkour mode the run starts as soon as the scene is up and every way out goes back to the
/// main menu.
/// </summary>
public sealed class ParkourUIManager : CoursePanelManager
{
    public const string Earn2XPlacement = "REWARD_EARN2XPARKOURWIN", LosePlacement = "REWARD_EARNPARKOURLOSE",
        SkipPlacement = "REWARD_SKIPLEVELPARKOUR";
    /// <summary>Seconds the in-run add-time button gives, free.</summary>
    public const float AddedSeconds = 5;
    /// <summary>The commercial break is held at a start only for a player's first runs (finished runs counted).</summary>
    public const int BreakHeldUpTo = 3;
    public const string GiveUpMessage = "ExitInParkour";

    public ParkourData parkourData = new();
    public ParkourManager? manager;

    public GameObject? parkourPanel { get => RunPanel; set => RunPanel = value; }
    public GameObject? parkourEnterPanel { get => EnterPanel; set => EnterPanel = value; }
    public Menu? parkourWinPanel { get => WinMenu; set => WinMenu = value; }
    public Menu? parkourLosePanel { get => LoseMenu; set => LoseMenu = value; }
    public GameObject? parkourWinPanel2xReward { get => Win2xReward; set => Win2xReward = value; }
    public GameObject? parkourLosePanelRewardButton { get => LoseRewardButton; set => LoseRewardButton = value; }
    public Text? eventCountDownText { get => EventCountdownText; set => EventCountdownText = value; }
    public GameObject? addTimeLeft;
    public Text? nextCheckpointValueText;

    /// <summary>Tokens a jump forward costs.</summary>
    public int nextParkourTokenValue = 5;
    /// <summary>The latest count of finished parkour runs.</summary>
    public int levelIndex;

    private Routine? _menuStart;

    public override int RewardAmount => (int)parkourData.EarnMoneyAmount;
    protected override CourseController? Running => parkourData.ParkourController;
    protected override string Earn2XPlacementName => Earn2XPlacement;
    protected override bool HoldsBreakAtStart => levelIndex <= BreakHeldUpTo;
    private static bool MenuMode => ParkourModeLevelManager.IsParkourMode;

    protected override void Awake()
    {
        parkourData = GameAssets.Of(Engine).ParkourData;
        base.Awake();
        if (startCountdownText.Exists()) startCountdownText.GameObject.SetActive(false);
    }

    protected override void OnRoutinesDropped() => _menuStart = null;

    protected override void Listen(bool on)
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
        EventChannels.Wire(ref FreeModeEvent.OnStartParkourMainMenu, StartRun, on);
        EventChannels.Wire(ref FreeModeEvent.OnParkourLevelIndex, SetLevelIndex, on);
    }

    protected override void CallStart() => FreeModeEvent.CallStartParkour();
    protected override void CallLoadNext() => FreeModeEvent.CallLoadNextParkour();
    protected override void CallRestart() => FreeModeEvent.CallRestartParkour();
    protected override void CallCloseAllCheckPoints() => FreeModeEvent.CallCloseAllParkourCheckPoint();
    protected override void CallStopTimer() => FreeModeEvent.CallStopParkourTimer();
    protected override void CallExitIn() => FreeModeEvent.CallExitInParkour();
    protected override void CallWinAnimation() => UIAnimationEvent.CallParkourWinAnimation();
    protected override void CallLoseAnimation() => UIAnimationEvent.CallParkourLoseAnimation();

    /// <summary>A timed course has the add-time button too; the jump forward shows its price.</summary>
    protected override void SetUpInRunButtons(bool timed)
    {
        Show(addTimeLeft, timed);
        if (nextCheckpointValueText.Exists()) nextCheckpointValueText.Content = nextParkourTokenValue.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The lose screen's token video is on offer after a time-out and a give-up alike.</summary>
    protected override void SetUpLoseButtons(bool timedOut) => Show(parkourLosePanelRewardButton, true);

    private void SetLevelIndex(int value) => levelIndex = value;

    private void StartTimerTextChange(bool status)
    {
        if (startCountdownText.Exists()) startCountdownText.GameObject.SetActive(status);
    }

    private void FinishPanelChange(bool status, ParkourFinishType type) => FinishPanel(status, type == ParkourFinishType.Lose);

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

    // ------------------------------------------------------------------ the buttons

    /// <summary>Entry card's start: a fade, the car held, then the run; pressed again during the fade, nothing.</summary>
    public void StartParkour() => StartCourse();

    /// <summary>Win screen's next (and the skips): a fade, this run finished, the next course started.</summary>
    public void NextParkour() => NextCourse();

    /// <summary>Lose screen: tokens for a watched video, once.</summary>
    public void EarnedToken() => Rewarded(LosePlacement, () =>
    {
        if (!parkourLosePanelRewardButton.Exists() || !parkourLosePanelRewardButton.ActiveSelf) return;
        GameModesEvent.CallAddToken(levelLoseRewardValue);
        Show(parkourLosePanelRewardButton, false);
    });

    /// <summary>Lose screen: on to the next course for a watched video.</summary>
    public void WatchAddSkiplevel() => Rewarded(SkipPlacement, NextParkour);

    /// <summary>Result screens' restart (and the pause screen's replay): the course again from its start.</summary>
    public void RestartParkour() => RestartCourse();

    /// <summary>In-run restart.</summary>
    public void RestartInParkour() => RestartInCourse();

    /// <summary>Win screen's finish: back to the world (or, in the main menu's mode, to the main menu with the next level open).</summary>
    public void FinishParkour()
    {
        StopRewardAnimation();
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
        BackToTown();
    }

    /// <summary>Menu mode's way out: the result screen off the stack first, so no screen of this scene is left on it.</summary>
    private void BackToMainMenu()
    {
        if (ResultShown) PopMenu();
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
        if (Leaving != null) return;
        Leaving = StartRoutine(LeaveRoutine());
    }

    private IEnumerator LeaveRoutine()
    {
        MainMenuEvent.CallScreenFade(uiSettings.ScreenFadeDuration);
        yield return new WaitForSeconds(uiSettings.ScreenFadeDuration / 2);
        CarEvent.CallStartCar();
        TakeDownScreens();
        FreeModeEvent.CallExitParkour();
        Leaving = null;
        BackToTown();
    }

    /// <summary>In-run give up: the clock stops and the lose screen shows while the course stays on.</summary>
    public void ExitInParkour()
    {
        if (MenuMode)
        {
            BackToMainMenu();
            return;
        }
        GiveUp();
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
