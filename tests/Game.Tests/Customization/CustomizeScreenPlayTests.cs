/*
 * Drives the customisation screen through the running game by clicking controls found by path,
 * then checks the car's parts, the balance, the save file and which objects are shown. Each test
 * first calls OpenOn with a quick start, which returns once the screen is up and the loading
 * screen gone. After a click the tests step a few frames before they look, since the game answers
 * as frames run. The class sits in the static-state collection, whose members xUnit runs one after
 * another, because the game keeps static state.
 */
using System.Numerics;
using Game.Scripts.Customizations;
using Scripts = Game.Scripts;
using Game.Scripts.Engine;
using Game.Scripts.Managers;
using Game.Scripts.Managers.Menus;
using Game.Scripts.Scenes;
using Game.Scripts.ScriptableObjects.GameModeType;
using Game.Tests.Screens;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;
using Platform.Vehicles;

namespace Game.Tests.Customization;

/// <summary>
/// The customisation screen played through the real game headless: the quick starts open it from
/// the garage; the player paints with the picker, pays, closes, fits a bought wheel, and the look
/// stays stored; the flames and the burnout follow the tabs pressed on the screen.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class CustomizeScreenPlayTests : GameAtMainMenu
{
    private const string Canvas = CarCustomizeScreenView.CanvasName;
    private const string Panel = Canvas + "/Panel";
    private const string Body = Panel + "/Body";

    private void OpenOn(int quickStart)
    {
        Game.Host.Boot(quickStart);
        // Both conditions matter: the canvas has to exist and the loading screen has to be gone
        // before a tap is tried. The wait gives up after 6 and fails with the message.
        Assert.True(Host.RunUntil(() => Host.Find(Canvas) != null && Host.Find(LoadingScreenPath) == null, 6f), "the customisation screen never came up");
        Ads.AdsRig.StepUntilConfigLanded(Host);
        // Ads are switched off only after the config has landed, so the switch is set on top of
        // the config and not before it.
        if (AdsHelper.instance.Exists()) AdsHelper.instance.showAds = false;
        Host.Step(30);
    }

    private const string LoadingScreenPath = Scripts.UI.LoadingScreen.ObjectName;

    private CarController Car => VehicleSystem.Of(Engine).ActivePlayerVehicle!;
    private T Part<T>() where T : Component => Car.GetComponent<CarCustomization>()!.Part<T>()!;
    private int Money => Assets.Money.Value;
    /// <summary>
    /// Save keys are the car object's name plus the part's suffix. A missing key gives the
    /// fallback, so callers pass one that the expected value can't equal.
    /// </summary>
    private T Stored<T>(string suffix, T fallback) => Engine.SaveFile.Load(Car.GameObject.Name + suffix, fallback);
    private bool Shown(string path) => Host.Find(path) != null;

    [Fact]
    public void Paint_pay_close_and_fit_a_bought_wheel_and_the_look_is_stored()
    {
        OpenOn(SceneCatalog.CustomizePaintQuickStart);
        Assert.True(Shown(Body + "/ColorPanel/ColorPicker"), "the paint tab is not on show");
        var factoryPaint = Part<BodyColor>().GetColor();

        // A colour from the middle of the picker's square.
        var picker = Host.Get<RectTransform>(Body + "/ColorPanel/ColorPicker").ScreenRect;
        // The tap is worked out from the picker's place on screen, so it follows the layout: a
        // square 200 wide starting at X 100 is tapped at X 190.
        Host.Tap(new Vector2(picker.X + picker.Width * 0.45f, picker.Y + picker.Height * 0.3f));
        Host.Step(2);
        var painted = Part<BodyColor>().GetColor();
        Assert.False(UsefullCustomization.IsColorsSame(factoryPaint, painted), "the picker did not paint the car");
        Assert.True(Shown(Body + "/ColorPanel/ColorBuyButton"), "no buy button for the new paint");

        // Read right before the click, so the difference below is the price of this one purchase.
        int before = Money;
        Assert.True(Host.Click(Body + "/ColorPanel/ColorBuyButton"));
        Host.Step(5);
        int colourPrice = CustomizationData.Of(Engine).Prices.Color;
        Assert.Equal(before - colourPrice, Money);
        Assert.False(Shown(Body + "/ColorPanel/ColorBuyButton"));
        // Black is the fallback, so a paint that was never stored would come back as black and
        // fail against the tapped colour.
        Assert.True(UsefullCustomization.IsColorsSame(painted, Stored(BodyColor.ColorKey, Color.Black)));

        // Wheels: one not owned, previewed with its lock and buy button, then bought.
        Assert.True(Host.Click(Panel + "/Tabs/WheelTab"));
        Host.Step(2);
        var wheel = Part<Wheel>();
        // The remainder keeps the index inside the list: with ten styles, factory wheel 9 gives 1
        // and factory wheel 3 gives 5. With more than two styles it can't land on the factory
        // wheel itself.
        int other = (wheel.FactoryWheelIndex + 2) % CarFactory.WheelStyles.Count;
        Assert.True(Shown($"{Body}/WheelPanel/Wheels/Wheel{other}/Lock"), "a wheel not owned shows no lock");
        Assert.False(Shown($"{Body}/WheelPanel/Wheels/Wheel{wheel.FactoryWheelIndex}/Lock"), "the factory wheel shows a lock");
        Assert.True(Host.Click($"{Body}/WheelPanel/Wheels/Wheel{other}"));
        Host.Step(2);
        // The click alone fits the wheel as a preview; the balance is read only after this, before
        // the buy button is pressed.
        Assert.Equal(other, wheel.GetIndex());
        before = Money;
        Assert.True(Host.Click(Body + "/WheelPanel/WheelBuyButton"));
        Host.Step(5);
        Assert.Equal(before - CustomizationData.Of(Engine).Prices.Wheel, Money);
        Assert.False(Shown($"{Body}/WheelPanel/Wheels/Wheel{other}/Lock"));
        // No wheel has index -1, so a missing key fails here, as the empty fallback list does on
        // the next line.
        Assert.Equal(other, Stored(Wheel.IndexKey, -1));
        Assert.Contains(other, Stored(Wheel.OwnedKey, new List<int>()));

        // Back to the factory wheel: owned, so fitted for nothing.
        before = Money;
        Assert.True(Host.Click($"{Body}/WheelPanel/Wheels/Wheel{wheel.FactoryWheelIndex}"));
        Host.Step(2);
        Assert.Equal(before, Money);
        // An owned wheel is stored by the click itself, with no buy button in between, which is
        // why the close further down finds nothing unpaid.
        Assert.Equal(wheel.FactoryWheelIndex, Stored(Wheel.IndexKey, -1));
        Assert.False(Shown(Body + "/WheelPanel/WheelBuyButton"));

        // Nothing unpaid: the close button leaves at once.
        Assert.True(Host.Click(Canvas + "/CloseButton"));
        Host.Step(2);
        Assert.False(Shown(Canvas));
        Assert.False(Shown(CarCustomizeScreenView.DiscardCanvasName));
        AssertNoErrors();
    }

    [Fact]
    public void Closing_with_an_unpaid_paint_asks_and_discard_puts_the_stored_paint_back()
    {
        OpenOn(SceneCatalog.CustomizePaintQuickStart);
        // Taken before the tap, as the paint that the discard has to bring back.
        var stored = Part<BodyColor>().GetColor();
        var picker = Host.Get<RectTransform>(Body + "/ColorPanel/ColorPicker").ScreenRect;
        Host.Tap(new Vector2(picker.X + picker.Width * 0.7f, picker.Y + picker.Height * 0.2f));
        Host.Step(2);
        // A tab change keeps the preview, and the close still asks.
        Assert.True(Host.Click(Panel + "/Tabs/GlassTab"));
        Host.Step(2);

        Assert.True(Host.Click(Canvas + "/CloseButton"));
        Host.Step(2);
        Assert.True(Shown(CarCustomizeScreenView.DiscardCanvasName), "no discard dialog");
        Assert.True(Shown(Canvas));

        // The dialog has a canvas of its own, so its path starts from that name and not from the
        // screen's canvas.
        Assert.True(Host.Click(CarCustomizeScreenView.DiscardCanvasName + "/DiscardDialog/Card/DiscardButton"));
        Host.Step(2);
        Assert.False(Shown(CarCustomizeScreenView.DiscardCanvasName));
        Assert.False(Shown(Canvas));
        // Compared exactly, where the paint test uses IsColorsSame: a discard must return the very
        // same colour.
        Assert.Equal(stored, Part<BodyColor>().GetColor());
        AssertNoErrors();
    }

    [Fact]
    public void The_tyre_smoke_tab_runs_the_burnout_and_the_exhaust_tab_the_flames_each_only_while_on()
    {
        OpenOn(SceneCatalog.CustomizeSmokeQuickStart);
        // The parts are fetched once and kept, since the same car stays on show while the tabs
        // change, and the smoke part is still read after the screen has closed.
        var smoke = Part<WheelSmokeColor>();
        var flames = Part<ExhaustColor>();
        Assert.True(smoke.IsShowingSmoke, "the smoke tab opened without the burnout");

        Assert.True(Host.Click(Panel + "/Tabs/ExhaustTab"));
        Host.Step(2);
        Assert.False(smoke.IsShowingSmoke);
        Assert.True(flames.exhausts[0].PreviewFlames);

        Assert.True(Host.Click(Panel + "/Tabs/ColorTab"));
        Host.Step(2);
        // The paint tab has no effect of its own, so both the flames and the burnout must be off
        // here. The smoke tab is then pressed again to show that the burnout can restart.
        Assert.False(flames.exhausts[0].PreviewFlames);
        Assert.False(smoke.IsShowingSmoke);

        Assert.True(Host.Click(Panel + "/Tabs/WheelSmokeTab"));
        Host.Step(2);
        Assert.True(smoke.IsShowingSmoke);
        Assert.True(Host.Click(Canvas + "/CloseButton"));
        Host.Step(2);
        Assert.False(smoke.IsShowingSmoke, "the burnout outlived the screen");
        AssertNoErrors();
    }

    /// <summary>Every control on the panel sits inside the window and inside the panel, in the windows a player may have.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_panel_and_its_controls_fit_every_window(int width, int height)
    {
        // The game starts over at the given size before the screen opens, so the screen is laid
        // out for that window from the beginning.
        StartOver(width, height);
        OpenOn(SceneCatalog.CustomizeWheelsQuickStart);
        var panel = Host.Get<RectTransform>(Panel).ScreenRect;
        // The panel gets no slack against the window, unlike its controls against the panel below.
        Assert.True(panel.X >= 0 && panel.Y >= 0 && panel.XMax <= width && panel.YMax <= height, $"the panel {panel} leaves the window");
        foreach (var tab in new[] { "ColorTab", "WheelTab", "SuspensionTab", "WheelSmokeTab" })
        {
            Assert.True(Host.Click($"{Panel}/Tabs/{tab}"), $"{tab} did not take the tap");
            Host.Step(2);
            // Collected again for each tab, because a tab press changes what the panel shows.
            foreach (var g in Host.Find(Panel)!.GetComponentsInChildren<Graphic>())
            {
                var r = g.RectTransform.ScreenRect;
                // One pixel of slack is allowed on each side: a panel ending at X 1200 accepts a
                // control ending at 1201 but not at 1202.
                Assert.True(r.X >= panel.X - 1 && r.XMax <= panel.XMax + 1 && r.Y >= panel.Y - 1 && r.YMax <= panel.YMax + 1,
                    $"{tab}: {g.GameObject.Name} at {r} leaves the panel {panel}");
            }
        }
    }
}
