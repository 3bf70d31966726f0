using System.Globalization;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.GameObjects;
using Game.Scripts.Interfaces.ISavable;
using Game.Scripts.Locators;
using Game.Scripts.ScriptableObjects.GameModeType;
using Game.Scripts.ScriptableObjects.ParkingMode;
using Platform.Core;
using Platform.Services;
using Platform.UI;
using Platform.Vehicles;

namespace Game.Scripts.Managers;

/// <summary>One parking level: its data and its tile on the level list.</summary>
public sealed class LevelElements
{
    private ParkingLevelData? _level;
    private Func<ParkingLevelData>? _read;

    /// <summary>A level whose file is read the first time it is needed: when its tile shows or it is played.</summary>
    public static LevelElements FromFile(Resources resources, string path) =>
        new() { _read = () => ParkingLevelLoader.Load(resources, path) };

    /// <summary>
    /// What the level is built from. A level from a file reads it on first use; a file that cannot
    /// be played throws a <see cref="LevelFileException"/> naming the file and the field, every time it is asked for.
    /// </summary>
    public ParkingLevelData Level
    {
        get => _level ??= _read?.Invoke() ?? new ParkingLevelData();
        set => _level = value;
    }

    /// <summary>Whether the level's data has been read (or given).</summary>
    public bool IsLoaded => _level != null;

    /// <summary>The level's tile; its child 1 is the lock image.</summary>
    public CanvasGroup? CanvasGroup;
    public Text? LevelNumberText;
    /// <summary>Parent of the tile's income rows; child 0 is the money row, whose child 1 is its text.</summary>
    public Transform? IncomeTextsParent;
    public Text? IncomeMoneyText;
    /// <summary>Parent of the tile's three filled stars.</summary>
    public Transform? FilledStarImagesParent;
    public CanvasGroup?[] StarImageCanvasGroup = new CanvasGroup?[3];

    /// <summary>The crash star needs at most this many crashes: only a win without a crash earns it.</summary>
    public int MaxCrashValueToEarnStar;

    public int LevelCrashAmount => Level.CrashLimit;
    public int BaseRewardAmount => Level.Rewards.Base;
    public int CrashRewardAmount => Level.Rewards.NoCrash;
    public int TimeRewardAmount => Level.Rewards.Time;
    public bool LevelUseTimer => Level.UsesTimer;
    public float TimerDuration => Level.Timer?.Duration ?? 0;
    public float RemainingTimeToEarnStar => Level.Timer?.StarRemaining ?? 0;
    public int ParkQualityPercentToEarnStar => Level.ParkQualityStar;
}

/// <summary>
/// Runs the parking levels from the persistent scene: it hears which level was chosen before the
/// parking scene exists, builds that level when the scene is in, ends each level as a win or a
/// loss, works out the stars and the money, stores the stars and the unlocked count, keeps the level
/// list's tiles current, logs the analytics and carries out next, retry, restart, skip and
/// continue. The HUD and the level timer are <see cref="hud"/>'s.
/// </summary>
public sealed class ParkingModeLevelManager : Component
{
    public const string ParkingModeLevelKey = "ParkingModeLevel";
    public const string LevelStarsKeyFormat = "ParkingModeLevel_{0}";
    public const string AnalyticsMode = "ParkingMode";

    /// <summary>The star a result misses; the timer star wins over the other two.</summary>
    public enum StarState
    {
        None = 0,
        CarCrash = 1,
        Timer = 2,
        ParkQuality = 3,
    }

    public List<LevelElements> levelElements = new();
    /// <summary>The win screen's three filled stars.</summary>
    public GameObject?[] winLevelCanvasStars = new GameObject?[3];
    public GameInfo gameInfo = new();
    public ParkingModeProperties parkingModeProperties = new();
    public ParkingModeHud? hud;

    public Text? parkingWinText, parkingLoseText;
    public Text? baseRewardMoneyText, carCrashRewardMoneyText, timerRewardMoneyText, totalRewardMoneyText;
    public Text? parkingLevelWinNumberText, parkingLevelLoseNumberText;
    /// <summary>The time-reward row of the win screen, shown only for a timed level.</summary>
    public CanvasGroup? levelTimerRewardBoxUI;

