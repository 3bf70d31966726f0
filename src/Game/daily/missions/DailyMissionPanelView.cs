/*
 * Creates the panel's widgets in code and hands them out for wiring. Build lays out the backdrop,
 * card, header, list and bottom button, calls BuildRow once per row, and returns the pieces in a
 * Parts object. BuildRow puts a Row component on each card and gives it its widgets; from then on
 * the row's Redraw fills the texts and switches between bar, claim button and tick. Offsets run
 * from the anchored edge, so they are negative when moving down from the top or in from the right.
 */
using Game.Scripts.Engine;
using System.Numerics;
using Game.Scripts.ScriptableObjects.DailyMissionQuest;
using Platform.Core;
using Platform.UI;
using Row = Game.Scripts.DailyMission.DailyMission;

namespace Game.Scripts.UI;

/// <summary>
/// The mission panel: a dimmed backdrop and a card with the title, the countdown to the next set,
/// the mission rows and a button to the rate-us pop-up. It is shown and hidden by scale only, so
/// its rows and countdown keep running while it is shut.
/// </summary>
public static class DailyMissionPanelView
{
    public const string CanvasName = "DailyMissionCanvas";
    public const int SortOrder = 40;
    /// <summary>
    /// Rows repeat every 136 + 18 = 154 units. The card height, the list height and each row's
    /// position are all worked out from these two constants, so they stay in step when one changes.
    /// </summary>
    public const float RowWidth = 1160, RowHeight = 136, RowGap = 18;

    /// <summary>
    /// The null! values hold only until Build returns, as it sets each of these fields first.
    /// </summary>
    public sealed class Parts
    {
        public Canvas Canvas = null!;
        public RectTransform Panel = null!, Header = null!, BackGround = null!;
        public Text Countdown = null!;
        public Button CloseButton = null!, RateUsButton = null!;
        public List<Row> Rows = new();
    }

    /// <summary>
    /// Adds no click listener to the close or rate-us button and sets no row's day or missionRange.
    /// A row reads both in its Start, when it takes its first kind.
    /// </summary>
    public static Parts Build(Scene scene, int rows)
    {
        var parts = new Parts();
        var canvas = parts.Canvas = Ui.CreateCanvas(scene, CanvasName, SortOrder);
        var scrim = Ui.CreateImage(canvas, "BackGround", GameColorPalette.Scrim);
        scrim.RectTransform.Stretch(-4, -4, -4, -4);
        parts.BackGround = scrim.RectTransform;

        // 190 covers the header and the space around it, 130 the bottom button. Three rows give
        // 190 + 462 + 130 = 782; no rows give 320.
        float height = 190 + rows * (RowHeight + RowGap) + 130;
        var panel = ScreenKit.Panel(canvas, "Panel", Anchor.Center, Vector2.Zero, new Vector2(RowWidth + 80, height));
        parts.Panel = panel.RectTransform;

        var header = Ui.CreateRect(panel, "Header");
        header.Place(Anchor.Top, new Vector2(0, -28), new Vector2(RowWidth, 120), new Vector2(0.5f, 1));
        parts.Header = header;
        var trophy = Ui.CreateIcon(header, "Icon", UiIcon.Trophy, GameColorPalette.Accent, 76);
        trophy.RectTransform.Place(Anchor.Left, new Vector2(0, 0), new Vector2(76, 76), new Vector2(0, 0.5f));
        var title = ScreenKit.Word(header, "Title", "dailyMissions", 56, TextAnchor.MiddleLeft, GameColorPalette.White, upper: true);
        title.RectTransform.Place(Anchor.Left, new Vector2(96, 0), new Vector2(560, 80), new Vector2(0, 0.5f));
        title.BestFit = true;
        title.MinFontSize = 30;
        title.MaxFontSize = 56;

        var clock = Ui.CreateRect(header, "Countdown");
        // The 110 leaves room for the close button, which belongs to the panel and not the header:
        // the clock ends at 1090 of the panel's 1240 width and the button starts at 1128.
        clock.Place(Anchor.Right, new Vector2(-110, 0), new Vector2(400, 100), new Vector2(1, 0.5f));
        var renew = ScreenKit.Word(clock, "Label", "missionsRenewIn", 26, TextAnchor.LowerRight, GameColorPalette.TextMuted, style: FontStyle.Normal);
        renew.RectTransform.Place(Anchor.Top, Vector2.Zero, new Vector2(400, 40), new Vector2(0.5f, 1));
        renew.BestFit = true;
        renew.MinFontSize = 16;
        renew.MaxFontSize = 26;
        // Placeholder shown until the countdown is written through parts.Countdown.
        var time = UiKit.Label(clock, "Time", "24:00:00", 44, TextAnchor.MiddleRight, FontStyle.Bold, GameColorPalette.Accent);
        time.RectTransform.Place(Anchor.BottomRight, Vector2.Zero, new Vector2(220, 56), new Vector2(1, 0));
        var clockIcon = Ui.CreateIcon(clock, "Icon", UiIcon.Clock, GameColorPalette.Accent, 40);
        // 232 is the time's width of 220 plus a gap of 12, so the icon sits just left of the
        // digits.
        clockIcon.RectTransform.Place(Anchor.BottomRight, new Vector2(-232, 8), new Vector2(40, 40), new Vector2(1, 0));
        parts.Countdown = time;

        parts.CloseButton = ScreenKit.IconButton(panel, "CloseButton", UiIcon.Cross, GameColorPalette.PanelSolid, 84);
        parts.CloseButton.GetComponent<RectTransform>()!.Place(Anchor.TopRight, new Vector2(-28, -46), new Vector2(84, 84), new Vector2(1, 1));

        var list = Ui.CreateRect(panel, "Missions");
        // The header ends 28 + 120 = 148 below the panel's top, so the list starts 22 under it.
        list.Place(Anchor.Top, new Vector2(0, -170), new Vector2(RowWidth, rows * (RowHeight + RowGap)), new Vector2(0.5f, 1));
        for (int i = 0; i < rows; i++) parts.Rows.Add(BuildRow(list, i));

        var rateSize = new Vector2(600, 92);
        parts.RateUsButton = ScreenKit.TextButton(panel, "RateUsButton", "rateUsOpen", GameColorPalette.Reward, GameColorPalette.White, rateSize, UiIcon.Star);
        parts.RateUsButton.GetComponent<RectTransform>()!.Place(Anchor.Bottom, new Vector2(0, 34), rateSize, new Vector2(0.5f, 0));
        return parts;
    }

