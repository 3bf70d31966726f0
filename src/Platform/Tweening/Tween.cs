using System.Numerics;
using Platform.Core;

namespace Platform.Tweening;

public enum LoopType
{
    /// <summary>Each loop plays from the start again.</summary>
    Restart,
    /// <summary>Loops alternate forwards and backwards.</summary>
    Yoyo,
    /// <summary>Each loop starts where the last one ended (rotations and sequences restart instead).</summary>
    Incremental,
}

public enum RotateMode
{
    /// <summary>Turns the shortest way to the target rotation.</summary>
    Fast,
    /// <summary>Interpolates the Euler angles, so 360 is a full turn and beyond is allowed.</summary>
    FastBeyond360,
}

/// <summary>Something with an opacity that a tween can fade (canvas groups; images and texts map it to their colour's alpha).</summary>
public interface IHasAlpha
{
    float Alpha { get; set; }
}

/// <summary>Something with a colour that a tween can change (images, texts).</summary>
public interface IHasColor
{
    Color Color { get; set; }
}

/// <summary>
/// A handle to a running tween or sequence. The handle goes stale when the tween ends (completed
/// or killed): every call on a stale or default handle does nothing, so a stored handle can always
/// be killed safely. Settings are made right after creation, before the tween's first frame.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    internal readonly TweenCore? Core;
    internal readonly int Gen;

    internal Tween(TweenCore core)
    {
        Core = core;
        Gen = core.Generation;
    }

    /// <summary>A handle to no tween.</summary>
    public static Tween None => default;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Core != null && Core.Generation == Gen && Core.Active;
    public bool IsPlaying => IsActive && !Core!.Paused;
    /// <summary>True once the delay has passed and the start values were read.</summary>
    public bool HasStarted => IsActive && Core!.Started;
    /// <summary>Seconds played after the delay (0 for a stale handle).</summary>
    public float Elapsed => IsActive ? Core!.Elapsed : 0;
    /// <summary>Seconds of one loop.</summary>
    public float Duration => IsActive ? Core!.Duration : 0;
    public int CompletedLoops => IsActive ? Core!.CompletedLoops : 0;

    private TweenCore? Live => IsActive ? Core : null;

    public Tween SetEase(Ease ease) { if (Live is { } c) c.Ease = ease; return this; }

    /// <summary>Back eases take an overshoot; elastic eases an amplitude and a period.</summary>
    public Tween SetEase(Ease ease, float overshootOrAmplitude, float period = float.NaN)
    {
        if (Live is { } c) { c.Ease = ease; c.EaseParamA = overshootOrAmplitude; c.EaseParamB = period; }
        return this;
    }

    public Tween SetDelay(float seconds) { if (Live is { } c && !c.Started) c.Delay = MathF.Max(0, seconds); return this; }

    /// <summary>Plays <paramref name="loops"/> times (-1: without end).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } c && c.Parent == null)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = type;
        }
        return this;
    }

    /// <summary>Runs in real time, unaffected by the time scale (so it plays while the game is paused).</summary>
    public Tween SetRealTime(bool realTime = true) { if (Live is { } c) c.RealTime = realTime; return this; }

    /// <summary>
    /// Advances on every physics step, just before the step, instead of once a frame: a kinematic body
    /// it moves then travels the same distance in every step and carries a steady velocity into its
    /// contacts at any frame rate. Such a tween runs on game time (no step runs while paused).
    /// </summary>
    public Tween SetPhysicsStep(bool physicsStep = true) { if (Live is { } c && c.Parent == null) c.PhysicsStep = physicsStep; return this; }

    /// <summary>The end value is added to the start value (multiplied, for rotations).</summary>
    public Tween SetRelative(bool relative = true) { if (Live is { } c && !c.Started) c.Relative = relative; return this; }

    /// <summary>What kill-by-target finds this tween under.</summary>
    public Tween SetTarget(object? target) { if (Live is { } c) c.Target = target; return this; }

    /// <summary>Ties the tween's life to an object: when it is destroyed the tween stops quietly.</summary>
    public Tween SetLink(EngineObject? owner) { if (Live is { } c) c.Link = owner; return this; }

    /// <summary>Starts from this value instead of the current one; the value is shown at once.</summary>
    public Tween From<T>(T start) where T : struct
    {
        if (Live is not { } c) return this;
        if (c is not ValueTween<T> v || v.Motion != ValueMotion.Lerp)
            throw new ArgumentException($"From({typeof(T).Name}) does not fit this tween");
        if (c.Started) return this;
        v.Start = start;
        v.HasFrom = true;
        v.SetNow(start);
        return this;
    }

    public Tween OnStart(Action action) { if (Live is { } c) c.OnStartAction += action; return this; }
    public Tween OnUpdate(Action action) { if (Live is { } c) c.OnUpdateAction += action; return this; }
    public Tween OnComplete(Action action) { if (Live is { } c) c.OnCompleteAction += action; return this; }
    /// <summary>Runs when the tween ends for any reason but a destroyed target: after completing, or when killed.</summary>
    public Tween OnKill(Action action) { if (Live is { } c) c.OnKillAction += action; return this; }
    /// <summary>Runs at the end of every loop.</summary>
    public Tween OnStepComplete(Action action) { if (Live is { } c) c.OnStepCompleteAction += action; return this; }

    public Tween Pause() { if (Live is { } c) c.Paused = true; return this; }
    public Tween Play() { if (Live is { } c) c.Paused = false; return this; }

    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to its end (running its complete callback).</summary>
    public void Kill(bool complete = false)
    {
        if (Live is not { } c) return;
        if (c.Parent != null)
        {
            Log.Warning($"{c.Describe()} is part of a sequence; kill the sequence instead");
            return;
        }
        if (complete) c.CompleteNow();
        else c.Terminate(quiet: false);
    }

    /// <summary>Jumps to the end and ends (the same as Kill(true)).</summary>
    public void Complete() => Kill(complete: true);

    public bool Equals(Tween other) => Core == other.Core && Gen == other.Gen;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(Core, Gen);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
    public override string ToString() => IsActive ? Core!.Describe() : "Tween (ended)";

    // ================================================================ creating tweens
    // The owner gives the engine, is the target for kill-by-target and ties the tween's life:
    // when the owner is destroyed the tween stops quietly.

    public static Tween To(EngineObject owner, Func<float> getter, Action<float> setter, float end, float duration) =>
        RunnerOf(owner).To(getter, setter, end, duration).SetTarget(owner).SetLink(owner);
    public static Tween To(EngineObject owner, Func<int> getter, Action<int> setter, int end, float duration) =>
        RunnerOf(owner).To(getter, setter, end, duration).SetTarget(owner).SetLink(owner);
    public static Tween To(EngineObject owner, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        RunnerOf(owner).To(getter, setter, end, duration).SetTarget(owner).SetLink(owner);
    public static Tween To(EngineObject owner, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        RunnerOf(owner).To(getter, setter, end, duration).SetTarget(owner).SetLink(owner);
    public static Tween To(EngineObject owner, Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        RunnerOf(owner).To(getter, setter, end, duration).SetTarget(owner).SetLink(owner);
    public static Tween To(EngineObject owner, Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        RunnerOf(owner).To(getter, setter, end, duration).SetTarget(owner).SetLink(owner);
    public static Tween To(EngineObject owner, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        RunnerOf(owner).To(getter, setter, end, duration).SetTarget(owner).SetLink(owner);

    /// <summary>A value from one number to another, handed to <paramref name="onValue"/> every frame.</summary>
    public static Tween Value(EngineObject owner, float from, float to, float duration, Action<float> onValue) =>
        RunnerOf(owner).Value(from, to, duration, onValue).SetTarget(owner).SetLink(owner);
    /// <summary>A counter: whole numbers from one to another (rounded), handed to <paramref name="onValue"/> every frame.</summary>
    public static Tween Value(EngineObject owner, int from, int to, float duration, Action<int> onValue) =>
        RunnerOf(owner).Value(from, to, duration, onValue).SetTarget(owner).SetLink(owner);
    public static Tween Value(EngineObject owner, Vector3 from, Vector3 to, float duration, Action<Vector3> onValue) =>
        RunnerOf(owner).Value(from, to, duration, onValue).SetTarget(owner).SetLink(owner);
    public static Tween Value(EngineObject owner, Color from, Color to, float duration, Action<Color> onValue) =>
        RunnerOf(owner).Value(from, to, duration, onValue).SetTarget(owner).SetLink(owner);

    /// <summary>Punches a value towards <paramref name="punch"/> and lets it spring back to where it was.</summary>
    public static Tween Punch(EngineObject owner, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        RunnerOf(owner).Punch(getter, setter, punch, duration, vibrato, elasticity).SetTarget(owner).SetLink(owner);
    public static Tween Punch(EngineObject owner, Func<Vector2> getter, Action<Vector2> setter, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        RunnerOf(owner).Punch(getter, setter, punch, duration, vibrato, elasticity).SetTarget(owner).SetLink(owner);

    /// <summary>Shakes a value about where it was and settles back on it.</summary>
    public static Tween Shake(EngineObject owner, Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        RunnerOf(owner).Shake(getter, setter, duration, strength, vibrato, randomness, snapping, fadeOut).SetTarget(owner).SetLink(owner);
    public static Tween Shake(EngineObject owner, Func<Vector2> getter, Action<Vector2> setter, float duration, Vector2 strength,
        int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        RunnerOf(owner).Shake(getter, setter, duration, strength, vibrato, randomness, snapping, fadeOut).SetTarget(owner).SetLink(owner);

    /// <summary>Fades an opacity; the target must be an engine object (a component).</summary>
    public static Tween Fade(IHasAlpha target, float end, float duration) => RunnerOf(target).Fade(target, end, duration);
    public static Tween ToColor(IHasColor target, Color end, float duration) => RunnerOf(target).ToColor(target, end, duration);

    /// <summary>An empty sequence owned by <paramref name="owner"/>; fill it before its first frame.</summary>
    public static Sequence Sequence(EngineObject owner)
    {
        var s = RunnerOf(owner).Sequence();
        s.Tween.SetTarget(owner).SetLink(owner);
        return s;
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/> (tweens inside sequences go with their sequence).</summary>
    public static int Kill(EngineObject target, bool complete = false) => RunnerOf(target).Kill(target, complete);

    internal static TweenRunner RunnerOf(object owner) => owner switch
    {
        Component c => TweenRunner.Of(c.Engine),
        GameObject g => TweenRunner.Of(g.Engine),
        Transform t => TweenRunner.Of(t.GameObject.Engine),
        null => throw new ArgumentNullException(nameof(owner)),
        _ => throw new ArgumentException($"{owner.GetType().Name} is not an engine object; create the tween through TweenRunner.Of(engine)"),
    };
}

/// <summary>
/// A handle to a sequence: tweens, intervals and callbacks on one timeline. Build it at once after
/// creating it; it starts on its first frame like any tween.
/// </summary>
public readonly struct Sequence
{
    internal Sequence(SequenceCore core) => Tween = new Tween(core);

    /// <summary>The sequence as a tween (for storing, killing and settings).</summary>
    public Tween Tween { get; }

    public bool IsActive => Tween.IsActive;
    /// <summary>Seconds of one pass of the timeline.</summary>
    public float Duration => Tween.Duration;

    private SequenceCore? Core => Tween.IsActive ? (SequenceCore)Tween.Core! : null;

    /// <summary>Adds a tween after everything already in the sequence.</summary>
    public Sequence Append(Tween tween) { if (Core is { } s && Adopt(s, tween)) s.Add(tween.Core!, s.Duration); return this; }

    /// <summary>Adds a tween alongside the one added last.</summary>
    public Sequence Join(Tween tween) { if (Core is { } s && Adopt(s, tween)) s.Add(tween.Core!, s.LastInsertAt); return this; }

    /// <summary>Adds a tween at a time from the sequence's start.</summary>
    public Sequence Insert(float at, Tween tween) { if (Core is { } s && Adopt(s, tween)) s.Add(tween.Core!, MathF.Max(0, at)); return this; }

    /// <summary>Adds a gap after everything already in the sequence.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Core is { } s) { s.LastInsertAt = s.Duration; s.Duration += MathF.Max(0, seconds); }
        return this;
    }

    /// <summary>Adds a callback after everything already in the sequence.</summary>
    public Sequence AppendCallback(Action callback) { if (Core is { } s) s.Add(s.Runner.NewCallback(callback), s.Duration); return this; }

    /// <summary>Adds a callback at a time from the sequence's start.</summary>
    public Sequence InsertCallback(float at, Action callback) { if (Core is { } s) s.Add(s.Runner.NewCallback(callback), MathF.Max(0, at)); return this; }

    public Sequence SetDelay(float seconds) { Tween.SetDelay(seconds); return this; }
    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart) { Tween.SetLoops(loops, type); return this; }
    public Sequence SetEase(Ease ease) { Tween.SetEase(ease); return this; }
    public Sequence SetRealTime(bool realTime = true) { Tween.SetRealTime(realTime); return this; }
    public Sequence SetPhysicsStep(bool physicsStep = true) { Tween.SetPhysicsStep(physicsStep); return this; }
    public Sequence SetTarget(object? target) { Tween.SetTarget(target); return this; }
    public Sequence SetLink(EngineObject? owner) { Tween.SetLink(owner); return this; }
    public Sequence OnStart(Action action) { Tween.OnStart(action); return this; }
    public Sequence OnUpdate(Action action) { Tween.OnUpdate(action); return this; }
    public Sequence OnComplete(Action action) { Tween.OnComplete(action); return this; }
    public Sequence OnKill(Action action) { Tween.OnKill(action); return this; }
    public Sequence OnStepComplete(Action action) { Tween.OnStepComplete(action); return this; }
    public void Kill(bool complete = false) => Tween.Kill(complete);

    public static implicit operator Tween(Sequence s) => s.Tween;

    private static bool Adopt(SequenceCore s, Tween tween)
    {
        if (!tween.IsActive)
        {
            Log.Warning("A tween that has already ended cannot join a sequence");
            return false;
        }
        var c = tween.Core!;
        if (c.Parent != null || c.Started || c == s || c.Runner != s.Runner)
        {
            Log.Warning($"{c.Describe()} cannot join this sequence: it is already playing or in a sequence");
            return false;
        }
        s.Runner.NoteEnded(); // it leaves the runner's own list at the next tidy-up
        return true;
    }
}
