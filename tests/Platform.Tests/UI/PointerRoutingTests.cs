/*
 * Checks which UI object gets the pointer when several overlap, and how buttons, canvas groups,
 * blockers and scroll lists respond. The tests build a small scene through UiFixture, which boots
 * a headless host at 1920 x 1080 and runs one frame, then drive the pointer and read back click
 * lists or component state. Button offsets count from the canvas centre, screen point (960, 540),
 * with one unit to a pixel at that size. Screen y grows downwards, canvas y upwards. Raw pointer
 * moves and presses are followed by a Step, so a frame handles them before the asserts.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;

namespace Platform.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// "Under" spans x from -200 to 200 about the centre and "Over" from -100 to 300. The centre of
    /// "Under" (0) is therefore covered, while -150 is not.
    /// </summary>
    [Fact]
    public void The_later_sibling_on_top_takes_the_click()
    {
        var clicks = new List<string>();
        using var host = UiFixture.Boot(canvas =>
        {
            UiFixture.Button(canvas, "Under", Vector2.Zero, new Vector2(400, 200), clicks);
            UiFixture.Button(canvas, "Over", new Vector2(100, 0), new Vector2(400, 200), clicks);
        });
        Assert.True(host.Click("Canvas/Over"));
        Assert.False(host.Click("Canvas/Under")); // its centre lies under "Over"
        host.Tap(host.ScreenCenterOf("Canvas/Under") - new Vector2(150, 0)); // the part only "Under" covers
        // The second "Over" comes from the click aimed at "Under": Click returned false for its
        // intended target, but the tap still landed on the button above.
        Assert.Equal(new[] { "Over", "Over", "Under" }, clicks);
    }

    [Fact]
    public void A_higher_sort_order_canvas_is_on_top_whatever_the_creation_order()
    {
        var clicks = new List<string>();
        using var host = UiFixture.BootScene(scene =>
        {
            // The high canvas is created first on purpose. If creation order decided, "Low" would
            // end up on top and the test would fail.
            var high = Ui.CreateCanvas(scene, "High", sortOrder: 5);
            UiFixture.Button(high, "Button", Vector2.Zero, new Vector2(300, 300), clicks);
            var low = Ui.CreateCanvas(scene, "Low", sortOrder: 0);
            UiFixture.Button(low, "Button", Vector2.Zero, new Vector2(300, 300), clicks);
        });
        host.Tap(new Vector2(960, 540));
        Assert.Equal(new[] { "Button" }, clicks);
        // Both buttons are named "Button", so the click list cannot tell them apart. The name of
        // the hit object's root canvas does.
        Assert.Equal("High", host.Ui().Raycast(new Vector2(960, 540))!.Transform.Root.Name);
        // -1 is below the 0 of "Low", so the order flips. A frame runs before the second raycast.
        host.Get<Canvas>("High").SortOrder = -1;
        host.Step();
        Assert.Equal("Low", host.Ui().Raycast(new Vector2(960, 540))!.Transform.Root.Name);
    }

    public static TheoryData<string, string[]> GroupCases => new()
    {
        { "blocks", new[] { "Over" } },
        { "passes", new[] { "Under" } },  // blocks raycasts off: the pointer goes through
        { "frozen", new string[0] },      // not interactable: still on top, but does nothing
    };

    /// <summary>
    /// Two buttons of the same size share the centre, the upper one inside a panel with a
    /// CanvasGroup. The one tap must reach the upper, the lower or neither, depending on the
    /// group's two flags.
    /// </summary>
    [Theory]
    [MemberData(nameof(GroupCases))]
    public void A_canvas_group_lets_the_pointer_through_or_freezes_its_controls(string mode, string[] expected)
    {
        var clicks = new List<string>();
        using var host = UiFixture.Boot(canvas =>
        {
            UiFixture.Button(canvas, "Under", Vector2.Zero, new Vector2(300, 300), clicks);
            var panel = Ui.CreateRect(canvas, "Panel");
            panel.Stretch();
            var group = panel.GameObject.AddComponent<CanvasGroup>();
            // "blocks" leaves both flags true, and the other two modes each turn off just one, so
            // a wrong result points at a single flag.
            group.BlocksRaycasts = mode != "passes";
            group.Interactable = mode != "frozen";
            UiFixture.Button(panel, "Over", Vector2.Zero, new Vector2(300, 300), clicks);
        });
        host.Tap(new Vector2(960, 540));
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void The_input_blocker_takes_every_touch_while_enabled_even_from_a_lower_canvas()
    {
        var clicks = new List<string>();
        using var host = UiFixture.BootScene(scene =>
        {
            var main = Ui.CreateCanvas(scene, "Main");
            // "Play" sits well away from the centre, at screen (460, 240), so the blocker has to
            // cover more than the middle of the window to stop it.
            UiFixture.Button(main, "Play", new Vector2(-500, 300), new Vector2(200, 100), clicks);
            var effects = Ui.CreateCanvas(scene, "Effects", sortOrder: 10);
            Ui.CreateInputBlocker(effects);
        });
        Assert.False(host.Click("Main/Play"));
        Assert.Empty(clicks);
        // The blocker itself counts as UI under the pointer, even though no control reacted.
        Assert.True(host.Ui().IsPointerOverUI);

        // Disabling the component is enough to let the pointer through; its object stays in the
        // scene.
        host.Get<InputBlocker>("Effects/Input Blocker").Enabled = false;
        Assert.True(host.Click("Main/Play"));
        Assert.Equal(new[] { "Play" }, clicks);
    }

    /// <summary>
    /// The button covers x 860 to 1060 and y 490 to 590, the label x 0 to 300 and y 0 to 80. The
    /// last point, (1800, 1000), is over neither.
    /// </summary>
    [Fact]
    public void Pointer_over_ui_is_true_over_a_target_and_false_over_the_world_or_a_plain_label()
    {
        using var host = UiFixture.Boot(canvas =>
        {
            UiFixture.Button(canvas, "Button", Vector2.Zero, new Vector2(200, 100));
            Ui.CreateText(canvas, "Label", "HUD text").RectTransform.Place(Anchor.TopLeft, Vector2.Zero, new Vector2(300, 80));
        });
        host.PointerMove(new Vector2(960, 540));
        host.Step();
        Assert.True(host.Ui().IsPointerOverUI);
        host.PointerMove(new Vector2(100, 40)); // over the label: labels are not raycast targets
        host.Step();
        Assert.False(host.Ui().IsPointerOverUI);
        host.PointerMove(new Vector2(1800, 1000));
        host.Step();
        Assert.False(host.Ui().IsPointerOverUI);
    }

    [Fact]
    public void Listeners_run_in_order_a_throwing_one_is_logged_and_the_click_is_seen_in_update()
    {
        var order = new List<string>();
        Recorder? recorder = null;
        using var host = UiFixture.Boot(canvas =>
        {
            // No click list is passed, so the listeners added below are the button's only ones and
            // their order is fully set here.
            var b = UiFixture.Button(canvas, "Button", Vector2.Zero, new Vector2(200, 100));
            b.OnClick.AddListener(() => order.Add("first"));
            b.OnClick.AddListener(() => throw new InvalidOperationException("broken listener"));
            b.OnClick.AddListener(() => order.Add("third"));
            recorder = canvas.GameObject.AddComponent<Recorder>();
            // Added after the throwing listener, so it also proves that the exception does not
            // stop the rest. It stamps the frame in which the click was delivered.
            b.OnClick.AddListener(() => recorder!.ClickFrame = recorder.Time.FrameCount);
        });
        host.Click("Canvas/Button");
        Assert.Equal(new[] { "first", "third" }, order);
        Assert.True(host.LogSink.Contains(LogLevel.Error, "broken listener"));
        // Equal only if Update ran after the click within the same frame. Had Update come first,
        // the frame count would have moved on by its next run and UpdateFrameAfterClick would
        // still be -2.
        Assert.Equal(recorder!.ClickFrame, recorder.UpdateFrameAfterClick);
    }

    /// <summary>
    /// Compares the frame of the click with the frame of its own Update, to show which of the two
    /// comes first.
    /// </summary>
    private sealed class Recorder : Component
    {
        /// <summary>
        /// The start values differ from each other on purpose: if the listener never ran, -1
        /// against -2 fails the test instead of passing by accident.
        /// </summary>
        public int ClickFrame = -1, UpdateFrameAfterClick = -2;
        protected override void Update()
        {
            if (ClickFrame == Time.FrameCount) UpdateFrameAfterClick = Time.FrameCount;
        }
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_clicks_and_looks_disabled()
    {
        var clicks = new List<string>();
        using var host = UiFixture.Boot(canvas => UiFixture.Button(canvas, "Button", Vector2.Zero, new Vector2(200, 100), clicks).Interactable = false);
        host.Click("Canvas/Button");
        Assert.Empty(clicks);
        var image = host.Get<Image>("Canvas/Button");
        // The disabled look is a tint on the button's own image, so it is read from the Image
        // component and not from the Button.
        Assert.Equal(host.Get<Button>("Canvas/Button").DisabledColor, image.TransitionTint);
        // The same button is switched back on to show that the flag alone held the click back. The
        // list then holds one entry, so the earlier click was dropped and not queued.
        host.Get<Button>("Canvas/Button").Interactable = true;
        host.Click("Canvas/Button");
        Assert.Equal(new[] { "Button" }, clicks);
    }

    [Fact]
    public void Release_off_the_button_is_no_click()
    {
        var clicks = new List<string>();
        using var host = UiFixture.Boot(canvas => UiFixture.Button(canvas, "Button", Vector2.Zero, new Vector2(200, 100), clicks));
        host.PointerDown(new Vector2(960, 540));
        host.Step();
        Assert.True(host.Get<Button>("Canvas/Button").IsPressed);
        // x 1500 is far beyond the button's right edge at 1060. The press began on the button but
        // ends outside it, which must clear IsPressed without a click.
        host.PointerMove(new Vector2(1500, 540));
        host.Step();
        host.PointerUp(new Vector2(1500, 540));
        host.Step(2);
        Assert.Empty(clicks);
        Assert.False(host.Get<Button>("Canvas/Button").IsPressed);
    }

    [Fact]
    public void Enter_and_exit_reach_the_target_and_its_parents_once_each()
    {
        var log = new List<string>();
        using var host = UiFixture.Boot(canvas =>
        {
            // The panel covers x 560 to 1360 and the inner image x 860 to 1060, so x 660 is over
            // the panel only.
            var panel = Ui.CreateImage(canvas, "Panel", Color.Grey);
            panel.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(800, 400));
            panel.GameObject.AddComponent<HoverLog>().Log = log;
            var inner = Ui.CreateImage(panel, "Inner", Color.White);
            inner.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(200, 200));
            inner.GameObject.AddComponent<HoverLog>().Log = log;
        });
        host.PointerMove(new Vector2(960 - 300, 540)); host.Step(); // panel only
        host.PointerMove(new Vector2(960, 540)); host.Step();       // into the inner image
        host.PointerMove(new Vector2(960 - 300, 540)); host.Step(); // back out to the panel
        host.PointerMove(new Vector2(10, 10)); host.Step();         // off everything
        // Moving into the inner image gives no "exit Panel", because the pointer is still within a
        // child of the panel. For the same reason, coming back out gives no second "enter Panel".
        Assert.Equal(new[] { "enter Panel", "enter Inner", "exit Inner", "exit Panel" }, log);
    }

    private sealed class HoverLog : Component, IPointerEnterHandler, IPointerExitHandler
    {
        /// <summary>
        /// Has to be set right after AddComponent, before the first pointer event, since both
        /// handlers add to it without a check.
        /// </summary>
        public List<string> Log = null!;
        public void OnPointerEnter(PointerEventData e) => Log.Add("enter " + Name);
        public void OnPointerExit(PointerEventData e) => Log.Add("exit " + Name);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_in_a_list_scrolls_the_list_and_is_no_click()
    {
        var clicks = new List<string>();
        using var host = UiFixture.Boot(canvas =>
        {
            var scroll = Ui.CreateScrollView(canvas, "List", horizontal: false, vertical: true);
            scroll.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(400, 400));
            // Content 1200 high in a 400 high list leaves 800 units to scroll, ample for the 150
            // unit drag below.
            scroll.Content!.SizeDelta = new Vector2(0, 1200);
            var b = Ui.CreateButton(scroll.Content, "Item", "Item", () => clicks.Add("Item"));
            b.RectTransform.Place(Anchor.Top, new Vector2(0, -300), new Vector2(300, 100));
        });
        var content = host.Get<RectTransform>("Canvas/List/Viewport/Content");
        float before = content.AnchoredPosition.Y;
        var at = host.ScreenCenterOf("Canvas/List/Viewport/Content/Item");
        // The drag goes up the screen, so the content follows upwards and its AnchoredPosition.Y
        // grows. Press and release both belong to the scroll, so the item must not count them as a
        // click.
        host.Drag(at, at - new Vector2(0, 150), steps: 60);
        Assert.Empty(clicks);
        Assert.True(content.AnchoredPosition.Y > before + 100, $"content moved to {content.AnchoredPosition.Y}");
        // Once it comes to rest, a plain tap on the item still clicks it.
        host.Step(120);
        Assert.True(host.Click("Canvas/List/Viewport/Content/Item"));
        Assert.Equal(new[] { "Item" }, clicks);
    }
}
