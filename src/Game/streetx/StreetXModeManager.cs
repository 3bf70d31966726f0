using System.Globalization;
using Game.Scripts.Events;
using Platform.Core;
using Platform.Vehicles;

namespace Game.Scripts.StreetXMode;

/// <summary>
/// Street X's progression: which level is next, whether the last is being replayed, how many were
/// done; it starts, retries, skips and leaves levels, switching the world's other activities off for
/// a level and on after it, and logs each start. After the last level the last level is replayed.
/// </summary>
public sealed class StreetXModeManager : Component
{
    public const string ActiveLevelKey = "StreetXActiveLevelValue", ReplyKey = "StreetXLevelReply", CompletedKey = "TotalLevelCompletedCount";
    public const string StartEvent = "startStreetXModeLevel{0}", AutoReplyEvent = "startStreetXModeLevel{0}_AUTOREPLY", ReplyEvent = "startStreetXModeLevel{0}_REPLY";
    public const float FadeSeconds = 3f;

    public List<int> levelBoxClaimValue = new();
    public List<int> levelRewardValue = new();
    public Transform? exitLevelSpawnPosition;
    public GameObject? controlsParent, getMoneyEvents, carBorrowEvents;
    public int levelsCount;

    public int activeLevelValue;
    public int levelReply;
    public bool levelCompleted;
    public int totalLevelCompletedCount;

    /// <summary>A level is on: started and not yet left.</summary>
    public bool LevelRunning { get; private set; }

    /// <summary>The index of the level played after the last one.</summary>
    public int ReplayIndex => Math.Max(0, levelsCount - 1);

    protected override void Awake()
    {
        var prefs = Engine.Preferences;
        activeLevelValue = Read(ActiveLevelKey);
        levelReply = Read(ReplyKey);
        totalLevelCompletedCount = Read(CompletedKey);

        int Read(string key)
        {
            if (prefs.HasKey(key)) return prefs.GetInt(key, 0);
            prefs.SetInt(key, 0);
            return 0;
        }
    }

    protected override void OnEnable()
    {
        StreetXEvents.OnLevelCompletelStreetXMode += SetCompleted;
        StreetXEvents.OnRetryLevel += Retry;
        StreetXEvents.OnSkipLevel += Skip;
        StreetXEvents.OnExitLevel += EndSequence;
        SceneEvent.OnWentMainMenu += WentMainMenu;
        StreetXEvents.OnStartStreetXMode += AnnounceReward;
        StreetXEvents.OnCarInEvent += CarIn;
        StreetXEvents.OnStreetXModeSetEnabledStatus += SetEnabledStatus;
    }

    protected override void OnDisable()
    {
        StreetXEvents.OnLevelCompletelStreetXMode -= SetCompleted;
        StreetXEvents.OnRetryLevel -= Retry;
        StreetXEvents.OnSkipLevel -= Skip;
        StreetXEvents.OnExitLevel -= EndSequence;
        SceneEvent.OnWentMainMenu -= WentMainMenu;
        StreetXEvents.OnStartStreetXMode -= AnnounceReward;
        StreetXEvents.OnCarInEvent -= CarIn;
        StreetXEvents.OnStreetXModeSetEnabledStatus -= SetEnabledStatus;
    }

    protected override void Start()
    {
        StreetXEvents.CallStreetXOver();
        levelCompleted = false;
    }

    protected override void OnApplicationQuit() => Advance();

    // The way back to the main menu unloads the town before the menu announces itself: a won level
    // that was not left still counts as the manager goes.
    protected override void OnDestroy() => Advance();

    private void SetCompleted() => levelCompleted = true;

    private void Save()
    {
        var prefs = Engine.Preferences;
        prefs.SetInt(ActiveLevelKey, activeLevelValue);
        prefs.SetInt(ReplyKey, levelReply);
        prefs.SetInt(CompletedKey, totalLevelCompletedCount);
        prefs.Save();
    }

    /// <summary>A won or skipped level moves the index on (and counts, outside the replay); the mark is cleared either way.</summary>
    private void Advance()
    {
        if (levelCompleted && activeLevelValue < levelsCount)
        {
            activeLevelValue++;
            if (levelReply == 0) totalLevelCompletedCount++;
            Save();
        }
        levelCompleted = false;
    }

    private static void Log(string format, int number) => Helper.LogEvent(string.Format(CultureInfo.InvariantCulture, format, number));

    private void StartAnalytics()
    {
        int n = activeLevelValue + 1;
        if (totalLevelCompletedCount < levelsCount)
        {
            levelReply = 0;
            Log(StartEvent, n);
        }
        else if (levelReply == 1) Log(AutoReplyEvent, n);
        else Log(StartEvent, n);
    }

    // ------------------------------------------------------------------ button actions

