namespace Game.Scripts.Events;

/// <summary>Drift scoring. Each channel has one raiser that does nothing while no handler is added.</summary>
public static class DriftModeEvents
{
    public static Action<float>? OnCalculateDrift;
    public static void CallCalculateDrift(float drift) => OnCalculateDrift?.Invoke(drift);
}
