/*
 * Plays the chest screen from the main menu button through to the paid prize, checking that each
 * press opens, charges and pays at most once. The DailyGame callback stores the cooldown starts,
 * and a tier passed as the extra argument begins free. Opening a chest raises OnItemType and fills
 * game.Prize; claiming raises the add-money event and ends the Opening state. Tests that claim
 * must first step past the reveal animation, while the golden car is checked before it.
 */
using Game.Scripts.Daily;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.UI;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;

namespace Game.Tests.Daily;

/// <summary>The chest screen played through the main menu on a clock the test moves.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class ChestPlayTests : ChannelTest
{
    private const string Screen = ChestScreenView.CanvasName + "/";

    /// <summary>
    /// Reaches the screen through the real menu button and confirms it is the top menu, so a later
    /// failed click points at the chest screen and not at the navigation.
    /// </summary>
    private static void OpenChestScreen(DailyGame game)
    {
        Assert.True(game.Host.Click(MainMenuView.CanvasName + "/ChestButton"));
        Assert.Equal(DailyRewardsSetup.ChestScreenName, game.TopMenu);
        game.Host.Step(20); // the chest view's scale-in
    }

    /// <summary>
    /// Two ways to press twice: the first invokes the button handler twice before a frame runs, the
    /// second sends two down and up pairs through pointer input. A guard that works only between
    /// frames would fail the first.
    /// </summary>
    public static TheoryData<string> Presses => new() { "two clicks in one frame", "a double click" };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_free_chest_pressed_twice_opens_once_starts_its_cooldown_and_its_prize_pays_once(string press)
    {
        using var game = new DailyGame(p => DailyGame.ChestsStartedAt(p, DailyGame.Start, ItemTypes.Bronze));
        var host = game.Host;
        var opened = new List<ItemTypes>();
        ChestEventSystem.OnItemType += opened.Add;
        var paid = new List<int>();
        GameModesEvent.OnAddMoney += paid.Add;
        OpenChestScreen(game);
        Assert.True(game.Chests.bronzeChest!.chestClaim);
        // The menu badge is checked before and after the claim, so it must follow the chest state
        // and not merely start out right.
        Assert.True(host.Find("MainMenuCanvas/ChestButton/Alert", includeInactive: true)!.ActiveSelf, "the main menu's chest badge is off while a chest is free");

        string open = Screen + "Chests/BronzeChest/OpenButton";
        if (press == "two clicks in one frame")
        {
            var button = host.Get<Button>(open);
            button.OnClick.Invoke();
            button.OnClick.Invoke();
            host.Step();
        }
        else
        {
            var at = host.ScreenCenterOf(open);
            host.PointerDown(at); host.PointerUp(at); host.PointerDown(at); host.PointerUp(at);
            host.Step(4);
        }
        Assert.Equal([ItemTypes.Bronze], opened);
        Assert.False(game.Chests.bronzeChest.chestClaim);
        // The cooldown starts at the opening, not at the claim: the stored start already equals
        // the current clock while the prize is still unclaimed.
        Assert.Equal(Countdown.TicksText(game.Clock.UtcNow.Ticks), game.Engine.Preferences.GetString(ChestSystemTimer.Key(ItemTypes.Bronze)));

        // The prize grows in after a second; then its claim button, pressed twice in one frame, pays once.
        host.StepSeconds(ItemType.ItemDelay + ItemType.ItemSeconds + ItemType.CloseButtonSeconds + 0.2f);
        int amount = game.Prize.rewardValues;
        Assert.Equal(Items.Money, game.Prize.itemsType);
        // The prize is one of several configured values, so the test reads the amount and checks
        // it against the list instead of expecting a fixed number.
        Assert.Contains(amount, ChestData.Load(game.Engine.Resources, game.Assets.VehiclesPrice.Values.Count).BronzeMoneyRewardValues);
        Assert.Equal(TextConverter.SetNumberFormatAndReplaceDotToComma(amount), host.TextOf(Screen + "Prize/Panel/GiftValue"));
        Assert.Equal(TextConverter.SetNumberFormatAndReplaceDotToComma(2 * amount), host.TextOf(Screen + "Prize/Panel/Claim2xButtons/Claim2xButton/Amount/Value"));
        // The balance is read just before the claim, so the later check measures this payment
        // alone.
        int before = game.Assets.Money.Value;
        var claim = host.Get<Button>(Screen + "Prize/Panel/ClaimButton");
        claim.OnClick.Invoke();
        claim.OnClick.Invoke();
        host.Step(20);
        // One entry in the list and one increase of the balance prove that the second press in the
        // same frame paid nothing.
        Assert.Equal([amount], paid);
        Assert.Equal(before + amount, game.Assets.Money.Value);
        Assert.False(game.Chests.Opening);
        Assert.False(host.Find("MainMenuCanvas/ChestButton/Alert", includeInactive: true)!.ActiveSelf, "the badge stays on with no chest free");

        // Two hours on, the bronze chest is free again and its badge shows.
        game.Clock.Advance(TimeSpan.FromHours(2));
        host.Step(2);
        Assert.True(game.Chests.bronzeChest.chestClaim);
        Assert.True(host.Find(Screen + "Chests/BronzeChest/Alert", includeInactive: true)!.ActiveSelf);
    }

    /// <summary>
    /// Each case holds too little for its tier. A silver chest costs 10 tokens, as the purchase
    /// test below shows, so 9 is one short, and the 5000 money beside it must not make up for that.
    /// </summary>
    [Theory]
    [InlineData("Bronze", 1499, 0)]
    [InlineData("Silver", 5000, 9)]
    [InlineData("Golden", 5000, 24)]
    public void A_chest_bought_with_too_little_opens_the_shop_and_charges_nothing(string tier, int money, int tokens)
    {
        using var game = new DailyGame(p =>
        {
            DailyGame.ChestsStartedAt(p, DailyGame.Start);
            p.SetInt("Money", money);
            p.SetInt("Token", tokens);
        });
        var host = game.Host;
        var opened = new List<ItemTypes>();
        ChestEventSystem.OnItemType += opened.Add;
        OpenChestScreen(game);
        // Remembers the stored cooldown start, because a refused purchase must leave the timer
        // alone as well as the balances.
        string startBefore = game.Engine.Preferences.GetString(ChestSystemTimer.Key(Enum.Parse<ItemTypes>(tier)));

        Assert.True(host.Click(Screen + $"Chests/{tier}Chest/BuyButton"));
        host.Step(5);
        // The refusal sends the player to the store screen; no chest event may have been raised on
        // the way.
        Assert.Equal("StoreScreen", game.TopMenu);
        Assert.Empty(opened);
        Assert.Equal(money, game.Assets.Money.Value);
        Assert.Equal(tokens, game.Assets.Token.Value);
        Assert.Equal(startBefore, game.Engine.Preferences.GetString(ChestSystemTimer.Key(Enum.Parse<ItemTypes>(tier))));
        Assert.False(game.Chests.Opening);
    }

    [Fact]
    public void A_chest_bought_with_exactly_its_price_opens_and_restarts_its_cooldown()
    {
        using var game = new DailyGame(p =>
        {
            // The cooldown is already one hour old, so about seven of silver's eight hours remain.
            // Reading a full 28800 seconds afterwards therefore proves that buying restarted it.
            DailyGame.ChestsStartedAt(p, DailyGame.Start - TimeSpan.FromHours(1));
            p.SetInt("Token", 10);
        });
        var opened = new List<ItemTypes>();
        ChestEventSystem.OnItemType += opened.Add;
        OpenChestScreen(game);
        Assert.True(game.Host.Click(Screen + "Chests/SilverChest/BuyButton"));
        Assert.Equal([ItemTypes.Silver], opened);
        // Ten tokens down to zero shows that the exact price is enough and is charged once.
        Assert.Equal(0, game.Assets.Token.Value);
        Assert.Equal(8 * 3600, game.Chests.silverChest!.Remaining, 1);
    }

    [Fact]
    public void The_first_golden_chest_gives_car_25_and_it_is_still_owned_after_a_kill_straight_after()
    {
        using var game = new DailyGame(p => DailyGame.ChestsStartedAt(p, DailyGame.Start, ItemTypes.Golden));
        var host = game.Host;
        var paid = new List<int>();
        GameModesEvent.OnAddToken += paid.Add;
        OpenChestScreen(game);
        // Makes sure car 25 is not owned beforehand; otherwise the check after opening would prove
        // nothing.
        Assert.DoesNotContain(25, game.Assets.OwnedVehicleIndexes.Values);

        Assert.True(host.Click(Screen + "Chests/GoldenChest/OpenButton"));
        // No time is stepped here beyond the click, so the car must be chosen and granted at the
        // opening itself, not when the reveal ends or the claim is pressed.
        Assert.Equal(Items.Car, game.Prize.itemsType);
        Assert.Contains(25, game.Assets.OwnedVehicleIndexes.Values);
        Assert.Equal("", host.TextOf(Screen + "Prize/Panel/GiftValue"));
        Assert.False(host.Find(Screen + "Prize/Panel/Claim2xButtons", includeInactive: true)!.ActiveSelf, "a car offers a double claim");
        Assert.True(game.Prize.Paid);
        game.Host.Step(); // the frame ends; nothing else is waited for

        // The restart comes after a single frame and without a claim, so the ownership and the
        // three counters below must have been saved by then.
        game.Restart();
        Assert.Contains(25, game.Assets.OwnedVehicleIndexes.Values);
        Assert.Equal(1, game.Engine.Preferences.GetInt(ItemType.CarOpenedKey));
        Assert.Equal(1, game.Engine.Preferences.GetInt(ItemType.FirstGiftCarKey));
        Assert.Equal(1, game.Engine.Preferences.GetInt(ItemType.TotalChestOpenCountKey));
        // The car replaces any token prize: nothing may reach the token event, even after the
        // restart.
        Assert.Empty(paid);
    }

    [Fact]
    public void A_money_prize_doubled_after_a_video_pays_twice_the_amount_once_and_nothing_more()
    {
        using var game = new DailyGame(p => DailyGame.ChestsStartedAt(p, DailyGame.Start, ItemTypes.Bronze));
        var host = game.Host;
        var events = new Platform.Hosting.MemoryAnalyticsSink();
        Platform.Services.AnalyticsService.Of(game.Engine).AddSink(events);
        var paid = new List<int>();
        GameModesEvent.OnAddMoney += paid.Add;
        OpenChestScreen(game);
        Assert.True(host.Click(Screen + "Chests/BronzeChest/OpenButton"));
        Assert.Equal(["openChestSilver"], events.Events.Where(e => e.StartsWith("openChest")));
        host.StepSeconds(ItemType.ItemDelay + ItemType.ItemSeconds + ItemType.CloseButtonSeconds + 0.2f);
        Assert.True(game.Prize.IsShaking);
        // Read before the video, while the prize still holds the single amount that the final
        // payment is compared with.
        int amount = game.Prize.rewardValues;

        Assert.True(host.RunUntil(() => AdsHelper.instance.Exists() && AdsHelper.instance.isRewardedReady(), 10));
        Assert.True(host.Click(Screen + "Prize/Panel/Claim2xButtons/Claim2xButton"));
        Assert.True(host.RunUntil(() => host.TextOf("Advert/Card/Countdown").StartsWith("Reward earned"), 15));
        Assert.True(host.Click("Advert/Card/Close"));
        host.Step(20);
        // A doubled chest prize is one payment of twice the amount, unlike the calendar, which
        // pays the single amount two times.
        Assert.Equal([2 * amount], paid);
        Assert.False(game.Prize.IsShaking);
        Assert.False(game.Chests.Opening);
        // The prize view is gone; a late press of its claim pays nothing.
        Assert.False(game.Prize.Reward(1));
        Assert.Equal([2 * amount], paid);
    }
}
