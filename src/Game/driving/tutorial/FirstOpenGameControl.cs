using System.Collections;
using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.Managers.Settings;
using Game.Scripts.ScriptableObjects.UISettings;
using Game.Scripts.UI;
using Platform.Core;
using Platform.Storage;
using Platform.Tweening;
using Platform.UI;

namespace Game.Scripts.Tutorial;

/// <summary>
/// The first-open tutorial: the guided first steps (menu hands, then the scheme dialog and the
/// driving, gear and gas overlays of the first level) and the one-time hints after them. It only
/// watches the game through its channels and stops and starts the car around two hints; each step
/// has a flag in the preferences store, stored when the step is shown, so nothing shows twice.
/// </summary>
public sealed class FirstOpenGameControl : Component
{
    public const string FirstGameKey = "GameFirstOpenCanvas", FreeModeKey = "GameFirstOpenFreeModeCanvas", LevelForKey = "IsLevelForOpen",
        GearRKey = "SetGearR", CountdownKey = "CarInParkingZone", CrashKey = "CarCrash", KmKey = "KmTutorial", DailyTaskKey = "DailyTaskPref";
    public static readonly string[] Keys = { FirstGameKey, FreeModeKey, LevelForKey, GearRKey, CountdownKey, CrashKey, KmKey, DailyTaskKey };

    /// <summary>Where the lever and the pedal must cross to finish the gear and gas steps.</summary>
    public const float GearThreshold = 0.3f, GasThreshold = 0.5f;
    public const float GearWait = 0.2f, GasWait = 0.5f, DialogScaleTime = 0.2f;
    /// <summary>How far the driving keys move the tutorial's lever and pedal per real second.</summary>
    public const float KeySpeed = 1.6f;

    public int firstGame, firstOpenFreeMode, isOpenLevelFor, setGearR, carInParkingZone, carCrash, kmPref, dailyTaskPref;
    public int parkingLevel = 1;
    public bool isParkingMode;
    public int gearScroolValueChanged, gasScroolValueChanged;

    public TutorialParts parts = new();

    private bool _atMainMenu = true;
    private float _lastKm;
    private bool _started, _off, _showOnly;

    // ------------------------------------------------------------------ creation

    protected override void Awake()
    {
        Load();
        if (parts.controlCanvas != null) parts.controlCanvas.LocalScale = Vector3.Zero;
        isParkingMode = false;
        gearScroolValueChanged = gasScroolValueChanged = 0;
    }

    protected override void OnEnable() => Wire(true);
    protected override void OnDisable() => Wire(false);

    private void Wire(bool on)
    {
        EventChannels.Wire(ref SceneEvent.OnWentParkingMode, WentParkingMode, on);
        EventChannels.Wire(ref SceneEvent.OnWentFreeMode, WentFreeMode, on);
        EventChannels.Wire(ref SceneEvent.OnWentMainMenu, WentMainMenu, on);
        EventChannels.Wire(ref GameModesEvent.OnParkingLevelStart, ParkingLevelStart, on);
        EventChannels.Wire(ref ParkingModeEvent.OnParkingCountdownChange, CountdownChange, on);
        EventChannels.Wire(ref UIAnimationEvent.OnParkingCrash, ParkingCrash, on);
        EventChannels.Wire(ref ParkingModeEvent.OnTimeLeftTutorial, TimeLeft, on);
        EventChannels.Wire(ref CarEvent.OnCarTotalMakeKM, TotalKm, on);
    }

    protected override void Start()
    {
        _started = true;
        if (firstGame != 0) return;
        ShowLayer(true);
        parts.starGameTutorial?.SetActive(true);
        parts.startHand?.Play();
    }

    /// <summary>Whether the guided first steps are still to come (the flag, not what is on screen).</summary>
    public bool GuidedStepsDue => firstGame == 0;

    /// <summary>Whether any hand, dialog, overlay or hint of the tutorial is on screen.</summary>
    public bool AnythingShown => parts.All().Any(g => g.IsAlive && g.ActiveInHierarchy)
        || (parts.controlCanvas != null && parts.controlCanvas.LocalScale.X > 0.01f);

    // ------------------------------------------------------------------ store

