using System.Collections;
using System.Globalization;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.ScriptableObjects.UISettings;
using Platform.Core;
using Platform.Services;
using Platform.Vehicles;

namespace Game.Scripts.Managers.FreeModes.Course;

/// <summary>
/// The courses of one kind in the world: it starts the course last entered, puts the car back on
/// the way back, restarts, finishes (choosing the next course) and leaves, switching the world's
/// other activities off for a run and on after it, and logs each start and result.
/// </summary>
public abstract class CourseManager : Component
{
    /// <summary>The courses' roots; entry i is the root whose sibling index is i.</summary>
    public GameObject[] CoursePrefabs = [];
    public UISettings uiSettings = new();

    public CourseController? currentController;
    public int currentCourseIndex;
    /// <summary>Runs finished so far; the analytics level is this plus one.</summary>
    public int levelIndex;

    private Routine? _exit;
    private CourseKind? _kind;

    protected CourseKind Kind => _kind ??= CreateKind();
    protected abstract CourseKind CreateKind();

    protected override void Awake()
    {
        uiSettings = GameAssets.Of(Engine).UISettings;
        levelIndex = Engine.Preferences.GetInt(Kind.LevelKey, 0);
    }

    protected override void OnEnable() => Kind.Listen(this, true);

    protected override void OnDisable()
    {
        Kind.Listen(this, false);
        StopRoutine(_exit);
        _exit = null;
    }

    /// <summary>Index channel: the course entered last is the one a start plays (a kind may choose otherwise).</summary>
    public virtual void SetIndex(int index) => currentCourseIndex = index;

    /// <summary>The course after a finished run: the next in the list (a kind may choose otherwise).</summary>
    protected virtual void ChooseNext(int candidate) => currentCourseIndex = candidate;

    /// <summary>The controller of the course at <paramref name="index"/>, if there is one.</summary>
    public CourseController? Controller(int index) => ControllerOf(index);

    private CourseController? ControllerOf(int index) =>
        index >= 0 && index < CoursePrefabs.Length && CoursePrefabs[index].Exists() && CoursePrefabs[index].Transform.ChildCount > 0
            ? CoursePrefabs[index].Transform.GetChild(0).GameObject.GetComponent<CourseController>()
            : null;

    /// <summary>A start and a restart are logged with the run's level number.</summary>
    protected virtual void LogStart()
    {
        int level = levelIndex + 1;
        AnalyticsInit.LogGameStart(level, Kind.AnalyticsMode);
        Helper.LogEvent(string.Format(CultureInfo.InvariantCulture, Kind.StartEventFormat, level));
    }

    /// <summary>Start channel: the course last entered begins, the world's other activities off, the car on its start pose.</summary>
    public void StartRun()
    {
        LogStart();
        BeforeStart();
        VehicleSystem.Of(Engine).ActivePlayerVehicle?.Repair();
        CourseSwitches.OthersOff();
        BeforeCourseShown();

        var controller = ControllerOf(currentCourseIndex);
        if (controller == null) return;
        currentController = controller;
        Kind.Running = controller;
        Kind.Reward = controller.earnMoneyAmount;
        Kind.ControllerParticle = controller.controllerParticle;
        CoursePrefabs[currentCourseIndex].SetActive(true);

        if (controller.IsWithTimer) Kind.RaiseStartTimer(controller.ChallengeStartTime, controller.ChallengeTime);
        controller.SetStatus(idle: false);
        Kind.RaiseReset();
        FreeModeEvent.CallFinishCarTest();
        PlaceCar(controller.CheckPoints.Length > 0 ? controller.CheckPoints[0] : null);
        CarEvent.CallCarSpawned();
        // An untimed course has no countdown to hand control back: the start's own stop ends here.
        if (!controller.IsWithTimer) CarEvent.CallStartCar();
        AfterStart();
    }

    /// <summary>A start's first step, before the car is repaired and the world switched off.</summary>
    protected virtual void BeforeStart() { }
    /// <summary>After the world's courses are switched off, before the started one is shown.</summary>
    protected virtual void BeforeCourseShown() { }
    /// <summary>A start's last step, with the course shown and the car on its start pose.</summary>
    protected virtual void AfterStart() { }