    /// <summary>Puts the levels down and starts the car (the running game's stage unless a test gives its own).</summary>
    public IParkingLevelStage? stage;
    /// <summary>A uniform number from 0 to 1, for choosing the result texts.</summary>
    public Func<float> random = Random.Shared.NextSingle;

    // Run time.
    public int currentLevelIndex;
    public GameObject? activeLevel;
    public StarState lastLoseStarState;
    /// <summary>The centre distance the last park reported (0 is dead centre).</summary>
    public float parkQualityPercent;
    private ISavable? iSavable;
    private bool levelInPlay;

    /// <summary>The stars and reward of the last win, as the win screen shows them.</summary>
    public int LastWinStars { get; private set; }
    public RewardParts LastReward { get; private set; }

    /// <summary>Whether a level is being played: results count only then.</summary>
    public bool LevelInPlay => levelInPlay;

    public int LevelCount => levelElements.Count;

    /// <summary>The index of the level being (or last) played, kept inside the list.</summary>
    public int CurrentIndex => levelElements.Count == 0 ? 0 : Math.Clamp(currentLevelIndex, 0, levelElements.Count - 1);

    public LevelElements? CurrentLevel => levelElements.Count == 0 ? null : levelElements[CurrentIndex];

    /// <summary>A win's money: the base, the part for few crashes and the part for time left.</summary>
    public readonly record struct RewardParts(int Base, int Crash, int Time, int Total);

    // ------------------------------------------------------------------ life-cycle

    protected override void Awake()
    {
        iSavable = ServiceProvider.Get<ISavable>();
        stage ??= new ParkingLevelStage(Engine);
        for (int i = 0; i < levelElements.Count; i++)
        {
            var e = levelElements[i];
            if (e.FilledStarImagesParent != null)
                for (int s = 0; s < e.StarImageCanvasGroup.Length && s < e.FilledStarImagesParent.ChildCount; s++)
                    e.StarImageCanvasGroup[s] = e.FilledStarImagesParent.GetChild(s).GameObject.GetComponent<CanvasGroup>();
            if (e.IncomeTextsParent is { ChildCount: > 0 } rows && rows.GetChild(0).ChildCount > 1)
                e.IncomeMoneyText = rows.GetChild(0).GetChild(1).GameObject.GetComponent<Text>();
            if (e.LevelNumberText.Exists()) e.LevelNumberText.Content = (i + 1).ToString(CultureInfo.InvariantCulture);
        }
        MendUnlockedCount();
        RefreshTiles();
    }

    protected override void OnEnable()
    {
        SceneEvent.OnSceneLoaded += SceneLoaded;
        SceneEvent.OnReturnMainMenu += ReturnMainMenu;
        SceneEvent.OnWentFreeMode += WentFreeMode;
        ParkingModeEvent.OnSetLevelNumber += SetLevelNumber;
        ParkingModeEvent.OnLoadNextLevel += LoadNextLevel;
        ParkingModeEvent.OnParkingLevelRetry += RetryLevel;
        ParkingModeEvent.OnParkingLevelRestart += RestartLevel;
        ParkingModeEvent.OnSkipLevel += SkipLevel;
        ParkingModeEvent.OnParkingLevelContinue += LevelContinue;
        ParkingModeEvent.OnParkingLevelDone += LevelDone;
        ParkingModeEvent.OnBuyExtraTimerSecond += BuyExtraTimerSecond;
        CarEvent.OnCarParkedDistance += CarParkedDistance;
    }

    protected override void OnDisable()
    {
        SceneEvent.OnSceneLoaded -= SceneLoaded;
        SceneEvent.OnReturnMainMenu -= ReturnMainMenu;
        SceneEvent.OnWentFreeMode -= WentFreeMode;
        ParkingModeEvent.OnSetLevelNumber -= SetLevelNumber;
        ParkingModeEvent.OnLoadNextLevel -= LoadNextLevel;
        ParkingModeEvent.OnParkingLevelRetry -= RetryLevel;
        ParkingModeEvent.OnParkingLevelRestart -= RestartLevel;
        ParkingModeEvent.OnSkipLevel -= SkipLevel;
        ParkingModeEvent.OnParkingLevelContinue -= LevelContinue;
        ParkingModeEvent.OnParkingLevelDone -= LevelDone;
        ParkingModeEvent.OnBuyExtraTimerSecond -= BuyExtraTimerSecond;
        CarEvent.OnCarParkedDistance -= CarParkedDistance;
    }