    private void Load()
    {
        var p = Engine.Preferences;
        // A host that plays without the tutorial (the tests' boots) treats every step as done.
        _off = Engine.TryGetService<FirstOpenTutorialOff>() != null;
        int done = _off ? 1 : 0;
        firstGame = p.GetInt(FirstGameKey, done);
        firstOpenFreeMode = p.GetInt(FreeModeKey, done);
        isOpenLevelFor = p.GetInt(LevelForKey, done);
        setGearR = p.GetInt(GearRKey, done);
        carInParkingZone = p.GetInt(CountdownKey, done);
        carCrash = p.GetInt(CrashKey, done);
        kmPref = p.GetInt(KmKey, done);
        dailyTaskPref = p.GetInt(DailyTaskKey, done * 2);
    }

    /// <summary>Writes all eight flags as they are in memory, then hands them to the disk.</summary>
    public void Save()
    {
        if (_showOnly) return;
        var p = Engine.Preferences;
        p.SetInt(FirstGameKey, firstGame);
        p.SetInt(FreeModeKey, firstOpenFreeMode);
        p.SetInt(LevelForKey, isOpenLevelFor);
        p.SetInt(GearRKey, setGearR);
        p.SetInt(CountdownKey, carInParkingZone);
        p.SetInt(CrashKey, carCrash);
        p.SetInt(KmKey, kmPref);
        p.SetInt(DailyTaskKey, dailyTaskPref);
        p.Save();
    }

    private int ReadParkingLevel() =>
        parkingLevel = Game.Scripts.Locators.ServiceProvider.Get<Game.Scripts.Interfaces.ISavable.ISavable>()?.Load(Game.Scripts.Managers.ParkingModeLevelManager.ParkingModeLevelKey, 1) ?? 1;

    // ------------------------------------------------------------------ the layer

    private void ShowLayer(bool on)
    {
        foreach (var b in parts.backgrounds) b.SetActive(on);
        foreach (var b in parts.returnButtons) b.SetActive(!on);
        if (parts.staticCanvas != null)
        {
            parts.staticCanvas.Alpha = on ? 0 : 1;
            parts.staticCanvas.Interactable = !on;
            parts.staticCanvas.BlocksRaycasts = !on;
        }
    }

    /// <summary>The control the layer leaves open (presses there reach it); null blocks everything.</summary>
    private void Open(RectTransform? control)
    {
        if (parts.layer != null) parts.layer.Opening = control;
    }

    // ------------------------------------------------------------------ main menu hands

    protected override void Update()
    {
        if (!_started) return;
        if (firstGame == 0) FollowMenuSteps();
        ApplyVehicleFade();
        HoldCarDuringGuidedSteps();
        MoveTutorialControlsByKeys();
        WatchReverseGear();
    }

    private int _menuStep;

    /// <summary>The menu steps advance as the screen the hand pointed at opens.</summary>
    private void FollowMenuSteps()
    {
        if (_menuStep >= 3) return;
        // A pop-up over the main menu (the calendar opens by itself from the second launch) is
        // closed first: the layer and the hand wait under it instead of locking it.
        bool covered = parts.menuCovered?.Invoke() == true;
        if (parts.layer != null && parts.layer.GameObject.ActiveSelf == covered) parts.layer.GameObject.SetActive(!covered);
        var hand = _menuStep switch { 0 => parts.startHand, 1 => parts.modeHand, _ => parts.levelHand };
        if (hand != null && hand.Running && hand.GameObject.ActiveSelf == covered) hand.GameObject.SetActive(!covered);
        if (covered) return;
        if (_menuStep == 0 && parts.starGameTutorial?.ActiveSelf == true) Open(parts.startTarget?.Invoke());
        if (_menuStep == 0 && parts.modeScreen?.ActiveInHierarchy == true) FirstOpenGameBackgroundControl(1);
        if (_menuStep == 1) Open(parts.modeTarget?.Invoke());
        if (_menuStep == 1 && parts.levelScreen?.ActiveInHierarchy == true) FirstOpenGameBackgroundControl(2);
        if (_menuStep == 2)
        {
            var tile = parts.levelTarget?.Invoke();
            Open(tile);
            if (parts.levelHand != null && parts.levelHand.target != tile) parts.levelHand.target = tile;
        }
    }

    public void FirstOpenGameBackgroundControl(int n)
    {
        if (firstGame != 0) return;
        switch (n)
        {
            case 1:
                parts.startHand?.Stop();
                parts.starGameTutorial?.SetActive(false);
                parts.selectModeTutorial?.SetActive(true);
                if (parts.modeHand != null) parts.modeHand.target = parts.modeTarget?.Invoke();
                parts.modeHand?.Play();
                _menuStep = 1;
                break;
            case 2:
                parts.modeHand?.Stop();
                parts.selectModeTutorial?.SetActive(false);
                parts.selectLevelTutorial?.SetActive(true);
                if (parts.levelHand != null) parts.levelHand.target = parts.levelTarget?.Invoke();
                parts.levelHand?.Play();
                _menuStep = 2;
                break;
            case 3:
                parts.levelHand?.Stop();
                parts.selectLevelTutorial?.SetActive(false);
                Open(null);
                _menuStep = 3;
                break;
        }
    }

