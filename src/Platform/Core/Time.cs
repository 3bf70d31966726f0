namespace Platform.Core;

/// <summary>
/// Game time and real time as one frame sees them. Inside a fixed step <see cref="DeltaTime"/>
/// is the fixed step, so code reads one delta wherever it runs.
/// </summary>
public sealed class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be finite and >= 0");
    }

    /// <summary>Game seconds of this frame (scaled), or the fixed step while inside one.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start (scaled); inside a fixed step, the time of that step.</summary>
    public float TimeSinceStart => InFixedStep ? FixedTime : GameTime;
    public float GameTime { get; private set; }
    public float UnscaledTime { get; private set; }
    public float RealtimeSinceStartup => UnscaledTime;

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public float FixedTime { get; internal set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>The longest a single frame may advance game time; a hitch never runs a flood of fixed steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public int FrameCount { get; private set; }

    /// <summary>Frames the window aims for; 0 means no cap. The backend applies it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    internal void BeginFrame(float unscaledDelta)
    {
        if (!(unscaledDelta >= 0) || !float.IsFinite(unscaledDelta)) unscaledDelta = 0;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        FrameDeltaTime = MathF.Min(unscaledDelta, MaximumDeltaTime) * _timeScale;
        GameTime += FrameDeltaTime;
    }

    internal void EndFrame() => FrameCount++;
}

/// <summary>The wall clock. Nothing reads the system clock but through this, so daily timers can be tested.</summary>
public interface IClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}

public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}
