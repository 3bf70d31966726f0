using System.Numerics;
using Game.Scripts.Events;
using Platform.Core;
using Platform.Tweening;
using Platform.Vehicles;

namespace Game.Scripts.GameObjects;

/// <summary>
/// Shows the guide arrow whenever there is a bay to point at, hides it when the level is left, and
/// makes it pulse after a park until the car drives off.
/// </summary>
public sealed class ParkingArrowController : Component
{
    /// <summary>The pulse stops once the car is faster than this (km/h).</summary>
    public const float DriveOffSpeed = 0.4f;

    public GameObject? parkingArrow;

    private Tween arrowBounceTween;

    public bool IsBouncing => arrowBounceTween.IsActive;

    protected override void Awake()
    {
        ParkingModeEvent.OnParkingZoneChange += ParkingZoneChange;
        SceneEvent.OnWentMainMenu += WentMainMenu;
        ParkingModeEvent.OnExitLevel += ExitLevel;
    }

    protected override void OnDestroy()
    {
        ParkingModeEvent.OnParkingZoneChange -= ParkingZoneChange;
        SceneEvent.OnWentMainMenu -= WentMainMenu;
        ParkingModeEvent.OnExitLevel -= ExitLevel;
        arrowBounceTween.Kill();
    }

    protected override void OnEnable() => ParkingModeEvent.OnBounceArrow += OnBounceArrow;
    protected override void OnDisable() => ParkingModeEvent.OnBounceArrow -= OnBounceArrow;

    private void ParkingZoneChange(Transform zone)
    {
        if (parkingArrow.Exists()) parkingArrow!.SetActive(true);
    }

    private void WentMainMenu() => Hide();
    private void ExitLevel() => Hide();

    private void Hide()
    {
        if (parkingArrow.Exists()) parkingArrow!.SetActive(false);
        arrowBounceTween.Kill();
    }

    private void OnBounceArrow()
    {
        arrowBounceTween.Kill();
        if (!parkingArrow.Exists()) return;
        var car = VehicleSystem.Of(Engine).ActivePlayerVehicle;
        var arrow = parkingArrow!.Transform;
        arrowBounceTween = arrow.TweenPunchScale(Vector3.One, 1.0f, 5, 0.5f)
            .SetLoops(-1, LoopType.Restart)
            .OnStart(() => ResetScale(arrow))
            .OnKill(() => ResetScale(arrow))
            .OnUpdate(() =>
            {
                // Pulses until the car drives off; with no car left to watch it simply stops.
                if (!car.Exists() || car!.Speed > DriveOffSpeed) arrowBounceTween.Kill();
            });
    }

    private static void ResetScale(Transform t)
    {
        if (t.GameObject.IsAlive) t.LocalScale = Vector3.One;
    }
}
