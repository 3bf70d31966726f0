using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Game.Scripts.ScriptableObjects.IntVariable;
using Platform.Core;
using Platform.UI;
using Platform.Vehicles;

namespace Game.Scripts.UI;

/// <summary>
/// The free-roam pause screen's controller. It follows which activity runs (a time trial, a
/// parkour course or a Street X level) only from their start and end channels, and routes the
/// screen's Leave, Replay, In-game restart and Skip to it, or with none running to the town itself:
/// back to the main menu, or the car back on the town's spawn point. It lives on an object that
/// stays on for the whole free-roam scene, so no start is missed while the screen is closed.
/// </summary>
public sealed class FreeModeGamePausedControl : Component
{
    public const string TokenPlacement = "REWARD_TOKENFREEMODEPAUSE";

    /// <summary>The activity the routes go to: the first flag set, in this order.</summary>
    public enum Activity { None, TimeTrial, Parkour, StreetX }

    public GameObject? adsTokenButton, skipButton;
    public Text? tokenValueText;
    /// <summary>The wallet's token balance; read here, never written.</summary>
    public IntVariable token = new();
    /// <summary>Tokens the token button pays for a watched video.</summary>
    public int tokenValue = 50;
    /// <summary>Tokens a skip from this screen costs.</summary>
    public int skipLevelPrice = 10;

    public bool timeTrialStatus, parkourStatus, streetXModeStatus;
    public Transform? spawnPoint;

    /// <summary>A route ran since the screen last opened (it, not a plain resume, decides what shows next).</summary>
    public bool RoutedSinceOpened { get; private set; }

    public Activity Running =>
        timeTrialStatus ? Activity.TimeTrial : parkourStatus ? Activity.Parkour : streetXModeStatus ? Activity.StreetX : Activity.None;

    protected override void OnEnable() => Listen(true);

    protected override void OnDisable() => Listen(false);

    private void Listen(bool on)
    {
        EventChannels.Wire(ref FreeModeEvent.OnStartTimeTrial, TimeTrialStarted, on);
        EventChannels.Wire(ref FreeModeEvent.OnExitTimeTrial, TimeTrialEnded, on);
        EventChannels.Wire(ref FreeModeEvent.OnExitInTimeTrial, TimeTrialEnded, on);
        EventChannels.Wire(ref FreeModeEvent.OnFinishTimeTrial, TimeTrialEnded, on);
        EventChannels.Wire(ref FreeModeEvent.OnStartParkour, ParkourStarted, on);
        EventChannels.Wire(ref FreeModeEvent.OnExitParkour, ParkourEnded, on);
        EventChannels.Wire(ref FreeModeEvent.OnExitInParkour, ParkourEnded, on);
        EventChannels.Wire(ref FreeModeEvent.OnFinishParkour, ParkourEnded, on);
        EventChannels.Wire(ref StreetXEvents.OnStartStreetXMode, StreetXStarted, on);
        EventChannels.Wire(ref StreetXEvents.OnStreetXOver, StreetXEnded, on);
        EventChannels.Wire(ref FreeModeEvent.OnCarSpawnPointPosition, CarSpawnPointPosition, on);
    }

    private void TimeTrialStarted() => timeTrialStatus = true;
    private void TimeTrialEnded() => timeTrialStatus = false;
    private void ParkourStarted() => parkourStatus = true;
    private void ParkourEnded() => parkourStatus = false;
    private void StreetXStarted() => streetXModeStatus = true;
    private void StreetXEnded() => streetXModeStatus = false;
    private void CarSpawnPointPosition(Transform pos) => spawnPoint = pos;

    // ------------------------------------------------------------------ routes

    public void LeaveButtonControl()
    {
        BeginRoute();
        switch (Running)
        {
            case Activity.TimeTrial:
                FreeModeEvent.CallLeaveTimeTrial();
                FreeModeEvent.CallCommericialBreakIsStart(true);
                break;
            case Activity.Parkour:
                FreeModeEvent.CallLeaveParkour();
                FreeModeEvent.CallCommericialBreakIsStart(true);
                break;
            case Activity.StreetX:
                StreetXEvents.CallExitLevel();
                FreeModeEvent.CallCommericialBreakIsStart(true);
                MenuEvent.CallPopMenu();
                break;
            default:
                FreeModeEvent.CallReturnMainMenu();
                FreeModeEvent.CallCommericialBreakIsStart(false);
                break;
        }
    }