    // ------------------------------------------------------------------ channels

    private void SceneLoaded()
    {
        if (gameInfo.Mode.Type == GameModeType.Parking) CreateLevel();
        else hud?.StopTimer();
    }

    private void ReturnMainMenu()
    {
        levelInPlay = false;
        if (hud.Exists())
        {
            hud.StopTimer();
            hud.CloseParkingModeUI();
        }
        RefreshTiles();
    }

    private void WentFreeMode()
    {
        if (hud.Exists()) hud.CloseParkingModeUI();
    }

    private void SetLevelNumber(int index) => currentLevelIndex = index;

    /// <summary>The level at <see cref="currentLevelIndex"/> in place of the one there (next after a win).</summary>
    private void LoadNextLevel()
    {
        if (gameInfo.Mode.Type != GameModeType.Parking) return;
        RemoveActiveLevel();
        CreateLevel();
    }

    /// <summary>A loss leaves the index on the lost level, so this plays it again.</summary>
    private void RetryLevel() => LoadNextLevel();

    /// <summary>A win advanced the index: one back replays the level just won.</summary>
    private void RestartLevel()
    {
        if (gameInfo.Mode.Type != GameModeType.Parking) return;
        currentLevelIndex = Math.Max(0, currentLevelIndex - 1);
        LoadNextLevel();
    }

    /// <summary>The token price is already paid: on to the next level, unlocking it as a win would, without stars or money.</summary>
    private void SkipLevel()
    {
        if (gameInfo.Mode.Type != GameModeType.Parking || levelElements.Count == 0) return;
        levelInPlay = false;
        ParkingModeEvent.CallExitLevel();
        CarEvent.CallStopCar();
        IncreaseLevelIndex(CurrentIndex);
        ChangeLockImageInUI();
        ParkingModeEvent.CallLoadNextLevel();
    }

    /// <summary>After a lost level's rewarded video: the same level goes on where it stopped.</summary>
    private void LevelContinue()
    {
        if (gameInfo.Mode.Type != GameModeType.Parking || !activeLevel.Exists()) return;
        levelInPlay = true;
        stage!.StartCar();
        hud?.OpenParkingModeUI();
    }

    private void BuyExtraTimerSecond(float seconds)
    {
        if (levelInPlay) hud?.StartTimer(seconds);
    }

    private void CarParkedDistance(float distance) => parkQualityPercent = distance;

    // ------------------------------------------------------------------ level start

    /// <summary>Starts the level at <see cref="currentLevelIndex"/> (the last one when the index is past it).</summary>
    public void CreateLevel()
    {
        int count = levelElements.Count;
        if (count == 0)
        {
            Log.Error("There are no parking levels to play");
            return;
        }
        if (currentLevelIndex >= count - 1)
        {
            currentLevelIndex = count - 1;
            // Playing the last level opens every level; a count already past it (the last level won) stays.
            if (UnlockedCount() < count) iSavable!.Save(ParkingModeLevelKey, count);
        }
        if (currentLevelIndex < 0) currentLevelIndex = 0;
        int index = currentLevelIndex;
        // A level that cannot be played stops the game on its error, naming the file and the field.
        if (!TryRead(index, out var problem))
        {
            Engine.ReportFatal($"Parking level {index + 1} cannot be played: {problem}");
            return;
        }
        var level = levelElements[index];

        parkingModeProperties.CarCrashValue = level.LevelCrashAmount;
        // A park of the level before must not colour this level's result.
        parkQualityPercent = 0;
        GameModesEvent.CallCameraModeChange(CameraState.Drive);
        GameModesEvent.CallParkingLevelStart();

        if (hud.Exists())
        {
            hud.StopTimer();
            hud.SetLevel(level.LevelUseTimer, level.TimerDuration);
            hud.OpenParkingModeUI();
        }

        RemoveActiveLevel();
        activeLevel = stage!.CreateLevel(level.Level, index);
        levelInPlay = true;

        AnalyticsInit.LogGameStart(index + 1, AnalyticsMode);
        Helper.LogEvent(string.Create(CultureInfo.InvariantCulture, $"startParkingModeLevel{index + 1}"));

        stage.StartCar();
        GameModesEvent.CallSetEngineStartButton(!VehicleSystem.Of(Engine).Settings.RunEngineAtAwake);

        if (level.LevelUseTimer) hud?.StartTimer();

        if (index + 1 < UnlockedCount())
            Helper.LogEvent(string.Create(CultureInfo.InvariantCulture, $"startParkingModeLevel{index + 1}_REPLY"));
    }

