using Platform.Core;

namespace Game.Scripts.StandIns;

/// <summary>
/// Stands in for the vehicle package's car controller until it lands: the state the pool and
/// the car room touch (control, engine, lights, damage) on a plain model.
/// </summary>
public sealed class CarController : Component
{
    public CarDescription Description = new();
    public bool IsControllable;
    public bool IsEngineRunning;
    public bool LowBeamHeadlightsOn;
    public bool HighBeamHeadlightsOn;
    public bool IndicatorsOn;
    /// <summary>0 for a car as new.</summary>
    public float Damage;

    public void Repair() => Damage = 0;
}
