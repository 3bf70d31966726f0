namespace Game.Scripts.Managers;

/// <summary>Which camera rig is in use.</summary>
public enum CameraState
{
    None = 0,
    Drive = 1,
    CarRotate = 2,
    Customize = 3,
}
