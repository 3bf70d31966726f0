using Game.Scripts.Events;
using Game.Scripts.ScriptableObjects.GameModeType;
using Platform.Core;

namespace Game.Scripts.Managers;

/// <summary>A category tab: pressing it makes its category the one the screen edits.</summary>
public sealed class CustomizationInfoSender : Component
{
    public CarCustomizeModeType type;

    public void SendTypeChanges()
    {
        SoundEffectsEvent.CallButtonsSound();
        GarageEvent.CallCarCustomizeModeTypeChange(type);
    }
}
