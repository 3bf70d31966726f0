/*
 * Runs the UI gallery scene headless and works its widgets with clicks, taps and drags at their
 * places on the screen. The text at Canvas/Status is the main witness: a control that reacts
 * writes there, so unchanged text shows that a press had no effect. Each test boots its own host
 * through Gallery and disposes it.
 */
using System.Numerics;
using Game.Scripts.Scenes;
using Game.Scripts.Showcase;
using Game.Scripts;
using Platform.Hosting;
using Platform.UI;

namespace Game.Tests;

public class UiGalleryTests
{
    /// <summary>
    /// Fails at once if the catalog has no scene named "ui", since the index is nullable. One frame
    /// is run before the host is handed over.
    /// </summary>
    private static HeadlessHost Gallery(int width = 1280, int height = 720)
    {
        var host = new HeadlessHost(new ParklineGame(), width: width, height: height);
        host.Boot(SceneCatalog.IndexOf("ui")!.Value);
        host.Step();
        return host;
    }

    [Fact]
    public void Buttons_report_and_the_blocker_stops_them_until_it_lifts()
    {
        using var host = Gallery();
        Assert.Equal("Ready", host.TextOf("Canvas/Status"));
        Assert.True(host.Click("Canvas/Controls/Primary"));
        Assert.Equal("Clicked Drive", host.TextOf("Canvas/Status"));
        host.Click("Canvas/Controls/Disabled");
        Assert.Equal("Clicked Drive", host.TextOf("Canvas/Status"));
        host.Click("Canvas/Controls/Icon Buttons/Settings");
        Assert.Equal("Clicked Settings", host.TextOf("Canvas/Status"));

        host.Click("Canvas/Block");
        Assert.Equal("Input blocked", host.TextOf("Canvas/Status"));
        Assert.False(host.Click("Canvas/Controls/Primary"));
        Assert.Equal("Input blocked", host.TextOf("Canvas/Status"));
        // Nothing is pressed in between: the blocker lifts by itself within these 2.1 seconds.
        host.StepSeconds(2.1f);
        Assert.Equal("Input open", host.TextOf("Canvas/Status"));
        Assert.True(host.Click("Canvas/Controls/Primary"));
        Assert.Equal("Clicked Drive", host.TextOf("Canvas/Status"));
    }

    [Fact]
    public void The_group_switch_freezes_the_buttons_in_its_group()
    {
        using var host = Gallery();
        host.Click("Canvas/Controls/Group/Star");
        Assert.Equal("Star", host.TextOf("Canvas/Status"));
        host.Click("Canvas/Controls/Group Switch");
        Assert.Equal("Group off", host.TextOf("Canvas/Status"));
        // Star wrote its own name when clicked, so text that stays at "Group off" means Heart did
        // not react.
        host.Click("Canvas/Controls/Group/Heart");
        Assert.Equal("Group off", host.TextOf("Canvas/Status"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1600, 1200)]
    public void The_slider_follows_a_drag_and_shows_its_value_at_any_window_size(int width, int height)
    {
        using var host = Gallery(width, height);
        var slider = host.Get<Slider>("Canvas/Controls/Volume");
        var track = host.Get<RectTransform>("Canvas/Controls/Volume/Handle Slide Area").ScreenRect;
        var handle = host.ScreenCenterOf("Canvas/Controls/Volume/Handle Slide Area/Handle");
        // The target is taken from the track's rectangle on screen, so it scales with the window:
        // a track 200 pixels wide starting at x = 100 gives 100 + 160 = 260, which must read as
        // 0.8.
        host.Drag(handle, new Vector2(track.X + track.Width * 0.8f, handle.Y));
        Assert.Equal(0.8f, slider.Value, 2);
        Assert.Equal(slider.Value.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), host.TextOf("Canvas/Controls/Volume Value"));
    }

    [Fact]
    public void The_car_list_snaps_to_a_card_and_the_colour_picker_reports_changes()
    {
        using var host = Gallery(1920, 1080);
        var cars = host.Get<ScrollRect>("Canvas/Lists/Cars");
        var centre = host.ScreenCenterOf("Canvas/Lists/Cars");
        host.Drag(centre, centre - new Vector2(470, 0), steps: 60);
        host.StepSeconds(2);
        // The index counts from zero, so 2 is the card the status calls Car 3. The two seconds
        // before give the snap time to settle.
        Assert.Equal(2, cars.SnappedIndex);
        Assert.Equal("Snapped to Car 3", host.TextOf("Canvas/Status"));

        var gallery = host.Get<UiGallery>("Canvas");
        int before = gallery.ColourChanges;
        var picker = host.Get<RectTransform>("Canvas/Colour/Picker").ScreenRect;
        host.Tap(new Vector2(picker.X + 20, picker.Y + 20));
        Assert.Equal(before + 1, gallery.ColourChanges);
        Assert.NotEqual("#FFFFFF", host.TextOf("Canvas/Colour/Hex"));
        // The same point gives the same colour, and only a change of colour is counted.
        host.Tap(new Vector2(picker.X + 20, picker.Y + 20));
        Assert.Equal(before + 1, gallery.ColourChanges);
    }
}
