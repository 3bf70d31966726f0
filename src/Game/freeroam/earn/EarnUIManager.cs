using Platform.Core;

namespace Game.Scripts.Managers.FreeModes.Earn;

/// <summary>The pop-up that shows each roadside payment.</summary>
public class EarnUIManager : Component
{
    /// <summary>The currency of a roadside payment.</summary>
    public enum RewardType
    {
        Money = 0,
        Token = 1,
    }
}
