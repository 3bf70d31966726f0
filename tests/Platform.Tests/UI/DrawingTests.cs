/*
 * Checks the triangles, colours and clip commands that end up in a UiDrawList, along with
 * raycasts, waypoint markers and fade tweens. A test typically boots a headless host, sets up
 * controls in the callback, calls BuildDrawList and reads the vertices back. Fixed positions
 * assume a 1920 by 1080 screen centred at (960, 540) with y growing downward, so a centred 200 by
 * 200 image spans 860 to 1060 across and 440 to 640 down.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Tests.UI;

public class FillTests
{
    /// <summary>
    /// Runs setup after the type is set to Filled, so a test only chooses the fill. The host is
    /// disposed on return, while the list stays with the caller to be read afterwards.
    /// </summary>
    private static UiDrawList Draw(Action<Image> setup, ImageShape shape = ImageShape.Rectangle)
    {
        using var host = UiFixture.Boot(canvas =>
        {
            var img = Ui.CreateImage(canvas, "Image", Color.White, shape);
            img.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(200, 200), new Vector2(0.5f, 0.5f));
            img.Type = ImageType.Filled;
            setup(img);
        });
        var list = new UiDrawList();
        host.Ui().BuildDrawList(list);
        return list;
    }

    /// <summary>
    /// Sums half the absolute cross product of two edges for each run of three vertices. The
    /// absolute value makes winding irrelevant, so overlapping triangles add up rather than cancel.
    /// An empty list gives 0.
    /// </summary>
    private static float Area(UiDrawList list)
    {
        var v = list.Vertices;
        float area = 0;
        for (int i = 0; i + 2 < v.Length; i += 3)
        {
            var a = v[i].Position; var b = v[i + 1].Position; var c = v[i + 2].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }
        return area;
    }

    /// <summary>
    /// An amount of 0.3 must cover 12,000 of the 40,000 square pixels. For a radial fill, an eighth
    /// of a turn from the middle of a side cuts off a triangle of 100 * 100 / 2 = 5,000, so 0.625
    /// gives 25,000.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f)]
    [InlineData(FillMethod.Horizontal, 1, 0.3f)]
    [InlineData(FillMethod.Vertical, 0, 0.65f)]
    [InlineData(FillMethod.Radial360, 0, 0.25f)]
    [InlineData(FillMethod.Radial360, 2, 0.625f)] // radial fills go by angle: amounts in eighths cover exact areas of a square
    [InlineData(FillMethod.Radial360, 3, 0.875f)]
    [InlineData(FillMethod.Radial360, 1, 0f)]
    [InlineData(FillMethod.Radial360, 1, 1f)]
    public void The_filled_area_is_the_fill_amount_of_the_rectangle(FillMethod method, int origin, float amount)
    {
        var list = Draw(img => { img.FillMethod = method; img.FillOrigin = origin; img.FillAmount = amount; });
        Assert.Equal(amount * 200 * 200, Area(list), 0);
    }

    [Theory]
    [InlineData(true, -1)]  // clockwise from the bottom: toward the left
    [InlineData(false, 1)]  // counter-clockwise: toward the right
    public void A_quarter_radial_fill_from_the_bottom_covers_one_lower_quadrant(bool clockwise, int side)
    {
        var list = Draw(img => { img.FillMethod = FillMethod.Radial360; img.FillOrigin = 0; img.FillClockwise = clockwise; img.FillAmount = 0.25f; });
        foreach (var v in list.Vertices)
        {
            // Multiplying by side folds both directions into one check: -1 allows x up to 960.01,
            // and 1 allows x from 959.99.
            Assert.True((v.Position.X - 960) * side >= -0.01f, $"x {v.Position.X}");
            Assert.True(v.Position.Y >= 540 - 0.01f, $"y {v.Position.Y}"); // the lower half on screen
        }
    }

    [Fact]
    public void A_horizontal_fill_from_the_left_stops_at_its_amount()
    {
        var list = Draw(img => { img.FillMethod = FillMethod.Horizontal; img.FillAmount = 0.3f; }, ImageShape.RoundedRectangle);
        float maxX = list.Vertices.ToArray().Max(v => v.Position.X);
        // The image starts at 860, and 0.3 of its width of 200 is 60.
        Assert.Equal(860 + 60, maxX, 2);
    }

    [Fact]
    public void A_ring_fills_along_its_band()
    {
        var list = Draw(img => { img.RingThickness = 20; img.FillMethod = FillMethod.Radial360; img.FillAmount = 0.5f; }, ImageShape.Ring);
        // The outer radius is half the image, and a thickness of 20 leaves an inner radius of 80.
        // The band is about 11,310, so half of it is about 5,655, checked to within 113.
        float ring = MathF.PI * (100 * 100 - 80 * 80);
        Assert.Equal(ring * 0.5f, Area(list), ring * 0.01f); // polygons approximate the circles
    }
}

public class DrawListTests
{
    [Fact]
    public void Canvas_groups_fade_what_is_under_them_and_masks_clip_it()
    {
        using var host = UiFixture.Boot(canvas =>
        {
            var panel = Ui.CreateImage(canvas, "Panel", new Color(1, 1, 1, 0.5f));
            panel.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(200, 200), new Vector2(0.5f, 0.5f));
            panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
            panel.GameObject.AddComponent<RectMask>();
            var child = Ui.CreateImage(panel, "Child", Color.White);
            child.RectTransform.Place(Anchor.Center, new Vector2(60, 0), new Vector2(100, 100), new Vector2(0.5f, 0.5f));
        });
        var list = new UiDrawList();
        host.Ui().BuildDrawList(list);
        var v = list.Vertices.ToArray();
        // An alpha of 0.25 is 63.75 of 255 and rounds to 64; the child's 0.5 is 127.5 and rounds
        // to 128. Reading the first and last vertices relies on the parent being drawn before its
        // child.
        Assert.Equal(64, v[0].Color.A);      // 0.5 own alpha x 0.5 group
        Assert.Equal(128, v[^1].Color.A);    // the child: group alpha only
        // The clip must be the panel's own rectangle. The child spans 970 to 1070, so x = 1050
        // lies in both, while 1065 lies in the child but past the mask's edge at 1060.
        var clip = Assert.Single(list.Commands.ToArray(), c => c.Kind == UiCommandKind.Clip && c.HasClip);
        Assert.Equal(new Rect(860, 440, 200, 200), clip.Clip);
        // The part of the child outside the mask is not hit either.
        Assert.Equal("Child", host.Ui().Raycast(new Vector2(1050, 540))!.Name);
        Assert.Null(host.Ui().Raycast(new Vector2(1065, 540)));
    }
}

public class NestedCanvasTests
{
    /// <summary>
    /// Drawing the inner canvas again as a root of its own would give 12 vertices; its separate
    /// SortOrder must not cause that.
    /// </summary>
    [Fact]
    public void A_canvas_inside_a_canvas_is_drawn_once_as_part_of_its_parent()
    {
        using var host = UiFixture.Boot(canvas =>
        {
            var inner = Ui.CreateRect(canvas, "Inner");
            inner.Stretch();
            inner.GameObject.AddComponent<Canvas>().SortOrder = 50;
            Ui.CreateImage(inner, "Box", Color.White).RectTransform.SizeDelta = new Vector2(100, 100);
        });
        var list = new UiDrawList();
        host.Ui().BuildDrawList(list);
        Assert.Equal(6, list.VertexCount); // one rectangle, two triangles
    }
}

public class WaypointTests
{
    /// <summary>
    /// Calls Refresh so that the marker can be read without stepping a frame. The callback must
    /// have run by the time BootScene returns, because marker is used straight after. The caller
    /// owns the returned host and disposes it.
    /// </summary>
    private static (Platform.Hosting.HeadlessHost, ScreenWaypointIndicator) Marker(Vector3 at)
    {
        ScreenWaypointIndicator? marker = null;
        var host = UiFixture.BootScene(scene =>
        {
            var cam = scene.CreateObject("Main Camera");
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>().FieldOfView = 60;
            var target = scene.CreateObject("Target");
            target.Transform.Position = at;
            marker = target.AddComponent<ScreenWaypointIndicator>();
        });
        marker!.Refresh();
        return (host, marker);
    }

    [Fact]
    public void A_target_in_view_is_marked_where_it_appears()
    {
        var (host, m) = Marker(new Vector3(3, 1, 10));
        using (host)
        {
            var expected = Camera.Main(host.Engine)!.WorldToScreenPoint(new Vector3(3, 1, 10), new Vector2(1920, 1080));
            Assert.True(m.IsOnScreen);
            Assert.True(m.IsVisible);
            Assert.Equal(expected.X, m.ScreenPosition.X, 2);
            Assert.Equal(expected.Y, m.ScreenPosition.Y, 2);
            Assert.True(m.ScreenPosition.X > 960 && m.ScreenPosition.Y < 540); // right of and above the centre
            // The distance is sqrt(9 + 1 + 100), about 10.49, which takes the camera to be at the
            // origin.
            Assert.Equal(MathF.Sqrt(110), m.Distance, 3);
        }
    }

    /// <summary>
    /// Angles are in degrees from pointing right; as y grows downward, 90 points down and -90 up.
    /// </summary>
    [Theory]
    [InlineData(200f, 0f, 10f, 0f)]    // far to the right: right edge, arrow pointing right
    [InlineData(0f, 0f, -10f, 90f)]    // straight behind: bottom edge, arrow pointing down
    [InlineData(5f, 0f, -10f, 0f)]     // behind and to the right: the arrow still points right
    [InlineData(0f, 50f, 10f, -90f)]   // high above: top edge
    public void A_target_off_screen_is_held_at_the_edge_pointing_toward_it(float x, float y, float z, float angle)
    {
        var (host, m) = Marker(new Vector3(x, y, z));
        using (host)
        {
            Assert.False(m.IsOnScreen);
            Assert.True(m.IsVisible);
            Assert.Equal(angle, m.ArrowAngle, 0);
            var p = m.ScreenPosition;
            Assert.InRange(p.X, 69.9f, 1850.1f);
            Assert.InRange(p.Y, 69.9f, 1010.1f);
            // The range checks alone would accept a point in the middle of the screen, so one
            // coordinate must also sit on the border, 70 in from a side.
            Assert.True(MathF.Abs(p.X - 70) < 0.1f || MathF.Abs(p.X - 1850) < 0.1f || MathF.Abs(p.Y - 70) < 0.1f || MathF.Abs(p.Y - 1010) < 0.1f, $"{p}");
        }
    }

    [Fact]
    public void A_disabled_marker_is_not_drawn()
    {
        var (host, m) = Marker(new Vector3(0, 0, 10));
        using (host)
        {
            var list = new UiDrawList();
            host.Ui().BuildDrawList(list);
            Assert.True(list.VertexCount > 0);
            m.Enabled = false;
            // The same list is filled again, so a count of 0 also shows that BuildDrawList drops
            // what the list held before.
            host.Ui().BuildDrawList(list);
            Assert.Equal(0, list.VertexCount);
        }
    }
}

public class VignetteTests
{
    [Fact]
    public void A_vignette_is_its_colour_at_the_edges_fading_to_clear_its_band_inwards()
    {
        using var host = UiFixture.Boot(canvas =>
        {
            var img = Ui.CreateImage(canvas, "Vignette", Color.Red, ImageShape.Vignette);
            img.RectTransform.Stretch();
            img.RingThickness = 100;
        });
        var list = new UiDrawList();
        host.Ui().BuildDrawList(list);
        var v = list.Vertices.ToArray();
        Assert.Equal(24, v.Length); // four bands of two triangles
        float scale = host.Ui().ReferenceScale;
        // A vertex is either on the screen's edge and opaque, or one band inwards and clear. The
        // inner ones must lie 100 canvas units, turned into pixels by the scale, from their
        // nearest side.
        foreach (var p in v)
        {
            var s = host.Engine.Screen;
            bool onEdge = p.Position.X <= 0.5f || p.Position.Y <= 0.5f || p.Position.X >= s.Width - 0.5f || p.Position.Y >= s.Height - 0.5f;
            Assert.Equal(onEdge ? (byte)255 : (byte)0, p.Color.A);
            if (onEdge) Assert.Equal((byte)255, p.Color.R);
            else Assert.True(MathF.Abs(MathF.Min(MathF.Min(p.Position.X, s.Width - p.Position.X), MathF.Min(p.Position.Y, s.Height - p.Position.Y)) - 100 * scale) < 1f);
        }
    }

    [Fact]
    public void Images_and_groups_fade_by_tween()
    {
        Image img = null!;
        CanvasGroup group = null!;
        using var host = UiFixture.Boot(canvas =>
        {
            img = Ui.CreateImage(canvas, "Image", Color.White);
            group = canvas.GameObject.AddComponent<CanvasGroup>();
        });
        Platform.Tweening.FadeTweens.TweenFade(img, 0, 1).SetEase(Platform.Tweening.Ease.Linear);
        Platform.Tweening.FadeTweens.TweenFade(group, 0.5f, 1).SetEase(Platform.Tweening.Ease.Linear);
        Platform.Tweening.FadeTweens.TweenColor(img, Color.Black.WithAlpha(0), 1);
        // Steps past the end of the one-second tweens, where exact end values are expected. The
        // fade and the colour tween both drive the image's alpha, but both finish at 0.
        host.StepSeconds(1.1f);
        Assert.Equal(Color.Black.WithAlpha(0), img.Color);
        Assert.Equal(0.5f, group.Alpha);
    }
}
