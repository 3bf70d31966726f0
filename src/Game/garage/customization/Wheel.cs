using Platform.Core;
using Platform.Rendering;
using Platform.Vehicles;
using Game.Scripts.Services;

namespace Game.Scripts.Customizations;

/// <summary>The fitted wheel model and the wheels bought for this car, stored per car.</summary>
public sealed class Wheel : Component
{
    public CarController? carController;
    public int carWheelIndex;
    public float wheelSizeMultiplier = 0.1f;
    public List<int> ownedWheelIndexs = new();
    public int defaultCarWheelIndex;

    public void ChangeWheel(int index) => throw new NotImplementedException();
    public int GetIndex() => throw new NotImplementedException();
    public void Load() => throw new NotImplementedException();
    public bool IsHasChanges() => throw new NotImplementedException();
    public void ApplyChanges() => throw new NotImplementedException();
    public void Save() => throw new NotImplementedException();
    public void DiscardChanges() => throw new NotImplementedException();
}
