/*
 * Follows a rewarded video from the request to the payment, through the wrapper, the reward
 * buttons and a store item. The wrapper holds one callback at a time: a request sets it, the
 * reward calls it and the close clears it. Payments are observed either through a counter in the
 * callback or through the money and token events, which the constructor records in _paid. Most
 * tests wait for a video first, because a request without one only shows the not-ready pop-up or
 * nothing.
 */
using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.RewardAdsButton;
using Game.Scripts.UI.PolishUI;
using Game.Scripts.UI.Store;
using Platform.Core;
using Platform.Hosting;
using Platform.Services;
using Platform.UI;

namespace Game.Tests.Ads;

/// <summary>Rewarded videos: who is paid, how often, at which placement, and the not-ready pop-up.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class RewardedTests : ChannelTest
{
    /// <summary>
    /// Payments in the order they were raised, as "money 500" or "token 5", so one comparison
    /// covers kind, amount, order and number.
    /// </summary>
    private readonly List<string> _paid = new();

    /// <summary>
    /// The test framework creates a new instance for each test case, so each begins with an empty
    /// list.
    /// </summary>
    public RewardedTests()
    {
        GameModesEvent.OnAddMoney += m => _paid.Add($"money {m}");
        GameModesEvent.OnAddToken += t => _paid.Add($"token {t}");
    }

    /// <summary>
    /// Waits until the wrapper reports a video, and fails here if none arrives, rather than later
    /// with a misleading assertion.
    /// </summary>
    private static void LetAVideoLoad(AdsRig rig) => Assert.True(rig.Host.RunUntil(rig.Ads.isRewardedReady, 10, AdsRig.Delta));

    [Fact]
    public void Only_the_last_requester_is_paid()
    {
        using var rig = new AdsRig();
        rig.Kit.ScriptLoads(AdKind.Rewarded, false); // nothing to show at first
        // Long enough for the scripted load to fail, but well short of the retry 2 s later, so
        // there is still no video.
        rig.Seconds(0.6f);
        int first = 0, second = 0;
        rig.Ads.ShowRewarded(() => first++, "REWARD_FIRST"); // shows nothing, but takes the callback
        Assert.Null(rig.Kit.ShowingAd);

        LetAVideoLoad(rig);
        rig.Ads.ShowRewardedIfReady(() => second++, "REWARD_SECOND");
        rig.WatchAndClose();
        // The second request replaced the first callback, so the earlier requester gets nothing
        // even though it asked first.
        Assert.Equal((0, 1), (first, second));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_reward_is_paid_once_and_the_callback_is_gone_when_the_video_closes(bool closeEarly, int expectedPaid)
    {
        using var rig = new AdsRig();
        LetAVideoLoad(rig);
        int paid = 0;
        rig.Ads.ShowRewardedIfReady(() => paid++, "REWARD_ONCE");
        Assert.True(rig.Ads.HasRewardCallback);
        if (closeEarly)
        {
            // One second is not enough to earn the reward, so closing now pays nothing but must
            // still clear the callback.
            rig.Seconds(1);
            Assert.True(rig.Host.Click("Advert/Card/Close"));
        }
        else rig.WatchAndClose();
        Assert.Equal(expectedPaid, paid);
        Assert.False(rig.Ads.HasRewardCallback);

        // Another video that reaches its reward without a new request pays nobody.
        LetAVideoLoad(rig);
        // Goes straight to the kit, past the wrapper, so no callback is set. A callback left over
        // from the first video would raise the count here.
        rig.Kit.Show(AdKind.Rewarded, rig.Ads.AndroidRewardedID, "REWARD_OTHER");
        rig.WatchAndClose();
        Assert.Equal(expectedPaid, paid);
    }

    /// <summary>
    /// Pairs each button method with the placement it must report. Using nameof means a renamed
    /// method breaks the build instead of the lookup at run time.
    /// </summary>
    public static TheoryData<string, string> Buttons => new()
    {
        { nameof(RewardAdsManager.WatchAdTokenGameModesRewardButton), "REWARD_TOKENGAMEMODES" },
        { nameof(RewardAdsManager.WatchAdTokenParkingLoseRewardButton), "REWARD_TOKENPARKINGLOSE" },
        { nameof(RewardAdsManager.WatchAdTokenMainMenuRewardButton), "REWARD_TOKENMAINMENU" },
        { nameof(RewardAdsManager.WatchAdMoneyParkingModePauseRewardButton), "REWARD_MONEYPARKINGMODEPAUSE" },
        { nameof(RewardAdsManager.WatchAdMoneyFreeModePauseRewardButton), "REWARD_MONEYFREEMODEPAUSE" },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_rewarded_button_pays_its_money_at_its_placement_when_the_video_ends(string action, string placement)
    {
        using var rig = new AdsRig();
        LetAVideoLoad(rig);
        var shownAt = new List<string>();
        rig.Kit.Rewarded.Displayed += (_, info) => shownAt.Add(info.Placement);
        var buttons = rig.Host.FindComponent<RewardAdsManager>()!;
        // The method is found by name and called with a single argument, the amount 500.
        typeof(RewardAdsManager).GetMethod(action)!.Invoke(buttons, [500]);

        Assert.Equal([placement], shownAt);
        rig.Seconds(1);
        Assert.Empty(_paid); // nothing before the end
        rig.WatchAndClose();
        Assert.Equal(["money 500"], _paid); // money, never tokens
        // Only the first two are compared, because another video may be loaded after the close.
        Assert.Equal(["Rewarded_Loaded", "Rewarded_Displayed"], rig.Analytics.Events.Where(e => e.StartsWith("Rewarded_")).Take(2));
    }

    [Theory]
    [InlineData(false, 1f)] // adverts switched off
    [InlineData(true, 0f)]  // adverts on, no video found
    public void A_rewarded_offer_with_no_video_to_show_brings_the_not_ready_pop_up(bool showAds, float fillRate)
    {
        using var rig = new AdsRig(kit: k => k.FillRate = fillRate);
        rig.Seconds(1);
        // Set after the start-up second, so that the row with adverts off overrides what the
        // start-up left in the switch.
        rig.Ads.showAds = showAds;
        int raised = 0;
        MainMenuEvent.OnAdIsNotReady += () => raised++;
        var pop = rig.Host.FindComponent<AdIsNotReadyPopImage>()!;
        var group = pop.canvasGroup!;

        // With game time at 0, the pop-up can only fade if it runs on real time.
        rig.Engine.Time.TimeScale = 0; // asked from a pause screen
        rig.Host.FindComponent<RewardAdsManager>()!.WatchAdTokenMainMenuRewardButton(500);
        Assert.Equal(1, raised);
        Assert.Null(rig.Kit.ShowingAd);
        Assert.True(pop.IsBlocking);
        Assert.Equal("No video is ready yet. Please try again in a moment.", pop.messageText!.Content);

        // The first half of the duration fades the pop-up in and the second half fades it out. The
        // probes fall at a quarter, just past the middle and just past the end; the extra 0.2 s
        // keeps the last two clear of the turning points.
        float half = pop.duration / 2;
        rig.Seconds(half * 0.5f);
        Assert.True(pop.IsBlocking);
        Assert.InRange(group.Alpha, 0.3f, 0.99f);
        rig.Seconds(half * 0.5f + 0.2f);
        Assert.False(pop.IsBlocking); // fading out, the screens below already usable
        Assert.True(group.Alpha > 0.1f);
        rig.Seconds(half);
        Assert.Equal(0f, group.Alpha, 0.001f);
        Assert.Empty(_paid);
    }

    [Fact]
    public void A_store_item_shows_its_offer_and_pays_tokens_then_money()
    {
        using var rig = new AdsRig();
        var scene = rig.Engine.Scenes.ActiveScene!;
        StoreFreeAdItemController item;
        Text tokenText, moneyText;
        GameObject tokenIcon, moneyIcon;
        // The fields must be set before the item wakes, because it fills in its texts then: the
        // assertions after the block run without stepping a frame.
        using (rig.Engine.DeferAwake())
        {
            var canvas = Ui.CreateCanvas(scene, "Store");
            var root = Ui.CreateRect(canvas, "FreeItem");
            tokenText = Ui.CreateText(root, "TokenAmount", "");
            moneyText = Ui.CreateText(root, "MoneyAmount", "");
            tokenIcon = Ui.CreateIcon(root, "TokenIcon", UiIcon.Token, Color.White).GameObject;
            moneyIcon = Ui.CreateIcon(root, "MoneyIcon", UiIcon.Coin, Color.White).GameObject;
            var top = Ui.CreateRect(root, "TopReward");
            top.LocalPosition = new Vector2(0, 40);
            item = root.GameObject.AddComponent<StoreFreeAdItemController>();
            item.offerGivingToken = true;
            item.givingTokenAmount = 5;
            item.tokenRewardAmountText = tokenText;
            item.tokenIcon = tokenIcon;
            item.offerGivingMoney = true;
            item.givingMoneyAmount = 1000;
            item.moneyRewardAmountText = moneyText;
            item.moneyIcon = moneyIcon;
            item.topRewardDownRectTransform = top;
        }
        Assert.Equal(("5", "1,000"), (tokenText.Content, moneyText.Content));
        // With both offers on, the token amount is moved to the position of the top reward, which
        // is why that was set to a recognisable (0, 40).
        Assert.Equal(new Vector2(0, 40), tokenText.RectTransform.LocalPosition);
        Assert.True(tokenIcon.ActiveSelf && moneyIcon.ActiveSelf);

        LetAVideoLoad(rig);
        var placements = new List<string>();
        rig.Kit.Rewarded.Displayed += (_, info) => placements.Add(info.Placement);
        item.BuyItem();
        rig.WatchAndClose();
        Assert.Equal(["REWARD_STORE"], placements);
        // One video pays both offers, tokens before money.
        Assert.Equal(["token 5", "money 1000"], _paid);
    }

    [Fact]
    public void A_store_item_with_one_offer_shows_that_amount_alone_without_icons()
    {
        using var rig = new AdsRig();
        var scene = rig.Engine.Scenes.ActiveScene!;
        Text tokenText, moneyText;
        GameObject moneyIcon;
        // The token offer keeps its default of off and tokenIcon is left unset, so the item has to
        // wake without that icon.
        using (rig.Engine.DeferAwake())
        {
            var root = Ui.CreateRect(Ui.CreateCanvas(scene, "Store"), "FreeItem");
            tokenText = Ui.CreateText(root, "TokenAmount", "");
            moneyText = Ui.CreateText(root, "MoneyAmount", "");
            moneyIcon = Ui.CreateIcon(root, "MoneyIcon", UiIcon.Coin, Color.White).GameObject;
            var item = root.GameObject.AddComponent<StoreFreeAdItemController>();
            item.offerGivingMoney = true;
            item.givingMoneyAmount = 25000;
            item.tokenRewardAmountText = tokenText;
            item.moneyRewardAmountText = moneyText;
            item.moneyIcon = moneyIcon;
        }
        // The token text is switched off as a whole, not just left empty, and the money icon goes
        // too, although its offer is on.
        Assert.False(tokenText.GameObject.ActiveSelf);
        Assert.Equal("25,000", moneyText.Content);
        Assert.False(moneyIcon.ActiveSelf);
    }
}
