/*
 * Checks the frame loop: how many fixed steps a stretch of time gives, in which order callbacks
 * run, how routines wait and stop, and what happens when a component throws. The tests host small
 * components that count or log their callbacks, step a chosen number of frames, then read the
 * counters. Components are set up while the scene is built, because Start runs only in the first
 * step.
 */
using System.Collections;
using Platform.Core;

namespace Platform.Tests.Core;

public class FrameAndTimeTests
{
    private sealed class Counter : Component
    {
        public int Fixed, Updates;
        public float FixedDeltaSeen;
        /// <summary>
        /// Keeps the delta as seen inside a fixed step, which must be the fixed 0.02 and not the
        /// frame's own delta.
        /// </summary>
        protected override void FixedUpdate() { Fixed++; FixedDeltaSeen = Time.DeltaTime; }
        protected override void Update() => Updates++;
    }

    /// <summary>
    /// Expected steps are game time divided by 0.02: 60 frames of 1/60 s make 1 s, so 50 steps. In
    /// the capped row two frames count 1/3 s each, and 0.667 / 0.02 gives 33 whole steps.
    /// </summary>
    [Theory]
    // delta, time scale, frames -> fixed steps run
    [InlineData(1f / 60, 1f, 60, 50)]
    [InlineData(1f / 30, 1f, 30, 50)]
    [InlineData(0.05f, 1f, 20, 50)]
    [InlineData(1f / 60, 0.5f, 120, 50)]
    [InlineData(1f / 60, 2f, 30, 50)]
    [InlineData(1f / 60, 0f, 60, 0)]
    [InlineData(1f, 1f, 2, 33)] // a hitch is capped at a third of a second of game time
    public void Fixed_steps_follow_game_time(float delta, float scale, int frames, int expectedSteps)
    {
        var host = TestGame.Host(s => s.CreateObject("C").AddComponent<Counter>());
        host.Engine.Time.TimeScale = scale;
        host.Step(frames, delta);
        var c = host.FindComponent<Counter>()!;
        // One step fewer is accepted, since summed float deltas can end just short of the last
        // step.
        Assert.InRange(c.Fixed, expectedSteps - 1, expectedSteps);
        Assert.Equal(frames, c.Updates);
        if (expectedSteps > 0) Assert.Equal(0.02f, c.FixedDeltaSeen);
    }

    [Fact]
    public void Time_scale_changes_game_time_but_not_real_time()
    {
        var host = TestGame.Host(_ => { });
        var time = host.Engine.Time;
        time.TimeScale = 0.5f;
        host.Step(60, 1f / 60);
        Assert.Equal(0.5f, time.GameTime, 3);
        Assert.Equal(1f, time.UnscaledTime, 3);
        Assert.Equal(60, time.FrameCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => time.TimeScale = -1);
    }

    private sealed class Ordered : Component
    {
        public readonly List<string> Log = new();
        protected override void Start() => StartRoutine(Loop());
        private IEnumerator Loop() { while (true) { Log.Add("routine"); yield return null; } }
        protected override void FixedUpdate() => Log.Add("fixed");
        protected override void Update() => Log.Add("update");
        protected override void LateUpdate() => Log.Add("late");
    }