    private void RemoveActiveLevel()
    {
        if (activeLevel.Exists()) stage!.RemoveLevel(activeLevel);
        activeLevel = null;
    }

    // ------------------------------------------------------------------ level end

    private void LevelDone(bool isWin)
    {
        // A contact after a win, or a timer after a crash-out, must not end the level a second time.
        if (!levelInPlay || levelElements.Count == 0) return;
        levelInPlay = false;
        int index = CurrentIndex;
        var level = levelElements[index];

        AnalyticsInit.LogGameOver(index + 1, AnalyticsMode, isWin ? ProgressionStatus.Complete : ProgressionStatus.Fail);
        LogResult(isWin, index);
        hud?.StopTimer();

        if (isWin)
        {
            int stars = CalculateStarAmount(level);
            LastWinStars = stars;
            for (int i = 0; i < winLevelCanvasStars.Length; i++)
                if (winLevelCanvasStars[i].Exists()) winLevelCanvasStars[i]!.SetActive(stars >= i + 1);
            // The tile keeps the best result: a worse replay does not take stars away.
            int best = Math.Max(stars, StoredStars(index));
            iSavable!.Save(LevelStarsKey(index), best);
            SetLevelStarImage(index, best);

            var reward = Reward(level);
            LastReward = reward;
            GameModesEvent.CallAddMoney(reward.Total);
            ParkingModeEvent.CallRewardTween(reward.Total * 2);

            if (levelTimerRewardBoxUI.Exists()) levelTimerRewardBoxUI.Alpha = level.LevelUseTimer ? 1 : 0;
            SetMoney(baseRewardMoneyText, reward.Base);
            SetMoney(carCrashRewardMoneyText, reward.Crash);
            SetMoney(timerRewardMoneyText, reward.Time);
            SetMoney(totalRewardMoneyText, reward.Total);

            IncreaseLevelIndex(index);
            ChangeLockImageInUI();
            if (parkingWinText.Exists()) parkingWinText.Content = WinText(lastLoseStarState);
            if (parkingLevelWinNumberText.Exists()) parkingLevelWinNumberText.Content = LevelLabel(index + 1);
        }
        else
        {
            if (parkingLoseText.Exists()) parkingLoseText.Content = LoseText(lastLoseStarState);
            if (parkingLevelLoseNumberText.Exists()) parkingLevelLoseNumberText.Content = LevelLabel(index + 1);
        }

        hud?.CloseParkingModeUI();
        CarEvent.CallStopCar();
    }

    private void LogResult(bool isWin, int index)
    {
        CalculateStarAmount(levelElements[index]);
        string suffix = isWin ? "" : lastLoseStarState switch
        {
            StarState.CarCrash => "_CRASH",
            StarState.Timer => "_TIMER",
            _ => "",
        };
        string result = isWin ? "complete" : "fail";
        Helper.LogEvent(string.Create(CultureInfo.InvariantCulture, $"{result}ParkingModeLevel{index + 1}{suffix}"));
        if (index + 1 < UnlockedCount())
            Helper.LogEvent(string.Create(CultureInfo.InvariantCulture, $"{result}ParkingModeLevel{index + 1}_REPLY"));
    }

    /// <summary>The next level opens; the count never goes down (replays of early levels).</summary>
    private void IncreaseLevelIndex(int index)
    {
        currentLevelIndex = index + 1;
        if (UnlockedCount() >= index + 2) return;
        iSavable!.Save(ParkingModeLevelKey, index + 2);
    }

    // ------------------------------------------------------------------ rules

