using Game.Scripts.Events;
using Game.Scripts.Managers;
using Platform.Core;
using Platform.Vehicles;

namespace Game.Scripts.Showcase;

/// <summary>
/// Parking level 1 through the normal start-up, then a moment later the chase camera is put on
/// one activity's framing (or the level is won, or the view stepped to first person), so each
/// can be looked at: <c>--scene camera-drive</c>, <c>camera-parking</c>, <c>camera-area</c>,
/// <c>camera-parkour</c>, <c>camera-timetrial</c>, <c>camera-fps</c>, <c>camera-win</c>, <c>camera-orbit</c> (the win orbit with no screen over it).
/// </summary>
public sealed class CameraShowcase : Component
{
    public enum Show { Drive, Parking, ParkingArea, Parkour, TimeTrial, FirstPerson, Win, Orbit }

    public Show show;
    public float delay = 0.6f;

    private float startedAt = -1;
    private bool done;

    public static void Build(Scene scene, Show show)
    {
        QuickStart.BuildParking(scene);
        scene.CreateObject(nameof(CameraShowcase)).AddComponent<CameraShowcase>().show = show;
    }

    protected override void OnEnable() => GameModesEvent.OnParkingLevelStart += LevelStarted;
    protected override void OnDisable() => GameModesEvent.OnParkingLevelStart -= LevelStarted;

    private VehicleCameraConfig? Config => Engine.FindComponent<VehicleCameraConfig>();

    private void LevelStarted() => startedAt = Time.UnscaledTime;

    protected override void Update()
    {
        if (done || startedAt < 0 || Time.UnscaledTime - startedAt < delay) return;
        done = true;
        switch (show)
        {
            // The framings are picked as their activities' channels would pick them, without
            // raising channels that belong to other modes.
            case Show.Drive: Config?.ChangeType(VehicleCameraConfig.CameraConfigType.Drive); break;
            case Show.Parking: break;
            case Show.ParkingArea: ParkingModeEvent.CallCarParkingArea(true); break;
            case Show.Parkour: Config?.ChangeType(VehicleCameraConfig.CameraConfigType.Parkour); break;
            case Show.TimeTrial: Config?.ChangeType(VehicleCameraConfig.CameraConfigType.TimeTrail); break;
            case Show.FirstPerson:
                var camera = VehicleSystem.Of(Engine).ActivePlayerCamera;
                while (camera != null && camera.View != CameraView.FirstPerson) CarCameraAdditions.ChangeActiveCamera(Engine);
                break;
            case Show.Win: ParkingModeEvent.CallParkingLevelDone(true); break;
            // The win's orbit without the win screen over it.
            case Show.Orbit: GameModesEvent.CallCameraModeChange(CameraState.CarRotate); break;
        }
    }
}
