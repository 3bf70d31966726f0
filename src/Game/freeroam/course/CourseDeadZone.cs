using Platform.Core;
using Platform.Physics;

namespace Game.Scripts.Managers.FreeModes.Course;

/// <summary>A volume where the car has left the course (off the quay, or cutting a corner): it goes back to the last collected gate.</summary>
public abstract class CourseDeadZone : Component
{
    private CourseKind? _kind;
    protected CourseKind Kind => _kind ??= CreateKind();
    protected abstract CourseKind CreateKind();

    protected override void OnTriggerEnter(Collider other)
    {
        if (CourseController.IsPlayer(other)) Kind.RaiseTeleportLast();
    }
}
