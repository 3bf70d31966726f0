using System.Collections;
using System.Globalization;
using Game.Scripts.Audio;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.Interfaces.ISavable;
using Game.Scripts.Locators;
using Game.Scripts.ScriptableObjects.GameModeType;
using Game.Scripts.ScriptableObjects.IntVariable;
using Game.Scripts.ScriptableObjects.UISettings;
using Platform.Audio;
using Platform.Core;
using Platform.Tweening;
using Platform.UI;
using Platform.Vehicles;

namespace Game.Scripts.Managers;

/// <summary>
/// Owns the game's screens: pushes the main menu when the game starts and the mode's screen each
/// time a scene has loaded (with the loading screen up in between), hosts the buttons of the main
/// menu, the mode-select and level screens, the pause screens, the garage's views and the parking
/// win and lose screens, and turns a parking result into the win or lose screen with its reward
/// animation. The parking logic behind the buttons is reached only through the parking channels.
/// </summary>
public sealed class UIManager : Component
{
    /// <summary>How long the loading screen takes to fade away once the scene is in.</summary>
    public const float LoadingScreenFadeOut = 0.35f;
    public const string ContinueLevelPlacement = "REWARD_CONTINUELEVELPARKINGLOSE";
    public const string TotalDistanceKey = "TotalDistanceKM";
    public const string MaxParkourLevelKey = "MaxParkourLevelIndexMainMenu";
    /// <summary>Kilometres to drive before the parkour mode opens (its button reads the same figure).</summary>
    public const int ParkourUnlockKilometres = 50;
    /// <summary>Seconds of real time between the characters of the reward's reveal.</summary>
    public const float RewardRevealStep = 0.1f;
    public const float RewardShakeDelay = 1.0f;
    /// <summary>The pause's own volume: silence, whatever the player set the master volume to.</summary>
    public const float PausedDecibels = AudioMath.MinDecibels;

    public Menu? MainMenuScreen, DriveCarScreen, StoreScreen, FreeModeScreen, GameModesScreen;
    public Menu? ParkingModeScreen, ParkourModeLevelsUI;
    public Menu? ParkingModeGamePausedScreen, FreeModeGamePausedScreen;
    public Menu? SettingScreen, LoseScreen, WinScreen;
    public Menu? GarageModeScreen, CarCustomizeTypeSelectScreen, Partners;

    public GameObject? StartKillEngineButton;
    public GameObject? LoadingScreen;
    public GameObject? driveScreenRestartButton;

    public GameInfo gameInfo = new();
    public UISettings uiSettings = new();
    public IntVariable token = new();

    public Text? TotalKMTextMesh;
    public Text? parkingModeCompletedLevelText;
    public CanvasGroup? parkourModeCompletedLevelsCanvasGroup;
    public Text? parkourModeCompletedLevelsText;
    public CanvasGroup? parkourModeKmLockCanvasGroup;
    public Text? parkourModeKMLockText;
    /// <summary>The parkour card of the mode-select screen: it opens once the distance is driven.</summary>
    public Button? parkourModeButton;
    public RectTransform? rewardIcon;
    public Text? rewardText;

    public float duration = 1.2f;
    public float strength = 12f;
    public int vibrato = 10;

    // Run time.
    public Tween rewardTween;
    public int rewardValue;
    private ISavable? iSavable;
    public float totalDrivedKM;
    public bool isRotateCarTimerEnd = true;
    public bool isPartnerModeDirect;

    private Tween loadingFade;
    private Routine? rewardReveal;
    private System.Numerics.Vector2 rewardIconRest;
    private bool rewardIconRestKnown;
    private bool pausedByMe;
    private float scaleBeforePause = 1;
    // A level is being played and its result is still to come.
    private bool awaitingResult;

    /// <summary>The game was paused from the pause button (and not yet continued).</summary>
    public bool IsPaused => pausedByMe;
    public bool RewardAnimationRunning => rewardTween.IsActive || rewardReveal is { IsRunning: true };

    protected override void Awake()
    {
        iSavable = ServiceProvider.Get<ISavable>();
        totalDrivedKM = StoredKilometres();
        ShowTotalDistance(totalDrivedKM);
    }

