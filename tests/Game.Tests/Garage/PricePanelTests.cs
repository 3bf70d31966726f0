/*
 * Builds price panels from a made-up price row and a few stored values, then checks what is
 * visible, the texts, the positions and the slider. Each case goes through Panel, which supplies
 * defaults for whatever the case does not name. Visible then folds the flags and the icon into one
 * short string, so a case also fails when something extra shows. The cases share only fixed
 * positions; the culture test alone changes outside state, and a using scope bounds that.
 */
using System.Numerics;
using Game.Scripts.ScriptableObjects.VehiclesPrice;
using Game.Scripts.UI;

namespace Game.Tests.Garage;

/// <summary>The garage's price panel worked out from a price row and the stored values.</summary>
public sealed class PricePanelTests
{
    /// <summary>
    /// Three different places, none of them zero, so an assertion can tell a button left in its own
    /// place from one moved to the centre.
    /// </summary>
    private static readonly Vector3 PriceAt = new(-200, 0, 0), WatchAt = new(200, 0, 0), DistanceAt = new(0, -20, 0);

    /// <summary>
    /// The default amounts all differ, so the text on the panel shows which of them was used.
    /// </summary>
    private static PricePanel Panel(CurrencyType flags, float km = 0, float driven = 0, bool miles = false, int levels = 1, int videos = 0,
        int money = 12500, int tokens = 75, int levelValue = 20, int videoValue = 5) =>
        PricePanel.For(new VehiclePrice
        {
            VehicleCurrencyType = flags, KMToBeDriven = km, MoneyPrice = money, TokenPrice = tokens, LevelValue = levelValue, VideoValue = videoValue,
        }, new PricePanelInputs(driven, levels, videos, miles), PricePanelTexts.English, (PriceAt, WatchAt, DistanceAt));

    /// <summary>What shows: O(r), P(rice), W(atch), D(istance), C(hest), and the icon.</summary>
    private static string Visible(PricePanel p) =>
        (p.Or ? "O" : "") + (p.PriceButton ? "P" : "") + (p.WatchAds ? "W" : "") + (p.DistancePanel ? "D" : "") + (p.ChestNotice ? "C" : "")
        + (p.Icon == PriceIcon.None ? "" : " " + p.Icon);

    /// <summary>
    /// A lone offer is centred at zero. Adding Video brings the "or" and puts both buttons in their
    /// own places. Chest hides every other way named in the same row.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Money, "P Money", "12,500", true)]
    [InlineData(CurrencyType.Token, "P Token", "75", true)]
    [InlineData(CurrencyType.Level, "P Parking", "3/20", true)]
    [InlineData(CurrencyType.None, "P", "Free", true)]
    [InlineData(CurrencyType.Money | CurrencyType.Video, "OPW Money", "12,500", false)]
    [InlineData(CurrencyType.Token | CurrencyType.Video, "OPW Token", "75", false)]
    [InlineData(CurrencyType.Level | CurrencyType.Video, "OPW Parking", "3/20", false)]
    // A row naming two paying ways shows what a Buy press charges, with that icon alone.
    [InlineData(CurrencyType.Money | CurrencyType.Token, "P Money", "12,500", true)]
    [InlineData(CurrencyType.Level | CurrencyType.Token, "P Token", "75", true)]
    [InlineData(CurrencyType.Video, "W", "", true)]
    [InlineData(CurrencyType.Chest, "C", "", true)]
    [InlineData(CurrencyType.Chest | CurrencyType.Money | CurrencyType.KM, "C", "", true)]
    public void The_ways_to_pay(CurrencyType flags, string visible, string price, bool centred)
    {
        // 3 levels against the row's 20 give "3/20", and 2 videos against its 5 give "2/5".
        var p = Panel(flags, levels: 3, videos: 2);
        Assert.Equal(visible, Visible(p));
        if (p.PriceButton)
        {
            Assert.Equal(price, p.PriceText);
            Assert.Equal(centred ? Vector3.Zero : PriceAt, p.PricePosition);
        }
        if (p.WatchAds)
        {
            Assert.Equal("2/5", p.WatchAdsText);
            Assert.Equal(centred ? Vector3.Zero : WatchAt, p.WatchAdsPosition);
        }
    }

    /// <summary>
    /// In the miles case 100 of 150 km becomes 62.00 of 93, a factor of 0.62, while the share stays
    /// 100/150 = 67%. At 24.99 of 25 the status already rounds to 100%, yet the price stays hidden.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.KM, 150f, 0f, false, "D", "UNLOCK  STATUS : 0%", "0.00/150 KM", 0f)]
    [InlineData(CurrencyType.KM | CurrencyType.Money, 150f, 100f, true, "D", "UNLOCK  STATUS : 67%", "62.00/93 MPH", 0.6667f)]
    [InlineData(CurrencyType.KM, 200f, 25f, false, "D", "UNLOCK  STATUS : 12%", "25.00/200 KM", 0.125f)] // 12.5 goes to the even 12
    [InlineData(CurrencyType.KM | CurrencyType.Video | CurrencyType.Token, 25f, 24.99f, false, "D", "UNLOCK  STATUS : 100%", "24.99/25 KM", 0.9996f)]
    [InlineData(CurrencyType.KM, 25f, 25f, false, "PD", "CAR UNLOCKED", "25 KM", 1f)]
    [InlineData(CurrencyType.KM | CurrencyType.Money, 150f, 150f, false, "PD Money", "CAR UNLOCKED", "150 KM", 1f)]
    [InlineData(CurrencyType.KM | CurrencyType.Money, 150f, 400f, true, "PD Money", "CAR UNLOCKED", "93 MPH", 1f)]
    public void The_distance_panel(CurrencyType flags, float km, float driven, bool miles, string visible, string status, string distance, float slider)
    {
        var p = Panel(flags, km, driven, miles);
        Assert.Equal(visible, Visible(p));
        Assert.Equal(status, p.UnlockStatusText);
        Assert.Equal(distance, p.DistanceText);
        Assert.Equal(slider, p.Slider, 3);
        // Equality counts as reached. The slider stops at 1 even for 400 of 150 km.
        bool reached = driven >= km;
        Assert.Equal(reached ? PricePanel.ReachedDistancePosition : DistanceAt, p.DistancePosition);
        if (reached)
        {
            Assert.Equal(Vector3.Zero, p.PricePosition);
            // A row with KM alone asks for nothing more once the distance is driven.
            Assert.Equal(flags == CurrencyType.KM ? "Free" : "12,500", p.PriceText);
        }
    }

    [Fact]
    public void Numbers_are_written_the_same_under_any_culture()
    {
        // Turkish writes a decimal comma, so formatting by the current culture would give
        // "3,25/12,5 KM".
        using var culture = new CultureScope("tr-TR");
        var p = Panel(CurrencyType.KM, 12.5f, 3.25f);
        Assert.Equal("3.25/12.5 KM", p.DistanceText);
        Assert.Equal("UNLOCK  STATUS : 26%", p.UnlockStatusText);
    }
}
