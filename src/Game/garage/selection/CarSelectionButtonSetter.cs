using Game.Scripts.Engine;
using Game.Scripts.Events;
using Platform.Core;
using Platform.UI;
using Platform.Vehicles;

namespace Game.Scripts.UI;

/// <summary>
/// One car button of the garage list: its picture, a lock while the car is not owned, and the
/// highlight on the car being shown (which also asks the list to bring the button into view).
/// </summary>
public sealed class CarSelectionButtonSetter : Component
{
    public int carIndex;
    public CarSelectionUIManager? carSelectionUIManager;
    public RectTransform? rectTransform;
    public Image? carImageBackground;
    public Image? lockImage;
    /// <summary>Where the car's picture goes; filled once, when the button first shows (the window draws it then).</summary>
    public Image? carPicture;

    protected override void OnEnable()
    {
        GarageEvent.OnReloadCarWithIndex += ReloadCarWithIndex;
        GarageEvent.OnBuyVehicle += ReloadLockImage;
        GarageEvent.OnReloadCarUI += ReloadLockImage;
        SceneEvent.OnWentGarage += ReloadLockImage;
        ReloadLockImage();
    }

    protected override void OnDisable()
    {
        GarageEvent.OnReloadCarWithIndex -= ReloadCarWithIndex;
        GarageEvent.OnBuyVehicle -= ReloadLockImage;
        GarageEvent.OnReloadCarUI -= ReloadLockImage;
        SceneEvent.OnWentGarage -= ReloadLockImage;
    }

    protected override void Start()
    {
        if (carPicture.Exists() && carPicture.Texture == null && carIndex < VehicleSystem.Of(Engine).CarDescriptions.Count)
            carPicture.Texture = CarPictures.For(Engine, carIndex);
    }

    /// <summary>A tap on the button.</summary>
    public void ChangeVehicle() => carSelectionUIManager?.VehicleChange(carIndex);

    private void ReloadLockImage()
    {
        if (!lockImage.Exists() || carSelectionUIManager == null) return;
        lockImage.GameObject.SetActive(!carSelectionUIManager.ownedVehicleIndexs.Values.Contains(carIndex));
    }

    private void ReloadCarWithIndex(int index)
    {
        bool shown = index == carIndex;
        if (carImageBackground.Exists()) carImageBackground.Color = shown ? GameColorPalette.MyYellow : GameColorPalette.Black;
        if (lockImage.Exists()) lockImage.Color = shown ? GameColorPalette.Black : GameColorPalette.MyYellow;
        if (shown && rectTransform.Exists()) MainMenuEvent.CallScrollRectItemChange(rectTransform);
    }
}
