using Platform.Core;
using Platform.Traffic;

namespace Game.Scripts.GameObjects;

/// <summary>
/// The traffic lanes of a scene's roads. They are in the traffic network while this object is,
/// and leave it with the scene, taking their cars along; traffic with no road left ends.
/// </summary>
public sealed class RoadNetwork : Component
{
    public readonly List<RoadLane> lanes = new();

    protected override void OnEnable()
    {
        var traffic = TrafficSystem.Of(Engine);
        foreach (var lane in lanes) traffic.AddLane(lane);
    }

    protected override void OnDisable()
    {
        var traffic = TrafficSystem.Of(Engine);
        foreach (var lane in lanes) traffic.RemoveLane(lane);
    }
}
