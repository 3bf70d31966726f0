/*
 * Keeps the list of running tweens, steps them, and rents and recycles their bodies. The creating
 * methods all go through Rent, which appends a body to the list, so a tween plays from the next
 * pass without a separate start call. Run and FixedStep share the list and divide it by
 * PhysicsStep. Ending a tween only marks it and raises a count; Tidy, at the end of a pass,
 * compacts the list and returns bodies to a pool per type. List positions and bodies therefore
 * stay valid while callbacks create or kill tweens during a pass.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.Tweening;

/// <summary>
/// Plays an engine's tweens once a frame, after the components' Update. Game-time tweens take the
/// frame's scaled delta (a time scale of 0 holds them), real-time tweens the unscaled delta.
/// Tweens set to the physics step advance instead on each fixed step, before the physics world.
/// Tween bodies are pooled, so a frame of running tweens allocates nothing.
/// </summary>
public sealed class TweenRunner : IFrameSystem, IFixedStepSystem
{
    /// <summary>Before the physics world's step, so a body moved by a tween is where the step expects it.</summary>
    public const int FixedStepOrder = -100;

    /// <summary>
    /// Also holds ended tweens and newly adopted sequence children until the next Tidy, so readers
    /// have to test Active and Parent.
    /// </summary>
    private readonly List<TweenCore> _active = new(256);
    /// <summary>
    /// Keyed by the exact body type: ValueTween of float and ValueTween of Vector3 have separate
    /// pools.
    /// </summary>
    private readonly Dictionary<Type, Stack<TweenCore>> _pools = new();
    /// <summary>
    /// Tweens ended since the last Tidy; at zero the passes skip the compaction.
    /// </summary>
    private int _ended;
    /// <summary>
    /// Advanced by each new shake. It starts from a fixed value, so shakes created in the same
    /// order get the same seeds on each run.
    /// </summary>
    private uint _seed = 0x1234567u;

    /// <summary>
    /// Private so that Of is the way in: it registers the runner with the engine, without which
    /// nothing would step the tweens.
    /// </summary>
    private TweenRunner() { }

    public FramePhase Phase => FramePhase.Update;
    public int Order => 100;
    /// <summary>
    /// Implemented explicitly because both interfaces ask for an Order and the two values differ.
    /// </summary>
    int IFixedStepSystem.Order => FixedStepOrder;

    /// <summary>The ease of tweens that name none (not sequences, punches or shakes, which run linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens and sequences running at the top level (children of sequences not counted).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var c in _active) if (c.Active && c.Parent == null) n++;
            return n;
        }
    }

    /// <summary>The engine's runner, installed on first use.</summary>
    public static TweenRunner Of(Engine engine)
    {
        var r = engine.TryGetService<TweenRunner>();
        if (r == null)
        {
            r = new TweenRunner();
            engine.AddService(r);
            engine.AddFrameSystem(r);
            engine.AddFixedStepSystem(r);
        }
        return r;
    }

    public void Run(Engine engine)
    {
        var time = engine.Time;
        float game = time.FrameDeltaTime, real = time.UnscaledDeltaTime;
        // Tweens created during this pass (from callbacks) wait for the next frame.
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _active[i];
            // Active is tested at each entry because an earlier tween's callback may have ended
            // this one during the same pass.
            if (c.Active && c.Parent == null && !c.PhysicsStep) c.Advance(c.RealTime ? real : game);
        }
        // Runs only after the loop, since compacting during it would shift entries under the
        // index.
        if (_ended > 0) Tidy();
    }

    public void FixedStep(float dt)
    {
        // The count is taken once, as in Run, so tweens created by callbacks wait for the next
        // step. RealTime has no effect here: the step's own dt is used.
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _active[i];
            if (c.Active && c.Parent == null && c.PhysicsStep) c.Advance(dt);
        }
        if (_ended > 0) Tidy();
    }

    // ------------------------------------------------------------ creating

    public Tween To(Func<float> getter, Action<float> setter, float end, float duration) => Delegate(getter, setter, end, duration);
    public Tween To(Func<int> getter, Action<int> setter, int end, float duration) => Delegate(getter, setter, end, duration);
    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => Delegate(getter, setter, end, duration);
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => Delegate(getter, setter, end, duration);
    public Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) => Delegate(getter, setter, end, duration);
    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) => Delegate(getter, setter, end, duration);
    public Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) => Delegate(getter, setter, end, duration);

    public Tween Value(float from, float to, float duration, Action<float> onValue) => FromTo(from, to, duration, onValue);
    public Tween Value(int from, int to, float duration, Action<int> onValue) => FromTo(from, to, duration, onValue);
    public Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onValue) => FromTo(from, to, duration, onValue);
    public Tween Value(Color from, Color to, float duration, Action<Color> onValue) => FromTo(from, to, duration, onValue);

    public Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        // The end value is left at default because a punch reads only Start and Amount.
        var v = Delegate(getter, setter, default, duration, ValueMotion.Punch);
        SetPunch(v, punch, vibrato, elasticity);
        return new Tween(v);
    }

    public Tween Punch(Func<Vector2> getter, Action<Vector2> setter, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var v = Delegate(getter, setter, default, duration, ValueMotion.Punch);
        // The added Z of 0 exists because Amount is a Vector3; Offset drops it again for a
        // Vector2.
        SetPunch(v, new Vector3(punch, 0), vibrato, elasticity);
        return new Tween(v);
    }

    public Tween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        var v = Delegate(getter, setter, default, duration, ValueMotion.Shake);
        SetShake(v, strength, vibrato, randomness, snapping, fadeOut);
        return new Tween(v);
    }

    public Tween Shake(Func<Vector2> getter, Action<Vector2> setter, float duration, Vector2 strength,
        int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        var v = Delegate(getter, setter, default, duration, ValueMotion.Shake);
        SetShake(v, new Vector3(strength, 0), vibrato, randomness, snapping, fadeOut);
        return new Tween(v);
    }

    public Tween Fade(IHasAlpha target, float end, float duration)
    {
        // Passing the target to New lets Kill find the tween by it, and links the tween to it if
        // it is an EngineObject.
        var v = New<float>(duration, TweenProperty.Alpha, target);
        v.AlphaTarget = target;
        v.End = end;
        return new Tween(v);
    }

    public Tween ToColor(IHasColor target, Color end, float duration)
    {
        var v = New<Color>(duration, TweenProperty.Color, target);
        v.ColorTarget = target;
        v.End = end;
        return new Tween(v);
    }

    public Sequence Sequence()
    {
        // Starts with a Duration of 0, which grows as children are added.
        var s = Rent<SequenceCore>();
        return new Sequence(s);
    }

    // ------------------------------------------------------------ killing

    /// <summary>Kills the top-level tweens whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            // Children are passed over even if their target matches, since they end with their
            // sequence. Paused tweens do match.
            if (!c.Active || c.Parent != null || !ReferenceEquals(c.Target, target)) continue;
            n++;
            // Both ways only mark the body as ended, so the list is not changed by the kill
            // itself; the next pass tidies it.
            if (complete) c.CompleteNow();
            else c.Terminate(quiet: false);
        }
        return n;
    }

    public int KillAll(bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (!c.Active || c.Parent != null) continue;
            n++;
            if (complete) c.CompleteNow();
            else c.Terminate(quiet: false);
        }
        return n;
    }

    /// <summary>Whether a top-level tween with this target is running.</summary>
    public bool IsTweening(object target)
    {
        // Stops at the first match. Ended bodies may still be listed, hence the Active test.
        foreach (var c in _active)
            if (c.Active && c.Parent == null && ReferenceEquals(c.Target, target)) return true;
        return false;
    }

    // ------------------------------------------------------------ internals

    internal Tween TransformTween<T>(Transform transform, TweenProperty property, T end, float duration) where T : struct
    {
        // T must be the type the property is stored as, for instance Vector3 for Scale or float
        // for LocalX, because ValueTween converts without checking.
        var v = New<T>(duration, property, transform);
        v.Transform = transform;
        // Replaces the link New took from the target: the tween lives as long as the GameObject,
        // while Kill still finds it by the transform.
        v.Link = transform.GameObject;
        v.End = end;
        return new Tween(v);
    }

    internal Tween TransformPunch(Transform transform, TweenProperty property, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var v = New<Vector3>(duration, property, transform, ValueMotion.Punch);
        v.Transform = transform;
        v.Link = transform.GameObject;
        SetPunch(v, punch, vibrato, elasticity);
        return new Tween(v);
    }

    internal Tween TransformShake(Transform transform, TweenProperty property, float duration, Vector3 strength,
        int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        var v = New<Vector3>(duration, property, transform, ValueMotion.Shake);
        v.Transform = transform;
        v.Link = transform.GameObject;
        SetShake(v, strength, vibrato, randomness, snapping, fadeOut);
        return new Tween(v);
    }

    /// <summary>
    /// The new body is listed without a parent, so it has to be added to a sequence before the next
    /// Run, which would otherwise play it as a tween of its own.
    /// </summary>
    internal CallbackTween NewCallback(Action callback)
    {
        var c = Rent<CallbackTween>();
        c.OnCompleteAction = callback;
        c.Target = callback.Target;
        return c;
    }

    private Tween Delegate<T>(Func<T> getter, Action<T> setter, T end, float duration) where T : struct =>
        new(Delegate(getter, setter, end, duration, ValueMotion.Lerp));

    private ValueTween<T> Delegate<T>(Func<T> getter, Action<T> setter, T end, float duration, ValueMotion motion) where T : struct
    {
        // Checked before a body is rented, so a bad call leaves no half-configured tween in the
        // active list.
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        // The target is the object the setter is bound to. For a lambda that captures local
        // variables that is its closure, not the object it changes.
        var v = New<T>(duration, TweenProperty.Delegate, setter.Target, motion);
        v.Getter = getter;
        v.Setter = setter;
        v.End = end;
        return v;
    }

    private Tween FromTo<T>(T from, T to, float duration, Action<T> onValue) where T : struct
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var v = New<T>(duration, TweenProperty.Delegate, onValue.Target);
        v.Setter = onValue;
        v.Start = from;
        // There is no getter, so this flag is what stops Capture from replacing the given start
        // with a default.
        v.HasFrom = true;
        v.End = to;
        return new Tween(v);
    }

    private ValueTween<T> New<T>(float duration, TweenProperty property, object? target, ValueMotion motion = ValueMotion.Lerp) where T : struct
    {
        var v = Rent<ValueTween<T>>();
        // Negative, infinite and NaN durations all become 0, which makes the tween finish on its
        // first step after the delay.
        v.Duration = float.IsFinite(duration) ? MathF.Max(0, duration) : 0;
        v.Property = property;
        v.Target = target;
        v.Motion = motion;
        v.Link = target as EngineObject;
        return v;
    }

    private void SetPunch(ValueTween<Vector3> v, Vector3 punch, int vibrato, float elasticity)
    {
        v.Amount = punch;
        v.Vibrato = Math.Max(1, vibrato);
        // At 0 the punch never swings past the start; at 1 it swings equally far to both sides.
        v.Elasticity = Math.Clamp(elasticity, 0, 1);
    }

    private void SetPunch(ValueTween<Vector2> v, Vector3 punch, int vibrato, float elasticity)
    {
        v.Amount = punch;
        v.Vibrato = Math.Max(1, vibrato);
        v.Elasticity = Math.Clamp(elasticity, 0, 1);
    }

    private void SetShake<T>(ValueTween<T> v, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut) where T : struct
    {
        v.Amount = strength;
        v.Vibrato = Math.Max(1, vibrato);
        // Degrees by which each turning point may stray; 180 already allows any direction.
        v.Randomness = Math.Clamp(randomness, 0, 180);
        v.Snapping = snapping;
        v.FadeOut = fadeOut;
        // Steps the runner's seed and stores it in the tween, so two shakes started together move
        // differently. The uint arithmetic is meant to wrap.
        v.Seed = _seed = _seed * 1664525u + 1013904223u;
    }

    private T Rent<T>() where T : TweenCore, new()
    {
        T core;
        // A pooled body was Reset when it went in, so it is as blank as a new one.
        if (_pools.TryGetValue(typeof(T), out var pool) && pool.Count > 0) core = (T)pool.Pop();
        else core = new T();
        core.Runner = this;
        core.Active = true;
        core.InPool = false;
        // Appending never moves existing entries, which makes it possible to create tweens from a
        // callback during a pass.
        _active.Add(core);
        return core;
    }

    internal void NoteEnded() => _ended++;

    /// <summary>Drops ended tweens and sequence children from the list (keeping the order) and pools the ended ones.</summary>
    private void Tidy()
    {
        _ended = 0;
        // The write position never passes the read position, so only entries already handled are
        // overwritten. From running, ended, child, running, the first and last are kept and two
        // places are cut from the end.
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var c = _active[r];
            if (c.Active && c.Parent == null) { _active[w++] = c; continue; }
            // An ended child that still has a parent is left for its sequence to recycle. One
            // whose sequence came earlier in the list has had its parent cleared by Reset, and
            // InPool stops it from being pooled twice.
            if (!c.Active && c.Parent == null && !c.InPool) Recycle(c);
            // Children of sequences leave the list; their sequence owns them from now on.
        }
        _active.RemoveRange(w, _active.Count - w);
    }

    private void Recycle(TweenCore c)
    {
        if (c.InPool) return;
        c.InPool = true;
        // The children go first, because Reset empties the list that leads to them. They may have
        // left the active list long ago, so this is their way back to the pool.
        if (c is SequenceCore s)
            foreach (var (child, _) in s.Children) Recycle(child);
        c.Reset();
        // The run-time type gives the same key that Rent looks up with typeof(T).
        var type = c.GetType();
        if (!_pools.TryGetValue(type, out var pool)) _pools[type] = pool = new Stack<TweenCore>();
        pool.Push(c);
    }
}
