using Game.Scripts.Events;
using Game.Scripts.ScriptableObjects.FreeMode;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using Platform.Vehicles;

namespace Game.Scripts.Managers.FreeModes.CarBorrow;

/// <summary>
/// The borrow panel over the driving screen: up with the stand's car picture while the player's car
/// is at a stand; its button plays a video that lends the car.
/// </summary>
public sealed class CarBorrowUIManager : Component
{
    public const string VideoPlacement = "REWARD_BARROWCAR";

    public CarBorrowData carBorrowData = new();
    public GameObject? borrowPanel;
    public Image? carImage;
    /// <summary>Pictures by car index; one not given is drawn from the car when first shown.</summary>
    public Texture?[] carSprites = Array.Empty<Texture?>();

    protected override void Awake()
    {
        if (borrowPanel.Exists()) borrowPanel!.SetActive(false);
    }

    protected override void OnEnable() => FreeModeEvent.OnBorrowPanelChange += BorrowPanelChange;
    protected override void OnDisable() => FreeModeEvent.OnBorrowPanelChange -= BorrowPanelChange;

    private void BorrowPanelChange(bool status)
    {
        if (borrowPanel.Exists()) borrowPanel!.SetActive(status);
        if (status && carImage.Exists()) carImage!.Texture = Picture(carBorrowData.CurrentTestCarIndex);
    }

    private Texture? Picture(int index)
    {
        if ((uint)index < (uint)carSprites.Length && carSprites[index] != null) return carSprites[index];
        if ((uint)index >= (uint)VehicleSystem.Of(Engine).CarDescriptions.Count) return null;
        var picture = CarPictures.For(Engine, index);
        if ((uint)index < (uint)carSprites.Length) carSprites[index] = picture;
        return picture;
    }

    /// <summary>The panel's button: the test car for a watched video.</summary>
    public void TakeTestCar()
    {
        var ads = AdsHelper.instance;
        if (!ads.Exists())
        {
            MainMenuEvent.CallAdIsNotReady();
            return;
        }
        ads!.ShowRewardedIfReady(FreeModeEvent.CallStartCarTest, VideoPlacement);
    }
}
