using Platform.Core;

namespace Platform.Vehicles;

/// <summary>
/// The car's gearbox: the selected gear (-1 reverse, 0 first), a change under way through the
/// clutch time, the automatic up and down shift points, and the choice of drive or reverse from a
/// stop with the pedals. Neutral and the driver's switches live on the car, which asks for shifts.
/// </summary>
internal sealed class Gearbox
{
    /// <summary>Clutch time of one change (seconds).</summary>
    internal const float ShiftTime = 0.18f;

    /// <summary>Below this (m/s) the car counts as stopped for the choice of drive or reverse.</summary>
    internal const float Stopped = 0.4f;

    /// <summary>
    /// Shares of the red line where the automatic shifts: lifting off, up when the next gear keeps
    /// the revs at or above the first; coasting, down below the second; flat out, down below the third.
    /// </summary>
    internal const float LiftOffUpshiftShare = 0.35f, CoastDownshiftShare = 0.25f, FullGasDownshiftShare = 0.42f;

    private readonly IReadOnlyList<float> _gears;
    private readonly float _reverse, _finalDrive;
    private bool _directionArmed;

    public Gearbox(IReadOnlyList<float> gears, float reverseRatio, float finalDrive)
    {
        _gears = gears;
        _reverse = reverseRatio;
        _finalDrive = finalDrive;
    }

    public int Gear { get; private set; }

    /// <summary>The gear a change under way goes to.</summary>
    public int Target { get; private set; }

    /// <summary>Clutch time left of the change under way (0 when none).</summary>
    public float ShiftTimer { get; private set; }

    public int Count => _gears.Count;

    /// <summary>The ratio of the selected gear, without the final drive.</summary>
    public float Ratio => Gear < 0 ? _reverse : _gears[Math.Clamp(Gear, 0, Count - 1)];

    /// <summary>Engine turns per wheel turn in the selected gear.</summary>
    public float TotalRatio => Ratio * _finalDrive;

    /// <summary>Starts a change to a gear (-1 reverse); it takes effect after the clutch time.</summary>
    public void StartChange(int gear)
    {
        gear = Math.Clamp(gear, -1, Count - 1);
        if (gear == Gear && ShiftTimer <= 0) return;
        Target = gear;
        ShiftTimer = ShiftTime;
    }

    public void ShiftUp()
    {
        if (ShiftTimer > 0 ? Target >= Count - 1 : Gear >= Count - 1) return;
        StartChange((ShiftTimer > 0 ? Target : Gear) + 1);
    }

    public void ShiftDown()
    {
        int from = ShiftTimer > 0 ? Target : Gear;
        if (from <= -1) return;
        StartChange(from - 1);
    }

    /// <summary>Runs the clutch time; true on the step a change completes (an upshift between forward gears says so).</summary>
    public bool Tick(float dt, out bool upshift)
    {
        upshift = false;
        if (ShiftTimer > 0)
        {
            ShiftTimer -= dt;
            if (ShiftTimer <= 0)
            {
                ShiftTimer = 0;
                upshift = Target > Gear && Gear >= 0;
                Gear = Target;
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Automatic shifts through the forward gears. On the gas: up near the red line, and down for
    /// pull once the revs fall, the sooner the harder the gas is pressed. Lifting off: up to the
    /// highest gear that still keeps some revs, and down only once the revs are low, so letting
    /// go of the gas slows the car as gently as a real automatic does. Never down into a gear
    /// that would over-rev.
    /// </summary>
    public void ShiftAutomatically(float wheelRpm, float totalRatio, float throttle, float maxRpm)
    {
        if (Gear < 0 || ShiftTimer > 0) return;
        float fromWheels = wheelRpm * totalRatio;
        bool coasting = throttle <= 0.05f;
        if (Gear < Count - 1)
        {
            float higher = wheelRpm * _gears[Gear + 1] * _finalDrive;
            if (coasting ? higher >= maxRpm * LiftOffUpshiftShare : fromWheels > maxRpm * 0.9f)
            {
                StartChange(Gear + 1);
                return;
            }
        }
        if (Gear > 0)
        {
            float lower = wheelRpm * _gears[Gear - 1] * _finalDrive;
            float downAt = maxRpm * (coasting ? CoastDownshiftShare : MathX.Lerp(CoastDownshiftShare, FullGasDownshiftShare, throttle));
            if (fromWheels < downAt && lower < maxRpm * 0.78f) StartChange(Gear - 1);
        }
    }

    /// <summary>
    /// Drive or reverse from the pedals, for an automatic box: from a stop the brake pedal backs up,
    /// but only on a fresh press (a brake held through the stop keeps the car standing); in reverse
    /// the gas pedal, pressed afresh at a stop, goes back to first.
    /// </summary>
    public void ChooseDirection(float forwardSpeed, float throttle, float brake, float handbrake)
    {
        bool stopped = MathF.Abs(forwardSpeed) < Stopped;
        float changePedal = Gear >= 0 ? brake : throttle;
        float otherPedal = Gear >= 0 ? throttle : brake;
        if (!stopped) _directionArmed = Gear < 0; // from reverse, gas held through the stop drives on
        else if (changePedal < 0.05f) _directionArmed = true;
        if (stopped && _directionArmed && ShiftTimer <= 0 && changePedal > 0.1f && otherPedal < 0.05f && handbrake < 0.1f)
        {
            StartChange(Gear >= 0 ? -1 : 0);
            _directionArmed = false;
        }
    }
}
