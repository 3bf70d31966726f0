using Game.Scripts.Events;
using Platform.Core;
using Platform.Vehicles;

namespace Game.Scripts.Managers;

/// <summary>
/// The game's side of the vehicle package's player camera, on the same object: the camera swings
/// back behind the car when the gear lever asks (while the camera is on), and a view change that
/// lands on third or first person tells the render layers to follow.
/// </summary>
public sealed class CarCameraAdditions : Component
{
    public CarCamera? vehicleCamera;

    private CarCamera? Camera => vehicleCamera.Exists() ? vehicleCamera : GetComponent<CarCamera>();

    protected override void OnEnable() => CarEvent.OnResetCamera += ResetCamera;
    protected override void OnDisable() => CarEvent.OnResetCamera -= ResetCamera;

    private void ResetCamera()
    {
        var camera = Camera;
        if (camera != null && camera.IsActiveAndEnabled) camera.ResetCamera();
    }

    /// <summary>Steps the camera to its next view; only third and first person change what is drawn.</summary>
    public void ChangeCamera()
    {
        var camera = Camera;
        if (camera == null) return;
        camera.ChangeCamera();
        if (camera.View is CameraView.ThirdPerson or CameraView.FirstPerson) GameModesEvent.CallVehicleCameraModeChange();
    }

    /// <summary>The view button: through the additions beside the live player camera, or the camera itself where it has none.</summary>
    public static void ChangeActiveCamera(Platform.Core.Engine engine)
    {
        var camera = VehicleSystem.Of(engine).ActivePlayerCamera;
        if (camera == null) return;
        var additions = camera.GetComponent<CarCameraAdditions>();
        if (additions != null) additions.ChangeCamera();
        else camera.ChangeCamera();
    }
}
