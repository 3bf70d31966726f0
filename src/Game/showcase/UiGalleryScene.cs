/*
 * Builds a small 3D world and a canvas of hand-placed widgets over it, with no game mode behind
 * them. Build makes the UiGallery component first, because the column builders capture it in their
 * click handlers and hand it the widgets it has to drive. From then on a press or value change
 * goes through those handlers to UiGallery.Say, which writes the status line, while
 * UiGallery.Update animates the ring and the bar and ends a timed input block. EaseStrip works
 * apart from this: it fills the bottom strip with its own tweens when it starts.
 */
using System.Globalization;
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Scenes;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace Game.Scripts.Showcase;

/// <summary>
/// A scene that shows every UI widget at once, for looking at and for the UI tests: buttons,
/// toggles, a slider, fills, two scroll views, the colour picker, texts in the six languages,
/// the icons, a canvas group, the input blocker and two waypoint markers. The "Canvas/Tweens"
/// strip along the bottom is kept free for a row of eased motions.
/// </summary>
public static class UiGalleryScene
{
    private static readonly Color Column = GameColorPalette.Panel;
    private static readonly Color Header = GameColorPalette.TextMuted;

    public static void Build(Scene scene)
    {
        BuildWorld(scene);
        var canvas = Ui.CreateCanvas(scene, "Canvas", sortOrder: -10);
        // The component sits on the main canvas rather than on the blocker, so its Update keeps
        // running while the blocker is switched off.
        var gallery = canvas.GameObject.AddComponent<UiGallery>();

        var title = Ui.CreateText(canvas, "Title", "Parkline UI", 64, TextAnchor.MiddleLeft, FontStyle.Bold);
        title.RectTransform.Place(Anchor.TopLeft, new Vector2(48, -24), new Vector2(900, 90));
        title.ShadowOffset = new Vector2(0, -3);
        var status = Ui.CreateText(canvas, "Status", "Ready", 34, TextAnchor.MiddleCenter, color: UiTheme.Accent);
        status.RectTransform.Place(Anchor.Top, new Vector2(60, -22), new Vector2(700, 80));
        status.ShadowOffset = new Vector2(0, -2);
        gallery.Status = status;

        var controls = ColumnPanel(canvas, "Controls", 0);
        var lists = ColumnPanel(canvas, "Lists", 1);
        var colour = ColumnPanel(canvas, "Colour", 2);
        BuildControls(controls, gallery);
        BuildLists(lists, gallery);
        BuildColourAndText(colour, gallery);

        // One dot per ease, each running back and forth along its own track.
        var tweens = Ui.CreateRect(canvas, "Tweens");
        // Anchored along the whole bottom edge, so the width is the canvas less 96, which leaves
        // 48 at each side. The strip's top is at 32 + 190 = 222, just under the columns, which end
        // 244 above the bottom edge. Change these numbers together with the ones in ColumnPanel.
        tweens.AnchorMin = new Vector2(0, 0);
        tweens.AnchorMax = new Vector2(1, 0);
        tweens.Pivot = new Vector2(0.5f, 0);
        tweens.SizeDelta = new Vector2(-96, 190);
        tweens.AnchoredPosition = new Vector2(0, 32);
        tweens.GameObject.AddComponent<EaseStrip>();

        // The handler needs the blocker that BuildBlocker hands over on a later line. That order
        // works because the lambda looks it up only when the button is pressed.
        var block = Ui.CreateButton(canvas, "Block", "Block input 2 s", () => gallery.Block(2), GameColorPalette.Reward);
        block.RectTransform.Place(Anchor.TopRight, new Vector2(-48, -24), new Vector2(330, 76));
        BuildBlocker(scene, gallery);
    }