    protected override void OnEnable()
    {
        SceneEvent.OnSceneLoading += SceneLoading;
        SceneEvent.OnSceneLoaded += SceneLoaded;
        GameModesEvent.OnSetEngineStartButton += SetEngineStartButton;
        GameModesEvent.OnParkingLevelStart += ParkingLevelStart;
        ParkingModeEvent.OnParkingLevelDone += ParkingLevelDone;
        ParkingModeEvent.OnParkingLevelContinue += ParkingLevelStart;
        ParkingModeEvent.OnRewardTween += RewardTween;
        CarEvent.OnCarTotalMakeKM += CarTotalMakeKM;
        FreeModeEvent.OnReturnMainMenu += ReturnMainMenu;
    }

    protected override void OnDisable()
    {
        SceneEvent.OnSceneLoading -= SceneLoading;
        SceneEvent.OnSceneLoaded -= SceneLoaded;
        GameModesEvent.OnSetEngineStartButton -= SetEngineStartButton;
        GameModesEvent.OnParkingLevelStart -= ParkingLevelStart;
        ParkingModeEvent.OnParkingLevelDone -= ParkingLevelDone;
        ParkingModeEvent.OnParkingLevelContinue -= ParkingLevelStart;
        ParkingModeEvent.OnRewardTween -= RewardTween;
        CarEvent.OnCarTotalMakeKM -= CarTotalMakeKM;
        FreeModeEvent.OnReturnMainMenu -= ReturnMainMenu;
    }

    protected override void Start() => Push(MainMenuScreen);

    /// <summary>Escape pauses a drive and continues a paused one, as the on-screen buttons do.</summary>
    protected override void Update()
    {
        if (!Engine.Input.GetKeyDown(Key.Escape)) return;
        if (pausedByMe)
        {
            MenuEvent.CallPopMenu();
            ContinueGame();
        }
        else if (gameInfo.Mode.Type is GameModeType.Parking or GameModeType.Free && Shown(DriveCarScreen))
        {
            GamePausedButton();
            PauseGame();
        }
    }

    // ------------------------------------------------------------------ scene loads

    private void SceneLoading()
    {
        if (!LoadingScreen.Exists()) return;
        loadingFade.Kill();
        var group = LoadingScreen.GetComponent<CanvasGroup>();
        if (group != null)
        {
            group.Alpha = 1;
            group.BlocksRaycasts = true;
        }
        LoadingScreen.SetActive(true);
    }

    private void SceneLoaded()
    {
        SetActive(driveScreenRestartButton, true);
        switch (gameInfo.Mode.Type)
        {
            case GameModeType.Parking:
                Push(DriveCarScreen);
                SetActive(driveScreenRestartButton, false);
                break;
            case GameModeType.Free:
                Push(DriveCarScreen);
                break;
            case GameModeType.Garage:
                Push(GarageModeScreen);
                if (isPartnerModeDirect)
                {
                    Push(Partners);
                    GarageEvent.CallPartnerMode(true);
                    isPartnerModeDirect = false;
                }
                else Helper.LogEvent("openGarage");
                break;
            case GameModeType.MainMenu:
                Push(MainMenuScreen);
                break;
        }
        HideLoadingScreen();
    }

    /// <summary>A load here takes a frame or two, so the screen fades away rather than flashing.</summary>
    private void HideLoadingScreen()
    {
        if (!LoadingScreen.Exists() || !LoadingScreen.ActiveSelf) return;
        var screen = LoadingScreen;
        var group = screen.GetComponent<CanvasGroup>();
        if (group == null) { screen.SetActive(false); return; }
        loadingFade.Kill();
        group.BlocksRaycasts = false; // the game is back in the player's hands while it fades
        loadingFade = group.TweenFade(0, LoadingScreenFadeOut).SetRealTime().OnComplete(() => screen.SetActive(false));
    }

    private void SetEngineStartButton(bool isActive) => SetActive(StartKillEngineButton, isActive);

    // ------------------------------------------------------------------ main menu and modes

    public void ParkingModeButton() => Push(ParkingModeScreen);

    public void OpenSettingsScreen() => Push(SettingScreen);

    public void ParkourModeButton() => Push(ParkourModeLevelsUI);

    public void GameModesButton()
    {
        FillGameModesTexts();
        Push(GameModesScreen);
    }

    public void FreeModeButton()
    {
        gameInfo.Mode.Type = GameModeType.Free;
        Push(FreeModeScreen);
        SceneEvent.CallSceneChange();
    }

    public void GarageModeButton()
    {
        gameInfo.Mode.Type = GameModeType.Garage;
        Push(GarageModeScreen);
        SceneEvent.CallSceneChange();
    }