    public void ReplayButtonControl()
    {
        BeginRoute();
        switch (Running)
        {
            case Activity.TimeTrial: FreeModeEvent.CallReplayTimeTrial(); break;
            case Activity.Parkour: FreeModeEvent.CallReplayParkour(); break;
            case Activity.StreetX:
                MenuEvent.CallPopMenu();
                StreetXEvents.CallRetryLevel(false);
                break;
            default:
                MenuEvent.CallPopMenu();
                CarToSpawnPoint();
                break;
        }
    }

    public void InGameRestartButtonControl()
    {
        BeginRoute();
        switch (Running)
        {
            case Activity.TimeTrial: FreeModeEvent.CallTeleportLastTimeTrialCheckPoint(); break;
            case Activity.Parkour: FreeModeEvent.CallTeleportLastParkourCheckPoint(); break;
            case Activity.StreetX: StreetXEvents.CallRetryLevel(false); break;
            default: CarToSpawnPoint(); break;
        }
    }

    /// <summary>
    /// Skips the running activity for <see cref="skipLevelPrice"/> tokens; short of them the token
    /// shop opens. The price is taken only when the activity moved on: its own skip may still open
    /// the token shop instead, and then the game is held again under the shop and nothing is taken.
    /// </summary>
    public void SkipButtonControl()
    {
        if (token.Value < skipLevelPrice)
        {
            MainMenuEvent.CallOpenTokenShop();
            return;
        }
        var running = Running;
        if (running == Activity.None) return;

        bool wasPaused = Ui is { IsPaused: true };
        bool refused = false;
        Action shop = () => refused = true;
        MainMenuEvent.OpenTokenShop += shop;
        bool handled;
        try
        {
            BeginRoute();
            switch (running)
            {
                case Activity.TimeTrial:
                    handled = FreeModeEvent.OnSkipTimeTrialLevel != null;
                    FreeModeEvent.CallSkipTimeTrial();
                    break;
                case Activity.Parkour:
                    handled = FreeModeEvent.OnSkipParkourLevel != null;
                    FreeModeEvent.CallSkipParkourLevel();
                    break;
                default:
                    handled = StreetXEvents.OnSkipLevel != null;
                    StreetXEvents.CallSkipLevel();
                    MenuEvent.CallPopMenu();
                    break;
            }
        }
        finally { MainMenuEvent.OpenTokenShop -= shop; }

        if (handled && !refused) GameModesEvent.CallAddToken(-skipLevelPrice);
        else if (refused && wasPaused) Ui?.PauseGame();
    }

    // ------------------------------------------------------------------ panels and buttons

    /// <summary>True: the running course's in-run panel shows again (the other stays hidden); false: both are hidden.</summary>
    public void PanelsControl(bool status)
    {
        FreeModeEvent.CallParkourPanelChange(status && parkourStatus);
        FreeModeEvent.CallTimeTrialPanelChange(status && timeTrialStatus);
    }

    /// <summary>Skip while an activity runs; the free tokens, with their amount written, while none does.</summary>
    public void AdsTokenActiveSelf()
    {
        bool any = timeTrialStatus || parkourStatus || streetXModeStatus;
        if (skipButton.Exists()) skipButton.SetActive(any);
        if (adsTokenButton.Exists()) adsTokenButton.SetActive(!any);
        if (!any && tokenValueText.Exists()) tokenValueText.Content = TextConverter.SetNumberFormatAndReplaceDotToComma(tokenValue);
    }

    /// <summary>Pays <see cref="tokenValue"/> tokens (the wallet adds them).</summary>
    public void AddToken() => GameModesEvent.CallAddToken(tokenValue);

    /// <summary>The token button: a rewarded video, and the tokens only once it has been watched to its end.</summary>
    public void WatchAdForTokens()
    {
        var ads = AdsHelper.instance;
        if (!ads.Exists())
        {
            MainMenuEvent.CallAdIsNotReady();
            return;
        }
        ads.ShowRewardedIfReady(AddToken, TokenPlacement);
    }

    /// <summary>The screen has opened: no route has run yet.</summary>
    public void Opened() => RoutedSinceOpened = false;

    // ------------------------------------------------------------------ helpers

    private UIManager? Ui => Engine.FindComponent<UIManager>();

    /// <summary>
    /// A route acts on a running game: the activities' fades and routines wait in game time, so a
    /// game paused from the pause button goes on first, as the parking level buttons do it.
    /// </summary>
    private void BeginRoute()
    {
        RoutedSinceOpened = true;
        Ui?.ResumeFromPause();
    }

    private void CarToSpawnPoint()
    {
        var spawn = spawnPoint;
        if (spawn == null || !spawn.GameObject.Exists())
        {
            Log.Warning("The town has announced no spawn point: the car stays where it is");
            return;
        }
        VehicleSystem.Of(Engine).Transport(spawn.Position, spawn.Rotation);
    }
}
