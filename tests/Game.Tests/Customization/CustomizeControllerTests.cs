/*
 * Plays the customisation screen against a real car by raising the garage's static channels and
 * calling the screen's methods, then reads the manager, the parts, the save file and the recorded
 * events. A test selects the car, opens a tab, which makes that category live, sends a preview
 * through a channel and then pays, closes or switches. The rig's Raised list keeps what was raised
 * in order as short words such as "pay -750"; tests clear it just before the step they examine, so
 * that setting up leaves no entries.
 */
using Game.Scripts.Customizations;
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Game.Scripts.ScriptableObjects.GameModeType;
using Platform.Core;

namespace Game.Tests.Customization;

/// <summary>
/// The customisation controller and the screen's logic on a real car: paying by category, closing
/// and discarding with previews in several tabs, tab switches and the flame and burnout shows.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class CustomizeControllerTests : ChannelTest
{
    /// <summary>
    /// The price travels with the buy call, so tests can choose it freely; the money in the payment
    /// rows is set around this amount.
    /// </summary>
    private const int Price = 750;
    private static readonly Color Red = new(0.9f, 0.1f, 0.1f, 1f);
    private static readonly Color Blue = new(0.1f, 0.2f, 0.9f, 1f);

    private readonly CustomizeRig rig;

    // After the channels are cleared: the rig's records are handlers too.
    public CustomizeControllerTests() => rig = new CustomizeRig();

    /// <summary>
    /// The rig goes first, while the base class has not yet done its own clean-up.
    /// </summary>
    public override void Dispose()
    {
        rig.Dispose();
        base.Dispose();
    }

    /// <summary>Makes a preview in a colour category the way the screen does: its tab, then a colour from the picker.</summary>
    private void Preview(CarCustomizeModeType type, Color color)
    {
        // The tab has to come first: without a live category a picked colour reaches no part.
        rig.Tab(type);
        GarageEvent.CallColorPickerColorChange(color);
    }

    private bool HasChanges(CarCustomizeModeType type) => rig.Manager.GetCustomizationHasChanges(type);

    private bool FlamesOn => rig.Part<ExhaustColor>().exhausts[0].PreviewFlames;
    private bool SmokeOn => rig.Part<WheelSmokeColor>().IsShowingSmoke;

    /// <summary>The manager's handlers in a channel (the screen's own are not counted).</summary>
    private int ManagerHandlers(Delegate? channel) =>
        channel?.GetInvocationList().Count(d => ReferenceEquals(d.Target, rig.Manager)) ?? 0;

    /// <summary>
    /// Money of exactly 750 still pays and leaves 0; 749 leads to the money shop and charges
    /// nothing. Without a preview only "reload" is raised, whatever the money. The events between
    /// "pay" and "reload" differ by category: glass raises no customised event, exhaust and smoke
    /// also no sound.
    /// </summary>
    public static TheoryData<CarCustomizeModeType, int, bool, string[]> Payments => new()
    {
        // category, money, preview made, what is raised in order (after the part's apply)
        { CarCustomizeModeType.Color, 1000, true, ["pay -750", "colorCustomized", "colorSound", "buyCustomizeBodyColor", "reload"] },
        { CarCustomizeModeType.Color, Price, true, ["pay -750", "colorCustomized", "colorSound", "buyCustomizeBodyColor", "reload"] },
        { CarCustomizeModeType.Color, Price - 1, true, ["moneyShop", "reload"] },
        { CarCustomizeModeType.Color, 1000, false, ["reload"] },
        { CarCustomizeModeType.Glass, 1000, true, ["pay -750", "colorSound", "buyCustomizeGlassColor", "reload"] },
        { CarCustomizeModeType.RimColor, 1000, true, ["pay -750", "rimCustomized", "colorSound", "buyCustomizeRimColor", "reload"] },
        { CarCustomizeModeType.Exhaust, 1000, true, ["pay -750", "buyCustomizeExhaustColor", "reload"] },
        { CarCustomizeModeType.WheelSmoke, 1000, true, ["pay -750", "buyCustomizeWheelSmoke", "reload"] },
        { CarCustomizeModeType.WheelSmoke, 0, true, ["moneyShop", "reload"] },
    };

    [Theory]
    [MemberData(nameof(Payments))]
    public void A_payment_charges_only_an_unpaid_change_after_applying_it_and_tells_the_rest_of_the_game(
        CarCustomizeModeType type, int money, bool preview, string[] expected)
    {
        rig.Select();
        rig.Money = money;
        rig.Tab(type);
        if (preview) GarageEvent.CallColorPickerColorChange(Red);
        // The handler below runs in the middle of the payment and looks whether the change is
        // already applied. Starting at true lets rows without a charge pass, and &= keeps a
        // failure once one is seen.
        bool appliedBeforeCharge = true;
        GameModesEvent.OnAddMoney += _ => appliedBeforeCharge &= !HasChanges(type);
        rig.Raised.Clear();

        GarageEvent.CallBuyVehicleCustomization(Price);

        Assert.Equal(expected, rig.Raised);
        // The first expected event tells whether the row pays: 1000 becomes 250 if so, and
        // otherwise the money must not move.
        bool paid = expected[0].StartsWith("pay", StringComparison.Ordinal);
        Assert.Equal(paid ? money - Price : money, rig.Money);
        Assert.True(appliedBeforeCharge, "the money went before the change was applied");
        // Paid: stored at once; short of money: the preview stays for later.
        Assert.Equal(preview && !paid, HasChanges(type));
    }

    /// <summary>Categories without a part, and the plate (no control edits it), cost nothing, even with a preview elsewhere.</summary>
    [Theory]
    [InlineData(CarCustomizeModeType.Stickers)]
    [InlineData(CarCustomizeModeType.NeonLights)]
    [InlineData(CarCustomizeModeType.Rim)]
    [InlineData(CarCustomizeModeType.Plate)]
    public void Nothing_is_charged_for_a_category_no_control_edits(CarCustomizeModeType type)
    {
        rig.Select();
        // Enough for the price several times over, so a missing charge can't be explained by a
        // lack of money.
        rig.Money = 5000;
        // An unpaid change in another category, there to show that the payment looks only at the
        // live one.
        Preview(CarCustomizeModeType.Color, Red);
        rig.Tab(type);
        rig.Raised.Clear();

        GarageEvent.CallBuyVehicleCustomization(Price);

        Assert.Equal(["reload"], rig.Raised);
        Assert.Equal(5000, rig.Money);
        Assert.True(HasChanges(CarCustomizeModeType.Color), "the paint preview was applied by another category's payment");
    }

    [Fact]
    public void A_payment_applies_and_stores_the_paint_under_the_cars_key()
    {
        rig.Select();
        rig.Money = 1000;
        Preview(CarCustomizeModeType.Color, Red);
        GarageEvent.CallBuyVehicleCustomization(Price);

        // Black as the fallback differs clearly from the red, so a paint that was not stored fails
        // the comparison.
        var stored = rig.Engine.SaveFile.Load(rig.Car.GameObject.Name + BodyColor.ColorKey, Color.Black);
        Assert.True(UsefullCustomization.IsColorsSame(Red, stored), $"stored {stored}");
    }

    // ------------------------------------------------------------------ close and discard

    [Fact]
    public void Closing_with_previews_left_in_earlier_tabs_asks_first_and_discard_drops_every_one_of_them()
    {
        rig.Select();
        // The looks before any preview. After the discard they are compared exactly, without the
        // colour tolerance.
        var body = rig.Part<BodyColor>().GetColor();
        var glass = rig.Part<GlassColor>().GetColor();
        var flames = rig.Part<ExhaustColor>().GetColor();
        Preview(CarCustomizeModeType.Color, Red);
        Preview(CarCustomizeModeType.Glass, Blue);
        Preview(CarCustomizeModeType.Exhaust, Blue);
        // The tab on show has nothing unpaid: the earlier ones still do.
        rig.Tab(CarCustomizeModeType.RimColor);
        Assert.False(HasChanges(CarCustomizeModeType.RimColor));
        rig.Raised.Clear();

        // With unpaid changes anywhere the close only opens the dialog: no "pop" is raised and the
        // category stays live until the player decides.
        rig.Screen.CloseCustomizingScreen();
        Assert.True(rig.Dialog.ActiveSelf, "the discard dialog did not ask");
        Assert.DoesNotContain("pop", rig.Raised);
        Assert.Equal(CarCustomizeModeType.RimColor, rig.Manager.LiveCategory);

        // Drops the previews of all three tabs, not just of the tab on show, and closes once.
        rig.Screen.DiscardAndClose();

        Assert.False(rig.Dialog.ActiveSelf);
        Assert.Equal(1, rig.Raised.Count(r => r == "pop"));
        Assert.Null(rig.Manager.LiveCategory);
        Assert.False(rig.Manager.HasAnyChanges());
        Assert.Equal(body, rig.Part<BodyColor>().GetColor());
        Assert.Equal(glass, rig.Part<GlassColor>().GetColor());
        Assert.Equal(flames, rig.Part<ExhaustColor>().GetColor());
    }

    [Fact]
    public void Keep_editing_closes_only_the_dialog_and_the_previews_stay()
    {
        rig.Select();
        Preview(CarCustomizeModeType.Color, Red);
        rig.Screen.CloseCustomizingScreen();
        // Takes back only the question: the preview, the live category and the screen stay as they
        // were.
        rig.Screen.KeepEditing();

        Assert.False(rig.Dialog.ActiveSelf);
        Assert.DoesNotContain("pop", rig.Raised);
        Assert.True(HasChanges(CarCustomizeModeType.Color));
        Assert.Equal(CarCustomizeModeType.Color, rig.Manager.LiveCategory);
    }

    [Fact]
    public void Closing_with_everything_paid_leaves_at_once_with_the_live_category_gone()
    {
        rig.Select();
        rig.Money = 1000;
        // The smoke category has a burnout running while it is live, so closing has something to
        // stop besides the handlers.
        Preview(CarCustomizeModeType.WheelSmoke, Red);
        GarageEvent.CallBuyVehicleCustomization(Price);
        rig.Raised.Clear();

        rig.Screen.CloseCustomizingScreen();

        Assert.False(rig.Dialog.ActiveSelf);
        Assert.Equal(["pop"], rig.Raised);
        Assert.Null(rig.Manager.LiveCategory);
        Assert.False(SmokeOn, "the burnout went on after the screen closed");
        // The channel is static and would keep calling the manager, so its handler must be gone
        // once no category is live.
        Assert.Equal(0, ManagerHandlers(GarageEvent.OnColorPickerColorChange));
    }

    // ------------------------------------------------------------------ tabs

    [Fact]
    public void Before_any_tab_a_colour_pick_changes_nothing()
    {
        rig.Select();
        GarageEvent.CallColorPickerColorChange(Red);
        Assert.False(rig.Manager.HasAnyChanges());
    }

    /// <summary>
    /// The rows press the same tab twice, come from another category, pass through both shows, and
    /// start in a category without a part. All must end on Color, because the assertions count the
    /// handlers of that category.
    /// </summary>
    public static TheoryData<CarCustomizeModeType[]> TabPresses => new()
    {
        { [CarCustomizeModeType.Color, CarCustomizeModeType.Color] },
        { [CarCustomizeModeType.Glass, CarCustomizeModeType.Color] },
        { [CarCustomizeModeType.Exhaust, CarCustomizeModeType.WheelSmoke, CarCustomizeModeType.Color] },
        { [CarCustomizeModeType.Stickers, CarCustomizeModeType.Color, CarCustomizeModeType.Color] },
    };

    /// <summary>However the tabs were pressed before, the last one leaves one set of handlers: one pick changes the paint once.</summary>
    [Theory]
    [MemberData(nameof(TabPresses))]
    public void The_last_tab_pressed_leaves_exactly_one_set_of_handlers(CarCustomizeModeType[] presses)
    {
        rig.Select();
        foreach (var t in presses) rig.Tab(t);
        int changes = 0;
        var before = rig.Part<BodyColor>().GetColor();

        // The paint listens to three channels, once each. A count of 2 would mean a tab pressed
        // again subscribed again; a glass opacity handler would be left over from the Glass tab.
        Assert.Equal(1, ManagerHandlers(GarageEvent.OnColorPickerColorChange));
        Assert.Equal(1, ManagerHandlers(GarageEvent.OnCarColorMetallicChange));
        Assert.Equal(1, ManagerHandlers(GarageEvent.OnCarColorSmoothnessChange));
        Assert.Equal(0, ManagerHandlers(GarageEvent.OnGlassOpacityChange));
        // Counts how often the channel is raised: a handler that answered the pick with another
        // one would make it 2.
        GarageEvent.OnColorPickerColorChange += _ => changes++;
        GarageEvent.CallColorPickerColorChange(Red);
        Assert.Equal(1, changes);
        Assert.NotEqual(before, rig.Part<BodyColor>().GetColor());
        Assert.False(FlamesOn);
        Assert.False(SmokeOn);
    }

    [Fact]
    public void A_colour_picked_for_the_paint_stays_on_the_body_and_leaves_the_glass_alone_after_a_tab_change()
    {
        rig.Select();
        var glass = rig.Part<GlassColor>().GetColor();
        Preview(CarCustomizeModeType.Color, Red);
        rig.Tab(CarCustomizeModeType.Glass);

        // Opening a tab must not replay the last picked colour into the new category.
        Assert.Equal(glass, rig.Part<GlassColor>().GetColor());
        Assert.True(UsefullCustomization.IsColorsSame(Red, rig.Part<BodyColor>().GetColor()));
    }

    /// <summary>
    /// Each show is left once for a plain tab and once for the other show, where one has to stop as
    /// the other starts.
    /// </summary>
    public static TheoryData<CarCustomizeModeType, CarCustomizeModeType> ShowsLeft => new()
    {
        { CarCustomizeModeType.Exhaust, CarCustomizeModeType.Color },
        { CarCustomizeModeType.Exhaust, CarCustomizeModeType.WheelSmoke },
        { CarCustomizeModeType.WheelSmoke, CarCustomizeModeType.Glass },
        { CarCustomizeModeType.WheelSmoke, CarCustomizeModeType.Exhaust },
    };

    [Theory]
    [MemberData(nameof(ShowsLeft))]
    public void The_flames_and_the_burnout_show_only_while_their_tab_is_on(CarCustomizeModeType first, CarCustomizeModeType then)
    {
        rig.Select();
        rig.Tab(first);
        // Checked before the switch as well, so that the show is known to have started.
        Assert.Equal(first == CarCustomizeModeType.Exhaust, FlamesOn);
        Assert.Equal(first == CarCustomizeModeType.WheelSmoke, SmokeOn);

        rig.Tab(then);

        Assert.Equal(then == CarCustomizeModeType.Exhaust, FlamesOn);
        Assert.Equal(then == CarCustomizeModeType.WheelSmoke, SmokeOn);
    }

    public enum Leaving { ManagerDisabled, CarGivenBack, BackToMainMenu }

    [Theory]
    [InlineData(CarCustomizeModeType.Exhaust, Leaving.ManagerDisabled)]
    [InlineData(CarCustomizeModeType.WheelSmoke, Leaving.ManagerDisabled)]
    [InlineData(CarCustomizeModeType.WheelSmoke, Leaving.CarGivenBack)]
    [InlineData(CarCustomizeModeType.Exhaust, Leaving.BackToMainMenu)]
    [InlineData(CarCustomizeModeType.WheelSmoke, Leaving.BackToMainMenu)]
    public void Leaving_the_garage_any_way_takes_the_live_category_off_with_its_show(CarCustomizeModeType type, Leaving how)
    {
        rig.Select();
        rig.Tab(type);
        // A show must be running here, or the checks at the end would pass without anything having
        // been stopped.
        Assert.True(FlamesOn || SmokeOn);

        // Three ways out that don't go through the screen's close: the manager is disabled, the
        // car is deactivated, or the return to the main menu is raised.
        switch (how)
        {
            case Leaving.ManagerDisabled: rig.Manager.Enabled = false; break;
            case Leaving.CarGivenBack: rig.Car.GameObject.SetActive(false); break;
            case Leaving.BackToMainMenu: SceneEvent.CallReturnMainMenu(); break;
        }
        // A frame is allowed to pass, so clean-up that happens in the next update still counts.
        rig.Step();

        Assert.Null(rig.Manager.LiveCategory);
        Assert.False(FlamesOn, "the flames stayed on");
        Assert.False(SmokeOn, "the burnout stayed on");
        Assert.Equal(0, ManagerHandlers(GarageEvent.OnColorPickerColorChange));
    }

    // ------------------------------------------------------------------ wheels, spoilers, suspension

    /// <summary>A wheel not yet owned is previewed with its buy button; one owned is fitted for nothing, with the button hidden.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wheel_choice_is_free_for_an_owned_wheel_and_previewed_with_the_buy_button_for_another(bool owned)
    {
        rig.Select();
        var wheel = rig.Part<Wheel>();
        // Picks a style other than the factory one, wrapping at the end of the list: with 10
        // styles and factory index 8 it gives 11 % 10 = 1. The result differs from the factory
        // index whenever there are more than three styles.
        int other = (wheel.FactoryWheelIndex + 3) % Platform.Vehicles.CarFactory.WheelStyles.Count;
        if (owned)
        {
            // Bought earlier: owned now, but not the one fitted.
            rig.Money = 5000;
            rig.Tab(CarCustomizeModeType.Wheel);
            rig.Screen.WheelChange(other);
            GarageEvent.CallBuyVehicleCustomization(1500);
            rig.Screen.WheelChange(wheel.FactoryWheelIndex);
        }
        // From here both cases run the same steps. The money is set again and the records cleared
        // because the earlier purchase left a charge and a "pay" entry that would spoil the last
        // check.
        rig.Tab(CarCustomizeModeType.Wheel);
        rig.Money = 5000;
        rig.Raised.Clear();

        rig.Screen.WheelChange(other);

        // The car shows the chosen wheel in both cases; owning it only decides whether it still
        // has to be paid for.
        Assert.Equal(other, wheel.GetIndex());
        Assert.Equal(!owned, rig.WheelBuy.ActiveSelf);
        Assert.Equal(!owned, HasChanges(CarCustomizeModeType.Wheel));
        // An owned wheel is fitted and stored at once; another waits for its payment.
        Assert.Equal(owned ? other : wheel.FactoryWheelIndex, rig.Engine.SaveFile.Load(rig.Car.GameObject.Name + Wheel.IndexKey, wheel.FactoryWheelIndex));
        Assert.DoesNotContain(rig.Raised, r => r.StartsWith("pay", StringComparison.Ordinal));
    }

    [Fact]
    public void Buying_a_wheel_charges_once_adds_it_to_the_owned_wheels_and_tells_the_daily_missions()
    {
        rig.Select();
        var wheel = rig.Part<Wheel>();
        int other = (wheel.FactoryWheelIndex + 1) % Platform.Vehicles.CarFactory.WheelStyles.Count;
        rig.Money = 2000;
        rig.Tab(CarCustomizeModeType.Wheel);
        rig.Screen.WheelChange(other);
        rig.Raised.Clear();

        // The 2000 set above leave 500, and the wheel joins the owned list, which makes choosing
        // it again free.
        GarageEvent.CallBuyVehicleCustomization(1500);

        Assert.Equal(["pay -1500", "wheelCustomized", "buyCustomizeWheel", "reload"], rig.Raised);
        Assert.Equal(500, rig.Money);
        Assert.Contains(other, rig.Screen.carOwnedWheelIndexs);
        Assert.False(rig.WheelBuy.ActiveSelf);
    }

    /// <summary>Spoilers keep no owned list: each change is paid for again, and logs no analytics.</summary>
    [Fact]
    public void A_spoiler_is_paid_for_every_time_it_changes_and_logs_nothing()
    {
        rig.Select();
        rig.Money = 5000;
        rig.Tab(CarCustomizeModeType.Spoiler);
        rig.Screen.SpoilerChange(2);
        Assert.True(rig.SpoilerBuy.ActiveSelf);
        GarageEvent.CallBuyVehicleCustomization(1200);
        // Going to index 0 is a change like any other and has to be paid too, so 5000 ends at
        // 2600.
        rig.Screen.SpoilerChange(0);
        // Drops the first purchase from the records; the list below is the second one alone, with
        // no "buyCustomize" entry in it.
        rig.Raised.Clear();

        GarageEvent.CallBuyVehicleCustomization(1200);

        Assert.Equal(["pay -1200", "reload"], rig.Raised);
        Assert.Equal(5000 - 2 * 1200, rig.Money);
    }

    [Fact]
    public void A_suspension_slider_previews_through_its_channel_and_the_payment_stores_it()
    {
        rig.Select();
        rig.Money = 5000;
        rig.Tab(CarCustomizeModeType.Suspension);
        var obj = rig.Engine.CreateObject("Slider");
        var slider = Platform.UI.Ui.CreateSlider(obj.AddComponent<Platform.UI.RectTransform>(), "Camber", -8, 8, 0);
        // Set without notifying, so the value can reach the car only through the FrontCamberChange
        // call below.
        slider.SetValueWithoutNotify(-4);

        rig.Screen.FrontCamberChange(slider);

        Assert.Equal(-4, rig.Part<Suspension>().GetFrontCamber(), 3);
        Assert.True(rig.SuspensionBuy.ActiveSelf);
        GarageEvent.CallBuyVehicleCustomization(1000);
        Assert.Equal(4000, rig.Money);
        Assert.False(rig.SuspensionBuy.ActiveSelf);
        // The fallback of 0 differs from -4, so a value that was not stored fails. The 3 is the
        // number of decimals compared.
        Assert.Equal(-4, rig.Engine.SaveFile.Load(rig.Car.GameObject.Name + "_defaultFrontCamber", 0f), 3);
    }

    [Fact]
    public void A_category_beyond_the_list_is_refused_and_changes_nothing()
    {
        rig.Select();
        rig.Tab(CarCustomizeModeType.Color);
        // The value 12 lies past the last category. The exception comes back through the raiser to
        // the caller, and neither the live category nor the stored mode may have moved by then.
        Assert.Throws<ArgumentOutOfRangeException>(() => GarageEvent.CallCarCustomizeModeTypeChange((CarCustomizeModeType)12));
        Assert.Equal(CarCustomizeModeType.Color, rig.Manager.LiveCategory);
        Assert.Equal(CarCustomizeModeType.Color, rig.GameInfo.Mode.CarCustomizeType);
    }
}
