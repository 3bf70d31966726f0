using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>How each particle is drawn: a flat coloured billboard that faces the camera.</summary>
internal enum ParticleShape { Square, Circle, Star, Coin, Smoke, Confetti, Spark }

/// <summary>A number of particles let out at once, at a time into the emitter's cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>One live particle, in world space.</summary>
internal struct Particle
{
    public Vector3 Position, Velocity;
    public float Age, Lifetime;
    public float StartSize, EndSize;
    public float Rotation, Spin;   // degrees, degrees per second
    public Color StartColor, EndColor;

    public readonly float Progress => Lifetime > 0 ? MathX.Clamp01(Age / Lifetime) : 1;
    public readonly float Size => StartSize + (EndSize - StartSize) * Progress;
    public readonly Color Color => Color.Lerp(StartColor, EndColor, Progress);
}

/// <summary>What an emitter lets out and how its particles move. Presets give the game's usual effects.</summary>
public sealed class ParticleSettings
{
    internal ParticleShape Shape { get; set; } = ParticleShape.Circle;
    public int MaxParticles { get; set; } = 200;

    /// <summary>Seconds of one emission cycle; bursts are timed within it.</summary>
    public float Duration { get; set; } = 1f;
    /// <summary>Start a new cycle when one ends (a continuous emitter) or stop emitting.</summary>
    public bool Looping { get; set; } = true;
    /// <summary>Particles per second, spread evenly over the cycle.</summary>
    public float Rate { get; set; } = 10f;
    public ParticleBurst[] Bursts { get; set; } = [];

    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 2f;
    public float SizeMin { get; set; } = 0.2f;
    public float SizeMax { get; set; } = 0.3f;
    /// <summary>Size at the end of life as a share of the start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Start colours; each particle takes one at random.</summary>
    public Color[] Colors { get; set; } = [Color.White];
    /// <summary>Fade to transparent over the particle's life.</summary>
    public bool FadeOut { get; set; } = true;
    /// <summary>Also shift towards this colour over the life (none: keep the start colour).</summary>
    public Color? EndColor { get; set; }

    /// <summary>Main direction in the emitter's local space, and the cone half-angle around it (180: every way).</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;
    public float Spread { get; set; } = 25f;
    /// <summary>Particles start anywhere within this radius of the emitter.</summary>
    public float Radius { get; set; }

    /// <summary>World acceleration, metres per second squared.</summary>
    public Vector3 Gravity { get; set; }
    /// <summary>Share of the speed lost per second.</summary>
    public float Drag { get; set; }
    public float SpinMin { get; set; }
    public float SpinMax { get; set; }

    /// <summary>Run on real time, so effects on a paused screen still play.</summary>
    public bool UseRealTime { get; set; }
    public bool PlayOnEnable { get; set; } = true;

    public ParticleSettings Clone() => (ParticleSettings)MemberwiseClone();

    /// <summary>Gold and white stars bursting outwards (stars earned).</summary>
    public static ParticleSettings Stars() => new()
    {
        Shape = ParticleShape.Star, Looping = false, Duration = 1f, Rate = 0, Bursts = [new(0, 24)],
        LifetimeMin = 0.6f, LifetimeMax = 1.1f, SpeedMin = 2.5f, SpeedMax = 5f, SizeMin = 0.18f, SizeMax = 0.32f,
        EndSizeFactor = 0.3f, Colors = [Color.FromHex("#FFD23F"), Color.FromHex("#FFF3B0"), Color.White],
        Spread = 180, Gravity = new Vector3(0, -3f, 0), Drag = 1.5f, SpinMin = -180, SpinMax = 180,
    };

    /// <summary>Spinning coins thrown up and falling.</summary>
    public static ParticleSettings Coins() => new()
    {
        Shape = ParticleShape.Coin, Looping = false, Duration = 1f, Rate = 0, Bursts = [new(0, 14)],
        LifetimeMin = 0.8f, LifetimeMax = 1.0f, SpeedMin = 4f, SpeedMax = 6f, SizeMin = 0.22f, SizeMax = 0.3f,
        Colors = [Color.FromHex("#F5B700"), Color.FromHex("#FFC933")], FadeOut = false,
        Spread = 35, Gravity = new Vector3(0, -9.81f, 0), SpinMin = 360, SpinMax = 720,
    };

