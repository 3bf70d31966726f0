/*
 * Synthesises the game's sounds on demand and keeps each finished clip for the life of the
 * process. A property passes its own name and maker to Get, which holds one Lazy per name in Made;
 * Prepare walks All through those same properties, so the worker and other callers share one
 * result. Makers place layers by start time in seconds on a ClipBuilder, where overlapping layers
 * add up, and Build squashes the sum. A layer running past the clip's length is shortened to fit.
 * A new sound needs a maker and a property, plus an entry in All to be made ahead.
 */
using Platform.Audio;

namespace Game.Scripts.Audio;

/// <summary>
/// Every sound of the game, made in code (no recordings): the short interface and game effects,
/// the car's horn and crash, and the main-menu music and city ambiance loops. Each clip is made
/// once per process and shared, since clips never change: on first use, or ahead of it on a worker
/// thread (<see cref="Prepare"/>) while the game starts.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Keyed by property name and touched only under a lock on itself, since the worker and other
    /// threads may ask together.
    /// </summary>
    private static readonly Dictionary<string, Lazy<AudioClip>> Made = new();
    /// <summary>
    /// 0 until the first Prepare, then 1 for good.
    /// </summary>
    private static int _prepared;

    /// <summary>
    /// The name is the cache key, so it must be unique: two properties sharing one would both
    /// return whichever clip was registered first.
    /// </summary>
    public static AudioClip Click => Get(nameof(Click), MakeClick);
    public static AudioClip LevelWin => Get(nameof(LevelWin), MakeLevelWin);
    public static AudioClip LevelLose => Get(nameof(LevelLose), MakeLevelLose);
    public static AudioClip SpeedTrapPassed => Get(nameof(SpeedTrapPassed), MakeSpeedTrapPassed);
    public static AudioClip SpeedTrapMissed => Get(nameof(SpeedTrapMissed), MakeSpeedTrapMissed);
    public static AudioClip EventStart => Get(nameof(EventStart), MakeEventStart);
    public static AudioClip CheckPoint => Get(nameof(CheckPoint), MakeCheckPoint);
    public static AudioClip Coin => Get(nameof(Coin), MakeCoin);
    public static AudioClip GarageDoor => Get(nameof(GarageDoor), MakeGarageDoor);
    public static AudioClip Spray => Get(nameof(Spray), MakeSpray);
    public static AudioClip Claim => Get(nameof(Claim), MakeClaim);
    public static AudioClip ChestOpen => Get(nameof(ChestOpen), MakeChestOpen);
    public static AudioClip Purchase => Get(nameof(Purchase), MakePurchase);
    public static AudioClip Swish => Get(nameof(Swish), MakeSwish);
    public static AudioClip Tick => Get(nameof(Tick), MakeTick);
    public static AudioClip FadeEnd => Get(nameof(FadeEnd), MakeFadeEnd);
    public static AudioClip Bomb => Get(nameof(Bomb), MakeBomb);
    public static AudioClip BoxHit => Get(nameof(BoxHit), MakeBoxHit);
    public static AudioClip Surprise => Get(nameof(Surprise), MakeSurprise);
    public static AudioClip Horn => Get(nameof(Horn), MakeHorn);
    public static AudioClip Crash => Get(nameof(Crash), MakeCrash);
    public static AudioClip ZoneChime => Get(nameof(ZoneChime), MakeZoneChime);
    /// <summary>Eight seconds of music that loop without a seam.</summary>
    public static AudioClip MainMenuMusic => Get(nameof(MainMenuMusic), MakeMusic);
    /// <summary>Traffic rumble with cars passing in the distance, looping without a seam.</summary>
    public static AudioClip CityAmbiance => Get(nameof(CityAmbiance), MakeAmbiance);

    /// <summary>Every clip, the longest first.</summary>
    private static readonly Func<AudioClip>[] All =
    {
        () => MainMenuMusic, () => CityAmbiance, () => LevelWin, () => LevelLose, () => Bomb, () => ChestOpen,
        () => GarageDoor, () => Claim, () => Surprise, () => Crash, () => Purchase, () => Horn, () => ZoneChime,
        () => CheckPoint, () => Coin, () => EventStart, () => FadeEnd, () => Spray, () => SpeedTrapMissed,
        () => SpeedTrapPassed, () => Swish, () => BoxHit, () => Click, () => Tick,
    };

    /// <summary>
    /// Starts making every clip on a worker thread, once per process, so that they are ready (or
    /// nearly) when the menu's scene puts them on its sources. A clip asked for while the worker
    /// makes it waits for the worker; one it has not begun is made by whoever asks first.
    /// </summary>
    public static void Prepare()
    {
        // Exchange returns the previous value, so even with simultaneous calls just one caller
        // sees 0 and starts the thread.
        if (Interlocked.Exchange(ref _prepared, 1) == 1) return;
        // Reading the property is what makes the clip, so the result can be dropped. A background
        // thread does not hold the process open at exit.
        new Thread(static () => { foreach (var clip in All) _ = clip(); }) { IsBackground = true, Name = "Sounds" }.Start();
    }

    /// <summary>
    /// Registers a Lazy for the name on first request, then returns its value, blocking while
    /// another thread is still making it. In this mode Lazy also remembers an exception from the
    /// maker and throws it again on later reads.
    /// </summary>
    private static AudioClip Get(string name, Func<AudioClip> make)
    {
        Lazy<AudioClip>? clip;
        lock (Made)
        {
            // Only the cheap Lazy is created under the lock; the maker has not run yet.
            if (!Made.TryGetValue(name, out clip)) Made[name] = clip = new Lazy<AudioClip>(make, LazyThreadSafetyMode.ExecutionAndPublication);
        }
        // Made outside the lock, so clips are made side by side.
        return clip.Value;
    }

    /// <summary>Frequency of a note by its MIDI number (60 is middle C, 69 the A at 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);

    // ------------------------------------------------------------------ effects

    private static AudioClip MakeClick() => new ClipBuilder(0.08f)
        .Tone(0, 0.07f, 1500, Waveform.Sine, 0.45f, 0.002f, 0.04f, toHz: 750)
        .Tone(0, 0.015f, 3000, Waveform.Triangle, 0.12f, 0.001f, 0.01f)
        .Build("click");

    /// <summary>
    /// Four rising notes start 0.11 s apart, and the full chord enters at 0.44 s, which is 4 ×
    /// 0.11, as the next step of the run. Changing the spacing means moving the chord too.
    /// </summary>
    private static AudioClip MakeLevelWin()
    {
        var b = new ClipBuilder(1.5f);
        int[] run = { 72, 76, 79, 84 };
        for (int i = 0; i < run.Length; i++) b.Tone(i * 0.11f, 0.16f, Note(run[i]), Waveform.Triangle, 0.32f, release: 0.08f);
        b.Chord(0.44f, 1.0f, new[] { Note(72), Note(76), Note(79), Note(84) }, Waveform.Triangle, 0.14f, 0.01f, 0.5f, decay: 1.5f);
        // Note 96 is one octave above the chord's top note, 84, and its higher decay makes it fade
        // sooner.
        b.Tone(0.44f, 1.0f, Note(96), Waveform.Sine, 0.05f, 0.01f, 0.5f, decay: 3);
        return b.Build("level-win");
    }

    /// <summary>
    /// Three notes fall a semitone at a time, 0.24 s apart, and the last one enters at 0.72 s,
    /// which is 3 × 0.24, and slides down a further two semitones.
    /// </summary>
    private static AudioClip MakeLevelLose()
    {
        var b = new ClipBuilder(1.5f);
        int[] run = { 67, 66, 65 };
        for (int i = 0; i < run.Length; i++)
        {
            b.Tone(i * 0.24f, 0.22f, Note(run[i]), Waveform.Triangle, 0.3f, release: 0.06f);
            // Twelve semitones down halves the frequency: note 67 is about 392 Hz, its shadow 55
            // about 196 Hz.
            b.Tone(i * 0.24f, 0.22f, Note(run[i] - 12), Waveform.Square, 0.06f, release: 0.06f);
        }
        b.Tone(0.72f, 0.7f, Note(64), Waveform.Triangle, 0.3f, release: 0.35f, toHz: Note(62));
        // 52 and 50 are 12 below 64 and 62, so both layers glide in step, an octave apart.
        b.Tone(0.72f, 0.7f, Note(52), Waveform.Square, 0.06f, release: 0.35f, toHz: Note(50));
        return b.Build("level-lose");
    }

    /// <summary>
    /// The second note is five semitones up and starts at 0.08 s, exactly where the first ends.
    /// </summary>
    private static AudioClip MakeSpeedTrapPassed() => new ClipBuilder(0.35f)
        .Tone(0, 0.08f, Note(88), Waveform.Square, 0.16f, release: 0.03f)
        .Tone(0.08f, 0.25f, Note(93), Waveform.Square, 0.16f, release: 0.12f, decay: 6)
        .Build("trap-passed");

    /// <summary>
    /// Two low buzzes with silence between them from 0.13 to 0.18 s.
    /// </summary>
    private static AudioClip MakeSpeedTrapMissed() => new ClipBuilder(0.4f)
        .Tone(0, 0.13f, 180, Waveform.Square, 0.22f, release: 0.02f)
        .Tone(0.18f, 0.2f, 150, Waveform.Square, 0.22f, release: 0.05f)
        .Build("trap-missed");

    /// <summary>
    /// Pitch and noise cutoff rise together over 0.4 s, but the tone glides by ratio and the cutoff
    /// linearly: halfway they stand near 534 Hz and 2300 Hz.
    /// </summary>
    private static AudioClip MakeEventStart() => new ClipBuilder(0.45f)
        .Tone(0, 0.4f, 300, Waveform.Sine, 0.3f, 0.02f, 0.15f, toHz: 950)
        .Noise(0, 0.4f, 0.1f, 600, 0.05f, 0.2f, toCutoffHz: 4000)
        .Build("event-start");

    /// <summary>
    /// The second note enters at 0.07 s, 0.01 s before the first ends, so the two overlap slightly.
    /// </summary>
    private static AudioClip MakeCheckPoint() => new ClipBuilder(0.45f)
        .Tone(0, 0.08f, Note(83), Waveform.Triangle, 0.3f, release: 0.03f)
        .Tone(0.07f, 0.35f, Note(88), Waveform.Triangle, 0.32f, release: 0.2f, decay: 5)
        .Build("checkpoint");

    /// <summary>
    /// The same two pitches as the checkpoint, in square waves without the overlap; note 100 adds a
    /// quieter octave that decays faster.
    /// </summary>
    private static AudioClip MakeCoin() => new ClipBuilder(0.45f)
        .Tone(0, 0.07f, Note(83), Waveform.Square, 0.16f, release: 0.02f)
        .Tone(0.07f, 0.36f, Note(88), Waveform.Square, 0.16f, release: 0.2f, decay: 6)
        .Tone(0.07f, 0.36f, Note(100), Waveform.Sine, 0.05f, release: 0.2f, decay: 9)
        .Build("coin");

    /// <summary>
    /// The closing thud starts at 0.78 s, while the motor and rumble are in their release, and ends
    /// at 0.88 s, just inside the clip.
    /// </summary>
    private static AudioClip MakeGarageDoor() => new ClipBuilder(0.9f)
        .Tone(0, 0.85f, 70, Waveform.Saw, 0.2f, 0.08f, 0.3f, toHz: 62)
        .Noise(0, 0.85f, 0.18f, 260, 0.1f, 0.3f)
        .Tone(0.78f, 0.1f, 120, Waveform.Sine, 0.3f, 0.003f, 0.06f, toHz: 60)
        .Build("garage-door");

    private static AudioClip MakeSpray() => new ClipBuilder(0.4f)
        .Noise(0, 0.38f, 0.22f, 6000, 0.03f, 0.15f)
        .Build("spray");

    /// <summary>
    /// Four quick pairs, each a semitone above the one before; within a pair the second note is
    /// five semitones up. The longer notes last 0.3 s against a step of 0.09 s, so they pile up,
    /// hence the low volume.
    /// </summary>
    private static AudioClip MakeClaim()
    {
        var b = new ClipBuilder(0.8f);
        for (int i = 0; i < 4; i++)
        {
            b.Tone(i * 0.09f, 0.06f, Note(83 + i), Waveform.Square, 0.12f, release: 0.02f);
            b.Tone(i * 0.09f + 0.06f, 0.3f, Note(88 + i), Waveform.Square, 0.12f, release: 0.15f, decay: 7);
        }
        return b.Build("claim");
    }

    /// <summary>
    /// The rising creak fills the first 0.3 s and the notes follow from there; the last starts at
    /// 0.54 s and ends at 0.94 s, inside the 1 s clip.
    /// </summary>
    private static AudioClip MakeChestOpen()
    {
        var b = new ClipBuilder(1.0f);
        b.Tone(0, 0.3f, 170, Waveform.Saw, 0.12f, 0.02f, 0.08f, toHz: 320);
        int[] run = { 84, 88, 91, 96 };
        for (int i = 0; i < run.Length; i++) b.Tone(0.3f + i * 0.08f, 0.4f, Note(run[i]), Waveform.Triangle, 0.2f, release: 0.25f, decay: 4);
        return b.Build("chest-open");
    }

    /// <summary>
    /// A burst of noise leads into two notes five semitones apart, the second joined by a faint,
    /// faster-fading upper note.
    /// </summary>
    private static AudioClip MakePurchase() => new ClipBuilder(0.6f)
        .Noise(0, 0.04f, 0.25f, 5000, 0.001f, 0.03f)
        .Tone(0.03f, 0.08f, Note(88), Waveform.Triangle, 0.28f, release: 0.03f)
        .Tone(0.1f, 0.45f, Note(93), Waveform.Triangle, 0.3f, release: 0.3f, decay: 4)
        .Tone(0.1f, 0.45f, Note(100), Waveform.Sine, 0.08f, release: 0.3f, decay: 6)
        .Build("purchase");

    /// <summary>
    /// The cutoff opens from 800 to 3500 Hz, so the noise brightens as it passes.
    /// </summary>
    private static AudioClip MakeSwish() => new ClipBuilder(0.3f)
        .Noise(0, 0.26f, 0.16f, 800, 0.06f, 0.12f, toCutoffHz: 3500)
        .Tone(0, 0.03f, 2200, Waveform.Sine, 0.1f, 0.001f, 0.02f)
        .Build("swish");

    /// <summary>
    /// A decay of 40 per second takes the tone to e^-2, about 14 %, by its end at 0.05 s.
    /// </summary>
    private static AudioClip MakeTick() => new ClipBuilder(0.06f)
        .Tone(0, 0.05f, 1800, Waveform.Sine, 0.4f, 0.001f, 0.03f, decay: 40)
        .Noise(0, 0.01f, 0.12f, 7000, 0.001f, 0.008f)
        .Build("tick");

    /// <summary>
    /// The reverse of the swish: the cutoff closes from 2600 to 400 Hz, so the noise darkens as it
    /// dies away.
    /// </summary>
    private static AudioClip MakeFadeEnd() => new ClipBuilder(0.45f)
        .Noise(0, 0.42f, 0.16f, 2600, 0.03f, 0.25f, toCutoffHz: 400)
        .Build("fade-end");

    /// <summary>
    /// Noise and a sinking bass tone start together. Their volumes, 0.5 and 0.6, can add up past 1;
    /// the tanh in Build keeps the samples within range.
    /// </summary>
    private static AudioClip MakeBomb() => new ClipBuilder(1.0f)
        .Noise(0, 0.95f, 0.5f, 1800, 0.002f, 0.3f, decay: 4, toCutoffHz: 200)
        .Tone(0, 0.7f, 85, Waveform.Sine, 0.6f, 0.002f, 0.3f, toHz: 32, decay: 4)
        .Build("bomb");

    /// <summary>
    /// The strong decay and the drop from 250 to 110 Hz make a short knock rather than a note.
    /// </summary>
    private static AudioClip MakeBoxHit() => new ClipBuilder(0.18f)
        .Tone(0, 0.15f, 250, Waveform.Sine, 0.45f, 0.002f, 0.08f, toHz: 110, decay: 18)
        .Noise(0, 0.03f, 0.18f, 3000, 0.001f, 0.02f)
        .Build("box-hit");

    /// <summary>
    /// Notes enter 0.06 s apart but last 0.35 s, so the run stacks into a chord; the last ends at
    /// 0.59 s, beside the faint hiss.
    /// </summary>
    private static AudioClip MakeSurprise()
    {
        var b = new ClipBuilder(0.8f);
        int[] run = { 79, 83, 86, 91, 95 };
        for (int i = 0; i < run.Length; i++) b.Tone(i * 0.06f, 0.35f, Note(run[i]), Waveform.Triangle, 0.2f, release: 0.2f, decay: 5);
        b.Noise(0, 0.6f, 0.04f, 9000, 0.1f, 0.3f);
        return b.Build("surprise");
    }

    /// <summary>
    /// The tones span the whole clip without decay, so the horn holds its level between a short
    /// attack and release. 415 and 523 Hz lie about four semitones apart, and 830 is twice 415.
    /// </summary>
    private static AudioClip MakeHorn() => new ClipBuilder(0.5f)
        .Tone(0, 0.5f, 415, Waveform.Square, 0.2f, 0.01f, 0.02f)
        .Tone(0, 0.5f, 523, Waveform.Square, 0.17f, 0.01f, 0.02f)
        .Tone(0, 0.5f, 830, Waveform.Sine, 0.05f, 0.01f, 0.02f)
        .Build("horn");

    /// <summary>
    /// Bright noise closing to a dull one covers a falling thump, while the steady 640 Hz layer
    /// adds a ring.
    /// </summary>
    private static AudioClip MakeCrash() => new ClipBuilder(0.6f)
        .Noise(0, 0.55f, 0.55f, 3200, 0.001f, 0.2f, decay: 7, toCutoffHz: 500)
        .Tone(0, 0.3f, 110, Waveform.Sine, 0.55f, 0.001f, 0.15f, toHz: 42, decay: 10)
        .Tone(0.01f, 0.45f, 640, Waveform.Triangle, 0.08f, 0.002f, 0.2f, decay: 9)
        .Build("crash");

    /// <summary>
    /// The second note, seven semitones up, enters at 0.08 s while the first still sounds.
    /// </summary>
    private static AudioClip MakeZoneChime() => new ClipBuilder(0.5f)
        .Tone(0, 0.4f, Note(88), Waveform.Sine, 0.22f, release: 0.25f, decay: 5)
        .Tone(0.08f, 0.4f, Note(95), Waveform.Sine, 0.16f, release: 0.25f, decay: 5)
        .Build("zone-chime");

    // ------------------------------------------------------------------ loops

    /// <summary>Four bars at 120 beats a minute: C, A minor, F, G with bass, a soft pad, arpeggios, kick and hats.</summary>
    private static AudioClip MakeMusic()
    {
        // At 120 beats a minute a beat is 0.5 s and a bar 2 s, so the clip lasts 8 s. Each note
        // ends by its bar's end, so the loop needs no LoopSeam, which would shorten the clip and
        // break the beat.
        const float beat = 0.5f, bar = 4 * beat;
        var b = new ClipBuilder(4 * bar);
        (int Root, int[] Pad, int[] Arp)[] chords =
        {
            (48, new[] { 60, 64, 67 }, new[] { 72, 76, 79, 76 }),
            (45, new[] { 57, 60, 64 }, new[] { 69, 72, 76, 72 }),
            (41, new[] { 53, 57, 60 }, new[] { 65, 69, 72, 69 }),
            (43, new[] { 55, 59, 62 }, new[] { 67, 71, 74, 71 }),
        };
        for (int c = 0; c < chords.Length; c++)
        {
            float at = c * bar;
            var (root, pad, arp) = chords[c];
            // The pad lasts exactly one bar: it is released as the bar closes, and the next chord
            // swells in from the bar line.
            b.Chord(at, bar, pad.Select(Note).ToArray(), Waveform.Triangle, 0.05f, 0.15f, 0.35f);
            for (int i = 0; i < 4; i++)
            {
                // The third beat plays the fifth above the root, seven semitones up: 55 over a
                // root of 48.
                int bassNote = i == 2 ? root + 7 : root;
                b.Tone(at + i * beat, beat * 0.9f, Note(bassNote), Waveform.Triangle, 0.22f, 0.01f, 0.1f);
                // Kick on the first and third beat, a hat on every off-beat.
                if (i % 2 == 0) b.Tone(at + i * beat, 0.16f, 130, Waveform.Sine, 0.35f, 0.002f, 0.08f, toHz: 45, decay: 18);
                // Half a beat after the beat, so 0.25 s later; the decay of 50 keeps it to a tick.
                b.Noise(at + i * beat + beat / 2, 0.05f, 0.05f, 9000, 0.001f, 0.03f, decay: 50);
            }
            // Eight half-beat notes per bar, so the four-note pattern plays twice; each lasts
            // 0.225 s of its 0.25 s slot.
            for (int i = 0; i < 8; i++)
                b.Tone(at + i * beat / 2, beat / 2 * 0.9f, Note(arp[i % 4]), Waveform.Sine, 0.1f, 0.004f, 0.08f, decay: 3);
        }
        return b.Build("main-menu-music");
    }

    /// <summary>
    /// Lays 8 s of sound, then folds the last second over the first, which leaves a 7 s loop.
    /// </summary>
    private static AudioClip MakeAmbiance()
    {
        var b = new ClipBuilder(8f);
        // Two steady beds, a low rumble and a faint hiss, run the full 8 s so that the fold has
        // sound on both sides.
        b.Noise(0, 8f, 0.22f, 160, 0.01f, 0.01f);
        b.Noise(0, 8f, 0.025f, 2800, 0.01f, 0.01f);
        // Cars going by in the distance.
        b.Noise(0.8f, 3.2f, 0.12f, 500, 1.4f, 1.6f, toCutoffHz: 1300);
        // Shares the first car's start, length, attack and release, so engine and tyre noise swell
        // as one while the pitch sinks.
        b.Tone(0.8f, 3.2f, 92, Waveform.Saw, 0.03f, 1.4f, 1.6f, toHz: 78);
        // This car ends at 7.2 s, past the 7 s loop point; its last 0.2 s is heard at the start of
        // the next round.
        b.Noise(4.4f, 2.8f, 0.1f, 1200, 1.2f, 1.4f, toCutoffHz: 450);
        // The blend begins wholly on the sample from 7 s, the one that would have followed the
        // clip's last, so the wrap carries straight on. It also buries the beds' own attack and
        // release.
        return b.LoopSeam(1f).Build("city-ambiance");
    }
}
