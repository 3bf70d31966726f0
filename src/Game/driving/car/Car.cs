using System.Collections;
using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.ScriptableObjects.GameModeType;
using Game.Scripts.ScriptableObjects.ParkingMode;
using Platform.Core;
using Platform.Physics;
using Platform.Vehicles;

namespace Game.Scripts.GameObjects;

/// <summary>
/// The game's side of a player car: starts and stops it on request, flips it back onto its wheels,
/// repairs it, blinks and closes its lights, counts crashes in the parking mode against the level's
/// limit, and helps the brakes and the launch on every physics step.
/// </summary>
public sealed class Car : Component
{
    /// <summary>Extra deceleration while braking hard above 10 km/h, m/s² (0.2 m/s per frame at 60 fps).</summary>
    public const float BrakeAssistPerSecond = 12f;

    /// <summary>Extra push while flooring it below 20 km/h in a forward gear, m/s² (0.075 m/s per frame at 60 fps).</summary>
    public const float LaunchAssistPerSecond = 4.5f;

    public GameInfo gameInfo = new();
    public ParkingModeProperties parkingModeProperties = new();
    public CarController? carController;

    private int collideCounter;
    private readonly float resetPositionVerticalAmount = 2f;
    private readonly float resetPositionHorizontalAmount = 3.5f;
    private bool isCollideCounterCanContinue = true;
    private Routine? lightBlink;

    private static readonly WaitForSeconds LightsOn = new(0.3f);
    private static readonly WaitForSeconds LightsOff = new(0.1f);

    public int CollideCounter => collideCounter;
    public bool IsCollideCounterCanContinue => isCollideCounterCanContinue;

    /// <summary>The crash count that ends the level: the level's limit plus what continues added.</summary>
    public int CrashLimit => parkingModeProperties.CarCrashValue + parkingModeProperties.ExtraCarCollisionAmount;

    protected override void Awake()
    {
        carController ??= GetComponent<CarController>();
        // Kept for the car's whole life: the garage closes the lights of a car still in the pool.
        CarEvent.OnCarClosedLights += CloseLights;
    }

    protected override void OnDestroy() => CarEvent.OnCarClosedLights -= CloseLights;

    protected override void OnEnable()
    {
        CarEvent.OnStartCar += StartCar;
        CarEvent.OnStopCar += StopCar;
        CarEvent.OnRotateCar += RotateCar;
        CarEvent.OnCrash += CarCrash;
        CarEvent.OnRepairCar += RepairCar;
        CarEvent.OnBuyCarOpenLightsControl += BuyCarOpenLightsControl;
        ParkingModeEvent.OnParkingLevelDone += LevelDone;
        ParkingModeEvent.OnChangeCarCollisionAmount += ChangeCarCollisionAmount;
        ParkingModeEvent.OnBuyExtraCarCollision += BuyExtraCarCollisionAmount;

        collideCounter = 0;
        parkingModeProperties.ExtraCarCollisionAmount = 0;
        isCollideCounterCanContinue = true;
        CarEvent.CallCrashAmountChange(0);
    }

    protected override void OnDisable()
    {
        CarEvent.OnStartCar -= StartCar;
        CarEvent.OnStopCar -= StopCar;
        CarEvent.OnRotateCar -= RotateCar;
        CarEvent.OnCrash -= CarCrash;
        CarEvent.OnRepairCar -= RepairCar;
        CarEvent.OnBuyCarOpenLightsControl -= BuyCarOpenLightsControl;
        ParkingModeEvent.OnParkingLevelDone -= LevelDone;
        ParkingModeEvent.OnChangeCarCollisionAmount -= ChangeCarCollisionAmount;
        ParkingModeEvent.OnBuyExtraCarCollision -= BuyExtraCarCollisionAmount;
        StopRoutine(lightBlink);
        lightBlink = null;
    }

    // ------------------------------------------------------------------ start, stop, flip, repair

    public void StartCar()
    {
        if (carController == null) return;
        carController.CanControl = true;
        carController.ThrottleInput = 0;
        carController.BrakeInput = 1;
        carController.HandbrakeInput = 1;
    }

    public void StopCar()
    {
        if (carController == null) return;
        carController.CanControl = false;
        carController.ThrottleInput = 0;
        carController.BrakeInput = 1;
        carController.HandbrakeInput = 1;
        var rb = carController.Rigidbody;
        rb.Velocity *= 0.4f;
    }

    /// <summary>
    /// Puts the car back on its wheels, a little up and ahead (behind when reversing), at rest. In
    /// the air, where it would only go on falling, or where the shift would cross a wall or put the
    /// car down on anything but the ground, the car goes back to its last safe pose instead.
    /// </summary>
    public void RotateCar()
    {
        if (carController == null) return;
        var t = Transform;
        float yaw = t.EulerAngles.Y;
        var forward = t.Forward;
        float along = carController.TravelDirection > 0 ? resetPositionHorizontalAmount : -resetPositionHorizontalAmount;
        var lifted = t.Position + Vector3.UnitY * resetPositionVerticalAmount;
        var respawn = GetComponent<CarRespawn>();
        if (respawn != null && (respawn.IsAirborne || !FlipLandsOnTheGround(lifted, forward * along)))
        {
            respawn.Respawn();
            return;
        }
        // Transport leaves the car at rest: a flip keeps no speed or spin from the crash.
        carController.Transport(lifted + forward * along, MathX.Yaw(yaw));
        GetComponent<VehicleTotalDistance>()?.ResetLastPosition();
    }

