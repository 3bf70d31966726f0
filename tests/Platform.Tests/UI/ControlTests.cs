/*
 * Checks the interactive UI controls (scroll views, sliders, toggles and the colour picker) in a
 * headless host. Each group builds its control on a test canvas, plays pointer or wheel input at
 * screen positions worked out from the layout, steps frames where the control needs time, and
 * reads back its state and the events it raised. The screen centre is (960, 540) and screen y
 * grows downwards, so the literal coordinates depend on the sizes given where the control is
 * built.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;

namespace Platform.Tests.UI;

public class ScrollTests
{
    // Eight 200-wide cards, 20 apart, with side padding that lets the first and last be centred
    // in the 600-wide viewport: card i is centred when the content sits at x = -220 i.
    private static HeadlessHost Cards(bool snap, MovementType movement = MovementType.Elastic, List<int>? snaps = null)
    {
        return UiFixture.Boot(canvas =>
        {
            var scroll = Ui.CreateScrollView(canvas, "Cards", horizontal: true, vertical: false);
            scroll.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(616, 300), new Vector2(0.5f, 0.5f));
            scroll.SnapToItems = snap;
            scroll.MovementType = movement;
            var content = scroll.Content!;
            var row = content.GameObject.AddComponent<HorizontalLayoutGroup>();
            row.Spacing = 20;
            row.Padding = new Padding(200, 200, 0, 0);
            content.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
            for (int i = 0; i < 8; i++) Ui.CreateImage(content, $"Card {i}", Color.White).RectTransform.SizeDelta = new Vector2(200, 200);
            // Passing a list records the index of each reported snap, so a test can also tell how
            // often the view snapped.
            if (snaps != null) scroll.OnSnapped.AddListener(snaps.Add);
        });
    }

    private static float ContentX(HeadlessHost host) => host.Get<RectTransform>("Canvas/Cards/Viewport/Content").AnchoredPosition.X;

    [Fact]
    public void A_slow_drag_snaps_to_the_nearest_card_exactly()
    {
        var snaps = new List<int>();
        using var host = Cards(snap: true, snaps: snaps);
        // 200 + 8 x 200 + 7 x 20 + 200 = 2140. The other numbers rest on this width, so a layout
        // mistake fails here first.
        Assert.Equal(2140, host.Get<RectTransform>("Canvas/Cards/Viewport/Content").Rect.Width, 2);
        // The drag leaves the content near -308, closer to card 1 at -220 than to card 2 at -440.
        // Spreading it over 60 steps keeps the release slow, so that speed does not carry it past
        // the halfway mark at -330.
        host.Drag(new Vector2(960, 540), new Vector2(960 - 308, 540), steps: 60);
        host.StepSeconds(1.5f);
        var scroll = host.Get<ScrollRect>("Canvas/Cards");
        Assert.Equal(1, scroll.SnappedIndex);
        Assert.Equal(-220, ContentX(host), 1);
        Assert.Equal(new[] { 1 }, snaps);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void A_flick_coasts_past_the_next_card_then_settles_on_one()
    {
        using var host = Cards(snap: true);
        // About the same distance in only 4 steps, so the view is let go at speed. It must travel
        // at least 200 further and still end exactly on a card.
        host.Drag(new Vector2(960, 540), new Vector2(960 - 300, 540), steps: 4);
        float atRelease = ContentX(host);
        host.StepSeconds(3);
        var scroll = host.Get<ScrollRect>("Canvas/Cards");
        Assert.True(ContentX(host) < atRelease - 200, $"coasted from {atRelease} to {ContentX(host)}");
        Assert.InRange(scroll.SnappedIndex, 2, 7);
        Assert.Equal(-220 * scroll.SnappedIndex, ContentX(host), 1);
    }

    [Theory]
    [InlineData(MovementType.Elastic)]
    [InlineData(MovementType.Clamped)]
    public void Dragging_past_the_start_gives_way_or_stops_and_ends_inside_the_bounds(MovementType movement)
    {
        using var host = Cards(snap: false, movement);
        host.PointerDown(new Vector2(900, 540));
        host.Step();
        // Moves the pointer 300 to the right by hand, because the position has to be read while it
        // is still down. Each move gets its own frame.
        for (int i = 1; i <= 10; i++) { host.PointerMove(new Vector2(900 + 30 * i, 540)); host.Step(); }
        float stretched = ContentX(host);
        // Elastic follows with resistance: the content has moved, but by less than the pointer's
        // 300. Clamped does not leave 0.
        if (movement == MovementType.Elastic) Assert.InRange(stretched, 20, 280);
        else Assert.Equal(0, stretched, 3);
        host.PointerUp(new Vector2(1200, 540));
        host.StepSeconds(1.5f);
        Assert.Equal(0, ContentX(host), 1);
    }

    [Fact]
    public void Without_snapping_a_flick_keeps_coasting_and_comes_to_rest_inside_the_bounds()
    {
        using var host = Cards(snap: false);
        host.Drag(new Vector2(1100, 540), new Vector2(900, 540), steps: 4);
        float atRelease = ContentX(host);
        host.Step(10);
        Assert.True(ContentX(host) < atRelease - 20);
        host.StepSeconds(4);
        Assert.Equal(Vector2.Zero, host.Get<ScrollRect>("Canvas/Cards").Velocity);
        // Any resting place between the two ends will do, as nothing pulls it to a card; the half
        // unit allows for rounding at the ends.
        Assert.InRange(ContentX(host), -1540.5f, 0.5f);
    }

    [Fact]
    public void Snap_to_and_normalised_position_agree()
    {
        using var host = Cards(snap: true);
        var scroll = host.Get<ScrollRect>("Canvas/Cards");
        // An instant snap is in place without a frame. Card 3 sits at -660, and the normalised
        // position is that distance over the full range of 1540.
        scroll.SnapTo(3, instant: true);
        Assert.Equal(-660, ContentX(host), 2);
        Assert.Equal(660f / 1540f, scroll.HorizontalNormalizedPosition, 3);
        scroll.HorizontalNormalizedPosition = 1;
        Assert.Equal(-1540, ContentX(host), 2);
        // Without the instant flag the view moves there over time, so frames must pass before it
        // can be read.
        scroll.SnapTo(6);
        host.StepSeconds(1);
        Assert.Equal(-1320, ContentX(host), 1);
        Assert.Equal(6, scroll.SnappedIndex);
    }

    [Fact]
    public void The_mouse_wheel_scrolls_a_vertical_list_and_stops_at_its_ends()
    {
        using var host = UiFixture.Boot(canvas =>
        {
            var scroll = Ui.CreateScrollView(canvas, "List", horizontal: false, vertical: true);
            scroll.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(416, 416), new Vector2(0.5f, 0.5f));
            scroll.Content!.SizeDelta = new Vector2(0, 1000);
        });
        var content = host.Get<RectTransform>("Canvas/List/Viewport/Content");
        host.PointerMove(new Vector2(960, 540));
        // Two notches move the content by 120, so one is worth 60. The five notches back would be
        // 300, more than the 120 there is, and the content must stop at 0.
        host.Engine.Input.Scroll(-2); // two notches down
        host.Step(2);
        Assert.Equal(120, content.AnchoredPosition.Y, 2);
        host.Engine.Input.Scroll(5); // back up, past the top
        host.Step(2);
        Assert.Equal(0, content.AnchoredPosition.Y, 2);
    }
}

public class SliderTests
{
    private static HeadlessHost SliderHost(SliderDirection direction, List<float> values, float min = 0, float max = 1, bool whole = false)
    {
        return UiFixture.Boot(canvas =>
        {
            var s = Ui.CreateSlider(canvas, "Slider", min, max, min);
            bool vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
            s.RectTransform.Place(Anchor.Center, Vector2.Zero, vertical ? new Vector2(56, 520) : new Vector2(520, 56), new Vector2(0.5f, 0.5f));
            s.Direction = direction;
            s.WholeNumbers = whole;
            // Puts the handle at the left or bottom end in all four directions: a reversed slider
            // has its maximum there. A press a quarter along then hits the track and not the
            // handle. The listener is added afterwards, so setup is not recorded.
            s.SetValueWithoutNotify(direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? max : min);
            s.OnValueChanged.AddListener(values.Add);
        });
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, 0.75f)]
    [InlineData(SliderDirection.BottomToTop, 0.25f)]
    [InlineData(SliderDirection.TopToBottom, 0.75f)]
    public void A_press_on_the_track_jumps_to_that_point(SliderDirection direction, float expected)
    {
        var values = new List<float>();
        using var host = SliderHost(direction, values);
        // A quarter along the track from its left (or bottom) end.
        var at = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft
            ? new Vector2(960 - 260 + 130, 540)
            : new Vector2(960, 540 + 260 - 130);
        host.Tap(at);
        Assert.Equal(expected, host.Get<Slider>("Canvas/Slider").Value, 3);
        // Comparing with a one-item list also proves that the press and release together reported
        // a single change.
        Assert.Equal(new[] { expected }, values.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void Dragging_the_handle_keeps_the_grab_point_and_moves_the_fill()
    {
        var values = new List<float>();
        using var host = SliderHost(SliderDirection.LeftToRight, values);
        var slider = host.Get<Slider>("Canvas/Slider");
        slider.Value = 0.5f;
        // Setting the value above was itself reported, so the list is emptied to count only the
        // drag.
        values.Clear();
        host.Step();
        // Grab the handle a little right of its centre and drag by a fifth of the track.
        var grab = new Vector2(960 + 12, 540);
        host.Drag(grab, grab + new Vector2(104, 0), steps: 8);
        // 104 of 520 is a fifth, which takes 0.5 to 0.7. If the handle jumped to centre itself
        // under the pointer, the 12 pixels of grab offset would add 0.023 and fail this check.
        Assert.Equal(0.7f, slider.Value, 2);
        Assert.True(values.Count >= 4, "each move reports the value");
        Assert.Equal(0.7f, slider.FillRect!.AnchorMax.X, 2);
        var handle = slider.HandleRect!.ScreenCenter;
        Assert.Equal(960 - 260 + 0.7f * 520, handle.X, 1);
    }

    [Fact]
    public void Whole_numbers_round_and_setting_without_notify_tells_nobody()
    {
        var values = new List<float>();
        using var host = SliderHost(SliderDirection.LeftToRight, values, 0, 10, whole: true);
        // 0.33 of the range 0 to 10 is 3.3, which rounds to 3.
        host.Tap(new Vector2(960 - 260 + 0.33f * 520, 540));
        var slider = host.Get<Slider>("Canvas/Slider");
        Assert.Equal(3, slider.Value);
        slider.SetValueWithoutNotify(8);
        slider.Value = 8; // no change: no call
        Assert.Equal(new[] { 3f }, values);
        // Past the maximum, the value is held at 10, and the listener hears the 10 that was stored
        // and not the 42 that was asked for.
        slider.Value = 42;
        Assert.Equal(10, slider.Value);
        Assert.Equal(new[] { 3f, 10f }, values);
    }
}

public class ToggleTests
{
    [Fact]
    public void A_group_keeps_one_on_and_clicking_the_one_that_is_on_keeps_it_on()
    {
        var changes = new List<string>();
        using var host = UiFixture.Boot(canvas =>
        {
            var group = canvas.GameObject.AddComponent<ToggleGroup>();
            for (int i = 0; i < 3; i++)
            {
                var t = Ui.CreateToggle(canvas, $"T{i}", $"Option {i}", isOn: i == 0);
                t.RectTransform.Place(Anchor.Center, new Vector2(0, 200 - 200 * i), new Vector2(400, 80), new Vector2(0.5f, 0.5f));
                t.Group = group;
                // A for loop has one variable shared by all its lambdas; without this copy each
                // listener would report the index the loop ended on.
                int k = i;
                t.OnValueChanged.AddListener(on => changes.Add($"{k}:{on}"));
            }
        });
        host.Click("Canvas/T2");
        // The old choice reports going off before the new one reports coming on.
        Assert.Equal(new[] { "0:False", "2:True" }, changes);
        // The mark is itself switched off by now, so the search has to include inactive objects.
        Assert.False(host.Find("Canvas/T0/Box/On", includeInactive: true)!.ActiveSelf);
        Assert.True(host.Find("Canvas/T2/Box/On")!.ActiveSelf);
        // Within the group a click cannot switch off the only toggle that is on, and since nothing
        // changes no listener is called.
        host.Click("Canvas/T2");
        Assert.True(host.Get<Toggle>("Canvas/T2").IsOn);
        Assert.Equal(2, changes.Count);
    }
}

public class ColorPickerTests
{
    private static HeadlessHost PickerHost(List<Color> heard) => UiFixture.Boot(canvas =>
    {
        var p = Ui.CreateColorPicker(canvas, "Picker");
        p.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(400, 300), new Vector2(0.5f, 0.5f));
        // Of the 400 width the bar takes 60 and the gap 20, which leaves the 320 wide square that
        // the pointer positions below rely on.
        p.HueBarWidth = 60;
        p.Gap = 20;
        p.OnColorChanged.AddListener(heard.Add);
    });

    [Fact]
    public void Only_a_real_change_is_told()
    {
        var heard = new List<Color>();
        using var host = PickerHost(heard);
        var picker = host.Get<ColorPicker>("Canvas/Picker");
        picker.CurrentColor = new Color(0.2f, 0.4f, 0.6f);
        Assert.Single(heard);
        picker.CurrentColor = new Color(0.2f, 0.4f, 0.6f);
        // The squared distance decides whether a colour counts as new, and the limit lies between
        // this 1e-12 and the 1e-8 used below.
        picker.CurrentColor = new Color(0.2f, 0.4f, 0.600001f); // squared distance 1e-12
        Assert.Single(heard);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), picker.CurrentColor);
        picker.CurrentColor = new Color(0.2f, 0.4f, 0.6001f);  // squared distance 1e-8
        Assert.Equal(2, heard.Count);
        // Stores the colour without telling the listeners, so the count stays at 2.
        picker.SetColorWithoutNotify(Color.Red);
        Assert.Equal(2, heard.Count);
        Assert.Equal(Color.Red, picker.CurrentColor);
    }

    [Fact]
    public void Pressing_the_square_and_dragging_the_hue_bar_pick_colours()
    {
        var heard = new List<Color>();
        using var host = PickerHost(heard);
        var picker = host.Get<ColorPicker>("Canvas/Picker");
        picker.SetColorWithoutNotify(Color.Red); // hue 0
        // Square spans x 760..1080 (320 wide), y 390..690; top-right corner is full red.
        host.Tap(new Vector2(1079, 391));
        var red = picker.CurrentColor;
        // The press is one pixel inside the corner, so saturation and value come out just under 1;
        // hence limits and not an exact red.
        Assert.True(red.R > 0.98f && red.G < 0.02f && red.B < 0.02f, red.ToString());
        int after = heard.Count;
        host.Tap(new Vector2(1079, 391)); // the same point again: no change, no call
        Assert.Equal(after, heard.Count);

        // The hue bar (x 1100..1160): a third of the way down is green.
        host.Drag(new Vector2(1130, 392), new Vector2(1130, 390 + 100), steps: 5);
        // The drag ends 100 down a bar 300 high, which is hue 1/3. Saturation and value stay as
        // the square left them, so the colour is a nearly full green.
        Assert.Equal(1f / 3f, picker.Hue, 2);
        var green = picker.CurrentColor;
        Assert.True(green.G > 0.98f && green.R < 0.05f && green.B < 0.05f, green.ToString());
        Assert.Equal(green, heard[^1]);
    }

    /// <summary>
    /// Hue runs from 0 to 1 for the full circle, so 0.5 is cyan. In the last row value 0.8 and
    /// saturation 0.5 give a highest channel of 0.8 and a lowest of 0.4; hue 0.25 lies midway
    /// between yellow and green, which puts red halfway at 0.6.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(0.5f, 1f, 1f, 0f, 1f, 1f)]
    [InlineData(0.25f, 0.5f, 0.8f, 0.6f, 0.8f, 0.4f)]
    public void Hsv_converts_both_ways(float h, float s, float v, float r, float g, float b)
    {
        var c = ColorHsv.ToRgb(h, s, v);
        Assert.Equal(r, c.R, 3); Assert.Equal(g, c.G, 3); Assert.Equal(b, c.B, 3);
        // The way back starts from the converted colour, so each row also checks that the two
        // conversions undo each other.
        ColorHsv.FromRgb(c, out var h2, out var s2, out var v2);
        Assert.Equal(h, h2, 3); Assert.Equal(s, s2, 3); Assert.Equal(v, v2, 3);
    }
}
