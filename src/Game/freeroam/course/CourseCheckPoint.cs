using Game.Scripts.Events;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Scripts.Managers.FreeModes.Course;

/// <summary>A gate's trigger, on child 0 of its course point: it counts once when the car passes while it is open, and turns itself off.</summary>
public abstract class CourseCheckPoint : Component
{
    public CourseController? controller;
    public int checkPointIndex;
    /// <summary>The gate's own glow, hidden once collected and played again at every start.</summary>
    public ParticleSystem? gradientCheckpoint;
    public BoxCollider? boxCollider;

    private CourseKind? _kind;
    protected CourseKind Kind => _kind ??= CreateKind();
    protected abstract CourseKind CreateKind();

    protected override void Awake() => boxCollider ??= GetComponent<BoxCollider>();
    protected override void OnEnable() => Kind.Listen(this, true);
    protected override void OnDisable() => Kind.Listen(this, false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!CourseController.IsPlayer(other) || !controller.Exists() || !controller.Claim(checkPointIndex)) return;
        Kind.RaiseCollect();
        SoundEffectsEvent.CallCheckPointTriggerSound();
        if (gradientCheckpoint.Exists()) gradientCheckpoint.GameObject.SetActive(false);
    }

    /// <summary>Close-all channel: the trigger off.</summary>
    public void CloseAll()
    {
        if (boxCollider.Exists()) boxCollider.Enabled = false;
        if (controller.Exists()) controller.CloseAll();
    }

    /// <summary>Start and restart channels: the glow shown and played.</summary>
    public void PlayGlow()
    {
        if (!gradientCheckpoint.Exists()) return;
        gradientCheckpoint.GameObject.SetActive(true);
        gradientCheckpoint.Play();
    }
}
