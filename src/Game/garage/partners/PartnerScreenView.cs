/*
 * Builds the partner screen once, switched off, and hands the CarPartnerUIManager the objects it
 * will later show, hide and relabel. Taps go to that manager, which raises the garage events and
 * refreshes the locks, crosses and buy button. Switching the canvas on or off reaches it through
 * PartnerScreenShown. A partner's index in the list ties together its button, its lock and its
 * cross, so all three must be created in list order.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Game.Scripts.ScriptableObjects.PartnerPrefabList;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.UI;

/// <summary>
/// The partner screen: the back arrow (which sits the partners down again), a panel at the right
/// with one button per partner (its colours, its name and a lock until owned, and a cross that
/// takes it off the car) and the buy button with the price of the partner last tapped.
/// </summary>
public static class PartnerScreenView
{
    public const string CanvasName = "PartnerCanvas";
    public const int SortOrder = 12;
    public const float PanelWidth = 760, PanelHeight = 880;
    private const float CellWidth = 340, CellHeight = 150;

    public sealed class Parts
    {
        public Canvas Canvas = null!;
        public Button BackButton = null!;
        public List<Button> PartnerButtons = new();
        public Button BuyButton = null!;
    }

    public static Parts Build(Scene scene, CarPartnerUIManager ui, UIManager menus, Partners partners)
    {
        var parts = new Parts();
        var canvas = parts.Canvas = ScreenKit.Canvas(scene, CanvasName, SortOrder);
        // It sits on the canvas itself, so showing the canvas runs ScreenShown, which reloads the
        // owned list and clears the choice, and hiding it saves the list.
        canvas.GameObject.AddComponent<PartnerScreenShown>().screen = ui;

        var back = parts.BackButton = ScreenKit.IconButton(canvas, "BackButton", UiIcon.ArrowLeft, GameColorPalette.PanelSolid, 96,
            menus.ClosePartner, MenuEvent.CallPopMenu);
        back.GetComponent<RectTransform>()!.Place(Anchor.TopLeft, new Vector2(48, -48), new Vector2(96, 96));
        ScreenKit.Title(canvas, "partners");

        var panel = ScreenKit.Panel(canvas, "Panel", Anchor.Right, new Vector2(-40, -50), new Vector2(PanelWidth, PanelHeight), GameColorPalette.Card);
        var grid = Ui.CreateRect(panel, "PartnerButtons");
        // The grid is 720 by 680. Two 340 cells and a gap of 20 take 700 across; four rows take 4
        // * 150 + 3 * 18 = 654 down, while a fifth would need 822 and run out of it. It ends 170
        // above the panel's bottom, just clear of the buy button, whose top is at 40 + 120 = 160.
        grid.Place(Anchor.Top, new Vector2(0, -30), new Vector2(PanelWidth - 40, PanelHeight - 200), new Vector2(0.5f, 1));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(CellWidth, CellHeight);
        layout.Spacing = new Vector2(20, 18);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 2;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        for (int i = 0; i < partners.Partner.Count; i++) parts.PartnerButtons.Add(PartnerButton(grid, ui, partners.Partner[i], i));
        // The manager reads this parent's children as partner 0, 1, 2 and so on when it sets the
        // locks, so nothing but partner buttons may be put under the grid.
        ui.partnerButtonsParent = grid.Transform;

        var buySize = new Vector2(PanelWidth - 80, 120);
        var buy = parts.BuyButton = ScreenKit.TextButton(panel, "BuyPartnerButton", "partnerBuy", GameColorPalette.Go, GameColorPalette.White, buySize,
            UiIcon.Plus, ui.BuyPartner);
        buy.GetComponent<RectTransform>()!.Place(Anchor.Bottom, new Vector2(0, 40), buySize, new Vector2(0.5f, 0));
        var label = buy.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        // Both this and the price's placement are worked out from buySize (680 by 120), so they
        // follow a change of panel width; here the first two values are 106.4 and 306.
        label.RectTransform.Stretch(buySize.Y * 0.32f + 68, buySize.X * 0.45f, 6, 6);
        label.Alignment = TextAnchor.MiddleLeft;
        var price = ScreenKit.Amount(buy.GetComponent<Image>()!, "Price", UiIcon.Coin, GameColorPalette.Accent, 50);
        price.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Stretch(buySize.X * 0.5f, 40, 10, 10);
        ui.buyPartnerButton = buy.GameObject;
        ui.buyPartnerPriceText = price;
        // RefreshBuyButton shows it once the car has seats and the partner last tapped is not
        // owned.
        buy.GameObject.SetActive(false);

        canvas.GameObject.SetActive(false);
        return parts;
    }

    /// <summary>One partner: its shirt and face as a badge, its name, the lock and the cross that takes it off the car.</summary>
    private static Button PartnerButton(RectTransform grid, CarPartnerUIManager ui, Partners.PartnerInfo info, int index)
    {
        var button = Ui.CreateButton(grid, $"Partner {index}", "", ScreenKit.Sound, GameColorPalette.PanelSolid);
        // The index is this method's own parameter, so the handler keeps its partner's number
        // after the building loop has moved on.
        button.OnClick.AddListener(() => ui.ChangePartner(index));
        var img = button.GetComponent<Image>()!;
        img.CornerRadius = 28;
        img.OutlineWidth = 3;
        img.OutlineColor = GameColorPalette.Hairline;
        var look = info.Look;
        // An entry without a look still gets a badge, in the accent colour and white, and no hair.
        var shirt = UiKit.At(img, "Shirt", look?.Shirt ?? GameColorPalette.Accent, ImageShape.RoundedRectangle, 72, 42, 92, 60, 22);
        // The badge parts, like the lock below, ignore the pointer so that a tap on them still
        // reaches the button.
        shirt.RaycastTarget = false;
        var face = UiKit.At(img, "Face", look?.Skin ?? GameColorPalette.White, ImageShape.Ellipse, 72, 100, 52, 52);
        face.RaycastTarget = false;
        if (look is { Head: not Platform.Rendering.FigureHead.Bare })
        {
            var hair = UiKit.At(img, "Hair", look.HeadColor, ImageShape.RoundedRectangle, 72, 122, 58, 18, 9);
            hair.RaycastTarget = false;
        }
        var label = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        label.Content = info.Name;
        label.Alignment = TextAnchor.MiddleLeft;
        label.RectTransform.Stretch(140, 60, 10, 10);
        // The manager finds the lock by this name among the button's children; under another name
        // it would stay visible for owned partners.
        var lockIcon = Ui.CreateIcon(img, CarPartnerUIManager.LockName, UiIcon.Lock, GameColorPalette.TextMuted, 44);
        lockIcon.RaycastTarget = false;
        lockIcon.RectTransform.Place(Anchor.BottomRight, new Vector2(-18, 16), new Vector2(44, 44), new Vector2(1, 0));
        var unselect = ScreenKit.IconButton(img, "Unselect", UiIcon.Cross, GameColorPalette.Danger, 56, () => ui.DeletePartner(index));
        unselect.GetComponent<RectTransform>()!.Place(Anchor.TopRight, new Vector2(-12, -12), new Vector2(56, 56), new Vector2(1, 1));
        unselect.GameObject.SetActive(false);
        // Crosses are looked up by position with a seat's PartnerIndex, so exactly one is added
        // per partner, even while hidden. A second Build on the same manager would append its
        // crosses after the first set, where those indexes do not reach.
        ui.unSelectButton.Add(unselect.GameObject);
        return button;
    }
}
