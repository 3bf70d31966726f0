namespace Game.Scripts.Managers;

/// <summary>The fixed garage views of the car.</summary>
public enum CameraCarViewModeType
{
    TopView = 0,
    LeftSideView = 1,
    RightSideView = 2,
    FrontView = 3,
    BackwardView = 4,
    None = 5,
}
