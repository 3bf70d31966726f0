namespace Game.Scripts.Managers.FreeModes.Parkour;

/// <summary>How a parkour run ended.</summary>
public enum ParkourFinishType
{
    Win = 0,
    Lose = 1,
}
