/*
 * Checks the tween engine by running short tweens in a simulated world and comparing values,
 * callback logs and active counts with numbers worked out by hand. The ease curves are tested
 * alone as plain functions, then timing, lifetime, transform shortcuts and sequences are tested on
 * top of them. A test makes a tween, steps the world, then asserts, because a tween does its work
 * during frames and not in the call that makes it. Unless a test passes its own frame length a
 * step is 0.25 s, so the chosen times are mostly multiples of that and land exactly on a frame.
 */
using System.Numerics;
using Platform.Core;
using Platform.Tweening;

namespace Platform.Tests;

/// <summary>
/// Calls the curve function directly, without a world or a tween, so a wrong formula shows up here
/// and not as a timing failure in the tests below.
/// </summary>
public class EaseTests
{
    /// <summary>
    /// Each row is ease, time and expected value, compared to four decimals. InCubic at 0.5 gives
    /// 0.5 cubed, 0.125, and its mirror OutCubic gives 1 - 0.125 = 0.875. The Back and Elastic rows
    /// leave the range 0 to 1 on purpose: an overshoot must not be clamped.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.Unset, 0.5f, 0.75f)] // out-quad when none is named
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    public void Curves_have_their_textbook_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(ease, t), 4);

    /// <summary>
    /// Built from the enum itself, so a newly added ease is checked at both ends without a change
    /// here. Unset is among the values too.
    /// </summary>
    public static IEnumerable<object[]> AllEases => Enum.GetValues<Ease>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_0_and_ends_at_1(Ease ease)
    {
        // A tween takes its first and last values from these two points, so a curve that missed 0
        // or 1 would make it jump at the start or rest beside its target.
        Assert.Equal(0f, Eases.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Eases.Evaluate(ease, 1f), 5);
    }

    /// <summary>
    /// The two halves of an in-out curve meet at the point (0.5, 0.5). A wrong scale or offset in
    /// either half shows as a step there.
    /// </summary>
    [Theory]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutBounce)]
    public void In_out_curves_pass_the_middle_at_half(Ease ease) => Assert.Equal(0.5f, Eases.Evaluate(ease, 0.5f), 4);
}