    public void OpenPartnerDirect()
    {
        isPartnerModeDirect = true;
        gameInfo.Mode.Type = GameModeType.Garage;
        Push(GarageModeScreen);
        SceneEvent.CallSceneChange();
    }

    public void OpenPartner()
    {
        Push(Partners);
        GarageEvent.CallPartnerMode(true);
    }

    public void ClosePartner() => GarageEvent.CallPartnerMode(false);

    /// <summary>Opens the store; a store already on top stays as it is (only its section changes).</summary>
    public void OpenStoreScreen()
    {
        if (Shown(StoreScreen) && TopIs(StoreScreen)) return;
        Push(StoreScreen);
    }

    public void ActivateCarCustomizeTypeSelectScreen() => Push(CarCustomizeTypeSelectScreen);

    public void CameraTopView() => GarageEvent.CallCameraViewModeChange(CameraCarViewModeType.TopView);
    public void CameraLeftSideView() => GarageEvent.CallCameraViewModeChange(CameraCarViewModeType.LeftSideView);
    public void CameraRightSideView() => GarageEvent.CallCameraViewModeChange(CameraCarViewModeType.RightSideView);
    public void CameraFrontView() => GarageEvent.CallCameraViewModeChange(CameraCarViewModeType.FrontView);
    public void CameraBackwardView() => GarageEvent.CallCameraViewModeChange(CameraCarViewModeType.BackwardView);

    /// <summary>
    /// The mode-select texts: the parking levels completed, and the distance driven against the
    /// distance that opens the parkour mode (whole kilometres, as the parkour button counts them).
    /// </summary>
    private void FillGameModesTexts()
    {
        int unlocked = iSavable?.Load(ParkingModeLevelManager.ParkingModeLevelKey, 1) ?? 1;
        // The stored count is one past the levels completed once a level is won.
        int completed = Math.Max(0, unlocked - 1);
        if (parkingModeCompletedLevelText.Exists())
            parkingModeCompletedLevelText.Content = LevelsCompleted(completed);

        int km = WholeKilometres(totalDrivedKM);
        if (parkourModeKMLockText.Exists())
            parkourModeKMLockText.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1} KM", km, ParkourUnlockKilometres);
        bool parkourOpen = km >= ParkourUnlockKilometres;
        if (parkourModeKmLockCanvasGroup.Exists()) parkourModeKmLockCanvasGroup.Alpha = parkourOpen ? 0 : 1;
        // Until the parkour list exists there is nothing for the card to open.
        if (parkourModeButton.Exists()) parkourModeButton.Interactable = parkourOpen && ParkourModeLevelsUI.Exists();