    private int CalculateStarAmount(LevelElements level)
    {
        var (stars, missed) = Stars(
            parkQualityPercent, level.ParkQualityPercentToEarnStar,
            hud?.carCrashAmount ?? 0, level.MaxCrashValueToEarnStar,
            level.LevelUseTimer, hud?.levelEndRemainingTime ?? 0, level.RemainingTimeToEarnStar);
        lastLoseStarState = missed;
        return stars;
    }

    /// <summary>
    /// One star each for a park close enough to the centre, for no more crashes than allowed and
    /// for enough time left (always, without a timer); at least one. Also the star missed, the
    /// timer's first.
    /// </summary>
    public static (int Stars, StarState Missed) Stars(float parkQualityPercent, int parkQualityToEarnStar, float crashes,
        int maxCrashesToEarnStar, bool usesTimer, float remaining, float remainingToEarnStar)
    {
        var missed = StarState.None;
        bool quality = TextConverter.ToInt(parkQualityPercent * 100) <= parkQualityToEarnStar;
        bool crash = crashes <= maxCrashesToEarnStar;
        if (!(quality && crash)) missed = quality ? StarState.CarCrash : StarState.ParkQuality;
        bool time = !usesTimer || remaining >= remainingToEarnStar;
        if (!time) missed = StarState.Timer;
        int stars = (quality ? 1 : 0) + (crash ? 1 : 0) + (time ? 1 : 0);
        return (Math.Max(1, stars), missed);
    }

    /// <summary>
    /// The no-crash money shrinks with each crash against the limit, down to nothing at the limit
    /// and never below (a continued level can go past it).
    /// </summary>
    public static int CrashRewardPart(float crashes, float maxCrashes, int crashReward)
    {
        if (!(maxCrashes > 0)) return 0;
        float left = Math.Clamp(1 - crashes / maxCrashes, 0, 1);
        return TextConverter.ToInt(left * crashReward);
    }

    /// <summary>The time money in step with the time left; none without a timer.</summary>
    public static int TimeRewardPart(bool usesTimer, float remaining, float duration, int timeReward)
    {
        if (!usesTimer || !(duration > 0)) return 0;
        float left = Math.Clamp(remaining / duration, 0, 1);
        return TextConverter.ToInt(left * timeReward);
    }

    public static RewardParts Reward(int baseReward, int crashReward, int timeReward, float crashes, float maxCrashes,
        bool usesTimer, float remaining, float duration)
    {
        int b = Math.Max(0, baseReward);
        int c = CrashRewardPart(crashes, maxCrashes, Math.Max(0, crashReward));
        int t = TimeRewardPart(usesTimer, remaining, duration, Math.Max(0, timeReward));
        long total = (long)b + c + t;
        return new RewardParts(b, c, t, (int)Math.Clamp(total, 0, int.MaxValue / 2));
    }

    private RewardParts Reward(LevelElements level) => Reward(level.BaseRewardAmount, level.CrashRewardAmount, level.TimeRewardAmount,
        hud?.carCrashAmount ?? 0, parkingModeProperties.CarCrashValue + parkingModeProperties.ExtraCarCollisionAmount,
        level.LevelUseTimer, hud?.levelEndRemainingTime ?? 0, level.TimerDuration);

    // ------------------------------------------------------------------ texts

    private string WinText(StarState state) => state switch
    {
        StarState.None => random() < 0.5f ? ParkingTexts.WIN_TEXT01 : ParkingTexts.WIN_TEXT02,
        _ => MissedText(state),
    };

    private string LoseText(StarState state) => state == StarState.None ? ParkingTexts.LOSE_TEXT01 : MissedText(state);

    private string MissedText(StarState state)
    {
        switch (state)
        {
            case StarState.CarCrash:
                return random() < 0.5f ? ParkingTexts.CRASH_TEXT01 : ParkingTexts.CRASH_TEXT02;
            case StarState.Timer:
                var first = random() < 0.5f ? ParkingTexts.TIME_TEXT01 : ParkingTexts.TIME_TEXT02;
                return random() < 0.5f ? first : ParkingTexts.TIME_TEXT03;
            case StarState.ParkQuality:
                return random() < 0.5f ? ParkingTexts.PARKING_QUALITY_TEXT01 : ParkingTexts.PARKING_QUALITY_TEXT02;
            default:
                return ParkingTexts.LOSE_TEXT01;
        }
    }

