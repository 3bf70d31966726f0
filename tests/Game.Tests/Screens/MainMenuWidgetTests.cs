/*
 * Boots the real game without a display, brings it to the main menu and steps it frame by frame
 * while watching the menu's moving widgets. The tests find widgets by scene path, let simulated
 * time pass and compare what a widget reports with what its neighbours show. GameAtMainMenu
 * supplies the booted game and the trips into a mode and back. BootToMainMenu has to come first,
 * because the widgets looked up afterwards belong to the main menu.
 */
using System.Numerics;
using Game.Scripts.ScriptableObjects.GameModeType;
using Game.Scripts.UI;
using Platform.Core;
using Platform.Hosting;
using Platform.Services;
using Platform.UI;

namespace Game.Tests.Screens;

/// <summary>The main menu's small animations: the shines, the reward icon's shake and the promotional button.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class MainMenuWidgetTests : GameAtMainMenu
{
    private const float Dt = 1f / 60f;
    private const string Coin = "MainMenuCanvas/WatchRewardButton/Coin";

    [Fact]
    public void The_play_cards_shine_sweeps_again_and_again_and_stops_where_it_is_when_disabled()
    {
        BootToMainMenu();
        var controller = Host.Get<ShinyEffectController>("MainMenuCanvas/Modes/ParkingModeButton");
        var shine = Host.Get<UiShine>("MainMenuCanvas/Modes/ParkingModeButton/Shine");
        var seen = new List<float>();
        // Two and a half durations sampled every 0.1 s, which is 25 samples for each second of
        // duration.
        for (int i = 0; i < (int)(controller.duration * 2.5f / 0.1f); i++)
        {
            Host.StepSeconds(0.1f, Dt);
            seen.Add(shine.Location);
        }
        // It rose towards 1, went back near 0 and rose again: at least two sweeps.
        int restarts = 0;
        // Only a drop of more than 0.5 between neighbouring samples counts as a restart, so a
        // small dip is not taken for a new sweep.
        for (int i = 1; i < seen.Count; i++) if (seen[i] < seen[i - 1] - 0.5f) restarts++;
        Assert.True(restarts >= 2, string.Join(", ", seen));
        Assert.True(controller.shinyTween.IsActive);

        controller.Enabled = false;
        float frozen = shine.Location;
        Host.StepSeconds(1f, Dt);
        Assert.False(controller.shinyTween.IsActive);
        Assert.Equal(frozen, shine.Location);
    }

    [Theory]
    [InlineData(GameModeType.Parking)]
    [InlineData(GameModeType.Garage)]
    public void The_reward_icon_shakes_in_the_main_menu_and_going_to_a_mode_leaves_it_at_rest(GameModeType mode)
    {
        BootToMainMenu();
        var icon = Host.Get<RectTransform>(Coin);
        var animation = Host.FindComponent<UIAnimationMainMenu>()!;
        var rest = new Vector2(90, 0); // where the main menu places the coin in its pill
        Assert.True(animation.IsShaking, "the shake starts on arriving in the main menu");

        // Over two cycles (each a second's pause and the shake) the icon moves, and every cycle restarts.
        bool moved = false;
        // The condition latches any movement into moved as it polls, so the assertion reads moved
        // and not the result of RunUntil.
        Host.RunUntil(() => moved |= icon.AnchoredPosition != rest, 2f * (animation.duration + 1f), Dt);
        Assert.True(moved, "the icon never shook");
        // This is 0.2 s longer than a whole cycle, so a shake completes within it and IsShaking
        // can hold only if another began.
        Host.StepSeconds(animation.duration + 1.2f, Dt);
        Assert.True(animation.IsShaking, "the shake restarts when it completes");

        // Leave in the middle of a shake.
        Assert.True(Host.RunUntil(() => icon.AnchoredPosition != rest, animation.duration + 1.5f, Dt));
        // The icon is off its rest position at this moment, so finding it there afterwards proves
        // it was put back.
        Enter(mode, 0);
        Assert.False(animation.IsShaking);
        Assert.Equal(rest, icon.AnchoredPosition);

        ReturnToMainMenu();
        Assert.True(animation.IsShaking, "it starts again on coming back");
        // A second round trip shows that the interrupted shake did not shift the position the icon
        // returns to.
        Assert.True(Host.RunUntil(() => icon.AnchoredPosition != rest, animation.duration + 1.5f, Dt));
        Enter(mode, 0);
        Assert.Equal(rest, icon.AnchoredPosition);
        AssertNoErrors();
    }

    [Fact]
    public void The_promotional_button_turns_through_its_items_showing_each_ones_description_in_the_players_language()
    {
        BootToMainMenu();
        var promo = Host.Get<WideButton>("MainMenuCanvas/PromoButton");
        var container = Host.Get<RectTransform>("MainMenuCanvas/PromoButton/Pictures/ItemContainer");
        var localization = Localization.Of(Engine);
        int count = MainMenuView.PromoItems.Length;
        // Catch a change as it shows its description, and let both of its slides finish.
        int last = promo.ShownItem;
        Assert.True(Host.RunUntil(() => promo.ShownItem != last, promo.timeToChange + 1, Dt));
        Host.StepSeconds(1f, Dt);
        int first = promo.ShownItem;
        // One pass more than there are items makes the index wrap: with three items and first at
        // 2, the order is 2, 0, 1, 2.
        for (int k = 0; k < count + 1; k++)
        {
            int item = (first + k) % count;
            Assert.Equal(item, promo.ShownItem);
            // The pictures sit side by side and the container slides left, so item 2 stands at
            // minus two picture widths.
            Assert.Equal(-item * MainMenuView.PromoPictureWidth, container.Transform.LocalPosition.X, 2);
            Assert.Equal(localization.Get(MainMenuView.PromoItems[item].Key), Host.TextOf("MainMenuCanvas/PromoButton/DescriptionStrip/Description"));
            // Stepping by exactly one change interval keeps each look at the same point of the
            // cycle, after the slides have ended.
            Host.StepSeconds(promo.timeToChange, Dt);
        }
        // The description has to follow a language change within one frame, without waiting for
        // the next item.
        localization.SetLanguage("fr");
        Host.Step();
        Assert.Equal(localization.Get(MainMenuView.PromoItems[promo.ShownItem].Key, "fr"),
            Host.TextOf("MainMenuCanvas/PromoButton/DescriptionStrip/Description"));
        AssertNoErrors();
    }
}