    /// <summary>
    /// The scene behind the panels exists mainly to give the two waypoint markers something to
    /// follow. The camera stands at z -12, so the tower at z 9.9 is ahead of it and the sphere at z
    /// -24 is at its back.
    /// </summary>
    private static void BuildWorld(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathX.FromEuler(50, -30, 0);
        sun.AddComponent<Light>();
        var camera = Shapes.Camera(scene.CreateObject("Main Camera"), new Vector3(0, 4, -12), new Vector3(0, 1, 0), fieldOfView: 60);
        camera.BackgroundColor = GameColorPalette.ShowcaseSky;
        Shapes.Solid(scene, "Ground", Mesh.Plane, Vector3.Zero, new Vector3(80, 1, 80), GameColorPalette.ShowcaseGround);

        // One marker in view, one behind the camera (held at the edge, pointing back).
        var tower = Shapes.Solid(scene, "Goal", Mesh.Cylinder, new Vector3(8.3f, 4.5f, 9.9f), new Vector3(1.2f, 9, 1.2f), GameColorPalette.PaintYellow);
        var mark = tower.AddComponent<ScreenWaypointIndicator>();
        // The tower's centre is at y 4.5, so this offset lifts the marked point to y 9.
        mark.WorldOffset = new Vector3(0, 4.5f, 0);
        mark.EdgeMargin = 30; // it sits in the title bar, close to the top edge
        var behind = Shapes.Solid(scene, "Behind", Mesh.Sphere, new Vector3(-6, 1, -24), Vector3.One, GameColorPalette.SignalRed);
        var back = behind.AddComponent<ScreenWaypointIndicator>();
        back.Color = GameColorPalette.Coral;
        back.Icon = UiIcon.Pin;
    }

    /// <summary>
    /// Lays out one of three equal columns, index 0 to 2, on a canvas taken to be 1920 wide. The
    /// width is (1920 - 96 - 56) / 3, about 589.3, so index 1 starts at x 665.3, and index 2 ends
    /// at 1872, which is 48 short of the right edge.
    /// </summary>
    private static Image ColumnPanel(Canvas canvas, string name, int index)
    {
        const float margin = 48, gap = 28, top = 118, bottom = 244;
        float width = (1920 - 2 * margin - 2 * gap) / 3;
        var panel = Ui.CreatePanel(canvas, name, Column);
        var rt = panel.RectTransform;
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        // The panel is anchored to the full height of the left edge, so the negative height is
        // what is taken off the canvas: 118 + 244 = 362, which leaves 718 on a canvas 1080 high.
        rt.SizeDelta = new Vector2(width, -(top + bottom));
        rt.AnchoredPosition = new Vector2(margin + index * (width + gap), -top);
        return panel;
    }

    /// <summary>
    /// Headings share the left inset of 36 that the widgets below them use. y counts from the
    /// panel's top edge and goes negative downwards.
    /// </summary>
    private static Text Heading(Component parent, string name, string content, float y)
    {
        var t = Ui.CreateText(parent, name, content, 30, TextAnchor.MiddleLeft, FontStyle.Bold, Header);
        t.RectTransform.Place(Anchor.TopLeft, new Vector2(36, y), new Vector2(520, 44));
        return t;
    }

