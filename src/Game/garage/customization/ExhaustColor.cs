using Platform.Core;
using Platform.Rendering;
using Platform.Vehicles;
using Game.Scripts.Services;

namespace Game.Scripts.Customizations;

/// <summary>The exhaust flames' colour, stored per car; shows the flames while it is edited.</summary>
public sealed class ExhaustColor : Component
{
    public CarController? carController;

    public void ChangeColor(Color color) => throw new NotImplementedException();
    public Color GetColor() => throw new NotImplementedException();
    public void SetActiveExhaustFlames(bool isActive) => throw new NotImplementedException();
    public bool IsHasChanges() => throw new NotImplementedException();
    public void ApplyChanges() => throw new NotImplementedException();
    public void Save() => throw new NotImplementedException();
    public void DiscardChanges() => throw new NotImplementedException();
}
