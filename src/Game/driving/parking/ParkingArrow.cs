using System.Numerics;
using Game.Scripts.Events;
using Platform.Core;
using Platform.Rendering;
using Platform.Vehicles;

namespace Game.Scripts.GameObjects;

/// <summary>
/// The guide arrow: turns about the vertical towards the current bay once a frame, after its
/// holder has placed it. It is not drawn in the wheel view, where the camera hugs the car's side
/// and the arrow could only cut across the car.
/// </summary>
[ExecutionOrder(1200)]
public sealed class ParkingArrow : Component
{
    public Transform? parkingZoneTransform;

    private MeshRenderer[] renderers = Array.Empty<MeshRenderer>();

    /// <summary>Whether the arrow is drawn in the current camera view.</summary>
    public bool IsDrawn { get; private set; } = true;

    protected override void Awake()
    {
        ParkingModeEvent.OnParkingZoneChange += ParkingZoneChange;
        renderers = GameObject.GetComponentsInChildren<MeshRenderer>(true).ToArray();
        GameObject.SetActive(false);
    }

    protected override void OnDestroy() => ParkingModeEvent.OnParkingZoneChange -= ParkingZoneChange;

    private void ParkingZoneChange(Transform zone) => parkingZoneTransform = zone;

    protected override void LateUpdate()
    {
        bool drawn = VehicleSystem.Of(Engine).ActivePlayerCamera?.View != CameraView.Wheel;
        if (drawn != IsDrawn)
        {
            IsDrawn = drawn;
            foreach (var r in renderers)
                if (r.IsAlive) r.Enabled = drawn;
        }
        var zone = parkingZoneTransform;
        if (zone == null || !zone.GameObject.IsAlive) return;
        var p = zone.Position;
        Transform.LookAt(new Vector3(p.X, Transform.Position.Y, p.Z), Vector3.UnitY);
    }
}
