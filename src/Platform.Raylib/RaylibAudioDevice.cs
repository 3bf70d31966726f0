/*
 * CreateVoice turns a clip into WAV bytes once, caches the resulting sound, and hands out a Voice
 * over an alias of it. The voice then drives playback by itself and calls back into the device
 * only to leave _voices when it is released. Update has to be called regularly, because a looping
 * voice is restarted only there. Dispose releases the voices before the sounds, since an alias
 * plays from its source sound's sample data.
 */
using Platform.Audio;
using Platform.Core;
using Raylib_cs;

namespace Platform.RaylibBackend;

/// <summary>
/// Plays clips on Raylib's sound device: each clip is loaded once as a sound, and every voice is
/// an alias of it, so one clip can play from several sources with their own volume and pitch.
/// Looping voices are restarted when they run out.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    /// <summary>
    /// Clips that failed to load once. CreateVoice returns null for them from then on, without
    /// converting or warning again.
    /// </summary>
    private readonly HashSet<AudioClip> _failed = new();
    private readonly List<Voice> _voices = new();
    private bool _disposed;

    public bool IsReady => !_disposed && Raylib.IsAudioDeviceReady();

    public IAudioVoice? CreateVoice(AudioClip clip)
    {
        if (!IsReady || _failed.Contains(clip)) return null;
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", clip.ToWav());
            sound = Raylib.LoadSoundFromWave(wave);
            // The sound keeps its own converted samples, so the wave is freed even when the check
            // below fails.
            Raylib.UnloadWave(wave);
            if (!Raylib.IsSoundValid(sound))
            {
                _failed.Add(clip);
                Log.Warning($"Sound '{clip.Name}' could not be loaded on the sound device");
                return null;
            }
            _sounds[clip] = sound;
        }
        var voice = new Voice(this, Raylib.LoadSoundAlias(sound));
        _voices.Add(voice);
        return voice;
    }

    public void Update()
    {
        // Stop clears WantsPlaying, so a stopped voice is not mistaken for one that ran out.
        foreach (var v in _voices)
            if (v.WantsPlaying && v.Loop && !Raylib.IsSoundPlaying(v.Sound)) Raylib.PlaySound(v.Sound);
    }

    private void Remove(Voice v) => _voices.Remove(v);

    public void Dispose()
    {
        if (_disposed) return;
        // Iterates a copy because Release removes the voice from _voices, which would break a
        // direct enumeration.
        foreach (var v in _voices.ToArray()) v.Release();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        _disposed = true;
    }

    private sealed class Voice(RaylibAudioDevice device, Sound sound) : IAudioVoice
    {
        private bool _released;
        public Sound Sound = sound;
        public bool WantsPlaying;
        public bool Loop { get; set; }

        public bool IsPlaying => !_released && Raylib.IsSoundPlaying(Sound);

        public void Play()
        {
            if (_released) return;
            Raylib.StopSound(Sound);
            Raylib.PlaySound(Sound);
            WantsPlaying = true;
        }

        public void Stop()
        {
            if (_released) return;
            WantsPlaying = false;
            Raylib.StopSound(Sound);
        }

        public void SetVolume(float gain) { if (!_released) Raylib.SetSoundVolume(Sound, gain); }
        public void SetPitch(float pitch) { if (!_released) Raylib.SetSoundPitch(Sound, pitch); }

        public void Release()
        {
            if (_released) return;
            Raylib.StopSound(Sound);
            Raylib.UnloadSoundAlias(Sound);
            // From here on the voice's playback calls do nothing and a second Release returns
            // early, so the alias is unloaded once.
            _released = true;
            device.Remove(this);
        }
    }
}
