using Platform.Core;

namespace Platform.Audio;

/// <summary>
/// Plays clips from an object: one main clip (play, stop, loop) and any number of overlapping
/// one-shots. Sound runs in real time, so a paused game (time scale 0) keeps its music going.
/// Whether anything is heard depends on the device; the playing state is kept here either way, so
/// headless code sees the same <see cref="IsPlaying"/> as a player would hear.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f, _pitch = 1f;
    private bool _loop;

    internal IAudioVoice? Voice;
    internal bool Tracked;
    internal float Playhead;
    internal bool Playing;
    private float _sentGain = -1, _sentPitch = -1;
    private readonly List<OneShot> _oneShots = new(0);

    private struct OneShot
    {
        public float Left, Scale, SentGain;
        public IAudioVoice? Voice;
    }

    /// <summary>The main clip; changing it stops what is playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            StopMain();
            ReleaseVoice();
            _clip = value;
        }
    }

    /// <summary>0..1.</summary>
    public float Volume { get => _volume; set => _volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f); }

    /// <summary>Playback speed and pitch, 0.05..3.</summary>
    public float Pitch { get => _pitch; set => _pitch = float.IsNaN(value) ? 1 : Math.Clamp(value, 0.05f, 3f); }

    public bool Loop
    {
        get => _loop;
        set { _loop = value; if (Voice != null) Voice.Loop = value; }
    }

    public bool Mute { get; set; }

    /// <summary>Starts the clip whenever the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The mixer group this source goes through; none means straight to the master.</summary>
    public AudioMixerGroup? Output { get; set; }

    /// <summary>True while the main clip plays (one-shots do not count).</summary>
    public bool IsPlaying => Playing;

    /// <summary>Seconds into the main clip.</summary>
    public float PlaybackTime => Playhead;

    private AudioSystem System => AudioSystem.Of(Engine);

    /// <summary>Plays the main clip from the start; a clip already playing starts over.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || _clip == null) return;
        Playhead = 0;
        Playing = true;
        var system = System;
        system.Track(this);
        if (Voice == null) Voice = system.Device.IsReady ? system.Device.CreateVoice(_clip) : null;
        if (Voice != null)
        {
            Voice.Loop = _loop;
            PushGain(system, force: true);
            Voice.Play();
        }
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        for (int i = 0; i < _oneShots.Count; i++) _oneShots[i].Voice?.Release();
        _oneShots.Clear();
    }

    /// <summary>Plays a clip once over whatever else this source plays, scaled by <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled) return;
        var system = System;
        var shot = new OneShot { Left = clip.Length, Scale = Math.Clamp(volumeScale, 0f, 1f), SentGain = -1 };
        if (system.Device.IsReady) shot.Voice = system.Device.CreateVoice(clip);
        if (shot.Voice != null)
        {
            shot.SentGain = EffectiveGain(system) * shot.Scale;
            shot.Voice.SetVolume(shot.SentGain);
            shot.Voice.SetPitch(_pitch);
            shot.Voice.Play();
        }
        _oneShots.Add(shot);
        system.Track(this);
    }

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount => _oneShots.Count;

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        Stop();
        ReleaseVoice();
    }

    /// <summary>Moves playback on by <paramref name="dt"/> real seconds; false once nothing plays.</summary>
    internal bool Tick(float dt, AudioSystem system)
    {
        if (Playing)
        {
            var length = _clip?.Length ?? 0;
            Playhead += dt * _pitch;
            if (Playhead >= length)
            {
                if (_loop && length > 0) Playhead %= length;
                else StopMain();
            }
            if (Playing && Voice == null && _loop && system.Device.IsReady && _clip != null)
            {
                // The device arrived after the loop began (music started before the window opened).
                Voice = system.Device.CreateVoice(_clip);
                if (Voice != null) { Voice.Loop = true; PushGain(system, force: true); Voice.Play(); }
            }
            if (Playing) PushGain(system, force: false);
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            shot.Left -= dt * _pitch;
            if (shot.Left <= 0)
            {
                shot.Voice?.Release();
                _oneShots.RemoveAt(i);
                continue;
            }
            if (shot.Voice != null)
            {
                float g = EffectiveGain(system) * shot.Scale;
                if (g != shot.SentGain) { shot.Voice.SetVolume(g); shot.SentGain = g; }
            }
            _oneShots[i] = shot;
        }
        return Playing || _oneShots.Count > 0;
    }

    /// <summary>The device went away or changed: forget every voice.</summary>
    internal void DropVoices()
    {
        ReleaseVoice();
        for (int i = 0; i < _oneShots.Count; i++)
        {
            var shot = _oneShots[i];
            shot.Voice?.Release();
            shot.Voice = null;
            _oneShots[i] = shot;
        }
    }

    internal float EffectiveGain(AudioSystem system) => Mute ? 0 : _volume * (Output ?? system.Mixer.Master).Gain;

    private void PushGain(AudioSystem system, bool force)
    {
        if (Voice == null) return;
        float g = EffectiveGain(system);
        if (force || g != _sentGain) { Voice.SetVolume(g); _sentGain = g; }
        if (force || _pitch != _sentPitch) { Voice.SetPitch(_pitch); _sentPitch = _pitch; }
    }

    private void StopMain()
    {
        if (!Playing) return;
        Playing = false;
        Playhead = 0;
        Voice?.Stop();
    }

    private void ReleaseVoice()
    {
        Voice?.Release();
        Voice = null;
        _sentGain = _sentPitch = -1;
    }
}

/// <summary>
/// The engine's sound: the mixer, the sources that are playing and the device they play on.
/// Steps playback once a frame in real time.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private readonly List<AudioSource> _tracked = new();
    private IAudioDevice _device = NullAudioDevice.Instance;

    private AudioSystem() { }

    public FramePhase Phase => FramePhase.LateUpdate;
    public int Order => 200;

    public AudioMixer Mixer { get; } = new();

    /// <summary>The sound device; the window backend sets it when a sound card answers.</summary>
    internal IAudioDevice Device
    {
        get => _device;
        set
        {
            value ??= NullAudioDevice.Instance;
            if (ReferenceEquals(value, _device)) return;
            foreach (var s in _tracked) s.DropVoices();
            _device = value;
        }
    }

    /// <summary>Sources with something playing.</summary>
    public int PlayingCount => _tracked.Count;

    public static AudioSystem Of(Engine engine)
    {
        var s = engine.TryGetService<AudioSystem>();
        if (s == null)
        {
            s = new AudioSystem();
            engine.AddService(s);
            engine.AddFrameSystem(s);
        }
        return s;
    }

    internal void Track(AudioSource source)
    {
        if (source.Tracked) return;
        source.Tracked = true;
        _tracked.Add(source);
    }

    public void Run(Engine engine)
    {
        float dt = engine.Time.UnscaledDeltaTime;
        for (int i = _tracked.Count - 1; i >= 0; i--)
        {
            var s = _tracked[i];
            if (s.IsAlive && s.Tick(dt, this)) continue;
            s.Tracked = false;
            _tracked[i] = _tracked[^1];
            _tracked.RemoveAt(_tracked.Count - 1);
        }
        _device.Update();
    }
}
