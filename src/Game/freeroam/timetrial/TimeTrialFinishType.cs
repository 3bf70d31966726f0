namespace Game.Scripts.Managers.FreeModes.TimeTrial;

/// <summary>How a time-trial run ended.</summary>
public enum TimeTrialFinishType
{
    Win = 0,
    Lose = 1,
}
