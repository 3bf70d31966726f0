/*
 * Sets up a shop card for a rewarded video and pays out when that video has run to its end. Awake
 * lays the card out once from the two offer flags, so changing them later leaves the labels as
 * they were. BuyItem hands the advertising wrapper a callback, which pays by raising
 * GameModesEvent calls; no balance is kept here.
 */
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.UI.Store;

/// <summary>A shop item that pays tokens and/or money for a watched rewarded video.</summary>
public sealed class StoreFreeAdItemController : Component
{
    public const string Placement = "REWARD_STORE";

    public bool offerGivingToken;
    public int givingTokenAmount;
    public Text? tokenRewardAmountText;
    public GameObject? tokenIcon;

    public bool offerGivingMoney;
    public int givingMoneyAmount;
    public Text? moneyRewardAmountText;
    public GameObject? moneyIcon;

    /// <summary>Where the token amount goes when the item offers both.</summary>
    public RectTransform? topRewardDownRectTransform;

    protected override void Awake()
    {
        // Both icons start hidden and come back only when both rewards are offered; a card with
        // one reward shows just its amount.
        if (tokenIcon.Exists()) tokenIcon.SetActive(false);
        if (moneyIcon.Exists()) moneyIcon.SetActive(false);
        ShowAmount(tokenRewardAmountText, offerGivingToken, givingTokenAmount);
        ShowAmount(moneyRewardAmountText, offerGivingMoney, givingMoneyAmount);
        if (offerGivingToken && offerGivingMoney)
        {
            if (tokenRewardAmountText.Exists() && topRewardDownRectTransform.Exists())
                tokenRewardAmountText.RectTransform.LocalPosition = topRewardDownRectTransform.LocalPosition;
            if (tokenIcon.Exists()) tokenIcon.SetActive(true);
            if (moneyIcon.Exists()) moneyIcon.SetActive(true);
        }
    }

    private static void ShowAmount(Text? text, bool offered, int amount)
    {
        if (!text.Exists()) return;
        // An amount not on offer is hidden and its text left untouched.
        text.GameObject.SetActive(offered);
        if (offered) text.Content = TextConverter.SetNumberFormatAndReplaceDotToComma(amount);
    }

    /// <summary>The item's button: tokens first, then money, once the video has run to its end.</summary>
    public void BuyItem()
    {
        var ads = AdsHelper.instance;
        if (!ads.Exists())
        {
            MainMenuEvent.CallAdIsNotReady();
            return;
        }
        // Copied at the press, so the callback pays what was offered then, even if the fields
        // change while the video plays.
        bool token = offerGivingToken, money = offerGivingMoney;
        int tokens = givingTokenAmount, cash = givingMoneyAmount;
        ads.ShowRewardedIfReady(() =>
        {
            if (token) GameModesEvent.CallAddToken(tokens);
            if (money) GameModesEvent.CallAddMoney(cash);
        }, Placement);
    }
}
