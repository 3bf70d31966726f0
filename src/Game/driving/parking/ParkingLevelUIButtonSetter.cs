using Game.Scripts.Events;
using Game.Scripts.Interfaces.ISavable;
using Game.Scripts.Locators;
using Game.Scripts.Managers;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.UI;

/// <summary>
/// On a level tile: each time the level list shows, the tile of the newest unlocked level lights
/// up and asks the list to scroll to it. A tile's level is its place among its siblings.
/// </summary>
public sealed class ParkingLevelUIButtonSetter : Component
{
    /// <summary>The highlight shown on the newest unlocked level's tile.</summary>
    public GameObject? gradiantImage;
    /// <summary>The tile's rectangle, the one the list scrolls to.</summary>
    public RectTransform? rectTransform;

    protected override void OnEnable()
    {
        int unlocked = ServiceProvider.Get<ISavable>().Load(ParkingModeLevelManager.ParkingModeLevelKey, 1);
        bool newest = unlocked == Transform.SiblingIndex + 1;
        if (gradiantImage.Exists()) gradiantImage.SetActive(newest);
        if (newest && rectTransform.Exists()) MainMenuEvent.CallScrollRectItemChange(rectTransform);
    }
}
