using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.ScriptableObjects.ParkingMode;
using Platform.Core;
using Platform.Physics;
using Platform.Vehicles;

namespace Game.Scripts.GameObjects;

/// <summary>
/// Decides when the player car is parked. While the car is in a bay's trigger it judges, once per
/// physics step: the direction on a one-way bay, the four wheel points inside the bay, standing
/// still, the countdown, and the park itself; and it keeps the driving prompt up to date.
/// </summary>
public sealed class CarParking : Component
{
    public CarController? carController;
    public Transform? carCenterPoint;
    public ParkingModeProperties parkingModeProperties = new();
    public List<Transform> carWheelPoint = new();
    public Transform? forwardPoint;
    public Transform? backwardPoint;

    private ParkingZone? parkingZone;
    private Transform? parkingZoneCenter;
    private Collider? parkingZoneCollider;
    private float timer;
    private bool isCountdownWorking;
    private bool isLevelDone;

    // The car has several colliders, each reporting the same bay: count them, and judge once a step.
    private readonly Dictionary<Collider, int> inside = new();
    private float judgedAt = float.NaN;

    public ParkingZone? CurrentZone => parkingZone;
    public float Timer => timer;
    public bool IsCountdownWorking => isCountdownWorking;
    public bool IsLevelDone => isLevelDone;

    protected override void OnEnable()
    {
        ResetCountdown();
        isLevelDone = false;
        inside.Clear();
        Forget();
        ParkingModeEvent.OnParkingLevelDone += LevelDone;
        ParkingModeEvent.OnParkingLevelContinue += LevelResumed;
        ParkingModeEvent.OnSkipLevel += LevelResumed;
    }

    protected override void OnDisable()
    {
        ParkingModeEvent.OnParkingLevelDone -= LevelDone;
        ParkingModeEvent.OnParkingLevelContinue -= LevelResumed;
        ParkingModeEvent.OnSkipLevel -= LevelResumed;
    }

    private void LevelDone(bool isWin)
    {
        isLevelDone = true;
        // A level that ends (a loss while the car stood in the bay) takes the ring away with it.
        ResetCountdown();
    }

    private void LevelResumed() => isLevelDone = false;

    // ------------------------------------------------------------------ triggers

    protected override void OnTriggerEnter(Collider other) => ZoneEntered(other);
    protected override void OnTriggerStay(Collider other) => ZoneStay(other);
    protected override void OnTriggerExit(Collider other) => ZoneLeft(other);

    internal void ZoneEntered(Collider other)
    {
        if (!other.CompareTag(Constants.PARKING_ZONE)) return;
        inside.TryGetValue(other, out int n);
        inside[other] = n + 1;
        if (n > 0 || isLevelDone) return;
        EnterZone(other);
    }

    internal void ZoneStay(Collider other)
    {
        if (isLevelDone || !other.CompareTag(Constants.PARKING_ZONE)) return;
        // Picked up again after a level end ignored the entry (a continue with the car in the bay).
        if (parkingZoneCollider == null && other.IsAlive) EnterZone(other);
        if (other != parkingZoneCollider) return;
        float now = Time.FixedTime;
        if (now == judgedAt) return;
        judgedAt = now;
        CarParkComplete(carController != null ? carController.Speed : 0f, Time.DeltaTime);
    }

    internal void ZoneLeft(Collider other)
    {
        if (!inside.TryGetValue(other, out int n)) return;
        if (n > 1) { inside[other] = n - 1; return; }
        inside.Remove(other);
        if (isLevelDone || other != parkingZoneCollider) return;
        // A bay parked in goes away: its trigger ends, but the car did not drive out of it.
        if (parkingZone == null || !parkingZone.IsAlive || parkingZone.IsParked)
        {
            Forget();
            return;
        }
        parkingZone.ParkUnapproved();
        Forget();
        ParkingModeEvent.CallParkingTextChange(ParkingTexts.START_LEVEL, ParkingTexts.White);
        ParkingModeEvent.CallParkingTextTurnOffTimer(false);
        ResetCountdown();
    }

    private void EnterZone(Collider other)
    {
        var zone = other.GetComponent<ParkingZone>();
        if (zone == null)
        {
            Log.Warning($"{other.GameObject.Name} is tagged {Constants.PARKING_ZONE} but has no ParkingZone");
            return;
        }
        parkingZone = zone;
        parkingZoneCenter = other.Transform;
        parkingZoneCollider = other;
        zone.CarEnterParkZone();
        ParkingModeEvent.CallCarEnterParkingZone();
    }

