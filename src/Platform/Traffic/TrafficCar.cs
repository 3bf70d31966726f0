using Platform.Core;

namespace Platform.Traffic;

/// <summary>A car of the road traffic: where it is on its lane and how fast it goes. The traffic system moves it.</summary>
public sealed class TrafficCar : Component
{
    public RoadLane? Lane { get; internal set; }
    /// <summary>The lane it will carry on into at the end of an open lane (chosen ahead, so it can look there).</summary>
    public RoadLane? NextLane { get; internal set; }
    public float Distance { get; internal set; }
    public float Speed { get; internal set; }
    /// <summary>Free road ahead, in metres, as last seen (infinity when nothing is in look-ahead range).</summary>
    public float Gap { get; internal set; } = float.PositiveInfinity;
    /// <summary>True while it is on the road; false while it waits in the pool.</summary>
    public bool InUse { get; internal set; }
}
