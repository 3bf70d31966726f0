namespace Game.Scripts.Events;

/// <summary>Volume changes. Each channel has one raiser that does nothing while no handler is added.</summary>
public static class SoundEvents
{
    public static Action<float>? OnMasterSoundChange;
    public static void CallMasterSoundChange(float value) => OnMasterSoundChange?.Invoke(value);

    public static Action<float>? OnEngineSoundChange;
    public static void CallEngineSoundChange(float value) => OnEngineSoundChange?.Invoke(value);

    public static Action<float>? OnMusicSoundChange;
    public static void CallMusicSoundChange(float value) => OnMusicSoundChange?.Invoke(value);

    public static Action<float>? OnEnvironmentSoundChange;
    public static void CallEnvironmentSoundChange(float value) => OnEnvironmentSoundChange?.Invoke(value);
}
