namespace Game.Scripts.ScriptableObjects.GameModeType;

/// <summary>The current game mode and customisation category, shared by every component that needs them. Not stored between runs.</summary>
public sealed class GameInfo
{
    public Mode Mode = new();
}

public sealed class Mode
{
    public GameModeType Type;
    public CarCustomizeModeType CarCustomizeType;
}

public enum GameModeType
{
    None = 0,
    Parking = 1,
    Free = 2,
    Garage = 3,
    MainMenu = 4,
}

public enum CarCustomizeModeType
{
    Color = 0,
    Stickers = 1,
    Glass = 2,
    NeonLights = 3,
    Wheel = 4,
    Spoiler = 5,
    Suspension = 6,
    Exhaust = 7,
    Rim = 8,
    RimColor = 9,
    WheelSmoke = 10,
    Plate = 11,
}
