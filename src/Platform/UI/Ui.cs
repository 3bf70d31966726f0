/*
 * Static factories that assemble UI controls from plain objects and components, with shared anchor
 * points and default theme values beside them. Controls are layered: a rectangle helper creates
 * the named child, the image and text helpers add a graphic to it, and the larger builders nest
 * those and add the interactive component to the control's root object. Each builder returns the
 * component a caller is most likely to go on configuring, so position and further settings are
 * applied afterwards. Child names such as "Label" or "Viewport" work as path segments, so renaming
 * one breaks lookups by path.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>Handy anchor points for <see cref="RectTransform.Place"/>.</summary>
public static class Anchor
{
    /// <summary>
    /// Fractions of the parent rectangle with x running from the left and y from the bottom, so (0,
    /// 1) is the top left corner and (0.5, 0.5) the middle.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0, 1), Top = new(0.5f, 1), TopRight = new(1, 1);
    public static readonly Vector2 Left = new(0, 0.5f), Center = new(0.5f, 0.5f), Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 0), Bottom = new(0.5f, 0), BottomRight = new(1, 0);
}

/// <summary>The default look of the controls <see cref="Ui"/> builds: dark panels, bright accents, white text.</summary>
public static class UiTheme
{
    /// <summary>
    /// These are mutable statics read at the moment a control is built. Changing one affects
    /// controls created later, while existing ones keep the values they were given.
    /// </summary>
    public static Color Panel = Color.FromHex("#1E2330F0");
    public static Color PanelLight = Color.FromHex("#2C3344");
    public static Color Accent = Color.FromHex("#FFC83D");
    public static Color Primary = Color.FromHex("#3B82F6");
    public static Color Track = Color.FromHex("#141824");
    public static Color TextColor = Color.FromHex("#F4F6FA");
    public static Color DarkText = Color.FromHex("#1E2330");
    public static float Radius = 18;
}

/// <summary>
/// Builds UI objects in code: each call creates a named child object with a rectangle and the
/// components a control needs, so scenes can be assembled (and found by path) without an editor.
/// </summary>
public static class Ui
{
    /// <summary>
    /// The only builder that starts from a scene instead of a parent component; the canvas it
    /// returns can then be the parent for the others.
    /// </summary>
    public static Canvas CreateCanvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var go = scene.CreateObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>
    /// The base of every child control: the object gets its rectangle here, before any graphic or
    /// behaviour is added, and no size or anchors are set, so callers do that.
    /// </summary>
    public static RectTransform CreateRect(Transform parent, string name)
    {
        var go = parent.GameObject.CreateChild(name);
        return go.AddComponent<RectTransform>();
    }

    public static RectTransform CreateRect(Component parent, string name) => CreateRect(parent.Transform, name);

    public static Image CreateImage(Transform parent, string name, Color color, ImageShape shape = ImageShape.Rectangle)
    {
        var rt = CreateRect(parent, name);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        img.Shape = shape;
        // The theme radius is only a starting value for rounded shapes. Builders that need another
        // one overwrite it after this call, as the panel does with 28 and the slider track with
        // 14.
        if (shape == ImageShape.RoundedRectangle) img.CornerRadius = UiTheme.Radius;
        return img;
    }

    public static Image CreateImage(Component parent, string name, Color color, ImageShape shape = ImageShape.Rectangle) =>
        CreateImage(parent.Transform, name, color, shape);

    public static Image CreateIcon(Component parent, string name, UiIcon icon, Color color, float size = 64)
    {
        var img = CreateImage(parent.Transform, name, color, ImageShape.Icon);
        img.Icon = icon;
        // An icon is decoration: with raycasts off it does not take the pointer from the control
        // it sits on.
        img.RaycastTarget = false;
        img.RectTransform.SizeDelta = new Vector2(size, size);
        return img;
    }

    /// <summary>A rounded, lightly shaded panel.</summary>
    public static Image CreatePanel(Component parent, string name, Color? color = null)
    {
        var img = CreateImage(parent.Transform, name, color ?? UiTheme.Panel, ImageShape.RoundedRectangle);
        img.CornerRadius = 28;
        img.ShadowOffset = new Vector2(0, -6);
        return img;
    }

    /// <summary>
    /// The size is a request. Without best fit, a text too wide for its rectangle is drawn smaller,
    /// down to its minimum font size, which is 12 unless changed. The rectangle is not sized here,
    /// so the caller has to do it for wrapping and shrinking to work on the intended width.
    /// </summary>
    public static Text CreateText(Component parent, string name, string content, float size = 36,
        TextAnchor alignment = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Normal, Color? color = null)
    {
        var rt = CreateRect(parent.Transform, name);
        var text = rt.GameObject.AddComponent<Text>();
        // The order of these assignments does not matter: the layout settings only mark the layout
        // stale, and it is worked out when the text is next measured or drawn.
        text.Content = content;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Style = style;
        text.Color = color ?? UiTheme.TextColor;
        return text;
    }

    /// <summary>A rounded button with a centred label child named "Label".</summary>
    public static Button CreateButton(Component parent, string name, string label, Action? onClick = null, Color? color = null)
    {
        var img = CreateImage(parent.Transform, name, color ?? UiTheme.Primary, ImageShape.RoundedRectangle);
        img.Shade = 0.18f;
        img.ShadowOffset = new Vector2(0, -5);
        img.RectTransform.SizeDelta = new Vector2(320, 96);
        var button = img.GameObject.AddComponent<Button>();
        var text = CreateText(img, "Label", label, 38, TextAnchor.MiddleCenter, FontStyle.Bold);
        text.RectTransform.Stretch(16, 16, 8, 8);
        // Best fit tries whole sizes from 16 to 38 and keeps the largest at which the wrapped
        // label fits both width and height, so a long label shrinks inside the button and a short
        // one stays at 38.
        text.BestFit = true;
        text.MinFontSize = 16;
        text.MaxFontSize = 38;
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A round icon button.</summary>
    public static Button CreateIconButton(Component parent, string name, UiIcon icon, Action? onClick = null, Color? color = null, float size = 96)
    {
        var img = CreateImage(parent.Transform, name, color ?? UiTheme.PanelLight, ImageShape.Ellipse);
        img.Shade = 0.15f;
        img.ShadowOffset = new Vector2(0, -4);
        img.RectTransform.SizeDelta = new Vector2(size, size);
        var button = img.GameObject.AddComponent<Button>();
        var glyph = CreateIcon(img, "Icon", icon, UiTheme.TextColor, size * 0.5f);
        // The glyph takes half the button's diameter, so a 96 unit button carries a 48 unit icon
        // in its centre.
        glyph.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(size * 0.5f, size * 0.5f));
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A horizontal slider: "Background", "Fill Area/Fill" and "Handle Slide Area/Handle".</summary>
    public static Slider CreateSlider(Component parent, string name, float min = 0, float max = 1, float value = 0)
    {
        var root = CreateRect(parent.Transform, name);
        root.SizeDelta = new Vector2(520, 56);
        var bg = CreateImage(root, "Background", UiTheme.Track, ImageShape.RoundedRectangle);
        bg.CornerRadius = 14;
        // Insets of 14 above and below leave a 28 unit bar in the 56 unit row, and the radius of
        // 14 is half of that, which gives round ends. The fill area uses the same insets so that
        // the fill lines up with the track.
        bg.RectTransform.Stretch(0, 0, 14, 14);
        var fillArea = CreateRect(root, "Fill Area");
        fillArea.Stretch(0, 0, 14, 14);
        var fill = CreateImage(fillArea, "Fill", UiTheme.Accent, ImageShape.RoundedRectangle);
        fill.CornerRadius = 14;
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        var handleArea = CreateRect(root, "Handle Slide Area");
        handleArea.Stretch(0, 0, 0, 0);
        var handle = CreateImage(handleArea, "Handle", Color.White, ImageShape.Ellipse);
        handle.ShadowOffset = new Vector2(0, -3);
        handle.RectTransform.SizeDelta = new Vector2(56, 0);
        var slider = root.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        // The parts and the range are assigned before the value, so the value is applied to a
        // slider that already has its limits and its fill and handle.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A switch with a label: "Box" (the track), "Box/On" (shown when on, with its knob) and "Label".</summary>
    public static Toggle CreateToggle(Component parent, string name, string label, bool isOn = false)
    {
        var root = CreateRect(parent.Transform, name);
        root.SizeDelta = new Vector2(420, 72);
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear; // the whole row takes the click
        var box = CreateImage(root, "Box", UiTheme.Track, ImageShape.RoundedRectangle);
        box.CornerRadius = 30;
        // The track is 108 by 60, so its radius of 30 makes a pill, and a 48 unit knob set in by 6
        // has the same margin on each side: (60 - 48) / 2.
        box.RectTransform.Place(Anchor.Left, Vector2.Zero, new Vector2(108, 60));
        var offKnob = CreateImage(box, "Off Knob", Color.FromHex("#8A93A6"), ImageShape.Ellipse);
        offKnob.RaycastTarget = false;
        // This knob is never switched off. "On" stretches over the whole track with its own knob
        // at the right, and showing or hiding it is what changes the look.
        offKnob.RectTransform.Place(Anchor.Left, new Vector2(6, 0), new Vector2(48, 48));
        var on = CreateImage(box, "On", UiTheme.Accent, ImageShape.RoundedRectangle);
        on.CornerRadius = 30;
        on.RaycastTarget = false;
        on.RectTransform.Stretch();
        var knob = CreateImage(on, "Knob", Color.White, ImageShape.Ellipse);
        knob.RaycastTarget = false;
        knob.RectTransform.Place(Anchor.Right, new Vector2(-6, 0), new Vector2(48, 48));
        var text = CreateText(root, "Label", label, 34, TextAnchor.MiddleLeft);
        // The first inset of 128 clears the 108 unit track and leaves a gap of 20 before the
        // label.
        text.RectTransform.Stretch(128, 0, 0, 0);
        var toggle = root.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = on;
        toggle.SetIsOnWithoutNotify(isOn);
        // Sets the starting look directly, so "On" matches the state from the moment the toggle is
        // built.
        on.GameObject.SetActive(isOn);
        return toggle;
    }

    /// <summary>A scroll view: a rounded background, "Viewport" (clipping) and "Viewport/Content".</summary>
    public static ScrollRect CreateScrollView(Component parent, string name, bool horizontal, bool vertical)
    {
        var bg = CreateImage(parent.Transform, name, UiTheme.Track, ImageShape.RoundedRectangle);
        bg.RectTransform.SizeDelta = new Vector2(800, 400);
        var viewport = CreateRect(bg, "Viewport");
        viewport.Stretch(8, 8, 8, 8);
        viewport.GameObject.AddComponent<RectMask>();
        var content = CreateRect(viewport, "Content");
        // Content for purely horizontal scrolling hangs from the left edge at full height and
        // grows to the right. Every other combination, including both axes, hangs from the top
        // edge at full width and grows downwards. The zero size delta adds nothing along the
        // scrolling axis, so the content has no length there until a layout or the caller gives it
        // one.
        if (horizontal && !vertical)
        {
            content.AnchorMin = new Vector2(0, 0); content.AnchorMax = new Vector2(0, 1); content.Pivot = new Vector2(0, 0.5f);
            content.SizeDelta = new Vector2(0, 0);
        }
        else
        {
            content.AnchorMin = new Vector2(0, 1); content.AnchorMax = new Vector2(1, 1); content.Pivot = new Vector2(0.5f, 1);
            content.SizeDelta = new Vector2(0, 0);
        }
        var scroll = bg.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = horizontal;
        scroll.Vertical = vertical;
        return scroll;
    }

    public static ColorPicker CreateColorPicker(Component parent, string name)
    {
        var rt = CreateRect(parent.Transform, name);
        rt.SizeDelta = new Vector2(420, 320);
        return rt.GameObject.AddComponent<ColorPicker>();
    }

    /// <summary>A full-screen catcher of the pointer (clear unless given a dimming colour).</summary>
    public static InputBlocker CreateInputBlocker(Component parent, string name = "Input Blocker", Color? dim = null)
    {
        var rt = CreateRect(parent.Transform, name);
        rt.Stretch();
        var blocker = rt.GameObject.AddComponent<InputBlocker>();
        // Without a dim colour the component's own default colour stays in place.
        if (dim != null) blocker.Color = dim.Value;
        return blocker;
    }

    /// <summary>
    /// Adds the group to the object that owns the given component, with no new child, so it
    /// arranges that object's children. For a scroll view, pass its content rectangle.
    /// </summary>
    public static T AddLayout<T>(Component on, float spacing = 0, Padding padding = default, TextAnchor alignment = TextAnchor.UpperLeft)
        where T : LinearLayoutGroup, new()
    {
        var g = on.GameObject.AddComponent<T>();
        g.Spacing = spacing;
        g.Padding = padding;
        g.ChildAlignment = alignment;
        return g;
    }
}
