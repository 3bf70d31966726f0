/*
 * Assembles the daily calendar's whole object tree in one pass and hands the pieces to the
 * component that runs it. Build first gives the reward list to DailyRewards, then lays out the
 * canvas from fixed positions, and last fills in DailyRewardsInterface, which it returns. Day
 * tiles are not made here: the component gets a factory that calls Tile, so tiles appear when it
 * asks for them. The screen also reaches into the main menu, using its alert badge, its calendar
 * button and its info canvas, so that menu must be built first.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.UI;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.Daily;

/// <summary>
/// Builds the daily reward calendar: over a dimmed backdrop, a card with the day tiles in a grid
/// (made from a tile template), the claim and double-claim buttons or the collected marker with
/// the countdown, the last prize's line and a close button; and its components on <paramref name="host"/>.
/// </summary>
public static class CalendarScreenView
{
    public const string CanvasName = "DailyRewardCanvas";
    public const int SortOrder = 30;
    /// <summary>
    /// Used for the grid's cells, the group's rectangle and the tile itself, so all three change
    /// together. Seven tiles and six gaps of 16 must fit the 1560 wide panel, which limits the
    /// width to 209.
    /// </summary>
    public static readonly Vector2 TileSize = new(190, 330);

    public static DailyRewardsInterface Build(Scene scene, GameObject host, CalendarData data, MainMenuView.Parts mainMenu)
    {
        var rewards = host.CreateChild(nameof(DailyRewards)).AddComponent<DailyRewards>();
        rewards.rewards = data.Rewards;
        rewards.keepOpen = data.KeepOpen;

        var canvas = ScreenKit.Canvas(scene, CanvasName, SortOrder);
        ScreenKit.Backdrop(canvas, GameColorPalette.Scrim);
        var panel = ScreenKit.Panel(canvas, "Panel", Anchor.Center, new Vector2(0, 0), new Vector2(1560, 900));
        var title = ScreenKit.Word(panel, "Title", "calendarTitle", 62, TextAnchor.MiddleCenter, GameColorPalette.White, upper: true);
        title.RectTransform.Place(Anchor.Top, new Vector2(0, -36), new Vector2(1100, 84));
        var close = ScreenKit.IconButton(panel, "CloseButton", UiIcon.Cross, GameColorPalette.PanelSolid, 88);
        close.GetComponent<RectTransform>()!.Place(Anchor.TopRight, new Vector2(-30, -30), new Vector2(88, 88));

        var group = Ui.CreateRect(panel, "DailyRewardsGroup");
        // The width is 7 × 190 + 6 × 16 = 1426, leaving 67 free on either side of the panel, and
        // the height is one row. The 7, 6 and 16 repeat the grid's column count and spacing set
        // below, so change them together.
        group.Place(Anchor.Top, new Vector2(0, -150), new Vector2(7 * TileSize.X + 6 * 16, TileSize.Y), new Vector2(0.5f, 1));
        var grid = group.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = TileSize;
        grid.Spacing = new Vector2(16, 16);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 7;

        var prizeLine = UiKit.Label(panel, "TextReward", "", 40, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.Glow);
        prizeLine.RectTransform.Place(Anchor.Top, new Vector2(0, -520), new Vector2(1200, 60));
        var prizeIcon = Ui.CreateIcon(panel, "ImageReward", UiIcon.Gift, GameColorPalette.Accent, 60);
        prizeIcon.RectTransform.Place(Anchor.Top, new Vector2(-660, -520), new Vector2(60, 60));
        // Hidden at first, because the prize line beside it starts empty and there is no prize to
        // picture yet.
        prizeIcon.GameObject.SetActive(false);

        var claim = ScreenKit.TextButton(panel, "ClaimButton", "calendarClaim", GameColorPalette.Go, GameColorPalette.White, new Vector2(380, 120), UiIcon.Check);
        // Centres at -220 and 220 with a width of 380 leave a gap of 60 between the two claim
        // buttons.
        claim.GetComponent<RectTransform>()!.Place(Anchor.Bottom, new Vector2(-220, 70), new Vector2(380, 120), new Vector2(0.5f, 0));
        var doubleClaim = Ui.CreateButton(panel, "Claim2xButton", "", ScreenKit.Sound, GameColorPalette.Reward);
        var doubleImage = doubleClaim.GetComponent<Image>()!;
        doubleImage.CornerRadius = 50;
        doubleImage.RectTransform.Place(Anchor.Bottom, new Vector2(220, 70), new Vector2(380, 120), new Vector2(0.5f, 0));
        // The button comes with its own text label. It is switched off because the play icon and
        // the amount added below take its place.
        doubleClaim.Transform.Find("Label")!.GameObject.SetActive(false);
        var play = Ui.CreateIcon(doubleImage, "Play", UiIcon.Play, GameColorPalette.White, 48);
        play.RectTransform.Place(Anchor.Left, new Vector2(30, 0), new Vector2(48, 48), new Vector2(0, 0.5f));
        var doubled = ScreenKit.Amount(doubleImage, "Amount", UiIcon.Coin, GameColorPalette.Accent, 52);
        // ScreenKit.Amount returns the text, whose parent row also holds the icon, so the row is
        // what gets stretched. The inset of 90 clears the play icon, which ends at 30 + 48 = 78.
        doubled.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Stretch(90, 30, 0, 0);
        // Kept so that the screen can change the picture along with the amount. The lookup goes by
        // child name, so renaming "Icon" in ScreenKit.Amount would break the build of this screen
        // here.
        var currency = doubled.Transform.Parent!.Find("Icon")!.GameObject.GetComponent<Image>()!;

        var collected = Ui.CreateImage(panel, "Collected", GameColorPalette.FillFaint, ImageShape.RoundedRectangle);
        collected.CornerRadius = 50;
        collected.RaycastTarget = false;
        // This marker spans 170 to 270 above the panel's bottom edge and the countdown starts at
        // 70, while the claim buttons fill 70 to 190. The two groups overlap, so only one may be
        // on at a time.
        collected.RectTransform.Place(Anchor.Bottom, new Vector2(0, 170), new Vector2(520, 100), new Vector2(0.5f, 0));
        var collectedIcon = Ui.CreateIcon(collected, "Icon", UiIcon.Check, GameColorPalette.Go, 56);
        collectedIcon.RectTransform.Place(Anchor.Left, new Vector2(30, 0), new Vector2(56, 56), new Vector2(0, 0.5f));
        ScreenKit.Word(collected, "Text", "calendarCollected", 44, TextAnchor.MiddleCenter, GameColorPalette.White, upper: true)
            .RectTransform.Stretch(90, 30, 0, 0);
        var timeDue = UiKit.Label(panel, "TextTimeDue", "", 40, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.TextLight);
        timeDue.RectTransform.Place(Anchor.Bottom, new Vector2(0, 70), new Vector2(1300, 70), new Vector2(0.5f, 0));
        // Longer text, such as a translation, shrinks from 40 down to 24 to stay inside the box.
        timeDue.BestFit = true;
        timeDue.MinFontSize = 24;
        timeDue.MaxFontSize = 40;

        var bursts = new UiParticleBurst[2];
        // The index matters: slot 0 becomes the money burst and slot 1 the token burst when the
        // screen is wired below.
        foreach (var (i, icon, color) in new[] { (0, UiIcon.Coin, GameColorPalette.Accent), (1, UiIcon.Token, GameColorPalette.Token) })
        {
            // Placed on the main menu's info canvas rather than the calendar's, so hiding the
            // calendar does not hide a burst with it.
            var at = Ui.CreateRect(mainMenu.InfoCanvas, "CalendarBurst" + icon);
            at.Place(Anchor.TopRight, new Vector2(i == 0 ? -600 : -250, -94), new Vector2(10, 10));
            var burst = at.GameObject.AddComponent<UiParticleBurst>();
            burst.Icon = icon;
            burst.Color = color;
            burst.Count = 10;
            bursts[i] = burst;
        }

        // On an object that stays on while the calendar comes and goes: the countdown and the badge run all the time.
        var screen = host.CreateChild(nameof(DailyRewardsInterface)).AddComponent<DailyRewardsInterface>();
        screen.dailyRewards = rewards;
        screen.canvas = canvas.GameObject;
        screen.alert = mainMenu.CalendarAlert;
        screen.dailyRewardsGroup = group.Transform;
        // A factory stands in for a template object: each call builds a fresh tile under the given
        // parent.
        screen.dailyRewardTemplate = parent => Tile(parent, data.ShowRewardName);
        screen.textReward = prizeLine;
        screen.imageReward = prizeIcon;
        screen.buttonClaim = claim;
        screen.button2xClaim = doubleClaim;
        screen.buttonCollected = collected.GameObject;
        screen.buttonClose = close;
        screen.textTimeDue = timeDue;
        screen.Claim2xButtonText = doubled;
        screen.DefaultMoneyImage = currency;
        screen.moneyParticle = bursts[0];
        screen.tokenParticle = bursts[1];
        // CalendarData.Parse has already refused a duration of 0 or less, a negative strength and
        // a vibrato below 1, so the values are passed on unchecked.
        screen.duration = data.ShakeDuration;
        screen.strength = data.ShakeStrength;
        screen.vibrato = data.ShakeVibrato;
        // Each Build adds another listener, so call it once per main menu or one tap would open
        // the calendar more than once.
        mainMenu.CalendarButton.OnClick.AddListener(screen.OpenRewardCanvas);
        return screen;
    }

    /// <summary>The tile template: the day, the prize's picture and amount, and the lock cover of a day not yet reached.</summary>
    private static DailyRewardUI Tile(Transform parent, bool showRewardName)
    {
        var back = Ui.CreateImage(parent, "Day", GameColorPalette.MyBlack, ImageShape.RoundedRectangle);
        back.CornerRadius = 26;
        back.OutlineWidth = 3;
        back.OutlineColor = GameColorPalette.Hairline;
        back.RaycastTarget = false;
        back.RectTransform.SizeDelta = TileSize;
        var tile = back.GameObject.AddComponent<DailyRewardUI>();
        tile.showRewardName = showRewardName;
        var day = UiKit.Label(back, "TextDay", "", 34, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.White);
        day.RectTransform.Place(Anchor.Top, new Vector2(0, -12), new Vector2(170, 48), new Vector2(0.5f, 1));
        var picture = Ui.CreateIcon(back, "ImageReward", UiIcon.Coin, GameColorPalette.Accent, 120);
        picture.RectTransform.Place(Anchor.Center, new Vector2(0, 4), new Vector2(120, 120));
        var amount = UiKit.Label(back, "TextReward", "", 36, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.White);
        amount.RectTransform.Place(Anchor.Bottom, new Vector2(0, 14), new Vector2(174, 48), new Vector2(0.5f, 0));
        amount.BestFit = true;
        amount.MinFontSize = 20;
        amount.MaxFontSize = 36;
        // Created last so that it draws over the day, picture and amount. Its corner radius
        // repeats the tile's 26, or the cover would show past the rounded corners.
        var lockCover = Ui.CreateImage(back, "Unlock", GameColorPalette.LockCover, ImageShape.RoundedRectangle);
        lockCover.CornerRadius = 26;
        lockCover.RaycastTarget = false;
        lockCover.RectTransform.Stretch();
        var lockIcon = Ui.CreateIcon(lockCover, "Lock", UiIcon.Lock, GameColorPalette.TextMuted, 72);
        lockIcon.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(72, 72));
        tile.textDay = day;
        tile.textReward = amount;
        tile.imageRewardBackground = back;
        tile.imageReward = picture;
        // Despite the field's name this is the lock cover, so the object being active means the
        // day is still locked.
        tile.unlock = lockCover.GameObject;
        return tile;
    }
}
