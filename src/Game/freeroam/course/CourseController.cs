using Game.Scripts.Engine;
using Game.Scripts.Events;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Scripts.Managers.FreeModes.Course;

/// <summary>
/// One course, on child 0 of the course's root: the entry trigger that offers it, and the map of
/// gates, dead zones and finish shown only while it runs. <see cref="CheckPoints"/>[0] is the start
/// pose, [1..n-2] the gates, [n-1] the finish; the trigger of each is on the element's child 0.
/// <see cref="CheckPointParticles"/>[k] is the marker of <see cref="CheckPoints"/>[k+1], with two
/// particle effects as its children.
/// </summary>
public abstract class CourseController : Component
{
    public GameObject? CourseMap;
    public float earnMoneyAmount;
    public bool IsWithTimer;
    public bool IsCheckpointAdvancement;
    public bool IsCheckPointParticleCollect = true;
    public int ChallengeStartTime;
    public int ChallengeTime;
    public GameObject? controllerParticle;
    public Transform[] CheckPoints = [];
    public GameObject[] CheckPointParticles = [];

    /// <summary>The course's place in the manager's list: its root's sibling index, taken when enabled.</summary>
    public int thisCourseIndex;
    public SphereCollider? SphereCollider;

    private CourseKind? _kind;
    private CourseProgress? _progress;
    private int _pending;

    protected CourseKind Kind => _kind ??= CreateKind();
    protected abstract CourseKind CreateKind();

    /// <summary>The gates' state for the running (or last) run.</summary>
    public CourseProgress Progress => _progress ??= new CourseProgress(Math.Max(2, CheckPoints.Length), IsCheckpointAdvancement);

    protected override void Awake()
    {
        SphereCollider ??= GetComponent<SphereCollider>();
        if (CourseMap.Exists()) CourseMap.SetActive(false);
    }

    protected override void OnEnable()
    {
        var root = Transform.Parent;
        thisCourseIndex = root != null ? root.SiblingIndex : 0;
        Kind.Listen(this, true);
    }

    protected override void OnDisable() => Kind.Listen(this, false);

    // ------------------------------------------------------------------ entry

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other) || !AllowsEntry) return;
        Kind.Reward = earnMoneyAmount;
        SoundEffectsEvent.CallEventTriggerSound();
        Kind.RaiseSetIndex(thisCourseIndex);
        Kind.RaiseEnterPanel(true);
    }

    /// <summary>The entry reacts only while this holds.</summary>
    protected virtual bool AllowsEntry => true;

    protected override void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other)) Kind.RaiseEnterPanel(false);
    }

    internal static bool IsPlayer(Collider other) =>
        other.CompareTag(Constants.PLAYER) || (other.AttachedRigidbody is { } rb && rb.CompareTag(Constants.PLAYER));

    /// <summary>Off while the course runs: the map shown, the entry trigger and its effect off; on again after.</summary>
    public void SetStatus(bool idle)
    {
        if (CourseMap.Exists()) CourseMap.SetActive(!idle);
        if (SphereCollider.Exists()) SphereCollider.Enabled = idle;
        if (Kind.ControllerParticle.Exists()) Kind.ControllerParticle.SetActive(idle);
    }

    // ------------------------------------------------------------------ gates

    /// <summary>A gate asks to be collected: true when it counts (open and not yet collected); the collect channel then does it.</summary>
    internal bool Claim(int position)
    {
        if (!Progress.IsOpen(position) || Progress.IsCollected(position)) return false;
        _pending = position;
        return true;
    }

    /// <summary>The finish asks to be taken: true once every gate is collected.</summary>
    internal bool ClaimFinish() => Progress.IsOpen(CheckPoints.Length - 1) && Progress.CanFinish;

    /// <summary>Collect channel: the claimed gate counts, or the finish when no gate is claimed.</summary>
    public void CollectCheckPoint()
    {
        int position = _pending;
        _pending = 0;
        if (position > 0 ? !Progress.TryCollect(position) : !Progress.TryFinish()) return;
        Kind.CurrentCheckPoint = Progress.Count;
        if (position > 0)
        {
            SetGate(position, false);
            if (IsCheckPointParticleCollect) StopMarker(position - 1);
            if (IsCheckpointAdvancement && position + 1 < CheckPoints.Length)
            {
                SetGate(position + 1, true);
                SetMarker(position, true);
            }
        }
        Kind.RaiseCheckPointText(Progress.Count, Progress.Max, true);
    }

    /// <summary>Reset channel: nothing collected, the gates open as the course says, every marker playing again, the finish shown.</summary>
    public void ResetCheckPoint()
    {
        _pending = 0;
        Progress.Reset();
        Kind.CurrentCheckPoint = 0;
        for (int i = 1; i < CheckPoints.Length; i++) SetGate(i, Progress.IsOpen(i));
        for (int k = 0; k < CheckPointParticles.Length; k++) SetMarker(k, !IsCheckpointAdvancement || k == 0, replay: true);
        ShowFinish(true);
        Kind.RaiseCheckPointText(0, Progress.Max, false);
    }

    /// <summary>After more time was bought: the gates open again as they were before the result closed them.</summary>
    public void Rearm()
    {
        Progress.Reopen();
        for (int i = 1; i < CheckPoints.Length; i++) SetGate(i, Progress.IsOpen(i));
        ShowFinish(true);
    }

    /// <summary>The gates closed at a result.</summary>
    internal void CloseAll() => Progress.CloseAll();

    /// <summary>Where the way back puts the car: the gate collected last, or the start pose.</summary>
    public Transform? LastCheckPoint => CheckPoints.Length > 0 ? CheckPoints[Math.Min(Progress.LastCollected, CheckPoints.Length - 1)] : null;

    private Collider? GateTrigger(int position)
    {
        if (position <= 0 || position >= CheckPoints.Length || CheckPoints[position] == null || !CheckPoints[position].GameObject.Exists()) return null;
        var t = CheckPoints[position];
        return t.ChildCount > 0 ? t.GetChild(0).GameObject.GetComponent<BoxCollider>() : null;
    }

    private void SetGate(int position, bool on)
    {
        if (GateTrigger(position) is { } c) c.Enabled = on;
    }

    private void ShowFinish(bool on)
    {
        var finish = GateTrigger(CheckPoints.Length - 1);
        if (finish == null) return;
        finish.Enabled = on;
        var meshes = new List<MeshRenderer>();
        finish.GameObject.GetComponentsInChildren(meshes, includeInactive: true);
        foreach (var r in meshes) r.Enabled = on;
    }

    private void SetMarker(int k, bool active, bool replay = false)
    {
        if (k < 0 || k >= CheckPointParticles.Length || !CheckPointParticles[k].Exists()) return;
        var marker = CheckPointParticles[k];
        marker.SetActive(active);
        if (!replay) return;
        foreach (var p in Effects(marker)) p.Play();
    }

    private void StopMarker(int k)
    {
        if (k < 0 || k >= CheckPointParticles.Length || !CheckPointParticles[k].Exists()) return;
        foreach (var p in Effects(CheckPointParticles[k])) p.Stop();
    }

    private static IEnumerable<ParticleSystem> Effects(GameObject marker)
    {
        for (int i = 0; i < 2 && i < marker.Transform.ChildCount; i++)
            if (marker.Transform.GetChild(i).GameObject.GetComponent<ParticleSystem>() is { } p) yield return p;
    }
}
