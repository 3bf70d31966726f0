using System.Numerics;
using Game.Scripts.Engine;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.UI;

/// <summary>
/// The pieces the win and lose cards of the free-roam activities are made of: the dimmed canvas
/// with its card, the badge and title at the top, the reward box, and the video offer with its
/// note; and a button's label kept on one line.
/// </summary>
public static class CardKit
{
    public static RectTransform At(Component c) => c.GetComponent<RectTransform>()!;

    /// <summary>A button's label kept on one line, smaller rather than wrapped, between the given insets.</summary>
    public static void OneLine(Button button, float left, float right)
    {
        var label = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        label.RectTransform.Stretch(left, right, 6, 6);
        label.Wrap = false;
        label.BestFit = true;
        label.MinFontSize = 18;
    }

    /// <summary>A result canvas: its group, the dimmed backdrop's group, and the card in the middle.</summary>
    public static (CanvasGroup Group, CanvasGroup Background, Image Card) ResultCanvas(Scene scene, string name, int sortOrder, string cardName, Vector2 size,
        out Canvas canvas)
    {
        canvas = ScreenKit.Canvas(scene, name, sortOrder);
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        var dim = ScreenKit.Backdrop(canvas, GameColorPalette.Ink.WithAlpha(0.7f));
        var background = dim.GameObject.AddComponent<CanvasGroup>();
        var card = ScreenKit.Panel(canvas, cardName, Anchor.Center, Vector2.Zero, size);
        return (group, background, card);
    }

    /// <summary>A result card's top: the round badge with its icon, and the title under it.</summary>
    public static (Image Badge, Text Title) Heading(Image card, Color badgeColour, string iconName, UiIcon icon, string titleName, string titleKey)
    {
        var badge = UiKit.At(card, "Badge", badgeColour, ImageShape.Ellipse, 0, 0, 150, 150);
        badge.RectTransform.Place(Anchor.Top, new Vector2(0, -40), new Vector2(150, 150), new Vector2(0.5f, 1));
        var mark = Ui.CreateIcon(badge, iconName, icon, GameColorPalette.White, 84);
        mark.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(84, 84));
        var title = ScreenKit.Word(card, titleName, titleKey, 64, TextAnchor.MiddleCenter, upper: true);
        title.RectTransform.Place(Anchor.Top, new Vector2(0, -206), new Vector2(900, 84), new Vector2(0.5f, 1));
        title.BestFit = true;
        title.MinFontSize = 32;
        title.MaxFontSize = 64;
        return (badge, title);
    }

    /// <summary>The win card's reward box: a label on the left, the sum with its coin on the right.</summary>
    public static (Image Box, Text Amount) RewardBox(Image card, string labelKey)
    {
        var total = Ui.CreateImage(card, "TotalReward", GameColorPalette.Well, ImageShape.RoundedRectangle);
        total.CornerRadius = 34;
        total.RaycastTarget = false;
        total.RectTransform.Place(Anchor.Center, new Vector2(0, 60), new Vector2(560, 96));
        var totalLabel = ScreenKit.Word(total, "Label", labelKey, 36, TextAnchor.MiddleLeft, GameColorPalette.TextMuted);
        totalLabel.RectTransform.Stretch(32, 260, 0, 0);
        var amountBox = Ui.CreateRect(total, "AmountBox");
        amountBox.Stretch(260, 32, 0, 0);
        return (total, ScreenKit.Amount(amountBox, "Amount", UiIcon.Coin, GameColorPalette.Accent, 50));
    }

    /// <summary>The lose card's video offer, with what it gives (<paramref name="note"/>, if any) on its right.</summary>
    public static Button VideoOffer(Image card, string key, string note, Action killTween, Action watch)
    {
        var video = ScreenKit.TextButton(card, "AddTimeButton", key, GameColorPalette.Reward, GameColorPalette.White, new Vector2(620, 104),
            UiIcon.Play, killTween, watch);
        At(video).Place(Anchor.Center, new Vector2(0, 56), new Vector2(620, 104));
        var seconds = UiKit.Label(video, "Seconds", note, 40, TextAnchor.MiddleRight, FontStyle.Bold, GameColorPalette.White);
        seconds.RectTransform.Place(Anchor.Right, new Vector2(-30, 0), new Vector2(150, 80), new Vector2(1, 0.5f));
        OneLine(video, 100, note.Length > 0 ? 190 : 40);
        return video;
    }
}
