namespace Platform.Audio;

public enum Waveform { Sine, Square, Triangle, Saw, Noise }

/// <summary>
/// Makes short clips in code: tones, sweeps, noise bursts and note runs, each with a short
/// attack and a release so nothing clicks. Mono, 22 050 Hz unless told otherwise.
/// </summary>
public static class SoundSynth
{
    public const int DefaultRate = 22050;

    /// <summary>A steady tone.</summary>
    public static AudioClip Tone(string name, float hz, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f,
        float attack = 0.005f, float release = 0.05f, int sampleRate = DefaultRate) =>
        Sweep(name, hz, hz, seconds, wave, volume, attack, release, sampleRate);

    /// <summary>A tone gliding from one pitch to another (rises, drops, whooshes).</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f,
        float attack = 0.005f, float release = 0.05f, int sampleRate = DefaultRate)
    {
        int n = Frames(seconds, sampleRate);
        var buffer = new float[n];
        Render(buffer, 0, n, fromHz, toHz, wave, volume, attack, release, sampleRate, seed: 1);
        return AudioClip.FromSamples(name, buffer, sampleRate);
    }

    /// <summary>Notes one after another, each (frequency in Hz, seconds); a frequency of 0 is a rest.</summary>
    public static AudioClip Notes(string name, ReadOnlySpan<(float Hz, float Seconds)> notes, Waveform wave = Waveform.Triangle,
        float volume = 0.5f, int sampleRate = DefaultRate)
    {
        int total = 0;
        foreach (var note in notes) total += Frames(note.Seconds, sampleRate);
        var buffer = new float[total];
        int at = 0;
        uint seed = 1;
        foreach (var (hz, s) in notes)
        {
            int n = Frames(s, sampleRate);
            if (hz > 0) Render(buffer, at, n, hz, hz, wave, volume, 0.004f, MathF.Min(0.06f, s * 0.5f), sampleRate, seed++);
            at += n;
        }
        return AudioClip.FromSamples(name, buffer, sampleRate);
    }

    /// <summary>Adds several clips of the same rate sample by sample (a chord, a layered effect).</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        if (clips.Length == 0) throw new ArgumentException("nothing to mix", nameof(clips));
        int rate = clips[0].SampleRate;
        int n = 0;
        foreach (var c in clips)
        {
            if (c.SampleRate != rate || c.Channels != 1) throw new ArgumentException("clips to mix must be mono at one sample rate", nameof(clips));
            n = Math.Max(n, c.FrameCount);
        }
        var buffer = new float[n];
        foreach (var c in clips)
            for (int i = 0; i < c.Samples.Length; i++) buffer[i] += c.Samples[i] / 32768f;
        return AudioClip.FromSamples(name, buffer, rate);
    }

    /// <summary>Whole sample frames in <paramref name="seconds"/>, at least one.</summary>
    public static int Frames(float seconds, int rate) => Math.Max(1, (int)MathF.Round(MathF.Max(0, seconds) * rate));

    /// <summary>One sample of a waveform at phase <paramref name="p"/> in [0, 1); noise draws from <paramref name="noise"/>.</summary>
    public static float Wave(Waveform wave, float p, ref uint noise) => wave switch
    {
        Waveform.Sine => MathF.Sin(p * 2 * MathF.PI),
        Waveform.Square => p < 0.5f ? 0.6f : -0.6f,
        Waveform.Triangle => 1 - 4 * MathF.Abs(p - 0.5f),
        Waveform.Saw => (2 * p - 1) * 0.7f,
        _ => NextNoise(ref noise),
    };

    /// <summary>The linear attack and release of sample <paramref name="i"/> of <paramref name="n"/>, so a note never clicks.</summary>
    public static float Envelope(int i, int n, int attackFrames, int releaseFrames) =>
        MathF.Min(1, MathF.Min((float)(i + 1) / attackFrames, (float)(n - i) / releaseFrames));

    private static void Render(float[] into, int at, int n, float fromHz, float toHz, Waveform wave, float volume,
        float attack, float release, int rate, uint seed)
    {
        double phase = 0;
        uint noise = 0x9E3779B9u ^ seed;
        int a = Math.Max(1, (int)(attack * rate)), r = Math.Max(1, (int)(release * rate));
        for (int i = 0; i < n; i++)
        {
            float t = n > 1 ? (float)i / (n - 1) : 0;
            // Exponential glide sounds even across octaves.
            double hz = fromHz > 0 && toHz > 0 ? fromHz * Math.Pow(toHz / fromHz, t) : fromHz + (toHz - fromHz) * t;
            phase += hz / rate;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            into[at + i] += Wave(wave, p, ref noise) * Envelope(i, n, a, r) * volume;
        }
    }

    /// <summary>White noise in [-1, 1) from a xorshift state.</summary>
    public static float NextNoise(ref uint state)
    {
        state ^= state << 13; state ^= state >> 17; state ^= state << 5;
        return (state & 0xFFFF) / 32768f - 1f;
    }
}
