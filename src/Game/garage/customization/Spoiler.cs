using Platform.Core;
using Platform.Rendering;
using Platform.Vehicles;
using Game.Scripts.Services;

namespace Game.Scripts.Customizations;

/// <summary>The spoiler model on the car's spoiler mount, stored per car.</summary>
public sealed class Spoiler : Component
{
    public Transform? spoilerTransformPoint;
    public int carSpoilerIndex;
    public int defaultCarSpoilerIndex;

    public void ChangeSpoiler(int index) => throw new NotImplementedException();
    public int GetIndex() => throw new NotImplementedException();
    public bool IsHasChanges() => throw new NotImplementedException();
    public void ApplyChanges() => throw new NotImplementedException();
    public void Save() => throw new NotImplementedException();
    public void DiscardChanges() => throw new NotImplementedException();
}
