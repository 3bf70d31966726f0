using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.Managers.FreeModes.Course;
using Platform.Core;
using Platform.Physics;

namespace Game.Scripts.Managers.FreeModes.Parkour;

// The course engine bound to parkour's channels and run state.

/// <summary>A parkour course: its entry, its map of gates and obstacles, its settings and where the car goes after it.</summary>
public sealed class ParkourController : CourseController
{
    /// <summary>When the run is finished or left the car is put on <see cref="ExitPoint"/>.</summary>
    public bool IsTpExitPoint;
    public Transform? ExitPoint;
    /// <summary>The entry reacts only while this is set (a robbery holds it).</summary>
    public bool allowTrigger = true;

    protected override CourseKind CreateKind() => new ParkourKind(GameAssets.Of(Engine).ParkourData);
    protected override bool AllowsEntry => allowTrigger;

    public void CloseEntry() => allowTrigger = false;
    public void OpenEntry() => allowTrigger = true;
}

/// <summary>A parkour gate.</summary>
public sealed class ParkourCheckPoint : CourseCheckPoint
{
    protected override CourseKind CreateKind() => new ParkourKind(GameAssets.Of(Engine).ParkourData);
}

/// <summary>A parkour course's finish gate.</summary>
public sealed class ParkourFinishController : CourseFinish
{
    protected override CourseKind CreateKind() => new ParkourKind(GameAssets.Of(Engine).ParkourData);
}

/// <summary>The ground around a raised course: a car that falls off goes back to the last gate.</summary>
public sealed class ParkourDeadZoneController : CourseDeadZone
{
    protected override CourseKind CreateKind() => new ParkourKind(GameAssets.Of(Engine).ParkourData);
}

/// <summary>The parkour clock: the start countdown in tenths written every frame, then the limit; running out leaves the car drivable.</summary>
public sealed class ParkourTimer : CourseTimer
{
    protected override CourseKind CreateKind() => new ParkourKind(GameAssets.Of(Engine).ParkourData);
    protected override bool CountsDownInText => false;
    protected override bool TimeOutStopsCar => false;
    protected override string StartPhaseText(float timeLeft) => ParkourStartText.Format(timeLeft);
}
