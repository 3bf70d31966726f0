using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Platform.Cameras;
using Platform.Core;

namespace Game.Scripts.Scenes;

/// <summary>
/// Holds the showroom's orbit still while a press that began on the interface goes on (scrolling
/// the car list must not spin the car), and frees it for a press that begins on the room.
/// </summary>
public sealed class ShowroomCameraLock : Component
{
    public FreeLookCamera? freeLookCamera;
    private Vector2 speeds;

    protected override void Awake()
    {
        if (freeLookCamera.Exists()) speeds = new Vector2(freeLookCamera.YawSpeed, freeLookCamera.PitchSpeed);
    }

    protected override void OnEnable() => MainMenuEvent.OnCameraMovementStateChange += StateChange;
    protected override void OnDisable() => MainMenuEvent.OnCameraMovementStateChange -= StateChange;

    private void StateChange(FreeLookCameraMovementState state)
    {
        if (!freeLookCamera.Exists()) return;
        switch (state)
        {
            case FreeLookCameraMovementState.Disable:
                freeLookCamera.YawSpeed = 0;
                freeLookCamera.PitchSpeed = 0;
                break;
            case FreeLookCameraMovementState.Enable:
                freeLookCamera.YawSpeed = speeds.X;
                freeLookCamera.PitchSpeed = speeds.Y;
                break;
        }
    }
}