    /// <summary>Whatever menu step was showing goes: the first level is reached.</summary>
    private void StopMenuSteps()
    {
        foreach (var h in new[] { parts.startHand, parts.modeHand, parts.levelHand }) h?.Stop();
        foreach (var g in new[] { parts.starGameTutorial, parts.selectModeTutorial, parts.selectLevelTutorial }) g?.SetActive(false);
        Open(null);
        _menuStep = 3;
    }

    /// <summary>
    /// For the quick starts that show a step: every flag back to a new player's, in memory only
    /// (nothing of this run is stored, so the player's own progress stays), with or without the guided first steps.
    /// </summary>
    public void PlayAsNewPlayer(bool guided)
    {
        _showOnly = true;
        firstOpenFreeMode = isOpenLevelFor = setGearR = carInParkingZone = carCrash = kmPref = 0;
        firstGame = guided ? 0 : 1;
        dailyTaskPref = guided ? 0 : 1;
        gearScroolValueChanged = gasScroolValueChanged = 0;
        if (guided) return;
        StopMenuSteps();
        ShowLayer(false);
    }

    /// <summary>The daily-task hint as the main menu shows it after a parking visit (its quick start).</summary>
    public void ShowDailyTaskAfterParking()
    {
        isParkingMode = true;
        if (dailyTaskPref == 1) ShowDailyTask();
    }

    // ------------------------------------------------------------------ first dialog

    /// <summary>Opens the dialog on panel 1 (schemes), 2 (four levels) or 3 (free roam); another number does nothing.</summary>
    public void OpenDialog(int panel)
    {
        if (panel is < 1 or > 3) return;
        parts.controlTypeCanvas?.SetActive(panel == 1);
        parts.gasTypeCanvas?.SetActive(panel == 2);
        parts.gearTypeCanvas?.SetActive(panel == 3);
        if (parts.controlText != null && parts.controlTexts.Count >= panel) LocalizedText.Bind(parts.controlText, parts.controlTexts[panel - 1], upper: true);
        parts.dialogBackground?.SetActive(true);
        CanvasScale(1);
        if (parts.dialogHand != null && parts.dialogTargets.Count >= panel) parts.dialogHand.target = parts.dialogTargets[panel - 1];
        parts.dialogHand?.Play();
    }

    public bool DialogOpen => parts.controlCanvas != null && parts.controlCanvas.LocalScale.X > 0.5f;

    public void CanvasScale(float s)
    {
        if (parts.controlCanvas == null) return;
        var rt = parts.controlCanvas;
        TweenRunner.Of(Engine).Kill(rt);
        if (s <= 0)
        {
            rt.LocalScale = Vector3.Zero;
            parts.dialogBackground?.SetActive(false);
            return;
        }
        TweenRunner.Of(Engine).To(() => rt.LocalScale, v => rt.LocalScale = v, new Vector3(s, s, s), DialogScaleTime).SetRealTime().SetTarget(rt);
    }

    private void WentParkingMode()
    {
        isParkingMode = true;
        _atMainMenu = false;
        if (firstGame != 0) return;
        StopMenuSteps();
        ShowLayer(true);
        Open(null);
        FadeVehicleCanvas(0);
        OpenDialog(1);
    }

    private float? _vehicleAlpha;

    /// <summary>The driving screen may come up after the channel that asks for the fade, so the fade holds until it shows.</summary>
    private void FadeVehicleCanvas(float alpha)
    {
        _vehicleAlpha = alpha;
        ApplyVehicleFade();
    }

    private void ApplyVehicleFade()
    {
        if (_vehicleAlpha is not { } alpha) return;
        var group = parts.vehicleCanvas?.Invoke();
        if (group == null) return;
        group.Alpha = alpha;
        group.Interactable = alpha > 0;
        group.BlocksRaycasts = alpha > 0;
        if (alpha > 0) _vehicleAlpha = null;
    }

    /// <summary>The preview of a scheme choice: 1 buttons, 2 steering wheel, 3 tilt.</summary>
    public void ControlType(int n)
    {
        parts.touchUI?.SetActive(n == 1);
        parts.steeringUI?.SetActive(n == 2);
    }

