using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Managers.FreeModes.Parkour;
using Game.Scripts.UI;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.Managers;

/// <summary>
/// The main menu's parkour list: a sideways scrolling strip of numbered level tiles in two rows,
/// read column by column. The levels cycle through the parkour courses, each tile showing its
/// course's reward; opening the list brings the next level to play to the middle.
/// </summary>
public static class ParkourModeLevelsView
{
    public const string CanvasName = "ParkourModeCanvas", ScreenName = "ParkourModeLevelsUI", LevelsName = "Levels";
    public const int LevelCount = 24, Rows = 2, SortOrder = 10;
    public const float TileSize = 210, TileGap = 28, Padding = 30, ViewWidth = 1780;

    /// <summary>Builds the list, its manager (on <paramref name="managers"/>) and its screen, which also shows <paramref name="info"/>.</summary>
    public static Menu Build(Scene scene, GameObject managers, UIManager ui, GameObject info)
    {
        var courses = ParkourCourseData.Load(scene.Engine.Resources).Courses;
        var canvas = ScreenKit.Canvas(scene, CanvasName, SortOrder);
        ScreenKit.Backdrop(canvas, GameColorPalette.Ink.WithAlpha(0.94f));
        ScreenKit.BackButton(canvas);
        ScreenKit.Title(canvas, "parkourLevelsTitle");

        // How many levels are behind the player, under the title; hidden before the first.
        var completed = Ui.CreateImage(canvas, "CompletedLevels", GameColorPalette.Accent.WithAlpha(0.16f), ImageShape.RoundedRectangle);
        completed.CornerRadius = 30;
        completed.RaycastTarget = false;
        completed.RectTransform.Place(Anchor.Top, new Vector2(0, -150), new Vector2(520, 60), new Vector2(0.5f, 1));
        var check = Ui.CreateIcon(completed, "Check", UiIcon.Check, GameColorPalette.Accent, 36);
        check.RectTransform.Place(Anchor.Left, new Vector2(26, 0), new Vector2(36, 36), new Vector2(0, 0.5f));
        var completedText = UiKit.Label(completed, "CompletedText", "", 34, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.Accent);
        completedText.RectTransform.Stretch(70, 30, 0, 0);
        var label = completed.GameObject.AddComponent<ParkourModeCompletedLevelUIController>();
        label.completedLevelCanvasGroup = completed.GameObject.AddComponent<CanvasGroup>();
        label.completedLevelText = completedText;

        int columns = (LevelCount + Rows - 1) / Rows;
        var view = Ui.CreateImage(canvas, "LevelScroll", GameColorPalette.Well, ImageShape.RoundedRectangle);
        view.CornerRadius = 36;
        view.RectTransform.Place(Anchor.Center, new Vector2(0, -70), new Vector2(ViewWidth, Rows * TileSize + (Rows - 1) * TileGap + 2 * Padding));
        view.RectTransform.AnchoredPosition = new Vector2(0, -70);
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Clamped;
        var grid = Ui.CreateRect(view, LevelsName);
        float contentWidth = 2 * Padding + columns * TileSize + Math.Max(0, columns - 1) * TileGap;
        grid.Place(Anchor.Left, Vector2.Zero, new Vector2(contentWidth, view.RectTransform.SizeDelta.Y), new Vector2(0, 0.5f));
        scroll.Content = grid;

        for (int i = 0; i < LevelCount; i++) Tile(grid, i, (int)courses[i % courses.Count].Reward);

        var manager = managers.CreateChild(nameof(ParkourModeLevelManager)).AddComponent<ParkourModeLevelManager>();
        manager.uiManager = ui;
        manager.parkourLevelsParent = grid.Transform;
        ParkourModeLevelManager.ParkourAmount = grid.Transform.ChildCount;

        // On an object after the list's, so the tiles listen by the time it asks them to scroll.
        var snap = canvas.GameObject.CreateChild("Snap").AddComponent<ScrollRectController>();
        snap.scrollRect = scroll;
        snap.isScrollItemSnapCenter = true;
        canvas.GameObject.SetActive(false);

        var menu = scene.CreateObject(ScreenName).AddComponent<Menu>();
        menu.menuObjects.Add(canvas.GameObject);
        menu.menuObjects.Add(info);
        return menu;
    }

