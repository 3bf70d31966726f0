using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Platform.Vehicles;

/// <summary>
/// Smoke from the tyres of the car it sits on: one emitter per wheel, at the tyre's contact
/// patch, puffing while that tyre skids or spins (a slide, a locked wheel, a burnout) and in the
/// car's smoke colour (a wheel spun free on a car standing still smokes too). <see cref="On"/> is the switch (the settings drive it); the car's own
/// setting must allow smoke too. Turned off, the emitters stop and what is in the air drifts away.
/// </summary>
public sealed class TyreSmoke : Component
{
    private readonly List<ParticleSystem> _emitters = new(4);
    private CarController? _car;
    private Color _colour;

    /// <summary>The switch: no new smoke while off.</summary>
    public bool On { get; set; } = true;

    /// <summary>Puffs a second from one skidding tyre.</summary>
    public float Rate { get; set; } = 28f;

    /// <summary>The wheels' emitters, in the car's wheel order.</summary>
    public IReadOnlyList<ParticleSystem> Emitters => _emitters;

    protected override void Start()
    {
        _car = GetComponent<CarController>() ?? GetComponentInParent<CarController>();
        if (_car == null)
        {
            Log.Warning($"{GameObject.Name}: tyre smoke needs a car; none found");
            return;
        }
        _colour = _car.SmokeColor;
        for (int i = 0; i < _car.Wheels.Count; i++)
        {
            var go = new GameObject(Engine, "Tyre smoke " + i);
            go.Transform.SetParent(Transform, false);
            var settings = ParticleSettings.Smoke();
            settings.Rate = Rate;
            settings.PlayOnEnable = false;
            settings.MaxParticles = 120;
            settings.Radius = 0.15f;
            settings.SizeMin = 0.35f;
            settings.SizeMax = 0.6f;
            settings.Spread = 40f;
            var ps = go.AddComponent<ParticleSystem>();
            ps.Settings = settings;
            ps.StartColor = _colour;
            _emitters.Add(ps);
        }
        Place();
    }

    protected override void LateUpdate()
    {
        var car = _car;
        if (car == null || _emitters.Count == 0) return;
        var colour = car.SmokeColor;
        bool recolour = colour != _colour;
        _colour = colour;
        bool allowed = On && car.TyreSmokeEnabled && car.IsActiveAndEnabled;
        Place();
        var wheels = car.Wheels;
        for (int i = 0; i < _emitters.Count && i < wheels.Count; i++)
        {
            var ps = _emitters[i];
            if (recolour) ps.StartColor = colour;
            bool smoking = allowed && (wheels[i].IsSkidding || wheels[i].IsSpinning);
            if (smoking && !ps.IsEmitting) ps.Play();
            else if (!smoking && ps.IsEmitting) ps.Stop();
        }
    }

    protected override void OnDisable()
    {
        foreach (var ps in _emitters) ps.Stop();
    }

    /// <summary>Each emitter at the bottom of its tyre (its contact patch when it touches the ground).</summary>
    private void Place()
    {
        var wheels = _car!.Wheels;
        for (int i = 0; i < _emitters.Count && i < wheels.Count; i++)
        {
            var w = wheels[i];
            var at = w.IsGrounded ? w.GroundPoint : w.Pivot.Position - _car.Transform.Up * w.Radius;
            _emitters[i].Transform.Position = at + _car.Transform.Up * 0.08f;
        }
    }
}
