/*
 * Builds the token offer's canvas in code and hands its parts to a new EarnToken component, which
 * does all the showing, hiding and paying. The component sits under the managers object, apart
 * from the canvas it drives. Build leaves everything at its normal scale; the component's Start
 * shrinks the backdrop and card to zero, and a later return from free roam grows them again.
 */
using Game.Scripts.Engine;
using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.UI;

/// <summary>The token offer: a dimmed backdrop and a card with the tokens on offer, a button to watch the video and one to decline.</summary>
public static class EarnTokenView
{
    public const string CanvasName = "EarnTokenCanvas";
    public const int SortOrder = 50;

    public static EarnToken Build(Scene scene, GameObject managers, SocialData.Values values)
    {
        var canvas = Ui.CreateCanvas(scene, CanvasName, SortOrder);
        var offer = managers.CreateChild(nameof(EarnToken)).AddComponent<EarnToken>();
        offer.timerDuration = values.TimerDuration;
        offer.claimValue = values.TokenClaimValue;

        var scrim = Ui.CreateImage(canvas, "Background", GameColorPalette.Scrim);
        scrim.RectTransform.Stretch(-4, -4, -4, -4);
        // The backdrop and the card are siblings, so the component scales each with a tween of its
        // own.
        offer.background = scrim.Transform;

        var panel = ScreenKit.Panel(canvas, "EarnTokenPanel", Anchor.Center, Vector2.Zero, new Vector2(900, 580));
        // Despite the field's name this is the card, not the canvas; its horizontal scale is what
        // IsShown tests.
        offer.earnTokenCanvas = panel.Transform;
        var title = ScreenKit.Word(panel, "Title", "earnTokenTitle", 58, TextAnchor.MiddleCenter, GameColorPalette.White, upper: true);
        title.RectTransform.Place(Anchor.Top, new Vector2(0, -36), new Vector2(800, 80), new Vector2(0.5f, 1));
        var text = ScreenKit.Word(panel, "Text", "earnTokenText", 34, TextAnchor.MiddleCenter, GameColorPalette.TextMuted, style: FontStyle.Normal);
        text.RectTransform.Place(Anchor.Top, new Vector2(0, -128), new Vector2(800, 90), new Vector2(0.5f, 1));
        text.BestFit = true;
        text.MinFontSize = 20;
        text.MaxFontSize = 34;

        var amountRow = Ui.CreateRect(panel, "Reward");
        amountRow.Place(Anchor.Center, new Vector2(0, 10), new Vector2(300, 110));
        var token = Ui.CreateIcon(amountRow, "Icon", UiIcon.Token, GameColorPalette.Token, 100);
        token.RectTransform.Place(Anchor.Left, Vector2.Zero, new Vector2(100, 100), new Vector2(0, 0.5f));
        // Left empty because the component's Start writes the claim value here, which is why that
        // value is set above.
        var amount = UiKit.Label(amountRow, "Amount", "", 84, TextAnchor.MiddleLeft, FontStyle.Bold, GameColorPalette.White);
        amount.RectTransform.Stretch(120, 0, 0, 0);
        offer.claimText = amount;

        var size = new Vector2(340, 100);
        var yes = ScreenKit.TextButton(panel, "YesButton", "earnTokenYes", GameColorPalette.Reward, GameColorPalette.White, size, UiIcon.Play,
            () => offer.CollectButton("Yes"));
        // The buttons are 340 wide with centres 190 either side of the middle, which leaves a gap
        // of 40 between them.
        yes.GetComponent<RectTransform>()!.Place(Anchor.Bottom, new Vector2(190, 48), size, new Vector2(0.5f, 0));
        // Any text other than exactly "Yes" declines; either answer closes the card and restarts
        // the wait.
        var no = ScreenKit.TextButton(panel, "NoButton", "earnTokenNo", GameColorPalette.PanelSolid, GameColorPalette.White, size,
            actions: () => offer.CollectButton("No"));
        no.GetComponent<RectTransform>()!.Place(Anchor.Bottom, new Vector2(-190, 48), size, new Vector2(0.5f, 0));
        return offer;
    }
}
