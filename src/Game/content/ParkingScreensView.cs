/*
 * Builds the level list, win, lose and pause canvases in code and hands the widgets that change
 * later to the objects that drive them. Build is the entry: it runs one builder per screen, and
 * these store texts, stars and groups in fields of the level manager, its level elements, the UI
 * manager and the double-reward button. Those objects must therefore exist first, with the level
 * elements already in their list. Button presses travel the other way, into methods of the UI
 * manager, the double-reward button and the reward ads manager. The four screens are left
 * inactive, and the pause layout can also be built on its own with other actions.
 */
using System.Globalization;
using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Game.Scripts.RewardAdsButton;
using Game.Scripts.UI;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.Content;

/// <summary>
/// The parking mode's screens in the persistent scene: the level list (every level's tile with its
/// number, stars, money and lock), the win screen (stars, the reward rows and the double-reward
/// offer), the lose screen (continue, skip, retry) and the pause screen. Each is a canvas of its own
/// that its menu shows and hides.
/// </summary>
public static class ParkingScreensView
{
    public const string LevelListCanvas = "ParkingModeCanvas", WinCanvas = "WinCanvas", LoseCanvas = "LoseCanvas", PauseCanvas = "ParkingPauseCanvas";
    /// <summary>
    /// The win and lose screens share order 40, so the number ranks neither over the other; pause
    /// has the highest of the three.
    /// </summary>
    public const int ListSortOrder = 10, ResultSortOrder = 40, PauseSortOrder = 45;
    /// <summary>
    /// Used both for the grid's fixed column count and for the size of its rectangle, so the two
    /// change together.
    /// </summary>
    public const int Columns = 10;
    /// <summary>
    /// Tile edge and the gap between tiles, in canvas units; Tile's inner offsets are plain numbers
    /// chosen for an edge of 150 and do not scale with it.
    /// </summary>
    public const float TileSize = 150, TileGap = 18;
    /// <summary>Tokens a skip costs, and the money the lose and pause screens' videos pay.</summary>
    public const int SkipCostToken = 5, LoseWatchReward = 250, PauseWatchReward = 300;

    public sealed class Parts
    {
        /// <summary>
        /// The null! only quiets the compiler: the fields hold null until an initializer such as
        /// the one in Build sets them.
        /// </summary>
        public Canvas LevelList = null!, Win = null!, Lose = null!, Pause = null!;
    }

    /// <summary>
    /// Call it once levels.levelElements is filled, because the tiles are made from that list here
    /// and a level added later gets none. Besides returning the canvases it overwrites the widget
    /// fields of ui, levels and doubleReward, so a second call would point them at the newer
    /// screens.
    /// </summary>
    public static Parts Build(Scene scene, UIManager ui, ParkingModeLevelManager levels, Parking2XRewardButton doubleReward)
    {
        // No builder reads what another one made, so the wiring does not depend on their order.
        var parts = new Parts
        {
            LevelList = BuildLevelList(scene, ui, levels),
            Win = BuildWin(scene, ui, levels, doubleReward),
            Lose = BuildLose(scene, ui, levels),
            Pause = BuildPause(scene, ui),
        };
        return parts;
    }

    /// <summary>
    /// Looked up at the moment of a click, so the manager may be created after these screens. The
    /// result is null when there is none, and the callers' ?. then makes the click pay nothing.
    /// </summary>
    private static RewardAdsManager? Rewards(Platform.Core.Engine engine) => engine.FindComponent<RewardAdsManager>();

    // ------------------------------------------------------------------ level list

