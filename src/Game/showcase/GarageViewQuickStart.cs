using Game.Scripts.Managers;
using Game.Scripts.ScriptableObjects.GameModeType;
using Platform.Cameras;
using Platform.Core;
using Platform.Vehicles;

namespace Game.Scripts.Showcase;

/// <summary>
/// The garage quick start with one of its view buttons pressed for the player, once the garage's
/// car stands on show and the camera has settled (a press during a blend would only lower a camera).
/// </summary>
public sealed class GarageViewQuickStart : Component
{
    public CameraCarViewModeType view = CameraCarViewModeType.TopView;
    private bool pressed;

    public static void Build(Scene scene, CameraCarViewModeType view)
    {
        QuickStart.BuildGarage(scene);
        scene.CreateObject(nameof(GarageViewQuickStart)).AddComponent<GarageViewQuickStart>().view = view;
    }

    protected override void Update()
    {
        if (pressed || Engine.FindComponent<CarCustomizeCameraManager>() is not { } cameras) return;
        if (VehicleSystem.Of(Engine).ActivePlayerVehicle == null || cameras.IsSettling) return;
        if (Engine.FindComponent<CameraBrain>() is { IsBlending: true }) return;
        if (Engine.FindComponent<UIManager>() is not { } ui) return;
        pressed = true;
        switch (view)
        {
            case CameraCarViewModeType.TopView: ui.CameraTopView(); break;
            case CameraCarViewModeType.LeftSideView: ui.CameraLeftSideView(); break;
            case CameraCarViewModeType.RightSideView: ui.CameraRightSideView(); break;
            case CameraCarViewModeType.FrontView: ui.CameraFrontView(); break;
            case CameraCarViewModeType.BackwardView: ui.CameraBackwardView(); break;
        }
    }
}