public class TweenTimingTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory row, so the world's
    /// clock and the tweened field start fresh every time.
    /// </summary>
    private readonly TestWorld _w = new();
    /// <summary>
    /// The value under test: the tweens made by Float read their start from it and write back to
    /// it. It begins at 0, so with the default end a linear tween passes through ten times the
    /// elapsed seconds.
    /// </summary>
    private float _x;

    /// <summary>
    /// Leaves the ease unset, so a caller who wants easy numbers must ask for Linear.
    /// </summary>
    private Tween Float(float end = 10, float duration = 1) => Tween.To(_w.Create(), () => _x, v => _x = v, end, duration);

    /// <summary>
    /// The expected value is ten times the curve at that time, as the run goes from 0 to 10 in one
    /// second: InOutExpo at 0.25 s is 10 x 0.015625 = 0.15625. OutBack shows that the overshoot
    /// reaches the setter, here as 10.88.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 2.5f)]
    [InlineData(Ease.Linear, 0.75f, 7.5f)]
    [InlineData(Ease.Unset, 0.5f, 7.5f)]       // out-quad
    [InlineData(Ease.InQuad, 0.5f, 2.5f)]
    [InlineData(Ease.InOutExpo, 0.5f, 5f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.15625f)]
    [InlineData(Ease.OutBounce, 0.5f, 7.65625f)]
    [InlineData(Ease.OutBack, 0.5f, 10.876975f)]
    [InlineData(Ease.Linear, 1f, 10f)]
    [InlineData(Ease.OutElastic, 1f, 10f)]
    [InlineData(Ease.Linear, 3f, 10f)]         // stays at the end once done
    public void Value_at_a_time_follows_the_ease(Ease ease, float seconds, float expected)
    {
        Float().SetEase(ease);
        _w.StepSeconds(seconds);
        Assert.Equal(expected, _x, 4);
    }

    /// <summary>
    /// With a delay of 0.5 s and a run of 1 s, 1.0 s of world time is halfway through the run and
    /// gives 5. At exactly 0.5 s the tween has started and has written its start value, 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, -1f, false)]  // still waiting: the value is untouched and the tween not started
    [InlineData(0.5f, 0f, true)]
    [InlineData(1.0f, 5f, true)]
    [InlineData(1.5f, 10f, true)]
    public void A_delay_holds_the_start(float seconds, float expected, bool started)
    {
        // A marker that the tween itself cannot produce, since its getter returns 0 and it runs up
        // to 10. Reading -1 afterwards proves that the setter was not called during the delay.
        _x = -1;
        bool onStart = false;
        Tween.To(_w.Create(), () => 0f, v => _x = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => onStart = true);
        _w.StepSeconds(seconds);
        Assert.Equal(expected, _x, 4);
        Assert.Equal(started, onStart);
    }

    /// <summary>
    /// At 1.25 s the second loop is a quarter through: Restart gives 2.5, Yoyo runs backwards and
    /// gives 7.5, Incremental adds the first loop's 10 and gives 12.5. A finished yoyo rests at 0
    /// after an even number of loops and at 10 after an odd one. A count of -1 goes on without end:
    /// at 5.25 s five loops are done, so the yoyo is on a backward pass.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 1.25f, 2.5f, true)]
    [InlineData(LoopType.Restart, 2, 2.0f, 10f, false)]
    [InlineData(LoopType.Yoyo, 2, 1.25f, 7.5f, true)]
    [InlineData(LoopType.Yoyo, 2, 2.0f, 0f, false)]
    [InlineData(LoopType.Yoyo, 3, 3.0f, 10f, false)]
    [InlineData(LoopType.Incremental, 2, 1.25f, 12.5f, true)]
    [InlineData(LoopType.Incremental, 3, 3.0f, 30f, false)]
    [InlineData(LoopType.Restart, -1, 5.25f, 2.5f, true)]
    [InlineData(LoopType.Yoyo, -1, 5.25f, 7.5f, true)]
    public void Loops_play_back_as_their_type_says(LoopType type, int loops, float seconds, float expected, bool stillActive)
    {
        var t = Float().SetEase(Ease.Linear).SetLoops(loops, type);
        _w.StepSeconds(seconds);
        Assert.Equal(expected, _x, 4);
        Assert.Equal(stillActive, t.IsActive);
    }

    [Fact]
    public void Each_loop_reports_its_end()
    {
        // Two counters keep the end of a loop apart from the end of the tween. After 2.5 s two
        // loops are over; the third one raises both callbacks, and the complete callback comes
        // once and not once per loop.
        int steps = 0, completes = 0;
        Float().SetLoops(3).OnStepComplete(() => steps++).OnComplete(() => completes++);
        _w.StepSeconds(2.5f);
        Assert.Equal(2, steps);
        _w.StepSeconds(1f);
        Assert.Equal(3, steps);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Real_time_tweens_run_while_the_time_scale_is_zero_and_game_time_ones_wait()
    {
        float game = 0, real = 0;
        var owner = _w.Create();
        Tween.To(owner, () => game, v => game = v, 10f, 1f).SetEase(Ease.Linear);
        Tween.To(owner, () => real, v => real = v, 10f, 1f).SetEase(Ease.Linear).SetRealTime();
        // Scaling time to zero stops game time while the frames keep coming. Both tweens have the
        // same owner, so the only difference between them is the clock they follow.
        _w.Engine.Time.TimeScale = 0;
        _w.StepSeconds(0.5f);
        Assert.Equal(0f, game);
        Assert.Equal(5f, real, 4);

        // Once time runs again the game tween starts from 0 and does not catch up on the half
        // second it waited. The real-time one has had its full second and is at its end.
        _w.Engine.Time.TimeScale = 1;
        _w.StepSeconds(0.5f);
        Assert.Equal(5f, game, 4);
        Assert.Equal(10f, real, 4);
    }

    [Fact]
    public void Game_time_follows_the_time_scale()
    {
        Float().SetEase(Ease.Linear);
        // One second of frames at half scale is half a second of game time, which puts the linear
        // run at 5.
        _w.Engine.Time.TimeScale = 0.5f;
        _w.StepSeconds(1f);
        Assert.Equal(5f, _x, 4);
    }

    [Fact]
    public void Integer_counter_rounds_and_lands_on_the_end()
    {
        // Keeps every value the setter receives, so the order can be checked as well as the last
        // one. Halfway through, InOutExpo is at 0.5, so the counter shows 5000 + 125 = 5125.
        var seen = new List<int>();
        Tween.Value(_w.Create(), 5000, 5250, 2f, v => seen.Add(v)).SetEase(Ease.InOutExpo);
        _w.StepSeconds(1f);
        Assert.Equal(5125, seen[^1]);
        _w.StepSeconds(1f);
        Assert.Equal(5250, seen[^1]);
        // Sorting must leave the list as it was. Equal neighbours are allowed, since a slow part
        // of the curve can round to the same integer in several frames.
        Assert.True(seen.SequenceEqual(seen.Order()), "a count-up never goes down");
    }
}

