using Platform.Core;

namespace Game.Scripts.Customizations;

/// <summary>One per car: hands the car's customisation parts to the garage.</summary>
public class CarCustomization : Component
{
    /// <summary>The car's child object that carries its part components (a car has only the parts it supports).</summary>
    public GameObject? Customizations;
}
