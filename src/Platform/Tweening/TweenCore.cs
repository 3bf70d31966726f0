/*
 * Turns play time into written values for single tweens and for sequences of them. The runner
 * calls Advance with each time step; Advance uses up the delay, calls Begin once to capture the
 * starting values, and hands the play time to Goto, which splits it into a loop and a fraction,
 * applies them and fires callbacks. ValueTween blends two values or adds a punch or shake offset,
 * while SequenceCore overrides ApplyAt to move its children through SeekNested. Terminate marks a
 * tween as ended, and a sequence passes that on to its children. Callbacks may end the tween they
 * belong to, so Advance, Goto and CompleteNow test Active again before going on.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Core;

namespace Platform.Tweening;

/// <summary>
/// The pooled body of a tween. Game code never sees it: it holds a <see cref="Tween"/> handle,
/// which goes stale (and harmless) the moment the tween ends, so a recycled body can never be
/// killed or changed through an old handle.
/// </summary>
internal abstract class TweenCore
{
    internal TweenRunner Runner = null!;
    internal int Generation;      // bumped when the tween ends; handles compare it
    internal bool Active;         // from creation until it ends
    /// <summary>
    /// Guards against pooling one body twice, which would let two later tweens share it.
    /// </summary>
    internal bool InPool;
    /// <summary>
    /// Set when a sequence takes the tween in. The runner's passes skip a body with a parent,
    /// because the sequence moves it instead.
    /// </summary>
    internal SequenceCore? Parent;

    // Set up by the builder methods.
    internal float Duration, Delay;
    internal int Loops = 1;       // -1: without end
    internal LoopType LoopType;
    internal Ease Ease;
    internal float EaseParamA = float.NaN, EaseParamB = float.NaN;
    internal bool RealTime, Relative, Paused;
    /// <summary>Advanced on each physics step instead of each frame (a body it moves keeps a steady velocity).</summary>
    internal bool PhysicsStep;
    /// <summary>
    /// Compared by reference in the runner's Kill and IsTweening; it need not be the object that is
    /// written to.
    /// </summary>
    internal object? Target;
    /// <summary>
    /// The tween ends quietly once this object is no longer alive; null means no such tie.
    /// </summary>
    internal EngineObject? Link;
    internal Action? OnStartAction, OnUpdateAction, OnCompleteAction, OnKillAction, OnStepCompleteAction;

    // Running state.
    internal float DelayElapsed, Elapsed;
    /// <summary>
    /// AtStart belongs to backward play: it records that the start value has already been written,
    /// so a child waiting before its insert time is not rewritten on each step.
    /// </summary>
    internal bool Started, Completed, AtStart;
    /// <summary>
    /// Doubles as the index of the current loop while playing, which CompleteNow relies on for
    /// endless tweens.
    /// </summary>
    internal int CompletedLoops;

    /// <summary>Play time after the delay; infinite for endless loops.</summary>
    internal float TotalDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    internal virtual Ease DefaultEase => Runner.DefaultEase;
    internal Ease EffectiveEase => Ease == Ease.Unset ? DefaultEase : Ease;

    /// <summary>Reads the starting values (once, when the tween starts after its delay).</summary>
    protected abstract void Capture();

    /// <summary>Writes the value for eased progress <paramref name="eased"/> within loop <paramref name="loop"/>.</summary>
    protected abstract void Apply(float eased, int loop);

    /// <summary>
    /// Must run just once in a tween's life: with Relative set, a second Capture would add the
    /// start value to End again.
    /// </summary>
    internal void Begin()
    {
        // Set before the callback runs, so a start callback that completes the tween does not
        // begin it a second time.
        Started = true;
        Capture();
        if (OnStartAction != null) Fire(OnStartAction);
    }

    /// <summary>One frame of a tween that is not inside a sequence.</summary>
    internal void Advance(float dt)
    {
        if (Paused) return;
        // Tested before anything is read or written, so a tween never touches the properties of a
        // dead linked object. The kill callback is skipped here.
        if (Link is not null && !Link.IsAlive) { Terminate(quiet: true); return; }
        try
        {
            if (!Started)
            {
                DelayElapsed += dt;
                if (DelayElapsed < Delay) return;
                // The part of the step left over after the delay goes into play, so timing does
                // not depend on the frame rate. With a Delay of 0.5 and steps of 0.2, the third
                // step reaches 0.6 and plays the first 0.1.
                dt = DelayElapsed - Delay;
                DelayElapsed = Delay;
                Begin();
                if (!Active) return;
            }
            bool done = Goto(Elapsed + dt, callbacks: true);
            if (done && Active) Terminate(quiet: false);
        }
        catch (Exception ex)
        {
            // A broken getter or setter would throw every frame: report it once and stop.
            Log.Exception(ex, Describe());
            // A child's exception also arrives here through its sequence, so one failing child
            // ends the whole sequence.
            Terminate(quiet: true);
        }
    }

    /// <summary>Puts the tween at a play time (after the delay); true when that is its end.</summary>
    internal bool Goto(float time, bool callbacks)
    {
        Elapsed = time;
        int loop;
        float frac;
        bool done;
        // A finite tween with no duration is done at once, whatever the time. Loops of 0 counts as
        // a single play, since the loop index below is never less than 0.
        if (Loops >= 0 && (Duration <= 0 || time >= Duration * Loops))
        {
            done = true;
            loop = Math.Max(Loops, 1) - 1;
            frac = 1;
        }
        else if (Duration <= 0)
        {
            // Endless with no duration: there is no loop length to divide by, so the end value is
            // written on each step and the tween is never done.
            done = false;
            loop = 0;
            frac = 1;
        }
        else
        {
            done = false;
            // With a Duration of 2 and 3 loops, time 5 gives loop 2 and fraction 0.5. Time 6 was
            // caught above as the end, with loop 2 and fraction 1, so it does not turn into the
            // start of a fourth loop.
            loop = (int)(time / Duration);
            frac = (time - loop * Duration) / Duration;
        }

        if (callbacks)
        {
            // A long step may pass several loops, and each gets its own step callback. The last
            // loop is not counted here but in the completion block below: a jump across 3 loops
            // fires two here and one there.
            while (CompletedLoops < loop)
            {
                CompletedLoops++;
                // False tells the caller there is nothing left to finish, as the callback has
                // already ended the tween.
                if (OnStepCompleteAction != null) { Fire(OnStepCompleteAction); if (!Active) return false; }
            }
        }
        else CompletedLoops = loop;

        ApplyAt(frac, loop);
        if (callbacks && OnUpdateAction != null) { Fire(OnUpdateAction); if (!Active) return false; }

        // Completed keeps the completion callbacks to one firing per pass; ResetPass or backward
        // play clears it for the next.
        if (done && !Completed)
        {
            Completed = true;
            CompletedLoops = Math.Max(Loops, 1);
            if (callbacks)
            {
                if (OnStepCompleteAction != null) { Fire(OnStepCompleteAction); if (!Active) return true; }
                if (OnCompleteAction != null) Fire(OnCompleteAction);
            }
        }
        return done;
    }

    /// <summary>
    /// Progress is mirrored before easing, so a yoyo's odd loops retrace the same curve backwards:
    /// fraction 0.25 of loop 1 is eased as 0.75. SequenceCore replaces this to place its children.
    /// </summary>
    internal virtual void ApplyAt(float frac, int loop)
    {
        var f = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 1 - frac : frac;
        Apply(Eases.Evaluate(EffectiveEase, f, EaseParamA, EaseParamB), loop);
    }

    /// <summary>Jumps to the end, running the start and complete callbacks, then ends.</summary>
    internal void CompleteNow()
    {
        if (!Active) return;
        try
        {
            // The rest of the delay is skipped, but Begin still has to run, or there would be no
            // captured start to work from.
            if (!Started) { DelayElapsed = Delay; Begin(); if (!Active) return; }
            if (Loops < 0)
            {
                // An endless tween completes at the end of the loop it is in.
                ApplyAt(1, CompletedLoops);
                Completed = true;
                if (OnCompleteAction != null) Fire(OnCompleteAction);
            }
            else Goto(TotalDuration, callbacks: true);
        }
        catch (Exception ex) { Log.Exception(ex, Describe()); }
        // Also reached after an exception, so the tween ends either way. If a callback has already
        // ended it, Terminate returns without doing anything.
        Terminate(quiet: false);
    }

    /// <summary>A child's step inside a sequence, at <paramref name="local"/> seconds from its insert time.</summary>
    internal void SeekNested(float local, bool forward)
    {
        // Negative while the child has not reached its insert time or is still in its own delay.
        float t = local - Delay;
        if (forward)
        {
            // A completed child is left alone for the rest of the pass, so its end value is
            // written once and later children may move the same property.
            if (Completed || t < 0) return;
            if (!Started) Begin();
            AtStart = false;
            // Clamped because a sequence step can land far past a short child. The child still
            // gets its exact end and its completion callbacks, but stays Active until the sequence
            // ends, so it can be played again.
            Goto(MathF.Min(t, TotalDuration), callbacks: true);
            return;
        }
        // Playing backwards (a yoyo sequence): earlier children are handled last.
        if (t < 0)
        {
            // Stepped back past its beginning: write the start value once, and clear Completed so
            // that a forward pass can play the child again.
            if (Started && !AtStart) { ApplyAt(0, 0); AtStart = true; Completed = false; }
            return;
        }
        // A child that never began has no captured start to go back to.
        if (!Started) return;
        // Backward play has not come back into this child's span yet, so its end value stands.
        if (t >= TotalDuration && Completed) return;
        Completed = false;
        AtStart = false;
        // Without callbacks, a backward pass moves values but fires no update, step or complete
        // action.
        Goto(t, callbacks: false);
    }

    /// <summary>Clears the per-pass flags so a restarted sequence plays its children again.</summary>
    internal virtual void ResetPass()
    {
        // Started stays set, so a repeated pass reuses the values captured the first time and does
        // not fire the start callback again.
        Completed = false;
        CompletedLoops = 0;
        AtStart = false;
    }

    /// <summary>Ends the tween: its handle goes stale; <paramref name="quiet"/> skips the kill callback.</summary>
    internal void Terminate(bool quiet)
    {
        if (!Active) return;
        // The state changes before the kill callback runs: a callback that kills the same tween
        // meets the Active test above and returns, and the count in the runner rises once.
        Active = false;
        Generation++;
        Runner.NoteEnded();
        if (!quiet && OnKillAction != null) Fire(OnKillAction);
        OnTerminated(quiet);
    }

    protected virtual void OnTerminated(bool quiet) { }

    protected void Fire(Action action) => Guard.Run(action, this);

    /// <summary>Forgets everything before going back to the pool.</summary>
    internal virtual void Reset()
    {
        // Generation is left out, since a count set back to zero could match a handle from an
        // earlier use. Rent sets Runner, Active and InPool again.
        Parent = null;
        Duration = Delay = 0;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Unset;
        EaseParamA = EaseParamB = float.NaN;
        RealTime = Relative = Paused = PhysicsStep = false;
        Target = null;
        Link = null;
        OnStartAction = OnUpdateAction = OnCompleteAction = OnKillAction = OnStepCompleteAction = null;
        DelayElapsed = Elapsed = 0;
        Started = Completed = AtStart = false;
        CompletedLoops = 0;
    }

    internal string Describe() => $"Tween on {Target ?? Link?.ToString() ?? "no target"}";

    public override string ToString() => Describe();
}

/// <summary>What a value tween reads and writes.</summary>
internal enum TweenProperty : byte
{
    Delegate,
    Position, LocalPosition, Scale, Euler, LocalEuler, Rotation, LocalRotation,
    PositionX, PositionY, PositionZ, LocalX, LocalY, LocalZ,
    LocalRotationOffset, // punch and shake of a rotation: Euler degrees added to the starting rotation
    Alpha, Color,
}

/// <summary>
/// Lerp runs from Start to End. Punch and Shake ignore End and add an offset to Start that is zero
/// at both ends.
/// </summary>
internal enum ValueMotion : byte { Lerp, Punch, Shake }

/// <summary>A tween of one value of type T: float, int, Vector2, Vector3, Vector4, Color or Quaternion.</summary>
internal sealed class ValueTween<T> : TweenCore where T : struct
{
    internal Func<T>? Getter;
    internal Action<T>? Setter;
    internal Transform? Transform;
    internal IHasAlpha? AlphaTarget;
    internal IHasColor? ColorTarget;
    internal TweenProperty Property;
    /// <summary>
    /// End holds the distance to travel until Capture, if Relative is set, and the destination
    /// after it.
    /// </summary>
    internal T Start, End;
    /// <summary>
    /// Start was supplied by the caller, so Capture must not overwrite it.
    /// </summary>
    internal bool HasFrom;

    internal ValueMotion Motion;
    internal Vector3 Amount;      // punch vector or shake strength
    internal int Vibrato;
    internal float Elasticity, Randomness;
    internal bool Snapping, FadeOut;
    internal uint Seed;
    /// <summary>
    /// The rotation that LocalRotationOffset builds on; captured once, in place of Start.
    /// </summary>
    private Quaternion _baseRotation;

    /// <summary>
    /// Punch and shake shape their own motion from the progress they get, so the runner's default
    /// curve would distort their timing.
    /// </summary>
    internal override Ease DefaultEase => Motion == ValueMotion.Lerp ? Runner.DefaultEase : Ease.Linear;

    protected override void Capture()
    {
        if (Motion != ValueMotion.Lerp)
        {
            // Start keeps its default of zero here, so Offset yields bare Euler degrees for Set to
            // apply to this rotation.
            if (Property == TweenProperty.LocalRotationOffset) _baseRotation = Transform!.LocalRotation;
            else Start = Get();
            return;
        }
        if (!HasFrom) Start = Get();
        // With a captured Start of 3, an End of 2 becomes 5. For rotations Add is a product, so
        // End is a turn applied to the starting rotation.
        if (Relative) End = Add(Start, End);
    }

    protected override void Apply(float eased, int loop)
    {
        T value;
        switch (Motion)
        {
            case ValueMotion.Punch: value = Offset(Start, PunchOffset(eased)); break;
            case ValueMotion.Shake: value = Offset(Start, ShakeOffset(eased)); break;
            default:
                // The exact End is used at 1 because a + (b - a) can miss b by a rounding error.
                value = eased == 1f ? End : Lerp(Start, End, eased);
                // Each finished loop moves the value on by the whole distance: from 0 to 10,
                // halfway through loop 2, gives 5 + 2 * 10 = 25.
                if (LoopType == LoopType.Incremental && loop > 0) value = Add(value, Scale(Sub(End, Start), loop));
                break;
        }
        Set(value);
    }

    /// <summary>Writes a value at once (used by From, so the start shows before the first frame).</summary>
    internal void SetNow(T value)
    {
        try { Set(value); }
        catch (Exception ex) { Log.Exception(ex, Describe()); }
    }

    /// <summary>
    /// Property has to suit T, because the conversions reinterpret the value without a check:
    /// Position needs Vector3, PositionX float, Rotation Quaternion.
    /// </summary>
    private T Get()
    {
        switch (Property)
        {
            case TweenProperty.Delegate: return Getter != null ? Getter() : default;
            case TweenProperty.Position: return From3(Transform!.Position);
            case TweenProperty.LocalPosition: return From3(Transform!.LocalPosition);
            case TweenProperty.Scale: return From3(Transform!.LocalScale);
            case TweenProperty.Euler: return From3(Transform!.EulerAngles);
            case TweenProperty.LocalEuler: return From3(Transform!.LocalEulerAngles);
            case TweenProperty.Rotation: return FromQ(Transform!.Rotation);
            case TweenProperty.LocalRotation: return FromQ(Transform!.LocalRotation);
            case TweenProperty.PositionX: return FromF(Transform!.Position.X);
            case TweenProperty.PositionY: return FromF(Transform!.Position.Y);
            case TweenProperty.PositionZ: return FromF(Transform!.Position.Z);
            case TweenProperty.LocalX: return FromF(Transform!.LocalPosition.X);
            case TweenProperty.LocalY: return FromF(Transform!.LocalPosition.Y);
            case TweenProperty.LocalZ: return FromF(Transform!.LocalPosition.Z);
            case TweenProperty.Alpha: return FromF(AlphaTarget!.Alpha);
            case TweenProperty.Color: return FromC(ColorTarget!.Color);
            default: return default;
        }
    }

    private void Set(T v)
    {
        var t = Transform;
        switch (Property)
        {
            case TweenProperty.Delegate: Setter?.Invoke(v); break;
            case TweenProperty.Position: t!.Position = To3(v); break;
            case TweenProperty.LocalPosition: t!.LocalPosition = To3(v); break;
            case TweenProperty.Scale: t!.LocalScale = To3(v); break;
            case TweenProperty.Euler: t!.EulerAngles = To3(v); break;
            case TweenProperty.LocalEuler: t!.LocalEulerAngles = To3(v); break;
            case TweenProperty.Rotation: t!.Rotation = ToQ(v); break;
            case TweenProperty.LocalRotation: t!.LocalRotation = ToQ(v); break;
            // Position is read afresh and only one axis replaced, so separate tweens can drive X,
            // Y and Z of one transform at the same time.
            case TweenProperty.PositionX: { var p = t!.Position; p.X = ToF(v); t.Position = p; break; }
            case TweenProperty.PositionY: { var p = t!.Position; p.Y = ToF(v); t.Position = p; break; }
            case TweenProperty.PositionZ: { var p = t!.Position; p.Z = ToF(v); t.Position = p; break; }
            case TweenProperty.LocalX: { var p = t!.LocalPosition; p.X = ToF(v); t.LocalPosition = p; break; }
            case TweenProperty.LocalY: { var p = t!.LocalPosition; p.Y = ToF(v); t.LocalPosition = p; break; }
            case TweenProperty.LocalZ: { var p = t!.LocalPosition; p.Z = ToF(v); t.LocalPosition = p; break; }
            // Built from the captured rotation rather than the current one, so offsets do not pile
            // up from step to step.
            case TweenProperty.LocalRotationOffset: t!.LocalRotation = _baseRotation * MathX.FromEuler(To3(v)); break;
            case TweenProperty.Alpha: AlphaTarget!.Alpha = ToF(v); break;
            case TweenProperty.Color: ColorTarget!.Color = ToC(v); break;
        }
    }

    // ------------------------------------------------------------ punch and shake

    private Vector3 PunchOffset(float t)
    {
        if (t <= 0 || t >= 1) return Vector3.Zero;
        // Swings out along the punch and back, each swing past the start scaled by the elasticity,
        // dying away linearly to rest exactly at the end.
        float s = MathF.Sin(t * Math.Max(1, Vibrato) * 2 * MathF.PI);
        // With Vibrato 1 and Elasticity 0.5, a quarter of the way gives 1 * 0.75 of Amount, and
        // three quarters gives -0.5 * 0.25 = -0.125 of it.
        if (s < 0) s *= Elasticity;
        return Amount * (s * (1 - t));
    }

    private Vector3 ShakeOffset(float t)
    {
        if (t <= 0 || t >= 1) return Vector3.Zero;
        int n = ShakePoints;
        float x = t * n;
        // Capped because t * n can round up to n for a t just below 1, which would name a segment
        // past the last.
        int k = Math.Min((int)x, n - 1);
        float f = x - k;
        // Smooths the blend so the motion slows to a stop at each turning point: 0.25 becomes
        // 0.15625, while 0.5 stays 0.5.
        f = f * f * (3 - 2 * f);
        var o = Vector3.Lerp(ShakePoint(k, n), ShakePoint(k + 1, n), f);
        // Rounds the offset, not the final value, so a start of 0.3 keeps its fraction.
        if (Snapping) o = new Vector3(MathF.Round(o.X), MathF.Round(o.Y), MathF.Round(o.Z));
        return o;
    }

    /// <summary>
    /// Vibrato counts turning points per second here, but whole swings per tween in a punch.
    /// Vibrato 10 over 0.5 seconds gives 5. The minimum of 2 leaves at least one point between the
    /// two resting ends.
    /// </summary>
    private int ShakePoints => Math.Max(2, (int)MathF.Round(Math.Max(1, Vibrato) * MathF.Max(Duration, 0.05f)));

    /// <summary>The k-th turning point of a shake: sides alternate, each turned at random by up to the randomness.</summary>
    private Vector3 ShakePoint(int k, int n)
    {
        // The first and last points are zero, so a shake begins and ends at the starting value.
        if (k <= 0 || k >= n) return Vector3.Zero;
        float r1 = Hash(Seed, (uint)k * 2u) * 2 - 1;
        float r2 = Hash(Seed, (uint)k * 2u + 1u) * 2 - 1;
        // Half a turn per point makes the sides alternate. The point depends only on the seed and
        // k, so each frame finds the same points again without storing them.
        float a = (k * 180f + r1 * Randomness) * MathX.Deg2Rad;
        float b = r2 * Randomness * 0.5f * MathX.Deg2Rad;
        var dir = new Vector3(MathF.Cos(a) * MathF.Cos(b), MathF.Sin(a) * MathF.Cos(b), MathF.Sin(b));
        // With 5 points, point 1 has 0.8 of the strength and point 4 has 0.2.
        float amp = FadeOut ? 1 - (float)k / n : 1;
        return dir * Amount * amp;
    }

    private static float Hash(uint seed, uint i)
    {
        uint h = seed * 0x9E3779B1u ^ (i + 0x7F4A7C15u) * 0x85EBCA77u;
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
        // Keeps 24 bits, which a float holds exactly, so the result is at least 0 and never rounds
        // up to 1.
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>
    /// A Vector2 drops Z and a float takes X alone; other types come back unchanged, so punch and
    /// shake do not move them.
    /// </summary>
    private static T Offset(T start, Vector3 o)
    {
        if (typeof(T) == typeof(Vector3)) return As(As<T, Vector3>(start) + o);
        if (typeof(T) == typeof(Vector2)) { var v = As<T, Vector2>(start); return As(new Vector2(v.X + o.X, v.Y + o.Y)); }
        if (typeof(T) == typeof(float)) return As(As<T, float>(start) + o.X);
        return start;
    }

    // ------------------------------------------------------------ arithmetic by type

    private static T Lerp(T a, T b, float t)
    {
        // T is a struct, so the JIT settles these typeof tests as constants and keeps one branch,
        // with no boxing. The factor is not clamped, so an ease that overshoots carries through.
        if (typeof(T) == typeof(float)) { float x = As<T, float>(a), y = As<T, float>(b); return As(x + (y - x) * t); }
        if (typeof(T) == typeof(int))
        {
            int x = As<T, int>(a), y = As<T, int>(b);
            // Halves round away from zero: from 0 to 5 at 0.5 gives 2.5 and so 3, where the
            // default rounding would give 2.
            return As((int)MathF.Round(x + (y - x) * t, MidpointRounding.AwayFromZero));
        }
        if (typeof(T) == typeof(Vector2)) { var x = As<T, Vector2>(a); return As(x + (As<T, Vector2>(b) - x) * t); }
        if (typeof(T) == typeof(Vector3)) { var x = As<T, Vector3>(a); return As(x + (As<T, Vector3>(b) - x) * t); }
        if (typeof(T) == typeof(Vector4)) { var x = As<T, Vector4>(a); return As(x + (As<T, Vector4>(b) - x) * t); }
        if (typeof(T) == typeof(Color))
        {
            var x = As<T, Color>(a); var y = As<T, Color>(b);
            return As(new Color(x.R + (y.R - x.R) * t, x.G + (y.G - x.G) * t, x.B + (y.B - x.B) * t, x.A + (y.A - x.A) * t));
        }
        if (typeof(T) == typeof(Quaternion)) return As(Quaternion.Slerp(As<T, Quaternion>(a), As<T, Quaternion>(b), t));
        return t < 1 ? a : b;
    }

    private static T Add(T a, T b)
    {
        if (typeof(T) == typeof(float)) return As(As<T, float>(a) + As<T, float>(b));
        if (typeof(T) == typeof(int)) return As(As<T, int>(a) + As<T, int>(b));
        if (typeof(T) == typeof(Vector2)) return As(As<T, Vector2>(a) + As<T, Vector2>(b));
        if (typeof(T) == typeof(Vector3)) return As(As<T, Vector3>(a) + As<T, Vector3>(b));
        if (typeof(T) == typeof(Vector4)) return As(As<T, Vector4>(a) + As<T, Vector4>(b));
        if (typeof(T) == typeof(Color))
        {
            var x = As<T, Color>(a); var y = As<T, Color>(b);
            return As(new Color(x.R + y.R, x.G + y.G, x.B + y.B, x.A + y.A));
        }
        if (typeof(T) == typeof(Quaternion)) return As(As<T, Quaternion>(a) * As<T, Quaternion>(b));
        return a;
    }

    private static T Sub(T a, T b)
    {
        if (typeof(T) == typeof(float)) return As(As<T, float>(a) - As<T, float>(b));
        if (typeof(T) == typeof(int)) return As(As<T, int>(a) - As<T, int>(b));
        if (typeof(T) == typeof(Vector2)) return As(As<T, Vector2>(a) - As<T, Vector2>(b));
        if (typeof(T) == typeof(Vector3)) return As(As<T, Vector3>(a) - As<T, Vector3>(b));
        if (typeof(T) == typeof(Vector4)) return As(As<T, Vector4>(a) - As<T, Vector4>(b));
        if (typeof(T) == typeof(Color))
        {
            var x = As<T, Color>(a); var y = As<T, Color>(b);
            return As(new Color(x.R - y.R, x.G - y.G, x.B - y.B, x.A - y.A));
        }
        return default; // rotations do not step up: an incremental rotation loop restarts
    }

    private static T Scale(T a, int n)
    {
        if (typeof(T) == typeof(float)) return As(As<T, float>(a) * n);
        if (typeof(T) == typeof(int)) return As(As<T, int>(a) * n);
        if (typeof(T) == typeof(Vector2)) return As(As<T, Vector2>(a) * n);
        if (typeof(T) == typeof(Vector3)) return As(As<T, Vector3>(a) * n);
        if (typeof(T) == typeof(Vector4)) return As(As<T, Vector4>(a) * n);
        if (typeof(T) == typeof(Color)) return As(As<T, Color>(a) * n);
        // Identity leaves the value unchanged when Apply multiplies by it, which is how an
        // incremental rotation restarts on each loop.
        if (typeof(T) == typeof(Quaternion)) return As(Quaternion.Identity);
        return a;
    }

    /// <summary>
    /// Reinterprets the bits without boxing. Both types must be the same at run time; the callers
    /// ensure that by a typeof test or by a Property that suits T.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static TTo As<TFrom, TTo>(TFrom v) => Unsafe.As<TFrom, TTo>(ref v);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static T As<TFrom>(TFrom v) => Unsafe.As<TFrom, T>(ref v);

    private static T From3(Vector3 v) => As(v);
    private static T FromQ(Quaternion q) => As(q);
    private static T FromF(float f) => As(f);
    private static T FromC(Color c) => As(c);
    private static Vector3 To3(T v) => As<T, Vector3>(v);
    private static Quaternion ToQ(T v) => As<T, Quaternion>(v);
    private static float ToF(T v) => As<T, float>(v);
    private static Color ToC(T v) => As<T, Color>(v);

    /// <summary>
    /// Dropping the delegates and targets keeps a pooled body from holding game objects in memory.
    /// Any field added to this class has to be cleared here too, or the next tween to use the body
    /// inherits it.
    /// </summary>
    internal override void Reset()
    {
        base.Reset();
        Getter = null;
        Setter = null;
        Transform = null;
        AlphaTarget = null;
        ColorTarget = null;
        Property = TweenProperty.Delegate;
        Start = End = default;
        HasFrom = false;
        Motion = ValueMotion.Lerp;
        Amount = Vector3.Zero;
        Vibrato = 0;
        Elasticity = Randomness = 0;
        Snapping = FadeOut = false;
        Seed = 0;
        _baseRotation = Quaternion.Identity;
    }
}

/// <summary>A callback placed in a sequence: it fires as the sequence passes its time.</summary>
internal sealed class CallbackTween : TweenCore
{
    /// <summary>
    /// NewCallback leaves Duration at 0, so the first forward step at or past the insert time
    /// counts as the end in Goto and fires OnCompleteAction. Completed then holds it back until the
    /// next pass.
    /// </summary>
    internal override Ease DefaultEase => Ease.Linear;
    protected override void Capture() { }
    protected override void Apply(float eased, int loop) { }
}

/// <summary>Tweens, intervals and callbacks on one timeline.</summary>
internal sealed class SequenceCore : TweenCore
{
    internal readonly List<(TweenCore Core, float At)> Children = new();
    internal float LastInsertAt;
    /// <summary>
    /// The loop the children were last placed for, or -1 before the first step of a pass.
    /// </summary>
    private int _appliedLoop = -1;

    internal override Ease DefaultEase => Ease.Linear;

    protected override void Capture() { }
    protected override void Apply(float eased, int loop) { }

    internal void Add(TweenCore child, float at)
    {
        // From here on the runner's passes leave the child to this sequence.
        child.Parent = this;
        if (child.Loops < 0)
        {
            Log.Warning($"{child.Describe()} loops without end inside a sequence; it plays once");
            // An endless child would make the sequence's Duration infinite.
            child.Loops = 1;
        }
        // Keep the children ordered by start time (stable), which is the order they are played in.
        int i = Children.Count;
        while (i > 0 && Children[i - 1].At > at) i--;
        // Only later times are stepped over, so a child added at 1 to children at 0, 1 and 2 lands
        // after the existing 1.
        Children.Insert(i, (child, at));
        LastInsertAt = at;
        // Read at insertion, so later changes to the child do not lengthen the sequence. A child
        // at 1 with a delay of 0.5 and two loops of 1 second needs 3.5.
        Duration = MathF.Max(Duration, at + child.Delay + child.TotalDuration);
    }

    internal override void ApplyAt(float frac, int loop)
    {
        bool backward = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        float f = backward ? 1 - frac : frac;
        // The eased fraction becomes a time on the sequence's own timeline. With a Duration of 4,
        // a linear ease and yoyo loop 1, fraction 0.25 gives 0.75 and so time 3, played backwards.
        float p = Eases.Evaluate(EffectiveEase, f, EaseParamA, EaseParamB) * Duration;
        if (loop != _appliedLoop)
        {
            if (_appliedLoop >= 0)
            {
                bool wasBackward = LoopType == LoopType.Yoyo && (_appliedLoop & 1) == 1;
                // Finishes the previous pass first, at its far end in its own direction. Otherwise
                // children near that end would miss their last values and callbacks when a step
                // crosses into the next loop.
                Seek(wasBackward ? 0 : Duration, !wasBackward);
                if (!backward)
                {
                    // A new forward pass: put every child back at its start, latest first so the
                    // earliest child's start value is what shows, then play them again.
                    for (int i = Children.Count - 1; i >= 0; i--)
                        if (Children[i].Core.Started) Children[i].Core.ApplyAt(0, 0);
                    for (int i = 0; i < Children.Count; i++) Children[i].Core.ResetPass();
                }
            }
            _appliedLoop = loop;
        }
        Seek(p, !backward);
    }

    private void Seek(float p, bool forward)
    {
        if (forward)
        {
            // Active is part of the condition because a child's callback may kill this sequence
            // midway.
            for (int i = 0; i < Children.Count && Active; i++)
                Children[i].Core.SeekNested(p - Children[i].At, true);
        }
        else
        {
            // Latest first, so where children share a property the earliest one writes last and
            // its start value remains.
            for (int i = Children.Count - 1; i >= 0 && Active; i--)
                Children[i].Core.SeekNested(p - Children[i].At, false);
        }
    }

    internal override void ResetPass()
    {
        base.ResetPass();
        _appliedLoop = -1;
        for (int i = 0; i < Children.Count; i++) Children[i].Core.ResetPass();
    }

    protected override void OnTerminated(bool quiet)
    {
        // Finished children are still Active until now, so this is where their handles go stale
        // and, unless quiet, their kill callbacks fire.
        for (int i = 0; i < Children.Count; i++) Children[i].Core.Terminate(quiet);
    }

    internal override void Reset()
    {
        base.Reset();
        Children.Clear();
        LastInsertAt = 0;
        _appliedLoop = -1;
    }
}