    /// <summary>Soft grey puffs rising and spreading (exhaust, tyre smoke).</summary>
    public static ParticleSettings Smoke() => new()
    {
        Shape = ParticleShape.Smoke, Looping = true, Duration = 1f, Rate = 14,
        LifetimeMin = 1.2f, LifetimeMax = 2f, SpeedMin = 0.4f, SpeedMax = 0.9f, SizeMin = 0.3f, SizeMax = 0.5f,
        EndSizeFactor = 3f, Colors = [new Color(0.78f, 0.78f, 0.8f, 0.7f), new Color(0.65f, 0.66f, 0.7f, 0.6f)],
        Spread = 20, Gravity = new Vector3(0, 0.3f, 0), Drag = 0.5f, SpinMin = -40, SpinMax = 40,
    };

    /// <summary>Bright paper bits that flutter down (a win).</summary>
    public static ParticleSettings Confetti() => new()
    {
        Shape = ParticleShape.Confetti, Looping = false, Duration = 1f, Rate = 0, Bursts = [new(0, 60)],
        LifetimeMin = 2f, LifetimeMax = 3f, SpeedMin = 4f, SpeedMax = 8f, SizeMin = 0.12f, SizeMax = 0.2f,
        Colors = [Color.FromHex("#E63946"), Color.FromHex("#2A9D8F"), Color.FromHex("#F4D35E"), Color.FromHex("#457B9D"), Color.FromHex("#F28482"), Color.FromHex("#8AC926")],
        FadeOut = false, Spread = 30, Gravity = new Vector3(0, -4f, 0), Drag = 1.8f, SpinMin = -540, SpinMax = 540,
    };

    /// <summary>Short hot streaks flying off (a crash, a hit).</summary>
    public static ParticleSettings Sparks() => new()
    {
        Shape = ParticleShape.Spark, Looping = false, Duration = 0.5f, Rate = 0, Bursts = [new(0, 30)],
        LifetimeMin = 0.25f, LifetimeMax = 0.6f, SpeedMin = 5f, SpeedMax = 10f, SizeMin = 0.07f, SizeMax = 0.11f,
        Colors = [Color.FromHex("#FFF2A8"), Color.FromHex("#FFB627"), Color.FromHex("#FF7B00")], EndColor = Color.FromHex("#FF3D00"),
        Spread = 70, Gravity = new Vector3(0, -9.81f, 0), Drag = 0.5f,
    };
}