    /// <summary>
    /// Rows are placed by fixed offsets from the panel's top, so a taller row means moving each row
    /// beneath it by hand. Content keeps between x 36 and 556, which is where the right-hand
    /// widgets end (306 + 250).
    /// </summary>
    private static void BuildControls(Image panel, UiGallery g)
    {
        Heading(panel, "Buttons Heading", "Buttons", -18);
        var primary = Ui.CreateButton(panel, "Primary", "Drive", () => g.Say("Clicked Drive"));
        primary.RectTransform.Place(Anchor.TopLeft, new Vector2(36, -64), new Vector2(250, 82));
        // The handler is there to give a failure away: with Interactable off, its message should
        // not reach the status line, and seeing it would mean that a disabled button still takes
        // presses.
        var disabled = Ui.CreateButton(panel, "Disabled", "Locked", () => g.Say("Locked was clicked"), UiTheme.PanelLight);
        disabled.RectTransform.Place(Anchor.TopLeft, new Vector2(306, -64), new Vector2(250, 82));
        disabled.Interactable = false;

        var icons = Ui.CreateRect(panel, "Icon Buttons");
        icons.Place(Anchor.TopLeft, new Vector2(36, -160), new Vector2(520, 78));
        Ui.AddLayout<HorizontalLayoutGroup>(icons, spacing: 20, alignment: TextAnchor.MiddleLeft);
        foreach (var (name, icon) in new[] { ("Home", UiIcon.Home), ("Retry", UiIcon.Retry), ("Pause", UiIcon.Pause), ("Settings", UiIcon.Gear), ("Play", UiIcon.Play) })
            Ui.CreateIconButton(icons, name, icon, () => g.Say($"Clicked {name}"), size: 78);

        Heading(panel, "Toggles Heading", "Toggles", -252);
        var group = panel.GameObject.AddComponent<ToggleGroup>();
        var kmh = Ui.CreateToggle(panel, "Kmh", "km/h", isOn: true);
        kmh.RectTransform.Place(Anchor.TopLeft, new Vector2(36, -294), new Vector2(250, 62));
        var mph = Ui.CreateToggle(panel, "Mph", "mph");
        mph.RectTransform.Place(Anchor.TopLeft, new Vector2(306, -294), new Vector2(250, 62));
        // Both toggles join the group before any listener is added, so nothing that happens while
        // they join is written to the status line. Only km/h starts on, which agrees with one
        // choice at a time.
        kmh.Group = group;
        mph.Group = group;
        // Only the toggle that goes on reports. Picking mph also turns km/h off, and without the
        // check that second event could overwrite the message.
        kmh.OnValueChanged.AddListener(on => { if (on) g.Say("Speed in km/h"); });
        mph.OnValueChanged.AddListener(on => { if (on) g.Say("Speed in mph"); });
        // Left out of the toggle group on purpose of its job: it has to go on and off by itself,
        // without touching the speed unit.
        var groupToggle = Ui.CreateToggle(panel, "Group Switch", "Group", isOn: true);
        groupToggle.RectTransform.Place(Anchor.TopLeft, new Vector2(36, -372), new Vector2(250, 62));

        // A canvas group: fades and switches off the two buttons inside it.
        var boxed = Ui.CreateImage(panel, "Group", UiTheme.PanelLight, ImageShape.RoundedRectangle);
        boxed.RectTransform.Place(Anchor.TopLeft, new Vector2(306, -366), new Vector2(250, 74));
        // Covers everything under the box, so the three icon buttons fade and stop responding
        // together without being changed one by one.
        var cg = boxed.GameObject.AddComponent<CanvasGroup>();
        var a = Ui.CreateIconButton(boxed, "Star", UiIcon.Star, () => g.Say("Star"), UiTheme.Accent, 60);
        a.RectTransform.Place(Anchor.Left, new Vector2(24, 0), new Vector2(60, 60));
        var b = Ui.CreateIconButton(boxed, "Heart", UiIcon.Heart, () => g.Say("Heart"), GameColorPalette.Pink, 60);
        b.RectTransform.Place(Anchor.Left, new Vector2(96, 0), new Vector2(60, 60));
        var c = Ui.CreateIconButton(boxed, "Gift", UiIcon.Gift, () => g.Say("Gift"), GameColorPalette.Mint, 60);
        c.RectTransform.Place(Anchor.Left, new Vector2(168, 0), new Vector2(60, 60));
        // The switch itself is outside the box. If it were inside, turning the group off would
        // also disable the only control that turns it on again.
        groupToggle.OnValueChanged.AddListener(on =>
        {
            cg.Interactable = on;
            cg.Alpha = on ? 1 : 0.35f;
            g.Say(on ? "Group on" : "Group off");
        });

        Heading(panel, "Slider Heading", "Slider", -450);
        var slider = Ui.CreateSlider(panel, "Volume", 0, 1, 0.5f);
        slider.RectTransform.Place(Anchor.TopLeft, new Vector2(36, -492), new Vector2(400, 52));
        // The text is written by hand to match the slider's start value of 0.5, because the
        // listener that keeps them in step is added afterwards. Change both together.
        var value = Ui.CreateText(panel, "Volume Value", "0.50", 34, TextAnchor.MiddleRight, FontStyle.Bold);
        value.RectTransform.Place(Anchor.TopLeft, new Vector2(446, -492), new Vector2(110, 52));
        slider.OnValueChanged.AddListener(v =>
        {
            // The invariant culture keeps the decimal point a point: 0.5 reads 0.50 even where the
            // system would write 0,50.
            value.Content = v.ToString("0.00", CultureInfo.InvariantCulture);
            g.Say($"Volume {value.Content}");
        });

        Heading(panel, "Fills Heading", "Fills", -556);
        var ringBack = Ui.CreateImage(panel, "Ring Back", UiTheme.Track, ImageShape.Ring);
        ringBack.RingThickness = 16;
        ringBack.RectTransform.Place(Anchor.TopLeft, new Vector2(36, -602), new Vector2(96, 96));
        // The ring is a child stretched over its track and has the same thickness, so the track
        // shows exactly where the fill has drawn back. The count is a sibling created later, over
        // both.
        var ring = Ui.CreateImage(ringBack, "Ring", UiTheme.Accent, ImageShape.Ring);
        ring.RingThickness = 16;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.RectTransform.Stretch();
        var count = Ui.CreateText(ringBack, "Count", "3", 40, TextAnchor.MiddleCenter, FontStyle.Bold);
        count.RectTransform.Stretch();
        // From here UiGallery.Update sets the ring's fill and number each frame, so amounts set
        // here would not last. The pie, the second bar and the column are not handed over and keep
        // their fixed fills.
        g.Ring = ring;
        g.RingText = count;

        var pie = Ui.CreateImage(panel, "Pie", GameColorPalette.Mint, ImageShape.Ellipse);
        pie.Type = ImageType.Filled;
        pie.FillMethod = FillMethod.Radial360;
        pie.FillAmount = 0.7f;
        pie.RectTransform.Place(Anchor.TopLeft, new Vector2(160, -602), new Vector2(96, 96));

        g.Bar = FilledBar(panel, "Bar Back", "Bar", new Vector2(286, -612), new Vector2(200, 28), GameColorPalette.Action, FillMethod.Horizontal);
        var bar2 = FilledBar(panel, "Bar Back 2", "Bar", new Vector2(286, -660), new Vector2(200, 28), GameColorPalette.Pink, FillMethod.Horizontal);
        bar2.FillOrigin = 1;
        bar2.FillAmount = 0.4f;
        FilledBar(panel, "Column Back", "Fill", new Vector2(516, -602), new Vector2(30, 96), UiTheme.Accent, FillMethod.Vertical).FillAmount = 0.65f;

    }

