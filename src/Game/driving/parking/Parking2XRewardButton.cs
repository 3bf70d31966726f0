using Game.Scripts.Events;
using Platform.Core;

namespace Game.Scripts.UI;

/// <summary>
/// The win screen's double-reward offer: after a watched rewarded video it pays the level's money
/// once more and hides its button. Every win offers it again. It hears the reward on an object that
/// is always active, since the win screen is still hidden when the reward is announced.
/// </summary>
public sealed class Parking2XRewardButton : Component
{
    public const string Placement = "REWARD_EARN2XPARKINGWIN";

    /// <summary>The button that offers the double reward.</summary>
    public GameObject? rewardButtonObject;
    public int rewardAmount;

    protected override void Awake() => ParkingModeEvent.OnRewardTween += RewardTween;

    protected override void OnDestroy() => ParkingModeEvent.OnRewardTween -= RewardTween;

    /// <summary>The level announces twice its reward (the offer's sum); the reward itself is half of it. The win entrance shows the button.</summary>
    private void RewardTween(int value) => rewardAmount = value / 2;

    public void Reward2XButton()
    {
        var ads = AdsHelper.instance;
        if (!ads.Exists())
        {
            MainMenuEvent.CallAdIsNotReady();
            return;
        }
        int amount = rewardAmount;
        var button = rewardButtonObject;
        ads.ShowRewardedIfReady(() =>
        {
            // One payment per win: the button goes until the next win offers it again.
            if (button.Exists() && !button.ActiveSelf) return;
            GameModesEvent.CallAddMoney(amount);
            if (button.Exists()) button.SetActive(false);
        }, Placement);
    }
}
