using Platform.Core;

namespace Game.Scripts.Customizations;

/// <summary>One per car: hands the car's customisation parts to the garage.</summary>
public class CarCustomization : Component { }
