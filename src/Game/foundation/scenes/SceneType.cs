namespace Game.Scripts.Managers;

/// <summary>The scenes by build index.</summary>
public enum SceneType
{
    Initial = 0,
    Persistent = 1,
    Garage = 2,
    Parking = 3,
    Free = 4,
}
