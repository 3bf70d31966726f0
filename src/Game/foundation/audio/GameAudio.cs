using Platform.Audio;
using Platform.Core;

namespace Game.Scripts.Audio;

/// <summary>
/// The game's mixer: the master, under it the pause's own volume ("Pause", silent while the game is
/// paused, so the player's master volume is never touched), and under that the groups for music,
/// ambiance, effects and car engines, with the exposed volumes the sound settings write ("Master",
/// "Engine", "Music", "Ambiance"). Between the pause and the engines sits the garage's own engine
/// duck ("EngineDuck"), so a show can quieten the engines without touching the player's engine
/// volume. Setting it up twice changes nothing.
/// </summary>
public static class GameAudio
{
    public const string Master = "Master", Pause = "Pause", Engine = "Engine", EngineDuck = "EngineDuck", Music = "Music", Ambiance = "Ambiance", Effects = "Effects";

    public static AudioMixer Mixer(Platform.Core.Engine engine)
    {
        var mixer = AudioSystem.Of(engine).Mixer;
        if (mixer.FindGroup(Effects) != null) return mixer;
        mixer.Expose(Master, mixer.Master);
        var pause = mixer.AddGroup(Pause);
        mixer.Expose(Pause, pause);
        var duck = mixer.AddGroup(EngineDuck, pause);
        mixer.Expose(EngineDuck, duck);
        mixer.Expose(Engine, mixer.AddGroup(Engine, duck));
        mixer.Expose(Music, mixer.AddGroup(Music, pause));
        mixer.Expose(Ambiance, mixer.AddGroup(Ambiance, pause));
        mixer.AddGroup(Effects, pause);
        return mixer;
    }

    public static AudioMixerGroup Group(Platform.Core.Engine engine, string name) =>
        Mixer(engine).FindGroup(name) ?? throw new ArgumentException($"the mixer has no group '{name}'", nameof(name));
}
