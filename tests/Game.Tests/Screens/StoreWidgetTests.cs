using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.UI;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;

namespace Game.Tests.Screens;

/// <summary>The store's tabs and hold-to-scroll arrows, played through the headless host.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class StoreWidgetTests : GameAtMainMenu
{
    private const float Dt = 1f / 60f;
    private static readonly string[] Tabs = ["OffersTab", "TokensTab", "MoneyTab"];

    private ScrollRect Scroll => Host.Get<ScrollRect>("StoreCanvas/Viewport");

    private void OpenStoreAt(string counter)
    {
        BootToMainMenu();
        Assert.True(Host.Click($"StaticInfoCanvas/InfoBar/{counter}Counter/{counter}ShopButton"));
        Host.StepSeconds(0.25f, Dt);
    }

    /// <summary>Which tabs the player sees lit, read from their colours.</summary>
    private string[] LitTabs()
    {
        var lit = new List<string>();
        foreach (var tab in Tabs)
        {
            var image = Host.Get<Image>("StoreCanvas/Tabs/" + tab);
            var label = Host.Get<Text>($"StoreCanvas/Tabs/{tab}/Label");
            bool on = image.Color == GameColorPalette.StoreTopButtonSelected;
            Assert.True(on || image.Color == GameColorPalette.StoreTopButtonUnSelected, $"{tab} has colour {image.Color}");
            Assert.Equal(on ? GameColorPalette.Black : GameColorPalette.StoreTopButtonUnSelectedText, label.Color);
            if (on) lit.Add(tab);
        }
        return lit.ToArray();
    }

    [Fact]
    public void One_tab_is_lit_for_the_section_in_view_and_the_last_stays_lit_to_the_end_of_the_list()
    {
        OpenStoreAt("Token");
        // At the token section the offers tab is past its own section's start, but the next section has been reached.
        Assert.Equal(["TokensTab"], LitTabs());

        Assert.True(Host.Click("StoreCanvas/Tabs/OffersTab"));
        Host.StepSeconds(0.25f, Dt);
        Assert.Equal(["OffersTab"], LitTabs());

        // The list's far end: the money section has no section after it, so its tab stays lit.
        Scroll.HorizontalNormalizedPosition = 1;
        Host.StepSeconds(0.25f, Dt);
        Assert.Equal(["MoneyTab"], LitTabs());
        AssertNoErrors();
    }

    [Fact]
    public void Holding_an_arrow_scrolls_by_speed_times_time_and_letting_go_stops_it()
    {
        OpenStoreAt("Money");
        Assert.True(Host.Click("StoreCanvas/Tabs/OffersTab"));
        Host.StepSeconds(0.2f, Dt);
        float start = Scroll.HorizontalNormalizedPosition;
        Assert.True(start < 0.05f, $"the offers are at {start}");

        var right = Host.ScreenCenterOf("StoreCanvas/ScrollRightButton");
        Host.PointerDown(right);
        Host.Step(20, Dt);
        Assert.Equal(["OffersTab"], LitTabs());
        Host.Step(40, Dt);
        float held = Scroll.HorizontalNormalizedPosition;
        Assert.Equal(MenuScreensView.StoreScrollSpeed * 60 * Dt, held - start, 3);

        Host.PointerUp(right);
        Host.Step(30, Dt);
        Assert.Equal(held, Scroll.HorizontalNormalizedPosition, 4);
        Assert.Equal(["TokensTab"], LitTabs()); // about 0.8 of the way: the token section is at the one-fifth point

        // Back with the left arrow, held well past the start: it stops at the list's left end.
        var left = Host.ScreenCenterOf("StoreCanvas/ScrollLeftButton");
        Host.PointerDown(left);
        Host.StepSeconds(2f, Dt);
        Assert.Equal(0f, Scroll.HorizontalNormalizedPosition, 4);
        Host.PointerUp(left);
        Host.Step(10, Dt);
        Assert.Equal(["OffersTab"], LitTabs());
        Assert.False(Host.Get<ScrollViewButtonMover>("StoreCanvas/Viewport").scrolling);
        AssertNoErrors();
    }
}
