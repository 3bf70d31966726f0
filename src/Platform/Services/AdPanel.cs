/*
 * Draws the adverts from Ui elements created in code: a full-screen panel for every kind but
 * banners, and a strip for banners. The panel keeps no clock. After Build, AdKit records the panel
 * as the one showing and then calls Refresh, once at once and again each frame until the countdown
 * has ended. Clicks, close presses and the panel's own destruction go back to the kit, which
 * decides what they mean. The banner reports nothing back; the kit holds a reference to it and
 * checks whether it still exists.
 */
using System.Globalization;
using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Platform.Services;

/// <summary>
/// The full-screen panel of an advert on screen: it says it is an advertisement, counts down and
/// has a close button ("Advert/Card/Close"). It covers the whole window and catches every touch.
/// </summary>
internal sealed class AdPanel : Component
{
    public const string CanvasName = "Advert";
    public const int SortOrder = 30000;

    private static readonly Color Backdrop = Color.FromHex("#06080DF2");
    private static readonly Color CardColor = Color.FromHex("#F5F2EA");
    private static readonly Color Ink = Color.FromHex("#1E2330");
    private static readonly Color Muted = Color.FromHex("#6B7280");
    private static readonly Color Art = Color.FromHex("#2F6FDE");
    private static readonly Color Badge = Color.FromHex("#FFC83D");

    private AdKit _kit = null!;
    /// <summary>
    /// Starts at -1, which no countdown from 0 up can equal, so the first Refresh writes the text
    /// even for an advert of zero length.
    /// </summary>
    private int _shownSeconds = -1;
    private bool _shownFinished;

    public AdInfo Info { get; private set; } = null!;
    public Text Countdown { get; private set; } = null!;
    public Image Progress { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;

    internal static AdPanel Build(AdKit kit, Scene scene, AdInfo info)
    {
        var canvas = Ui.CreateCanvas(scene, CanvasName, SortOrder);
        var panel = canvas.GameObject.AddComponent<AdPanel>();
        panel._kit = kit;
        panel.Info = info;

        Ui.CreateInputBlocker(canvas, "Backdrop", Backdrop);

        var card = Ui.CreatePanel(canvas, "Card", CardColor);
        card.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(1280, 760));
        card.ShadowOffset = new Vector2(0, -10);
        card.ShadowColor = new Color(0, 0, 0, 0.5f);

        var badge = Ui.CreateImage(card, "Badge", Badge, ImageShape.RoundedRectangle);
        badge.CornerRadius = 20;
        badge.RectTransform.Place(Anchor.TopLeft, new Vector2(40, -36), new Vector2(84, 48));
        var ad = Ui.CreateText(badge, "Text", "AD", 30, TextAnchor.MiddleCenter, FontStyle.Bold, Ink);
        ad.RectTransform.Stretch();
        var label = Ui.CreateText(card, "Label", "Advertisement", 34, TextAnchor.MiddleLeft, FontStyle.Bold, Muted);
        label.RectTransform.Place(Anchor.TopLeft, new Vector2(144, -36), new Vector2(700, 48));

        var art = Ui.CreateImage(card, "Art", Art, ImageShape.RoundedRectangle);
        art.CornerRadius = 24;
        art.Shade = 0.25f;
        // The 1180 width leaves (1280 - 1180) / 2 = 50 units on each side of the card; the
        // progress track has the same width and the countdown the same left offset, so change them
        // together.
        art.RectTransform.Place(Anchor.Top, new Vector2(0, -112), new Vector2(1180, 420));
        // Passes the panel along so the kit can compare it with the one on screen; a click from
        // any other panel raises no callback.
        art.GameObject.AddComponent<Button>().OnClick.AddListener(() => kit.PanelClicked(panel));
        var car = Ui.CreateIcon(art, "Icon", UiIcon.Car, new Color(1, 1, 1, 0.9f), 200);
        car.RectTransform.Place(Anchor.Left, new Vector2(90, 0), new Vector2(220, 220));
        var headline = Ui.CreateText(art, "Headline", info.Kind == AdKind.Rewarded ? "Rewarded video" : "Your advert here",
            72, TextAnchor.MiddleLeft, FontStyle.Bold);
        headline.RectTransform.Place(Anchor.Left, new Vector2(360, 50), new Vector2(780, 110));
        headline.ShadowOffset = new Vector2(0, -3);
        var sub = Ui.CreateText(art, "Subline", "A stand-in advert: nothing is loaded from the network.", 32, TextAnchor.MiddleLeft);
        sub.RectTransform.Place(Anchor.Left, new Vector2(360, -50), new Vector2(780, 80));
        sub.Wrap = true;

        panel.Countdown = Ui.CreateText(card, "Countdown", "", 38, TextAnchor.MiddleLeft, FontStyle.Bold, Ink);
        panel.Countdown.RectTransform.Place(Anchor.BottomLeft, new Vector2(50, 96), new Vector2(1000, 60));

        var track = Ui.CreateImage(card, "Progress Back", Color.FromHex("#D9D4C7"), ImageShape.RoundedRectangle);
        track.CornerRadius = 10;
        track.RectTransform.Place(Anchor.Bottom, new Vector2(0, 48), new Vector2(1180, 20));
        panel.Progress = Ui.CreateImage(track, "Progress", Badge, ImageShape.RoundedRectangle);
        panel.Progress.CornerRadius = 10;
        panel.Progress.Type = ImageType.Filled;
        panel.Progress.FillMethod = FillMethod.Horizontal;
        panel.Progress.RaycastTarget = false;
        panel.Progress.FillAmount = 0;
        panel.Progress.RectTransform.Stretch();

        // RequestClose checks the rules again and returns false while an interstitial is still
        // counting, so the button's state is not the only guard.
        panel.CloseButton = Ui.CreateIconButton(card, "Close", UiIcon.Cross, () => kit.RequestClose(), Ink, 84);
        panel.CloseButton.RectTransform.Place(Anchor.TopRight, new Vector2(-24, -20), new Vector2(84, 84));
        return panel;
    }

