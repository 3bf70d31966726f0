using System.Numerics;
using Game.Scripts.Events;
using Platform.Core;

namespace Game.Scripts.GameObjects;

/// <summary>The guide arrow: turns about the vertical towards the current bay once a frame.</summary>
public sealed class ParkingArrow : Component
{
    public Transform? parkingZoneTransform;

    protected override void Awake()
    {
        ParkingModeEvent.OnParkingZoneChange += ParkingZoneChange;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy() => ParkingModeEvent.OnParkingZoneChange -= ParkingZoneChange;

    private void ParkingZoneChange(Transform zone) => parkingZoneTransform = zone;

    protected override void Update()
    {
        var zone = parkingZoneTransform;
        if (zone == null || !zone.GameObject.IsAlive) return;
        var p = zone.Position;
        Transform.LookAt(new Vector3(p.X, Transform.Position.Y, p.Z), Vector3.UnitY);
    }
}
