using System.Collections;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Scripts.StreetXMode;

/// <summary>
/// What the three kinds of level piece share: the player car driving into the trigger sets the hit
/// off once (the collider stays off until the piece has gone), the piece hides, waits in real time
/// and deactivates itself, and a retry puts it back as it was.
/// </summary>
public abstract class StreetXPiece : Component
{
    public BoxCollider? boxCollider;
    /// <summary>The renderers that go dark on a hit and light again on a restore.</summary>
    public List<MeshRenderer> renderers = new();

    private Routine? _hide;

    /// <summary>Real-time seconds between the hit and the piece going.</summary>
    protected abstract float HideDelay { get; }
    protected abstract void Hit();

    public bool IsHiding => _hide is { IsRunning: true };

    protected override void Awake() => boxCollider ??= GetComponent<BoxCollider>();

    protected override void OnEnable()
    {
        // Shown whenever it comes back, however its last hide ended.
        Shown(true);
        StreetXEvents.OnRetryLevel += Restore;
    }
    protected override void OnDisable() => StreetXEvents.OnRetryLevel -= Restore;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other) || !boxCollider.Exists() || !boxCollider.Enabled) return;
        Shown(false);
        Hit();
        _hide = StartRoutine(HideRoutine());
    }

    internal static bool IsPlayer(Collider other) =>
        other.CompareTag(Constants.PLAYER) || (other.AttachedRigidbody is { } rb && rb.CompareTag(Constants.PLAYER));

    private IEnumerator HideRoutine()
    {
        yield return new WaitForSecondsRealtime(HideDelay);
        Shown(true);
        _hide = null;
        GameObject.SetActive(false);
    }

    /// <summary>Retry channel: any hide stopped, the looks and the collider on, the piece active.</summary>
    public void Restore(bool isWin)
    {
        StopRoutine(_hide);
        _hide = null;
        Shown(true);
        GameObject.SetActive(true);
    }

    private void Shown(bool on)
    {
        foreach (var r in renderers) if (r.Exists()) r.Enabled = on;
        if (boxCollider.Exists()) boxCollider.Enabled = on;
    }
}
