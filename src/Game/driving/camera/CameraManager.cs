using Game.Scripts.Events;
using Game.Scripts.ScriptableObjects.GameModeType;
using Platform.Cameras;
using Platform.Core;
using Platform.Vehicles;

namespace Game.Scripts.Managers;

/// <summary>
/// Which of the three camera rigs on the main camera runs: the chase camera while driving, the
/// orbit round the car after a parking win, the brain of the virtual cameras in the menus and the
/// garage. Exactly one of them (or none) is enabled at a time.
/// </summary>
public sealed class CameraManager : Component
{
    public GameInfo gameInfo = new();
    public CarCamera? vehicleCamera;
    public CameraBrain? cameraBrain;
    public VehicleCameraCarSelection? carRotation;

    /// <summary>The rig switched on last.</summary>
    public CameraState State { get; private set; } = CameraState.Customize;

    protected override void OnEnable()
    {
        GameModesEvent.OnCameraModeChange += CameraModeChange;
        SceneEvent.OnSceneChange += SceneChange;
        SceneEvent.OnReturnMainMenu += ReturnMainMenu;
        GarageEvent.OnCustomizeCarSelected += CustomizeCarSelected;
        ParkingModeEvent.OnParkingLevelDone += ParkingLevelDone;
    }

    protected override void OnDisable()
    {
        GameModesEvent.OnCameraModeChange -= CameraModeChange;
        SceneEvent.OnSceneChange -= SceneChange;
        SceneEvent.OnReturnMainMenu -= ReturnMainMenu;
        GarageEvent.OnCustomizeCarSelected -= CustomizeCarSelected;
        ParkingModeEvent.OnParkingLevelDone -= ParkingLevelDone;
    }

    private void CameraModeChange(CameraState state)
    {
        // Checked before any rig is touched, so a bad value leaves the screen as it was.
        if (!Enum.IsDefined(state)) throw new ArgumentOutOfRangeException(nameof(state), state, null);
        SetEnabled(vehicleCamera, false);
        SetEnabled(cameraBrain, false);
        SetEnabled(carRotation, false);
        switch (state)
        {
            case CameraState.Drive: SetEnabled(vehicleCamera, true); break;
            case CameraState.CarRotate: SetEnabled(carRotation, true); break;
            case CameraState.Customize: SetEnabled(cameraBrain, true); break;
        }
        State = state;
    }

    private void SceneChange()
    {
        var mode = gameInfo.Mode.Type;
        CameraState? next = mode switch
        {
            GameModeType.Parking or GameModeType.Free => CameraState.Drive,
            GameModeType.Garage or GameModeType.MainMenu => CameraState.Customize,
            GameModeType.None => null,
            _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, null),
        };
        if (vehicleCamera.Exists()) vehicleCamera.SetView(CameraView.ThirdPerson);
        if (next is { } state) GameModesEvent.CallCameraModeChange(state);
    }

    private void ReturnMainMenu() => GameModesEvent.CallCameraModeChange(CameraState.Customize);

    private void CustomizeCarSelected() => GameModesEvent.CallCameraModeChange(CameraState.Customize);

    private void ParkingLevelDone(bool isWin)
    {
        if (isWin) GameModesEvent.CallCameraModeChange(CameraState.CarRotate);
    }

    private static void SetEnabled(Component? rig, bool on)
    {
        if (rig.Exists()) rig.Enabled = on;
    }
}
