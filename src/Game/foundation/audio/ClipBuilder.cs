using Platform.Audio;

namespace Game.Scripts.Audio;

/// <summary>
/// Lays notes and noise on a timeline and turns it into a clip: how the game's sounds and loops
/// are made in code. Every note gets a short attack and release so nothing clicks.
/// </summary>
public sealed class ClipBuilder
{
    private float[] _buffer;
    private uint _noise = 0x2545F491u;

    public ClipBuilder(float seconds, int sampleRate = SoundSynth.DefaultRate)
    {
        SampleRate = sampleRate;
        _buffer = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
    }

    public int SampleRate { get; }
    public float Length => (float)_buffer.Length / SampleRate;

    /// <summary>A tone from <paramref name="at"/> seconds, gliding to <paramref name="toHz"/> when given.</summary>
    public ClipBuilder Tone(float at, float seconds, float hz, Waveform wave = Waveform.Sine, float volume = 0.3f,
        float attack = 0.005f, float release = 0.05f, float toHz = 0, float decay = 0)
    {
        int start = Index(at), n = Math.Min(Frames(seconds), _buffer.Length - start);
        if (n <= 0) return this;
        float endHz = toHz > 0 ? toHz : hz;
        // A steady note skips the glide's power per sample: it would multiply by exactly 1.
        bool glide = endHz != hz;
        double phase = 0;
        int a = Math.Max(1, (int)(attack * SampleRate)), r = Math.Max(1, (int)(release * SampleRate));
        for (int i = 0; i < n; i++)
        {
            double f = hz;
            if (glide)
            {
                float t = n > 1 ? (float)i / (n - 1) : 0;
                f = hz * Math.Pow(endHz / hz, t);
            }
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            _buffer[start + i] += SoundSynth.Wave(wave, p, ref _noise) * Envelope(i, n, a, r, decay) * volume;
        }
        return this;
    }

    /// <summary>Noise softened by a one-pole low-pass at <paramref name="cutoffHz"/> (rumbles, hisses, crashes).</summary>
    public ClipBuilder Noise(float at, float seconds, float volume = 0.3f, float cutoffHz = 4000,
        float attack = 0.005f, float release = 0.05f, float decay = 0, float toCutoffHz = 0)
    {
        int start = Index(at), n = Math.Min(Frames(seconds), _buffer.Length - start);
        if (n <= 0) return this;
        int a = Math.Max(1, (int)(attack * SampleRate)), r = Math.Max(1, (int)(release * SampleRate));
        float y = 0;
        float endCutoff = toCutoffHz > 0 ? toCutoffHz : cutoffHz;
        // A fixed cutoff keeps its filter and gain for the whole burst, worked out once.
        bool sweep = endCutoff != cutoffHz;
        float k = Smoothing(cutoffHz), gain = Gain(k);
        for (int i = 0; i < n; i++)
        {
            if (sweep)
            {
                float t = n > 1 ? (float)i / (n - 1) : 0;
                k = Smoothing(cutoffHz + (endCutoff - cutoffHz) * t);
                gain = Gain(k);
            }
            y += (SoundSynth.NextNoise(ref _noise) - y) * k;
            _buffer[start + i] += y * gain * Envelope(i, n, a, r, decay) * volume;
        }
        return this;
    }

    /// <summary>Several tones at once (a chord).</summary>
    public ClipBuilder Chord(float at, float seconds, ReadOnlySpan<float> hz, Waveform wave = Waveform.Triangle, float volume = 0.15f,
        float attack = 0.02f, float release = 0.1f, float decay = 0)
    {
        foreach (var f in hz) Tone(at, seconds, f, wave, volume, attack, release, decay: decay);
        return this;
    }

    /// <summary>Blends the last <paramref name="seconds"/> into the start, so the clip loops without a seam.</summary>
    public ClipBuilder LoopSeam(float seconds)
    {
        int n = Math.Min(Frames(seconds), _buffer.Length / 2);
        int tail = _buffer.Length - n;
        for (int i = 0; i < n; i++)
        {
            float w = (float)i / n;
            _buffer[i] = _buffer[i] * w + _buffer[tail + i] * (1 - w);
        }
        Array.Resize(ref _buffer, tail);
        return this;
    }

    public AudioClip Build(string name)
    {
        // A soft limit keeps layered sounds from clipping harshly.
        var pcm = new float[_buffer.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = MathF.Tanh(_buffer[i] * 1.1f);
        return AudioClip.FromSamples(name, pcm, SampleRate);
    }

    /// <summary>The one-pole low-pass's step towards the input at a cutoff.</summary>
    private float Smoothing(float cutoffHz) => 1 - MathF.Exp(-2 * MathF.PI * cutoffHz / SampleRate);

    /// <summary>The low-pass takes level away; give some back so cutoffs sound alike in loudness.</summary>
    private static float Gain(float k) => MathF.Min(4f, MathF.Sqrt(0.5f / MathF.Max(k, 1e-3f)));

    private float Envelope(int i, int n, int a, int r, float decay)
    {
        float env = SoundSynth.Envelope(i, n, a, r);
        if (decay > 0) env *= MathF.Exp(-decay * i / SampleRate);
        return env;
    }

    private int Index(float seconds) => Math.Clamp((int)MathF.Round(seconds * SampleRate), 0, _buffer.Length);
    private int Frames(float seconds) => SoundSynth.Frames(seconds, SampleRate);
}
