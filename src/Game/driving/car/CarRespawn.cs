using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Platform.Core;
using Platform.Physics;
using Platform.Vehicles;

namespace Game.Scripts.GameObjects;

/// <summary>
/// Keeps a player car in the world. It remembers the last safe pose (upright, all four wheels on
/// ground that does not move and is no obstacle) and puts the car back there, at rest, when it has
/// dropped below the world or lain on its side or roof for 3 s. The reset button uses the same pose
/// while the car is in the air, where turning it upright would only let it go on falling.
/// </summary>
public sealed class CarRespawn : Component
{
    /// <summary>How long a car may lie on its side or roof before it is put back.</summary>
    public const float OverturnedSeconds = 3f;

    /// <summary>Below this height the car has left the world (every driving scene's ground is at 0).</summary>
    public float fallHeight = -10f;

    // Up axis heights: within about 30 degrees of level is upright; past about 70 it lies on a side or its roof.
    private const float UprightUp = 0.85f;
    private const float OverturnedUp = 0.35f;

    // Nothing this far under the car's centre: it is in the air.
    private const float AirborneClearance = 2.5f;

    private CarController? car;
    private Vector3 safePosition;
    private Quaternion safeRotation = Quaternion.Identity;
    private float overturnedTime;

    public Vector3 SafePosition => safePosition;
    public Quaternion SafeRotation => safeRotation;

    protected override void Awake() => car = GetComponent<CarController>();

    // Whoever takes the car out puts it where it starts: that is safe until the car has driven.
    protected override void OnEnable()
    {
        overturnedTime = 0;
        RememberPose(Transform.Position, Transform.Rotation);
    }

    // After the car's own step, which has just cast the wheels onto the ground.
    protected override void FixedUpdate()
    {
        if (car == null || car.IsKinematic) return;
        var rb = car.Rigidbody;
        float up = Transform.Up.Y;
        if (up >= UprightUp && OnSafeGround())
        {
            // The simulated pose, not the one drawn between steps: where the wheels were just cast from.
            var rotation = Transform.Rotation;
            RememberPose(rb.WorldCenterOfMass - Vector3.Transform(rb.CenterOfMass, rotation), rotation);
        }

        if (rb.WorldCenterOfMass.Y < fallHeight)
        {
            Respawn();
            return;
        }
        overturnedTime = up < OverturnedUp ? overturnedTime + Time.FixedDeltaTime : 0;
        if (overturnedTime >= OverturnedSeconds) Respawn();
    }

    /// <summary>In the air: no wheel on anything and no ground close under the car.</summary>
    public bool IsAirborne
    {
        get
        {
            if (car == null || car.IsKinematic) return false;
            var rb = car.Rigidbody;
            var centre = rb.WorldCenterOfMass;
            if (centre.Y < fallHeight) return true;
            if (car.GroundedWheelCount > 0) return false;
            return !PhysicsWorld.Of(Engine).Raycast(centre, -Vector3.UnitY, out _, AirborneClearance, ignore: rb);
        }
    }

    /// <summary>Puts the car at the last safe pose, at rest, and the chase camera behind it.</summary>
    public void Respawn()
    {
        if (car == null) return;
        overturnedTime = 0;
        // A transport: the distance counter moves its mark without counting the jump.
        car.Transport(safePosition, safeRotation);
        if (VehicleSystem.Of(Engine).ActivePlayerVehicle == car) CarEvent.CallResetCamera();
    }

    private bool OnSafeGround()
    {
        var wheels = car!.Wheels;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (!w.IsGrounded || w.GroundCollider == null || !IsSafeGround(w.GroundCollider)) return false;
        }
        return wheels.Count > 0;
    }

    /// <summary>Ground a car may be left on: nothing that moves or can be knocked away, and not the top of an obstacle (a wall, a building).</summary>
    public static bool IsSafeGround(Collider ground) =>
        !ground.IsTrigger && ground.AttachedRigidbody == null && ground.GameObject.Tag != Constants.ENVIRONMENT;

    private void RememberPose(Vector3 position, Quaternion rotation)
    {
        safePosition = position;
        // Level, facing the way the car faced.
        safeRotation = MathX.Yaw(MathX.ToEuler(rotation).Y);
    }
}