    /// <summary>Applies the scheme chosen in the dialog through the settings, which store it as "ControllerType".</summary>
    public void SetControlType(int n)
    {
        var settings = Engine.FindComponent<ControlsSetting>(includeInactive: true);
        if (settings == null) return;
        switch (n)
        {
            case 1: settings.SetArrowControl(); break;
            case 2: settings.SetSteeringWheelControl(); break;
            case 3: settings.SetGyroControl(); break;
        }
        DrivingControlsFollowScheme();
    }

    /// <summary>The driving screen shows the wheel or the arrow buttons of the chosen scheme.</summary>
    private void DrivingControlsFollowScheme()
    {
        var input = Engine.FindComponent<PlayerDrivingInput>();
        if (input == null) return;
        var scheme = Platform.Vehicles.VehicleSystem.Of(Engine).Settings.ControllerType;
        bool wheel = scheme is Platform.Vehicles.MobileControllerType.SteeringWheel or Platform.Vehicles.MobileControllerType.Joystick;
        bool buttons = scheme == Platform.Vehicles.MobileControllerType.TouchScreen;
        input.steeringWheel?.GameObject.SetActive(wheel);
        input.leftButton?.GameObject.SetActive(buttons);
        input.rightButton?.GameObject.SetActive(buttons);
    }

    public void FirstOpenGameControlStartButton(int n)
    {
        switch (n)
        {
            case 1:
                parts.dialogHand?.Stop();
                if (parts.controlTypeCanvas?.ActiveSelf == true && firstGame == 0)
                {
                    FadeVehicleCanvas(0);
                    CanvasScale(0);
                    parts.controlTypeCanvas.SetActive(false);
                    parts.drivingTutorialControlUI?.SetActive(true);
                    parts.gearTutorialControlUI?.SetActive(false);
                    parts.gasTutorialControlUI?.SetActive(false);
                }
                else
                {
                    CanvasScale(0);
                    if (firstGame != 0 || gasScroolValueChanged != 0) FadeVehicleCanvas(1);
                }
                break;
            case 2:
                parts.drivingTutorialControlUI?.SetActive(false);
                parts.gasTutorialControlUI?.SetActive(false);
                parts.gearTutorialControlUI?.SetActive(true);
                if (parts.gearScrool != null) parts.gearScrool.Value = 1;
                parts.gearHand?.Play();
                break;
            case 3:
                if (parts.gearScrool != null && parts.gearScrool.Value < GearThreshold && gearScroolValueChanged == 0)
                {
                    StopAllRoutines();
                    gearScroolValueChanged = 1;
                    StartRoutine(GearDone());
                }
                break;
            case 4:
                if (!parts.gasTutorialControlUI?.ActiveSelf ?? true) break;
                StopGasDemo();
                if (parts.gasScrool != null && parts.gasScrool.Value > GasThreshold && gasScroolValueChanged == 0)
                {
                    gasScroolValueChanged = 1;
                    ShowLayer(false);
                    // The finish waits on the step itself, not on the pedal's first crossing: a nudge
                    // after it still lands the stored flags.
                    StartRoutine(GasDone());
                }
                break;
        }
    }

    private IEnumerator GearDone()
    {
        yield return new WaitForSecondsRealtime(GearWait);
        parts.drivingTutorialControlUI?.SetActive(false);
        parts.gearTutorialControlUI?.SetActive(false);
        parts.gasTutorialControlUI?.SetActive(true);
        if (parts.gasScrool != null) parts.gasScrool.Value = 0;
        parts.gearHand?.Stop();
        parts.gasHand?.Play();
        parts.gasDemo?.GameObject.SetActive(true);
        if (parts.gasDemo != null)
        {
            var demo = parts.gasDemo;
            demo.Value = 0;
            _gasDemo = TweenRunner.Of(Engine).Value(0f, 1f, 1f, v => demo.Value = v).SetLoops(-1, LoopType.Yoyo).SetRealTime();
        }
    }

    private Tween _gasDemo;

    private void StopGasDemo()
    {
        if (_gasDemo.IsActive) _gasDemo.Kill();
        _gasDemo = default;
        parts.gasHand?.Stop();
        parts.gasDemo?.GameObject.SetActive(false);
    }