    /// <summary>Shows how much of the advert is left; the close button works once the player may close.</summary>
    internal void Refresh(float secondsLeft, float length)
    {
        // With 6 s left of 8 the bar stands at 1 - 6/8 = 0.25; a zero length gives a full bar
        // instead of a division by zero.
        Progress.FillAmount = length > 0 ? 1 - secondsLeft / length : 1;
        bool finished = secondsLeft <= 0;
        // Rounds up, so 0.2 s left still reads 1 and 0 appears only at the end.
        int seconds = (int)MathF.Ceiling(secondsLeft);
        // Must stay above the early return: a zero-length interstitial shows its final text on the
        // first Refresh, before the kit marks it finished, and the next call changes only this
        // flag.
        CloseButton.Interactable = _kit.CanClose;
        if (seconds == _shownSeconds && finished == _shownFinished) return;
        _shownSeconds = seconds;
        _shownFinished = finished;
        var n = seconds.ToString(CultureInfo.InvariantCulture);
        Countdown.Content = Info.Kind switch
        {
            AdKind.Rewarded => finished ? "Reward earned. You can close the video." : $"Reward in {n} s. Closing now pays no reward.",
            _ => finished ? "You can close the advert now." : $"You can close the advert in {n} s.",
        };
    }

    /// <summary>
    /// When the kit closes the advert it forgets the panel before destroying it, so this call does
    /// nothing; otherwise it makes the kit restore the time scale and raise Hidden.
    /// </summary>
    protected override void OnDestroy() => _kit?.PanelDestroyed(this);
}

/// <summary>A banner advert: a strip along the top or bottom edge that says it is an advertisement.</summary>
internal sealed class AdBanner : Component
{
    public const string CanvasName = "Advert Banner";

    internal static AdBanner Build(Scene scene, BannerPosition position)
    {
        var canvas = Ui.CreateCanvas(scene, CanvasName, AdPanel.SortOrder - 1);
        var banner = canvas.GameObject.AddComponent<AdBanner>();
        var strip = Ui.CreateImage(canvas, "Strip", Color.FromHex("#F5F2EA"));
        var rt = strip.RectTransform;
        // The position is read only here, so a banner already on screen keeps its edge until it is
        // hidden and built again.
        bool top = position == BannerPosition.TopCenter;
        rt.Place(top ? Anchor.Top : Anchor.Bottom, Vector2.Zero, new Vector2(1100, 110));
        var text = Ui.CreateText(strip, "Text", "AD  ·  Advertisement", 34, TextAnchor.MiddleCenter, FontStyle.Bold, Color.FromHex("#1E2330"));
        text.RectTransform.Stretch();
        return banner;
    }
}
