/*
 * Holds one sound as 16-bit samples and converts between that form, float samples and WAV bytes.
 * FromSamples and FromWav both turn their input into 16-bit values and end in the constructor,
 * which checks the rate, channel count and whole frames; Load only fetches the bytes for FromWav.
 * FromWav first walks the chunks to find the format and the data, then decodes, so the two may
 * come in either order. ToWav goes the other way, writing a plain 16-bit file from the samples.
 */
using System.Buffers.Binary;
using Platform.Core;

namespace Platform.Audio;

/// <summary>
/// A sound in memory: 16-bit PCM samples, interleaved when there are two channels. Made in code
/// (see <see cref="SoundSynth"/>) or read from a small WAV file under the content folder.
/// </summary>
public sealed class AudioClip
{
    /// <summary>
    /// Filled by the first ToWav call and then reused, so changes to the Samples array after that
    /// do not reach these bytes.
    /// </summary>
    private byte[]? _wav;

    public AudioClip(string name, short[] samples, int sampleRate, int channels = 1)
    {
        if (sampleRate is < 1000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be 1000..192000 Hz");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip has one or two channels");
        // A frame is one sample per channel: 5 stereo samples are refused, while an empty array
        // passes and gives a clip of length 0.
        if (samples.Length % channels != 0) throw new ArgumentException("the samples do not fill whole frames", nameof(samples));
        Name = name;
        // The caller's array is kept, not copied.
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public int FrameCount => Samples.Length / Channels;
    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>A mono clip from samples in -1..1 (clipped beyond).</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int sampleRate)
    {
        var pcm = new short[samples.Length];
        // Clamping comes before the cast, which could otherwise wrap a loud sample to the opposite
        // sign. 1 becomes 32767 and -1 becomes -32767.
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768, 32767);
        return new AudioClip(name, pcm, sampleRate);
    }

    /// <summary>Loads a WAV file from the content folder, such as "sounds/coin.wav".</summary>
    public static AudioClip Load(Resources resources, string path) =>
        FromWav(resources.LoadBytes(path), Path.GetFileNameWithoutExtension(path), path);

    /// <summary>Reads an uncompressed WAV (8, 16 or 24-bit PCM or 32-bit float, mono or stereo).</summary>
    public static AudioClip FromWav(ReadOnlySpan<byte> data, string name, string? source = null)
    {
        string where = source ?? name;
        InvalidDataException Bad(string why) => new($"sound '{where}' is not a WAV this game reads: {why}");

        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw Bad("no RIFF/WAVE header");
        int format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> pcm = default;
        bool haveFormat = false, haveData = false;
        int pos = 12;
        // A chunk header takes 8 bytes (id and size); a shorter tail is ignored.
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            // Held as a long so that adding a huge stored size to the body offset cannot overflow
            // before the bounds check.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            int body = pos + 8;
            if (body + size > data.Length)
            {
                if (!id.SequenceEqual("data"u8)) throw Bad("a chunk runs past the end of the file");
                size = data.Length - body; // a cut-short data chunk: keep what is there
            }
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw Bad("the format chunk is too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 14, 2));
                // 0xFFFE marks the extensible layout, where the real format code opens the
                // sub-format field 24 bytes in.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 24, 2));
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                pcm = data.Slice(body, (int)size);
                haveData = true;
            }
            // Chunks are padded to an even length: a body at 20 with size 5 puts the next header
            // at 26.
            pos = body + (int)size + (int)(size & 1);
        }
        if (!haveFormat) throw Bad("no format chunk");
        if (!haveData) throw Bad("no data chunk");
        if (channels is not (1 or 2)) throw Bad($"{channels} channels (one or two are read)");
        // A stored rate too big for an int has turned negative in the cast and is refused here
        // too.
        if (rate is < 1000 or > 192000) throw Bad($"sample rate {rate} Hz");
        bool isFloat = format == 3;
        if (!(format == 1 && bits is 8 or 16 or 24) && !(isFloat && bits == 32)) throw Bad($"format {format} with {bits}-bit samples");

        int bytesPer = bits / 8;
        // Rounds down to whole frames, as the constructor demands: 11 bytes of 16-bit stereo give
        // 5 samples, then 4.
        int count = pcm.Length / bytesPer / channels * channels;
        var samples = new short[count];
        for (int i = 0; i < count; i++)
        {
            var s = pcm.Slice(i * bytesPer, bytesPer);
            // 8-bit samples are unsigned around 128, so 0 becomes -32768 and 255 becomes 32512.
            // 24-bit ones drop their lowest byte, and the cast takes the sign from the top one.
            samples[i] = bits switch
            {
                8 => (short)((s[0] - 128) << 8),
                16 => BinaryPrimitives.ReadInt16LittleEndian(s),
                24 => (short)((s[2] << 8) | s[1]),
                _ => (short)Math.Clamp(MathF.Round(BinaryPrimitives.ReadSingleLittleEndian(s) * 32767f), -32768, 32767),
            };
        }
        return new AudioClip(name, samples, rate, channels);
    }

    /// <summary>The clip as a 16-bit PCM WAV file (made once, kept): what the backend hands to the sound device.</summary>
    internal byte[] ToWav()
    {
        if (_wav != null) return _wav;
        int dataBytes = Samples.Length * 2;
        // The header is 44 bytes: 12 for RIFF/WAVE, 24 for the format chunk and 8 for the data
        // chunk's id and size.
        var wav = new byte[44 + dataBytes];
        var s = wav.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes, hence 36 rather than 44.
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], (uint)SampleRate);
        // Bytes per second: 44100 Hz stereo gives 176400.
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], (uint)(SampleRate * Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], (uint)dataBytes);
        for (int i = 0; i < Samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], Samples[i]);
        return _wav = wav;
    }

    public override string ToString() => $"{Name} ({Length:0.00} s)";
}