    private void Forget()
    {
        parkingZone = null;
        parkingZoneCenter = null;
        parkingZoneCollider = null;
    }

    // ------------------------------------------------------------------ the decision

    /// <summary>One physics step of the decision for the bay the car is in, with the speed reading (km/h) and the step's time.</summary>
    internal void CarParkComplete(float speed, float dt)
    {
        var zone = parkingZone;
        if (zone == null || !zone.IsAlive || parkingZoneCollider == null || zone.IsParked) return;
        var p = parkingModeProperties;
        float angle = DirectionAngle();

        if (zone.DirectionalParking && angle >= p.MinAngleReverseParking)
        {
            ResetCountdown();
            zone.WrongDirectionParking();
            ParkingModeEvent.CallParkingTextChange(ParkingTexts.PARK_REVERSE, ParkingTexts.Red);
            ParkingModeEvent.CallParkingTextTurnOffTimer(true);
            return;
        }

        int count = WheelPointsInside();
        if (count == carWheelPoint.Count && count > 0)
        {
            if (ParkingRules.IsStandingStill(speed))
            {
                if (!isCountdownWorking) ParkingModeEvent.CallParkingCountdownChange(true);
                isCountdownWorking = true;
                timer += dt;
                ParkingModeEvent.CallParkingCountdownValueChange(timer);
                if (p.ParkingCountdownDuration - timer <= 0)
                {
                    zone.IsParked = true;
                    zone.Parked();
                    CarEvent.CallCarParkedDistance(Distance());
                    CarEvent.CallParked();
                    ResetCountdown();
                    return;
                }
            }
            else
            {
                ResetCountdown();
                zone.ParkApproved();
            }
            var grade = ParkingRules.Grade(Distance(), angle, p);
            ParkingModeEvent.CallParkingTextChange(ParkingRules.Text(grade), ParkingRules.Colour(grade, p));
            ParkingModeEvent.CallParkingTextTurnOffTimer(true);
            return;
        }

        if (count == 0)
        {
            ParkingModeEvent.CallParkingTextChange(ParkingTexts.START_LEVEL, ParkingTexts.White);
            ParkingModeEvent.CallParkingTextTurnOffTimer(false);
            ResetCountdown();
            zone.ParkUnapproved();
            return;
        }

        ResetCountdown();
        zone.Parking();
        ParkingModeEvent.CallParkingTextChange(ParkingRules.Text(Hint(angle)), ParkingTexts.MyYellow);
        ParkingModeEvent.CallParkingTextTurnOffTimer(true);
    }

    private void ResetCountdown()
    {
        if (!isCountdownWorking) return;
        isCountdownWorking = false;
        timer = 0;
        ParkingModeEvent.CallParkingCountdownChange(false);
    }

    /// <summary>Degrees between the car's long axis and the bay's, seen from above.</summary>
    public float DirectionAngle()
    {
        if (forwardPoint == null || backwardPoint == null || parkingZone == null) return 0;
        var car = ParkingRules.Normalized(backwardPoint.Position - forwardPoint.Position);
        return ParkingRules.GroundAngle(car, parkingZone.GetDirection());
    }

    public int WheelPointsInside()
    {
        if (parkingZoneCollider == null) return 0;
        int n = 0;
        foreach (var point in carWheelPoint)
            if (point != null && ParkingRules.Contains(parkingZoneCollider, point.Position)) n++;
        return n;
    }

    /// <summary>How far the car's centre is from the bay's centre on the ground.</summary>
    public float Distance() =>
        carCenterPoint == null || parkingZoneCenter == null ? 0 : ParkingRules.GroundDistance(carCenterPoint.Position, parkingZoneCenter.Position);

    private ParkingHint Hint(float angle)
    {
        if (carCenterPoint == null || parkingZoneCenter == null) return ParkingHint.None;
        var c = carCenterPoint.Position;
        var local = parkingZoneCenter.InverseTransformPoint(new Vector3(c.X, parkingZoneCenter.Position.Y, c.Z));
        var dir = ParkingRules.Normalized(local);
        return ParkingRules.Hint(new Vector2(dir.X, dir.Z), angle, parkingModeProperties.CarOrientationInfoTextOffsetRelativeToParkingArea);
    }
}
