using System.Numerics;
using Game.Scripts.Engine;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.UI;

/// <summary>How a level list lays out its tiles: rows, the tiles' size and gaps, the strip's padding and the view's width.</summary>
public readonly record struct LevelStripLayout(int Rows, float TileSize, float TileGap, float Padding, float ViewWidth);

/// <summary>
/// A main-menu list of levels: a screen with its title and a badge of the levels done, and a
/// sideways scrolling strip of square tiles in rows, read column by column, so the levels run on to
/// the right. Each list puts its own content on the tiles.
/// </summary>
public static class LevelStrip
{
    /// <summary>The screen: backdrop, back button and title, and under the title the badge that says how many levels are behind the player.</summary>
    public static Canvas Screen(Scene scene, string canvasName, int sortOrder, string titleKey, out Image completed, out Text completedText)
    {
        var canvas = ScreenKit.Canvas(scene, canvasName, sortOrder);
        ScreenKit.Backdrop(canvas, GameColorPalette.Ink.WithAlpha(0.94f));
        ScreenKit.BackButton(canvas);
        ScreenKit.Title(canvas, titleKey);

        completed = Ui.CreateImage(canvas, "CompletedLevels", GameColorPalette.Accent.WithAlpha(0.16f), ImageShape.RoundedRectangle);
        completed.CornerRadius = 30;
        completed.RaycastTarget = false;
        completed.RectTransform.Place(Anchor.Top, new Vector2(0, -150), new Vector2(520, 60), new Vector2(0.5f, 1));
        var check = Ui.CreateIcon(completed, "Check", UiIcon.Check, GameColorPalette.Accent, 36);
        check.RectTransform.Place(Anchor.Left, new Vector2(26, 0), new Vector2(36, 36), new Vector2(0, 0.5f));
        completedText = UiKit.Label(completed, "CompletedText", "", 34, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.Accent);
        completedText.RectTransform.Stretch(70, 30, 0, 0);
        return canvas;
    }

    /// <summary>The scrolling view, centred on the canvas so the scroll's centring puts a tile in the middle of the screen, and the grid the tiles go on.</summary>
    public static (ScrollRect Scroll, RectTransform Grid) Strip(Canvas canvas, string gridName, int count, LevelStripLayout l)
    {
        int columns = (count + l.Rows - 1) / l.Rows;
        var view = Ui.CreateImage(canvas, "LevelScroll", GameColorPalette.Well, ImageShape.RoundedRectangle);
        view.CornerRadius = 36;
        view.RectTransform.Place(Anchor.Center, new Vector2(0, -70), new Vector2(l.ViewWidth, l.Rows * l.TileSize + (l.Rows - 1) * l.TileGap + 2 * l.Padding));
        view.RectTransform.AnchoredPosition = new Vector2(0, -70);
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Clamped;
        var grid = Ui.CreateRect(view, gridName);
        float contentWidth = 2 * l.Padding + columns * l.TileSize + Math.Max(0, columns - 1) * l.TileGap;
        grid.Place(Anchor.Left, Vector2.Zero, new Vector2(contentWidth, view.RectTransform.SizeDelta.Y), new Vector2(0, 0.5f));
        scroll.Content = grid;
        return (scroll, grid);
    }

    /// <summary>Tile <paramref name="index"/>'s square in its column and row, with its button.</summary>
    public static (Image Tile, Button Button) Tile(RectTransform grid, int index, LevelStripLayout l)
    {
        var img = Ui.CreateImage(grid, "Level " + (index + 1), GameColorPalette.PanelSolid, ImageShape.RoundedRectangle);
        int column = index / l.Rows, row = index % l.Rows;
        img.RectTransform.Place(Anchor.Left,
            new Vector2(l.Padding + column * (l.TileSize + l.TileGap) + l.TileSize / 2, ((l.Rows - 1) / 2f - row) * (l.TileSize + l.TileGap)),
            new Vector2(l.TileSize, l.TileSize), new Vector2(0.5f, 0.5f));
        img.CornerRadius = 32;
        img.OutlineWidth = 3;
        img.OutlineColor = GameColorPalette.Hairline;
        img.ShadowOffset = new Vector2(0, -5);
        img.Shade = 0.12f;
        return (img, img.GameObject.AddComponent<Button>());
    }

    /// <summary>The cover with its padlock over a tile, seen while the level is shut.</summary>
    public static Image Lock(Image tile)
    {
        var lockCover = Ui.CreateImage(tile, "Lock", GameColorPalette.LockCover, ImageShape.RoundedRectangle);
        lockCover.CornerRadius = 32;
        lockCover.RaycastTarget = false;
        lockCover.RectTransform.Stretch();
        var padlock = Ui.CreateIcon(lockCover, "LockIcon", UiIcon.Lock, GameColorPalette.TextMuted, 72);
        padlock.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(72, 72));
        return lockCover;
    }
}
