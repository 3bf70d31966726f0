using Game.Scripts.Events;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.Managers;

/// <summary>
/// Opens the store at its money or token section whenever someone finds the player short of money
/// or tokens, and moves an open store to a section for the info bar's buttons. It keeps its two
/// handlers for its whole life.
/// </summary>
public sealed class UIShopManager : Component
{
    public UIManager? uiManager;
    public RectTransform? shopUIOfferSlice, shopUITokenSlice, shopUIMoneySlice;

    protected override void Awake()
    {
        MainMenuEvent.OpenMoneyShop += OpenMoneyShop;
        MainMenuEvent.OpenTokenShop += OpenTokenShop;
    }

    protected override void OnDestroy()
    {
        MainMenuEvent.OpenMoneyShop -= OpenMoneyShop;
        MainMenuEvent.OpenTokenShop -= OpenTokenShop;
    }

    public void StaticInfoCanvasMoneyButton() => ScrollTo(shopUIMoneySlice);
    public void StaticInfoCanvasTokenButton() => ScrollTo(shopUITokenSlice);
    public void StaticInfoCanvasShopButton() => ScrollTo(shopUIOfferSlice);

    private void OpenMoneyShop() => Open(shopUIMoneySlice);
    private void OpenTokenShop() => Open(shopUITokenSlice);

    private void Open(RectTransform? section)
    {
        if (uiManager.Exists()) uiManager.OpenStoreScreen();
        ScrollTo(section);
    }

    private static void ScrollTo(RectTransform? section)
    {
        if (section.Exists()) MainMenuEvent.CallScrollRectItemChange(section);
    }
}
