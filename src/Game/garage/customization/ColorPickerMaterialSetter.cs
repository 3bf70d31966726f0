using Game.Scripts.Events;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.Managers;

/// <summary>Passes each colour the picker changes to on to the garage's colour channel.</summary>
public sealed class ColorPickerMaterialSetter : Component
{
    public ColorPicker? picker;

    protected override void Start()
    {
        if (picker.Exists()) picker.OnColorChanged.AddListener(GarageEvent.CallColorPickerColorChange);
    }

    protected override void OnDestroy()
    {
        if (picker.Exists()) picker.OnColorChanged.RemoveListener(GarageEvent.CallColorPickerColorChange);
    }
}
