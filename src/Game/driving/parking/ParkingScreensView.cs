/*
 * Builds the parking mode's screens in code and hands references to their pieces to the managers
 * and components that drive them. Build is the entry point: it makes the shared result background
 * and its animation component first, then the level list, win, lose and pause canvases, and
 * returns them in Parts. The win and lose builders both write into that one animation component,
 * while level elements, the level manager, the UI manager and the double-reward component receive
 * the texts and objects they update. The level elements must be in place before Build runs, since
 * one tile is made per element. Every canvas is left inactive.
 */
using System.Globalization;
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Game.Scripts.RewardAdsButton;
using Game.Scripts.UI;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.UI;

/// <summary>
/// The parking mode's screens in the persistent scene: the level list (every level's tile with its
/// number, stars, money and lock), the win screen (stars, the reward rows and the double-reward
/// offer), the lose screen (continue, skip, retry) and the pause screen. Each is a canvas of its own
/// that its menu shows and hides.
/// </summary>
public static class ParkingScreensView
{
    public const string LevelListCanvas = "ParkingModeCanvas", WinCanvas = "WinCanvas", LoseCanvas = "LoseCanvas",
        ResultBackgroundCanvas = "ResultBackgroundCanvas", PauseCanvas = "ParkingPauseCanvas";
    /// <summary>
    /// The result background takes ResultSortOrder - 1, which is 39, so it lies above the list at
    /// 10 and below the win and lose panels at 40. Pause at 45 comes over them all. Keep a free
    /// number under ResultSortOrder when changing these.
    /// </summary>
    public const int ListSortOrder = 10, ResultSortOrder = 40, PauseSortOrder = 45;
    /// <summary>The level list's rows; its tiles run down each column, then on to the next.</summary>
    public const int ListRows = 3;
    public const float TileSize = 190, TileGap = 26, ListPadding = 28, ViewWidth = 1780;
    /// <summary>
    /// One layout object serves both the strip and its tiles, so the scrolled area and the place
    /// worked out from a tile's index stay in step. Change the sizes here rather than in one of the
    /// two calls.
    /// </summary>
    private static readonly LevelStripLayout ListLayout = new(ListRows, TileSize, TileGap, ListPadding, ViewWidth);
    /// <summary>Tokens a skip costs, and the money the lose and pause screens' videos pay.</summary>
    public const int SkipCostToken = 5, LoseWatchReward = 250, PauseWatchReward = 300;

    public sealed class Parts
    {
        /// <summary>
        /// The null! initialisers only quiet the nullability check. Build's object initialiser
        /// supplies the real canvases, so a Parts created any other way would still hold nulls.
        /// </summary>
        public Canvas LevelList = null!, Win = null!, Lose = null!, Pause = null!;
        /// <summary>The dim background under both result screens; it belongs to both their menus.</summary>
        public Canvas ResultBackground = null!;
        /// <summary>
        /// This component sits on the ResultBackground object and holds references into both the
        /// win and the lose canvas.
        /// </summary>
        public UIAnimationParkingMode Animation = null!;
    }

    /// <summary>
    /// Besides returning the canvases, this fills fields on the objects passed in, so they must be
    /// the live instances the game goes on using. A second call would overwrite those references
    /// with the newer screens' pieces.
    /// </summary>
    public static Parts Build(Scene scene, UIManager ui, ParkingModeLevelManager levels, Parking2XRewardButton doubleReward)
    {
        // This has to come first, because BuildWin and BuildLose need the animation component to
        // register their panels, stars and buttons with.
        var animation = BuildResultBackground(scene, out var background);
        var parts = new Parts
        {
            LevelList = BuildLevelList(scene, ui, levels),
            Win = BuildWin(scene, ui, levels, doubleReward, animation),
            Lose = BuildLose(scene, ui, levels, animation),
            ResultBackground = background,
            Animation = animation,
            Pause = BuildPause(scene, ui),
        };
        return parts;
    }

    /// <summary>
    /// The lookup runs when a video button is tapped, not while the screen is built, so the manager
    /// may be added later. With none found the result is null, and the callers' ?. makes the tap do
    /// nothing.
    /// </summary>
    private static RewardAdsManager? Rewards(Platform.Core.Engine engine) => engine.FindComponent<RewardAdsManager>();

    // ------------------------------------------------------------------ level list