    private static Canvas BuildLevelList(Scene scene, UIManager ui, ParkingModeLevelManager levels)
    {
        var canvas = ScreenKit.Canvas(scene, LevelListCanvas, ListSortOrder);
        ScreenKit.Backdrop(canvas, UiKit.Backdrop.WithAlpha(0.94f));
        ScreenKit.BackButton(canvas);
        ScreenKit.Title(canvas, "levelListTitle");

        int count = levels.levelElements.Count;
        // Integer division rounded up: 25 levels give (25 + 9) / 10 = 3 rows, 30 give 3, and 0
        // gives 0.
        int rows = (count + Columns - 1) / Columns;
        var grid = Ui.CreateRect(canvas, "Levels");
        // The gaps number one less than the tiles: the width is 10 * 150 + 9 * 18 = 1662, and 3
        // rows are 3 * 150 + 2 * 18 = 486 high. The Math.Max calls keep an empty list at the
        // height of one row, 150, where the gap term would otherwise turn negative.
        grid.Place(Anchor.Center, new Vector2(0, -70),
            new Vector2(Columns * TileSize + (Columns - 1) * TileGap, Math.Max(1, rows) * TileSize + Math.Max(0, rows - 1) * TileGap));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.CellSize = new Vector2(TileSize, TileSize);
        layout.Spacing = new Vector2(TileGap, TileGap);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = Columns;

        for (int i = 0; i < count; i++) Tile(grid, ui, levels.levelElements[i], i);
        canvas.GameObject.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// One tile: child 0 holds the number, the stars and the money; child 1 is the lock, shown while
    /// the level is locked. A tap asks the main UI manager to start the level.
    /// </summary>
    private static void Tile(RectTransform grid, UIManager ui, LevelElements level, int index)
    {
        var img = Ui.CreateImage(grid, "Level " + (index + 1), UiKit.PanelSolid, ImageShape.RoundedRectangle);
        img.CornerRadius = 28;
        img.OutlineWidth = 3;
        img.OutlineColor = new Color(1, 1, 1, 0.12f);
        img.ShadowOffset = new Vector2(0, -5);
        img.Shade = 0.12f;
        var button = img.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(ScreenKit.Sound);
        // index is this call's own parameter, so each button keeps its own level. A lambda written
        // in the caller's for loop would capture the shared i, and every tile would ask for level
        // number count.
        button.OnClick.AddListener(() => ui.ParkingModeLevelLoadButton(index));
        // Sits on the tile's root, so its alpha acts on the content and the lock together.
        level.CanvasGroup = img.GameObject.AddComponent<CanvasGroup>();

        // Made before the lock so that it becomes child 0; swapping the two would break code that
        // finds them by child index.
        var content = Ui.CreateRect(img, "Content");
        content.Stretch();
        var number = UiKit.Label(content, "Number", (index + 1).ToString(CultureInfo.InvariantCulture), 60, TextAnchor.MiddleCenter, FontStyle.Bold, UiKit.White);
        number.RectTransform.Place(Anchor.Top, new Vector2(0, -8), new Vector2(140, 70), new Vector2(0.5f, 1));
        level.LevelNumberText = number;

        // The empty stars, and over them the filled ones the level has earned.
        var empty = StarRow(content, "EmptyStars", UiIcon.Star, new Color(1, 1, 1, 0.16f), withGroups: false);
        empty.Place(Anchor.Center, new Vector2(0, -8), new Vector2(120, 36));
        var filled = StarRow(content, "FilledStars", UiIcon.Star, UiKit.Yellow, withGroups: true);
        // Must match the placement of the empty row exactly, since a filled star is meant to cover
        // the empty one at the same spot.
        filled.Place(Anchor.Center, new Vector2(0, -8), new Vector2(120, 36));
        level.FilledStarImagesParent = filled.Transform;

        var income = Ui.CreateRect(content, "Income");
        income.Place(Anchor.Bottom, new Vector2(0, 10), new Vector2(130, 34), new Vector2(0.5f, 0));
        // The level gets the holder, not the text: the amount sits two steps down, under Money, so
        // renaming or nesting these objects affects whoever looks it up from here.
        level.IncomeTextsParent = income.Transform;
        var money = Ui.CreateRect(income, "Money");
        money.Stretch();
        var coin = Ui.CreateIcon(money, "Coin", UiIcon.Coin, UiKit.Yellow, 28);
        coin.RectTransform.Place(Anchor.Left, new Vector2(4, 0), new Vector2(28, 28), new Vector2(0, 0.5f));
        var amount = UiKit.Label(money, "Amount", "0", 28, TextAnchor.MiddleCenter, FontStyle.Bold, UiKit.Soft);
        // The left inset of 34 clears the coin, which covers 4 to 32.
        amount.RectTransform.Stretch(34, 0, 0, 0);

        var lockCover = Ui.CreateImage(img, "Lock", new Color(0.06f, 0.08f, 0.11f, 0.78f), ImageShape.RoundedRectangle);
        lockCover.CornerRadius = 28;
        // The cover lies over the whole tile, so as a raycast target it would take the taps meant
        // for the button beneath.
        lockCover.RaycastTarget = false;
        lockCover.RectTransform.Stretch();
        var padlock = Ui.CreateIcon(lockCover, "LockIcon", UiIcon.Lock, UiKit.Soft, 64);
        padlock.RectTransform.Place(Anchor.Center, new Vector2(0, 0), new Vector2(64, 64));
        UiKit.NoRaycasts(content.GameObject);
    }

    /// <summary>
    /// Lays three 36-wide stars at x = -40, 0 and 40, which leaves 4 between them and spans 116 of
    /// the 120 the callers give the row. With withGroups each star also gets a CanvasGroup of its
    /// own, so they can be lit one by one.
    /// </summary>
    private static RectTransform StarRow(Component parent, string name, UiIcon icon, Color color, bool withGroups)
    {
        var row = Ui.CreateRect(parent, name);
        for (int s = 0; s < 3; s++)
        {
            var star = Ui.CreateIcon(row, "Star" + s, icon, color, 36);
            star.RectTransform.Place(Anchor.Center, new Vector2((s - 1) * 40, 0), new Vector2(36, 36));
            // Starts fully transparent: the level shows no earned stars until something raises
            // this alpha.
            if (withGroups) star.GameObject.AddComponent<CanvasGroup>().Alpha = 0;
        }
        return row;
    }

    // ------------------------------------------------------------------ win

    private static Canvas BuildWin(Scene scene, UIManager ui, ParkingModeLevelManager levels, Parking2XRewardButton doubleReward)
    {
        var canvas = ScreenKit.Canvas(scene, WinCanvas, ResultSortOrder);
        ScreenKit.Backdrop(canvas, ScreenKit.Dim);
        var card = ScreenKit.Panel(canvas, "WinPanel", Anchor.Center, new Vector2(0, 10), new Vector2(980, 880));

        var number = UiKit.Label(card, "LevelNumber", "", 40, TextAnchor.MiddleCenter, FontStyle.Bold, UiKit.Yellow);
        // The pivot (0.5, 1) is the label's top edge, so offsets count down from the top of the
        // card. This label covers 40 to 90, the title 92 to 188, the stars start at 200 and the
        // reward rows at 358.
        number.RectTransform.Place(Anchor.Top, new Vector2(0, -40), new Vector2(800, 50), new Vector2(0.5f, 1));
        levels.parkingLevelWinNumberText = number;
        var title = UiKit.Label(card, "WinText", "", 76, TextAnchor.MiddleCenter, FontStyle.Bold, UiKit.White, shadow: true);
        title.RectTransform.Place(Anchor.Top, new Vector2(0, -92), new Vector2(900, 96), new Vector2(0.5f, 1));
        // The wording is set later and its length is not known here, so the font may shrink from
        // 76 down to 36 to stay inside the 900 by 96 box.
        title.BestFit = true;
        title.MinFontSize = 36;
        title.MaxFontSize = 76;
        levels.parkingWinText = title;

        var stars = Ui.CreateRect(card, "Stars");
        stars.Place(Anchor.Top, new Vector2(0, -200), new Vector2(520, 150), new Vector2(0.5f, 1));
        for (int s = 0; s < 3; s++)
        {
            // The middle star is larger and higher: s = 0, 1, 2 gives x = -170, 0, 170, with size
            // 150 at y = 10 in the middle and size 124 at y = -14 on the sides.
            float x = (s - 1) * 170, y = s == 1 ? 10 : -14, size = s == 1 ? 150 : 124;
            var slot = Ui.CreateIcon(stars, "EmptyStar" + s, UiIcon.Star, new Color(1, 1, 1, 0.14f), size);
            slot.RectTransform.Place(Anchor.Center, new Vector2(x, y), new Vector2(size, size));
            var star = Ui.CreateIcon(stars, "Star" + s, UiIcon.Star, UiKit.Yellow, size);
            star.RectTransform.Place(Anchor.Center, new Vector2(x, y), new Vector2(size, size));
            // Only the filled star is handed over, so hiding it uncovers the empty slot behind.
            // Entries run left to right, and the collection must already have three places because
            // this assigns by index.
            levels.winLevelCanvasStars[s] = star.GameObject;
        }

        var rows = Ui.CreateRect(card, "Rewards");
        // Four rows at a step of 66 and a height of 58 need 3 * 66 + 58 = 256 of the 264. The
        // block ends 622 below the card's top, 18 above the double-reward button.
        rows.Place(Anchor.Top, new Vector2(0, -358), new Vector2(760, 264), new Vector2(0.5f, 1));
        levels.baseRewardMoneyText = RewardRow(rows, "BaseReward", "rewardBase", 0, out _);
        levels.carCrashRewardMoneyText = RewardRow(rows, "CrashReward", "rewardNoCrash", 1, out _);
        levels.timerRewardMoneyText = RewardRow(rows, "TimeReward", "rewardTime", 2, out var timeRow);
        // The group covers the whole time row, label and coin included, so the row can be faded as
        // one when the time reward does not apply.
        levels.levelTimerRewardBoxUI = timeRow.GameObject.AddComponent<CanvasGroup>();
        levels.totalRewardMoneyText = RewardRow(rows, "TotalReward", "rewardTotal", 3, out var totalRow, total: true);

        // The double-reward offer: a video pays the level's money once more; the sum on it types in and its coin shakes.
        var twice = Ui.CreateButton(card, "Reward2XButton", "", ScreenKit.Sound, UiKit.Purple);
        var twiceImg = twice.GetComponent<Image>()!;
        twiceImg.CornerRadius = 40;
        twiceImg.RectTransform.Place(Anchor.Bottom, new Vector2(0, 152), new Vector2(420, 88), new Vector2(0.5f, 0));
        // The button's own label is switched off because its face is laid out by hand: play icon
        // 30 to 70, x2 86 to 156, coin 166 to 218, sum from 232. The lookup depends on the child
        // being named Label.
        twice.Transform.Find("Label")!.GameObject.SetActive(false);
        var play = Ui.CreateIcon(twiceImg, "Play", UiIcon.Play, UiKit.White, 40);
        play.RectTransform.Place(Anchor.Left, new Vector2(30, 0), new Vector2(40, 40), new Vector2(0, 0.5f));
        var x2 = UiKit.Label(twiceImg, "Times", "x2", 44, TextAnchor.MiddleLeft, FontStyle.Bold, UiKit.Yellow);
        x2.RectTransform.Place(Anchor.Left, new Vector2(86, 0), new Vector2(70, 60), new Vector2(0, 0.5f));
        var coinHolder = Ui.CreateRect(twiceImg, "RewardIcon");
        coinHolder.Place(Anchor.Left, new Vector2(166, 0), new Vector2(52, 52), new Vector2(0, 0.5f));
        var coin = Ui.CreateIcon(coinHolder, "Coin", UiIcon.Coin, UiKit.Yellow, 52);
        coin.RectTransform.Stretch();
        var sum = UiKit.Label(twiceImg, "RewardText", "", 44, TextAnchor.MiddleLeft, FontStyle.Bold, UiKit.White);
        sum.RectTransform.Stretch(232, 20, 4, 4);
        // The holder is handed over rather than the coin; the coin is stretched inside it and
        // follows when the holder moves.
        ui.rewardIcon = coinHolder;
        ui.rewardText = sum;
        doubleReward.rewardButtonObject = twice.GameObject;
        twice.OnClick.AddListener(doubleReward.Reward2XButton);

        var buttons = Ui.CreateRect(card, "Buttons");
        buttons.Place(Anchor.Bottom, new Vector2(0, 40), new Vector2(860, 100), new Vector2(0.5f, 0));
        var home = ScreenKit.IconButton(buttons, "HomeButton", UiIcon.Home, UiKit.PanelSolid, 100, ui.ReturnMainMenu);
        home.GetComponent<RectTransform>()!.Place(Anchor.Left, Vector2.Zero, new Vector2(100, 100), new Vector2(0, 0.5f));
        var replay = ScreenKit.IconButton(buttons, "RestartButton", UiIcon.Retry, UiKit.Blue, 100, ui.ParkingModeRestartLevelButton);
        replay.GetComponent<RectTransform>()!.Place(Anchor.Left, new Vector2(124, 0), new Vector2(100, 100), new Vector2(0, 0.5f));
        // The right-hand 560 of the 860-wide strip, from 300 on; home and restart end at 224.
        var next = ScreenKit.TextButton(buttons, "NextButton", "next", UiKit.Green, UiKit.White, new Vector2(560, 100), UiIcon.Play,
            ui.ParkingModeLoadNextLevelButton);
        next.GetComponent<RectTransform>()!.Place(Anchor.Right, Vector2.Zero, new Vector2(560, 100), new Vector2(1, 0.5f));

        canvas.GameObject.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// Returns the amount's text for the caller to store and fill, and gives the row's image
    /// through the out parameter for callers that add to the row. index is the row's place from the
    /// top, counted from 0; total only changes the colours, sizes and weight.
    /// </summary>
    private static Text RewardRow(RectTransform parent, string name, string key, int index, out Image row, bool total = false)
    {
        row = Ui.CreateImage(parent, name, total ? UiKit.Yellow.WithAlpha(0.16f) : ScreenKit.Row, ImageShape.RoundedRectangle);
        row.CornerRadius = 20;
        row.RaycastTarget = false;
        row.RectTransform.Place(Anchor.Top, new Vector2(0, -index * 66), new Vector2(760, 58), new Vector2(0.5f, 1));
        var label = ScreenKit.Word(row, "Label", key, total ? 36 : 32, TextAnchor.MiddleLeft, total ? UiKit.Yellow : UiKit.Soft,
            style: total ? FontStyle.Bold : FontStyle.Normal);
        label.RectTransform.Stretch(28, 300, 0, 0);
        var amount = ScreenKit.Amount(row, "Amount", UiIcon.Coin, UiKit.Yellow, total ? 40 : 34);
        // Amount returns the text itself, while the box holding it and its coin is the parent, so
        // the parent is what must be stretched. It covers 300 to 734 of the 760-wide row.
        amount.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Stretch(300, 26, 8, 8);
        return amount;
    }

    // ------------------------------------------------------------------ lose

    private static Canvas BuildLose(Scene scene, UIManager ui, ParkingModeLevelManager levels)
    {
        var canvas = ScreenKit.Canvas(scene, LoseCanvas, ResultSortOrder);
        // Kept in a local for the video button's lambda, which looks for the reward manager at
        // each click.
        var engine = scene.Engine;
        ScreenKit.Backdrop(canvas, ScreenKit.Dim);
        var card = ScreenKit.Panel(canvas, "LosePanel", Anchor.Center, new Vector2(0, 10), new Vector2(980, 820));

        var number = UiKit.Label(card, "LevelNumber", "", 40, TextAnchor.MiddleCenter, FontStyle.Bold, UiKit.Soft);
        number.RectTransform.Place(Anchor.Top, new Vector2(0, -40), new Vector2(800, 50), new Vector2(0.5f, 1));
        levels.parkingLevelLoseNumberText = number;
        var badge = UiKit.At(card, "Badge", UiKit.Red, ImageShape.Ellipse, 0, 0, 150, 150);
        badge.RectTransform.Place(Anchor.Top, new Vector2(0, -104), new Vector2(150, 150), new Vector2(0.5f, 1));
        var cross = Ui.CreateIcon(badge, "Cross", UiIcon.Cross, UiKit.White, 84);
        cross.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(84, 84));
        var title = UiKit.Label(card, "LoseText", "", 68, TextAnchor.MiddleCenter, FontStyle.Bold, UiKit.White, shadow: true);
        title.RectTransform.Place(Anchor.Top, new Vector2(0, -272), new Vector2(900, 90), new Vector2(0.5f, 1));
        title.BestFit = true;
        title.MinFontSize = 32;
        title.MaxFontSize = 68;
        levels.parkingLoseText = title;

        var cont = ScreenKit.TextButton(card, "ContinueButton", "continue", UiKit.Purple, UiKit.White, new Vector2(620, 104), UiIcon.Play,
            ui.BuyExtraTimeAndCarCollision);
        cont.GetComponent<RectTransform>()!.Place(Anchor.Top, new Vector2(0, -400), new Vector2(620, 104), new Vector2(0.5f, 1));

        // The price passed on and the number printed on the button both come from SkipCostToken,
        // so they cannot drift apart.
        var skip = ScreenKit.TextButton(card, "SkipButton", "skip", UiKit.PanelSolid, UiKit.White, new Vector2(300, 92), UiIcon.None,
            () => ui.ParkingModeSkipLevelButton(SkipCostToken));
        // Skip spans x = -310 to -10 and the video button 10 to 310, together as wide as the 620
        // of the continue button above. Their tops differ, 528 and 532, so that heights of 92 and
        // 84 share a centre line at 574.
        skip.GetComponent<RectTransform>()!.Place(Anchor.Top, new Vector2(-160, -528), new Vector2(300, 92), new Vector2(0.5f, 1));
        var skipImg = skip.GetComponent<Image>()!;
        skipImg.OutlineWidth = 3;
        skipImg.OutlineColor = new Color(1, 1, 1, 0.14f);
        var skipLabel = skip.Transform.Find("Label")!.GameObject.GetComponent<RectTransform>()!;
        // The right inset of 120 ends the word at 180 of 300, leaving the rest of the button to
        // the token cost.
        skipLabel.Stretch(20, 120, 6, 6);
        var cost = Ui.CreateRect(skipImg, "Cost");
        cost.Place(Anchor.Right, new Vector2(-22, 0), new Vector2(100, 56), new Vector2(1, 0.5f));
        var costText = ScreenKit.Amount(cost, "Tokens", UiIcon.Token, Color.FromHex("#B794F6"), 38);
        costText.Content = SkipCostToken.ToString(CultureInfo.InvariantCulture);

        // LoseWatchReward goes to the button's face and to the payout call alike; change the
        // constant rather than either argument.
        var watch = ScreenKit.WatchForMoneyButton(card, "WatchRewardButton", LoseWatchReward,
            () => Rewards(engine)?.WatchAdTokenParkingLoseRewardButton(LoseWatchReward));
        watch.GetComponent<RectTransform>()!.Place(Anchor.Top, new Vector2(160, -532), new Vector2(300, 84), new Vector2(0.5f, 1));

        var buttons = Ui.CreateRect(card, "Buttons");
        buttons.Place(Anchor.Bottom, new Vector2(0, 40), new Vector2(860, 100), new Vector2(0.5f, 0));
        var home = ScreenKit.IconButton(buttons, "HomeButton", UiIcon.Home, UiKit.PanelSolid, 100, ui.ReturnMainMenu);
        home.GetComponent<RectTransform>()!.Place(Anchor.Left, Vector2.Zero, new Vector2(100, 100), new Vector2(0, 0.5f));
        var retry = ScreenKit.TextButton(buttons, "RetryButton", "retry", UiKit.Green, UiKit.White, new Vector2(680, 100), UiIcon.Retry,
            ui.ParkingModeRetryLevelButton);
        retry.GetComponent<RectTransform>()!.Place(Anchor.Right, Vector2.Zero, new Vector2(680, 100), new Vector2(1, 0.5f));

        canvas.GameObject.SetActive(false);
        return canvas;
    }

    // ------------------------------------------------------------------ pause

    private static Canvas BuildPause(Scene scene, UIManager ui)
    {
        var engine = scene.Engine;
        // The shared layout takes retry as its extra action; the reward is passed twice, inside
        // the lambda for the payout and as a number for the button to show.
        return BuildPauseScreen(scene, PauseCanvas, PauseSortOrder, ui,
            ("RetryButton", "retry", UiIcon.Retry, ui.ParkingModeRetryLevelButton),
            () => Rewards(engine)?.WatchAdMoneyParkingModePauseRewardButton(PauseWatchReward), PauseWatchReward);
    }

    /// <summary>A pause screen: resume, one more action, home, and a video that pays money.</summary>
    public static Canvas BuildPauseScreen(Scene scene, string name, int sortOrder, UIManager ui,
        (string Name, string Key, UiIcon Icon, Action Action)? extra, Action watch, int watchReward)
    {
        // name and sortOrder come from the caller, so several pause canvases can exist side by
        // side; nothing here is stored in a manager's field.
        var canvas = ScreenKit.Canvas(scene, name, sortOrder);
        ScreenKit.Backdrop(canvas, ScreenKit.Dim);
        var card = ScreenKit.Panel(canvas, "PausePanel", Anchor.Center, Vector2.Zero, new Vector2(760, 700));
        var title = ScreenKit.Word(card, "Title", "paused", 72, TextAnchor.MiddleCenter, UiKit.White, upper: true);
        title.ShadowOffset = new Vector2(0, -3);
        title.RectTransform.Place(Anchor.Top, new Vector2(0, -44), new Vector2(700, 96), new Vector2(0.5f, 1));

        // Resume needs both actions: one pops the menu through MenuEvent, the other tells the UI
        // manager to continue the game.
        var resume = ScreenKit.TextButton(card, "ResumeButton", "resume", UiKit.Green, UiKit.White, new Vector2(560, 104), UiIcon.Play,
            MenuEvent.CallPopMenu, ui.ContinueGame);
        resume.GetComponent<RectTransform>()!.Place(Anchor.Top, new Vector2(0, -176), new Vector2(560, 104), new Vector2(0.5f, 1));
        // Running top edge for what follows resume, which ends at 176 + 104 = 280.
        float y = -300;
        // With a null extra no button is made and y stays at -300, so the video button moves up
        // into the free place instead of leaving a hole.
        if (extra is { } e)
        {
            var b = ScreenKit.TextButton(card, e.Name, e.Key, UiKit.Blue, UiKit.White, new Vector2(560, 96), e.Icon, e.Action);
            b.GetComponent<RectTransform>()!.Place(Anchor.Top, new Vector2(0, y), new Vector2(560, 96), new Vector2(0.5f, 1));
            // 96 for the button and 24 of space: the video button then starts at 420 and ends at
            // 504, clear of the home button, whose top is 560 below the top of the 700-high card.
            y -= 120;
        }
        var watchButton = ScreenKit.WatchForMoneyButton(card, "WatchRewardButton", watchReward, watch);
        watchButton.GetComponent<RectTransform>()!.Place(Anchor.Top, new Vector2(0, y), new Vector2(300, 84), new Vector2(0.5f, 1));
        var home = ScreenKit.IconButton(card, "HomeButton", UiIcon.Home, UiKit.PanelSolid, 100, ui.ReturnMainMenu);
        home.GetComponent<RectTransform>()!.Place(Anchor.Bottom, new Vector2(0, 40), new Vector2(100, 100), new Vector2(0.5f, 0));

        // Switched off only after everything is built; whoever shows the menu activates the
        // canvas.
        canvas.GameObject.SetActive(false);
        return canvas;
    }
}
