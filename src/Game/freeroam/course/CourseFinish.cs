using Game.Scripts.Events;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Scripts.Managers.FreeModes.Course;

/// <summary>The finish gate's trigger, on child 0 of the course's last point: taken once every gate is collected, it stops the car and the timer and wins.</summary>
public abstract class CourseFinish : Component
{
    public CourseController? controller;
    public int checkPointIndex;
    public BoxCollider? boxCollider;

    private CourseKind? _kind;
    protected CourseKind Kind => _kind ??= CreateKind();
    protected abstract CourseKind CreateKind();

    protected override void Awake() => boxCollider ??= GetComponent<BoxCollider>();
    protected override void OnEnable() => Kind.Listen(this, true);
    protected override void OnDisable() => Kind.Listen(this, false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!CourseController.IsPlayer(other) || !controller.Exists() || !controller.ClaimFinish()) return;
        CarEvent.CallStopCar();
        Kind.RaiseStopTimer();
        Kind.RaiseCollect();
        Kind.RaiseFinishPanel(true, win: true);
    }

    /// <summary>Close-all channel: the gate's mesh hidden and its trigger off (a reset shows them again).</summary>
    public void CloseAll()
    {
        if (boxCollider.Exists()) boxCollider.Enabled = false;
        var meshes = new List<MeshRenderer>();
        GameObject.GetComponentsInChildren(meshes, includeInactive: true);
        foreach (var r in meshes) r.Enabled = false;
        if (controller.Exists()) controller.CloseAll();
    }
}