    /// <summary>
    /// The level list: a sideways scrolling strip of tiles in three rows, read column by column, so
    /// the levels run on to the right. Opening it brings the newest unlocked level's tile (which
    /// shows a highlight) to the middle.
    /// </summary>
    private static Canvas BuildLevelList(Scene scene, UIManager ui, ParkingModeLevelManager levels)
    {
        var canvas = LevelStrip.Screen(scene, LevelListCanvas, ListSortOrder, "levelListTitle", out var completed, out var completedText);
        // The badge is hidden before the first win.
        var label = completed.GameObject.AddComponent<ParkingModeCompletedLevelUIController>();
        label.completedLevelCanvasGroup = completed.GameObject.AddComponent<CanvasGroup>();
        label.completedLevelText = completedText;

        // The count is read once and used for both the strip and the tile loop. Elements added to
        // the list afterwards get no tile, and an empty list gives a strip with no tiles.
        int count = levels.levelElements.Count;
        var (scroll, grid) = LevelStrip.Strip(canvas, "Levels", count, ListLayout);
        var snap = canvas.GameObject.AddComponent<ScrollRectController>();
        snap.scrollRect = scroll;
        snap.isScrollItemSnapCenter = true;

        for (int i = 0; i < count; i++) Tile(grid, ui, levels, i);
        canvas.GameObject.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// One tile: child 0 holds the number, the stars and the money; child 1 is the lock, shown while
    /// the level is locked. A tap asks the main UI manager to start the level.
    /// </summary>
    private static void Tile(RectTransform grid, UIManager ui, ParkingModeLevelManager levels, int index)
    {
        // The element from the manager's list receives this tile's group, number, star row and
        // income parent below, which lets code holding the element update the tile without
        // searching the canvas.
        var level = levels.levelElements[index];
        var (img, button) = LevelStrip.Tile(grid, index, ListLayout);
        button.OnClick.AddListener(ScreenKit.Sound);
        // The handler captures the index parameter, which is separate for each call. Capturing the
        // for loop's own variable instead would leave every tile with its final value, the level
        // count.
        button.OnClick.AddListener(() => ui.ParkingModeLevelLoadButton(index));
        level.CanvasGroup = img.GameObject.AddComponent<CanvasGroup>();

        // The content must be made before the lock, as the two are addressed as child 0 and child
        // 1. Anything new belongs inside the content or after the lock, as the highlight does.
        var content = Ui.CreateRect(img, "Content");
        content.Stretch();
        // Indexes start at 0 and the shown numbers at 1, so index 0 reads "1". The tap handler
        // still passes the zero-based index.
        var number = UiKit.Label(content, "Number", (index + 1).ToString(CultureInfo.InvariantCulture), 72, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.White);
        number.RectTransform.Place(Anchor.Top, new Vector2(0, -12), new Vector2(170, 84), new Vector2(0.5f, 1));
        level.LevelNumberText = number;

        // The empty stars, and over them the filled ones the level has earned.
        var empty = StarRow(content, "EmptyStars", UiIcon.Star, GameColorPalette.StarEmpty, withGroups: false);
        empty.Place(Anchor.Center, new Vector2(0, -10), new Vector2(150, 44));
        // The filled row has the same place and size as the empty one and is created after it, so
        // each filled star covers its empty twin exactly. It starts fully transparent, leaving
        // only the empty stars visible.
        var filled = StarRow(content, "FilledStars", UiIcon.Star, GameColorPalette.Accent, withGroups: true);
        filled.Place(Anchor.Center, new Vector2(0, -10), new Vector2(150, 44));
        level.FilledStarImagesParent = filled.Transform;

        var income = Ui.CreateRect(content, "Income");
        income.Place(Anchor.Bottom, new Vector2(0, 16), new Vector2(150, 38), new Vector2(0.5f, 0));
        // The parent is handed over rather than the texts, so the order of its children matters:
        // the money group is child 0 and the "unavailable" text child 1.
        level.IncomeTextsParent = income.Transform;
        var money = Ui.CreateRect(income, "Money");
        money.Stretch();
        var coin = Ui.CreateIcon(money, "Coin", UiIcon.Coin, GameColorPalette.Accent, 32);
        coin.RectTransform.Place(Anchor.Left, new Vector2(6, 0), new Vector2(32, 32), new Vector2(0, 0.5f));
        var amount = UiKit.Label(money, "Amount", "0", 32, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.TextMuted);
        // The coin covers 6 to 38 from the left edge, so the left inset of 40 starts the amount
        // just clear of it.
        amount.RectTransform.Stretch(40, 0, 0, 0);
        // Said in the money's place when the level's file cannot be played.
        var unavailable = UiKit.Label(income, "Unavailable", "", 26, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.TextMuted);
        unavailable.RectTransform.Stretch();
        // The wording comes from a translation and its length varies, so the text shrinks to stay
        // inside the 150 by 38 income box.
        unavailable.BestFit = true;
        LocalizedText.Bind(unavailable, "levelUnavailable");
        unavailable.GameObject.SetActive(false);

        LevelStrip.Lock(img);
        // The number, stars and money lie over the tile's image, so they must not catch taps meant
        // for the tile's button. The call comes after they have all been created.
        UiKit.NoRaycasts(content.GameObject);

        // The newest unlocked level's highlight: a warm glow and rim over the tile with a play badge (the rim takes the glow's opacity).
        var glow = Ui.CreateImage(img, "Highlight", GameColorPalette.Accent.WithAlpha(0.3f), ImageShape.RoundedRectangle);
        glow.CornerRadius = 40;
        glow.OutlineWidth = 7;
        glow.OutlineColor = GameColorPalette.Accent;
        // The glow covers the whole tile and is created after the button's other content. As a
        // raycast target it would take the taps of the very level it points out.
        glow.RaycastTarget = false;
        // Negative insets push the glow outwards by 9 on each side, so a tile of 190 gets a glow
        // of 208.
        glow.RectTransform.Stretch(-9, -9, -9, -9);
        var badge = Ui.CreateImage(glow, "Badge", GameColorPalette.Accent, ImageShape.Ellipse);
        badge.RaycastTarget = false;
        badge.ShadowOffset = new Vector2(0, -3);
        // The badge is placed by its centre, 6 in from the glow's corner. As the glow reaches 9
        // beyond the tile, that centre ends up 3 outside the tile's own top right corner.
        badge.RectTransform.Place(Anchor.TopRight, new Vector2(-6, -6), new Vector2(52, 52), new Vector2(0.5f, 0.5f));
        var play = Ui.CreateIcon(badge, "Play", UiIcon.Play, GameColorPalette.Ink, 26);
        play.RaycastTarget = false;
        play.RectTransform.Place(Anchor.Center, new Vector2(2, 0), new Vector2(26, 26));
        glow.GameObject.SetActive(false);
        var shown = img.GameObject.AddComponent<ParkingLevelTileIncome>();
        shown.levels = levels;
        shown.index = index;
        var setter = img.GameObject.AddComponent<ParkingLevelUIButtonSetter>();
        // The setter gets the inactive highlight object and the tile's rectangle, which is what it
        // takes to show the glow and to find the tile's place in the strip.
        setter.gradiantImage = glow.GameObject;
        setter.rectTransform = img.RectTransform;
    }

    /// <summary>
    /// Lays three stars at x = -50, 0 and 50. At 44 wide they leave gaps of 6 and span 144, which
    /// fits the 150 wide rows of the tiles. With withGroups, each star gets its own CanvasGroup so
    /// that it can be shown separately.
    /// </summary>
    private static RectTransform StarRow(Component parent, string name, UiIcon icon, Color color, bool withGroups)
    {
        var row = Ui.CreateRect(parent, name);
        for (int s = 0; s < 3; s++)
        {
            var star = Ui.CreateIcon(row, "Star" + s, icon, color, 44);
            star.RectTransform.Place(Anchor.Center, new Vector2((s - 1) * 50, 0), new Vector2(44, 44));
            if (withGroups) star.GameObject.AddComponent<CanvasGroup>().Alpha = 0;
        }
        return row;
    }

    // ------------------------------------------------------------------ win

    /// <summary>
    /// The dim background both result screens share, fading in under their panels; it carries the
    /// screens' entrance, so the entrance listens exactly while one of them is on show.
    /// </summary>
    private static UIAnimationParkingMode BuildResultBackground(Scene scene, out Canvas canvas)
    {
        canvas = ScreenKit.Canvas(scene, ResultBackgroundCanvas, ResultSortOrder - 1);
        ScreenKit.Backdrop(canvas, GameColorPalette.Scrim);
        // The component and the CanvasGroup it fades are on the canvas object itself, so
        // deactivating the background also stops the entrance from listening.
        var anim = canvas.GameObject.AddComponent<UIAnimationParkingMode>();
        anim.winLoseBackground = canvas.GameObject.AddComponent<CanvasGroup>();
        canvas.GameObject.SetActive(false);
        return anim;
    }

    /// <summary>
    /// Texts that depend on the level start empty and are handed to the level manager. The
    /// double-reward sum and its coin go to the UI manager, and the pieces that move go to the
    /// animation component.
    /// </summary>
    private static Canvas BuildWin(Scene scene, UIManager ui, ParkingModeLevelManager levels, Parking2XRewardButton doubleReward,
        UIAnimationParkingMode anim)
    {
        var canvas = ScreenKit.Canvas(scene, WinCanvas, ResultSortOrder);
        anim.winUI = canvas.GameObject.AddComponent<CanvasGroup>();
        var card = ScreenKit.Panel(canvas, "WinPanel", Anchor.Center, new Vector2(0, 10), new Vector2(980, 880));

        var number = UiKit.Label(card, "LevelNumber", "", 40, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.Accent);
        number.RectTransform.Place(Anchor.Top, new Vector2(0, -40), new Vector2(800, 50), new Vector2(0.5f, 1));
        levels.parkingLevelWinNumberText = number;
        var title = UiKit.Label(card, "WinText", "", 76, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.White, shadow: true);
        title.RectTransform.Place(Anchor.Top, new Vector2(0, -92), new Vector2(900, 96), new Vector2(0.5f, 1));
        title.BestFit = true;
        title.MinFontSize = 36;
        title.MaxFontSize = 76;
        levels.parkingWinText = title;
        // The typewriter works on the same Text object that the level manager holds as
        // parkingWinText, so the title has one source for its words and its typing effect.
        var typewriter = title.GameObject.AddComponent<TextTypeWriter>();
        typewriter.text = title;
        anim.winTypeWriter = typewriter;

        // The empty slots, the earned stars over them, and a burst of little stars for each.
        var stars = Ui.CreateRect(card, "Stars");
        stars.Place(Anchor.Top, new Vector2(0, -200), new Vector2(520, 150), new Vector2(0.5f, 1));
        var spots = new List<(float X, float Y, float Size)>();
        for (int s = 0; s < 3; s++)
        {
            // The middle star is larger and higher: s = 0 gives (-170, -14) at size 124, s = 1
            // gives (0, 10) at 150, and s = 2 gives (170, -14) at 124. The outer edges reach 232
            // from the centre, inside the 520 wide holder.
            float x = (s - 1) * 170, y = s == 1 ? 10 : -14, size = s == 1 ? 150 : 124;
            spots.Add((x, y, size));
            var slot = Ui.CreateIcon(stars, "EmptyStar" + s, UiIcon.Star, GameColorPalette.StarEmpty, size);
            slot.RectTransform.Place(Anchor.Center, new Vector2(x, y), new Vector2(size, size));
            anim.emptyStars.Add(slot.RectTransform);
        }
        // Slots, stars and bursts are made in three separate passes so that each layer lies wholly
        // over the one before. A single pass would put a later slot above an earlier star's burst.
        for (int s = 0; s < 3; s++)
        {
            var (x, y, size) = spots[s];
            var star = Ui.CreateIcon(stars, "Star" + s, UiIcon.Star, GameColorPalette.Accent, size);
            star.ShadowOffset = new Vector2(0, -5);
            star.RectTransform.Place(Anchor.Center, new Vector2(x, y), new Vector2(size, size));
            // This assigns by index, so the manager's array must already have three places. The
            // animation's lists grow by Add instead, and the same index means the same star in all
            // of them.
            levels.winLevelCanvasStars[s] = star.GameObject;
            anim.filledStars.Add(star.RectTransform);
        }
        for (int s = 0; s < 3; s++)
        {
            var (x, y, size) = spots[s];
            var holder = Ui.CreateRect(stars, "StarParticle" + s);
            holder.Place(Anchor.Center, new Vector2(x, y), new Vector2(size, size));
            var burst = holder.GameObject.AddComponent<UiParticleBurst>();
            burst.Icon = UiIcon.Star;
            burst.Color = GameColorPalette.Glow;
            burst.Count = 9;
            burst.Size = 30;
            // The reach follows the star's size: 142.5 for the middle star and 117.8 for the outer
            // two.
            burst.Distance = size * 0.95f;
            burst.Duration = 0.75f;
            anim.starParticle.Add(burst);
        }

        var rows = Ui.CreateRect(card, "Rewards");
        // Four rows at a pitch of 66 and a height of 58 end at 3 * 66 + 58 = 256, inside this
        // height of 264. A fifth row would need more room here and in the card.
        rows.Place(Anchor.Top, new Vector2(0, -358), new Vector2(760, 264), new Vector2(0.5f, 1));
        levels.baseRewardMoneyText = RewardRow(rows, "BaseReward", "rewardBase", 0, out var baseRow);
        levels.carCrashRewardMoneyText = RewardRow(rows, "CrashReward", "rewardNoCrash", 1, out var crashRow);
        levels.timerRewardMoneyText = RewardRow(rows, "TimeReward", "rewardTime", 2, out var timeRow);
        // Only the time row gets a CanvasGroup, held by the level manager, so it can be faded
        // without touching the other rows.
        levels.levelTimerRewardBoxUI = timeRow.GameObject.AddComponent<CanvasGroup>();
        levels.totalRewardMoneyText = RewardRow(rows, "TotalReward", "rewardTotal", 3, out var totalRow, total: true);
        anim.baseReward = baseRow.RectTransform;
        anim.crashReward = crashRow.RectTransform;
        anim.timeReward = timeRow.RectTransform;
        anim.totalReward = totalRow.RectTransform;

        // The double-reward offer: a video pays the level's money once more; the sum on it types in and its coin shakes.
        var twice = Ui.CreateButton(card, "Reward2XButton", "", ScreenKit.Sound, GameColorPalette.Reward);
        var twiceImg = twice.GetComponent<Image>()!;
        twiceImg.CornerRadius = 40;
        // Measured from the card's bottom, the button row ends at 140 and this button covers 152
        // to 240. The reward rows end 622 below the top of the 880 high card, which leaves 18
        // between them and this button.
        twiceImg.RectTransform.Place(Anchor.Bottom, new Vector2(0, 152), new Vector2(460, 88), new Vector2(0.5f, 0));
        // The button's built-in label is switched off because the play icon, "x2", coin and sum
        // created below take its place.
        twice.Transform.Find("Label")!.GameObject.SetActive(false);
        var play = Ui.CreateIcon(twiceImg, "Play", UiIcon.Play, GameColorPalette.White, 40);
        play.RectTransform.Place(Anchor.Left, new Vector2(30, 0), new Vector2(40, 40), new Vector2(0, 0.5f));
        var x2 = UiKit.Label(twiceImg, "Times", "x2", 44, TextAnchor.MiddleLeft, FontStyle.Bold, GameColorPalette.Accent);
        x2.RectTransform.Place(Anchor.Left, new Vector2(86, 0), new Vector2(70, 60), new Vector2(0, 0.5f));
        var coinHolder = Ui.CreateRect(twiceImg, "RewardIcon");
        // The holder is what the UI manager receives as the reward icon. The coin is stretched to
        // fill it, so moving the holder moves the coin.
        coinHolder.Place(Anchor.Left, new Vector2(166, 0), new Vector2(52, 52), new Vector2(0, 0.5f));
        var coin = Ui.CreateIcon(coinHolder, "Coin", UiIcon.Coin, GameColorPalette.Accent, 52);
        coin.RectTransform.Stretch();
        var sum = UiKit.Label(twiceImg, "RewardText", "", 44, TextAnchor.MiddleLeft, FontStyle.Bold, GameColorPalette.White);
        // The pieces run from left to right: play icon 30 to 70, "x2" 86 to 156, coin 166 to 218.
        // The sum starts at 232, so widening any of them means moving this inset.
        sum.RectTransform.Stretch(232, 24, 4, 4);
        // Room for 28,000 at full size; a larger sum gets smaller rather than leave the button.
        sum.BestFit = true;
        sum.MinFontSize = 24;
        sum.MaxFontSize = 44;
        ui.rewardIcon = coinHolder;
        ui.rewardText = sum;
        doubleReward.rewardButtonObject = twice.GameObject;
        // The click sound was passed when the button was created, and the reward is added here as
        // a further listener on the same click.
        twice.OnClick.AddListener(doubleReward.Reward2XButton);
        anim.reward2xButton = twiceImg.RectTransform;

        var buttons = Ui.CreateRect(card, "Buttons");
        buttons.Place(Anchor.Bottom, new Vector2(0, 40), new Vector2(860, 100), new Vector2(0.5f, 0));
        // KillTween is listed ahead of the navigation action on this screen's buttons, so that the
        // entrance animation is stopped before the screen is left. New buttons that leave the
        // screen need the same pair.
        var home = ScreenKit.IconButton(buttons, "HomeButton", UiIcon.Home, GameColorPalette.PanelSolid, 100, anim.KillTween, ui.ReturnMainMenu);
        home.GetComponent<RectTransform>()!.Place(Anchor.Left, Vector2.Zero, new Vector2(100, 100), new Vector2(0, 0.5f));
        var replay = ScreenKit.IconButton(buttons, "RestartButton", UiIcon.Retry, GameColorPalette.Action, 100, anim.KillTween, ui.ParkingModeRestartLevelButton);
        replay.GetComponent<RectTransform>()!.Place(Anchor.Left, new Vector2(124, 0), new Vector2(100, 100), new Vector2(0, 0.5f));
        var next = ScreenKit.TextButton(buttons, "NextButton", "next", GameColorPalette.Go, GameColorPalette.White, new Vector2(560, 100), UiIcon.Play,
            anim.KillTween, ui.ParkingModeLoadNextLevelButton);
        next.GetComponent<RectTransform>()!.Place(Anchor.Right, Vector2.Zero, new Vector2(560, 100), new Vector2(1, 0.5f));
        anim.homeButton = home.GetComponent<RectTransform>();
        anim.retryButton = replay.GetComponent<RectTransform>();
        anim.nextButton = next.GetComponent<RectTransform>();
        // The list is shared with the lose screen, which appends its own five buttons to these
        // four. Code that walks it therefore meets buttons of both screens, including those on the
        // hidden canvas.
        anim.allButtons.AddRange(new[] { home, replay, next, twice });

        canvas.GameObject.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// Returns the amount's Text for the level manager to fill, and gives the row's image through
    /// the out parameter for the animation. The index sets the vertical place, and total switches
    /// to the larger, accented style.
    /// </summary>
    private static Text RewardRow(RectTransform parent, string name, string key, int index, out Image row, bool total = false)
    {
        row = Ui.CreateImage(parent, name, total ? GameColorPalette.Accent.WithAlpha(0.16f) : GameColorPalette.FillFaint, ImageShape.RoundedRectangle);
        row.CornerRadius = 20;
        row.RaycastTarget = false;
        row.RectTransform.Place(Anchor.Top, new Vector2(0, -index * 66), new Vector2(760, 58), new Vector2(0.5f, 1));
        var label = ScreenKit.Word(row, "Label", key, total ? 36 : 32, TextAnchor.MiddleLeft, total ? GameColorPalette.Accent : GameColorPalette.TextMuted,
            style: total ? FontStyle.Bold : FontStyle.Normal);
        label.RectTransform.Stretch(28, 300, 0, 0);
        var amount = ScreenKit.Amount(row, "Amount", UiIcon.Coin, GameColorPalette.Accent, total ? 40 : 34);
        // ScreenKit.Amount returns the number's text, while its icon and number share a parent
        // holder. It is the holder that gets stretched, so coin and number stay together.
        amount.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Stretch(300, 26, 8, 8);
        return amount;
    }

    // ------------------------------------------------------------------ lose

    private static Canvas BuildLose(Scene scene, UIManager ui, ParkingModeLevelManager levels, UIAnimationParkingMode anim)
    {
        var canvas = ScreenKit.Canvas(scene, LoseCanvas, ResultSortOrder);
        // The engine is kept in a local so that the video button's handler can look up the reward
        // manager when tapped.
        var engine = scene.Engine;
        anim.loseUI = canvas.GameObject.AddComponent<CanvasGroup>();
        var card = ScreenKit.Panel(canvas, "LosePanel", Anchor.Center, new Vector2(0, 10), new Vector2(980, 820));

        var number = UiKit.Label(card, "LevelNumber", "", 40, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.TextMuted);
        number.RectTransform.Place(Anchor.Top, new Vector2(0, -40), new Vector2(800, 50), new Vector2(0.5f, 1));
        levels.parkingLevelLoseNumberText = number;
        var badge = UiKit.At(card, "Badge", GameColorPalette.Danger, ImageShape.Ellipse, 0, 0, 150, 150);
        badge.RectTransform.Place(Anchor.Top, new Vector2(0, -104), new Vector2(150, 150), new Vector2(0.5f, 1));
        var cross = Ui.CreateIcon(badge, "Cross", UiIcon.Cross, GameColorPalette.White, 84);
        cross.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(84, 84));
        var title = UiKit.Label(card, "LoseText", "", 68, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.White, shadow: true);
        title.RectTransform.Place(Anchor.Top, new Vector2(0, -272), new Vector2(900, 90), new Vector2(0.5f, 1));
        title.BestFit = true;
        title.MinFontSize = 32;
        title.MaxFontSize = 68;
        levels.parkingLoseText = title;

        var cont = ScreenKit.TextButton(card, "ContinueButton", "continue", GameColorPalette.Reward, GameColorPalette.White, new Vector2(620, 104), UiIcon.Play,
            anim.KillTween, ui.BuyExtraTimeAndCarCollision);
        cont.GetComponent<RectTransform>()!.Place(Anchor.Top, new Vector2(0, -400), new Vector2(620, 104), new Vector2(0.5f, 1));

        var skip = ScreenKit.TextButton(card, "SkipButton", "skip", GameColorPalette.PanelSolid, GameColorPalette.White, new Vector2(300, 92), UiIcon.None,
            anim.KillTween, () => ui.ParkingModeSkipLevelButton(SkipCostToken));
        // Skip spans -310 to -10 across and the video button 10 to 310, together as wide as the
        // 620 of the continue button above. Their heights differ, 92 and 84, but the offsets of
        // -528 and -532 put both centres at -574.
        skip.GetComponent<RectTransform>()!.Place(Anchor.Top, new Vector2(-160, -528), new Vector2(300, 92), new Vector2(0.5f, 1));
        var skipImg = skip.GetComponent<Image>()!;
        skipImg.OutlineWidth = 3;
        skipImg.OutlineColor = GameColorPalette.Hairline;
        var skipLabel = skip.Transform.Find("Label")!.GameObject.GetComponent<RectTransform>()!;
        // The right inset of 120 keeps the word to the left, leaving the right side of the button
        // to the token cost.
        skipLabel.Stretch(20, 120, 6, 6);
        var cost = Ui.CreateRect(skipImg, "Cost");
        cost.Place(Anchor.Right, new Vector2(-22, 0), new Vector2(100, 56), new Vector2(1, 0.5f));
        var costText = ScreenKit.Amount(cost, "Tokens", UiIcon.Token, GameColorPalette.Token, 38);
        // The label and the click handler both read SkipCostToken, so the price shown is the price
        // passed on.
        costText.Content = SkipCostToken.ToString(CultureInfo.InvariantCulture);

        var watch = ScreenKit.WatchForMoneyButton(card, "WatchRewardButton", LoseWatchReward,
            () => Rewards(engine)?.WatchAdTokenParkingLoseRewardButton(LoseWatchReward));
        watch.GetComponent<RectTransform>()!.Place(Anchor.Top, new Vector2(160, -532), new Vector2(300, 84), new Vector2(0.5f, 1));

        var buttons = Ui.CreateRect(card, "Buttons");
        buttons.Place(Anchor.Bottom, new Vector2(0, 40), new Vector2(860, 100), new Vector2(0.5f, 0));
        var home = ScreenKit.IconButton(buttons, "HomeButton", UiIcon.Home, GameColorPalette.PanelSolid, 100, anim.KillTween, ui.ReturnMainMenu);
        home.GetComponent<RectTransform>()!.Place(Anchor.Left, Vector2.Zero, new Vector2(100, 100), new Vector2(0, 0.5f));
        var retry = ScreenKit.TextButton(buttons, "RetryButton", "retry", GameColorPalette.Go, GameColorPalette.White, new Vector2(680, 100), UiIcon.Retry,
            anim.KillTween, ui.ParkingModeRetryLevelButton);
        retry.GetComponent<RectTransform>()!.Place(Anchor.Right, Vector2.Zero, new Vector2(680, 100), new Vector2(1, 0.5f));

        anim.leaveLosebutton = home.GetComponent<RectTransform>();
        anim.retryLoseButton = retry.GetComponent<RectTransform>();
        anim.continueButton = cont.GetComponent<RectTransform>();
        anim.skipButton = skip.GetComponent<RectTransform>();
        // The badge and the video button have no fields of their own on the animation component,
        // so they join its general list of lose objects.
        anim.loseObjects.Add(badge.RectTransform);
        anim.loseObjects.Add(watch.GetComponent<RectTransform>()!);
        anim.allButtons.AddRange(new[] { home, retry, cont, skip, watch });

        canvas.GameObject.SetActive(false);
        return canvas;
    }

    // ------------------------------------------------------------------ pause

    private static Canvas BuildPause(Scene scene, UIManager ui)
    {
        var engine = scene.Engine;
        // The retry action fills the screen's optional slot. PauseWatchReward is passed twice,
        // once inside the handler as the sum to pay and once as the sum to show, and the two must
        // stay equal.
        return BuildPauseScreen(scene, PauseCanvas, PauseSortOrder, ui,
            ("RetryButton", "retry", UiIcon.Retry, ui.ParkingModeRetryLevelButton),
            () => Rewards(engine)?.WatchAdMoneyParkingModePauseRewardButton(PauseWatchReward), PauseWatchReward);
    }

    /// <summary>A pause screen: resume, one more action, home, and a video that pays money.</summary>
    public static Canvas BuildPauseScreen(Scene scene, string name, int sortOrder, UIManager ui,
        (string Name, string Key, UiIcon Icon, Action Action)? extra, Action watch, int watchReward)
    {
        var canvas = ScreenKit.Canvas(scene, name, sortOrder);
        // This screen brings its own backdrop, unlike the win and lose canvases, which rely on the
        // shared result background.
        ScreenKit.Backdrop(canvas, GameColorPalette.Scrim);
        var card = ScreenKit.Panel(canvas, "PausePanel", Anchor.Center, Vector2.Zero, new Vector2(760, 700));
        var title = ScreenKit.Word(card, "Title", "paused", 72, TextAnchor.MiddleCenter, GameColorPalette.White, upper: true);
        title.ShadowOffset = new Vector2(0, -3);
        title.RectTransform.Place(Anchor.Top, new Vector2(0, -44), new Vector2(700, 96), new Vector2(0.5f, 1));

        // Resuming takes both actions: popping the menu closes the screen, and ContinueGame tells
        // the UI manager to carry on.
        var resume = ScreenKit.TextButton(card, "ResumeButton", "resume", GameColorPalette.Go, GameColorPalette.White, new Vector2(560, 104), UiIcon.Play,
            MenuEvent.CallPopMenu, ui.ContinueGame);
        resume.GetComponent<RectTransform>()!.Place(Anchor.Top, new Vector2(0, -176), new Vector2(560, 104), new Vector2(0.5f, 1));
        // y is the top of the next free slot. With an extra action, that button takes -300 and the
        // video button moves to -420; without one, the video button takes -300 itself.
        float y = -300;
        if (extra is { } e)
        {
            var b = ScreenKit.TextButton(card, e.Name, e.Key, GameColorPalette.Action, GameColorPalette.White, new Vector2(560, 96), e.Icon, e.Action);
            b.GetComponent<RectTransform>()!.Place(Anchor.Top, new Vector2(0, y), new Vector2(560, 96), new Vector2(0.5f, 1));
            // The step of 120 is the extra button's height of 96 plus a gap of 24.
            y -= 120;
        }
        var watchButton = ScreenKit.WatchForMoneyButton(card, "WatchRewardButton", watchReward, watch);
        watchButton.GetComponent<RectTransform>()!.Place(Anchor.Top, new Vector2(0, y), new Vector2(300, 84), new Vector2(0.5f, 1));
        var home = ScreenKit.IconButton(card, "HomeButton", UiIcon.Home, GameColorPalette.PanelSolid, 100, ui.ReturnMainMenu);
        // Home covers 40 to 140 from the bottom, so its top is 560 down the 700 high card. In the
        // fuller layout the video button ends at 504, leaving 56 between them.
        home.GetComponent<RectTransform>()!.Place(Anchor.Bottom, new Vector2(0, 40), new Vector2(100, 100), new Vector2(0.5f, 0));

        canvas.GameObject.SetActive(false);
        return canvas;
    }
}
