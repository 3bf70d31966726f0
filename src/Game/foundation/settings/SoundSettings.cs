using Game.Scripts.Audio;
using Game.Scripts.Events;
using Game.Scripts.Interfaces.ISavable;
using Game.Scripts.Locators;
using Platform.Audio;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.Managers.Settings;

/// <summary>
/// The four volumes: each slider (and each volume channel) sets its mixer volume and stores it at
/// once. The pause silences the mixer's own pause volume, never these.
/// </summary>
public sealed class SoundSettings : Component
{
    public const string MasterKey = "MasterSoundVolume", EngineKey = "EngineSoundVolume",
        MusicKey = "MusicSoundVolume", EnvironmentKey = "EnvironmentSoundVolume";

    public AudioMixer? MyMixer;
    public Slider? masterSlider, engineSlider, musicSlider, environmentSlider;
    public float masterVolume = 1, engineVolume = 1, musicVolume = 1, environmentVolume = 1;

    private ISavable? iSavable;

    protected override void Awake()
    {
        iSavable = ServiceProvider.Get<ISavable>();
        MyMixer ??= GameAudio.Mixer(Engine);
        SoundEvents.OnMasterSoundChange += MasterSound;
        SoundEvents.OnEngineSoundChange += EngineSound;
        SoundEvents.OnMusicSoundChange += MusicSound;
        SoundEvents.OnEnvironmentSoundChange += EnvironmentSound;
        Bind(masterSlider, MasterSound);
        Bind(engineSlider, EngineSound);
        Bind(musicSlider, MusicSound);
        Bind(environmentSlider, EnvironmentSound);
    }

    protected override void OnDestroy()
    {
        SoundEvents.OnMasterSoundChange -= MasterSound;
        SoundEvents.OnEngineSoundChange -= EngineSound;
        SoundEvents.OnMusicSoundChange -= MusicSound;
        SoundEvents.OnEnvironmentSoundChange -= EnvironmentSound;
    }

    private static void Bind(Slider? slider, Action<float> handler)
    {
        if (slider != null) slider.OnValueChanged.AddListener(handler);
    }

    protected override void OnEnable()
    {
        float Load(string key) => Math.Clamp(iSavable?.Load(key, 1f) ?? 1f, 0f, 1f);
        // The stored volumes reach the mixer even when a slider already stands at that value.
        MasterSound(Load(MasterKey));
        EngineSound(Load(EngineKey));
        MusicSound(Load(MusicKey));
        EnvironmentSound(Load(EnvironmentKey));
    }

    /// <summary>20 × log10(value) decibels; 0 (or less) is the mixer's -80 dB floor, not minus infinity.</summary>
    public static float ToDecibels(float value) => AudioMath.LinearToDecibels(value);

    public void MasterSound(float value) => Set(ref masterVolume, value, MasterKey, GameAudio.Master, masterSlider);
    public void EngineSound(float value) => Set(ref engineVolume, value, EngineKey, GameAudio.Engine, engineSlider);
    public void MusicSound(float value) => Set(ref musicVolume, value, MusicKey, GameAudio.Music, musicSlider);
    public void EnvironmentSound(float value) => Set(ref environmentVolume, value, EnvironmentKey, GameAudio.Ambiance, environmentSlider);

    private void Set(ref float volume, float value, string key, string parameter, Slider? slider)
    {
        if (float.IsNaN(value)) return;
        volume = Math.Clamp(value, 0f, 1f);
        MyMixer?.SetFloat(parameter, ToDecibels(volume));
        // Stored on every change, so a volume survives the game being closed from the settings.
        iSavable?.Save(key, volume);
        if (slider != null && slider.Value != volume) slider.SetValueWithoutNotify(volume);
    }
}