    private string LevelLabel(int number) =>
        Localization.Of(Engine).Get("level") + " " + number.ToString(CultureInfo.InvariantCulture);

    private static void SetMoney(Text? text, int amount)
    {
        if (text.Exists()) text.Content = TextConverter.SetNumberFormatAndReplaceDotToComma(amount);
    }

    // ------------------------------------------------------------------ storage and tiles

    /// <summary>Reads a level's file if it is not read yet; <paramref name="problem"/> names the file and the field of one that cannot be played.</summary>
    private bool TryRead(int index, out string problem)
    {
        try
        {
            _ = levelElements[index].Level;
            problem = "";
            return true;
        }
        catch (Exception ex) when (ContentError.Find(ex) != null || ex is IOException)
        {
            problem = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// A tile's money, shown when the tile is: the level list reads no level file before it is opened.
    /// A level whose file cannot be played is logged and its tile says it is unavailable.
    /// </summary>
    public void ShowIncome(int index)
    {
        if (index < 0 || index >= levelElements.Count) return;
        var e = levelElements[index];
        if (!e.IncomeMoneyText.Exists()) return;
        bool playable = TryRead(index, out var problem);
        if (!playable) Log.Error($"Parking level {index + 1} cannot be played: {problem}");
        if (e.IncomeTextsParent is { ChildCount: > 1 } rows)
        {
            rows.GetChild(0).GameObject.SetActive(playable);
            rows.GetChild(1).GameObject.SetActive(!playable);
        }
        if (playable) e.IncomeMoneyText.Content = TextConverter.SetNumberFormatAndReplaceDotToComma(e.BaseRewardAmount);
    }


    /// <summary>
    /// Levels whose index is below this may be played: from 1 (the first level) to one past the last
    /// level (every level won). A stored number outside that reads as the nearest end.
    /// </summary>
    public int UnlockedCount() =>
        Math.Clamp(iSavable?.Load(ParkingModeLevelKey, 1) ?? 1, 1, levelElements.Count > 0 ? levelElements.Count + 1 : int.MaxValue);

    /// <summary>
    /// A stored unlocked count outside what the levels allow (an edited or damaged file) is stored
    /// again as the nearest allowed one, so every reader of the key sees the same levels open.
    /// </summary>
    private void MendUnlockedCount()
    {
        if (iSavable == null || levelElements.Count == 0) return;
        int stored = iSavable.Load(ParkingModeLevelKey, 1);
        int unlocked = UnlockedCount();
        if (stored == unlocked) return;
        Log.Warning($"Stored \"{ParkingModeLevelKey}\" is {stored}, outside 1 to {levelElements.Count + 1}; {unlocked} levels are open");
        iSavable.Save(ParkingModeLevelKey, unlocked);
    }

    public int StoredStars(int index) => iSavable?.Load(LevelStarsKey(index), 0) ?? 0;

    public static string LevelStarsKey(int index) => string.Format(CultureInfo.InvariantCulture, LevelStarsKeyFormat, index);

    /// <summary>Locks and stars of every tile as stored.</summary>
    public void RefreshTiles()
    {
        ChangeLockImageInUI();
        ReloadLevelStarAmounts();
    }

    public void ChangeLockImageInUI()
    {
        int unlocked = UnlockedCount();
        for (int i = 0; i < levelElements.Count; i++)
        {
            var tile = levelElements[i].CanvasGroup;
            if (!tile.Exists() || tile.Transform.ChildCount < 2) continue;
            tile.Transform.GetChild(1).GameObject.SetActive(i >= unlocked);
        }
    }

    public void ReloadLevelStarAmounts()
    {
        for (int i = 0; i < levelElements.Count; i++) SetLevelStarImage(i, StoredStars(i));
    }

    private void SetLevelStarImage(int index, int stars)
    {
        var groups = levelElements[index].StarImageCanvasGroup;
        for (int s = 0; s < groups.Length; s++)
            if (groups[s].Exists()) groups[s]!.Alpha = stars >= s + 1 ? 1 : 0;
    }
}
