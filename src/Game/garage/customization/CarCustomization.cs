using Game.Scripts.Events;
using Platform.Core;

namespace Game.Scripts.Customizations;

/// <summary>
/// One per car: hands the car's customisation parts to the garage. Only an enabled car listens, and
/// the pool keeps one car out in the garage, so the customise button reaches the car on show.
/// </summary>
public class CarCustomization : Component
{
    /// <summary>The car's child object that carries its part components (a car has only the parts it supports).</summary>
    public GameObject? Customizations;

    protected override void OnEnable() => GarageEvent.OnCustomizeCarSelected += CustomizeCarSelected;

    protected override void OnDisable() => GarageEvent.OnCustomizeCarSelected -= CustomizeCarSelected;

    private void CustomizeCarSelected() => GarageEvent.CallCarCustomizationChange(this);

    /// <summary>The part of type <typeparamref name="T"/> on <see cref="Customizations"/>, or null when the car has none.</summary>
    public T? Part<T>() where T : Component => Customizations.Exists() ? Customizations.GetComponent<T>() : null;
}
