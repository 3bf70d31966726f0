/*
 * Builds the rate-us pop-up and fills the lists through which the RateUs component switches its
 * rows. One loop makes a row per entry of SocialData.Rows, and that index ties together the row's
 * look, link, paid flag and list positions, so all of them must keep the same order, with the
 * rating at RateUs.RateRow. Presses go back to the component, which opens the link, pays and
 * refreshes the rows. The pop-up is left inactive until OpenRatePopUp is called.
 */
using Game.Scripts.Engine;
using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.UI;

/// <summary>
/// The rate-us pop-up: a dimmed backdrop and a card with one row per social channel and one for
/// the rating, each with its join button and reward, or its open button once used.
/// </summary>
public static class RateUsView
{
    public const string CanvasName = "RateUsCanvas";
    public const int SortOrder = 45;
    public const float RowWidth = 980, RowHeight = 100, RowGap = 14;

    /// <summary>The rows' shown names (the rating's is a text of its own) and pictures.</summary>
    private static readonly (string Name, UiIcon Icon)[] RowLooks =
    [
        ("Instagram", UiIcon.Heart), ("Discord", UiIcon.Menu), ("TikTok", UiIcon.Play), ("Reddit", UiIcon.Pin), ("YouTube", UiIcon.Play), ("", UiIcon.Star),
    ];

