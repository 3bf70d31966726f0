using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.UI;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.UI;

/// <summary>The pieces the menu and result screens are built from: backdrops, cards, buttons and labels in the game's look.</summary>
public static class ScreenKit
{
    /// <summary>A canvas for one screen, hidden until its menu opens it.</summary>
    public static Canvas Canvas(Scene scene, string name, int sortOrder) => Ui.CreateCanvas(scene, name, sortOrder);

    /// <summary>A full-screen backdrop that also takes every press meant for what lies beneath.</summary>
    public static Image Backdrop(Component parent, Color color)
    {
        var img = Ui.CreateImage(parent, "Backdrop", color);
        img.RectTransform.Stretch(-4, -4, -4, -4);
        return img;
    }

    public static Image Panel(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var img = Ui.CreateImage(parent, name, color ?? GameColorPalette.Card, ImageShape.RoundedRectangle);
        img.CornerRadius = 36;
        img.OutlineWidth = 3;
        img.OutlineColor = GameColorPalette.Hairline;
        img.ShadowOffset = new Vector2(0, -8);
        img.RaycastTarget = true;
        img.RectTransform.Place(anchor, position, size);
        return img;
    }

    /// <summary>A text that shows <paramref name="key"/> in the current language.</summary>
    public static Text Word(Component parent, string name, string key, float size, TextAnchor alignment = TextAnchor.MiddleCenter,
        Color? color = null, bool upper = false, FontStyle style = FontStyle.Bold)
    {
        var t = UiKit.Label(parent, name, "", size, alignment, style, color ?? GameColorPalette.White);
        LocalizedText.Bind(t, key, upper);
        return t;
    }

    /// <summary>A rounded button with a localised label (and an icon before it), playing the button sound.</summary>
    public static Button TextButton(Component parent, string name, string key, Color color, Color ink, Vector2 size,
        UiIcon icon = UiIcon.None, params Action[] actions)
    {
        var button = Ui.CreateButton(parent, name, "", Sound, color);
        var img = button.GetComponent<Image>()!;
        img.CornerRadius = size.Y / 2.4f;
        img.RectTransform.SizeDelta = size;
        var label = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        label.Color = ink;
        label.MaxFontSize = MathF.Min(46, size.Y * 0.46f);
        label.FontSize = label.MaxFontSize;
        LocalizedText.Bind(label, key, upper: true);
        if (icon != UiIcon.None)
        {
            float s = size.Y * 0.5f;
            var glyph = Ui.CreateIcon(img, "Icon", icon, ink, s);
            glyph.RectTransform.Place(Anchor.Left, new Vector2(size.Y * 0.32f, 0), new Vector2(s, s), new Vector2(0, 0.5f));
            label.RectTransform.Stretch(size.Y * 0.32f + s + 8, 20, 6, 6);
        }
        foreach (var a in actions) button.OnClick.AddListener(a);
        return button;
    }

    /// <summary>A round icon button playing the button sound.</summary>
    public static Button IconButton(Component parent, string name, UiIcon icon, Color color, float size, params Action[] actions)
    {
        var button = Ui.CreateIconButton(parent, name, icon, Sound, color, size);
        var img = button.GetComponent<Image>()!;
        img.OutlineWidth = 3;
        img.OutlineColor = GameColorPalette.Hairline;
        foreach (var a in actions) button.OnClick.AddListener(a);
        return button;
    }

    /// <summary>The back arrow at the top left that closes the screen.</summary>
    public static Button BackButton(Component parent) =>
        IconButton(parent, "BackButton", UiIcon.ArrowLeft, GameColorPalette.PanelSolid, 96, MenuEvent.CallPopMenu)
            .Also(b => b.GetComponent<RectTransform>()!.Place(Anchor.TopLeft, new Vector2(48, -48), new Vector2(96, 96)));

    /// <summary>
    /// A screen title beside the back arrow. It ends well before the info bar's counters (which
    /// start 844 units from the right edge) and a long title gets smaller rather than run under them.
    /// </summary>
    public static Text Title(Component parent, string key)
    {
        var t = Word(parent, "Title", key, 64, TextAnchor.MiddleLeft, GameColorPalette.White, upper: true);
        t.ShadowOffset = new Vector2(0, -3);
        t.RectTransform.Place(Anchor.TopLeft, new Vector2(172, -50), new Vector2(860, 92));
        t.BestFit = true;
        t.MinFontSize = 36;
        t.MaxFontSize = 64;
        return t;
    }

    /// <summary>A pill that pays money for a watched video: a play mark, a coin and the amount.</summary>
    public static Button WatchForMoneyButton(Component parent, string name, int amount, Action action)
    {
        var button = Ui.CreateButton(parent, name, "", Sound, GameColorPalette.Reward);
        var img = button.GetComponent<Image>()!;
        img.CornerRadius = 40;
        img.RectTransform.SizeDelta = new Vector2(300, 84);
        button.Transform.Find("Label")!.GameObject.SetActive(false);
        var play = Ui.CreateIcon(img, "Play", UiIcon.Play, GameColorPalette.White, 40);
        play.RectTransform.Place(Anchor.Left, new Vector2(30, 0), new Vector2(40, 40), new Vector2(0, 0.5f));
        var coin = Ui.CreateIcon(img, "Coin", UiIcon.Coin, GameColorPalette.Accent, 48);
        coin.RectTransform.Place(Anchor.Left, new Vector2(90, 0), new Vector2(48, 48), new Vector2(0, 0.5f));
        var text = UiKit.Label(img, "Amount", "+" + TextConverter.SetNumberFormatAndReplaceDotToComma(amount), 42,
            TextAnchor.MiddleLeft, FontStyle.Bold, GameColorPalette.White);
        text.RectTransform.Stretch(150, 16, 4, 4);
        button.OnClick.AddListener(action);
        return button;
    }

    /// <summary>A coin (or token) and an amount, right-aligned in a row.</summary>
    public static Text Amount(Component parent, string name, UiIcon icon, Color iconColor, float size)
    {
        var row = Ui.CreateRect(parent, name);
        row.Stretch();
        var text = UiKit.Label(row, "Value", "0", size, TextAnchor.MiddleRight, FontStyle.Bold, GameColorPalette.White);
        text.RectTransform.Stretch(0, size * 1.3f, 0, 0);
        var glyph = Ui.CreateIcon(row, "Icon", icon, iconColor, size);
        glyph.RectTransform.Place(Anchor.Right, Vector2.Zero, new Vector2(size, size), new Vector2(1, 0.5f));
        return text;
    }

    public static void Sound() => SoundEffectsEvent.CallButtonsSound();

    private static T Also<T>(this T value, Action<T> act)
    {
        act(value);
        return value;
    }
}
