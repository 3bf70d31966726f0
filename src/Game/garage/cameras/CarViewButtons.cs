/*
 * Builds a row of square buttons, one per fixed garage view, and draws a small car on each from
 * plain shapes. Build walks the Order table once; for each entry it takes the click handler from
 * Action, creates and places the button, then has Draw add the picture to the button's own image.
 * Nothing is kept between calls, so the view type alone ties a button's handler to its drawing.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Managers;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.UI;

/// <summary>
/// The five view buttons of the garage screen in a row, each with a little car drawn as the view
/// shows it: from above, from its left and right (nose toward the side it faces on screen), and
/// head-on from the front (white lamps) and the back (red lamps).
/// </summary>
public static class CarViewButtons
{
    /// <summary>
    /// The drawings are centred through C but use fixed part sizes, so a change of Size moves the
    /// pictures to the new middle without scaling them.
    /// </summary>
    public const float Size = 92, Gap = 14;
    private const float C = Size / 2;

    /// <summary>
    /// The array order is the left-to-right order on screen. A type added here also needs a case in
    /// Action, or Build throws, and one in Draw, or its button stays without a picture.
    /// </summary>
    public static readonly (CameraCarViewModeType Type, string Name)[] Order =
    [
        (CameraCarViewModeType.TopView, "TopViewButton"),
        (CameraCarViewModeType.LeftSideView, "LeftSideViewButton"),
        (CameraCarViewModeType.RightSideView, "RightSideViewButton"),
        (CameraCarViewModeType.FrontView, "FrontViewButton"),
        (CameraCarViewModeType.BackwardView, "BackwardViewButton"),
    ];

    /// <summary>The row, its right end at <paramref name="topRight"/> from the canvas's top right corner.</summary>
    public static RectTransform Build(Canvas canvas, UIManager ui, Vector2 topRight)
    {
        var row = Ui.CreateRect(canvas, "ViewButtons");
        // One gap fewer than buttons: 5 * 92 + 4 * 14 = 516.
        float width = Order.Length * Size + (Order.Length - 1) * Gap;
        row.Place(Anchor.TopRight, topRight, new Vector2(width, Size), new Vector2(1, 1));
        for (int i = 0; i < Order.Length; i++)
        {
            var (type, name) = Order[i];
            var button = ScreenKit.IconButton(row, name, UiIcon.None, GameColorPalette.PanelSolid, Size, Action(ui, type));
            // Offsets run from the row's left end in steps of 106, so the fifth button starts at
            // 424 and ends at 516, flush with the row.
            button.GetComponent<RectTransform>()!.Place(Anchor.Left, new Vector2(i * (Size + Gap), 0), new Vector2(Size, Size), new Vector2(0, 0.5f));
            Draw(button.GetComponent<Image>()!, type);
        }
        return row;
    }

    /// <summary>
    /// Runs while the row is built, not on a press, so an unmapped type such as None fails at once.
    /// </summary>
    private static Action Action(UIManager ui, CameraCarViewModeType type) => type switch
    {
        CameraCarViewModeType.TopView => ui.CameraTopView,
        CameraCarViewModeType.LeftSideView => ui.CameraLeftSideView,
        CameraCarViewModeType.RightSideView => ui.CameraRightSideView,
        CameraCarViewModeType.FrontView => ui.CameraFrontView,
        CameraCarViewModeType.BackwardView => ui.CameraBackwardView,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    private static void Tyre(Image tyre, Color rim)
    {
        tyre.OutlineWidth = 2;
        tyre.OutlineColor = rim;
    }

    private static void Draw(Image button, CameraCarViewModeType type)
    {
        var body = GameColorPalette.White;
        var glass = GameColorPalette.PanelSolid;
        var tyre = GameColorPalette.Ink;
        switch (type)
        {
            case CameraCarViewModeType.TopView:
                UiKit.At(button, "Body", body, ImageShape.RoundedRectangle, C, C, 34, 62, 10);
                // Larger y is higher on the button, so the nose points up: the windscreen sits
                // above the middle, the smaller rear window below it.
                UiKit.At(button, "Windscreen", glass, ImageShape.RoundedRectangle, C, C + 10, 26, 10, 3);
                UiKit.At(button, "RearWindow", glass, ImageShape.RoundedRectangle, C, C - 16, 24, 7, 3);
                break;
            case CameraCarViewModeType.LeftSideView:
            case CameraCarViewModeType.RightSideView:
            {
                // The nose points left for the left side (the camera on the car's left looks at its flank, front to the left).
                float s = type == CameraCarViewModeType.LeftSideView ? -1 : 1;
                UiKit.At(button, "Body", body, ImageShape.RoundedRectangle, C, C - 2, 66, 18, 7);
                // The sign s mirrors the car about C. For the left view the lamp lands at x = 16,
                // the front wheel at 27 and the cabin at 52, set back from the nose.
                UiKit.At(button, "Cabin", body, ImageShape.RoundedRectangle, C - s * 6, C + 12, 36, 16, 7);
                UiKit.At(button, "Window", glass, ImageShape.RoundedRectangle, C - s * 6, C + 12, 26, 8, 3);
                UiKit.At(button, "Lamp", GameColorPalette.Accent, ImageShape.Ellipse, C + s * 30, C, 6, 6);
                Tyre(UiKit.At(button, "FrontWheel", tyre, ImageShape.Ellipse, C + s * 19, C - 12, 15, 15), body);
                Tyre(UiKit.At(button, "RearWheel", tyre, ImageShape.Ellipse, C - s * 19, C - 12, 15, 15), body);
                break;
            }
            case CameraCarViewModeType.FrontView:
            case CameraCarViewModeType.BackwardView:
            {
                var lamp = type == CameraCarViewModeType.FrontView ? GameColorPalette.Accent : GameColorPalette.Danger;
                // Later shapes cover earlier ones: here the body hides the wheels' tops, while in
                // the side views the wheels come last and stay whole.
                Tyre(UiKit.At(button, "WheelLeft", tyre, ImageShape.RoundedRectangle, C - 20, C - 18, 12, 14, 3), body);
                Tyre(UiKit.At(button, "WheelRight", tyre, ImageShape.RoundedRectangle, C + 20, C - 18, 12, 14, 3), body);
                UiKit.At(button, "Body", body, ImageShape.RoundedRectangle, C, C - 4, 60, 22, 7);
                UiKit.At(button, "Cabin", body, ImageShape.RoundedRectangle, C, C + 14, 42, 18, 7);
                UiKit.At(button, "Window", glass, ImageShape.RoundedRectangle, C, C + 14, 32, 10, 3);
                UiKit.At(button, "LampLeft", lamp, ImageShape.Ellipse, C - 20, C - 3, 10, 8);
                UiKit.At(button, "LampRight", lamp, ImageShape.Ellipse, C + 20, C - 3, 10, 8);
                break;
            }
        }
    }
}