    /// <summary>Entry screen: the level at the index starts.</summary>
    public void StartLevel()
    {
        levelCompleted = false;
        BeginLevel();
    }

    /// <summary>Win screen: on past a won level, and the next one starts.</summary>
    public void NextLevel()
    {
        Advance();
        BeginLevel();
        levelCompleted = false;
    }

    /// <summary>Win and lose screens: the same level again (the flag says nothing to the replay).</summary>
    public void RetryLevel(bool isWin) => StreetXEvents.CallRetryLevel(isWin);

    /// <summary>Not bound to a button: every skip goes through the pause screen's token test, which raises the skip channel.</summary>
    public void SkipLevel() => Skip();

    /// <summary>Win and lose screens: the level is left (the end sequence runs once, on the exit channel).</summary>
    public void ExitLevel() => StreetXEvents.CallExitLevel();

    public void PopMenu() => MenuEvent.CallPopMenu();

    // ------------------------------------------------------------------ sequences

    private void BeginLevel()
    {
        StartAnalytics();
        MainMenuEvent.CallScreenFadeStreetX(FadeSeconds);
        if (activeLevelValue >= levelsCount)
        {
            activeLevelValue = ReplayIndex;
            levelReply = 1;
            Save();
        }
        StreetXEvents.CallDestroyLevel();
        StreetXEvents.CallReloadValues();
        StreetXEvents.CallResourcesLevel(activeLevelValue + 1);
        StreetXEvents.CallLevelClaimPointValue(At(levelBoxClaimValue, activeLevelValue));
        StreetXEvents.CallCanvasController(StreetXUIManager.LevelScreen);
        LevelRunning = true;
        StreetXEvents.CallStartStreetXMode();
        OthersOff();
        CarEvent.CallStartCar();
    }

    private static int At(List<int> list, int index) => index >= 0 && index < list.Count ? list[index] : 0;

    private void OthersOff()
    {
        FreeModeEvent.CallSetDisableAllParkour();
        FreeModeEvent.CallSetDisableAllTimeTrial();
        FreeModeEvent.CallSetDisableAllSpeedTraps();
        Show(getMoneyEvents, false);
        Show(carBorrowEvents, false);
        Show(controlsParent, false);
        FreeModeEvent.CallCommericialBreakIsStart(false);
    }

    private void OthersOn()
    {
        FreeModeEvent.CallLoadParkourPrefabs();
        FreeModeEvent.CallLoadTimeTrialPrefabs();
        FreeModeEvent.CallLoadSpeedTrapPrefabs();
        Show(getMoneyEvents, true);
        Show(carBorrowEvents, true);
        Show(controlsParent, true);
        FreeModeEvent.CallCommericialBreakIsStart(true);
    }

    private static void Show(GameObject? obj, bool on)
    {
        if (obj.Exists()) obj.SetActive(on);
    }

    private void AnnounceReward() =>
        StreetXEvents.CallStreetXRewardValue(At(levelRewardValue, activeLevelValue < levelsCount ? activeLevelValue : ReplayIndex));

    private void CarIn(bool inside)
    {
        if (inside) AnnounceReward();
    }

    private void SetEnabledStatus(bool on) => Show(controlsParent, on);

    private void Retry(bool isWin)
    {
        MainMenuEvent.CallScreenFadeStreetX(FadeSeconds);
        StreetXEvents.CallDestroyLevel();
        StreetXEvents.CallResourcesLevel(activeLevelValue + 1);
        StreetXEvents.CallCanvasController(StreetXUIManager.LevelScreen);
        StreetXEvents.CallReloadValues();
        CarEvent.CallStartCar();
        Log(ReplyEvent, activeLevelValue + 1);
    }

    private void Skip()
    {
        GameModesEvent.CallAddMoney(At(levelRewardValue, activeLevelValue));
        StreetXEvents.CallLevelCompleteStreetXMode();
        Advance();
        BeginLevel();
        StreetXEvents.CallCanvasController(StreetXUIManager.LevelScreen);
    }

    /// <summary>Exit channel (the pause screen's Leave, the result screens' Leave): the world back, the level gone, the car at the exit.</summary>
    private void EndSequence()
    {
        End();
        if (exitLevelSpawnPosition != null && exitLevelSpawnPosition.GameObject.Exists())
            VehicleSystem.Of(Engine).Transport(exitLevelSpawnPosition.Position, exitLevelSpawnPosition.Rotation);
        CarEvent.CallStartCar();
    }

    private void End()
    {
        LevelRunning = false;
        StreetXEvents.CallStreetXOver();
        OthersOn();
        Advance();
        StreetXEvents.CallDestroyLevel();
    }

    /// <summary>Back to the main menu: a won level still counts, and the level goes; the car (by now the car room's) is left where it is.</summary>
    private void WentMainMenu()
    {
        if (LevelRunning) End();
        else Advance();
    }
}
