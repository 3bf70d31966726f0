/*
 * Builds the borrow panel in code and wires it to its manager. Build creates a canvas with one
 * card holding title, picture, hint and button, then hands the picture and the canvas object to
 * the manager, which fills and toggles them from then on. Nothing here opens the panel or picks a
 * car.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.UI;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.Managers.FreeModes.CarBorrow;

/// <summary>The borrow panel over the driving screen: the stand's car, a line on how long it is lent, and the video button.</summary>
public static class CarBorrowPanelView
{
    public const string CanvasName = "CarBorrowCanvas", PanelName = "BorrowPanel", TakeButtonName = "TakeTestCarButton";
    public const int SortOrder = 14;
    public const string ButtonPath = CanvasName + "/" + PanelName + "/" + TakeButtonName;

    public static void Build(Scene scene, CarBorrowUIManager ui)
    {
        var canvas = ScreenKit.Canvas(scene, CanvasName, SortOrder);
        var card = ScreenKit.Panel(canvas, PanelName, Anchor.Top, new Vector2(0, -150), new Vector2(700, 470));
        var title = ScreenKit.Word(card, "Title", "borrowTitle", 50, TextAnchor.MiddleCenter, upper: true);
        // Offsets run down from the card's top edge: the title takes 30 to 94, the picture 100 to
        // 300.
        title.RectTransform.Place(Anchor.Top, new Vector2(0, -30), new Vector2(620, 64), new Vector2(0.5f, 1));
        title.BestFit = true;
        title.MinFontSize = 28;
        title.MaxFontSize = 50;

        var picture = Ui.CreateImage(card, "CarImage", GameColorPalette.White);
        picture.RectTransform.Place(Anchor.Top, new Vector2(0, -100), new Vector2(320, 200), new Vector2(0.5f, 1));
        picture.PreserveAspect = true;
        // The picture has no texture yet; the manager sets one each time the panel opens.
        ui.carImage = picture;

        var hint = ScreenKit.Word(card, "Hint", "borrowHint", 30, TextAnchor.MiddleCenter, GameColorPalette.TextMuted, style: FontStyle.Normal);
        hint.RectTransform.Place(Anchor.Top, new Vector2(0, -306), new Vector2(640, 44), new Vector2(0.5f, 1));
        hint.BestFit = true;
        hint.MinFontSize = 18;
        hint.MaxFontSize = 30;

        // A press goes to the manager, which lends the car only through a rewarded video.
        var take = ScreenKit.TextButton(card, TakeButtonName, "borrowTake", GameColorPalette.Reward, GameColorPalette.White, new Vector2(560, 96),
            UiIcon.Play, ui.TakeTestCar);
        take.GetComponent<RectTransform>()!.Place(Anchor.Bottom, new Vector2(0, 28), new Vector2(560, 96), new Vector2(0.5f, 0));
        // The whole canvas is toggled, not just the card.
        ui.borrowPanel = canvas.GameObject;
    }
}
