using Game.Scripts.Engine;
using Game.Scripts.Managers.FreeModes.Course;
using Game.Scripts.Managers.FreeModes.Parkour;

namespace Game.Scripts.GameObjects;

/// <summary>A catch just below a raised deck's edge: a car going over the side is sent back to the last gate before it reaches the ground.</summary>
public sealed class TeleportLastCheckPointParkour : CourseDeadZone
{
    protected override CourseKind CreateKind() => new ParkourKind(GameAssets.Of(Engine).ParkourData);
}
