using Platform.Core;
using Platform.Rendering;

namespace Game.Scripts.Managers.FreeModes.Parkour.ParkourParts;

/// <summary>A hole in a deck: only its look (the catch under it sends a car that drops in back to the last gate).</summary>
public sealed class Hole : Component
{
    public MeshRenderer? meshRenderer;
    public Material[] materials = [];
}