    private IEnumerator GasDone()
    {
        yield return new WaitForSecondsRealtime(GasWait);
        parts.drivingTutorialControlUI?.SetActive(false);
        parts.gearTutorialControlUI?.SetActive(false);
        parts.gasTutorialControlUI?.SetActive(false);
        FadeVehicleCanvas(1);
        dailyTaskPref = 1;
        firstGame = 1;
        Save();
        CarEvent.CallStartCar();
    }

    /// <summary>
    /// The car waits while the guided steps explain it: the same keys that work the tutorial's
    /// lever and pedal would otherwise drive it off. It starts when the steps end.
    /// </summary>
    private void HoldCarDuringGuidedSteps()
    {
        if (firstGame != 0 || !isParkingMode || gasScroolValueChanged != 0) return;
        if (Platform.Vehicles.VehicleSystem.Of(Engine).ActivePlayerVehicle is { CanControl: true }) CarEvent.CallStopCar();
    }

    /// <summary>Off the touch screen the driving keys work the tutorial's lever (down) and pedal (up).</summary>
    private void MoveTutorialControlsByKeys()
    {
        var input = Engine.Input;
        float step = KeySpeed * Engine.Time.UnscaledDeltaTime;
        if (parts.gearTutorialControlUI?.ActiveInHierarchy == true && parts.gearScrool != null && gearScroolValueChanged == 0)
        {
            if (input.GetKey(Key.S) || input.GetKey(Key.Down)) parts.gearScrool.Value = MathF.Max(0, parts.gearScrool.Value - step);
        }
        if (parts.gasTutorialControlUI?.ActiveInHierarchy == true && parts.gasScrool != null && gasScroolValueChanged == 0)
        {
            if (input.GetKey(Key.W) || input.GetKey(Key.Up)) parts.gasScrool.Value = MathF.Min(1, parts.gasScrool.Value + step);
        }
    }

    // ------------------------------------------------------------------ one-time hints

    private void WentFreeMode()
    {
        isParkingMode = false;
        _atMainMenu = false;
        if (firstOpenFreeMode != 0) return;
        OpenDialog(3);
        firstOpenFreeMode = 1;
        Save();
    }

    private void ParkingLevelStart()
    {
        if (ReadParkingLevel() == 4 && isOpenLevelFor == 0)
        {
            OpenDialog(2);
            isOpenLevelFor = 1;
            Save();
        }
    }

    private void CountdownChange(bool counting)
    {
        if (!counting || carInParkingZone != 0) return;
        foreach (var o in parts.countdownTutorialOtherObjects) o.Transform.LocalScale = Vector3.Zero;
        parts.countdownBackground?.SetActive(true);
        parts.countdownTutorial?.SetActive(true);
        Engine.Time.TimeScale = 0;
        carInParkingZone = 1;
        Save();
    }

    public void CarInParkingZoneTutorialEnd()
    {
        foreach (var o in parts.countdownTutorialOtherObjects) o.Transform.LocalScale = Vector3.One;
        parts.countdownBackground?.SetActive(false);
        parts.countdownTutorial?.SetActive(false);
        Engine.Time.TimeScale = 1;
    }

    private void ParkingCrash()
    {
        if (carCrash != 0) return;
        ShowStopHint(parts.crashTutorial, parts.crashHand);
        carCrash = 1;
        Save();
    }

    // The HUD guards this channel with its own key; the hint keeps no flag.
    private void TimeLeft()
    {
        // Without the tutorial the time-left hint counts as done too, though its guard is the HUD's.
        if (_off) return;
        ShowStopHint(parts.timeLeftTutorial, parts.timeLeftHand);
    }

    private void ShowStopHint(GameObject? panel, PointingHand? hand)
    {
        foreach (var o in parts.crashTutorialOtherObjects) o.Transform.LocalScale = Vector3.Zero;
        CarEvent.CallStopCar();
        parts.crashBackground?.SetActive(true);
        panel?.SetActive(true);
        hand?.Play();
    }

    public void CrashTutorialEnd() => EndStopHint(parts.crashTutorial, parts.crashHand);
    public void TimeLeftTutorialEnd() => EndStopHint(parts.timeLeftTutorial, parts.timeLeftHand);

    /// <summary>The car starts again whatever happened meanwhile (a lost level, a return to the menu).</summary>
    private void EndStopHint(GameObject? panel, PointingHand? hand)
    {
        foreach (var o in parts.crashTutorialOtherObjects) o.Transform.LocalScale = Vector3.One;
        CarEvent.CallStartCar();
        hand?.Stop();
        panel?.SetActive(false);
        bool other = parts.crashTutorial?.ActiveSelf == true || parts.timeLeftTutorial?.ActiveSelf == true;
        if (!other) parts.crashBackground?.SetActive(false);
    }

