namespace Game.Scripts.Managers;

/// <summary>Whether the main-menu orbit camera follows the player's drags.</summary>
public enum FreeLookCameraMovementState
{
    None = 0,
    Enable = 1,
    Disable = 2,
}