    /// <summary>A rounded track with a filled bar of the same shape inside it.</summary>
    private static Image FilledBar(Image panel, string trackName, string fillName, Vector2 position, Vector2 size, Color colour, FillMethod method)
    {
        // Track and fill share one corner radius, and the fill is stretched to the track's edges,
        // so a full bar covers its track. The fill is what is returned, so that callers can set
        // its amount or origin.
        var track = Ui.CreateImage(panel, trackName, UiTheme.Track, ImageShape.RoundedRectangle);
        track.CornerRadius = 12;
        track.RectTransform.Place(Anchor.TopLeft, position, size);
        var fill = Ui.CreateImage(track, fillName, colour, ImageShape.RoundedRectangle);
        fill.CornerRadius = 12;
        fill.Type = ImageType.Filled;
        fill.FillMethod = method;
        fill.RectTransform.Stretch();
        return fill;
    }

    /// <summary>
    /// Shows three kinds of layout: a sideways list that snaps to its cards, a vertical list that
    /// scrolls freely, and a grid. Both lists let a layout group place the items and a size fitter
    /// grow the content around them.
    /// </summary>
    private static void BuildLists(Image panel, UiGallery g)
    {
        Heading(panel, "Cars Heading", "Snapping list", -18);
        var cars = Ui.CreateScrollView(panel, "Cars", horizontal: true, vertical: false);
        cars.RectTransform.Place(Anchor.Top, new Vector2(0, -64), new Vector2(536, 236));
        cars.SnapToItems = true;
        var content = cars.Content!;
        var row = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 18;
        // The side padding lets the end cards come close to the middle when snapped: the first
        // card's centre is at 150 + 218 / 2 = 259, against 268 for the middle of the 536 wide
        // view.
        row.Padding = new Padding(150, 150, 14, 14);
        row.ChildAlignment = TextAnchor.MiddleLeft;
        // Makes the content as wide as its cards, here 8 * 218 + 7 * 18 + 300 = 2170, which is
        // what gives the 536 wide view something to scroll.
        content.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        Color[] colours = { GameColorPalette.Action, GameColorPalette.Coral, GameColorPalette.Mint, GameColorPalette.Accent, GameColorPalette.Reward, GameColorPalette.Teal, GameColorPalette.Tangerine, GameColorPalette.OffWhite };
        for (int i = 0; i < colours.Length; i++)
        {
            var card = Ui.CreateImage(content, $"Car {i + 1}", colours[i], ImageShape.RoundedRectangle);
            card.Shade = 0.25f;
            card.RectTransform.SizeDelta = new Vector2(218, 196);
            var icon = Ui.CreateIcon(card, "Icon", UiIcon.Car, GameColorPalette.Ink.WithAlpha(0.82f), 120);
            icon.RectTransform.Place(Anchor.Center, new Vector2(0, 18), new Vector2(130, 130));
            var label = Ui.CreateText(card, "Label", $"Car {i + 1}", 30, TextAnchor.MiddleCenter, FontStyle.Bold, UiTheme.DarkText);
            label.RectTransform.Place(Anchor.Bottom, new Vector2(0, 14), new Vector2(200, 44));
        }
        // The snapped index counts from zero and the card names from one, hence the added 1.
        cars.OnSnapped.AddListener(i => g.Say($"Snapped to Car {i + 1}"));

        Heading(panel, "Missions Heading", "Scroll list", -314);
        var missions = Ui.CreateScrollView(panel, "Missions", horizontal: false, vertical: true);
        missions.RectTransform.Place(Anchor.Top, new Vector2(0, -358), new Vector2(536, 176));
        var list = missions.Content!;
        var column = list.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10;
        column.Padding = new Padding(10);
        column.ChildControlWidth = true;
        column.ChildForceExpandWidth = true;
        // Ten rows of 64 with their gaps and padding come to 640 + 90 + 20 = 750, well over the
        // view's 176, so the list really scrolls.
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        string[] tasks = { "Park 3 cars", "Drive 10 km", "Win 2 races", "Collect 50 coins", "Finish a parkour", "Pass 5 speed traps", "Buy a new rim", "Paint a car", "Drift for 30 s", "Open a chest" };
        for (int i = 0; i < tasks.Length; i++)
        {
            var item = Ui.CreateImage(list, $"Mission {i + 1}", UiTheme.PanelLight, ImageShape.RoundedRectangle);
            item.CornerRadius = 14;
            // The width is left at 0 because the column layout controls it; only the height of 64
            // counts.
            item.RectTransform.SizeDelta = new Vector2(0, 64);
            var text = Ui.CreateText(item, "Label", tasks[i], 28, TextAnchor.MiddleLeft);
            // The right inset of 190 is the progress bar's 150 plus its margin of 20 and a gap of
            // 20, so the label stays clear of the bar.
            text.RectTransform.Stretch(20, 190, 0, 0);
            var back = Ui.CreateImage(item, "Progress", UiTheme.Track, ImageShape.RoundedRectangle);
            back.CornerRadius = 9;
            back.RectTransform.Place(Anchor.Right, new Vector2(-20, 0), new Vector2(150, 18));
            var fill = Ui.CreateImage(back, "Fill", UiTheme.Accent, ImageShape.RoundedRectangle);
            fill.CornerRadius = 9;
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            // Spreads the fills without random numbers, so the gallery looks the same on each run:
            // the first four rows get 0.05, 0.42, 0.79 and 0.16.
            fill.FillAmount = (i * 37 % 100) / 100f + 0.05f;
            fill.RectTransform.Stretch();
        }

        Heading(panel, "Icons Heading", "Icons", -548);
        var grid = Ui.CreateRect(panel, "Icons");
        grid.Place(Anchor.Top, new Vector2(0, -590), new Vector2(536, 120));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        // Twelve cells take 12 * 36 + 11 * 7.6 = 515.6 of the 536 width, and three rows take 3 *
        // 36 + 2 * 6 = 120, the full height. That is room for 36 icons; more would need smaller
        // cells.
        layout.CellSize = new Vector2(36, 36);
        layout.Spacing = new Vector2(7.6f, 6);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // Going through the enum brings a newly added icon into the grid by itself. None is
        // skipped so that it doesn't take up a cell.
        foreach (var icon in Enum.GetValues<UiIcon>())
        {
            if (icon == UiIcon.None) continue;
            var img = Ui.CreateIcon(grid, icon.ToString(), icon, icon is UiIcon.Star or UiIcon.Coin or UiIcon.Trophy ? UiTheme.Accent : UiTheme.TextColor, 36);
            img.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        }
    }