        int parkourDone = Math.Max(0, Engine.Preferences.GetInt(MaxParkourLevelKey, 0));
        if (parkourModeCompletedLevelsText.Exists())
            parkourModeCompletedLevelsText.Content = LevelsCompleted(parkourDone);
        if (parkourModeCompletedLevelsCanvasGroup.Exists()) parkourModeCompletedLevelsCanvasGroup.Alpha = parkourDone > 0 ? 1 : 0;
    }

    /// <summary>"5 LEVELS COMPLETED" in the current language, in its own capitals.</summary>
    private string LevelsCompleted(int count)
    {
        var localization = Platform.Services.Localization.Of(Engine);
        var culture = LanguageList.Of(Engine).ByCode(localization.CurrentLanguage)?.Culture ?? CultureInfo.InvariantCulture;
        return count.ToString(CultureInfo.InvariantCulture) + " " + localization.Get(nameof(WordIDs.levelsCompleted)).ToUpper(culture);
    }

    private static int WholeKilometres(float km) =>
        float.IsFinite(km) && km > 0 ? (int)MathF.Min(MathF.Floor(km), int.MaxValue) : 0;

    private float StoredKilometres()
    {
        float km = iSavable?.Load(TotalDistanceKey, 0f) ?? 0f;
        return float.IsFinite(km) && km > 0 ? km : 0;
    }

    // ------------------------------------------------------------------ parking levels

    /// <summary>A level tile: only an unlocked level starts; the driving screen comes when the scene is in.</summary>
    public void ParkingModeLevelLoadButton(int levelIndex)
    {
        int unlocked = iSavable?.Load(ParkingModeLevelManager.ParkingModeLevelKey, 1) ?? 1;
        if (levelIndex < 0 || levelIndex >= unlocked) return;
        gameInfo.Mode.Type = GameModeType.Parking;
        ParkingModeEvent.CallSetLevelNumber(levelIndex);
        SceneEvent.CallSceneChange();
    }

    public void ParkingModeLoadNextLevelButton() => StartRoutine(LevelButton(() =>
    {
        gameInfo.Mode.Type = GameModeType.Parking;
        StopTweenAnimation();
        Push(DriveCarScreen);
        ParkingModeEvent.CallLoadNextLevel();
    }));

    public void ParkingModeRetryLevelButton() => StartRoutine(LevelButton(() =>
    {
        gameInfo.Mode.Type = GameModeType.Parking;
        StopTweenAnimation();
        Push(DriveCarScreen);
        ParkingModeEvent.CallCarParkingArea(false);
        ParkingModeEvent.CallParkingLevelRetry();
    }));

    public void ParkingModeRestartLevelButton() => StartRoutine(LevelButton(() =>
    {
        gameInfo.Mode.Type = GameModeType.Parking;
        StopTweenAnimation();
        Push(DriveCarScreen);
        ParkingModeEvent.CallParkingLevelRestart();
    }));

    /// <summary>Skips the level for tokens; short of them, the token shop opens instead (nothing is charged).</summary>
    public void ParkingModeSkipLevelButton(int costToken)
    {
        if (token.Value < costToken)
        {
            MainMenuEvent.CallOpenTokenShop();
            return;
        }
        StartRoutine(LevelButton(() =>
        {
            GameModesEvent.CallAddToken(-costToken);
            gameInfo.Mode.Type = GameModeType.Parking;
            StopTweenAnimation();
            Push(DriveCarScreen);
            ParkingModeEvent.CallSkipLevel();
        }));
    }

    /// <summary>
    /// Fades to black and acts when the screen is dark. The wait counts real time and a paused game
    /// is continued first, so a button pressed from the pause screen never waits for ever.
    /// </summary>
    private IEnumerator LevelButton(Action whenDark)
    {
        ResumeFromPause();
        float fade = uiSettings.ScreenFadeDuration;
        MainMenuEvent.CallScreenFade(fade);
        if (fade > 0) yield return new WaitForSecondsRealtime(fade * 0.5f);
        whenDark();
    }

    /// <summary>Continues a lost level after a rewarded video, once it has been watched to the end.</summary>
    public void BuyExtraTimeAndCarCollision()
    {
        var ads = AdsHelper.instance;
        if (!ads.Exists())
        {
            MainMenuEvent.CallAdIsNotReady();
            return;
        }
        ads.ShowRewardedIfReady(() =>
        {
            ParkingModeEvent.CallChangeCarCollisionAmount();
            ParkingModeEvent.CallResetTimerDefaultSecond();
            ParkingModeEvent.CallParkingLevelContinue();
            MenuEvent.CallPopMenu();
        }, ContinueLevelPlacement);
    }

    private void ParkingLevelStart() => awaitingResult = true;

    /// <summary>One result screen per level played: a second result of the same run is not shown.</summary>
    private void ParkingLevelDone(bool isWin)
    {
        if (!awaitingResult || gameInfo.Mode.Type != GameModeType.Parking) return;
        awaitingResult = false;
        if (isWin)
        {
            Push(WinScreen);
            UIAnimationEvent.CallParkingWinAnimation();
            SoundEffectsEvent.CallLevelWinSound(true);
        }
        else
        {
            Push(LoseScreen);
            UIAnimationEvent.CallParkingLoseAnimation();
            SoundEffectsEvent.CallLevelWinSound(false);
        }
    }

    // ------------------------------------------------------------------ reward animation

    /// <summary>Types the reward in and shakes its icon, cycle after cycle, until stopped; a new reward replaces a running one.</summary>
    private void RewardTween(int value)
    {
        StopTweenAnimation();
        rewardValue = value;
        if (rewardText.Exists()) rewardText.Content = TextConverter.SetNumberFormatAndReplaceDotToComma(value);
        RewardCycle();
    }

    private void RewardCycle()
    {
        if (rewardText.Exists()) rewardReveal = StartRoutine(RevealReward());
        if (!rewardIcon.Exists()) return;
        var icon = rewardIcon;
        // The shake moves the icon about its place in the layout, and puts it back there when it ends or is stopped.
        if (!rewardIconRestKnown)
        {
            rewardIconRest = icon.AnchoredPosition;
            rewardIconRestKnown = true;
        }
        var rest = rewardIconRest;
        icon.AnchoredPosition = rest;
        rewardTween = Tween.Shake(icon, () => icon.AnchoredPosition, v => icon.AnchoredPosition = v, duration,
                new System.Numerics.Vector2(strength), vibrato, 90f, snapping: false, fadeOut: true)
            .SetDelay(RewardShakeDelay)
            .OnKill(() => { if (icon.Exists()) icon.AnchoredPosition = rest; })
            .OnComplete(RewardCycle);
    }

    private IEnumerator RevealReward()
    {
        var text = rewardText!;
        string full = TextConverter.SetNumberFormatAndReplaceDotToComma(rewardValue);
        text.Content = "";
        foreach (char c in full)
        {
            text.Content += c;
            yield return new WaitForSecondsRealtime(RewardRevealStep);
        }
    }

    /// <summary>Stops the reveal and the shake (without completing it), which ends the cycles.</summary>
    public void StopTweenAnimation()
    {
        if (rewardReveal != null)
        {
            StopRoutine(rewardReveal);
            rewardReveal = null;
        }
        rewardTween.Kill();
    }

    // ------------------------------------------------------------------ driving screen

    public void RepairCar() => CarEvent.CallRepairCar();

    public void RotateCar()
    {
        if (!isRotateCarTimerEnd) return;
        CarEvent.CallRotateCar();
        isRotateCarTimerEnd = false;
        StartRoutine(RotateCarDelay());
    }

    private IEnumerator RotateCarDelay()
    {
        yield return new WaitForSeconds(uiSettings.RotateCarButtonDelayDuration);
        isRotateCarTimerEnd = true;
    }

    public void GamePausedButton()
    {
        switch (gameInfo.Mode.Type)
        {
            case GameModeType.Free: Push(FreeModeGamePausedScreen); break;
            case GameModeType.Parking: Push(ParkingModeGamePausedScreen); break;
        }
    }

    /// <summary>Stops game time wherever it was running and silences the game through the pause's own volume.</summary>
    public void PauseGame()
    {
        if (pausedByMe || !(Time.TimeScale > 0)) return;
        scaleBeforePause = Time.TimeScale;
        Time.TimeScale = 0;
        pausedByMe = true;
        GameAudio.Mixer(Engine).SetFloat(GameAudio.Pause, PausedDecibels);
    }

    /// <summary>Plays the button sound; a game this manager paused gets back the time scale it had and its sound.</summary>
    public void ContinueGame()
    {
        SoundEffectsEvent.CallButtonsSound();
        ResumeFromPause();
    }

    /// <summary>A game this manager paused gets back its time scale and its sound (a button acting on the game calls it first).</summary>
    public void ResumeFromPause()
    {
        if (!pausedByMe) return;
        pausedByMe = false;
        Time.TimeScale = scaleBeforePause;
        GameAudio.Mixer(Engine).SetFloat(GameAudio.Pause, 0);
    }

    public void ReturnMainMenu()
    {
        awaitingResult = false;
        ResumeFromPause();
        StopTweenAnimation();
        SceneEvent.CallReturnMainMenu();
    }

    // ------------------------------------------------------------------ distance

    private void CarTotalMakeKM(float km)
    {
        if (float.IsFinite(km) && km >= 0) totalDrivedKM = km;
        ShowTotalDistance(totalDrivedKM);
    }

    /// <summary>One decimal with a point, in the unit the vehicle settings use: 12.34 km is "12.3 KM", or "7.7 MPH".</summary>
    private void ShowTotalDistance(float km)
    {
        if (!TotalKMTextMesh.Exists()) return;
        bool miles = VehicleSystem.Of(Engine).Settings.UseMph;
        float figure = miles ? km * 0.62f : km;
        TotalKMTextMesh.Content = figure.ToString("F1", CultureInfo.InvariantCulture).Replace(",", ".") + (miles ? " MPH" : " KM");
    }

    // ------------------------------------------------------------------ helpers

    private static void Push(Menu? menu)
    {
        if (menu.Exists()) MenuEvent.CallPushMenu(menu);
    }

    private static void SetActive(GameObject? obj, bool active)
    {
        if (obj.Exists()) obj.SetActive(active);
    }

    /// <summary>Whether the screen's objects are on show.</summary>
    private static bool Shown(Menu? menu) =>
        menu.Exists() && menu.menuObjects.Count > 0 && menu.menuObjects.TrueForAll(o => !o.Exists() || o.ActiveInHierarchy);

    private bool TopIs(Menu? menu)
    {
        var stack = Engine.FindComponent<Menus.MenuManager>();
        return stack != null && ReferenceEquals(stack.Top, menu);
    }
}