public class TweenLifeTests
{
    private readonly TestWorld _w = new();
    /// <summary>
    /// Callback names in the order they ran. Comparing the whole list catches a missing, repeated
    /// or misplaced call at once.
    /// </summary>
    private readonly List<string> _events = new();

    /// <summary>
    /// Moves linearly to x = 10 and records its three life events, so with the default duration the
    /// x position is ten times the seconds run.
    /// </summary>
    private Tween Recorded(GameObject obj, float duration = 1f) =>
        obj.Transform.TweenMove(new Vector3(10, 0, 0), duration).SetEase(Ease.Linear)
            .OnStart(() => _events.Add("start"))
            .OnComplete(() => _events.Add("complete"))
            .OnKill(() => _events.Add("kill"));

    [Fact]
    public void Callbacks_run_in_order_and_start_waits_for_the_first_frame()
    {
        var obj = _w.Create();
        int updates = 0;
        // Four frames of 0.25 s make up the second, so the update callback runs on all four, the
        // first and the last included. The kill callback also follows a normal completion.
        Recorded(obj).OnUpdate(() => updates++);
        Assert.Empty(_events); // nothing runs inside the call that created it
        _w.StepSeconds(1f);
        Assert.Equal(new[] { "start", "complete", "kill" }, _events);
        Assert.Equal(4, updates);
    }

