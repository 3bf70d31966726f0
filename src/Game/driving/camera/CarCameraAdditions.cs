using Game.Scripts.Events;
using Platform.Core;
using Platform.Vehicles;

namespace Game.Scripts.Managers;

/// <summary>
/// The game's side of the vehicle package's player camera, on the same object: the camera swings
/// back behind the car when the gear lever asks (while the camera is on), and every change of view,
/// whoever makes it, tells the render layers to follow.
/// </summary>
public sealed class CarCameraAdditions : Component
{
    public CarCamera? vehicleCamera;

    private CarCamera? _heard;

    private CarCamera? Camera => vehicleCamera.Exists() ? vehicleCamera : GetComponent<CarCamera>();

    protected override void OnEnable()
    {
        CarEvent.OnResetCamera += ResetCamera;
        _heard = Camera;
        if (_heard != null) _heard.ViewChanged += ViewChanged;
    }

    protected override void OnDisable()
    {
        CarEvent.OnResetCamera -= ResetCamera;
        if (_heard != null) _heard.ViewChanged -= ViewChanged;
        _heard = null;
    }

    private void ResetCamera()
    {
        var camera = Camera;
        if (camera != null && camera.IsActiveAndEnabled) camera.ResetCamera();
    }

    // Every view, not only first and third person: a view that draws the car must undo first person's mask.
    private static void ViewChanged(CameraView view) => GameModesEvent.CallVehicleCameraModeChange();

    /// <summary>Steps the camera to its next view.</summary>
    public void ChangeCamera() => Camera?.ChangeCamera();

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
