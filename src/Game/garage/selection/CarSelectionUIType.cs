namespace Game.Scripts.Managers;

/// <summary>The action button the garage screen shows for the car on display.</summary>
public enum CarSelectionUIType
{
    None = 0,
    Select = 1,
    Buy = 2,
    Customize = 3,
}