    private static void BuildColourAndText(Image panel, UiGallery g)
    {
        Heading(panel, "Colour Heading", "Colour picker", -18);
        var picker = Ui.CreateColorPicker(panel, "Picker");
        picker.RectTransform.Place(Anchor.TopLeft, new Vector2(36, -64), new Vector2(350, 220));
        var swatch = Ui.CreateImage(panel, "Swatch", GameColorPalette.White, ImageShape.RoundedRectangle);
        swatch.OutlineWidth = 4;
        swatch.OutlineColor = GameColorPalette.SwatchOutline;
        swatch.RectTransform.Place(Anchor.TopLeft, new Vector2(410, -64), new Vector2(146, 146));
        // Seven characters are the # and six hex digits, so anything after them is cut off. The
        // range throws if the string is shorter than that.
        var hex = Ui.CreateText(panel, "Hex", GameColorPalette.White.ToHex()[..7], 30, TextAnchor.MiddleCenter, FontStyle.Bold);
        hex.RectTransform.Place(Anchor.TopLeft, new Vector2(404, -220), new Vector2(158, 60));
        picker.OnColorChanged.AddListener(c =>
        {
            swatch.Color = c;
            hex.Content = c.ToHex()[..7];
            g.ColourChanges++;
        });
        // Set after the listener is added, so that a change reported by this call reaches the
        // swatch and the hex text, which both start out white.
        picker.SetHsv(0.58f, 0.75f, 0.95f);
        g.Picker = picker;

        Heading(panel, "Text Heading", "Text", -300);
        var wrapped = Ui.CreateText(panel, "Wrapped",
            "Park the car inside the glowing bay without touching the cones. Long lines wrap at word breaks.",
            28, TextAnchor.UpperLeft);
        wrapped.RectTransform.Place(Anchor.TopLeft, new Vector2(36, -344), new Vector2(520, 104));

        var fitBox = Ui.CreateImage(panel, "Fit Box", UiTheme.PanelLight, ImageShape.RoundedRectangle);
        fitBox.CornerRadius = 14;
        fitBox.RectTransform.Place(Anchor.TopLeft, new Vector2(36, -458), new Vector2(250, 84));
        var fit = Ui.CreateText(fitBox, "Text", "Best fit shrinks a long label to its box", 40, TextAnchor.MiddleCenter, FontStyle.Bold);
        // The label at size 40 is too long for the box, so the fit has to look for a smaller size,
        // between 12 and 40.
        fit.BestFit = true;
        fit.MinFontSize = 12;
        fit.MaxFontSize = 40;
        fit.RectTransform.Stretch(12, 12, 8, 8);
        var right = Ui.CreateText(panel, "Right", "Aligned right\n★★★☆☆  → ↑ ← ↓", 28, TextAnchor.MiddleRight);
        right.RectTransform.Place(Anchor.TopLeft, new Vector2(306, -458), new Vector2(250, 84));

        // The accented letters, the ligature and the currency sign show up any glyph the font
        // lacks.
        var languages = Ui.CreateText(panel, "Languages",
            "Çağrı İyi Şoför ığdır · Öğün Ünlü\nÉté à la fenêtre, Noël · ¿Señor? ¡Año!\nAção, lições, pão · Ĳs ë ï ü ß · 1.250 €",
            26, TextAnchor.UpperLeft, color: GameColorPalette.TextLight);
        languages.RectTransform.Place(Anchor.TopLeft, new Vector2(36, -562), new Vector2(520, 110));
    }