    /// <summary>One tile: the level's name, its reward and play mark on child 0; the lock over it, seen while the level is shut.</summary>
    private static void Tile(RectTransform grid, int index, int reward)
    {
        var img = Ui.CreateImage(grid, "Level " + (index + 1), GameColorPalette.PanelSolid, ImageShape.RoundedRectangle);
        int column = index / Rows, row = index % Rows;
        img.RectTransform.Place(Anchor.Left,
            new Vector2(Padding + column * (TileSize + TileGap) + TileSize / 2, (0.5f - row) * (TileSize + TileGap)),
            new Vector2(TileSize, TileSize), new Vector2(0.5f, 0.5f));
        img.CornerRadius = 32;
        img.OutlineWidth = 3;
        img.OutlineColor = GameColorPalette.Hairline;
        img.ShadowOffset = new Vector2(0, -5);
        img.Shade = 0.12f;
        var button = img.GameObject.AddComponent<Button>();
        var levelUI = img.GameObject.AddComponent<CanvasGroup>();

        var content = Ui.CreateRect(img, "Content");
        content.Stretch();
        var number = UiKit.Label(content, "Number", "", 40, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.White);
        number.RectTransform.Place(Anchor.Top, new Vector2(0, -14), new Vector2(190, 60), new Vector2(0.5f, 1));
        number.BestFit = true;
        number.MinFontSize = 22;

        // The play mark: a flat one on a level played, a bright one on the next to play.
        var flat = Ui.CreateImage(content, "FlatPlay", GameColorPalette.Well, ImageShape.Ellipse);
        flat.RaycastTarget = false;
        flat.RectTransform.Place(Anchor.Center, new Vector2(0, 4), new Vector2(76, 76));
        Ui.CreateIcon(flat, "Play", UiIcon.Check, GameColorPalette.TextMuted, 40).RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(40, 40));
        var bright = Ui.CreateImage(content, "GradientPlay", GameColorPalette.Accent, ImageShape.Ellipse);
        bright.RaycastTarget = false;
        bright.ShadowOffset = new Vector2(0, -3);
        bright.RectTransform.Place(Anchor.Center, new Vector2(0, 4), new Vector2(84, 84));
        Ui.CreateIcon(bright, "Play", UiIcon.Play, GameColorPalette.Ink, 42).RectTransform.Place(Anchor.Center, new Vector2(3, 0), new Vector2(42, 42));

        var money = Ui.CreateRect(content, "Money");
        money.Place(Anchor.Bottom, new Vector2(0, 14), new Vector2(170, 40), new Vector2(0.5f, 0));
        var amount = ScreenKit.Amount(money, "Amount", UiIcon.Coin, GameColorPalette.Accent, 32);
        UiKit.NoRaycasts(content.GameObject);

        var lockCover = Ui.CreateImage(img, "Lock", GameColorPalette.LockCover, ImageShape.RoundedRectangle);
        lockCover.CornerRadius = 32;
        lockCover.RaycastTarget = false;
        lockCover.RectTransform.Stretch();
        var padlock = Ui.CreateIcon(lockCover, "LockIcon", UiIcon.Lock, GameColorPalette.TextMuted, 72);
        padlock.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(72, 72));
        var lockUI = lockCover.GameObject.AddComponent<CanvasGroup>();

        var setter = img.GameObject.AddComponent<ParkourModeMainMenuSetter>();
        setter.rectTransform = img.RectTransform;
        setter.levelUI = levelUI;
        setter.lockUI = lockUI;
        setter.levelNumberText = number;
        setter.moneyText = amount;
        setter.flatPlayImage = flat.GameObject;
        setter.gradiantPlayImage = bright.GameObject;
        setter.moneyRewardAmount = reward;
        setter.levelIndex = index;
        if (amount.Exists()) amount.Content = TextConverter.SetNumberFormatAndReplaceDotToComma(reward);
        button.OnClick.AddListener(ScreenKit.Sound);
        button.OnClick.AddListener(setter.StartLevel);
    }
}
