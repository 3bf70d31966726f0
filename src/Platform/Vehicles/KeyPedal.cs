namespace Platform.Vehicles;

/// <summary>
/// A pedal worked by a key, which is all or nothing. The key going down puts the pedal at
/// <see cref="Bite"/> at once, so a tap answers, and held it goes on down to the floor by
/// <see cref="RiseSeconds"/>, so a tap gives only a little and a hold gives it all. Let go, the
/// pedal is up at once.
/// </summary>
public struct KeyPedal
{
    public const float Bite = 0.4f, RiseSeconds = 0.5f;

    /// <summary>How far the pedal is down, 0..1.</summary>
    public float Value { get; private set; }

    /// <summary>Moves the pedal on by a frame with the key held or not; returns where it is.</summary>
    public float Update(bool held, float dt)
    {
        Value = held ? MathF.Min(1f, MathF.Max(Value, Bite) + (1f - Bite) * dt / RiseSeconds) : 0f;
        return Value;
    }
}