    /// <summary>
    /// Builds the cover on a canvas of its own with sort order 10, against -10 for the gallery, so
    /// it lies over the widgets it has to block.
    /// </summary>
    private static void BuildBlocker(Scene scene, UiGallery g)
    {
        var top = Ui.CreateCanvas(scene, "Overlay", sortOrder: 10);
        var blocker = Ui.CreateInputBlocker(top, "Input Blocker", GameColorPalette.ScrimLight);
        var note = Ui.CreatePanel(blocker, "Note");
        note.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(620, 160));
        var text = Ui.CreateText(note, "Text", "Input is blocked", 44, TextAnchor.MiddleCenter, FontStyle.Bold);
        text.RectTransform.Stretch();
        // Starts switched off, or the gallery would open blocked with no end time set to lift it.
        blocker.GameObject.SetActive(false);
        g.Blocker = blocker.GameObject;
    }
}

/// <summary>Runs the gallery: reports what was pressed, animates the fills, lifts the input blocker.</summary>
public sealed class UiGallery : Component
{
    /// <summary>
    /// These are filled in by the scene builders after the component is added, so the methods below
    /// check for null before using a widget.
    /// </summary>
    public Text? Status;
    public Image? Ring, Bar;
    public Text? RingText;
    public ColorPicker? Picker;
    public GameObject? Blocker;
    public int ColourChanges;
    /// <summary>
    /// The unscaled time at which the block ends; a negative value means that no block is running.
    /// </summary>
    private float _blockUntil = -1;
    /// <summary>
    /// The number now on the ring. -1 matches no real count, so the first update writes the text.
    /// </summary>
    private int _shownCount = -1;