    /// <summary>
    /// After half a second a plain kill leaves x at 5 and skips the complete callback, while a
    /// completing kill first moves to 10 and reports completion. The kill callback runs in both
    /// cases and comes last.
    /// </summary>
    [Theory]
    [InlineData(false, 5f, "start,kill")]
    [InlineData(true, 10f, "start,complete,kill")]
    public void Kill_stops_where_it_is_or_completes_first(bool complete, float expectedX, string expectedEvents)
    {
        var obj = _w.Create();
        var t = Recorded(obj);
        _w.StepSeconds(0.5f);
        t.Kill(complete);
        // Runs on well past the normal end, so a tween that was still alive would move the object
        // or add events.
        _w.StepSeconds(1f);
        Assert.Equal(expectedX, obj.Transform.Position.X, 4);
        Assert.Equal(expectedEvents, string.Join(",", _events));
        Assert.False(t.IsActive);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 10f)]
    public void Kill_by_target_reaches_every_tween_of_that_transform(bool complete, float expectedX)
    {
        var obj = _w.Create();
        var other = _w.Create("Other");
        // Still in its delay when the kill comes. The waiting tween must count among the two and,
        // when completing, must still reach 10.
        obj.Transform.TweenMoveX(10, 1f).SetDelay(0.5f);
        obj.Transform.TweenScale(2f, 1f);
        // Runs on a different transform and must carry on: after half a second it is at 5
        // whichever way the others were killed.
        other.Transform.TweenMoveX(10, 1f).SetEase(Ease.Linear);

        Assert.Equal(2, obj.Transform.KillTweens(complete));
        _w.StepSeconds(0.5f);
        Assert.Equal(expectedX, obj.Transform.Position.X, 4);
        Assert.Equal(complete ? 2f : 1f, obj.Transform.LocalScale.X, 4);
        Assert.Equal(5f, other.Transform.Position.X, 4);
        Assert.False(obj.Transform.IsTweening());
    }

    [Fact]
    public void A_tween_whose_object_is_destroyed_stops_quietly()
    {
        var obj = _w.Create();
        var t = Recorded(obj);
        // One frame lets the tween start before its object goes away, which puts "start" into the
        // list. Destruction then ends it without the complete or kill callback and without a
        // logged error.
        _w.Step();
        Component.DestroyImmediate(obj);
        _w.StepSeconds(2f);
        Assert.Equal(new[] { "start" }, _events);
        Assert.False(t.IsActive);
        Assert.False(_w.LoggedErrors);
        // The runner must let go of the tween as well. A handle that merely reads as inactive
        // would not show that.
        Assert.Equal(0, TweenRunner.Of(_w.Engine).ActiveCount);
    }

    [Fact]
    public void An_old_handle_cannot_touch_the_tween_that_reuses_its_body()
    {
        float a = 0, b = 0;
        var owner = _w.Create();
        var first = Tween.To(owner, () => a, v => a = v, 1f, 0.25f);
        _w.Step(2); // first completes and its body goes back to the pool
        var second = Tween.To(owner, () => b, v => b = v, 10f, 1f).SetEase(Ease.Linear);
        // Three calls through the outdated handle, each of which would show if it reached the
        // second tween: the kill would stop b short of 10, the delay of 5 s would hold it back,
        // and the callback would throw and log an error.
        first.Kill();
        first.SetDelay(5).OnComplete(() => throw new Exception("stale"));
        _w.StepSeconds(1f);
        Assert.Equal(10f, b, 4);
        Assert.False(second.IsActive);
        Assert.False(_w.LoggedErrors);
    }

    [Fact]
    public void A_tween_restarted_from_its_own_complete_callback_keeps_pulsing()
    {
        var obj = _w.Create();
        int pulses = 0;
        // Declared ahead of the local function because the callback reads it later. It holds the
        // newest tween by then, since no callback runs inside the call that creates one.
        Tween current = default;
        void Pulse()
        {
            pulses++;
            obj.Transform.LocalScale = Vector3.One;
            current = obj.Transform.TweenScale(1f, 0.5f).From(new Vector3(1.5f)).SetEase(Ease.Linear).OnComplete(() =>
            {
                // Kills the very tween whose complete callback is running. This must neither run
                // the callback again nor harm the tween that Pulse makes next.
                current.Kill();
                Pulse();
            });
        }
        Pulse();
        Assert.Equal(1.5f, obj.Transform.LocalScale.X); // From shows its value at once
        // Nine frames at two frames a pulse: the first pulse comes from the direct call and four
        // more at 0.5, 1.0, 1.5 and 2.0 s, which makes five. The fifth tween is still running and
        // is killed below.
        _w.StepSeconds(2.25f);
        Assert.Equal(5, pulses);
        current.Kill();
        Assert.Equal(0, TweenRunner.Of(_w.Engine).ActiveCount);
    }

    [Fact]
    public void A_throwing_setter_is_reported_once_and_the_tween_stops()
    {
        // The setter throws on its first call. Four frames follow, so a tween that was kept alive
        // would log the error up to four times.
        var t = Tween.To(_w.Create(), () => 0f, _ => throw new InvalidOperationException("broken"), 1f, 1f);
        _w.StepSeconds(1f);
        Assert.Single(_w.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("broken"));
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Stepping_running_tweens_allocates_nothing()
    {
        var runner = TweenRunner.Of(_w.Engine);
        float sink = 0;
        // Three tweens on each of fifty objects cover the three loop types, a punch and an update
        // callback; the sequence below adds an interval and a callback. Endless loops keep them
        // all running through the measurement.
        for (int i = 0; i < 50; i++)
        {
            var obj = _w.Create();
            obj.Transform.TweenMove(new Vector3(i, 1, 0), 5f).SetLoops(-1, LoopType.Yoyo);
            obj.Transform.TweenPunchScale(new Vector3(0.2f), 1f).SetLoops(-1);
            Tween.To(obj, () => sink, v => sink = v, 1f, 2f).SetLoops(-1, LoopType.Incremental).OnUpdate(() => { });
        }
        var seq = Tween.Sequence(_w.Create());
        seq.Append(_w.Create().Transform.TweenScale(2, 0.5f)).AppendInterval(0.2f).AppendCallback(() => { }).SetLoops(-1);
        _w.Step(2); // the frame delta the runner reads below stays at 0.25 s
        // Warm through a whole yoyo (10 s at 0.25 s a run) so every loop turn has run once and its
        // code is compiled: a first-time turn or a re-compile is not a per-frame cost.
        for (int i = 0; i < 100; i++) runner.Run(_w.Engine);

        // Calls the runner directly, so that nothing else in a world step is counted. The lambda
        // given to Quietest is made before the measured work starts.
        Assert.Equal(0, Allocations.Quietest(4, () => { for (int i = 0; i < 25; i++) runner.Run(_w.Engine); }));
    }

    /// <summary>A tween that starts itself again from its complete callback, as the menu's shakes and shines do.</summary>
    private sealed class Repeater
    {
        private readonly Platform.Core.GameObject _owner;
        private readonly Action<float> _set;
        /// <summary>
        /// Keeps the delegate for Again. Passing the method by name on every round would make a new
        /// delegate object each time and spoil the zero count.
        /// </summary>
        private readonly Action _again;
        public float Value;
        public int Rounds;

        public Repeater(Platform.Core.GameObject owner)
        {
            _owner = owner;
            _set = v => Value = v;
            _again = Again;
        }

        public void Again()
        {
            Rounds++;
            // One round lasts 0.05 s of delay and 0.1 s of run. OnComplete calls this method
            // again, so one outside call keeps the chain going.
            Tween.Value(_owner, 0f, 1f, 0.1f, _set).SetDelay(0.05f).OnComplete(_again);
        }
    }

    [Fact]
    public void A_tween_made_again_from_its_complete_callback_with_kept_delegates_allocates_nothing()
    {
        var repeaters = new List<Repeater>();
        for (int i = 0; i < 20; i++) repeaters.Add(new Repeater(_w.Create()));
        foreach (var r in repeaters) r.Again();
        _w.Step(60, 1f / 60f); // every tween body has gone back to the pool and come out again

        // Half a second a round: each round makes every tween again about three times.
        Assert.Equal(0, Allocations.Quietest(4, () => _w.Step(30, 1f / 60f)));
        // Three seconds at a little over 0.15 s a round (each new round waits for the next frame).
        Assert.All(repeaters, r => Assert.InRange(r.Rounds, 15, 21));
    }
}

