using System.Collections;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Platform.Core;
using Platform.Physics;
using Platform.Services;
using Platform.Tweening;
using Platform.Vehicles;

namespace Game.Scripts.GameObjects;

/// <summary>
/// Turns the car's physics contacts into crashes and a bump of the haptics, and its trigger
/// contacts into the parking camera switch, the lift events of the parkour courses and the
/// Street X barrel lift. One contact with the environment counts once: the collider disarms on a
/// crash and re-arms 0.5 s after an environment contact ends.
/// </summary>
public sealed class CarCollider : Component
{
    public const string ParkingAreaCameraChange = "ParkingAreaCameraChange";
    public const float RearmDelay = 0.5f;

    public float hapticTimer = 0.2f;
    public float minSpeedToTriggerHaptic = 10f;

    private CarController? carController;
    private bool allowHaptic = true;
    private bool canCarCollide = true;

    // The car has several colliders: a trigger counts as entered while any of them is inside.
    private readonly Dictionary<Collider, int> touching = new();

    public bool CanCarCollide => canCarCollide;
    public bool AllowHaptic => allowHaptic;

    protected override void Awake() => carController = GetComponent<CarController>();

    protected override void OnEnable()
    {
        canCarCollide = true;
        touching.Clear();
        StreetXEvents.OnCarTriggerBarrel += TriggerBarrel;
    }

    protected override void OnDisable() => StreetXEvents.OnCarTriggerBarrel -= TriggerBarrel;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag(Constants.ENVIRONMENT) && canCarCollide)
        {
            CarEvent.CallCrash();
            canCarCollide = false;
        }
        if (carController != null && carController.Speed > minSpeedToTriggerHaptic && allowHaptic)
        {
            allowHaptic = false;
            Haptics.Of(Engine).Play(HapticPreset.MediumImpact);
        }
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (!collision.GameObject.CompareTag(Constants.ENVIRONMENT) || canCarCollide) return;
        // A run of contacts keeps only the latest pair of timers.
        StopAllRoutines();
        StartRoutine(DelayCollide());
        StartRoutine(HapticCooldown());
    }

    private IEnumerator DelayCollide()
    {
        yield return new WaitForSeconds(RearmDelay);
        canCarCollide = true;
    }

    private IEnumerator HapticCooldown()
    {
        yield return new WaitForSeconds(hapticTimer);
        allowHaptic = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        touching.TryGetValue(other, out int n);
        touching[other] = n + 1;
        if (n > 0) return;
        if (other.CompareTag(ParkingAreaCameraChange)) ParkingModeEvent.CallCarParkingArea(true);
        var name = other.GameObject.Name;
        if (string.Equals(name, "FrontLift", StringComparison.Ordinal)) FreeModeEvent.CallFrontLift();
        if (string.Equals(name, "BackLift", StringComparison.Ordinal)) FreeModeEvent.CallBackLift();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!touching.TryGetValue(other, out int n)) return;
        if (n > 1) { touching[other] = n - 1; return; }
        touching.Remove(other);
        if (other.GameObject.CompareTag(ParkingAreaCameraChange)) ParkingModeEvent.CallCarParkingArea(false);
    }

    private void TriggerBarrel()
    {
        var t = Transform;
        t.TweenLocalMoveY(t.Position.Y + 5f, 0.2f);
    }
}