    /// <summary>
    /// Whether the shifted car would come down on open ground: nothing solid between the lifted car
    /// and its far end (a wall, a building), and ground under it, not the top of a wall or a prop.
    /// </summary>
    private bool FlipLandsOnTheGround(Vector3 lifted, Vector3 shift)
    {
        var body = carController!.Rigidbody;
        var physics = PhysicsWorld.Of(Engine);
        float middle = MathF.Max(0.3f, body.CenterOfMass.Y);
        float length = shift.Length();
        if (length > 1e-4f)
        {
            var direction = shift / length;
            float reach = length + carController.Description.Length / 2;
            // At bumper height and at the body's middle, out past the end of the car.
            if (physics.Raycast(lifted + Vector3.UnitY * 0.3f, direction, out _, reach, ignore: body)
                || physics.Raycast(lifted + Vector3.UnitY * middle, direction, out _, reach, ignore: body))
                return false;
        }
        var above = lifted + shift + Vector3.UnitY * middle;
        float drop = middle + resetPositionVerticalAmount + 2f;
        return physics.Raycast(above, -Vector3.UnitY, out var hit, drop, ignore: body) && CarRespawn.IsSafeGround(hit.Collider);
    }

    public void RepairCar()
    {
        if (carController != null && carController.UseDamage) carController.Repair();
    }

    // ------------------------------------------------------------------ lights

    public void CloseLights()
    {
        if (carController == null) return;
        carController.Indicators = IndicatorMode.Off;
        carController.LowBeam = false;
        carController.HighBeam = false;
    }

    public void BuyCarOpenLightsControl()
    {
        StopRoutine(lightBlink);
        lightBlink = StartRoutine(Blink());
    }

    private IEnumerator Blink()
    {
        SetAllLights(true);
        yield return LightsOn;
        SetAllLights(false);
        yield return LightsOff;
        SetAllLights(true);
        yield return LightsOn;
        SetAllLights(false);
        lightBlink = null;
    }

    private void SetAllLights(bool on)
    {
        if (carController == null) return;
        carController.Indicators = on ? IndicatorMode.All : IndicatorMode.Off;
        carController.LowBeam = on;
        carController.HighBeam = on;
    }

    // ------------------------------------------------------------------ crashes

    public void CarCrash()
    {
        if (gameInfo.Mode.Type != GameModeType.Parking || !isCollideCounterCanContinue) return;
        MainMenuEvent.CallScreenSplashVignette(false, 1.0f);
        collideCounter++;
        CarEvent.CallCrashAmountChange(collideCounter);
        UIAnimationEvent.CallParkingCrash();
        // Reaching the limit ends the level; so does passing it (a continue that added nothing).
        if (collideCounter >= CrashLimit) ParkingModeEvent.CallParkingLevelDone(false);
    }

    /// <summary>Any end of a level stops the counting until a continue or the next level.</summary>
    private void LevelDone(bool isWin) => isCollideCounterCanContinue = false;

    private void ChangeCarCollisionAmount()
    {
        isCollideCounterCanContinue = true;
        if (collideCounter >= CrashLimit)
        {
            parkingModeProperties.ExtraCarCollisionAmount += parkingModeProperties.ExtraCarCrashValue;
            CarEvent.CallCrashAmountChange(collideCounter);
        }
    }

    private void BuyExtraCarCollisionAmount(int amount)
    {
        parkingModeProperties.ExtraCarCollisionAmount += amount;
        isCollideCounterCanContinue = true;
        CarEvent.CallCrashAmountChange(collideCounter);
    }

    // ------------------------------------------------------------------ assists

    // On the physics step, as rates per second, so they feel the same at any frame rate.
    protected override void FixedUpdate()
    {
        var car = carController;
        if (car == null || !car.CanControl || !car.IsGrounded || car.TravelDirection < 1) return;
        float dt = Time.DeltaTime;
        var rb = car.Rigidbody;
        float speed = car.Speed;

        if (speed > 10f && (car.BrakeInput > 0.9f || car.HandbrakeInput > 0.9f))
        {
            // Always against the motion, whichever way the car faces it.
            var motion = Normalized(rb.Velocity);
            rb.AddForce(-motion * (BrakeAssistPerSecond * dt), ForceMode.VelocityChange);
        }
        if (speed < 20f && !car.NeutralGear && car.ThrottleInput > 0.9f)
        {
            var along = Normalized(car.VelocityDirection.Forward);
            rb.AddForce(along * (LaunchAssistPerSecond * dt), ForceMode.VelocityChange);
        }
    }

    /// <summary>Whether the car faces the way it moves (false at rest).</summary>
    public bool IsCarAndMoveDirectionAreSame() =>
        carController != null && Vector3.Dot(Normalized(Transform.Forward), Normalized(carController.Rigidbody.Velocity)) > 0;

    private static Vector3 Normalized(Vector3 v)
    {
        float len = v.Length();
        return len > 0.00001f ? v / len : Vector3.Zero;
    }
}