    /// <summary>
    /// The index counts from 0 and the object names from 1: index 2 becomes "Mission3", placed 308
    /// below the list's top.
    /// </summary>
    private static Row BuildRow(RectTransform list, int index)
    {
        var bg = Ui.CreateImage(list, "Mission" + (index + 1), GameColorPalette.PanelSolid, ImageShape.RoundedRectangle);
        bg.CornerRadius = 28;
        bg.OutlineWidth = 3;
        bg.OutlineColor = GameColorPalette.Hairline;
        bg.RectTransform.Place(Anchor.Top, new Vector2(0, -index * (RowHeight + RowGap)), new Vector2(RowWidth, RowHeight), new Vector2(0.5f, 1));
        var row = bg.GameObject.AddComponent<Row>();
        row.backGround = bg;
        row.unClaimedColor = GameColorPalette.PanelSolid;
        row.claimedColor = GameColorPalette.Go.WithAlpha(1);

        var disc = Ui.CreateImage(bg, "Disc", GameColorPalette.Highlight, ImageShape.Ellipse);
        disc.RaycastTarget = false;
        disc.RectTransform.Place(Anchor.Left, new Vector2(24, 0), new Vector2(92, 92), new Vector2(0, 0.5f));
        var icon = Ui.CreateIcon(disc, "Icon", UiIcon.Flag, GameColorPalette.White, 54);
        icon.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(54, 54));

        // Empty until Redraw writes the mission's wording; best fit then shrinks a long one from
        // 36 down to 20 to keep it in the box.
        var text = UiKit.Label(bg, "Text", "", 36, TextAnchor.MiddleLeft, FontStyle.Bold, GameColorPalette.White);
        text.RectTransform.Place(Anchor.TopLeft, new Vector2(140, -14), new Vector2(600, 56), new Vector2(0, 1));
        text.BestFit = true;
        text.MinFontSize = 20;
        text.MaxFontSize = 36;
        row.missionText = text;

        var bar = Ui.CreateSlider(bg, "ProgressBar");
        // The slider only displays progress, so the player must not be able to drag it; its handle
        // is hidden for the same reason.
        bar.Interactable = false;
        bar.HandleRect!.GameObject.SetActive(false);
        bar.GetComponent<RectTransform>()!.Place(Anchor.BottomLeft, new Vector2(140, 18), new Vector2(440, 44), new Vector2(0, 0));
        row.progressFill = bar;
        row.missionProgressBar = bar.GameObject;
        var done = UiKit.Label(bg, "ProgressText", "0/0", 32, TextAnchor.MiddleLeft, FontStyle.Bold, GameColorPalette.TextMuted);
        // Starts 20 past the bar's right end (140 + 440 = 580) and, like the bar, shows only while
        // the mission is in progress.
        done.RectTransform.Place(Anchor.BottomLeft, new Vector2(600, 20), new Vector2(140, 40), new Vector2(0, 0));
        row.missionCompleteValue = done;

        var reward = Ui.CreateRect(bg, "Reward");
        // The reward's right edge is 290 in from the card's, which clears the claim button's 24 +
        // 240 = 264 by 26.
        reward.Place(Anchor.Right, new Vector2(-290, 0), new Vector2(180, 60), new Vector2(1, 0.5f));
        var amount = ScreenKit.Amount(reward, "Amount", UiIcon.Coin, GameColorPalette.Accent, 40);
        row.missionCompleteRewardValue = amount;

        var claimSize = new Vector2(240, 88);
        var claim = ScreenKit.TextButton(bg, "ClaimButton", "missionClaim", GameColorPalette.Go, GameColorPalette.White, claimSize);
        claim.GetComponent<RectTransform>()!.Place(Anchor.Right, new Vector2(-24, 0), claimSize, new Vector2(1, 0.5f));
        // The handler is the row's own method, so a click claims whichever kind that row holds at
        // that moment.
        claim.OnClick.AddListener(row.CollectReward);
        row.claimButton = claim.GameObject;

        // The label and tick take the same area as the claim button. They don't clash because
        // Redraw activates the button only for a claimable mission and these two only for a
        // collected one.
        var collected = ScreenKit.Word(bg, "Collected", "missionCollected", 34, TextAnchor.MiddleRight, GameColorPalette.White, upper: true);
        collected.RectTransform.Place(Anchor.Right, new Vector2(-90, 0), new Vector2(200, 60), new Vector2(1, 0.5f));
        collected.BestFit = true;
        collected.MinFontSize = 18;
        collected.MaxFontSize = 34;
        row.collectedText = collected.GameObject;
        var tick = Ui.CreateIcon(bg, "Tick", UiIcon.Check, GameColorPalette.White, 60);
        tick.RectTransform.Place(Anchor.Right, new Vector2(-24, 0), new Vector2(60, 60), new Vector2(1, 0.5f));
        row.correctImage = tick.GameObject;

        // Redraw replaces the flag given above with the picture of the row's current kind.
        row.kindIcon = icon;
        return row;
    }
}
