using Game.Scripts.Engine;
using Game.Scripts.Managers.FreeModes.Course;

namespace Game.Scripts.Managers.FreeModes.TimeTrial;

// The course engine bound to the time trial's channels and run state.

/// <summary>A time-trial course: its entry, its map of gates and its settings.</summary>
public sealed class TimeTrialController : CourseController
{
    protected override CourseKind CreateKind() => new TimeTrialKind(GameAssets.Of(Engine).TimeTrialData);
}

/// <summary>A time-trial gate.</summary>
public sealed class TimeTrialCheckPoint : CourseCheckPoint
{
    protected override CourseKind CreateKind() => new TimeTrialKind(GameAssets.Of(Engine).TimeTrialData);
}

/// <summary>A time-trial course's finish gate.</summary>
public sealed class TimeTrialFinishController : CourseFinish
{
    protected override CourseKind CreateKind() => new TimeTrialKind(GameAssets.Of(Engine).TimeTrialData);
}

/// <summary>A place off a time-trial course that sends the car back to the last gate.</summary>
public sealed class TimeTrialDeadZoneController : CourseDeadZone
{
    protected override CourseKind CreateKind() => new TimeTrialKind(GameAssets.Of(Engine).TimeTrialData);
}

/// <summary>The time trials of the free-roam world.</summary>
public sealed class TimeTrialManager : CourseManager
{
    protected override CourseKind CreateKind() => new TimeTrialKind(GameAssets.Of(Engine).TimeTrialData);

    /// <summary>Result channel in the time trial's own type.</summary>
    public void LogResult(bool status, TimeTrialFinishType type) => LogResult(status, type == TimeTrialFinishType.Win);
}

/// <summary>The time trials' clock.</summary>
public sealed class TimeTrialTimer : CourseTimer
{
    protected override CourseKind CreateKind() => new TimeTrialKind(GameAssets.Of(Engine).TimeTrialData);
}