    public void Say(string message)
    {
        if (Status != null) Status.Content = message;
    }

    /// <summary>
    /// Switches the cover on and notes when Update should lift it. A second call during a block
    /// doesn't add up: the end moves to the given seconds from now.
    /// </summary>
    public void Block(float seconds)
    {
        if (Blocker == null) return;
        Blocker.SetActive(true);
        // Unscaled time lets the block run out even when the game's time scale is 0.
        _blockUntil = Time.UnscaledTime + seconds;
        Say("Input blocked");
    }

    protected override void Update()
    {
        float t = Time.UnscaledTime;
        if (Ring != null)
        {
            // A countdown that repeats every three seconds. At t = 7.5 the phase is 1.5, so the
            // ring is half full and the count is 3 - 1 = 2.
            float phase = t % 3f;
            Ring.FillAmount = 1 - phase / 3f;
            int count = 3 - (int)phase;
            // The text is touched only when the number changes, about once a second, rather than
            // each frame.
            if (count != _shownCount && RingText != null)
            {
                _shownCount = count;
                RingText.Content = count switch { 1 => "1", 2 => "2", _ => "3" };
            }
        }
        // The sine is shifted and halved to stay within 0 and 1; one full swing takes 2π / 1.3,
        // about 4.8 seconds.
        if (Bar != null) Bar.FillAmount = 0.5f + 0.5f * MathF.Sin(t * 1.3f);
        if (_blockUntil >= 0 && t >= _blockUntil)
        {
            // Cleared first, so that the block is lifted and reported once and not again on the
            // next frame.
            _blockUntil = -1;
            Blocker?.SetActive(false);
            Say("Input open");
        }
    }
}

