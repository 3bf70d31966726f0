using System.Numerics;
using Game.Scripts.Engine;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.UI;

/// <summary>Small building helpers for the screens made in code; their colours come from <see cref="GameColorPalette"/>.</summary>
public static class UiKit
{
    /// <summary>An image placed by its centre in its parent's bottom-left based units (pictures are drawn this way).</summary>
    public static Image At(Component parent, string name, Color color, ImageShape shape, float x, float y, float w, float h, float radius = -1)
    {
        var img = Ui.CreateImage(parent, name, color, shape);
        if (radius >= 0) img.CornerRadius = radius;
        img.RaycastTarget = false;
        img.RectTransform.Place(Anchor.BottomLeft, new Vector2(x, y), new Vector2(w, h), new Vector2(0.5f, 0.5f));
        return img;
    }

    public static Image IconAt(Component parent, string name, UiIcon icon, Color color, float x, float y, float size)
    {
        var img = Ui.CreateIcon(parent, name, icon, color, size);
        img.RectTransform.Place(Anchor.BottomLeft, new Vector2(x, y), new Vector2(size, size), new Vector2(0.5f, 0.5f));
        return img;
    }

    public static Text Label(Component parent, string name, string content, float size, TextAnchor alignment = TextAnchor.MiddleLeft,
        FontStyle style = FontStyle.Bold, Color? color = null, bool shadow = false)
    {
        var t = Ui.CreateText(parent, name, content, size, alignment, style, color);
        t.Wrap = false;
        if (shadow) t.ShadowOffset = new Vector2(0, -3);
        return t;
    }

    /// <summary>Every image under <paramref name="root"/> stops catching the pointer (a display that must never block a press).</summary>
    public static void NoRaycasts(GameObject root)
    {
        foreach (var g in root.GetComponentsInChildren<Graphic>(includeInactive: true)) g.RaycastTarget = false;
    }

    /// <summary>
    /// A car seen from the side, facing right, centred on (x, y) with its wheels on y - 0.5 × height;
    /// <paramref name="scale"/> 1 is 300 units long.
    /// </summary>
    public static RectTransform SideCar(Component parent, string name, float x, float y, float scale, Color body)
    {
        var root = Ui.CreateRect(parent, name);
        root.Place(Anchor.BottomLeft, new Vector2(x, y), new Vector2(300, 140) * scale, new Vector2(0.5f, 0.5f));
        float s = scale;
        var glass = GameColorPalette.Glass;
        var dark = (body * 0.72f).WithAlpha(body.A);
        At(root, "Shadow", GameColorPalette.Shadow, ImageShape.Ellipse, 150 * s, 8 * s, 300 * s, 22 * s);
        At(root, "Cabin", dark, ImageShape.RoundedRectangle, 136 * s, 100 * s, 170 * s, 70 * s, 26 * s);
        At(root, "WindowBack", glass, ImageShape.RoundedRectangle, 100 * s, 102 * s, 70 * s, 40 * s, 12 * s);
        At(root, "WindowFront", glass, ImageShape.RoundedRectangle, 176 * s, 102 * s, 66 * s, 40 * s, 12 * s);
        var shell = At(root, "Body", body, ImageShape.RoundedRectangle, 150 * s, 58 * s, 300 * s, 64 * s, 24 * s);
        shell.Shade = 0.18f;
        At(root, "Stripe", GameColorPalette.Highlight, ImageShape.RoundedRectangle, 150 * s, 66 * s, 250 * s, 8 * s, 4 * s);
        At(root, "Headlight", GameColorPalette.Headlamp, ImageShape.RoundedRectangle, 288 * s, 66 * s, 18 * s, 14 * s, 5 * s);
        At(root, "Taillight", GameColorPalette.CarRed, ImageShape.RoundedRectangle, 10 * s, 66 * s, 14 * s, 14 * s, 5 * s);
        foreach (var (wheel, wx) in new[] { ("WheelBack", 70f), ("WheelFront", 232f) })
        {
            At(root, wheel, GameColorPalette.Tyre, ImageShape.Ellipse, wx * s, 30 * s, 64 * s, 64 * s);
            At(root, wheel + "Rim", GameColorPalette.Chrome, ImageShape.Ellipse, wx * s, 30 * s, 30 * s, 30 * s);
        }
        return root;
    }

    /// <summary>A traffic cone on the ground at (x, y), <paramref name="height"/> tall.</summary>
    public static void Cone(Component parent, string name, float x, float y, float height)
    {
        var orange = GameColorPalette.ConeOrange;
        float h = height;
        At(parent, name + "Base", GameColorPalette.ConeOrangeDark, ImageShape.RoundedRectangle, x, y + h * 0.05f, h * 0.8f, h * 0.1f, h * 0.03f);
        At(parent, name + "Low", orange, ImageShape.RoundedRectangle, x, y + h * 0.24f, h * 0.5f, h * 0.3f, h * 0.06f);
        At(parent, name + "Band", GameColorPalette.White, ImageShape.RoundedRectangle, x, y + h * 0.48f, h * 0.4f, h * 0.18f, h * 0.04f);
        At(parent, name + "High", orange, ImageShape.RoundedRectangle, x, y + h * 0.72f, h * 0.3f, h * 0.3f, h * 0.08f);
        At(parent, name + "Tip", orange, ImageShape.Ellipse, x, y + h * 0.9f, h * 0.2f, h * 0.16f);
    }
}
