using Platform.Core;

namespace Game.Scripts.Daily;

/// <summary>Each frame, each chest shows its free button while it is free and its buy button otherwise.</summary>
public sealed class ButtonsChestControl : Component
{
    /// <summary>By tier: 0 bronze, 1 silver, 2 golden.</summary>
    public readonly List<GameObject> chestClaimButtons = new(), chestBuyButtons = new();
    public readonly List<ChestSystemTimer> timers = new();

    protected override void LateUpdate()
    {
        for (int i = 0; i < timers.Count && i < chestClaimButtons.Count && i < chestBuyButtons.Count; i++)
        {
            bool free = timers[i].Exists() && timers[i].chestClaim;
            if (chestClaimButtons[i].Exists() && chestClaimButtons[i].ActiveSelf != free) chestClaimButtons[i].SetActive(free);
            if (chestBuyButtons[i].Exists() && chestBuyButtons[i].ActiveSelf == free) chestBuyButtons[i].SetActive(!free);
        }
    }
}