/// <summary>The gallery's strip of eased motions: a labelled track and a moving dot for every ease.</summary>
public sealed class EaseStrip : Component
{
    private const int Columns = 17;
    /// <summary>
    /// The dot moves 84 - 18 = 66, from x 9 to x 75, and so turns back 9 short of the track's far
    /// end.
    /// </summary>
    private const float TrackWidth = 84, Travel = TrackWidth - 18;

    /// <summary>
    /// Runs in Start because the column width is read from the strip's Rect, which depends on the
    /// anchors and size that Build sets.
    /// </summary>
    protected override void Start()
    {
        var eases = Enum.GetValues<Platform.Tweening.Ease>().Where(e => e != Platform.Tweening.Ease.Unset).ToArray();
        var strip = GetComponent<RectTransform>()!;
        float columnWidth = strip.Rect.Width / Columns;
        for (int i = 0; i < eases.Length; i++)
        {
            // Fills row by row: the ease at index 20 lands in row 1, column 3, its centre 3.5
            // column widths from the left and its top at -107. Two rows hold 34 eases; a 35th
            // would start at -202, below the strip's height of 190.
            int row = i / Columns, col = i % Columns;
            var cell = Ui.CreateRect(Transform, eases[i].ToString());
            cell.Place(Anchor.TopLeft, new Vector2(col * columnWidth + columnWidth / 2, -row * 95 - 12), new Vector2(columnWidth, 90), new Vector2(0.5f, 1));
            var label = Ui.CreateText(cell, "Label", eases[i].ToString(), 17, TextAnchor.MiddleCenter, color: Header);
            label.RectTransform.Place(Anchor.Top, Vector2.Zero, new Vector2(columnWidth, 26), new Vector2(0.5f, 1));
            var track = Ui.CreateImage(cell, "Track", UiTheme.Track, ImageShape.RoundedRectangle);
            track.RectTransform.Place(Anchor.Top, new Vector2(0, -44), new Vector2(TrackWidth, 18));
            var dot = Ui.CreateImage(track, "Dot", UiTheme.Accent, ImageShape.Ellipse);
            var rt = dot.RectTransform;
            rt.Place(Anchor.Left, new Vector2(9, 0), new Vector2(16, 16));
            // Each pass takes the same 1.6 seconds whatever the ease, so dots differ only in how
            // they move. The loop count of -1 repeats without end, and Yoyo sends each dot back
            // the way it came.
            Platform.Tweening.Tween.To(dot, () => rt.AnchoredPosition, v => rt.AnchoredPosition = v, new Vector2(9 + Travel, 0), 1.6f)
                .SetEase(eases[i]).SetLoops(-1, Platform.Tweening.LoopType.Yoyo);
        }
    }

    private static readonly Color Header = GameColorPalette.TextMuted;
}
