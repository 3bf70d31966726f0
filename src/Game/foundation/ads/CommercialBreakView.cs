using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.UI;
using Platform.Core;
using Platform.UI;
using Break = Game.Scripts.CommericialBreak.CommericialBreak;

namespace Game.Scripts.Services.Ads;

/// <summary>
/// The commercial break's overlay at the top of the screen, "Advert in" with the seconds and a bar
/// that empties beneath, and the break's component on an object that is never switched off.
/// </summary>
public static class CommercialBreakView
{
    public const string CanvasName = "CommercialBreakCanvas", OverlayName = "CommercialBreak";
    /// <summary>Over the driving screen and the pause screens, under the loading screen and the advert itself.</summary>
    public const int SortOrder = 150;
    public const float Width = 560, Height = 112;

    public static Break Build(Scene scene, AdsSettings settings)
    {
        var canvas = Ui.CreateCanvas(scene, CanvasName, SortOrder);
        // The overlay object's own image is switched off when the break starts; the card and the bar carry the look.
        var overlay = Ui.CreateImage(canvas, OverlayName, GameColorPalette.Scrim);
        overlay.RaycastTarget = false;
        overlay.RectTransform.Place(Anchor.Top, new Vector2(0, -24), new Vector2(Width, Height + 28), new Vector2(0.5f, 1));

        var card = Ui.CreateImage(overlay, "Card", GameColorPalette.HudGlass, ImageShape.RoundedRectangle);
        card.CornerRadius = Height / 2;
        card.OutlineWidth = 3;
        card.OutlineColor = GameColorPalette.Hairline;
        card.RaycastTarget = false;
        card.RectTransform.Place(Anchor.Top, Vector2.Zero, new Vector2(Width, Height), new Vector2(0.5f, 1));
        var icon = Ui.CreateIcon(card, "Icon", UiIcon.Clock, GameColorPalette.Accent, 56);
        icon.RaycastTarget = false;
        icon.RectTransform.Place(Anchor.Left, new Vector2(40, 0), new Vector2(56, 56), new Vector2(0, 0.5f));
        var label = ScreenKit.Word(card, "Label", "commercialAdvertIn", 40, TextAnchor.MiddleLeft, GameColorPalette.White, upper: true);
        label.RectTransform.Stretch(116, 150, 10, 10);
        label.BestFit = true;
        label.MinFontSize = 24;
        label.MaxFontSize = 40;
        label.RaycastTarget = false;
        var seconds = UiKit.Label(card, "Seconds", "", 64, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.Accent);
        seconds.RectTransform.Place(Anchor.Right, new Vector2(-24, 0), new Vector2(120, Height - 12), new Vector2(1, 0.5f));
        seconds.RaycastTarget = false;

        var track = Ui.CreateImage(overlay, "Bar", GameColorPalette.HudDisc, ImageShape.RoundedRectangle);
        track.CornerRadius = 7;
        track.RaycastTarget = false;
        track.RectTransform.Place(Anchor.Bottom, new Vector2(0, 0), new Vector2(Width - 60, 14), new Vector2(0.5f, 0));
        var fill = Ui.CreateImage(track, "Fill", GameColorPalette.Accent, ImageShape.RoundedRectangle);
        fill.CornerRadius = 7;
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;
        fill.RectTransform.Stretch();
        overlay.GameObject.SetActive(false);

        var component = canvas.GameObject.AddComponent<Break>();
        component.commericialCanvas = overlay.GameObject;
        component.commericialTextMesh = seconds;
        component.progressFill = fill;
        component.commericialTimer = settings.CommericialTimer;
        component.delayAds = settings.DelayAds;
        return component;
    }
}
