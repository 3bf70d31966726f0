/*
 * Changes the balances of a booted game through its money and token events and checks the three
 * places where a balance can be seen: the Assets values, the preferences file and the counters on
 * the info bar. Assets and the file change inside the event call, while a counter takes about two
 * seconds to count to the new figure, so tests step a little over 2 s before they read its end.
 * Seed has to come before BootToMainMenu, because the stored balances are read at start.
 */
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Game.Scripts.UI;
using Platform.Core;
using Platform.Storage;
using Platform.UI;

namespace Game.Tests.Screens;

/// <summary>The wallet in the running game: balances, storage and the counters of the info bar.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class WalletTests : GameAtMainMenu
{
    private const string MoneyText = "StaticInfoCanvas/InfoBar/MoneyCounter/MoneyText";
    private const string TokenText = "StaticInfoCanvas/InfoBar/TokenCounter/TokenText";

    private Text Money => Host.Get<Text>(MoneyText);
    private Text Token => Host.Get<Text>(TokenText);
    private UiParticleBurst MoneyBurst => Host.Get<UiParticleBurst>("StaticInfoCanvas/InfoBar/MoneyCounter/MoneyBurst");
    private UiParticleBurst TokenBurst => Host.Get<UiParticleBurst>("StaticInfoCanvas/InfoBar/TokenCounter/TokenBurst");

    /// <summary>
    /// Tests open this file in a PreferencesStore of their own, so they see what was written to
    /// disk and not what the engine holds in memory.
    /// </summary>
    private string PreferencesPath => Path.Combine(Game.DataFolder, "preferences.json");

    private void Seed(int money, int token)
    {
        // As a player's earlier run left them.
        Engine.Preferences.SetInt(CurrencyManager.MoneyKey, money);
        Engine.Preferences.SetInt(CurrencyManager.TokenKey, token);
    }

    [Fact]
    public void A_fresh_install_shows_5000_money_and_no_tokens()
    {
        BootToMainMenu();
        Assert.Equal(("5,000", "0"), (Money.Content, Token.Content));
        Assert.Equal((5000, 0), (Assets.Money.Value, Assets.Token.Value));
        Assert.Equal(CurrencyManager.RestColor, Money.Color);
    }

    [Theory]
    [InlineData(250, 5250, "5,250", true)]
    [InlineData(-300, 4700, "4,700", false)]
    [InlineData(0, 5000, "5,000", false)]
    public void A_change_is_stored_at_once_and_the_counter_counts_to_it_over_two_seconds(int change, int total, string shown, bool gain)
    {
        BootToMainMenu();
        GameModesEvent.CallAddMoney(change);
        // Applied and stored inside the raise.
        Assert.Equal(total, Assets.Money.Value);
        // The default of -1 cannot pass for a balance, because balances stop at zero; a key that
        // was not written therefore fails the test.
        Assert.Equal(total, new PreferencesStore(PreferencesPath).GetInt(CurrencyManager.MoneyKey, -1));
        Assert.Equal("5,000", Money.Content);

        // One frame starts the count and sets its colour. A change of zero is no gain: it gets the
        // spend colour and no burst.
        Host.Step();
        Assert.Equal(gain ? CurrencyManager.GainColor : CurrencyManager.SpendColor, Money.Color);
        Assert.Equal(gain ? 1 : 0, MoneyBurst.PlayCount);

        // Half-way the figure must have left the old balance, not yet be the new one, and lie on
        // the side of the change: for -300 it is below 5,000. The exact figure is left open, so
        // the pace of the count is free to vary. A zero change has no half-way and is skipped.
        Host.StepSeconds(1.0f);
        if (change != 0)
        {
            int mid = int.Parse(Money.Content.Replace(",", ""));
            Assert.True(mid != 5000 && mid != total && Math.Sign(mid - 5000) == Math.Sign(change), $"half-way the counter shows {Money.Content}");
        }
        Host.StepSeconds(1.1f);
        Assert.Equal(shown, Money.Content);
        Assert.Equal(CurrencyManager.RestColor, Money.Color);
        Assert.Equal("0", Token.Content);
    }

    [Theory]
    [InlineData(2_147_483_000, 1_000, 2_147_483_647, "2,147,483,647")] // once wrapped round to -2,147,483,296
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue, "2,147,483,647")]
    [InlineData(300, -1_000, 0, "0")]
    [InlineData(0, int.MinValue, 0, "0")]
    public void A_balance_stops_at_the_largest_int_and_at_zero_with_a_warning(int seeded, int change, int total, string shown)
    {
        // Money and tokens get the same balance and the same change, so one row covers both. In
        // the first row the exact sum, 2,147,484,000, is 353 above the largest int and must end on
        // that int.
        Seed(seeded, seeded);
        BootToMainMenu();
        GameModesEvent.CallAddMoney(change);
        GameModesEvent.CallAddToken(change);
        Host.StepSeconds(2.2f);
        Assert.Equal((total, total), (Assets.Money.Value, Assets.Token.Value));
        Assert.Equal((shown, shown), (Money.Content, Token.Content));
        var stored = new PreferencesStore(PreferencesPath);
        Assert.Equal((total, total), (stored.GetInt(CurrencyManager.MoneyKey, -1), stored.GetInt(CurrencyManager.TokenKey, -1)));
        // Both keys have to be named in quotes, so a warning for one currency cannot stand in for
        // the other's.
        Assert.True(Log.Contains(LogLevel.Warning, "\"Money\"") && Log.Contains(LogLevel.Warning, "\"Token\""));
    }

    [Fact]
    public void Tokens_are_kept_the_same_way()
    {
        BootToMainMenu();
        GameModesEvent.CallAddToken(12);
        Assert.Equal(12, new PreferencesStore(PreferencesPath).GetInt(CurrencyManager.TokenKey, -1));
        Host.StepSeconds(2.2f);
        Assert.Equal("12", Token.Content);
        Assert.Equal(1, TokenBurst.PlayCount);
        // The money counter must not move: the two events may not share a balance or a count.
        Assert.Equal("5,000", Money.Content);
    }

    [Fact]
    public void Two_spends_in_one_frame_are_each_checked_against_the_real_balance()
    {
        Seed(500, 0);
        BootToMainMenu();
        int shopOpened = 0;
        MainMenuEvent.OpenMoneyShop += () => shopOpened++;
        // A buyer tests the balance, then spends or sends the player to the shop.
        void Buy(int price)
        {
            // The test reads Assets and not the counter. The first Buy(300) leaves 200 there at
            // once, so the second finds 200 < 300 and opens the shop. The counter still shows 500
            // in this frame, and a check against it would let both through.
            if (Assets.Money.Value >= price) GameModesEvent.CallAddMoney(-price);
            else MainMenuEvent.CallOpenMoneyShop();
        }
        Buy(300);
        Buy(300);

        Assert.Equal(200, Assets.Money.Value);
        Assert.Equal(1, shopOpened);
        Host.StepSeconds(2.2f);
        Assert.Equal("200", Money.Content);
    }

    [Fact]
    public void Two_gains_in_one_frame_end_on_the_sum_and_a_change_while_counting_carries_on_from_the_figure_shown()
    {
        BootToMainMenu();
        GameModesEvent.CallAddMoney(100);
        GameModesEvent.CallAddMoney(100);
        // One second in, the counter is on its way from 5,000 to 5,200 when the next gain moves
        // its goal to 5,250.
        Host.StepSeconds(1.0f);
        int before = int.Parse(Money.Content.Replace(",", ""));
        GameModesEvent.CallAddMoney(50);
        Host.Step();
        int after = int.Parse(Money.Content.Replace(",", ""));
        Assert.InRange(after, before, 5250); // no jump back to an old balance
        // Long enough for a full two-second count that begins at the last gain, and not only for
        // the rest of the first one.
        Host.StepSeconds(2.1f);
        Assert.Equal("5,250", Money.Content);
        Assert.Equal(5250, Assets.Money.Value);
    }

    [Fact]
    public void A_payment_just_before_the_game_closes_is_kept()
    {
        BootToMainMenu();
        GameModesEvent.CallAddMoney(777);
        GameModesEvent.CallAddToken(3);
        Host.Dispose(); // the quit path, without another frame

        // Opened after the dispose, so it reads what the closed game left on disk: 5,000 + 777
        // money and 0 + 3 tokens.
        var stored = new PreferencesStore(PreferencesPath);
        Assert.Equal((5777, 3), (stored.GetInt(CurrencyManager.MoneyKey, -1), stored.GetInt(CurrencyManager.TokenKey, -1)));
    }

    [Fact]
    public void The_stored_balances_are_read_at_start_and_the_mirrors_follow_every_change()
    {
        Seed(1234567, 42);
        BootToMainMenu();
        Assert.Equal(("1,234,567", "42"), (Money.Content, Token.Content));
        // Buyers check first; a spending past zero all the same stops at zero.
        GameModesEvent.CallAddMoney(-1234567 - 10);
        Assert.Equal(0, Assets.Money.Value);
        Host.StepSeconds(2.2f);
        Assert.Equal("0", Money.Content);
        Assert.True(Log.Contains(LogLevel.Warning, "\"Money\""));
    }
}
