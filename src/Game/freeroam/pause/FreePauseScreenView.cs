/*
 * Builds the pause canvas in code, wires its buttons and hands it back switched off. The button
 * handlers look up the free-roam controller when pressed, and it decides which activity a route
 * goes to. A FreeModePauseScreen added to the canvas receives the parts that vary, and each time
 * the canvas comes on it sets their visibility, width and amounts from the controller. What is
 * laid out here is therefore only the starting state of those parts.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Game.Scripts.RewardAdsButton;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.UI;

/// <summary>
/// The free-roam pause screen: resume, replay and the last checkpoint, Skip for tokens while an
/// activity runs or free tokens for a video while none does, a video that pays money, and leave.
/// Its buttons reach the free-roam scene's controller when pressed.
/// </summary>
public static class FreePauseScreenView
{
    public const string CanvasName = MenuScreensView.FreePauseCanvas, PanelName = "PausePanel";
    public const int WatchReward = MenuScreensView.FreePauseWatchReward;
    /// <summary>
    /// Height must hold both ends: the video button ends 530 + 84 = 614 below the top, and Leave
    /// begins at 790 - 44 - 96 = 650.
    /// </summary>
    public static readonly Vector2 CardSize = new(760, 790);

    public static Canvas Build(Scene scene, UIManager ui, int sortOrder)
    {
        var engine = scene.Engine;
        // Searched anew on each call, so no button keeps a controller from a scene that has gone;
        // with none found, most buttons simply do nothing.
        FreeModeGamePausedControl? Control() => engine.FindComponent<FreeModeGamePausedControl>();

        var canvas = ScreenKit.Canvas(scene, CanvasName, sortOrder);
        ScreenKit.Backdrop(canvas, GameColorPalette.Scrim);
        var card = ScreenKit.Panel(canvas, PanelName, Anchor.Center, Vector2.Zero, CardSize);
        var title = ScreenKit.Word(card, "Title", "paused", 72, TextAnchor.MiddleCenter, GameColorPalette.White, upper: true);
        title.ShadowOffset = new Vector2(0, -3);
        title.RectTransform.Place(Anchor.Top, new Vector2(0, -40), new Vector2(700, 96), new Vector2(0.5f, 1));

        var resume = ScreenKit.TextButton(card, "ResumeButton", "resume", GameColorPalette.Go, GameColorPalette.White, new Vector2(600, 104), UiIcon.Play,
            MenuEvent.CallPopMenu, ui.ContinueGame);
        Top(resume, -160, 600, 104);

        // No pop is wired here: the controller pops the menu itself for a Street X level or the
        // town, and for a course only sends the replay event.
        var replay = ScreenKit.TextButton(card, "ReplayButton", "freePauseReplay", GameColorPalette.Action, GameColorPalette.White, new Vector2(600, 96), UiIcon.Retry,
            () => Control()?.ReplayButtonControl());
        Top(replay, -288, FreeModePauseScreen.RowWidth, 96);
        // InGameRestartButtonControl pops no menu in any of its branches, so the pop is wired on
        // the button.
        var checkpoint = ScreenKit.TextButton(card, "CheckpointButton", "freePauseCheckpoint", GameColorPalette.Action, GameColorPalette.White,
            new Vector2((FreeModePauseScreen.RowWidth - FreeModePauseScreen.RowGap) / 2, 96), UiIcon.Flag,
            MenuEvent.CallPopMenu, () => Control()?.InGameRestartButtonControl());
        // Half is (600 - 16) / 2 = 292, centred at (600 - 292) / 2 = 154, so this button spans 8
        // to 300. Replay starts at full width over the same row; FreeModePauseScreen moves it to
        // -300 to -8 when an activity runs.
        float half = (FreeModePauseScreen.RowWidth - FreeModePauseScreen.RowGap) / 2;
        Top(checkpoint, -288, half, 96);
        checkpoint.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2((FreeModePauseScreen.RowWidth - half) / 2, -288);
        Fit(checkpoint);
        Fit(replay);

        // One slot: Skip while an activity runs, the free tokens while none does.
        var skip = ScreenKit.TextButton(card, "SkipButton", "skip", GameColorPalette.Accent, GameColorPalette.Ink, new Vector2(600, 96), UiIcon.ArrowRight);
        skip.OnClick.AddListener(() =>
        {
            var control = Control();
            if (control == null) return;
            control.SkipButtonControl();
            // A skip that went ahead leaves a running game under the screen: the screen goes too.
            var screen = engine.FindComponent<FreeModePauseScreen>();
            // Short of tokens or refused, a paused game is still paused here and the screen stays
            // under the shop. A Street X skip has already popped the menu, so the IsTop test keeps
            // a second pop from closing something else.
            if (!ui.IsPaused && screen != null && screen.IsTop) MenuEvent.CallPopMenu();
        });
        Top(skip, -410, 600, 96);
        Price(skip, ScreenKit.Amount(Slot(skip), "Price", UiIcon.Token, GameColorPalette.Token, 40), GameColorPalette.Ink);
        // The path follows the names given to Slot and Amount above; renaming either breaks this
        // lookup.
        var price = skip.Transform.Find("Slot/Price/Value")!.GameObject.GetComponent<Text>()!;

        var tokens = ScreenKit.TextButton(card, "TokenButton", "freePauseTokens", GameColorPalette.Reward, GameColorPalette.White, new Vector2(600, 96), UiIcon.Play,
            () => Control()?.WatchAdForTokens());
        Top(tokens, -410, 600, 96);
        var tokenAmount = ScreenKit.Amount(Slot(tokens), "Amount", UiIcon.Token, GameColorPalette.Token, 40);
        Price(tokens, tokenAmount, GameColorPalette.White);

        // One constant feeds both the button's figure and the payout request, so the two agree.
        var watch = ScreenKit.WatchForMoneyButton(card, "WatchRewardButton", WatchReward,
            () => engine.FindComponent<RewardAdsManager>()?.WatchAdMoneyFreeModePauseRewardButton(WatchReward));
        watch.GetComponent<RectTransform>()!.Place(Anchor.Top, new Vector2(0, -530), new Vector2(300, 84), new Vector2(0.5f, 1));

        var leave = ScreenKit.TextButton(card, "HomeButton", "freePauseLeave", GameColorPalette.Danger, GameColorPalette.White, new Vector2(420, 96), UiIcon.Home,
            () =>
            {
                var control = Control();
                // Leaving still works with no controller in the scene, through the UI manager
                // directly.
                if (control != null) control.LeaveButtonControl();
                else ui.ReturnMainMenu();
            });
        leave.GetComponent<RectTransform>()!.Place(Anchor.Bottom, new Vector2(0, 44), new Vector2(420, 96), new Vector2(0.5f, 0));

        var hook = canvas.GameObject.AddComponent<FreeModePauseScreen>();
        hook.ui = ui;
        hook.skipButton = skip.GameObject;
        hook.adsTokenButton = tokens.GameObject;
        hook.tokenValueText = tokenAmount;
        hook.checkpointButton = checkpoint.GameObject;
        hook.replayButton = replay.GetComponent<RectTransform>();
        hook.skipPriceText = price;

        // Skip and the token button share one place, so only one may start visible;
        // AdsTokenActiveSelf chooses between them on opening.
        skip.GameObject.SetActive(false);
        canvas.GameObject.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// The pivot is the top centre, so y is the button's upper edge: Replay at -288, 96 high, ends
    /// at -384, 26 above the slot at -410.
    /// </summary>
    private static void Top(Button b, float y, float w, float h) =>
        b.GetComponent<RectTransform>()!.Place(Anchor.Top, new Vector2(0, y), new Vector2(w, h), new Vector2(0.5f, 1));

    /// <summary>A long word gets smaller rather than run past its button.</summary>
    private static void Fit(Button b)
    {
        var label = b.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        label.BestFit = true;
        label.MinFontSize = 24;
    }

    /// <summary>The right-hand part of a wide button, where an amount goes.</summary>
    private static RectTransform Slot(Button b)
    {
        var slot = Ui.CreateRect(b, "Slot");
        // Covers 36 to 186 in from the button's right edge, which the label's inset of 190 in
        // Price just clears.
        slot.Place(Anchor.Right, new Vector2(-36, 0), new Vector2(150, 60), new Vector2(1, 0.5f));
        return slot;
    }

    private static void Price(Button b, Text amount, Color ink)
    {
        amount.Color = ink;
        var label = b.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        var r = label.RectTransform;
        // Clear of the icon before it and the amount after it.
        r.Stretch(100, 190, 6, 6);
        label.BestFit = true;
        label.MinFontSize = 24;
    }
}
