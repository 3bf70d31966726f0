namespace Platform.Audio;

/// <summary>
/// What plays sound: the backend implements it on the real sound device. Without one (tests, a
/// machine with no sound card) the null device makes every call a quiet no-op.
/// </summary>
internal interface IAudioDevice : IDisposable
{
    bool IsReady { get; }

    /// <summary>A voice that plays <paramref name="clip"/>; null when the device cannot play it.</summary>
    IAudioVoice? CreateVoice(AudioClip clip);

    /// <summary>Called once a frame after the sources have been stepped.</summary>
    void Update();
}

/// <summary>One playing copy of a clip, with its own volume and pitch.</summary>
internal interface IAudioVoice
{
    /// <summary>Plays from the start (again, if it was playing).</summary>
    void Play();
    void Stop();
    void SetVolume(float gain);
    void SetPitch(float pitch);
    bool Loop { get; set; }
    bool IsPlaying { get; }
    /// <summary>Frees the voice; it is not used again.</summary>
    void Release();
}

internal sealed class NullAudioDevice : IAudioDevice
{
    public static readonly NullAudioDevice Instance = new();
    public bool IsReady => false;
    public IAudioVoice? CreateVoice(AudioClip clip) => null;
    public void Update() { }
    public void Dispose() { }
}
