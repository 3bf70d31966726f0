using System.Numerics;
using Platform.Core;
using Platform.Vehicles;

namespace Game.Scripts.Managers;

/// <summary>
/// The orbit that circles the player's car on its own (after a parking win): a full turn in 18 s,
/// 7 m from the car and 25 degrees above it, starting from wherever the camera faces when enabled.
/// Runs after every other per-frame update so it sees the car where it ends the frame.
/// </summary>
[ExecutionOrder(2000)]
public sealed class VehicleCameraCarSelection : Component
{
    public const float Distance = 7f;
    public const float TurnSpeed = 20f;
    public const float Pitch = 25f;

    public Transform? target;
    public float yAngle;

    protected override void OnEnable()
    {
        yAngle = MathX.ToEuler(Transform.Rotation).Y;
        target = VehicleSystem.Of(Engine).ActivePlayerVehicle?.Transform;
    }

    protected override void LateUpdate()
    {
        if (target == null || !target.GameObject.IsAlive) return;
        yAngle = MathX.Wrap360(yAngle + Time.DeltaTime * TurnSpeed);
        var rotation = MathX.FromEuler(Pitch, yAngle, 0);
        Transform.SetPositionAndRotation(target.Position + Vector3.Transform(new Vector3(0, 0, -Distance), rotation), rotation);
    }
}