public class TweenShortcutTests
{
    private readonly TestWorld _w = new();

    [Fact]
    public void Relative_move_adds_to_where_the_object_is_when_it_starts()
    {
        var t = _w.Create().Transform;
        // The start position is changed during the delay to tell when the offset is applied. Taken
        // at the start it gives 2 for x and 3 + 5 = 8 for z; taken at creation, x would have gone
        // back to 1.
        t.Position = new Vector3(1, 2, 3);
        t.TweenMove(new Vector3(0, 0, 5), 1f).SetRelative().SetDelay(0.5f);
        t.Position = new Vector3(2, 2, 3); // moved during the delay
        _w.StepSeconds(1.5f);
        Assert.Equal(new Vector3(2, 2, 8), t.Position);
    }

    [Fact]
    public void Rotation_beyond_360_turns_a_full_circle_each_loop()
    {
        var t = _w.Create().Transform;
        // The start and end of a full turn are the same orientation, so the tween has to work on
        // the angles themselves. After 1.75 s in all, the second loop is three quarters round, at
        // 270.
        t.TweenLocalRotate(new Vector3(0, 360, 0), 1f, RotateMode.FastBeyond360).SetRelative().SetEase(Ease.Linear).SetLoops(-1);
        _w.StepSeconds(0.5f);
        Assert.Equal(180f, t.LocalEulerAngles.Y, 2);
        _w.StepSeconds(1.25f);
        Assert.Equal(270f, t.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void Fast_rotation_takes_the_short_way()
    {
        var t = _w.Create().Transform;
        t.LocalEulerAngles = new Vector3(0, 350, 0);
        // From 350 to 10 the short way is 20 degrees forwards, so halfway is 0. The long way back
        // would be at 180 by then.
        t.TweenLocalRotate(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        _w.StepSeconds(0.5f);
        // Compares as an angle difference, because a tiny rounding error may read as 359.99 as
        // well as 0.01.
        Assert.Equal(0f, MathX.DeltaAngle(0, t.LocalEulerAngles.Y), 2);
    }

    [Fact]
    public void Punch_swings_towards_the_punch_and_rests_where_it_started()
    {
        var t = _w.Create().Transform;
        t.LocalScale = Vector3.One;
        var peak = 0f;
        t.TweenPunchScale(new Vector3(0.5f), 1f, vibrato: 5, elasticity: 0.5f).OnUpdate(() => peak = MathF.Max(peak, t.LocalScale.X));
        // Small frames sample the swing finely enough to catch its peak, and the extra tenth of a
        // second makes sure the one-second tween has ended before the rest value is compared.
        _w.StepSeconds(1.1f, 0.01f);
        Assert.InRange(peak, 1.3f, 1.5f);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void Shake_stays_within_its_strength_and_settles_back()
    {
        var t = _w.Create().Transform;
        t.LocalPosition = new Vector3(5, 0, 0);
        float furthest = 0;
        t.TweenShakePosition(1f, new Vector3(0.3f), vibrato: 10).OnUpdate(() =>
            furthest = MathF.Max(furthest, Vector3.Distance(t.LocalPosition, new Vector3(5, 0, 0))));
        _w.StepSeconds(1.1f, 0.01f);
        // The strength holds for each axis, so the furthest corner is 0.3 times the square root of
        // 3, about 0.52, plus a little for rounding. The lower limit fails a shake that does not
        // move at all.
        Assert.InRange(furthest, 0.05f, 0.3f * MathF.Sqrt(3) + 1e-4f);
        Assert.Equal(new Vector3(5, 0, 0), t.LocalPosition);
    }

    /// <summary>
    /// The smallest component that offers an alpha. It shows that fading needs only the interface
    /// and no particular UI type.
    /// </summary>
    private sealed class Fader : Component, IHasAlpha
    {
        public float Alpha { get; set; } = 1;
    }

    [Fact]
    public void Fade_reaches_any_alpha_holder_and_dies_with_it()
    {
        var fader = _w.Create().AddComponent<Fader>();
        fader.TweenFade(0f, 1f).SetEase(Ease.Linear);
        _w.StepSeconds(0.5f);
        Assert.Equal(0.5f, fader.Alpha, 4);
        // Destroys the component and leaves its object alive: the tween must end with the thing it
        // fades. Alpha stays at the 0.5 it had reached.
        Component.DestroyImmediate(fader);
        _w.StepSeconds(1f);
        Assert.Equal(0.5f, fader.Alpha, 4);
        Assert.Equal(0, TweenRunner.Of(_w.Engine).ActiveCount);
    }
}

public class SequenceTests
{
    private readonly TestWorld _w = new();
    private readonly List<string> _log = new();

    /// <summary>
    /// Makes a child that logs its start and end with the game time. The value it moves is a
    /// throwaway local, since only the order and the times matter.
    /// </summary>
    private Tween Step(string name, float duration)
    {
        float v = 0;
        return Tween.To(_w.Create(name), () => v, x => v = x, 1f, duration)
            .OnStart(() => _log.Add(At($"{name}>")))
            .OnComplete(() => _log.Add(At($"{name}<")));
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine, so the strings can
    /// be compared literally.
    /// </summary>
    private string At(string what) => _w.Engine.Time.GameTime.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " " + what;

    [Fact]
    public void Append_join_insert_interval_and_callback_play_in_timeline_order()
    {
        // A fills 0 to 0.5 s, B and C start together at 0.5, and D is placed at 0.25 without
        // moving the rest. The interval starts at 1.0, the end of the longer B, so the callback
        // falls at 1.5. A's start is logged at 0.25 because the first frame ends there.
        Tween.Sequence(_w.Create())
            .Append(Step("A", 0.5f))
            .Append(Step("B", 0.5f))
            .Join(Step("C", 0.25f))
            .AppendInterval(0.5f)
            .AppendCallback(() => _log.Add(At("call")))
            .Insert(0.25f, Step("D", 0.25f))
            .OnComplete(() => _log.Add(At("done")));
        _w.StepSeconds(2f);
        Assert.Equal(new[]
        {
            "0.25 A>",
            "0.25 D>",
            "0.50 A<", "0.50 D<",
            "0.50 B>", "0.50 C>",
            "0.75 C<",
            "1.00 B<",
            "1.50 call",
            "1.50 done",
        }, _log);
    }

    [Fact]
    public void A_frame_that_jumps_past_several_children_still_finishes_each_in_order()
    {
        var t = _w.Create().Transform;
        Tween.Sequence(_w.Create())
            .Append(t.TweenMoveX(1, 0.1f))
            .Append(t.TweenMoveX(3, 0.1f))
            .Append(t.TweenMoveY(2, 0.1f));
        // One frame of 1 s covers the whole 0.3 s timeline. Both x moves must finish in their
        // order: x ends at 3, but would end at 1 if the first were applied last.
        _w.Step(1, 1f);
        Assert.Equal(new Vector3(3, 2, 0), t.Position);
    }

    [Fact]
    public void A_restarting_sequence_replays_its_children_and_callbacks()
    {
        var t = _w.Create().Transform;
        int calls = 0;
        var s = Tween.Sequence(_w.Create())
            .Append(t.TweenLocalMoveX(4, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(3);
        // Halfway through the second loop x is 2, so the child went back to 0 to replay and did
        // not stay at 4. The callback sits at the very end of the timeline and must also run on
        // the last loop, giving three calls.
        _w.StepSeconds(1.5f);
        Assert.Equal(2f, t.LocalPosition.X, 4);
        Assert.Equal(1, calls);
        _w.StepSeconds(1.5f);
        Assert.Equal(4f, t.LocalPosition.X, 4);
        Assert.Equal(3, calls);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_to_its_start()
    {
        var t = _w.Create().Transform;
        Tween.Sequence(_w.Create())
            .Append(t.TweenLocalMoveX(1, 0.5f).SetEase(Ease.Linear))
            .Append(t.TweenLocalMoveX(3, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        // The timeline is 1 s long, so 1.25 s is 0.75 on the way back: halfway through the second
        // move, between 1 and 3. At 1.75 s it is at 0.25, halfway through the first move, which
        // gives 0.5.
        _w.StepSeconds(1.25f);
        Assert.Equal(2f, t.LocalPosition.X, 4);
        _w.StepSeconds(0.5f);
        Assert.Equal(0.5f, t.LocalPosition.X, 4);
        _w.StepSeconds(0.5f);
        Assert.Equal(0f, t.LocalPosition.X, 4);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_children_and_a_child_cannot_be_killed_alone()
    {
        var t = _w.Create().Transform;
        var child = t.TweenLocalMoveX(4, 1f).SetEase(Ease.Linear);
        var s = Tween.Sequence(_w.Create()).Append(child);
        _w.StepSeconds(0.5f);
        // Once appended, the child belongs to the sequence and a kill through its own handle is
        // ignored. Killing the sequence ends both and leaves x where it was, at 2.
        child.Kill();
        Assert.True(child.IsActive);
        s.Kill();
        _w.StepSeconds(1f);
        Assert.Equal(2f, t.LocalPosition.X, 4);
        Assert.False(child.IsActive);
    }

    [Fact]
    public void Completing_a_sequence_runs_the_rest_of_it_at_once()
    {
        var t = _w.Create().Transform;
        bool called = false;
        var s = Tween.Sequence(_w.Create())
            .Append(t.TweenLocalMoveX(4, 1f))
            .AppendCallback(() => called = true)
            .Append(t.TweenLocalMoveY(2, 1f));
        _w.StepSeconds(0.25f);
        // No frame follows, so everything left must happen inside this call: the first move ends,
        // the callback runs, and the second move goes to its end without ever having started.
        s.Kill(complete: true);
        Assert.Equal(new Vector3(4, 2, 0), t.LocalPosition);
        Assert.True(called);
    }
}