    public static RateUs Build(Scene scene, GameObject managers, SocialData.Values values)
    {
        var canvas = Ui.CreateCanvas(scene, CanvasName, SortOrder);
        var rate = managers.CreateChild(nameof(RateUs)).AddComponent<RateUs>();
        // The spreads make new arrays, so the component does not share its amounts and links with
        // the settings object.
        rate.claimValue = [.. values.ClaimValue];
        rate.links = [.. values.Links];

        var pop = Ui.CreateRect(canvas, "RatePopUp");
        pop.Stretch();
        // The component scales and switches this rectangle, which holds both backdrop and card, so
        // the two open and close as one.
        rate.ratePopUp = pop.GameObject;
        var scrim = Ui.CreateImage(pop, "Backdrop", GameColorPalette.Scrim);
        scrim.RectTransform.Stretch(-4, -4, -4, -4);

        int rows = SocialData.Rows.Length;
        // The card grows with the row count: six rows give 230 + 6 × 114 + 40 = 954. The 230
        // covers the heading, as the list starts 210 below the top.
        float height = 230 + rows * (RowHeight + RowGap) + 40;
        var panel = ScreenKit.Panel(pop, "Panel", Anchor.Center, Vector2.Zero, new Vector2(RowWidth + 80, height));
        var title = ScreenKit.Word(panel, "Title", "rateUsTitle", 54, TextAnchor.MiddleLeft, GameColorPalette.White, upper: true);
        title.RectTransform.Place(Anchor.TopLeft, new Vector2(40, -30), new Vector2(800, 70), new Vector2(0, 1));
        var info = ScreenKit.Word(panel, "Info", "rateUsText", 30, TextAnchor.MiddleLeft, GameColorPalette.TextMuted, style: FontStyle.Normal);
        info.RectTransform.Place(Anchor.TopLeft, new Vector2(40, -104), new Vector2(RowWidth, 80), new Vector2(0, 1));
        info.BestFit = true;
        info.MinFontSize = 18;
        info.MaxFontSize = 30;
        var close = ScreenKit.IconButton(panel, "CloseButton", UiIcon.Cross, GameColorPalette.PanelSolid, 84, () => rate.OpenRatePopUp(false));
        close.GetComponent<RectTransform>()!.Place(Anchor.TopRight, new Vector2(-28, -28), new Vector2(84, 84), new Vector2(1, 1));

        var list = Ui.CreateRect(panel, "Rows");
        list.Place(Anchor.Top, new Vector2(0, -210), new Vector2(RowWidth, rows * (RowHeight + RowGap)), new Vector2(0.5f, 1));
        for (int i = 0; i < rows; i++)
        {
            // The row object carries the same name that its buttons pass to SocialMediaControl.
            var row = Ui.CreateImage(list, SocialData.Rows[i], GameColorPalette.PanelSolid, ImageShape.RoundedRectangle);
            row.CornerRadius = 26;
            row.OutlineWidth = 3;
            row.OutlineColor = GameColorPalette.Hairline;
            // Offsets come from the index alone, row 2 sitting at -228, so a row hidden for lack
            // of a link does not move the others.
            row.RectTransform.Place(Anchor.Top, new Vector2(0, -i * (RowHeight + RowGap)), new Vector2(RowWidth, RowHeight), new Vector2(0.5f, 1));
            // RowLooks needs an entry for each row, or this index fails.
            var (name, icon) = RowLooks[i];
            var glyph = Ui.CreateIcon(row, "Icon", icon, i == RateUs.RateRow ? GameColorPalette.Accent : GameColorPalette.White, 56);
            glyph.RectTransform.Place(Anchor.Left, new Vector2(28, 0), new Vector2(56, 56), new Vector2(0, 0.5f));
            // The rating's text is looked up by key, while channel names are shown as written in
            // RowLooks.
            var label = i == RateUs.RateRow
                ? ScreenKit.Word(row, "Name", "rateUsStore", 38, TextAnchor.MiddleLeft)
                : UiKit.Label(row, "Name", name, 38, TextAnchor.MiddleLeft, FontStyle.Bold, GameColorPalette.White);
            label.RectTransform.Place(Anchor.Left, new Vector2(108, 0), new Vector2(400, 70), new Vector2(0, 0.5f));
            label.BestFit = true;
            label.MinFontSize = 22;
            label.MaxFontSize = 38;

            var value = Ui.CreateRect(row, "Value");
            value.Place(Anchor.Right, new Vector2(-280, 0), new Vector2(170, 56), new Vector2(1, 0.5f));
            // This choice of amount repeats RateUs.Reward; change both together, or the label will
            // promise a different sum from the one paid.
            ScreenKit.Amount(value, "Amount", UiIcon.Coin, GameColorPalette.Accent, 38).Content =
                "+" + TextConverter.SetNumberFormatAndReplaceDotToComma(i is 4 or RateUs.RateRow ? values.ClaimValue[1] : values.ClaimValue[0]);

            var size = new Vector2(230, 78);
            // A for loop's variable is shared by the lambdas made in it. Without this copy, each
            // press would read the value left after the last pass, which is past the end of the
            // rows.
            int row1 = i;
            var join = ScreenKit.TextButton(row, "Join", i == RateUs.RateRow ? "rateUsRate" : "socialFollow", GameColorPalette.Go, GameColorPalette.White, size,
                actions: i == RateUs.RateRow ? rate.ControlSystemType : () => rate.SocialMediaControl(SocialData.Rows[row1]));
            join.GetComponent<RectTransform>()!.Place(Anchor.Right, new Vector2(-24, 0), size, new Vector2(1, 0.5f));
            // It lies exactly over the join button, since Refresh shows only one of the two. Both
            // run the same handler, and the row's flag stops a second payment.
            var open = ScreenKit.TextButton(row, "Open", "socialOpen", GameColorPalette.Action, GameColorPalette.White, size,
                actions: i == RateUs.RateRow ? rate.ControlSystemType : () => rate.SocialMediaControl(SocialData.Rows[row1]));
            open.GetComponent<RectTransform>()!.Place(Anchor.Right, new Vector2(-24, 0), size, new Vector2(1, 0.5f));

            // Appended once per pass to all four lists, so position i in each belongs to row i, as
            // Refresh expects.
            rate.rows.Add(row.GameObject);
            rate.joins.Add(join.GameObject);
            rate.values.Add(value.GameObject);
            rate.opens.Add(open.GameObject);
        }
        // Row states are not set here: OpenRatePopUp refreshes them before it activates the
        // pop-up.
        pop.GameObject.SetActive(false);
        return rate;
    }
}