    [Fact]
    public void A_frame_runs_fixed_steps_then_update_then_routines_then_late_update()
    {
        var host = TestGame.Host(s => s.CreateObject("O").AddComponent<Ordered>());
        host.Step(1, 0.02f);
        var log = host.FindComponent<Ordered>()!.Log;
        // The first frame also runs Start, which runs the routine up to its first yield at once.
        // Clearing the log leaves one ordinary frame to compare, and its 0.02 s delta makes
        // exactly one fixed step.
        log.Clear();
        host.Step(1, 0.02f);
        Assert.Equal(new[] { "fixed", "update", "routine", "late" }, log);
    }
}

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Log = new();
        public IEnumerator? Body;
        public Routine? Handle;
        protected override void Start() { if (Body != null) Handle = StartRoutine(Body); }
    }

    /// <summary>
    /// Hosts one Runner whose routine is built from the runner itself, so the body can write to its
    /// log. Body is set during scene building because Start reads it; Handle stays null until the
    /// first step.
    /// </summary>
    private static (Platform.Hosting.HeadlessHost, Runner) Host(Func<Runner, IEnumerator> body)
    {
        var host = TestGame.Host(s =>
        {
            var r = s.CreateObject("R").AddComponent<Runner>();
            r.Body = body(r);
        });
        return (host, host.FindComponent<Runner>()!);
    }

    [Fact]
    public void A_routine_runs_at_once_up_to_its_first_wait_then_once_a_frame()
    {
        var (host, r) = Host(self => Body(self));
        static IEnumerator Body(Runner self)
        {
            self.Log.Add("a");
            yield return null;
            self.Log.Add("b");
            yield return null;
            self.Log.Add("c");
        }
        host.Step(); // Start runs here, and the routine up to its first yield
        Assert.Equal(new[] { "a" }, r.Log);
        host.Step();
        Assert.Equal(new[] { "a", "b" }, r.Log);
        host.Step();
        // The third step already finishes the body. This extra one shows that nothing runs again
        // after the end.
        host.Step();
        Assert.Equal(new[] { "a", "b", "c" }, r.Log);
        Assert.False(r.Handle!.IsRunning);
    }

    [Fact]
    public void Game_time_waits_stand_still_at_time_scale_zero_while_real_time_waits_go_on()
    {
        var (host, r) = Host(self => Body(self));
        static IEnumerator Body(Runner self)
        {
            // Started before the game-time wait, so both one second waits begin in the same frame
            // and differ only in the clock they follow.
            var real = self.StartRoutine(Real(self));
            yield return new WaitForSeconds(1f);
            self.Log.Add("game");
        }
        static IEnumerator Real(Runner self)
        {
            yield return new WaitForSecondsRealtime(1f);
            self.Log.Add("real");
        }
        host.Engine.Time.TimeScale = 0;
        host.StepSeconds(1.5f);
        Assert.Equal(new[] { "real" }, r.Log);
        host.Engine.Time.TimeScale = 1;
        // At scale 1 the game clock has now moved 0.9 s, short of the wait. The next 0.2 s takes
        // it to 1.1 s, past the end.
        host.StepSeconds(0.9f);
        Assert.Equal(new[] { "real" }, r.Log);
        host.StepSeconds(0.2f);
        Assert.Equal(new[] { "real", "game" }, r.Log);
    }

    [Fact]
    public void A_routine_can_wait_for_a_condition_and_for_another_routine()
    {
        bool go = false;
        var (host, r) = Host(self => Body(self));
        IEnumerator Body(Runner self)
        {
            yield return new WaitUntil(() => go);
            self.Log.Add("went");
            // Yielding a routine's handle holds this body until the inner one has finished, so
            // "inner done" must come first in the log.
            yield return self.StartRoutine(Inner(self));
            self.Log.Add("after inner");
        }
        static IEnumerator Inner(Runner self)
        {
            yield return null;
            yield return null;
            self.Log.Add("inner done");
        }
        host.Step(5);
        Assert.Empty(r.Log);
        go = true;
        host.Step(5);
        Assert.Equal(new[] { "went", "inner done", "after inner" }, r.Log);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop")]
    public void A_routine_stops_with_its_object(string how)
    {
        var (host, r) = Host(self => Forever(self));
        static IEnumerator Forever(Runner self) { while (true) { self.Log.Add("tick"); yield return null; } }
        host.Step(3);
        int before = r.Log.Count;
        switch (how)
        {
            case "deactivate": r.GameObject.SetActive(false); break;
            case "destroy": Component.Destroy(r.GameObject); break;
            case "stop": r.StopAllRoutines(); break;
        }
        host.Step(3);
        // One more tick is allowed around the stop, but three would mean that the routine
        // survived.
        Assert.InRange(r.Log.Count, before, before + 1);
        Assert.False(r.Handle!.IsRunning);
        if (how == "deactivate")
        {
            // Turning the object on again must neither resume the old routine nor run Start a
            // second time.
            r.GameObject.SetActive(true);
            host.Step(3);
            Assert.InRange(r.Log.Count, before, before + 1); // not resumed
        }
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_stopped_while_the_frame_goes_on()
    {
        var (host, r) = Host(self => Boom(self));
        static IEnumerator Boom(Runner self)
        {
            // The wait moves the throw out of Start and into a later frame, where the routine is
            // resumed by the engine.
            yield return null;
            throw new InvalidOperationException("kaput");
        }
        host.Step(3);
        Assert.True(host.LogSink.Contains(LogLevel.Error, "kaput"));
        Assert.False(r.Handle!.IsRunning);
        // The check here is that the call returns: an exception that escaped the guard would fail
        // the test.
        host.Step(); // still stepping
    }
}

public class GuardTests
{
    /// <summary>
    /// Fails in Awake and again in each Update. The count goes up before the throw, so three
    /// updates in three frames prove that neither failure switches the component off.
    /// </summary>
    private sealed class Thrower : Component
    {
        public int Updates;
        protected override void Awake() => throw new InvalidOperationException("awake failed");
        protected override void Update() { Updates++; throw new InvalidOperationException("update failed"); }
    }

    private sealed class Steady : Component
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void An_exception_in_a_component_is_logged_and_the_others_still_run_every_frame()
    {
        var host = TestGame.Host(s =>
        {
            s.CreateObject("T").AddComponent<Thrower>();
            s.CreateObject("S").AddComponent<Steady>();
        });
        host.Step(3);
        Assert.True(host.LogSink.Contains(LogLevel.Error, "awake failed"));
        Assert.True(host.LogSink.Contains(LogLevel.Error, "update failed"));
        Assert.Equal(3, host.FindComponent<Thrower>()!.Updates);
        Assert.Equal(3, host.FindComponent<Steady>()!.Updates);
    }
}
