using System.Globalization;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.Managers.FreeModes.Course;
using Game.Scripts.ScriptableObjects.FreeMode;
using Platform.Core;
using Platform.Services;

namespace Game.Scripts.Managers.FreeModes.Parkour;

/// <summary>
/// The parkour courses of the free-roam world. In the world the courses come in list order (see
/// <see cref="ParkourChoice"/>) and nothing is logged; in the main menu's parkour mode the course is
/// the level chosen there, each finish moves on to the next level, and starts and wins are logged
/// with the level's number. A start also shuffles the containers' paint and sets the obstacles
/// going; a finish or a leave puts the car beside the course when it has an exit point.
/// </summary>
public sealed class ParkourManager : CourseManager
{
    public ParkourData parkourData = new();
    /// <summary>Draws the start's paint: a number from 0 to 1 (pastel when 1).</summary>
    public Func<int> pastelDraw = () => Random.Shared.Next(0, 2);

    /// <summary>Whether the last jump forward moved the car (the panel charges for it only then).</summary>
    public bool LastJumpMoved { get; private set; }

    protected override CourseKind CreateKind() => new ParkourKind(parkourData);

    protected override void Awake()
    {
        parkourData = GameAssets.Of(Engine).ParkourData;
        base.Awake();
        if (!Engine.Preferences.HasKey(ParkourKind.LevelIndexKey))
        {
            Engine.Preferences.SetInt(ParkourKind.LevelIndexKey, 0);
            Engine.Preferences.Save();
        }
    }

    protected override void Start() => FreeModeEvent.CallParkourLevelIndex(levelIndex);

    private static bool MenuMode => ParkourModeLevelManager.IsParkourMode;
    private int Count => CoursePrefabs.Length;

    // ------------------------------------------------------------------ choice

    /// <summary>Index channel: the choice of <see cref="ParkourChoice"/>, or in menu mode the level after the one last played.</summary>
    public override void SetIndex(int index)
    {
        var prefs = Engine.Preferences;
        if (MenuMode)
        {
            int level = prefs.GetInt(ParkourModeLevelManager.LastPlayedKey, 0) + 1;
            currentCourseIndex = level;
            prefs.SetInt(ParkourModeLevelManager.LastPlayedKey, level);
            if (prefs.GetInt(ParkourModeLevelManager.MaxLevelKey, 0) < level) prefs.SetInt(ParkourModeLevelManager.MaxLevelKey, level);
        }
        else
        {
            currentCourseIndex = ParkourChoice.Choose(index, prefs.GetInt(ParkourKind.PlayedLastKey, 0), Count);
            prefs.SetInt(ParkourKind.PlayedLastKey, currentCourseIndex);
        }
        prefs.Save();
        // The entry card offers what a start will play.
        if (Count > 0 && Controller(Mod(currentCourseIndex)) is { } chosen) parkourData.EarnMoneyAmount = chosen.earnMoneyAmount;
    }

    /// <summary>Menu mode's start: the level chosen in the main menu.</summary>
    public void SetIndexMainMenu(int index) => currentCourseIndex = index;

    protected override void ChooseNext(int candidate) => SetIndex(candidate);

    private int Mod(int index) => Count > 0 ? ((index % Count) + Count) % Count : 0;

    // ------------------------------------------------------------------ start, restart, finish, leave

    protected override void LogStart()
    {
        if (!MenuMode) return;
        int level = currentCourseIndex + 1;
        AnalyticsInit.LogGameStart(level, Kind.AnalyticsMode);
        Helper.LogEvent(string.Format(CultureInfo.InvariantCulture, Kind.StartEventFormat, level));
    }

    protected override void BeforeStart()
    {
        CarEvent.CallStartCar();
        currentCourseIndex = Mod(currentCourseIndex);
    }

    protected override void BeforeCourseShown() => parkourData.PastelContainerMaterial = pastelDraw() == 1;

    protected override void AfterStart()
    {
        Engine.Preferences.SetInt(ParkourKind.ActiveIndexKey, currentCourseIndex);
        FreeModeEvent.CallStartParkourAnimation();
    }

    protected override void BeforeRestart() => CarEvent.CallStartCar();

    protected override void AfterFinish(CourseController? ran) => ToExitPoint(ran);

    protected override void RunCounted(int count) => FreeModeEvent.CallParkourLevelIndex(count);

    /// <summary>Result channel: only a menu-mode win is logged, with the level's number.</summary>
    public void LogResult(bool status, ParkourFinishType type)
    {
        if (!status || type != ParkourFinishType.Win || !MenuMode) return;
        int level = Engine.Preferences.GetInt(ParkourModeLevelManager.LastPlayedKey, 0) + 1;
        AnalyticsInit.LogGameOver(level, Kind.AnalyticsMode, ProgressionStatus.Complete);
        Helper.LogEvent(string.Format(CultureInfo.InvariantCulture, Kind.ResultEventFormat, "complete", level));
    }

    /// <summary>Leave channel: at once (the panel has faded already), the world back and the car beside the course.</summary>
    public override void Exit()
    {
        var ran = currentController;
        if (ran.Exists()) ran.SetStatus(idle: true);
        Kind.RaiseStopTimer();
        CourseSwitches.AllOn();
        ToExitPoint(ran);
    }

    private void ToExitPoint(CourseController? ran)
    {
        if (ran is ParkourController { IsTpExitPoint: true, ExitPoint: { } exit }) PlaceCar(exit);
    }

    // ------------------------------------------------------------------ jump forward

    public void TeleportNextChannel() => TeleportNext();

    /// <summary>
    /// Jump forward: the next gate not yet collected counts and the car is put on it; with every gate
    /// collected the car is put on the finish, which takes it. Nothing once the finish is taken or
    /// without a run. Returns whether the car moved.
    /// </summary>
    public bool TeleportNext()
    {
        LastJumpMoved = false;
        var c = currentController;
        if (!c.Exists() || c.CheckPoints.Length < 2) return false;
        var progress = c.Progress;
        if (progress.Finished) return false;
        int last = c.CheckPoints.Length - 1;
        int next = 0;
        for (int i = 1; i < last; i++)
            if (!progress.IsCollected(i)) { next = i; break; }
        if (next > 0)
        {
            // The gate counts as if driven through, whether or not it was open yet.
            if (!progress.IsOpen(next)) progress.Reopen();
            if (!c.Claim(next)) return false;
            Kind.RaiseCollect();
            PlaceCar(c.CheckPoints[next]);
        }
        else PlaceCar(c.CheckPoints[last]);
        LastJumpMoved = true;
        return true;
    }
}
