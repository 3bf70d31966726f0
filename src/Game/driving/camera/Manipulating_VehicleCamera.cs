using Game.Scripts.Events;
using Platform.Core;
using Platform.Rendering;
using Platform.Vehicles;

namespace Game.Scripts.Managers;

/// <summary>
/// What the main camera draws for the chase camera's view: in first person the player car's own
/// cabin is left out (it would fill the screen from the driver's seat), in every other view everything.
/// Back in the main menu the chase camera is set to third person and kept in the main-menu scene.
/// </summary>
public sealed class Manipulating_VehicleCamera : Component
{
    public Transform? mainSceneCameraParentTransform;
    public CarCamera? vehicleCamera;
    public Camera? mainCamera;
    public int tpsLayers = ~0;
    public int fpsLayers = ~0;

    protected override void Awake()
    {
        GameModesEvent.OnVehicleCameraModeChange += VehicleCameraModeChange;
        SceneEvent.OnWentMainMenu += WentMainMenu;
    }

    protected override void OnDestroy()
    {
        GameModesEvent.OnVehicleCameraModeChange -= VehicleCameraModeChange;
        SceneEvent.OnWentMainMenu -= WentMainMenu;
    }

    private void VehicleCameraModeChange()
    {
        if (!vehicleCamera.Exists()) return;
        var view = vehicleCamera.View;
        if (!Enum.IsDefined(view)) throw new ArgumentOutOfRangeException(nameof(view), view, null);
        int mask = view == CameraView.FirstPerson ? fpsLayers : tpsLayers;
        if (mainCamera.Exists()) mainCamera.CullingMask = mask;
    }

    private void WentMainMenu()
    {
        if (vehicleCamera.Exists())
        {
            vehicleCamera.SetView(CameraView.ThirdPerson);
            // Through an object of the main-menu scene and off it again: the camera ends as a root
            // object of that scene, where it outlives any mode scene.
            if (mainSceneCameraParentTransform != null && mainSceneCameraParentTransform.GameObject.IsAlive)
            {
                var t = vehicleCamera.Transform;
                t.SetParent(mainSceneCameraParentTransform, worldPositionStays: true);
                t.SetParent(null, worldPositionStays: true);
            }
        }
        if (mainCamera.Exists()) mainCamera.CullingMask = tpsLayers;
    }
}
