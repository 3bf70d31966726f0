/*
 * Checks how canvas units become screen pixels and how layout groups place their children. Tests
 * boot a canvas in a window of a given size, build rectangles in the callback, and compare
 * ScreenRect (pixels, y down from the top) or Rect (canvas units) with sums worked out by hand.
 * Where a test changes the window, a scale or the set of active children, it steps the host before
 * reading the new layout. Near does the comparing, with a small tolerance for rounding.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Platform.Tests.UI;

public class LayoutTests
{
    private static void Near(float expected, float actual, float tolerance = 0.05f) =>
        Assert.InRange(actual, expected - tolerance, expected + tolerance);

    /// <summary>
    /// The scale is the smaller of the two ratios, and the canvas size is the window divided by it.
    /// For 1024 by 768 the ratios are 0.533 and 0.711, so the canvas is 1024 / 0.533 = 1920 wide
    /// and 768 / 0.533 = 1440 high.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(1280, 720, 1920, 1080)]
    [InlineData(1024, 768, 1920, 1440)]   // 4:3: taller than the reference, never narrower
    [InlineData(800, 600, 1920, 1440)]
    [InlineData(800, 800, 1920, 1920)]
    [InlineData(2560, 1080, 2560, 1080)]  // 21:9: wider, never shorter
    public void The_canvas_holds_the_whole_reference_at_any_window_shape(int w, int h, float unitsWide, float unitsHigh)
    {
        Canvas canvas = null!;
        using var host = UiFixture.Boot(c => canvas = c, w, h);
        host.Step();
        Near(unitsWide, canvas.Size.X, 0.5f);
        Near(unitsHigh, canvas.Size.Y, 0.5f);
        Near(MathF.Min(w / 1920f, h / 1080f), canvas.ScaleFactor, 1e-4f);
    }

    [Fact]
    public void A_canvas_set_to_match_blends_the_two_ratios()
    {
        Canvas canvas = null!;
        using var host = UiFixture.Boot(c => { canvas = c; c.ScaleMode = CanvasScaleMode.MatchWidthOrHeight; c.MatchWidthOrHeight = 0.5f; }, 1024, 768);
        host.Step();
        // The geometric mean of 1024/1920 and 768/1080: the reference's width no longer fits.
        Near(MathF.Sqrt(1024f / 1920 * 768 / 1080), canvas.ScaleFactor, 1e-4f);
        // The blended scale is about 0.616, which leaves only about 1663 units of width.
        Assert.True(canvas.Size.X < 1920);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void Anchored_and_stretched_rectangles_follow_the_window(int w, int h)
    {
        using var host = UiFixture.Boot(canvas =>
        {
            var corner = Ui.CreateRect(canvas, "Corner");
            corner.Place(Anchor.TopRight, new Vector2(-20, -30), new Vector2(200, 100));
            var fill = Ui.CreateRect(canvas, "Fill");
            fill.Stretch(left: 10, right: 20, top: 30, bottom: 40);
            var centred = Ui.CreateRect(canvas, "Centred");
            centred.Place(Anchor.Center, new Vector2(100, 50), new Vector2(300, 200), pivot: new Vector2(0.5f, 0.5f));
        }, w, h);
        float s = Canvas.ExpandScale(new Vector2(w, h), Canvas.DefaultReferenceResolution);
        // Comparing whole-number products finds a 16:9 window exactly, without the rounding of a
        // float division.
        if (w * 1080 == h * 1920) Near(w / 1920f, s, 1e-4f); // a 16:9 window scales by its width alone

        var corner = host.Get<RectTransform>("Canvas/Corner").ScreenRect;
        // No pivot is passed, and the expected place shows the top right corner being used: the
        // left edge is the offset of 20 plus the width of 200 in from the right. At 1024 by 768
        // that is 1024 - 220 * 0.533, about 906.7.
        Near(w - 220 * s, corner.X); Near(30 * s, corner.Y);
        Near(200 * s, corner.Width); Near(100 * s, corner.Height);

        var fill = host.Get<RectTransform>("Canvas/Fill").ScreenRect;
        Near(10 * s, fill.X); Near(30 * s, fill.Y);
        // The insets add up on each axis: 10 + 20 across and 30 + 40 down.
        Near(w - 30 * s, fill.Width); Near(h - 70 * s, fill.Height);

        // y grows upward in canvas units, so +50 is above the centre on screen.
        var centred = host.Get<RectTransform>("Canvas/Centred").ScreenRect;
        // The pivot is the middle, so half the size, 150 by 100, is taken off to reach the top
        // left corner. At 1920 by 1080 that corner is (910, 390).
        Near(w / 2f + (100 - 150) * s, centred.X); Near(h / 2f - (50 + 100) * s, centred.Y);
    }

    [Fact]
    public void A_window_resize_relays_the_canvas()
    {
        // An inset of 980 leaves a bar 100 units high out of 1080, which is about 66.7 pixels once
        // the window is 720 high.
        using var host = UiFixture.Boot(canvas => Ui.CreateRect(canvas, "Bar").Stretch(0, 0, 0, 980), 1920, 1080);
        Near(1920, host.Get<RectTransform>("Canvas/Bar").ScreenRect.Width);
        host.Engine.Screen.Width = 1280;
        host.Engine.Screen.Height = 720;
        host.Step();
        var r = host.Get<RectTransform>("Canvas/Bar").ScreenRect;
        Near(1280, r.Width); Near(100 * 720 / 1080f, r.Height);
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position_and_scale_shows_on_screen()
    {
        using var host = UiFixture.Boot(canvas =>
            Ui.CreateRect(canvas, "Icon").Place(Anchor.BottomLeft, new Vector2(100, 100), new Vector2(50, 50), pivot: new Vector2(0.5f, 0.5f)));
        var rt = host.Get<RectTransform>("Canvas/Icon");
        var before = rt.Transform.LocalPosition;
        // What a position tween or a shake does.
        rt.Transform.LocalPosition = before + new Vector3(30, -10, 0);
        // Read once before and once after a step: the anchored position must follow the transform
        // at once, and the next layout must not put the old position back.
        Assert.Equal(new Vector2(130, 90), rt.AnchoredPosition);
        host.Step();
        Assert.Equal(new Vector2(130, 90), rt.AnchoredPosition);
        Near(130, rt.ScreenRect.X + 25);

        rt.AnchoredPosition = new Vector2(100, 100);
        Assert.Equal(before, rt.Transform.LocalPosition);

        rt.Transform.LocalScale = new Vector3(2, 2, 1);
        host.Step();
        var r = rt.ScreenRect;
        // Scaling works about the central pivot, which stays 100 from the left and bottom. The
        // doubled size of 100 reaches 50 to each side, so the left edge is at 50 and the top is
        // 150 above the bottom.
        Near(100, r.Width); Near(50, r.X); Near(1080 - 150, r.Y);
    }

    [Fact]
    public void Vertical_group_stacks_children_and_a_fitter_sizes_the_content()
    {
        using var host = UiFixture.Boot(canvas =>
        {
            var list = Ui.CreateRect(canvas, "List");
            list.Place(Anchor.TopLeft, new Vector2(0, 0), new Vector2(400, 0), pivot: new Vector2(0, 1));
            var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
            group.Spacing = 10;
            group.Padding = new Padding(20, 20, 30, 40);
            group.ChildControlWidth = true;
            group.ChildForceExpandWidth = true;
            list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            for (int i = 0; i < 3; i++) Ui.CreateRect(list, $"Row {i}").SizeDelta = new Vector2(50, 60);
        });
        var list = host.Get<RectTransform>("Canvas/List");
        // Top padding, three rows, two gaps and bottom padding make 270. The list was placed with
        // a height of 0, so all of this comes from the fitter.
        Near(30 + 3 * 60 + 2 * 10 + 40, list.Rect.Height);
        for (int i = 0; i < 3; i++)
        {
            var r = host.Get<RectTransform>($"Canvas/List/Row {i}").ScreenRect;
            // The rows ask for a width of 50 but get 400 - 20 - 20 = 360. Their height is not
            // controlled by the group and stays at 60, which puts the tops at 30, 100 and 170.
            Near(20, r.X); Near(360, r.Width); // width controlled and expanded to the inner width
            Near(30 + i * 70, r.Y); Near(60, r.Height);
        }
    }

    [Fact]
    public void Horizontal_group_shares_spare_room_by_flexible_width()
    {
        using var host = UiFixture.Boot(canvas =>
        {
            var row = Ui.CreateRect(canvas, "Row");
            row.Place(Anchor.BottomLeft, Vector2.Zero, new Vector2(600, 100), pivot: Vector2.Zero);
            var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
            group.ChildControlWidth = true;
            group.ChildControlHeight = true;
            group.ChildForceExpandHeight = true;
            var a = Ui.CreateRect(row, "A").GameObject.AddComponent<LayoutElement>();
            a.PreferredWidth = 100;
            var b = Ui.CreateRect(row, "B").GameObject.AddComponent<LayoutElement>();
            b.PreferredWidth = 100;
            b.FlexibleWidth = 1;
            var c = Ui.CreateRect(row, "C").GameObject.AddComponent<LayoutElement>();
            c.PreferredWidth = 100;
            c.FlexibleWidth = 3;
        });
        // The preferred widths use 300 of the 600, and the spare 300 is split 1 to 3: B gets 75
        // more and C 225 more. A has no flexible width set and keeps 100, so C starts at 100 + 175
        // = 275.
        Near(100, host.Get<RectTransform>("Canvas/Row/A").Rect.Width);
        Near(175, host.Get<RectTransform>("Canvas/Row/B").Rect.Width);
        Near(325, host.Get<RectTransform>("Canvas/Row/C").Rect.Width);
        Near(275, host.Get<RectTransform>("Canvas/Row/C").ScreenRect.X);
        Near(100, host.Get<RectTransform>("Canvas/Row/C").Rect.Height);
    }

    [Fact]
    public void Grid_fills_rows_and_a_moved_child_stays_until_the_arrangement_changes()
    {
        using var host = UiFixture.Boot(canvas =>
        {
            var grid = Ui.CreateRect(canvas, "Grid");
            grid.Place(Anchor.TopLeft, Vector2.Zero, new Vector2(330, 500), pivot: new Vector2(0, 1));
            var g = grid.GameObject.AddComponent<GridLayoutGroup>();
            g.CellSize = new Vector2(100, 50);
            g.Spacing = new Vector2(10, 5);
            for (int i = 0; i < 5; i++) Ui.CreateRect(grid, $"Cell {i}");
        });
        // Flexible: three 100-wide cells and two gaps of 10 fit in 330.
        var c4 = host.Get<RectTransform>("Canvas/Grid/Cell 4").ScreenRect;
        // With three columns, index 4 falls in the second row and second column: x = 100 + 10 and
        // y = 50 + 5.
        Near(110, c4.X); Near(55, c4.Y);

        var c0 = host.Get<RectTransform>("Canvas/Grid/Cell 0");
        c0.Transform.LocalPosition += new Vector3(0, 40, 0); // a pop tween on a cell
        host.Step(2);
        // Moving up by 40 in canvas units gives -40 on screen. It must survive two steps, because
        // a group that placed its children again every frame would undo a tween.
        Near(-40, c0.ScreenRect.Y);

        Ui.CreateRect(host.Get<RectTransform>("Canvas/Grid"), "Cell 5");
        host.Step();
        Near(0, c0.ScreenRect.Y); // a new cell re-lays the grid
        var c5 = host.Get<RectTransform>("Canvas/Grid/Cell 5").ScreenRect;
        Near(220, c5.X); Near(55, c5.Y);
    }

    [Fact]
    public void Inactive_children_take_no_place_in_a_group()
    {
        using var host = UiFixture.Boot(canvas =>
        {
            var col = Ui.CreateRect(canvas, "Col");
            col.Place(Anchor.TopLeft, Vector2.Zero, new Vector2(100, 400), pivot: new Vector2(0, 1));
            col.GameObject.AddComponent<VerticalLayoutGroup>();
            for (int i = 0; i < 3; i++) Ui.CreateRect(col, $"R{i}").SizeDelta = new Vector2(100, 50);
        });
        host.Find("Canvas/Col/R0")!.SetActive(false);
        host.Step();
        // R1 takes the first place and R2 follows at 50; if the hidden R0 still counted, they
        // would be at 50 and 100.
        Near(0, host.Get<RectTransform>("Canvas/Col/R1").ScreenRect.Y);
        Near(50, host.Get<RectTransform>("Canvas/Col/R2").ScreenRect.Y);
    }
}
