using Game.Scripts.Events;
using Platform.Core;

namespace Game.Scripts.RewardAdsButton;

/// <summary>
/// Button actions that pay money for a watched rewarded video. Each pays only when the video has
/// run to its end; with no video ready the not-ready pop-up shows instead.
/// </summary>
public sealed class RewardAdsManager : Component
{
    public const string TokenGameModesPlacement = "REWARD_TOKENGAMEMODES";
    public const string TokenParkingLosePlacement = "REWARD_TOKENPARKINGLOSE";
    public const string TokenMainMenuPlacement = "REWARD_TOKENMAINMENU";
    public const string MoneyParkingModePausePlacement = "REWARD_MONEYPARKINGMODEPAUSE";
    public const string MoneyFreeModePausePlacement = "REWARD_MONEYFREEMODEPAUSE";

    // The three "token" buttons pay money too: their rewards are amounts of money.
    public void WatchAdTokenGameModesRewardButton(int rewardAmount) => WatchForMoney(rewardAmount, TokenGameModesPlacement);
    public void WatchAdTokenParkingLoseRewardButton(int rewardAmount) => WatchForMoney(rewardAmount, TokenParkingLosePlacement);
    public void WatchAdTokenMainMenuRewardButton(int rewardAmount) => WatchForMoney(rewardAmount, TokenMainMenuPlacement);
    public void WatchAdMoneyParkingModePauseRewardButton(int rewardAmount) => WatchForMoney(rewardAmount, MoneyParkingModePausePlacement);
    public void WatchAdMoneyFreeModePauseRewardButton(int rewardAmount) => WatchForMoney(rewardAmount, MoneyFreeModePausePlacement);

    private static void WatchForMoney(int rewardAmount, string placement)
    {
        var ads = AdsHelper.instance;
        if (!ads.Exists())
        {
            MainMenuEvent.CallAdIsNotReady();
            return;
        }
        ads.ShowRewardedIfReady(() => GameModesEvent.CallAddMoney(rewardAmount), placement);
    }
}
