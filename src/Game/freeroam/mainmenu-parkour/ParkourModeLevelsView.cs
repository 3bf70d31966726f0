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
    private static readonly LevelStripLayout Layout = new(Rows, TileSize, TileGap, Padding, ViewWidth);

    /// <summary>Builds the list, its manager (on <paramref name="managers"/>) and its screen, which also shows <paramref name="info"/>.</summary>
    public static Menu Build(Scene scene, GameObject managers, UIManager ui, GameObject info)
    {
        var courses = ParkourCourseData.Load(scene.Engine.Resources).Courses;
        var canvas = LevelStrip.Screen(scene, CanvasName, SortOrder, "parkourLevelsTitle", out var completed, out var completedText);
        // The badge is hidden before the first level is done.
        var label = completed.GameObject.AddComponent<ParkourModeCompletedLevelUIController>();
        label.completedLevelCanvasGroup = completed.GameObject.AddComponent<CanvasGroup>();
        label.completedLevelText = completedText;

        var (scroll, grid) = LevelStrip.Strip(canvas, LevelsName, LevelCount, Layout);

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
        var (img, button) = LevelStrip.Tile(grid, index, Layout);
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

        var lockUI = LevelStrip.Lock(img).GameObject.AddComponent<CanvasGroup>();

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