/// <summary>
/// An emitter of billboard particles: bursts and continuous emission, simulated here (so tests
/// can count them) and drawn by the backend. Play restarts the cycle, Stop ends the emission
/// (live particles finish their lives unless cleared), Clear removes them all.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = [];
    private int _count;
    private float _cycleTime, _rateCarry;
    private uint _random;
    private bool _firstFrame;

    public ParticleSettings Settings
    {
        get => _settings;
        set { _settings = value ?? throw new ArgumentNullException(nameof(value)); _ownSettings = false; }
    }

    private ParticleSettings _settings = new();

    /// <summary>
    /// The colour new particles start with: the first of the settings' start colours; setting it
    /// makes it the only one (the settings are this emitter's own copy after the first set).
    /// </summary>
    public Color StartColor
    {
        get => Settings.Colors.Length > 0 ? Settings.Colors[0] : Color.White;
        set
        {
            if (Settings.Colors.Length == 1 && Settings.Colors[0] == value) return;
            if (!_ownSettings) { Settings = Settings.Clone(); _ownSettings = true; }
            Settings.Colors = [value];
        }
    }

    private bool _ownSettings;

    /// <summary>Emitting (a cycle is running).</summary>
    public bool IsEmitting { get; private set; }
    public int ParticleCount => _count;
    internal ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);
    /// <summary>Particles let out since creation (tests count bursts with it).</summary>
    public int TotalEmitted { get; private set; }

    /// <summary>Seeds the random spread so an effect can be replayed exactly.</summary>
    public uint Seed { set => _random = value == 0 ? 1 : value; }

    protected override void Awake()
    {
        if (_random == 0) _random = (uint)InstanceId * 2654435761u | 1;
    }

    protected override void OnEnable()
    {
        RenderWorld.Of(Engine).ParticleSystems.Add(this);
        if (Settings.PlayOnEnable) Play();
    }

    protected override void OnDisable()
    {
        RenderWorld.Of(Engine).ParticleSystems.Remove(this);
        IsEmitting = false;
    }

    /// <summary>Starts a cycle from its beginning (bursts at time 0 come out on the next frame).</summary>
    public void Play()
    {
        IsEmitting = true;
        _cycleTime = 0;
        _rateCarry = 0;
        _firstFrame = true;
    }

    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Lets out <paramref name="count"/> particles now (capped by the maximum).</summary>
    public void Emit(int count)
    {
        var s = Settings;
        int max = Math.Max(0, s.MaxParticles);
        if (_particles.Length < max) Array.Resize(ref _particles, max);
        var origin = Transform.Position;
        var rot = Transform.Rotation;
        var dirLocal = s.Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(s.Direction) : Vector3.UnitY;
        for (int i = 0; i < count && _count < max; i++)
        {
            ref var p = ref _particles[_count++];
            var dir = Vector3.Transform(Cone(dirLocal, s.Spread), rot);
            p.Position = origin + (s.Radius > 0 ? InsideSphere() * s.Radius : Vector3.Zero);
            p.Velocity = dir * Range(s.SpeedMin, s.SpeedMax);
            p.Age = 0;
            p.Lifetime = MathF.Max(0.01f, Range(s.LifetimeMin, s.LifetimeMax));
            p.StartSize = MathF.Max(0, Range(s.SizeMin, s.SizeMax));
            p.EndSize = p.StartSize * s.EndSizeFactor;
            p.Rotation = Range(0, 360);
            p.Spin = Range(s.SpinMin, s.SpinMax);
            var c = s.Colors.Length > 0 ? s.Colors[Math.Min(s.Colors.Length - 1, (int)(Next() * s.Colors.Length))] : Color.White;
            p.StartColor = c;
            var end = s.EndColor ?? c;
            p.EndColor = s.FadeOut ? end.WithAlpha(0) : end;
            TotalEmitted++;
        }
    }

    protected override void Update()
    {
        var s = Settings;
        float dt = s.UseRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (dt <= 0) return;
        Simulate(dt, s);
        if (IsEmitting) EmitFor(dt, s);
    }

    private void EmitFor(float dt, ParticleSettings s)
    {
        float duration = MathF.Max(0.01f, s.Duration);
        float from = _cycleTime, to = _cycleTime + dt;
        while (true)
        {
            float end = MathF.Min(to, duration);
            foreach (var b in s.Bursts)
                if ((b.Time > from || (_firstFrame && b.Time >= from)) && b.Time <= end) Emit(b.Count);
            _firstFrame = false;
            _rateCarry += s.Rate * (end - from);
            int n = (int)_rateCarry;
            if (n > 0) { _rateCarry -= n; Emit(n); }
            if (to < duration) { _cycleTime = to; return; }
            if (!s.Looping) { IsEmitting = false; _cycleTime = duration; return; }
            // A new cycle: its bursts fire again.
            from = 0;
            to -= duration;
            _firstFrame = true;
            if (to <= 0) { _cycleTime = 0; return; }
        }
    }

    private void Simulate(float dt, ParticleSettings s)
    {
        var g = s.Gravity * dt;
        float keep = MathF.Max(0, 1 - s.Drag * dt);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i--] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + g) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
    }

    private float Next()
    {
        _random ^= _random << 13; _random ^= _random >> 17; _random ^= _random << 5;
        return (_random & 0xFFFFFF) / (float)0x1000000;
    }

    private float Range(float a, float b) => a + (b - a) * Next();

    private Vector3 InsideSphere()
    {
        for (int i = 0; i < 8; i++)
        {
            var v = new Vector3(Next() * 2 - 1, Next() * 2 - 1, Next() * 2 - 1);
            if (v.LengthSquared() <= 1) return v;
        }
        return Vector3.Zero;
    }

    /// <summary>A direction within <paramref name="spreadDegrees"/> of <paramref name="axis"/>, even over the cap of the cone.</summary>
    private Vector3 Cone(Vector3 axis, float spreadDegrees)
    {
        float cosMax = MathF.Cos(Math.Clamp(spreadDegrees, 0, 180) * MathX.Deg2Rad);
        float z = 1 - Next() * (1 - cosMax);
        float phi = Next() * 2 * MathF.PI;
        float r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        var local = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        var q = FromTo(Vector3.UnitZ, axis);
        return Vector3.Transform(local, q);
    }

    private static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        float d = Vector3.Dot(a, b);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(a, b));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
