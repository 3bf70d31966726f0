/*
 * Checks volume conversion, the mixer's group tree, playback and WAV reading, with no sound
 * hardware. Playback tests step a TestWorld, where one step counts as 0.25 s of real time, so the
 * half-second test clip lasts two steps. Without a device a source keeps its own time; with
 * FakeDevice the voices record what the audio system tells them, and the tests read those records.
 * WAV tests feed AudioClip.FromWav with bytes from ToWav, from the Wav helper or from broken text.
 */
using System.Buffers.Binary;
using Platform.Audio;
using Platform.Core;

namespace Platform.Tests;

public class AudioMathTests
{
    /// <summary>
    /// The value is 20 times the base-10 logarithm, held between -80 and 20: 0.5 gives -6.0206,
    /// while 1e-9 would give -180 and 1000 would give 60. Zero, negative numbers and NaN land on
    /// the floor too.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.25f, -12.0412f)]
    [InlineData(0.001f, -60f)]
    [InlineData(2f, 6.0206f)]
    [InlineData(0f, -80f)]            // no finite value: the floor
    [InlineData(1e-9f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(float.NaN, -80f)]
    [InlineData(1000f, 20f)]
    public void Linear_to_decibels(float linear, float expected) =>
        Assert.Equal(expected, AudioMath.LinearToDecibels(linear), 3);

    /// <summary>
    /// The inverse is 10 to the power of db / 20. Input above 20 is held there, so 40 also gives
    /// 10, and -80 gives exactly 0 where the formula alone would give 0.0001.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-60f, 0.001f)]
    [InlineData(20f, 10f)]
    [InlineData(40f, 10f)]
    [InlineData(-80f, 0f)]            // the floor is silence
    [InlineData(-200f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Decibels_to_linear(float db, float expected) =>
        Assert.Equal(expected, AudioMath.DecibelsToLinear(db), 4);

    /// <summary>
    /// These values lie inside the range both ways. Beyond the ceiling the trip loses the value:
    /// 1000 becomes 20 dB and comes back as 10.
    /// </summary>
    [Theory]
    [InlineData(0.8f)]
    [InlineData(0.05f)]
    [InlineData(1f)]
    public void The_two_conversions_undo_each_other(float linear) =>
        Assert.Equal(linear, AudioMath.DecibelsToLinear(AudioMath.LinearToDecibels(linear)), 4);
}

public class AudioMixerTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each starts with a new world and
    /// its own log. The mixer is given no log, yet its warnings are looked for in this one.
    /// </summary>
    private readonly TestWorld _w = new();

    [Fact]
    public void Exposed_parameters_set_group_volumes_that_multiply_down_the_tree()
    {
        var mixer = new AudioMixer();
        var music = mixer.AddGroup("Music");
        var menu = mixer.AddGroup("Menu music", music);
        mixer.Expose("Master", mixer.Master);
        mixer.Expose("Music", music);

        Assert.True(mixer.SetFloat("Master", AudioMath.LinearToDecibels(0.5f)));
        // Accepted, but held at the floor of -80, which counts as full silence and so silences the
        // child group as well.
        Assert.True(mixer.SetFloat("Music", -200f));
        Assert.True(mixer.GetFloat("Music", out var db));
        Assert.Equal(-80f, db);
        Assert.Equal(0f, menu.Gain);

        mixer.SetFloat("Music", AudioMath.LinearToDecibels(0.5f));
        // Master 0.5 times Music 0.5 times the child's own 1 is 0.25.
        Assert.Equal(0.25f, menu.Gain, 4);
        music.Mute = true;
        Assert.Equal(0f, menu.Gain);
        // Adding a group under a name already taken returns the existing group, not a second one.
        Assert.Same(music, mixer.AddGroup("Music"));
    }

    [Fact]
    public void An_unknown_parameter_warns_once_and_changes_nothing()
    {
        var mixer = new AudioMixer();
        Assert.False(mixer.SetFloat("Ambiance", -10));
        Assert.False(mixer.SetFloat("Ambiance", -10));
        Assert.False(mixer.GetFloat("Ambiance", out _));
        // Three calls with the same unknown name, reads and writes alike, leave one warning.
        Assert.Single(_w.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Ambiance'"));
    }
}

public class AudioSourceTests
{
    private readonly TestWorld _w = new();
    private readonly AudioClip _halfSecond = SoundSynth.Tone("beep", 440, 0.5f);

    /// <summary>
    /// Makes a source on a new object; without a clip it gets the half-second tone, on which the
    /// step counts below rest.
    /// </summary>
    private AudioSource Source(AudioClip? clip = null, bool loop = false)
    {
        var s = _w.Create("Speaker").AddComponent<AudioSource>();
        s.Clip = clip ?? _halfSecond;
        s.Loop = loop;
        return s;
    }

    [Fact]
    public void Without_a_sound_device_playback_still_runs_its_course_in_real_time()
    {
        var s = Source();
        _w.Engine.Time.TimeScale = 0; // a paused game keeps its sounds going
        s.Play();
        Assert.True(s.IsPlaying);
        _w.Step(1);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.25f, s.PlaybackTime, 4);
        _w.Step(1);
        Assert.False(s.IsPlaying);
        // The audio system must let go of a finished source too, not only the source report that
        // it ended.
        Assert.Equal(0, AudioSystem.Of(_w.Engine).PlayingCount);
    }

    [Fact]
    public void A_looping_source_wraps_and_pitch_speeds_it_up()
    {
        var s = Source(loop: true);
        s.Pitch = 1.5f;
        s.Play();
        _w.Step(3);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.125f, s.PlaybackTime, 4); // 3 x 0.25 s x 1.5 = 1.125 s into a 0.5 s loop
    }

    [Fact]
    public void Play_restarts_stop_and_disable_end_it_and_a_disabled_source_stays_silent()
    {
        var s = Source();
        s.Play();
        _w.Step(1);
        s.Play();
        // Holds without a step: Play itself sets the position back to the start.
        Assert.Equal(0f, s.PlaybackTime);
        s.Stop();
        Assert.False(s.IsPlaying);

        s.Play();
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        // Play on a disabled source is ignored, without an exception.
        s.Play();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_end_on_their_own()
    {
        var s = Source();
        s.PlayOneShot(_halfSecond);
        s.PlayOneShot(SoundSynth.Tone("long", 220, 1f));
        Assert.Equal(2, s.OneShotCount);
        // IsPlaying speaks only for the source's own clip; one-shots are counted apart. Two steps
        // then end the 0.5 s sound, and two more the 1 s one.
        Assert.False(s.IsPlaying);
        _w.Step(2);
        Assert.Equal(1, s.OneShotCount);
        _w.Step(2);
        Assert.Equal(0, s.OneShotCount);
    }

    [Fact]
    public void The_device_hears_volume_through_the_mixer_and_follows_changes()
    {
        var device = new FakeDevice();
        var audio = AudioSystem.Of(_w.Engine);
        // The device is in place before Play, so the voice exists as soon as Play returns and can
        // be checked without a step.
        audio.Device = device;
        var music = audio.Mixer.AddGroup("Music");
        audio.Mixer.Expose("Music", music);
        audio.Mixer.Expose("Master", audio.Mixer.Master);
        var s = Source(loop: true);
        s.Output = music;
        s.Volume = 0.8f;

        s.Play();
        var voice = Assert.Single(device.Voices);
        Assert.Equal(1, voice.Plays);
        Assert.True(voice.Loop);
        Assert.Equal(0.8f, voice.Volume, 4);

        audio.Mixer.SetFloat("Master", AudioMath.LinearToDecibels(0.001f)); // a pause
        _w.Step(1);
        // 0.8 times a master gain of 0.001 is 0.0008. A mixer change reaches a playing voice on
        // the next step, hence the step before this check.
        Assert.Equal(0.0008f, voice.Volume, 6);
        audio.Mixer.SetFloat("Master", 0);
        s.Mute = true;
        _w.Step(1);
        Assert.Equal(0f, voice.Volume);

        s.Play();
        // The count goes up on the same voice, so a second Play reuses it. Destroying the source
        // must then release it.
        Assert.Equal(2, voice.Plays);
        Component.DestroyImmediate(s);
        Assert.True(voice.Released);
    }

    [Fact]
    public void A_loop_started_before_the_device_arrives_starts_on_it()
    {
        var s = Source(loop: true);
        s.Play();
        _w.Step(1);
        var device = new FakeDevice();
        // Play was called while there was no device, so the next step has to create the voice and
        // start it, exactly once.
        AudioSystem.Of(_w.Engine).Device = device;
        _w.Step(1);
        Assert.Equal(1, Assert.Single(device.Voices).Plays);
    }

    /// <summary>
    /// Keeps its voices in order of creation so that tests can look at them; it is always ready and
    /// plays nothing.
    /// </summary>
    private sealed class FakeDevice : IAudioDevice
    {
        public readonly List<FakeVoice> Voices = new();
        public bool IsReady => true;
        public IAudioVoice CreateVoice(AudioClip clip) { var v = new FakeVoice(); Voices.Add(v); return v; }
        public void Update() { }
        public void Dispose() { }
    }

    private sealed class FakeVoice : IAudioVoice
    {
        public int Plays;
        /// <summary>
        /// Starts at -1, which no real gain gives, so a volume that was never set cannot pass for
        /// silence.
        /// </summary>
        public float Volume = -1, Pitch = -1;
        public bool Released, Playing;
        public bool Loop { get; set; }
        public bool IsPlaying => Playing;
        /// <summary>
        /// Only Play and Stop change the state: this voice never ends by itself, whatever the
        /// clip's length.
        /// </summary>
        public void Play() { Plays++; Playing = true; }
        public void Stop() => Playing = false;
        public void SetVolume(float gain) => Volume = gain;
        public void SetPitch(float pitch) => Pitch = pitch;
        public void Release() => Released = true;
    }
}

public class AudioClipTests
{
    [Fact]
    public void A_clip_survives_the_trip_through_a_wav_file()
    {
        var clip = SoundSynth.Notes("jingle", [(523.25f, 0.1f), (0f, 0.05f), (659.25f, 0.1f)]);
        var back = AudioClip.FromWav(clip.ToWav(), "jingle");
        Assert.Equal(clip.SampleRate, back.SampleRate);
        // Compared sample for sample, without a tolerance: writing and reading must lose nothing.
        // The length is the three notes together, 0.1 + 0.05 + 0.1 s.
        Assert.Equal(clip.Samples, back.Samples);
        Assert.Equal(0.25f, back.Length, 3);
    }

    [Theory]
    [InlineData(8, 1)]
    [InlineData(16, 2)]
    [InlineData(24, 1)]
    [InlineData(32, 1)]
    public void Wav_sample_formats_are_read_to_the_same_sound(int bits, int channels)
    {
        float[] values = [0f, 0.5f, -0.5f, 0.25f];
        var clip = AudioClip.FromWav(Wav(bits, channels, values), "test");
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(values.Length, clip.FrameCount);
        // Samples of all channels are interleaved, so frame i begins at i * channels; only the
        // first channel is compared. The tolerance of 0.01 leaves room for 8-bit sound, whose
        // steps are 1/128, about 0.008.
        for (int i = 0; i < values.Length; i++)
            Assert.InRange(clip.Samples[i * channels] / 32768f, values[i] - 0.01f, values[i] + 0.01f);
    }

    /// <summary>
    /// The first text fails at the header. The second has a valid header but goes straight to its
    /// data chunk, so it gets as far as the missing format.
    /// </summary>
    [Theory]
    [InlineData("not a wav file at all", "no RIFF/WAVE header")]
    [InlineData("RIFF\0\0\0\0WAVEdata\0\0\0\0", "no format chunk")]
    public void A_broken_wav_is_refused_naming_the_file(string content, string expected)
    {
        var ex = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(System.Text.Encoding.ASCII.GetBytes(content), "bad", "sounds/bad.wav"));
        Assert.Contains("sounds/bad.wav", ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void The_shipped_sounds_load()
    {
        var resources = new Resources(Resources.LocateContentRoot());
        var files = resources.List("sounds", "*.wav");
        // Without this an empty folder would pass, as the loop would have nothing to check.
        Assert.NotEmpty(files);
        foreach (var f in files)
        {
            var clip = AudioClip.Load(resources, f);
            Assert.InRange(clip.Length, 0.02f, 5f);
        }
    }

    /// <summary>
    /// Writes a WAV file with the usual 44-byte header and each value repeated on every channel.
    /// Four 16-bit stereo values take 4 * 2 * 2 = 16 data bytes, so the array has 60 bytes and the
    /// RIFF size field, which leaves out the first 8, holds 52.
    /// </summary>
    private static byte[] Wav(int bits, int channels, float[] values)
    {
        int bytes = bits / 8, dataLen = values.Length * channels * bytes;
        var b = new byte[44 + dataLen];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s); BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataLen); "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]); BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        // Format 3 is floating point and 1 is integer PCM; only the 32-bit case is written as
        // floats.
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], (short)(bits == 32 ? 3 : 1));
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], 22050);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], 22050 * channels * bytes);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * bytes));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], (short)bits);
        "data"u8.CopyTo(s[36..]); BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataLen);
        // Moves on in the inner loop, once per channel, and carries over from value to value, so
        // the samples lie interleaved without gaps.
        int at = 44;
        foreach (var v in values)
            for (int c = 0; c < channels; c++, at += bytes)
            {
                var d = s[at..];
                switch (bits)
                {
                    // 8-bit WAV samples are unsigned around 128: 0 is written as 128, 0.5 as 192
                    // and -0.5 as 64.
                    case 8: d[0] = (byte)(128 + (int)MathF.Round(v * 127)); break;
                    case 16: BinaryPrimitives.WriteInt16LittleEndian(d, (short)MathF.Round(v * 32767)); break;
                    // Written low byte first. The casts keep the low 24 bits, which preserves the
                    // two's complement sign: -0.5 becomes -4194304 and is stored as 00 00 C0.
                    case 24: { int x = (int)MathF.Round(v * 8388607); d[0] = (byte)x; d[1] = (byte)(x >> 8); d[2] = (byte)(x >> 16); break; }
                    default: BinaryPrimitives.WriteSingleLittleEndian(d, v); break;
                }
            }
        return b;
    }
}
