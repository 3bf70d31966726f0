using Platform.Core;
using Platform.Rendering;
using Platform.Vehicles;
using Game.Scripts.Services;

namespace Game.Scripts.Customizations;

/// <summary>The number plate model and its two texts, stored per car.</summary>
public sealed class Plate : Component
{
    public Transform? plateTransformPoint;
    public int carPlateIndex;
    public string plateName = "Name";
    public string plateCountryCode = "SUI";

    public void ChangePlate(int index) => throw new NotImplementedException();
    public void ChangePlateName(string text) => throw new NotImplementedException();
    public void ChangePlateCountryCode(string code) => throw new NotImplementedException();
    public int GetIndex() => throw new NotImplementedException();
    public string GetName() => throw new NotImplementedException();
    public string GetCountryCode() => throw new NotImplementedException();
    public bool IsHasChanges() => throw new NotImplementedException();
    public void ApplyChanges() => throw new NotImplementedException();
    public void Save() => throw new NotImplementedException();
    public void DiscardChanges() => throw new NotImplementedException();
}
