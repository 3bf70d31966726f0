using Platform.Audio;
using Platform.Core;

namespace Game.Scripts.Audio;

/// <summary>
/// The game's mixer: groups under the master for music, ambiance, effects and car engines, and the
/// exposed volumes the sound settings write ("Master", "Engine", "Music", "Ambiance"). Setting it
/// up twice changes nothing.
/// </summary>
public static class GameAudio
{
    public const string Master = "Master", Engine = "Engine", Music = "Music", Ambiance = "Ambiance", Effects = "Effects";

    public static AudioMixer Mixer(Platform.Core.Engine engine)
    {
        var mixer = AudioSystem.Of(engine).Mixer;
        if (mixer.FindGroup(Effects) != null) return mixer;
        mixer.Expose(Master, mixer.Master);
        mixer.Expose(Engine, mixer.AddGroup(Engine));
        mixer.Expose(Music, mixer.AddGroup(Music));
        mixer.Expose(Ambiance, mixer.AddGroup(Ambiance));
        mixer.AddGroup(Effects);
        return mixer;
    }

    public static AudioMixerGroup Group(Platform.Core.Engine engine, string name) =>
        Mixer(engine).FindGroup(name) ?? throw new ArgumentException($"the mixer has no group '{name}'", nameof(name));
}
