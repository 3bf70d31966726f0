using Game.Scripts.Engine;
using Game.Scripts.Events;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.Managers;

/// <summary>A buy button with its price label: pressing it asks to pay the price for the current category.</summary>
public sealed class BuyCustomizationTrigger : Component
{
    public Text? buyCustomizationPriceText;
    public int price;

    protected override void Awake() => ShowPrice();

    public void BuyCustomizing() => GarageEvent.CallBuyVehicleCustomization(price);

    public void ChangePrice(int newValue)
    {
        price = newValue;
        ShowPrice();
    }

    private void ShowPrice()
    {
        if (buyCustomizationPriceText.Exists()) buyCustomizationPriceText.Content = TextConverter.SetNumberFormatAndReplaceDotToComma(price);
    }
}