    /// <summary>Way-back channel: the car on the gate collected last (the start pose before any), the count and the clock as they are.</summary>
    public void TeleportLast()
    {
        if (currentController.Exists()) PlaceCar(currentController.LastCheckPoint);
    }

    /// <summary>Restart channel: the same course from its start, gates open again, a fresh clock.</summary>
    public void Restart()
    {
        var controller = currentController;
        if (!controller.Exists()) return;
        LogStart();
        BeforeRestart();
        Kind.RaiseReset();
        if (controller.IsWithTimer) Kind.RaiseStartTimer(controller.ChallengeStartTime, controller.ChallengeTime);
        PlaceCar(controller.LastCheckPoint);
        CarEvent.CallStartCar();
    }

    /// <summary>A restart's first step after its logging.</summary>
    protected virtual void BeforeRestart() { }

    /// <summary>Finish channel: the panels close, the next course is chosen, the world comes back, and the run is counted.</summary>
    public void FinishRun()
    {
        Kind.RaiseFinishPanel(false, win: true);
        if (currentCourseIndex >= 0 && currentCourseIndex < CoursePrefabs.Length && CoursePrefabs[currentCourseIndex].Exists())
            CoursePrefabs[currentCourseIndex].SetActive(false);
        var ran = currentController;
        int next = CourseRotation.Next(currentCourseIndex, CoursePrefabs.Length);
        if (next != currentCourseIndex) ChooseNext(next);
        if (ran.Exists()) ran.SetStatus(idle: true);
        CourseSwitches.AllOn();
        AfterFinish(ran);
        CountRun();
    }

    /// <summary>A finish's step after the world is back, before the run is counted.</summary>
    protected virtual void AfterFinish(CourseController? ran) { }

    /// <summary>The run count just stored.</summary>
    protected virtual void RunCounted(int count) { }

    private void CountRun()
    {
        levelIndex++;
        RunCounted(levelIndex);
        Engine.Preferences.SetInt(Kind.LevelKey, levelIndex);
        Engine.Preferences.Save();
    }

    /// <summary>Next channel: this run finishes, then the next course starts.</summary>
    public void LoadNext()
    {
        Kind.RaiseFinish();
        Kind.RaiseStart();
    }

    /// <summary>Result channel: a result is logged as complete or fail (a closing panel logs nothing).</summary>
    public virtual void LogResult(bool status, bool win)
    {
        if (!status) return;
        int level = levelIndex + 1;
        AnalyticsInit.LogGameOver(level, Kind.AnalyticsMode, win ? ProgressionStatus.Complete : ProgressionStatus.Fail);
        Helper.LogEvent(string.Format(CultureInfo.InvariantCulture, Kind.ResultEventFormat, win ? "complete" : "fail", level));
    }

    /// <summary>Leave channel: a fade, then the world back with the car where it stands; a second leave during the fade is ignored.</summary>
    public virtual void Exit()
    {
        if (_exit != null) return;
        _exit = StartRoutine(ExitRoutine());
    }

    private IEnumerator ExitRoutine()
    {
        float fade = uiSettings.ScreenFadeDuration;
        MainMenuEvent.CallScreenFade(fade);
        yield return new WaitForSeconds(fade / 2);
        CarEvent.CallStartCar();
        if (currentController.Exists()) currentController.SetStatus(idle: true);
        Kind.RaiseStopTimer();
        CourseSwitches.AllOn();
        _exit = null;
    }

    /// <summary>Switch: every course root off (a run or another activity claims the world).</summary>
    public void DisableAll()
    {
        foreach (var root in CoursePrefabs) if (root.Exists()) root.SetActive(false);
    }

    /// <summary>Switch: every course root on.</summary>
    public void EnableAll()
    {
        foreach (var root in CoursePrefabs) if (root.Exists()) root.SetActive(true);
    }

    protected void PlaceCar(Transform? pose)
    {
        if (pose == null) return;
        VehicleSystem.Of(Engine).Transport(pose.Position, pose.Rotation);
    }
}