    private GearType? _lastGear;

    private GearLeverDashboard? _lever;

    /// <summary>
    /// The dashboard lever's position, read every frame of a parking level while the reverse hint
    /// is still to come (the lever is looked up once per level, so a frame allocates nothing).
    /// </summary>
    private void WatchReverseGear()
    {
        if (!isParkingMode || (setGearR != 0 && parts.reverseHand?.Running != true)) return;
        if (_lever == null || !_lever.IsAlive) _lever = parts.dashboardLever?.Invoke();
        var lever = _lever;
        if (lever == null || !lever.GameObject.ActiveInHierarchy) { _lastGear = null; return; }
        if (_lastGear == lever.gearType) return;
        _lastGear = lever.gearType;
        SetGearRTutorial(lever.gearType);
    }

    /// <summary>In a level started with exactly two levels unlocked: the hand shows at D and goes at R.</summary>
    public void SetGearRTutorial(GearType gear)
    {
        if (!isParkingMode) return;
        ReadParkingLevel();
        if (gear == GearType.R && parkingLevel == 2 && parts.reverseHand?.Running == true)
        {
            parts.reverseHand.Stop();
            setGearR = 1;
            Save();
        }
        if (parkingLevel == 2 && setGearR == 0 && gear == GearType.D)
        {
            if (parts.reverseHand != null) parts.reverseHand.target = parts.reverseTarget?.Invoke();
            parts.reverseHand?.Play();
            setGearR = 1;
            Save();
        }
    }

    public void SetGearRTutorialClose() => parts.reverseHand?.Stop();

    private void WentMainMenu()
    {
        _atMainMenu = true;
        // Drop anything a level left up: a stopped car, a paused clock.
        if (parts.countdownTutorial?.ActiveSelf == true) CarInParkingZoneTutorialEnd();
        if (parts.crashTutorial?.ActiveSelf == true) CrashTutorialEnd();
        if (parts.timeLeftTutorial?.ActiveSelf == true) TimeLeftTutorialEnd();
        parts.reverseHand?.Stop();
        if (isParkingMode && dailyTaskPref == 1) ShowDailyTask();
        else TryKmHint();
    }

    private void ShowDailyTask()
    {
        parts.dailyTaskBackground?.SetActive(true);
        parts.dailyTaskButton?.GameObject.SetActive(false);
        parts.dailyTaskHand?.Play();
        Open(parts.dailyTaskInfoButton);
        if (parts.layer != null) parts.layer.GameObject.SetActive(true);
    }

    public bool DailyTaskHintShown => parts.dailyTaskBackground?.ActiveSelf == true || parts.dailyTaskTutorial?.ActiveSelf == true;

    public void DailyTaskTutorialEnd(int n)
    {
        switch (n)
        {
            case 1:
                // The info button only belongs to the hint while the hint is up.
                if (parts.dailyTaskBackground?.ActiveSelf != true) break;
                parts.dailyTaskHand?.Stop();
                parts.dailyTaskBackground.SetActive(false);
                parts.dailyTaskTutorial?.SetActive(true);
                Open(parts.dailyTaskClose);
                break;
            case 2:
                if (parts.dailyTaskTutorial?.ActiveSelf != true) break;
                parts.dailyTaskTutorial.SetActive(false);
                if (parts.layer != null && firstGame != 0) parts.layer.GameObject.SetActive(false);
                Open(null);
                dailyTaskPref = 2;
                DailyQuestEvent.CallParkingModeValue(1);
                Save();
                break;
        }
        parts.dailyTaskButton?.GameObject.SetActive(true);
    }

    private void TotalKm(float km)
    {
        _lastKm = km;
        if (_atMainMenu) TryKmHint();
    }

    private void TryKmHint()
    {
        if (kmPref != 0 || _lastKm < 1.0f || dailyTaskPref != 2) return;
        parts.kmTutorial?.SetActive(true);
        parts.kmHand?.Play();
        kmPref = 1;
        Save();
    }

    public void KmTutorialEnd()
    {
        parts.kmHand?.Stop();
        parts.kmTutorial?.SetActive(false);
    }
}

/// <summary>Installed by a host that boots without the tutorial: every step counts as done.</summary>
public sealed class FirstOpenTutorialOff
{
    public static readonly FirstOpenTutorialOff Instance = new();
}
