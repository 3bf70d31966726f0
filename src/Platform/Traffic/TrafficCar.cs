using Platform.Core;
using Platform.Rendering;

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
    /// <summary>The junction it is held at, in the line of cars waiting to go in (null when not held).</summary>
    public TrafficJunction? WaitingAt { get; internal set; }
    /// <summary>True while it is on the road; false while it waits in the pool.</summary>
    public bool InUse { get; internal set; }

    /// <summary>Its renderers, found once, so hiding and showing it costs nothing.</summary>
    internal List<MeshRenderer>? Renderers;

    /// <summary>
    /// Shows or hides the car. A car off the road stays active, parked out of the way with its
    /// renderers off: switching the object off and on would rebuild its physics body each time.
    /// </summary>
    internal void SetShown(bool shown)
    {
        if (Renderers == null) { Renderers = new List<MeshRenderer>(); GameObject.GetComponentsInChildren(Renderers, true); }
        for (int i = 0; i < Renderers.Count; i++) if (Renderers[i].IsAlive) Renderers[i].Enabled = shown;
    }
}
